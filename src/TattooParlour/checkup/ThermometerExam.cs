using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The thermometer: the patient opens the mouth as it comes, and it beeps 1.5 s after it is in.</summary>
internal sealed class ThermometerExam : InstrumentWork
{
    public static readonly ThermometerExam Kind = new();

    static readonly WaitSeconds Reading = new(1.5f);

    public override void Approaching(Instrument tool)
    {
        tool.anim?.Play("ThermometerActive");
        var mouth = tool.Hospital?.MouthOpen;
        if (mouth != null) mouth.Enabled = true;
    }

    public override IEnumerator OnPatient(Instrument tool)
    {
        yield return Reading;
        Sound(s => s.Temperature);
    }
}
