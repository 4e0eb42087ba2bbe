/*
 * Moves the controller on by one step: AnimationStep settles the delta and tests transitions, then
 * Advance moves the current state's time, Apply writes the pose and FireEvents calls the events
 * passed. Transitions come before time moves, so a looping state's exit time is judged on the span
 * the previous step left in lastPrevNormalized and lastNormalized. Pose and timing fields are
 * settled before any event goes out, because a handler may enter another state; entrySerial
 * reveals that and ends the remaining events.
 */
namespace TattooParlour.Platform;

// One step of the controller: transitions, time, the keyed properties written and the events fired.
public sealed partial class AnimationController
{
    // ================================================================ stepping

    public void AnimationStep(float deltaTime)
    {
        // On unscaled time the caller's delta is replaced by the clock's, capped so that a long
        // stall cannot throw the animation far ahead.
        if (UnscaledTime)
        {
            var clock = Runtime.Clock;
            deltaTime = Math.Min(clock.UnscaledDeltaTime, clock.MaximumDeltaTime);
        }
        if (!EnsureEntered()) return;
        CheckTransitions();
        // Read after the transitions, since one may just have changed the current state.
        var st = states[current];
        float d = Math.Max(0, deltaTime) * speed * st.Speed;
        Advance(st, d);
    }

    /// <summary>
    /// The state's own transitions are tried only when none from any state fired, so a step makes
    /// one switch at most.
    /// </summary>
    void CheckTransitions()
    {
        if (TryTransitions(anyTransitions)) return;
        TryTransitions(stateTransitions);
    }

    /// <summary>
    /// List order is priority: the first transition whose tests all pass wins. One without
    /// conditions needs only its exit time, if it has one.
    /// </summary>
    bool TryTransitions(List<AnimationTransition> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var tr = list[i];
            if (tr.from >= 0 && tr.from != current) continue;
            if (tr.from < 0 && tr.to == current && !tr.CanTransitionToSelf) continue;
            if (tr.ExitTime is float exit && !ExitTimePassed(exit)) continue;
            bool ok = true;
            for (int c = 0; c < tr.parameters.Length && ok; c++)
            {
                bool v = parameters[tr.parameters[c]].Value;
                ok = tr.kinds[c] == ConditionKind.IsFalse ? !v : v;
            }
            if (!ok) continue;
            // Triggers are cleared only once the whole transition holds, so a rejected one leaves
            // them set for later candidates.
            for (int c = 0; c < tr.parameters.Length; c++)
                if (tr.kinds[c] == ConditionKind.Trigger) parameters[tr.parameters[c]].Value = false;
            Enter(tr.to, tr.EntryTime);
            return true;
        }
        return false;
    }

    bool ExitTimePassed(float exit)
    {
        // a state shows at least one pose (and fires its events) before its exit time can take it away
        if (fresh) return false;
        var clip = states[current].Clip;
        // Without looping the test stays true once passed, so a condition may come true later; a
        // looping state must meet its conditions right after a crossing or wait for the next.
        if (!clip.Loop || clip.Length <= 0) return Normalized() >= exit;
        // a looping state passes its exit time once per loop, during the step that crosses it
        float prev = lastPrevNormalized, now = lastNormalized;
        if (exit >= 1) return prev < exit && exit <= now;
        // The smallest whole number of loops that puts the exit after prev. Exit 0.25, prev 1.9,
        // now 2.3: k is 2, and 2.25 lies in the span, so it passes.
        float k = MathF.Max(0, MathF.Floor(prev - exit) + 1);
        return exit + k > prev && exit + k <= now;
    }

    void Advance(State st, float d)
    {
        var clip = st.Clip;
        float len = clip.Length;
        int serial = entrySerial;
        float prevNormalized = Normalized();
        float start = time;
        bool inclusive = fresh;
        fresh = false;

        if (!clip.Loop || len <= 0)
        {
            // Time stops at the clip's end. Later steps then have start equal to end and are not
            // inclusive, so an event at the end does not fire again.
            time = Math.Min(len, time + d);
            lastPrevNormalized = prevNormalized;
            lastNormalized = Normalized();
            Apply(st, time);
            FireEvents(clip, start, time, inclusive, serial);
            return;
        }

        // Length 0.5, time 0.4 and d 0.7 give total 1.1: two wraps and a rest of 0.1. Events then
        // fire over (0.4, 0.5], [0, 0.5] and [0, 0.1].
        double total = (double)time + d;
        int wraps = (int)Math.Floor(total / len);
        double rest = total - (double)wraps * len;
        // Rounding can leave the rest just outside the clip; these two lines bring it back to 0 or
        // above and below the length.
        if (rest >= len) { wraps++; rest = 0; }
        if (rest < 0) rest = 0;
        time = (float)rest;
        loops += wraps;
        lastPrevNormalized = prevNormalized;
        lastNormalized = Normalized();
        Apply(st, time);

        int first = 0;
        // Too many wraps in one step: earlier passes are dropped and only the last, from 0 to the
        // new time, fires its events.
        if (wraps > MaxPassesPerStep)
        {
            first = wraps;
            start = 0;
            inclusive = true;
        }
        for (int w = first; w <= wraps; w++)
        {
            float end = w == wraps ? time : len;
            if (!FireEvents(clip, start, end, inclusive, serial)) return;
            start = 0;
            inclusive = true;
        }
    }

    /// <summary>Fires the events in (start, end], or [start, end] on a fresh pass; false once a handler changed the state.</summary>
    bool FireEvents(AnimationClip clip, float start, float end, bool inclusive, int serial)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Stopping here relies on the clip keeping its events in time order.
            if (e.Time > end) break;
            if (e.Time < start || (e.Time == start && !inclusive)) continue;
            Owner.SendMessage(e.Operation, e.Argument, e.RequireReceiver);
            // Deactivating or disabling the controller in a handler also ends the pass, and
            // Advance then skips the remaining ones.
            if (serial != entrySerial || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    void Apply(State st, float t)
    {
        // A clip changed since binding has its targets looked up again, as bindings pair with
        // tracks by index.
        if (st.BoundVersion != st.Clip.Version) Bind(st);
        var tracks = st.Clip.Tracks;
        var bindings = st.Bindings;
        int n = Math.Min(tracks.Count, bindings.Length);
        for (int i = 0; i < n; i++)
        {
            var target = bindings[i].Target;
            if (target == null || !target.IsAlive) continue;
            var tr = tracks[i];
            float v = tr.Evaluate(t);
            switch (tr.Property)
            {
                // Each case rewrites a single component, so axes and channels without a track keep
                // their values.
                case AnimatedProperty.PositionX: { var p = target.LocalPosition; p.X = v; target.LocalPosition = p; break; }
                case AnimatedProperty.PositionY: { var p = target.LocalPosition; p.Y = v; target.LocalPosition = p; break; }
                case AnimatedProperty.PositionZ: { var p = target.LocalPosition; p.Z = v; target.LocalPosition = p; break; }
                case AnimatedProperty.AnchoredX: { var p = target.AnchoredPosition; p.X = v; target.AnchoredPosition = p; break; }
                case AnimatedProperty.AnchoredY: { var p = target.AnchoredPosition; p.Y = v; target.AnchoredPosition = p; break; }
                case AnimatedProperty.ScaleX: { var s = target.LocalScale; s.X = v; target.LocalScale = s; break; }
                case AnimatedProperty.ScaleY: { var s = target.LocalScale; s.Y = v; target.LocalScale = s; break; }
                case AnimatedProperty.ScaleZ: { var s = target.LocalScale; s.Z = v; target.LocalScale = s; break; }
                case AnimatedProperty.Rotation: target.LocalRotation = v; break;
                case AnimatedProperty.ColorR: { var g = bindings[i].Graphic!; g.Color = g.Color with { R = v }; break; }
                case AnimatedProperty.ColorG: { var g = bindings[i].Graphic!; g.Color = g.Color with { G = v }; break; }
                case AnimatedProperty.ColorB: { var g = bindings[i].Graphic!; g.Color = g.Color with { B = v }; break; }
                case AnimatedProperty.ColorA: { var g = bindings[i].Graphic!; g.Color = g.Color with { A = v }; break; }
                case AnimatedProperty.GroupAlpha: bindings[i].Group!.Alpha = v; break;
                case AnimatedProperty.FillAmount: bindings[i].Image!.FillAmount = v; break;
                case AnimatedProperty.Active:
                    {
                        bool on = v >= 0.5f;
                        if (target.ActiveSelf != on) target.SetActive(on);
                        break;
                    }
            }
        }
    }
}
