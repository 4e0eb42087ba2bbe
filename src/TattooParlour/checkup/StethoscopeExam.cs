using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The stethoscope: it listens, and where the room has a heart monitor the monitor shows the trace and beeps.</summary>
internal sealed class StethoscopeExam : InstrumentWork
{
    public static readonly StethoscopeExam Kind = new();

    static readonly WaitSeconds Beat = new(0.8f);

    public override IEnumerator OnPatient(Instrument tool)
    {
        tool.anim?.Play("StethoscopeAnim");
        var monitor = tool.CardiographAnim;
        if (monitor == null) yield break;
        monitor.Owner.SetActive(true);
        monitor.Play("cardiograph");
        yield return Beat;
        Sound(s => s.Temperature);
    }
}
