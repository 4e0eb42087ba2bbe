using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// An instrument reaching the patient: the half-second approach onto the spot (tilted for a woman, grown
/// towards its snap scale for a man), then its kind's exam (<see cref="InstrumentWork.OnPatient"/>), which
/// its animation ends.
/// </summary>
internal static class InstrumentApproach
{
    public static IEnumerator SnapToParent(Instrument tool)
    {
        if (tool.bMovingBack || tool.bFinished)
        {
            yield return WaitFixedStep.Instance;
            yield break;
        }
        tool.bSnapToTarget = true;
        Instrument.DragLock.Hold(tool);
        tool.bDrag = false;
        tool.CancelInvoke(nameof(Instrument.TestDistance));
        tool.Hand.Show(null, "default");

        var o = tool.Owner;
        bool man = tool.ManPatient;
        // a woman patient gets the instrument at a slight tilt
        if (!man) o.LocalRotation += 15;
        var spot = man ? tool.TargetPointMan : tool.TargetPoint;
        var target = spot != null && tool.TestPoint != null ? spot.Position - tool.TestPoint.Position + o.Position : o.Position;

        var work = tool.Work;
        work.Approaching(tool);

        var startScale = o.LocalScale;
        float t = 0;
        while (t < 1)
        {
            yield return WaitFixedStep.Instance;
            o.Position = Vector3.Lerp(o.Position, target, t);
            t += 2 * Time.FixedDeltaTime;
            if (man && tool.snapScale != 1) o.LocalScale = startScale * (1 + t * (tool.snapScale - 1));
        }

        var exam = work.OnPatient(tool);
        while (exam.MoveNext()) yield return exam.Current;
        yield return WaitFixedStep.Instance;
    }
}
