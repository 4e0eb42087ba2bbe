/*
 * Holds named operations to be called once or repeatedly when the runtime's scaled clock reaches
 * their due time. Add resolves the name to a delegate and queues it, and RunDue walks the queue in
 * the order of adding. Cancelling only marks an entry; the outermost RunDue removes marked entries
 * at its end, so a callback can cancel calls without shifting the list being walked.
 */
namespace TattooParlour.Platform;

/// <summary>Delayed and repeating calls of named operations, on scaled time.</summary>
public sealed class TimedCalls
{
    sealed class Call
    {
        public Behaviour Owner = null!;
        public string Operation = "";
        public Action? Target;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    readonly Runtime rt;
    readonly List<Call> calls = new();
    int running; // re-entrancy guard: calls added while running wait for the next pass

    internal TimedCalls(Runtime rt) => this.rt = rt;

    /// <summary>
    /// Still includes cancelled calls until RunDue sweeps them out.
    /// </summary>
    public int Count => calls.Count;

    /// <summary>
    /// A negative delay counts as zero, and a period of zero or less makes a one-shot call.
    /// </summary>
    internal void Add(Behaviour owner, string operation, float delay, float period)
    {
        var target = MessageTable.Resolve(owner, operation);
        if (target == null)
        {
            rt.Log.Write(LogLevel.Error, $"Trying to invoke method {owner.GetType().Name}.{operation} couldn't be called.");
            return;
        }
        calls.Add(new Call
        {
            Owner = owner, Operation = operation, Target = target,
            Due = rt.Clock.timeD + Math.Max(0, delay), Period = period,
        });
    }

    internal void Cancel(Behaviour owner, string? operation)
    {
        foreach (var c in calls)
            if (c.Owner == owner && (operation == null || c.Operation == operation)) c.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string operation)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && c.Operation == operation) return true;
        return false;
    }

    internal void RunDue()
    {
        running++;
        int n = calls.Count;
        for (int i = 0; i < n && i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Cancelled) continue;
            if (!c.Owner.IsAlive) { c.Cancelled = true; continue; }
            if (rt.Clock.timeD + 1e-9 < c.Due) continue;
            // Settled before the call, so a nested pass cannot fire it again. Late repeats catch
            // up once per pass: due 1.0, period 0.5, clock 2.2 gives 1.5, then 2.0.
            if (c.Period > 0) c.Due += c.Period; else c.Cancelled = true;
            // an inactive object keeps its schedule but is not called
            if (c.Owner.Owner.ActiveInHierarchy)
            {
                try { c.Target!(); }
                catch (Exception e) { rt.Log.Write(LogLevel.Error, $"{c.Owner.GetType().Name}.{c.Operation}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            }
        }
        running--;
        if (running == 0) calls.RemoveAll(static c => c.Cancelled);
    }

    internal void Clear() => calls.Clear();
}
