/*
 * Drives iterator-based routines from the frame loop on behalf of their owners. Start runs a body
 * at once up to its first wait; Advance turns what it yielded into a WaitKind and files the
 * routine in the frame, fixed-step or end-of-frame list. RunFrameWaits, RunFixedWaits and
 * RunEndOfFrame take due routines out of those lists and hand them back to Advance, which files
 * them anew or finishes them. Finish is the shared exit for stops, failures and bodies that end,
 * and keeps the lists and the per-owner index in step.
 */
using System.Collections;

namespace TattooParlour.Platform;

/// <summary>A running timed routine. Stopping it is final.</summary>
public sealed class Routine
{
    internal Behaviour owner = null!;
    internal string? name;
    /// <summary>
    /// Nested enumerators, outermost first: the one at depth - 1 runs, and those below wait for it
    /// to end.
    /// </summary>
    internal IEnumerator[] stack = new IEnumerator[4];
    internal int depth;
    internal WaitKind wait;
    /// <summary>
    /// Clock reading in seconds, on the scaled clock for Seconds and the real one for RealSeconds;
    /// other waits leave it stale.
    /// </summary>
    internal double resumeAt;
    internal Func<bool>? until;
    internal Routine? waitingFor;
    internal bool done;
    /// <summary>
    /// Slot in the list that ListOf(wait) names, which spares a search on removal; -1 while the
    /// body runs, since it is taken out first.
    /// </summary>
    internal int listIndex = -1;
    /// <summary>
    /// Despite its name, File sets this again at every wait, so it holds the frame of the latest
    /// one.
    /// </summary>
    internal long startedFrame;

    public string? Name => name;
    public bool IsDone => done;

    public void Stop()
    {
        if (!done) owner.Runtime.Routines.Finish(this);
    }
}

internal enum WaitKind { Frame, Seconds, RealSeconds, FixedStep, EndOfFrame, Until, Routine }

/// <summary>
/// Runs the timed routines: each resumes at the wait it yielded. Frame and seconds waits resume after the
/// frame hooks; fixed-step waits after each fixed step; end-of-frame waits at the frame's end.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Runtime rt;
    readonly List<Routine> frameList = new();
    readonly List<Routine> fixedList = new();
    readonly List<Routine> endList = new();
    readonly Dictionary<Behaviour, List<Routine>> byOwner = new(ReferenceEqualityComparer.Instance);
    readonly Stack<List<Routine>> spareLists = new();
    readonly List<Routine> scratch = new();

    internal RoutineScheduler(Runtime rt) => this.rt = rt;

    /// <summary>
    /// Counts filed routines only: one whose body is running at this moment is in no list, though
    /// CountFor still includes it.
    /// </summary>
    public int RunningCount => frameList.Count + fixedList.Count + endList.Count;

    internal Routine Start(Behaviour owner, string? name, IEnumerator body)
    {
        // Activity is checked only here. Resuming does not look at it again, so a routine whose
        // owner goes inactive runs on until something stops it.
        if (owner.owner == null || !owner.Owner.ActiveInHierarchy)
        {
            rt.Log.Write(LogLevel.Warning, $"Routine {name ?? body.GetType().Name} not started: {owner.owner?.Path ?? "(detached)"} is inactive");
            return new Routine { owner = owner, done = true };
        }
        var r = new Routine { owner = owner, name = name, startedFrame = rt.FrameCount };
        r.stack[0] = body;
        r.depth = 1;
        if (!byOwner.TryGetValue(owner, out var list))
        {
            list = spareLists.Count > 0 ? spareLists.Pop() : new List<Routine>();
            byOwner[owner] = list;
        }
        // Indexed before its first run, so that a body calling StopAll or IsRunning for its owner
        // already finds itself.
        list.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Runs the routine until its next wait, then files it where that wait resumes.</summary>
    void Advance(Routine r)
    {
        while (!r.done)
        {
            var top = r.stack[r.depth - 1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                rt.Log.Write(LogLevel.Error, $"Routine {r.name ?? top.GetType().Name} on {r.owner.owner?.Path}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                // A throw at any depth ends the whole routine; outer enumerators get no chance to
                // catch it, and the caller's pass goes on.
                Finish(r);
                return;
            }
            // Finish has already emptied the stack, so popping here would index below zero. The
            // body itself still ran on to its next yield or its end.
            if (r.done) return; // stopped from inside
            if (!moved)
            {
                r.depth--;
                r.stack[r.depth] = null!;
                if (r.depth == 0) { Finish(r); return; }
                // The outer enumerator goes on in the same call, so the end of a nested one costs
                // no frame.
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    File(r, WaitKind.Frame, frameList);
                    return;
                case WaitSeconds ws:
                    // Counted from the frame that yields, not from the previous due time: at 10.0
                    // a wait of 0.5 gives 10.5, and with frames of 0.2 it resumes at 10.6, where
                    // the next wait starts.
                    r.resumeAt = rt.Clock.timeD + ws.Seconds;
                    File(r, WaitKind.Seconds, frameList);
                    return;
                case WaitRealSeconds wr:
                    r.resumeAt = rt.Clock.realTimeD + wr.Seconds;
                    File(r, WaitKind.RealSeconds, frameList);
                    return;
                case WaitFixedStep:
                    File(r, WaitKind.FixedStep, fixedList);
                    return;
                case WaitEndOfFrame:
                    File(r, WaitKind.EndOfFrame, endList);
                    return;
                case WaitUntil wu:
                    r.until = wu.Condition;
                    if (SafeTest(r)) continue;
                    File(r, WaitKind.Until, frameList);
                    return;
                case Routine other:
                    if (other.done) continue;
                    r.waitingFor = other;
                    File(r, WaitKind.Routine, frameList);
                    return;
                case IEnumerator nested:
                    if (r.depth == r.stack.Length) Array.Resize(ref r.stack, r.depth * 2);
                    r.stack[r.depth++] = nested;
                    continue;
                default:
                    // anything else waits a frame
                    File(r, WaitKind.Frame, frameList);
                    return;
            }
        }
    }

    bool SafeTest(Routine r)
    {
        try { return r.until!(); }
        catch (Exception e)
        {
            rt.Log.Write(LogLevel.Error, $"Routine {r.name} wait condition: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            Finish(r);
            return false;
        }
    }

    void File(Routine r, WaitKind kind, List<Routine> list)
    {
        r.wait = kind;
        r.startedFrame = rt.FrameCount;
        // The count before Add is the slot r is about to take; r must be in no list at this point.
        r.listIndex = list.Count;
        list.Add(r);
    }

    static void RemoveAt(List<Routine> list, Routine r)
    {
        int i = r.listIndex;
        // The slot must really hold r, because Clear empties the lists without resetting the
        // indexes.
        if (i < 0 || i >= list.Count || list[i] != r) return;
        int last = list.Count - 1;
        // The last entry fills the gap, so order is not kept: removing B from A, B, C, D leaves A,
        // D, C.
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.listIndex = i;
        }
        list.RemoveAt(last);
        r.listIndex = -1;
    }

    /// <summary>
    /// Must agree with the list each File call passes; otherwise Finish would search the wrong list
    /// and leave the routine filed.
    /// </summary>
    List<Routine> ListOf(WaitKind k) => k switch
    {
        WaitKind.FixedStep => fixedList,
        WaitKind.EndOfFrame => endList,
        _ => frameList,
    };

    internal void Finish(Routine r)
    {
        if (r.done) return;
        r.done = true;
        if (r.listIndex >= 0) RemoveAt(ListOf(r.wait), r);
        if (byOwner.TryGetValue(r.owner, out var list))
        {
            list.Remove(r);
            if (list.Count == 0)
            {
                byOwner.Remove(r.owner);
                spareLists.Push(list);
            }
        }
        for (int i = 0; i < r.depth; i++) r.stack[i] = null!;
        r.depth = 0;
    }

    internal void StopByName(Behaviour owner, string name)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        scratch.Clear();
        // Matches are copied first because Finish removes from this same list, which would break
        // the enumeration.
        foreach (var r in list) if (r.name == name) scratch.Add(r);
        foreach (var r in scratch) Finish(r);
        scratch.Clear();
    }

    internal void StopAll(Behaviour owner)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        scratch.Clear();
        scratch.AddRange(list);
        foreach (var r in scratch) Finish(r);
        scratch.Clear();
    }

    internal bool IsRunning(Behaviour owner, string name)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return false;
        foreach (var r in list) if (r.name == name && !r.done) return true;
        return false;
    }

    internal int CountFor(Behaviour owner) => byOwner.TryGetValue(owner, out var l) ? l.Count : 0;

    /// <summary>Resumes the routines whose frame, seconds or condition wait is over.</summary>
    internal void RunFrameWaits()
    {
        // routines filed during this pass wait for a later frame
        long frame = rt.FrameCount;
        int i = 0;
        while (i < frameList.Count)
        {
            var r = frameList[i];
            // Keeps a routine that yields again from resuming twice in one frame. With A, B, C all
            // due, removing A brings C to slot 0 and A is refiled last, so they resume as A, C, B.
            if (r.startedFrame >= frame) { i++; continue; }
            bool due = r.wait switch
            {
                WaitKind.Frame => true,
                WaitKind.Seconds => rt.Clock.timeD >= r.resumeAt,
                WaitKind.RealSeconds => rt.Clock.realTimeD >= r.resumeAt,
                WaitKind.Until => SafeTest(r),
                WaitKind.Routine => r.waitingFor!.done,
                _ => false,
            };
            if (r.done) continue; // a failing condition finished it and moved another here
            if (!due) { i++; continue; }
            RemoveAt(frameList, r);
            r.until = null;
            r.waitingFor = null;
            Advance(r);
            // the slot i now holds another routine (or the list is shorter): look at it again
        }
    }

    internal void RunFixedWaits() => RunList(fixedList);

    internal void RunEndOfFrame() => RunList(endList);

    void RunList(List<Routine> list)
    {
        if (list.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(list);
        foreach (var r in scratch)
        {
            // A routine resumed earlier in this pass may have stopped this one.
            if (r.done || r.listIndex < 0) continue;
            RemoveAt(list, r);
            Advance(r);
        }
        scratch.Clear();
    }

    internal void Clear()
    {
        frameList.Clear(); fixedList.Clear(); endList.Clear(); byOwner.Clear();
    }
}
