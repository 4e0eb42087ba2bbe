using System.Reflection;

namespace TattooParlour.Platform;

/// <summary>A behaviour that advances with the animation step of the frame (animators, particles).</summary>
public interface IAnimationStep
{
    void AnimationStep(float deltaTime);
}

/// <summary>
/// The hooks of every behaviour of one runtime: created, enabled, started, the per-frame, fixed-step,
/// focus and animation hooks, disabled and destroyed. Only behaviours that override a per-frame hook are
/// listed for it, so the others cost nothing per frame.
/// </summary>
internal sealed class BehaviourLives(Runtime rt)
{
    readonly List<Behaviour> frameHooks = new();
    readonly List<Behaviour> fixedHooks = new();
    readonly List<Behaviour> focusHooks = new();
    readonly List<Behaviour> animationHooks = new();
    int deadHooks;
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> startScratch = new();
    // while a scene is built or a template copied: behaviours whose creation waits for the whole tree
    List<Behaviour>? deferredCreated;

    enum Hook { Frame, Fixed, Focus }

    [Flags]
    enum Overrides { None = 0, Frame = 1, Fixed = 2, Focus = 4 }

    static readonly Dictionary<Type, Overrides> overrideCache = new();

    static Overrides OverridesOf(Type t)
    {
        lock (overrideCache)
        {
            if (overrideCache.TryGetValue(t, out var o)) return o;
            o = Overrides.None;
            const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            if (t.GetMethod(nameof(Behaviour.OnFrame), f)!.DeclaringType != typeof(Behaviour)) o |= Overrides.Frame;
            if (t.GetMethod(nameof(Behaviour.OnFixedStep), f)!.DeclaringType != typeof(Behaviour)) o |= Overrides.Fixed;
            if (t.GetMethod(nameof(Behaviour.OnFocusChanged), f)!.DeclaringType != typeof(Behaviour)) o |= Overrides.Focus;
            overrideCache[t] = o;
            return o;
        }
    }

    // ---------------------------------------------------------------- per-frame hooks

    public void RunFrameHooks() => RunHooks(frameHooks, Hook.Frame, false);

    public void RunFixedHooks() => RunHooks(fixedHooks, Hook.Fixed, false);

    public void RunFocusHooks(bool focused) => RunHooks(focusHooks, Hook.Focus, focused);

    void RunHooks(List<Behaviour> list, Hook hook, bool focus)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.destroyed || !b.started || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Frame: b.OnFrame(); break;
                    case Hook.Fixed: b.OnFixedStep(); break;
                    case Hook.Focus: b.OnFocusChanged(focus); break;
                }
            }
            catch (Exception e) { rt.LogException(e, b, hook.ToString()); }
        }
    }

    public void RunAnimationSteps(float dt)
    {
        int n = animationHooks.Count;
        for (int i = 0; i < n; i++)
        {
            var b = animationHooks[i];
            if (b.destroyed || !b.started || !b.IsActiveAndEnabled) continue;
            try { ((IAnimationStep)b).AnimationStep(dt); }
            catch (Exception e) { rt.LogException(e, b, nameof(IAnimationStep.AnimationStep)); }
        }
    }

    /// <summary>Runs the started hooks due, those that the hooks themselves make due included.</summary>
    public void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startScratch.Clear();
            startScratch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in startScratch)
            {
                b.startQueued = false;
                if (b.destroyed || b.started) continue;
                if (!b.IsActiveAndEnabled) continue; // queued again when it is enabled
                b.started = true;
                try { b.OnStarted(); }
                catch (Exception e) { rt.LogException(e, b, nameof(Behaviour.OnStarted)); }
            }
        }
        startScratch.Clear();
    }

    /// <summary>Drops destroyed behaviours from the hook lists once enough of them have gathered.</summary>
    public void CompactIfWorthIt()
    {
        if (deadHooks <= 64) return;
        frameHooks.RemoveAll(static b => b.destroyed);
        fixedHooks.RemoveAll(static b => b.destroyed);
        focusHooks.RemoveAll(static b => b.destroyed);
        animationHooks.RemoveAll(static b => b.destroyed);
        deadHooks = 0;
    }

    // ---------------------------------------------------------------- creation

    public void Added(Behaviour b)
    {
        var o = OverridesOf(b.GetType());
        if ((o & Overrides.Frame) != 0) frameHooks.Add(b);
        if ((o & Overrides.Fixed) != 0) fixedHooks.Add(b);
        if ((o & Overrides.Focus) != 0) focusHooks.Add(b);
        if (b is IAnimationStep) animationHooks.Add(b);
        if (b is Camera) rt.InvalidateMainCamera();
        if (!b.Owner.ActiveInHierarchy) return;
        if (deferredCreated != null) deferredCreated.Add(b);
        else RunCreated(b);
    }

    /// <summary>
    /// Makes a tree with the creation hooks held back until <paramref name="build"/> has finished, so the
    /// fields set after adding a behaviour are seen by its creation hook. Nested inside another such build,
    /// the hooks wait for the outer one. False when the build threw: its error is in
    /// <paramref name="error"/> and no creation hook of it has run.
    /// </summary>
    public bool BuildDeferred(Action build, out Exception? error)
    {
        var outer = deferredCreated;
        var created = new List<Behaviour>();
        deferredCreated = created;
        error = null;
        try { build(); }
        catch (Exception e) { error = e; }
        finally { deferredCreated = outer; }
        if (error != null) return false;
        if (outer != null) outer.AddRange(created);
        else
            foreach (var b in created)
                if (!b.destroyed && b.Owner.ActiveInHierarchy) RunCreated(b);
        return true;
    }

    void RunCreated(Behaviour b)
    {
        if (b.created || b.destroyed) return;
        b.created = true;
        try { b.OnCreated(); }
        catch (Exception e) { rt.LogException(e, b, nameof(Behaviour.OnCreated)); }
        if (!b.destroyed && b.Enabled && b.Owner.ActiveInHierarchy) RunEnabled(b);
    }

    void RunEnabled(Behaviour b)
    {
        if (b.enabledHookDone) return;
        b.enabledHookDone = true;
        try { b.OnEnabled(); }
        catch (Exception e) { rt.LogException(e, b, nameof(Behaviour.OnEnabled)); }
        if (!b.started && !b.startQueued && !b.destroyed)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
    }

    public void RunDisabled(Behaviour b)
    {
        if (!b.enabledHookDone) return;
        b.enabledHookDone = false;
        try { b.OnDisabled(); }
        catch (Exception e) { rt.LogException(e, b, nameof(Behaviour.OnDisabled)); }
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.destroyed || !b.Owner.ActiveInHierarchy || !b.created) return;
        if (b.Enabled) RunEnabled(b); else RunDisabled(b);
    }

    public void PropagateActive(SceneObject o, bool active)
    {
        o.SetActiveInHierarchyFlag(active);
        // behaviours are listed first, so a copy of the list survives hooks that add more
        for (int i = 0; i < o.behaviours.Count; i++)
        {
            var b = o.behaviours[i];
            if (b.destroyed) continue;
            if (active)
            {
                if (!b.created)
                {
                    if (deferredCreated != null) deferredCreated.Add(b);
                    else RunCreated(b);
                }
                else if (b.Enabled) RunEnabled(b);
            }
            else
            {
                RunDisabled(b);
                rt.Routines.StopAll(b);
            }
            if (!o.ActiveInHierarchy && active) break; // a hook deactivated it again
        }
        for (int i = 0; i < o.children.Count; i++)
        {
            var c = o.children[i];
            if (!c.ActiveSelf || c.destroyed) continue;
            if (c.activeInHierarchy != active) PropagateActive(c, active);
        }
        if (!active || o.GetBehaviour<Camera>() != null) rt.InvalidateMainCamera();
    }

    // ---------------------------------------------------------------- the end

    /// <summary>Stops the behaviour's routines and calls and runs its destroyed hook (when it was created).</summary>
    public void Kill(Behaviour b)
    {
        rt.Routines.StopAll(b);
        rt.Calls.Cancel(b, null);
        bool wasCreated = b.created;
        b.destroyed = true;
        deadHooks++;
        if (wasCreated)
        {
            try { b.OnDestroyed(); }
            catch (Exception e) { rt.LogException(e, b, nameof(Behaviour.OnDestroyed)); }
        }
    }
}
