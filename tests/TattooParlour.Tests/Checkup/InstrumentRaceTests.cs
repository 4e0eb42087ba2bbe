/*
 * Puts the instruments through hurried, interrupted and badly timed handling and checks that no
 * exam gets stuck. RoomFor first brings the room to the stage where the wanted instrument is
 * offered, then a test presses and drags it, by way of QuickHands for the full set of Hands.
 * AssertSane checks what must hold whatever the hands did, and Finish takes the exam from the
 * state it was left in to its end. Instruments share the static bEnableDrag, so one still on its
 * way home can refuse a press on another.
 */
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Checkup;

/// <summary>Quick and awkward hands on the instruments: every instrument takes each of them and its exam still ends.</summary>
public class InstrumentRaceTests
{
    // to the right of the patient, clear of every spot on the way from the bar
    static readonly Vector2 Away = new(1500, 600);

    /// <summary>A fresh room in which the instrument of the exam is offered (the cotton soaked and out, as the bottle leaves it).</summary>
    static HeadlessHost RoomFor(int exam)
    {
        // Odd exams get model 1, a man, and even ones model 0, a woman, so both ways of snapping
        // are met across the exams.
        var host = Clinic.Open(exam % 2);
        if (exam >= Exams.Cotton) host.PassFirstStage();
        if (exam >= Exams.Cotton)
        {
            var cotton = host.Tool(Exams.Cotton);
            host.Tap(cotton.Owner);
            Assert.True(host.RunUntil(() => cotton.bCottonEnabled, 300));
        }
        // The injection refuses to be taken until the cotton's exam is done, so that exam is
        // played as well.
        if (exam == Exams.Injection) host.Exam(Exams.Cotton);
        host.RunFor(0.5f);
        return host;
    }

    /// <summary>
    /// The aim is passed as a function, so the spot is looked up when QuickHands asks for it and
    /// not before the handling starts.
    /// </summary>
    static void Play(HeadlessHost host, Instrument tool, Hands hands) =>
        QuickHands.Play(host, tool, hands, () => host.Aim(tool), to => host.Carry(tool, to), Away, heldAway: 0.3f, sinceRelease: 0.33f);

    /// <summary>Nothing is hidden but dragged, and with no instrument out the bar is in.</summary>
    static void AssertSane(HeadlessHost host)
    {
        var tools = Enumerable.Range(1, 5).Select(host.Tool).ToList();
        foreach (var t in tools)
            Assert.False(t.bDrag && !t.dragItem!.ActiveSelf, $"{t.Owner.Name} is dragged while hidden");
        bool anyOut = tools.Any(t => t.dragItem!.ActiveSelf);
        // After the injection the bar goes away while Next is offered, so its absence counts
        // against the room only before that.
        if (!anyOut && !host.Room().bInjectionOK) Assert.True(host.Bar().GetBool("bShow"), "no instrument is out and the bar stays away");
    }

    static void Finish(HeadlessHost host, int exam)
    {
        var tool = host.Tool(exam);
        var checkup = host.Checkup();
        // Waits for one of three settled states: the exam is done, the instrument sits on the
        // patient, or it is free to be taken again. The result is ignored on purpose of the flow
        // below; a timeout shows up in the last assertion.
        host.RunUntil(() => checkup.Done(exam) || tool.bSnapToTarget || (Instrument.bEnableDrag && !tool.bMovingBack), 300);
        if (!checkup.Done(exam))
        {
            if (exam == Exams.BloodPressure && tool.bSnapToTarget)
            {
                // The awkward hands may already have pumped the cuff, so the loop makes at most
                // three presses and stops as soon as the cuff is finished.
                for (int press = 0; press < 3 && !tool.bFinished; press++)
                {
                    Assert.True(host.RunUntil(() => tool.bTestFP, 200), "the cuff waits for no press");
                    host.TapAt(Clinic.EmptyWall);
                }
            }
            else if (!tool.bSnapToTarget) host.Exam(exam);
        }
        Assert.True(host.RunUntil(() => checkup.Done(exam), 400), $"exam {exam} did not end");
    }

    [Theory]
    [MemberData(nameof(EveryInstrumentAndHand))]
    public void Every_instrument_survives_quick_and_awkward_hands_and_its_exam_still_ends_back_on_its_button(int exam, Hands hands)
    {
        var host = RoomFor(exam);
        var tool = host.Tool(exam);
        Play(host, tool, hands);
        // The rules are checked twice, here soon after the handling, when the instrument may still
        // be out, and again a second after the exam has ended.
        host.RunFor(0.2f);
        AssertSane(host);
        Finish(host, exam);
        host.RunFor(1f);
        AssertSane(host);
        Assert.True(tool.icon!.Owner.ActiveSelf && !tool.dragItem!.ActiveSelf);
        Assert.Same(tool.icon.Owner.Parent, tool.Owner.Parent);
        // The local position is relative to the button, so a length near zero means the instrument
        // lies on it wherever the bar is.
        Assert.True(tool.Owner.LocalPosition.Length() < 0.01f, $"{tool.Owner.Name} came back {tool.Owner.LocalPosition} off its button");
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void A_press_refused_while_another_instrument_glides_home_takes_no_drag_when_that_one_is_home(int refused, int busy)
    {
        var host = Clinic.Open(1);
        var tool = host.Tool(refused);
        var other = host.Tool(busy);
        host.Carry(other, Away);
        host.RunFor(0.3f);
        host.Release();
        // A released instrument rests for over a quarter of a second before it glides, so 0.1 s
        // after the release the other one is still out and the press is refused.
        host.RunFor(0.1f);
        host.Press(host.ScreenPointOf(tool.Owner));
        Assert.False(tool.dragItem!.ActiveSelf, "the press is refused while the other one glides home");
        Assert.True(host.RunUntil(() => other.icon!.Owner.ActiveSelf && Instrument.bEnableDrag, 120));
        // The finger has stayed down since the refused press. Drags are allowed again by now, yet
        // that old press must not pick up the instrument; a new one is needed.
        host.Drag([host.PointerPosition, host.Aim(tool)], 12, release: false);
        host.RunFor(1f);
        Assert.False(tool.bDrag);
        Assert.False(tool.bSnapToTarget);
        host.Release();
        host.RunFor(0.6f);
        AssertSane(host);
        // Nothing has snapped and nothing is gliding, so Finish plays the whole exam with a new
        // press.
        Finish(host, refused);
        Assert.True(tool.bFinished);
    }

    [Fact]
    public void A_refused_press_starts_no_glide_home_so_a_second_tap_cannot_keep_the_bar_away()
    {
        // the second tap comes at each frame of the window in which the first one's glide would still run
        for (int wait = 10; wait <= 36; wait += 2)
        {
            // Each wait, from 10 to 36 frames in steps of 2, gets a fresh game, so one round's
            // leftovers cannot hide or cause a failure in the next.
            var host = Clinic.Open(0);
            var steth = host.Tool(Exams.Stethoscope);
            var thermo = host.Tool(Exams.Thermometer);
            // Read once before anything is pressed, so both taps land on the same screen point.
            var at = host.ScreenPointOf(steth.Owner);
            // the thermometer is put down a hair from its button, so it jumps home after its pause
            host.Press(host.ScreenPointOf(thermo.Owner));
            host.Release();
            host.TapAt(at);
            host.Step(wait);
            host.TapAt(at);
            host.RunFor(1.5f);
            Assert.True(steth.icon!.Owner.ActiveSelf && thermo.icon!.Owner.ActiveSelf, $"second tap after {wait} frames");
            Assert.True(host.BarIsIn(), $"second tap after {wait} frames: every instrument is home and the bar stays away");
            Assert.True(Instrument.bEnableDrag);
        }
    }

    [Theory]
    [MemberData(nameof(EveryInstrument))]
    public void At_the_end_of_its_exam_an_instrument_is_back_on_its_button_and_takes_a_tap_there(int exam)
    {
        var host = RoomFor(exam);
        var tool = host.Tool(exam);
        host.Exam(exam);
        Assert.True(host.RunUntil(host.BarIsIn, 120));
        Assert.True(tool.Owner.LocalPosition.Length() < 0.01f, $"{tool.Owner.Name} is {tool.Owner.LocalPosition} off its button");
        // The tap is judged by distance: within 5 pixels of the icon, a press on the button meets
        // the instrument too.
        Assert.True(Vector2.Distance(host.ScreenPointOf(tool.icon!.Owner), host.ScreenPointOf(tool.Owner)) < 5);
    }

    [Theory]
    [InlineData(Exams.Stethoscope)]
    [InlineData(Exams.Thermometer)]
    [InlineData(Exams.Injection)]
    public void An_instrument_on_the_patient_cannot_be_pulled_off_during_its_exam(int exam)
    {
        var host = RoomFor(exam);
        var tool = host.Tool(exam);
        host.DragOnto(tool);
        // Gives the snap time to end, since the position is compared exactly after the pull.
        host.RunFor(0.8f);
        var onPatient = tool.Owner.Position;
        host.Drag([host.ScreenPointOf(tool.Owner), Away], 20, release: false);
        host.RunFor(0.3f);
        Assert.Equal(onPatient, tool.Owner.Position);
        Assert.False(tool.bDrag);
        host.Release();
        Assert.True(host.RunUntil(() => host.Checkup().Done(exam), 400), $"exam {exam} did not end");
        host.RunFor(1f);
        AssertSane(host);
        Assert.True(tool.Owner.LocalPosition.Length() < 0.01f, $"{tool.Owner.Name} came back {tool.Owner.LocalPosition} off its button");
    }

    public static TheoryData<int> EveryInstrument() => [1, 2, 3, 4, 5];

    public static TheoryData<int, Hands> EveryInstrumentAndHand()
    {
        // Crosses the exams with the values of Hands, so a value added to that enum is tested on
        // every instrument without a change here.
        var data = new TheoryData<int, Hands>();
        for (int exam = Exams.BloodPressure; exam <= Exams.Injection; exam++)
            foreach (var h in Enum.GetValues<Hands>()) data.Add(exam, h);
        return data;
    }
}
