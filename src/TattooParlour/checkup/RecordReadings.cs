using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// This visit's blood pressure and heart rate: a healthy pair chosen when the room opens, written on the
/// heart monitor's rate window and on the medical record's first two rows, which show them with their ticks.
/// </summary>
public sealed class MedicalReadings : Behaviour
{
    public Text? MonitorRate;
    public Text? PressureRow;
    public Text? HeartRow;
    public int Systolic;
    public int Diastolic;
    public int HeartRate;

    protected override void OnCreated()
    {
        Systolic = Rng.Range(108, 126);
        Diastolic = Rng.Range(68, 83);
        HeartRate = Rng.Range(64, 86);
        if (PressureRow != null) PressureRow.Value = $"{Systolic}/{Diastolic}";
        if (HeartRow != null) HeartRow.Value = $"{HeartRate} bpm";
        if (MonitorRate != null) MonitorRate.Value = $"{HeartRate} bpm";
    }
}

/// <summary>
/// A record row's reading that copies what an instrument showed at the moment the row's tick appears (the
/// thermometer's display: the last number the player saw on it).
/// </summary>
public sealed class RecordReading : Behaviour
{
    public Text? Shown;
    public string Unit = "";

    protected override void OnEnabled()
    {
        var row = Owner.GetBehaviour<Text>();
        if (row != null && Shown != null && Shown.Value.Length > 0) row.Value = Shown.Value + Unit;
    }
}
