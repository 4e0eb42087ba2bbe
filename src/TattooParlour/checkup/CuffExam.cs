using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The blood-pressure cuff: on the arm it waits for three finger presses anywhere on the screen, one a
/// second at most, each pumping it; the third ends the exam.
/// </summary>
internal sealed class CuffExam : InstrumentWork
{
    public static readonly CuffExam Kind = new();

    static readonly WaitSeconds HalfSecond = new(0.5f);
    static readonly WaitSeconds NextPress = new(1);

    public override IEnumerator OnPatient(Instrument tool)
    {
        Instrument.DragLock.Hold(tool);
        yield return HalfSecond;
        tool.bPressureTest = true;
        tool.bTestFP = true;
        tool.Hand.Show(tool.FingerPressPosition, "HandPointer", over: true);
    }

    /// <summary>While a press is awaited the frame is the test's, and nothing follows the finger.</summary>
    public override bool OwnsFrame(Instrument tool)
    {
        if (!tool.bTestFP) return false;
        FingerPressTest(tool);
        return true;
    }

    /// <summary>A press anywhere pumps the cuff; the third ends the exam.</summary>
    static void FingerPressTest(Instrument tool)
    {
        if (!Input.PointerDown) return;
        tool.bTestFP = false;
        tool.FingerPressCount++;
        if (tool.FingerPressCount < 3)
        {
            tool.anim?.Play("BloodPressureActive");
            tool.StartRoutine("EnableTestBloodPressureFP", EnableTestBloodPressureFP(tool));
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

    static IEnumerator EnableTestBloodPressureFP(Instrument tool)
    {
        yield return NextPress;
        tool.bTestFP = true;
    }

    public override void FingerPressEnd(Instrument tool) => tool.Hand.Show(tool.FingerPressPosition, "HandPointer");
}
