/*
 * Tests the animation controller on a small pop-up: clips write keyed values to objects found by
 * path, fire events on a receiver, and states change through triggers, flags and exit times. Host
 * builds the pop-up, lets the test add its states, and hands back the objects to look at. A test
 * then steps the host by a fixed frame time, so poses and event counts can be worked out from
 * frames times seconds. The first state added is the one the controller starts in, and the one it
 * returns to when switched off and on.
 */
using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Platform.Tests.Core;

namespace TattooParlour.Platform.Tests.Animation;

/// <summary>Records the operations that animation events call on it.</summary>
public sealed class AnimReceiver : Behaviour
{
    /// <summary>
    /// Holds the calls in the order they came; tests compare the list as a whole, so a repeated,
    /// missing or misplaced event shows. A clip's event names the method to call, with an int
    /// argument where the method takes one.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Hit() => Calls.Add("Hit");
    public void MenuOpened() => Calls.Add("MenuOpened");
    public void AnimExamEnd(int exam) => Calls.Add($"AnimExamEnd({exam})");

    public void MenuClosed()
    {
        // Recorded before switching off. The receiver and the controller share this object, so the
        // event turns the controller off in the middle of its own step.
        Calls.Add("MenuClosed");
        Owner.SetActive(false);
    }
}

public class AnimationControllerTests
{
    // the pop-up shape the game's scenes use: a root with a group, "AnimationHolder/Body" with an image, a star
    sealed class Popup
    {
        public SceneObject Root = null!, Holder = null!, Body = null!, Star = null!;
        public AnimationController Anim = null!;
        public AnimReceiver Receiver = null!;
        public CanvasGroup Group = null!;
        public Image Image = null!;
    }

    static HeadlessHost Host(out Popup p, Action<AnimationController> states, float frameTime = 0.1f)
    {
        // A lambda cannot capture an out parameter, so the scene is built into this local and
        // handed over at the end.
        var made = new Popup();
        var host = Hosts.With(() =>
        {
            made.Root = SceneObject.Ui("PopUp", null, 800, 600);
            made.Group = made.Root.AddBehaviour<CanvasGroup>();
            made.Receiver = made.Root.AddBehaviour<AnimReceiver>();
            made.Holder = SceneObject.Ui("AnimationHolder", made.Root, 800, 600);
            made.Body = SceneObject.Ui("Body", made.Holder, 400, 300);
            made.Image = made.Body.AddBehaviour<Image>();
            // The three colour parts differ from each other and from 0 and 1, so an alpha track
            // that touched them would be noticed.
            made.Image.Color = new Color(0.3f, 0.4f, 0.5f, 1f);
            made.Star = new SceneObject("Star", made.Root);
            // Starts switched off. The controller has to find it by path all the same, to switch
            // it on.
            made.Star.SetActive(false);
            made.Anim = made.Root.AddBehaviour<AnimationController>();
            states(made.Anim);
        });
        host.FrameTime = frameTime;
        p = made;
        return host;
    }

    /// <summary>
    /// One track of each kind. A path starts below the controller's object, and the empty path is
    /// that object itself. Stepped affects only the track added just before it: AnchoredX holds its
    /// last key while the others blend between keys.
    /// </summary>
    static AnimationClip ShowClip() => new AnimationClip("Show", 1f)
        .Position("AnimationHolder", (0, 0, 0), (1, 100, -50))
        .Rotation("AnimationHolder", (0, 0), (1, 90))
        .Scale("AnimationHolder/Body", (0, 0.5f), (0.5f, 1.5f), (1, 1f))
        .Alpha("AnimationHolder/Body", (0, 0), (0.4f, 1))
        .AnchoredX("AnimationHolder/Body", (0, 0), (0.5f, 40), (1, 80)).Stepped()
        .GroupAlpha("", (0, 1), (1, 0.5f))
        .Active("Star", (0, false), (0.6f, true));

    /// <summary>
    /// The clip lasts one second, so normalised time and seconds are the same. At 0.25 the scale is
    /// halfway from 0.5 to 1.5, giving 1, and the alpha is 0.25 / 0.4 = 0.625. Past its last key a
    /// track keeps that value, as the alpha does from 0.4 on. The star's key is at 0.6, so it is
    /// still off at 0.5.
    /// </summary>
    [Theory]
    //          t     x     y      rot   scale  alpha  anchX group  star
    [InlineData(0f, 0f, 0f, 0f, 0.5f, 0f, 0f, 1f, false)]
    [InlineData(0.25f, 25f, -12.5f, 22.5f, 1f, 0.625f, 0f, 0.875f, false)]
    [InlineData(0.5f, 50f, -25f, 45f, 1.5f, 1f, 40f, 0.75f, false)]
    [InlineData(0.75f, 75f, -37.5f, 67.5f, 1.25f, 1f, 40f, 0.625f, true)]
    [InlineData(1f, 100f, -50f, 90f, 1f, 1f, 80f, 0.5f, true)]
    public void A_clip_writes_its_keyed_values_at_a_time(float t, float x, float y, float rot, float scale, float alpha, float anchoredX, float group, bool star)
    {
        var host = Host(out var p, a => a.AddState("Show", ShowClip()));
        // Speed zero keeps the time at t, so the step writes the pose for exactly that time
        // instead of one frame later.
        p.Anim.Speed = 0;
        p.Anim.Play("Show", t);
        host.Step();

        Assert.Equal(x, p.Holder.LocalPosition.X, 3);
        Assert.Equal(y, p.Holder.LocalPosition.Y, 3);
        Assert.Equal(rot, p.Holder.LocalRotation, 3);
        Assert.Equal(new Vector3(scale, scale, 1), p.Body.LocalScale);
        Assert.Equal(alpha, p.Image.Color.A, 3);
        Assert.Equal(anchoredX, p.Body.AnchoredPosition.X, 3);
        Assert.Equal(group, p.Group.Alpha, 3);
        Assert.Equal(star, p.Star.ActiveSelf);
        // what the clip does not key stays as it was
        Assert.Equal(0.3f, p.Image.Color.R);
        Assert.Equal(0f, p.Body.AnchoredPosition.Y);
    }

    /// <summary>
    /// The events sit at the start, the middle and the very end, the places where a jump could lose
    /// or repeat them. Frames of 0.3 seconds reach the end at 1.2, and a frame of 2 seconds passes
    /// all three at once.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f / 3f)]
    [InlineData(2f, 5f)]      // one frame longer than the whole clip
    public void Events_fire_exactly_once_in_order_even_when_a_frame_jumps_past_them(float frameTime, float maximumDelta)
    {
        var clip = new AnimationClip("Exam", 1f)
            .Event(0, "Hit")
            .Event(0.5f, "AnimExamEnd", 4)
            .Event(1f, "MenuOpened");
        var host = Host(out var p, a => a.AddState("Exam", clip), frameTime);
        // The clock cuts a frame down to this limit, so it must be above the frame time or the 2
        // second frame would not arrive whole.
        host.Runtime.Clock.MaximumDeltaTime = maximumDelta;

        // Ten frames go on well after the clip has ended, so an event fired again while the last
        // pose is held would be caught.
        host.Step(10);

        Assert.Equal(["Hit", "AnimExamEnd(4)", "MenuOpened"], p.Receiver.Calls);
        Assert.Equal(1f, p.Anim.NormalizedTime);
    }

    static void PopupStates(AnimationController a)
    {
        // A clip of no length that only sets the group's alpha to 0: the pop-up is hidden until a
        // trigger comes.
        a.AddState("Idle", new AnimationClip("Idle", 0).GroupAlpha("", (0, 0)));
        a.AddState("Open", new AnimationClip("tOpen", 0.35f)
            .Scale("AnimationHolder", (0, 0.6f), (0.25f, 1.08f), (0.35f, 1f))
            .GroupAlpha("", (0, 0), (0.2f, 1))
            .Event(0.35f, "MenuOpened"));
        // It has no tracks, so the values left by the open clip, such as alpha 1, stay as they
        // are.
        a.AddState("Opened", new AnimationClip("Opened", 1f).Looping());
        a.AddState("Close", new AnimationClip("tClose", 0.25f)
            .GroupAlpha("", (0, 1), (0.25f, 0))
            .Event(0.25f, "MenuClosed"));
        a.AddTransition(AnimationController.AnyState, "Open", AnimationCondition.Trigger("tOpen"));
        // The exit time is in clip lengths, so 1 means the clip has played once. MenuOpened is
        // keyed at that same moment and must still fire before the state is left.
        a.AddTransition("Open", "Opened", exitTime: 1f);
        a.AddTransition(AnimationController.AnyState, "Close", AnimationCondition.Trigger("tClose"));
    }

    [Fact]
    public void A_trigger_moves_the_state_once_and_is_consumed_and_a_switched_off_popup_starts_over()
    {
        var host = Host(out var p, PopupStates);
        host.Step();
        Assert.Equal("Idle", p.Anim.CurrentState);

        p.Anim.SetTrigger("tOpen");
        host.Step();
        Assert.True(p.Anim.IsInState("Open"));
        Assert.False(p.Anim.IsTriggerSet("tOpen"));

        // Half a second covers the 0.35 of the open clip, so the event and the move to "Opened"
        // both fall within it.
        host.RunFor(0.5f);   // the open clip ends, its exit time leads on
        Assert.Equal("Opened", p.Anim.CurrentState);
        Assert.Equal(1f, p.Group.Alpha);
        host.RunFor(2f);     // a consumed trigger does not open it again
        Assert.Equal("Opened", p.Anim.CurrentState);
        Assert.Equal(["MenuOpened"], p.Receiver.Calls);

        p.Anim.SetTrigger("tClose");
        host.RunFor(0.5f);
        Assert.Equal(["MenuOpened", "MenuClosed"], p.Receiver.Calls);
        Assert.False(p.Root.ActiveSelf);

        // shown again, the controller is back in its default state with its flags cleared
        p.Root.SetActive(true);
        // Checked without a step in between: the reset does not wait for the next frame.
        Assert.Equal("Idle", p.Anim.CurrentState);
        p.Anim.SetTrigger("tOpen");
        // The whole course must repeat, which also shows that neither an old trigger nor an old
        // clip time was carried over.
        host.RunFor(0.5f);
        Assert.Equal(["MenuOpened", "MenuClosed", "MenuOpened"], p.Receiver.Calls);
        Assert.Equal("Opened", p.Anim.CurrentState);
    }

    [Fact]
    public void A_bool_switches_between_states_that_hold_their_last_pose()
    {
        var host = Host(out var p, a =>
        {
            a.AddState("Open", new AnimationClip("Open", 0.5f).PositionY("AnimationHolder", (0, -500), (0.5f, 0)));
            a.AddState("Closed", new AnimationClip("Close", 0.5f).PositionY("AnimationHolder", (0, 0), (0.5f, -500)));
            a.AddTransition("Open", "Closed", AnimationCondition.IsTrue("bClose"));
            a.AddTransition("Closed", "Open", AnimationCondition.IsFalse("bClose"));
        });
        // "Open" plays from the start as the default state; it has no events and does not loop, so
        // after its half second it holds Y at 0.
        host.RunFor(1f);
        Assert.Equal(0f, p.Holder.LocalPosition.Y);

        p.Anim.SetBool("bClose", true);
        Assert.True(p.Anim.GetBool("bClose"));
        host.RunFor(1f);
        Assert.Equal("Closed", p.Anim.CurrentState);
        // The flag is still true, but the transition on it leads only out of "Open", so "Closed"
        // stays at its end.
        Assert.Equal(1f, p.Anim.NormalizedTime);   // held flag: no restart
        Assert.Equal(-500f, p.Holder.LocalPosition.Y);

        p.Anim.SetBool("bClose", false);
        // Two frames of 0.1 seconds both count for the new state: 0.2 / 0.5 is 0.4 of the way from
        // -500 to 0, which is -300. The frame that takes the transition therefore also moves the
        // clip.
        host.Step(2);
        Assert.Equal("Open", p.Anim.CurrentState);
        Assert.Equal(-300f, p.Holder.LocalPosition.Y, 3);

        // names the controller does not know: a warning, and nothing changes
        p.Anim.SetBool("bMissing", true);
        // "bClose" is a flag, not a trigger; setting it as one must leave it false, or "Open"
        // would close on the next step.
        p.Anim.SetTrigger("bClose");
        p.Anim.Play("Nowhere");
        host.Step();
        Assert.Equal("Open", p.Anim.CurrentState);
        Assert.False(p.Anim.GetBool("bClose"));
        Assert.True(host.Log.ContainsPart("'bMissing'", LogLevel.Warning));
        Assert.True(host.Log.ContainsPart("'Nowhere'", LogLevel.Warning));
    }

    [Fact]
    public void Play_from_a_normalised_time_held_at_speed_zero_then_playing_on()
    {
        var host = Host(out var p, a =>
        {
            a.AddState("WaitToPeel", new AnimationClip("WaitToPeel", 1f).PositionY("AnimationHolder", (0, 0)));
            a.AddState("PeelPaper", new AnimationClip("PeelPaper", 2f).PositionY("AnimationHolder", (0, 0), (2, 100)));
        }, frameTime: 0.25f);
        host.Step();
        p.Anim.Speed = 0;
        // Play takes a share of the clip, not seconds: 0.25 of 2 seconds is 0.5 seconds, where Y
        // is 25.
        p.Anim.Play("PeelPaper", 0.25f);
        host.Step(3);
        Assert.Equal(25f, p.Holder.LocalPosition.Y, 3);
        Assert.Equal(0.25f, p.Anim.NormalizedTime);

        // The state is already playing; Play must still jump to the new time, and the step writes
        // its pose although the speed is zero.
        p.Anim.Play("PeelPaper", 0.6f);
        host.Step();
        Assert.Equal(60f, p.Holder.LocalPosition.Y, 3);

        p.Anim.Speed = 1;
        host.Step(2);   // 1.2 s + 0.5 s of a 2 s clip
        Assert.Equal(85f, p.Holder.LocalPosition.Y, 3);
        Assert.Equal(0.85f, p.Anim.NormalizedTime, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Speed_zero_and_time_scale_zero_freeze_the_pose_and_the_events(bool bySpeed)
    {
        var clip = new AnimationClip("Spin", 1f).Rotation("AnimationHolder", (0, 0), (1, 360)).Event(0.5f, "Hit").Looping();
        var host = Host(out var p, a => a.AddState("Spin", clip));
        host.Step(3);
        float rot = p.Holder.LocalRotation;
        float nt = p.Anim.NormalizedTime;
        // Three frames of 0.1 seconds turn 0.3 of 360 degrees. The event at 0.5 has not been
        // reached yet.
        Assert.Equal(108f, rot, 2);

        if (bySpeed) p.Anim.Speed = 0; else host.Runtime.Clock.TimeScale = 0;
        // Ten frames would be a full loop, so a clock that went on unseen would fire the event
        // even if the pose came back to the same angle.
        host.Step(10);
        Assert.Equal(rot, p.Holder.LocalRotation);
        Assert.Equal(nt, p.Anim.NormalizedTime);
        Assert.Empty(p.Receiver.Calls);

        if (bySpeed) p.Anim.Speed = 1; else host.Runtime.Clock.TimeScale = 1;
        // The clip goes on from 0.3 to 0.6 seconds: 216 degrees, passing the event once.
        host.Step(3);
        Assert.Equal(216f, p.Holder.LocalRotation, 2);
        Assert.Equal(["Hit"], p.Receiver.Calls);
    }

    /// <summary>
    /// Loops start at 0, 0.25 and so on up to 1.75, which makes 8 by either end time. The other
    /// event falls at 0.1 and every 0.25 after: its eighth time is 1.85, inside 1.98 seconds but
    /// beyond 1.8, hence 8 and 7.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 99, 8, 8)]   // 1.98 s in small frames
    [InlineData(0.2f, 9, 8, 7)]     // 1.8 s, a frame nearly as long as a loop
    [InlineData(0.3f, 6, 8, 7)]     // 1.8 s, frames longer than a loop
    public void A_looping_clip_fires_its_events_on_every_loop(float frameTime, int frames, int atStart, int atTenth)
    {
        var clip = new AnimationClip("Blink", 0.25f).Event(0, "MenuOpened").Event(0.1f, "Hit").Looping();
        var host = Host(out var p, a => a.AddState("Blink", clip), frameTime);
        host.Step(frames);
        Assert.Equal(atStart, p.Receiver.Calls.Count(c => c == "MenuOpened"));
        Assert.Equal(atTenth, p.Receiver.Calls.Count(c => c == "Hit"));
        Assert.Equal("MenuOpened", p.Receiver.Calls[0]);
        // Normalised time is not wrapped for a looping clip: 1.8 / 0.25 reads 7.2, seven full
        // loops and a fifth of the next.
        Assert.Equal(frames * frameTime / 0.25f, p.Anim.NormalizedTime, 3);
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_objects_from_its_default_state()
    {
        SceneObject template = null!, holder = null!;
        var host = Hosts.With(() =>
        {
            holder = new SceneObject("BloodHolder");
            template = new SceneObject("BloodPref");
            _ = new SceneObject("Drop", template);
            var anim = template.AddBehaviour<AnimationController>();
            anim.AddState("appear", new AnimationClip("appear", 0.5f).Scale("Drop", (0, 0), (0.5f, 1)));
            anim.AddState("hide", new AnimationClip("hide", 0.5f).Scale("Drop", (0, 1), (0.5f, 0)));
        });
        host.FrameTime = 0.25f;
        host.Step(3);                                  // the template has appeared and holds
        var copy = host.Runtime.Copy(template, holder);
        // The copy starts out with the template's present pose, at full scale, until its own
        // controller takes its first step.
        Assert.Equal(1f, copy.Find("Drop")!.LocalScale.X);
        host.Step();                                   // the copy starts its own appearing
        // One frame is half of the 0.5 second clip. Had the copy taken over the template's time,
        // the scale would still be 1.
        Assert.Equal(0.5f, copy.Find("Drop")!.LocalScale.X, 4);
        Assert.Equal(1f, template.Find("Drop")!.LocalScale.X, 4);

        // Only the copy is told to hide. Were state or target objects shared, the template would
        // leave "appear" too.
        copy.GetBehaviour<AnimationController>()!.Play("hide");
        host.Step();
        Assert.Equal("hide", copy.GetBehaviour<AnimationController>()!.CurrentState);
        Assert.Equal("appear", template.GetBehaviour<AnimationController>()!.CurrentState);
        Assert.Equal(0.5f, copy.Find("Drop")!.LocalScale.X, 4);
    }

    [Fact]
    public void A_steady_step_allocates_nothing()
    {
        var host = Host(out var p, a =>
        {
            a.AddState("Show", ShowClip().Looping());
            // The flag is never set, so the transition is tested but never taken, and its cost is
            // measured along with the tracks.
            a.AddTransition("Show", "Show", exitTime: 5f, AnimationCondition.IsTrue("bNever"));
        });
        host.Step();
        // The warm-up runs 1.3 seconds, more than one loop, so one-time allocations are over
        // before counting starts. The controller is stepped directly to keep the host's own work
        // out of the figure.
        for (int i = 0; i < 100; i++) p.Anim.AnimationStep(0.013f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirteen seconds take the clip through many loop ends and past the exit time of 5, so
        // those paths must not allocate either.
        for (int i = 0; i < 1000; i++) p.Anim.AnimationStep(0.013f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
