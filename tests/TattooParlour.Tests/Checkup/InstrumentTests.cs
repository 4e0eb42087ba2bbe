/*
 * Checks how a single instrument behaves from pick-up to return: the way it follows the finger,
 * snaps to its spot, runs its exam and goes home. Tests carry it with the finger kept down, let
 * game time pass, then read its flags, its transform and its animation state. The snap starts an
 * exam, and a flag on the room, such as bHeartOK, marks its end. Ranges stand where a time is
 * measured in whole frames. The cotton and injection tests have to pass the first stage before
 * their tools are offered.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Checkup;

public class InstrumentTests
{
    /// <summary>
    /// Positions reached through different parents may differ by rounding, so a thousandth of a
    /// unit is let through.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// Home means three things together: the instrument hangs beside its icon again, the icon shows
    /// and the dragged figure is hidden. It does not cover the exact position, which is checked
    /// apart where it matters.
    /// </summary>
    static bool AtHome(Instrument tool) =>
        tool.Owner.Parent == tool.icon!.Owner.Parent && tool.icon.Owner.ActiveSelf && !tool.dragItem!.ActiveSelf;

    [Fact]
    public void Released_outside_the_radius_an_instrument_waits_then_glides_home_at_17_units_a_second_and_can_be_taken_again()
    {
        var host = Clinic.Open(0);
        var thermo = host.Tool(Exams.Thermometer);
        // Taken before the carry, while the bar is in, because this is the world position the
        // glide has to reach.
        var home = thermo.Owner.Position;
        host.Carry(thermo, host.ScreenOf(new Vector3(-2f, -1.5f, 0)));
        host.RunFor(0.6f);
        Assert.False(thermo.icon!.Owner.ActiveSelf);
        Assert.False(host.Bar().GetBool("bShow"));
        var released = thermo.Owner.Position;
        float distance = Vector3.Distance(released, home);

        host.Release();
        host.Step();
        Assert.True(host.Bar().GetBool("bShow"), "the bar comes back at once");
        // After the one step above, the instrument must still lie exactly where it was let go; the
        // next line then allows ten frames for the glide to start.
        host.RunFor(0.26f);
        Assert.Equal(released, thermo.Owner.Position);
        Assert.True(host.RunUntil(() => thermo.Owner.Position != released, 10));
        float startedAt = host.GameTime;
        Assert.True(host.RunUntil(() => AtHome(thermo), 120));
        // Average speed over the straight way home: 8.5 units covered in 0.5 s would give 17. The
        // range leaves room for the whole frames at the start and the end.
        float speed = distance / (host.GameTime - startedAt);
        Assert.InRange(speed, 15.5f, 18.5f);
        Assert.Equal(Vector3.Zero, thermo.Owner.LocalPosition);

        // Going home must leave the instrument usable, so a second carry runs the exam to its end.
        host.DragOnto(thermo);
        Assert.True(host.RunUntil(() => host.Room().bTemperatureOK, 400));
    }

    [Fact]
    public void A_tap_without_a_drag_shows_the_instrument_and_puts_it_back_without_gliding()
    {
        var host = Clinic.Open(0);
        var steth = host.Tool(Exams.Stethoscope);
        host.Press(host.ScreenPointOf(steth.Owner));
        Assert.True(steth.dragItem!.ActiveSelf);
        Assert.False(steth.icon!.Owner.ActiveSelf);
        host.Release();
        host.RunFor(0.25f);
        Assert.True(steth.dragItem.ActiveSelf);
        // Still shown after 0.25 s and home by 0.4 s: the pause is the same kind as after a drag,
        // but no glide follows it.
        host.RunFor(0.15f);
        Assert.True(AtHome(steth));
        Assert.True(Instrument.bEnableDrag);
    }

    [Theory]
    [InlineData(-0.62f, 0f, false)]
    [InlineData(0f, -0.62f, false)]
    [InlineData(0.4f, 0f, true)]
    [InlineData(0.3f, -0.3f, true)]
    public void It_snaps_only_within_half_a_unit_of_the_spot_in_x_and_y(float dx, float dy, bool snaps)
    {
        var host = Clinic.Open(1);
        var steth = host.Tool(Exams.Stethoscope);
        // The offsets are in world units and 108 pixels make one unit, so 0.4 moves the finger
        // 43.2 pixels off the spot and 0.62 about 67.
        host.Carry(steth, host.Aim(steth) + new Vector2(dx, dy) * 108);
        host.RunFor(1.2f);
        Assert.Equal(snaps, steth.bSnapToTarget);
    }

    [Theory]
    [InlineData(20, 540, -2.5f, null)]      // far left: waits on the left border
    [InlineData(1900, 300, 2.5f, null)]     // far right
    [InlineData(1500, 1075, 2.5f, 1.6f)]    // above the patient's head, to the right
    public void The_finger_is_followed_only_over_the_patient_and_the_bar(float sx, float sy, float? x, float? y)
    {
        var host = Clinic.Open(0);
        var thermo = host.Tool(Exams.Thermometer);
        host.Carry(thermo, new Vector2(sx, sy));
        host.RunFor(1f);
        Assert.False(thermo.bSnapToTarget);
        var p = thermo.Owner.Position;
        // A null leaves that axis unchecked. Where a number is given, the instrument must have
        // stopped at the border although the finger is beyond it, as at x = -2.5 for a finger on
        // the far left.
        if (x is float ex) Assert.Equal(ex, p.X, 2);
        if (y is float ey) Assert.Equal(ey, p.Y, 2);
    }

    [Theory]
    [InlineData(0, 15f, false)]
    [InlineData(2, 15f, false)]
    [InlineData(1, 0f, true)]
    [InlineData(3, 0f, true)]
    public void Snapping_tilts_the_instrument_for_a_woman_and_scales_it_for_a_man(int model, float tilt, bool scaled)
    {
        var host = Clinic.Open(model);
        var cuff = host.Tool(Exams.BloodPressure);
        host.DragOnto(cuff);
        host.RunFor(0.6f);
        // Models 0 and 2 get the tilt of 15 and keep scale 1; models 1 and 3 stay upright and take
        // the instrument's own snapScale.
        Assert.Equal(tilt, cuff.Owner.LocalRotation, 2);
        Assert.Equal(scaled ? cuff.snapScale : 1f, cuff.Owner.LocalScale.X, 2);
        var spot = host.Spot(cuff).Position;
        // Depth is left out, as the two may lie in different layers. The test point is what must
        // meet the spot, not the origin of the instrument.
        Assert.True(Vector2.Distance(new(spot.X, spot.Y), new(cuff.TestPoint!.Position.X, cuff.TestPoint.Position.Y)) < 0.05f,
            "the test point lands on the spot");
    }

    [Fact]
    public void The_cuff_waits_for_three_presses_anywhere_each_a_second_after_the_last_and_the_hand_shows_the_pump()
    {
        var host = Clinic.Open(2);
        var cuff = host.Tool(Exams.BloodPressure);
        host.DragOnto(cuff);
        // The hand stays idle until the cuff is waiting for a press, which bTestFP signals.
        Assert.Equal("default", host.Hand().CurrentState);
        Assert.True(host.RunUntil(() => cuff.bTestFP, 120));
        var hand = host.Hand();
        Assert.Equal("HandPointer", hand.CurrentState);
        Assert.Equal("TutorialHolderOver", hand.Owner.Parent!.Name);
        Assert.True(Near(cuff.FingerPressPosition!.Position, hand.Owner.Position));

        host.TapAt(Clinic.EmptyWall);
        Assert.Equal(1, cuff.FingerPressCount);
        Assert.True(cuff.anim!.IsInState("BloodPressureActive"));
        host.RunFor(0.5f);
        host.TapAt(Clinic.EmptyWall);       // too soon: not counted
        Assert.Equal(1, cuff.FingerPressCount);
        // The wait runs from the last counted press. The first came at 0 s, the one at 0.5 s was
        // ignored, and the next at about 1 s counts as the second, so an ignored press does not
        // start the second over.
        host.RunFor(0.5f);
        Assert.Equal("HandPointer", hand.CurrentState); // shown again by the pump's animation
        host.TapAt(Clinic.EmptyWall);
        Assert.Equal(2, cuff.FingerPressCount);
        host.RunFor(1.05f);
        // Two presses are not enough, even after the full pause.
        Assert.False(host.Room().bBloodPressureOK);
        host.TapAt(Clinic.EmptyWall);
        Assert.Equal(3, cuff.FingerPressCount);
        // The third press finishes the cuff at once, but the room's bBloodPressureOK follows
        // later, after the end animation.
        Assert.True(cuff.bFinished);
        Assert.True(cuff.anim.IsInState("BloodPressureEnd"));
        Assert.True(host.RunUntil(() => host.Room().bBloodPressureOK, 300));
        Assert.True(AtHome(cuff));
        // With the exam over, a further press must leave the count at three.
        host.TapAt(Clinic.EmptyWall);
        Assert.Equal(3, cuff.FingerPressCount);
    }

    [Fact]
    public void The_thermometer_opens_the_mouth_flickers_and_settles_between_36_5_and_36_8()
    {
        var host = Clinic.Open(0);
        var thermo = host.Tool(Exams.Thermometer);
        // The display is found by child order, so rearranging the children of the dragged figure
        // breaks this lookup.
        var text = thermo.dragItem!.GetChild(0).GetChild(0).GetBehaviour<Text>()!;
        host.DragOnto(thermo);
        Assert.True(host.Room().MouthOpen!.Enabled);
        var changes = new List<(float At, string Value)>();
        string last = text.Value;
        for (int f = 0; f < 400 && !host.Room().bTemperatureOK; f++)
        {
            host.Step();
            // The assignment inside the tuple also moves last on, so a reading is listed when it
            // differs from the one before. Two equal readings in a row count as one.
            if (text.Value != last) changes.Add((host.GameTime, last = text.Value));
        }
        // The loop also ends after 400 frames, so this tells a finished exam from a timeout.
        Assert.True(host.Room().bTemperatureOK);
        Assert.InRange(changes.Count, 9, 11);
        Assert.All(changes, c => Assert.Matches(new Regex(@"^\d\d\.\d$"), c.Value));
        // Parsed with the invariant culture, because the display uses a point whatever the
        // machine's language.
        Assert.All(changes, c => Assert.InRange(float.Parse(c.Value, CultureInfo.InvariantCulture), 35.6f, 38.4f));
        Assert.InRange(float.Parse(changes[^1].Value, CultureInfo.InvariantCulture), 36.5f, 36.8f);
        // From the first change to the last, the flicker takes about a second.
        Assert.InRange(changes[^1].At - changes[0].At, 0.85f, 1.05f);
        Assert.False(host.Room().MouthOpen!.Enabled);
    }

    [Fact]
    public void The_stethoscope_brings_up_the_heart_monitor_which_goes_away_after_its_trace()
    {
        var host = Clinic.Open(1);
        var steth = host.Tool(Exams.Stethoscope);
        var monitor = steth.CardiographAnim!;
        // The monitor is reached through the stethoscope's field, so it can be examined while it
        // is still inactive.
        Assert.False(monitor.Owner.ActiveSelf);
        host.DragOnto(steth);
        Assert.True(host.RunUntil(() => monitor.Owner.ActiveSelf, 60));
        Assert.True(monitor.IsInState("cardiograph"));
        Assert.True(host.RunUntil(() => host.Room().bHeartOK, 400));
        host.RunFor(0.2f);
        Assert.False(monitor.Owner.ActiveSelf);
    }

    [Fact]
    public void The_injection_refuses_to_move_before_the_cotton_and_the_hand_points_at_the_cotton()
    {
        var host = Clinic.Open(0);
        host.PassFirstStage();
        var injection = host.Tool(Exams.Injection);
        var home = injection.Owner.Position;
        host.Carry(injection, host.Aim(injection));
        host.RunFor(1f);
        // The position is compared exactly: the refused instrument may not move at all, even with
        // the finger already over the patient.
        Assert.Equal(home, injection.Owner.Position);
        Assert.False(injection.dragItem!.ActiveSelf);
        Assert.False(injection.bDrag);
        var hand = host.Hand();
        Assert.Equal("HandPointer", hand.CurrentState);
        Assert.Equal("TutorialHolderOver", hand.Owner.Parent!.Name);
        var cottonIcon = host.Runtime.Find("BottomButtonsHolder/ButtonCotton/Icon")!;
        Assert.True(Near(cottonIcon.Position, hand.Owner.Position));
        // Lifting the finger after a refused press must not start a way home; the injection is
        // still in its place a second later.
        host.Release();
        host.RunFor(1f);
        Assert.True(AtHome(injection));
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 34)]
    public void The_cotton_fills_after_its_rubbing_steps_and_keeps_its_progress_when_sent_home(int model, int steps)
    {
        var host = Clinic.Open(model);
        host.PassFirstStage();
        var cotton = host.Tool(Exams.Cotton);
        var bar = cotton.progressBar!;
        Assert.False(bar.Owner.ActiveSelf);

        host.Tap(cotton.Owner);
        Assert.True(cotton.anim!.IsInState("CottonBottle"));
        // While the cotton soaks in its bottle no instrument can be dragged; bCottonEnabled marks
        // the end of that.
        Assert.False(Instrument.bEnableDrag);
        Assert.True(host.RunUntil(() => cotton.bCottonEnabled, 300));
        Assert.True(bar.Owner.ActiveSelf);
        Assert.Equal(0, bar.Value);
        Assert.True(cotton.icon!.Owner.GetChild(0).GetBehaviour<Image>()!.Enabled, "the button's icon shows the cotton soaked");

        // every frame's value is looked at, so each step of the bar is counted once
        int counted = 0;
        float last = 0;
        // Counts a step whenever the bar's value differs from the last look. It returns false so
        // that it can stand in front of a stop condition: in Count() || x it runs at every check
        // and leaves the decision to x.
        bool Count()
        {
            if (bar.Value != last) counted++;
            last = bar.Value;
            return false;
        }
        host.Rub(cotton, () => Count() || counted >= 5);
        var aim = host.Aim(cotton);
        for (int f = 1; f <= 20; f++)
        {
            // The finger leaves slowly and the bar is still watched, since the cotton can earn
            // another step or two before it is off the spot. Hence 5 to 7 below and not exactly 5.
            host.MoveTo(Vector2.Lerp(aim, Clinic.EmptyWall, f / 20f));
            Count();
        }
        host.Release();
        Assert.True(host.RunUntil(() => AtHome(cotton), 120));
        Assert.InRange(counted, 5, 7);
        Assert.Equal(last, bar.Value);

        host.Rub(cotton, () => Count() || bar.Value >= 1);
        // The count runs on across both rubs. For model 0 the total is 20; had the bar gone back
        // to zero on the way home, at least 5 steps would be counted twice and the total would be
        // 25 or more.
        Assert.Equal(steps, counted);
        // The finger still holds the cotton, so it is not picked up again; a few more frames of
        // rubbing bring on the end animation.
        host.Rub(cotton, () => cotton.anim.IsInState("CottonEnd"), 20, pickUp: false);
        Assert.True(cotton.anim.IsInState("CottonEnd"));
        Assert.False(bar.Owner.ActiveSelf);
        host.Release();
        Assert.True(host.RunUntil(() => host.Room().bCottonOK, 200));
        Assert.True(AtHome(cotton));
    }

    [Fact]
    public void Losing_the_focus_during_a_drag_sends_the_instrument_home_and_it_can_be_taken_again()
    {
        var host = Clinic.Open(3);
        var steth = host.Tool(Exams.Stethoscope);
        host.Carry(steth, host.ScreenOf(new Vector3(1.5f, -2f, 0)));
        host.RunFor(0.4f);
        // The drag must be under way before the focus goes, or the loss would have nothing to
        // interrupt.
        Assert.True(steth.bDrag);
        host.LoseFocus();
        host.RunFor(0.5f);
        host.RegainFocus();
        Assert.False(steth.bDrag);
        Assert.True(host.RunUntil(() => AtHome(steth), 120));
        // The test lifts the finger only now, after the instrument has gone home by itself. This
        // late release must not send it off again.
        host.Release();
        host.RunFor(0.5f);
        Assert.True(AtHome(steth));
        host.DragOnto(steth);
        Assert.True(host.RunUntil(() => host.Room().bHeartOK, 400));
    }
}
