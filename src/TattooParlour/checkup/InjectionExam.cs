using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The injection: the patient opens the mouth, the needle goes in and is heard 1.3 s later.</summary>
internal sealed class InjectionExam : InstrumentWork
{
    public static readonly InjectionExam Kind = new();

    static readonly WaitSeconds Prick = new(1.3f);

    public override IEnumerator OnPatient(Instrument tool)
    {
        var mouth = tool.Hospital?.MouthOpen;
        if (mouth != null) mouth.Enabled = true;
        tool.anim?.Play("Injection2");
        yield return Prick;
        Sound(s => s.Needle);
    }
}
