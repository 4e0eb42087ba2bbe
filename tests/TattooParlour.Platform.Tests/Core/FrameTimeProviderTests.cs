/*
 * Checks timers whose time moves only when it is advanced. The first test advances a provider by
 * hand and compares the order and the clock reading of the callbacks. The second lets a host's
 * frames advance the runtime's own timers.
 */
namespace TattooParlour.Platform.Tests.Core;

/// <summary>Timers on frame time: they fire at the start of the frame that reaches them, on the main loop, in due order.</summary>
public class FrameTimeProviderTests
{
    [Fact]
    public void Timers_fire_on_the_advancing_thread_in_due_order_with_the_clock_at_their_due_time()
    {
        var clock = new FrameTimeProvider();
        var fired = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        // Each entry holds the time the clock shows inside the callback, not where Advance will
        // end: "every" notes 0.40 although the clock is on its way to 0.45.
        void Note(string what) { Assert.Equal(thread, Environment.CurrentManagedThreadId); fired.Add($"{what}@{clock.GetElapsedTime(0).TotalSeconds:0.00}"); }

        using var late = clock.CreateTimer(_ => Note("late"), null, TimeSpan.FromSeconds(1.5), Timeout.InfiniteTimeSpan);
        using var early = clock.CreateTimer(_ => Note("early"), null, TimeSpan.FromSeconds(0.5), Timeout.InfiniteTimeSpan);
        // Due together with "late" but created after it, so creation order decides between them.
        using var tie = clock.CreateTimer(_ => Note("tie"), null, TimeSpan.FromSeconds(1.5), Timeout.InfiniteTimeSpan);
        using var every = clock.CreateTimer(_ => Note("every"), null, TimeSpan.FromSeconds(0.4), TimeSpan.FromSeconds(0.4));
        using var never = clock.CreateTimer(_ => Note("never"), null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
        never.Dispose();
        ITimer? chained = null;
        // Created at 0.20 with no delay, the inner timer must still fire within the same Advance,
        // with the clock standing at 0.20.
        using var parent = clock.CreateTimer(_ => chained = clock.CreateTimer(_ => Note("chained"), null, TimeSpan.Zero, Timeout.InfiniteTimeSpan), null, TimeSpan.FromSeconds(0.2), Timeout.InfiniteTimeSpan);

        clock.Advance(0.45);
        Assert.Equal(["chained@0.20", "every@0.40"], fired);
        fired.Clear();
        // An infinite due time disarms the timer; otherwise it would fire at 0.80, 1.20 and on,
        // among the entries expected below.
        every.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        clock.Advance(2);
        Assert.Equal(["early@0.50", "late@1.50", "tie@1.50"], fired);
        Assert.Equal(2.45, clock.Elapsed.TotalSeconds, 6);
        chained?.Dispose();
    }

    [Fact]
    public void The_runtime_advances_its_timers_by_the_frames_real_length_before_other_work_of_the_frame()
    {
        var host = Hosts.With(() => { });
        var rt = host.Runtime;
        rt.Clock.TimeScale = 0; // scaled time stands still; real frame time goes on
        bool posted = false;
        using var t = rt.Timers.CreateTimer(_ => rt.MainLoop.Post(() => posted = true), null, TimeSpan.FromSeconds(0.05), Timeout.InfiniteTimeSpan);
        host.Step(3);
        Assert.True(posted); // posted at the start of the third frame, run in it
        // The time grew although the scaled clock stands still, so timers take the unscaled frame
        // length.
        Assert.Equal(0.05, rt.Timers.Elapsed.TotalSeconds, 3);
    }
}
