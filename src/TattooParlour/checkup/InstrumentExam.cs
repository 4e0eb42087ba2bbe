using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// What an instrument does once it reaches the patient: the half-second approach onto the spot (tilted
/// for a woman, grown towards its snap scale for a man) and the start of its exam, which its animation
/// then ends; and the cuff's three finger presses.
/// </summary>
internal sealed class InstrumentExam(Instrument tool)
{
    static readonly WaitSeconds HalfSecond = new(0.5f);

    public IEnumerator SnapToParent()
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

        var h = tool.Hospital;
        if (tool.Kind == InstrumentKind.Thermometer)
        {
            tool.anim?.Play("ThermometerActive");
            if (h?.MouthOpen != null) h.MouthOpen.Enabled = true;
        }

        var startScale = o.LocalScale;
        float t = 0;
        while (t < 1)
        {
            yield return WaitFixedStep.Instance;
            o.Position = Vector3.Lerp(o.Position, target, t);
            t += 2 * Time.FixedDeltaTime;
            if (man && tool.snapScale != 1) o.LocalScale = startScale * (1 + t * (tool.snapScale - 1));
        }

        switch (tool.Kind)
        {
            case InstrumentKind.Thermometer:
                yield return new WaitSeconds(1.5f);
                Sound(s => s.Temperature);
                break;
            case InstrumentKind.Stethoscope:
                tool.anim?.Play("StethoscopeAnim");
                if (tool.CardiographAnim != null)
                {
                    tool.CardiographAnim.Owner.SetActive(true);
                    tool.CardiographAnim.Play("cardiograph");
                    yield return new WaitSeconds(0.8f);
                    Sound(s => s.Temperature);
                }
                break;
            case InstrumentKind.Cuff:
                Instrument.DragLock.Hold(tool);
                yield return HalfSecond;
                tool.bPressureTest = true;
                tool.bTestFP = true;
                tool.Hand.Show(tool.FingerPressPosition, "HandPointer", over: true);
                break;
            case InstrumentKind.Injection:
                if (h?.MouthOpen != null) h.MouthOpen.Enabled = true;
                tool.anim?.Play("Injection2");
                yield return new WaitSeconds(1.3f);
                Sound(s => s.Needle);
                break;
        }
        yield return WaitFixedStep.Instance;
    }

    static void Sound(Func<SoundManager, AudioSource?> source)
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.StopAndPlay_Sound(source(sm));
    }

    /// <summary>The cuff's test, each frame while a press is awaited: a press anywhere pumps it; the third ends the exam.</summary>
    public void FingerPressTest()
    {
        if (!Input.PointerDown) return;
        tool.bTestFP = false;
        tool.FingerPressCount++;
        if (tool.FingerPressCount < 3)
        {
            tool.anim?.Play("BloodPressureActive");
            tool.StartRoutine("EnableTestBloodPressureFP", EnableTestBloodPressureFP());
        }
        else
        {
            tool.bFinished = true;
            Instrument.DragLock.Hold(tool);
            tool.anim?.Play("BloodPressureEnd");
            tool.CancelInvoke(nameof(Instrument.TestDistance));
        }
        Sound(s => s.BloodPressure);
        tool.Hand.Show(null, "default");
    }

    IEnumerator EnableTestBloodPressureFP()
    {
        yield return new WaitSeconds(1);
        tool.bTestFP = true;
    }
}
