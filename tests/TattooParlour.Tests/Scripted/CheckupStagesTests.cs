/*
 * Plays the check-up script to a named stage on a headless host and checks the state it stops in.
 * A ScriptedInput wraps the script's steps, and each pass of a loop asks it for the next input and
 * steps the host once with it. A script that gives up also counts as ended, so the tests read the
 * log for errors beside the Ended flag. The second test shows that case on purpose, with a wait
 * that cannot succeed.
 */
using TattooParlour.Platform;
using TattooParlour.Scripted;
using TattooParlour.Tests.Checkup;

namespace TattooParlour.Tests.Scripted;

/// <summary>The check-up script that the desktop's stage screenshots play, run here the way the desktop runs it.</summary>
public class CheckupStagesTests
{
    /// <summary>
    /// The models run 0 to 3 and round again, so the eleven stages are spread over four models
    /// without playing every pair.
    /// </summary>
    [Theory]
    [InlineData("start", 0)]
    [InlineData("cuff", 1)]
    [InlineData("pressure", 2)]
    [InlineData("record", 3)]
    [InlineData("stethoscope", 0)]
    [InlineData("thermometer", 1)]
    [InlineData("second", 2)]
    [InlineData("bottle", 3)]
    [InlineData("rub", 0)]
    [InlineData("injection", 1)]
    [InlineData("done", 2)]
    public void Each_stage_of_the_check_up_script_ends_on_its_moment(string stage, int model)
    {
        var host = Clinic.Open(model);
        var checkup = host.Checkup();
        var input = new ScriptedInput(checkup.PlayTo(stage));
        // The cap of 6000 steps makes a stalled script fail on the next line instead of hanging
        // the run.
        for (int f = 0; f < 6000 && !input.Ended; f++) host.Step(input.Next(host.Runtime));
        Assert.True(input.Ended);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);

        var room = checkup.Room;
        Instrument cuff = checkup.Tool(Exams.BloodPressure), steth = checkup.Tool(Exams.Stethoscope), thermo = checkup.Tool(Exams.Thermometer), cotton = checkup.Tool(Exams.Cotton), injection = checkup.Tool(Exams.Injection);
        switch (stage)
        {
            case "start":
                Assert.True(host.InputOpen() && checkup.BarIsIn && !cuff.dragItem!.ActiveSelf);
                break;
            case "cuff":
                Assert.True(cuff.bTestFP);
                Assert.Equal("HandPointer", host.Hand().CurrentState);
                break;
            case "pressure":
                Assert.Equal(3, cuff.FingerPressCount);
                Assert.True(cuff.anim!.IsInState("BloodPressureEnd"));
                break;
            case "record":
                Assert.True(room.bBloodPressureOK && room.MedicalRecord!.IsInState("MedicalRecordShow") && room.ExamCheck[0].ActiveSelf);
                break;
            case "stethoscope":
                Assert.True(steth.bSnapToTarget && steth.CardiographAnim!.Owner.ActiveSelf);
                break;
            case "thermometer":
                Assert.True(thermo.bSnapToTarget && room.MouthOpen!.Enabled && room.bHeartOK);
                break;
            case "second":
                Assert.True(room.ButtonExam4!.ActiveSelf && !injection.dragItem!.ActiveSelf);
                Assert.Equal("HandPointer", host.Hand().CurrentState);
                break;
            case "bottle":
                Assert.True(cotton.anim!.IsInState("CottonBottle"));
                break;
            case "rub":
                // The upper bound is below 1 because the stage must stop with the rub unfinished
                // and the cotton still being dragged.
                Assert.InRange(cotton.progressBar!.Value, 0.55f, 0.99f);
                Assert.True(cotton.bDrag);
                break;
            case "injection":
                Assert.True(room.bCottonOK && injection.bSnapToTarget);
                break;
            case "done":
                Assert.True(room.bInjectionOK && room.ButtonNext!.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void A_stuck_script_on_the_desktop_logs_why_and_leaves_the_finger_where_it_was()
    {
        var host = Clinic.Open(0);
        var steps = host.Steps();
        // The condition is never true, so the wait can end only through its limit of 3, and the
        // ten steps below must be enough to reach it.
        var input = new ScriptedInput(Steps.Then(steps.Press(Clinic.EmptyWall), steps.WaitUntil(() => false, "a miracle", 3)));
        for (int f = 0; f < 10; f++) host.Step(input.Next(host.Runtime));
        Assert.True(input.Ended);
        Assert.True(host.Log.ContainsPart("a miracle", LogLevel.Error));
        // Giving up must not move or lift the finger: it stays down on the point that the first
        // step pressed.
        Assert.Equal(Clinic.EmptyWall, host.PointerPosition);
        Assert.True(host.Runtime.Input.PointerHeld);
    }
}
