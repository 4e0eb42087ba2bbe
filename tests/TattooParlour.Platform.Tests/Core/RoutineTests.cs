/*
 * Checks when routines and delayed calls resume, and what stops them. Host loads a scene with one
 * Recorder, which owns the routines; a test starts them, steps frames or runs for a time, and
 * reads a log, a counter or the Recorder's own counts. Most waits are tested just before and just
 * after they are due, so changing a duration means reworking the sums around it.
 */
using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour.Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Set by the scene builder while Host loads, so it belongs to the latest host and must not be
    /// used before Host is called.
    /// </summary>
    static Recorder rec = null!;

    static HeadlessHost Host() => Hosts.With(() => rec = new SceneObject("R").AddBehaviour<Recorder>());

    /// <summary>
    /// Notes the frame number at each resume, then yields the same wait object each round; the
    /// "-end" entry shows when the last wait was over.
    /// </summary>
    static IEnumerator Log(List<string> log, object? wait, string tag, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            log.Add($"{tag}{i}@{Runtime.Current.FrameCount}");
            yield return wait;
        }
        log.Add($"{tag}-end@{Runtime.Current.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_at_once_and_a_zero_wait_resumes_on_the_next_frame()
    {
        var host = Host();
        host.Step();
        var log = new List<string>();
        long f = host.Runtime.FrameCount;
        rec.StartRoutine(Log(log, new WaitSeconds(0), "w"));
        // The entry is there before any step, so StartRoutine itself runs the routine up to its
        // first yield.
        Assert.Equal([$"w0@{f}"], log);
        host.Step();
        Assert.Equal([$"w0@{f}", $"w-end@{f + 1}"], log);
    }

    [Fact]
    public void Seconds_wait_resumes_when_scaled_time_has_passed_and_time_scale_zero_freezes_it()
    {
        var host = Host();
        host.Step();
        bool done = false;
        IEnumerator R() { yield return new WaitSeconds(0.5f); done = true; }
        rec.StartRoutine(R());
        host.RunFor(0.45f);
        Assert.False(done);
        host.Runtime.Clock.TimeScale = 0;
        host.RunFor(2f);
        // Read after the first frozen stretch, so only the second one is compared.
        int fixedBefore = rec.FixedSteps;
        host.RunFor(1f);
        Assert.False(done);
        Assert.Equal(fixedBefore, rec.FixedSteps);
        host.Runtime.Clock.TimeScale = 1;
        // Scaled time reaches 0.45 + 0.1 = 0.55 s, past the 0.5 s wait; the 3 frozen seconds count
        // for nothing.
        host.RunFor(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_fifty_a_second()
    {
        var host = Host();
        host.Step();
        int before = rec.FixedSteps;
        host.RunFor(1f);
        // One step of slack either way, as the second need not line up with the step boundaries.
        Assert.InRange(rec.FixedSteps - before, 49, 51);
        host.Runtime.Clock.TimeScale = 0.5f;
        before = rec.FixedSteps;
        host.RunFor(1f);
        Assert.InRange(rec.FixedSteps - before, 24, 26);
    }

    [Fact]
    public void Named_routines_are_stopped_by_name_and_a_newer_delayed_change_replaces_an_older()
    {
        var host = Host();
        host.Step();
        var value = "start";
        IEnumerator SetLater(float t, string v) { yield return new WaitSeconds(t); value = v; }
        rec.StartRoutine("Delay", SetLater(1f, "old"));
        host.RunFor(0.5f);
        rec.StopRoutine("Delay");
        // The old change was due at 1.0 s, the new one is due at 0.5 + 0.3 = 0.8 s. The checks
        // fall at 0.85 s and 1.85 s, the latter to show that the stopped one never comes through.
        rec.StartRoutine("Delay", SetLater(0.3f, "new"));
        host.RunFor(0.35f);
        Assert.Equal("new", value);
        host.RunFor(1f);
        Assert.Equal("new", value);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines()
    {
        var host = Host();
        host.Step();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        rec.StartRoutine(Tick());
        host.Step(3);
        int seen = ticks;
        rec.Owner.SetActive(false);
        host.Step(3);
        Assert.Equal(seen, ticks);
        rec.Owner.SetActive(true);
        // Deactivation ended the first ticker for good, so a new one is started; were the old one
        // to resume as well, the count below would rise by two a frame.
        rec.StartRoutine(Tick());
        host.Step(2);
        Assert.True(ticks > seen);
        seen = ticks;
        Scenes.Destroy(rec.Owner);
        host.Step(3);
        Assert.Equal(seen + 1, ticks); // the destroy takes effect at the end of the frame it was asked in
        Assert.Equal(0, host.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Waits_for_a_fixed_step_and_for_the_end_of_the_frame_resume_in_their_places()
    {
        var host = Host();
        host.Step();
        var order = new List<string>();
        IEnumerator Fixed() { yield return WaitFixedStep.Instance; order.Add("fixed"); }
        IEnumerator End() { yield return WaitEndOfFrame.Instance; order.Add("end"); }
        IEnumerator Frame() { yield return null; order.Add("frame"); }
        // Started in an order unlike the expected one, so the result cannot come from the order of
        // starting.
        rec.StartRoutine(End());
        rec.StartRoutine(Frame());
        rec.StartRoutine(Fixed());
        Assert.Empty(order);
        host.Step();
        // Fixed steps come every 0.02 s of scaled time, not once a frame, so this frame may or may
        // not hold one and its entry is left out.
        Assert.Equal(["frame", "end"], order.Where(o => o != "fixed"));
        host.Step(2);
        Assert.Contains("fixed", order);
    }

    [Fact]
    public void Nested_routines_and_an_exception_is_logged_and_the_loop_goes_on()
    {
        var host = Host();
        host.Step();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-end"); }
        // Yielding another enumerator runs it as a nested routine; the outer one goes on only when
        // it has ended.
        IEnumerator Outer() { yield return Inner(); log.Add("outer-end"); }
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("broken routine"); }
        rec.StartRoutine(Outer());
        // Throws on its first resume, while Outer still has to finish, so the full log shows that
        // one failure does not stop the others.
        rec.StartRoutine(Bad());
        host.Step(3);
        Assert.Equal(["inner", "inner-end", "outer-end"], log);
        Assert.True(host.Log.ContainsPart("broken routine", LogLevel.Error));
        Assert.True(host.Log.ContainsPart("RoutineTests", LogLevel.Error)); // the stack is in the line
    }

    [Fact]
    public void Repeating_calls_run_after_the_delay_then_every_period_until_cancelled()
    {
        var host = Host();
        host.Step();
        // Due at 0.5, 0.75 and 1.0 s. The checks fall at 0.45 s (none), 0.52 s (one) and 1.02 s
        // (three), ahead of the next call at 1.25 s.
        rec.InvokeRepeating(nameof(Recorder.Tick), 0.5f, 0.25f);
        host.RunFor(0.45f);
        Assert.Equal(0, rec.Calls);
        host.RunFor(0.07f);
        Assert.Equal(1, rec.Calls);
        host.RunFor(0.5f);
        Assert.Equal(3, rec.Calls);
        Assert.True(rec.IsInvoking(nameof(Recorder.Tick)));
        rec.CancelInvoke(nameof(Recorder.Tick));
        host.RunFor(1f);
        Assert.Equal(3, rec.Calls);
        // A plain Invoke runs once: a whole second adds a single call.
        rec.Invoke(nameof(Recorder.Tick), 0.1f);
        host.RunFor(1f);
        Assert.Equal(4, rec.Calls);
    }
}
