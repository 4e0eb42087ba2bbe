namespace TattooParlour.Platform;

/// <summary>
/// A clock for timers that moves with the frames: its time is the real time the frames report (the sum of
/// their unscaled lengths), and a timer fires on the main loop at the start of the first frame that reaches
/// its due time, never on a thread of its own. What is timed by it (an advert's load) happens at the same
/// frame whenever the same frames are played again, in a window or headless.
/// </summary>
public sealed class FrameTimeProvider : TimeProvider
{
    // any fixed moment will do: nothing reads the date, and a replay must see the same one
    static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    readonly object gate = new();
    readonly List<FrameTimer> armed = new();
    long now;
    long nextOrder;

    /// <summary>Frame time since the clock was made.</summary>
    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref now));

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref now);

    public override DateTimeOffset GetUtcNow() => Epoch + Elapsed;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>
    /// Moves the clock on by a frame's real length and fires every timer that is due by then, in the order
    /// of their due times (timers due together in the order they were set), on this thread.
    /// </summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) seconds = 0;
        long target;
        lock (gate) target = now + (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
        while (true)
        {
            FrameTimer? due = null;
            lock (gate)
            {
                foreach (var t in armed)
                    if (t.Due <= target && (due == null || t.Due < due.Due || (t.Due == due.Due && t.Order < due.Order))) due = t;
                if (due == null)
                {
                    now = Math.Max(now, target);
                    return;
                }
                // what the callback reads of the clock is the moment it was due
                now = Math.Max(now, due.Due);
                if (due.Period > 0) Arm(due, due.Due + due.Period, due.Period);
                else armed.Remove(due);
            }
            due.Callback(due.State);
        }
    }

    void Arm(FrameTimer t, long due, long period)
    {
        t.Due = due;
        t.Period = period;
        t.Order = nextOrder++;
        if (!armed.Contains(t)) armed.Add(t);
    }

    sealed class FrameTimer(FrameTimeProvider clock, TimerCallback callback, object? state) : ITimer
    {
        public readonly TimerCallback Callback = callback;
        public readonly object? State = state;
        public long Due, Period, Order;
        bool disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock.gate)
            {
                if (disposed) return false;
                clock.armed.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                long p = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
                clock.Arm(this, clock.now + Math.Max(0, dueTime.Ticks), p);
                return true;
            }
        }

        public void Dispose()
        {
            lock (clock.gate)
            {
                disposed = true;
                clock.armed.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
