namespace TattooParlour;

/// <summary>
/// The check-up's exams by the number an instrument's animation ends with (`AnimExamEnd`) and the room
/// counts them by: the first round of three (the record's marks 1 to 3), then the cotton and the injection.
/// </summary>
public static class Exams
{
    public const int BloodPressure = 1, Stethoscope = 2, Thermometer = 3, Cotton = 4, Injection = 5;

    /// <summary>The last exam of the first round; the ones after it are not on the record.</summary>
    public const int LastOnRecord = Thermometer;

    /// <summary>The salon's tools end their rub with no exam of the check-up.</summary>
    public const int None = 0;
}

/// <summary>What an instrument is, told by the name of its figure (the object the scene gives it to drag).</summary>
public enum InstrumentKind { Other, Cuff, Stethoscope, Thermometer, Injection }

/// <summary>The names of the instruments' figures, which the scene builds them with and the exams tell them by.</summary>
public static class InstrumentFigures
{
    public const string Cuff = "BloodPressureInstrument", Stethoscope = "Stethoscope", Thermometer = "Thermometer", Injection = "Injection";

    public static InstrumentKind KindOf(string figure) => figure switch
    {
        Cuff => InstrumentKind.Cuff,
        Stethoscope => InstrumentKind.Stethoscope,
        Thermometer => InstrumentKind.Thermometer,
        Injection => InstrumentKind.Injection,
        _ => InstrumentKind.Other,
    };
}
