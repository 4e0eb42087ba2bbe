using System.Collections;
using System.Reflection;

namespace TattooParlour.Platform;

/// <summary>A behaviour that advances with the animation step of the frame (animators, particles).</summary>
public interface IAnimationStep
{
    void AnimationStep(float deltaTime);
}

/// <summary>What a runtime is made with: the facilities behind the game's platform interfaces.</summary>
public sealed class RuntimeOptions
{
    public SceneRegistry Scenes { get; init; } = new();
    public IPrefStore? Prefs { get; init; }
    public IAudioBackend? Audio { get; init; }
    public int? RandomSeed { get; init; }
    public IAddressOpener? Opener { get; init; }
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
    public float Dpi { get; init; } = 96;
    public AdNetworks? Ads { get; init; }
}

/// <summary>
/// The headless runtime: the scene tree, behaviours, the clock, routines, input and scenes, stepped one
/// frame at a time by a host (the window, or a test). One runtime is current at a time.
/// </summary>
public sealed class Runtime
{
    static Runtime? current;

    /// <summary>The runtime the game's code runs in.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running.");

    public static bool HasCurrent => current != null;

    internal readonly List<SceneObject> roots = new();
    internal int sceneGeneration;

    readonly List<Behaviour> frameHooks = new();
    readonly List<Behaviour> fixedHooks = new();
    readonly List<Behaviour> focusHooks = new();
    readonly List<Behaviour> animationHooks = new();
    int deadHooks;
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> startScratch = new();
    List<Behaviour>? deferredCreated;
    readonly List<SceneObject> destroyQueue = new();
    readonly List<(SceneObject Obj, double Due)> delayedDestroys = new();
    string? pendingLoad;
    long pendingLoadFrame;
    Camera? mainCamera;
    bool mainCameraKnown;

    public LogBook Log { get; } = new();
    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public RoutineScheduler Routines { get; }
    public TimedCalls Calls { get; }
    public SceneRegistry SceneRegistry { get; }
    public IPrefStore Prefs { get; }
    public IAudioBackend Audio { get; }
    public RandomSource Random { get; }
    public IAddressOpener Opener { get; }
    /// <summary>Gives the pixels of a named art picture (the game installs it once its art is rasterised).</summary>
    public Func<Sprite, Texture2D?>? SpritePixelSource { get; set; }
    /// <summary>Work from other threads, run on the main loop at the start of a frame.</summary>
    public MainLoopQueue MainLoop { get; }
    /// <summary>The advertising networks; null where the game runs without adverts.</summary>
    public AdNetworks? Ads { get; set; }
    /// <summary>
    /// A house advert covers the window. While it does, the back key is the advert's: the game's
    /// <see cref="InputState.BackPressed"/> stays false, so no back handler of the game runs behind it.
    /// </summary>
    public bool AdvertShowing { get; internal set; }

    public long FrameCount { get; private set; }
    public string ActiveSceneName { get; private set; } = "";
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>After a scene has been built and its objects created: the scene's name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>When the game asks to quit; the host ends its loop.</summary>
    public event Action? Quitting;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        current = this;
        StaticResets.RunAll();
        Routines = new RoutineScheduler(this);
        Calls = new TimedCalls(this);
        MainLoop = new MainLoopQueue(this);
        Ads = options.Ads;
        SceneRegistry = options.Scenes;
        Prefs = options.Prefs ?? new MemoryPrefStore();
        Audio = options.Audio ?? new SilentAudioBackend();
        Random = new RandomSource(options.RandomSeed);
        Opener = options.Opener ?? new RefusingOpener();
        Screen.Width = options.ScreenWidth;
        Screen.Height = options.ScreenHeight;
        Screen.Dpi = options.Dpi;
    }

    /// <summary>Makes this runtime the current one again (a host that owns several, one at a time).</summary>
    public void MakeCurrent() => current = this;

    // ================================================================ the frame

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with the input the backend read.</summary>
    public void Frame(float deltaTime, in FrameInput input)
    {
        current = this;
        FrameCount++;
        inFrame = true;
        try { RunFrame(deltaTime, input); }
        finally { inFrame = false; }
    }

    bool inFrame;

    void RunFrame(float deltaTime, in FrameInput input)
    {
        float raw = Math.Max(0, deltaTime);
        float clamped = Math.Min(raw, Clock.MaximumDeltaTime);
        Clock.UnscaledDeltaTime = raw;
        Clock.DeltaTime = clamped * Clock.TimeScale;
        Clock.timeD += Clock.DeltaTime;
        Clock.realTimeD += raw;

        // 1. input and focus, and what other threads handed over
        MainLoop.RunPending();
        Input.Apply(input, AdvertShowing);
        if (input.Focused != Input.Focused)
        {
            Input.Focused = input.Focused;
            RunHooks(focusHooks, Hook.Focus, input.Focused);
            // the pause: what the player has is on the disk before the game may be killed in the background
            if (!input.Focused) SavePrefs("when the window lost focus");
        }
        RunPendingStarts();

        // 2. fixed steps
        Clock.fixedAccumulator += Clock.DeltaTime;
        float step = Clock.FixedDeltaTime;
        while (step > 0 && Clock.fixedAccumulator + 1e-6 >= step)
        {
            Clock.fixedAccumulator -= step;
            Clock.fixedTimeD += step;
            RunHooks(fixedHooks, Hook.Fixed, false);
            Routines.RunFixedWaits();
        }

        // 3. UI events
        EventSystem.RunFrame(this);

        // 4. frame hooks, then routines, then timed calls
        RunHooks(frameHooks, Hook.Frame, false);
        Routines.RunFrameWaits();
        Calls.RunDue();

        // 5. animation and effects
        float dt = Clock.DeltaTime;
        int n = animationHooks.Count;
        for (int i = 0; i < n; i++)
        {
            var b = animationHooks[i];
            if (b.destroyed || !b.started || !b.IsActiveAndEnabled) continue;
            try { ((IAnimationStep)b).AnimationStep(dt); }
            catch (Exception e) { LogException(e, b, "AnimationStep"); }
        }
        Audio.Update(raw);

        // 6. end of frame: routines, destroys, scene loads
        Routines.RunEndOfFrame();
        RunDestroys();
        if (pendingLoad != null && FrameCount >= pendingLoadFrame)
        {
            var name = pendingLoad;
            pendingLoad = null;
            ApplyLoad(name);
        }
        if (deadHooks > 64) CompactHooks();
    }

    enum Hook { Frame, Fixed, Focus }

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
            catch (Exception e) { LogException(e, b, hook.ToString()); }
        }
    }

    void RunPendingStarts()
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
                catch (Exception e) { LogException(e, b, "OnStarted"); }
            }
        }
        startScratch.Clear();
    }

    internal void LogException(Exception e, Behaviour b, string where)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        Log.Write(LogLevel.Error, $"{b.GetType().Name}.{where} on {b.owner?.Path}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    void CompactHooks()
    {
        frameHooks.RemoveAll(static b => b.destroyed);
        fixedHooks.RemoveAll(static b => b.destroyed);
        focusHooks.RemoveAll(static b => b.destroyed);
        animationHooks.RemoveAll(static b => b.destroyed);
        deadHooks = 0;
    }

    // ================================================================ behaviours' lives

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

    internal void ObjectCreated(SceneObject o) { }

    internal void BehaviourAdded(Behaviour b)
    {
        var o = OverridesOf(b.GetType());
        if ((o & Overrides.Frame) != 0) frameHooks.Add(b);
        if ((o & Overrides.Fixed) != 0) fixedHooks.Add(b);
        if ((o & Overrides.Focus) != 0) focusHooks.Add(b);
        if (b is IAnimationStep) animationHooks.Add(b);
        if (b is Camera) InvalidateMainCamera();
        if (!b.Owner.ActiveInHierarchy) return;
        if (deferredCreated != null) deferredCreated.Add(b);
        else RunCreated(b);
    }

    void RunCreated(Behaviour b)
    {
        if (b.created || b.destroyed) return;
        b.created = true;
        try { b.OnCreated(); }
        catch (Exception e) { LogException(e, b, "OnCreated"); }
        if (!b.destroyed && b.Enabled && b.Owner.ActiveInHierarchy) RunEnabled(b);
    }

    void RunEnabled(Behaviour b)
    {
        if (b.enabledHookDone) return;
        b.enabledHookDone = true;
        try { b.OnEnabled(); }
        catch (Exception e) { LogException(e, b, "OnEnabled"); }
        if (!b.started && !b.startQueued && !b.destroyed)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
    }

    void RunDisabled(Behaviour b)
    {
        if (!b.enabledHookDone) return;
        b.enabledHookDone = false;
        try { b.OnDisabled(); }
        catch (Exception e) { LogException(e, b, "OnDisabled"); }
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (b.destroyed || !b.Owner.ActiveInHierarchy || !b.created) return;
        if (b.Enabled) RunEnabled(b); else RunDisabled(b);
    }

    internal void PropagateActive(SceneObject o, bool active)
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
                Routines.StopAll(b);
            }
            if (!o.ActiveInHierarchy && active) break; // a hook deactivated it again
        }
        for (int i = 0; i < o.children.Count; i++)
        {
            var c = o.children[i];
            if (!c.ActiveSelf || c.destroyed) continue;
            if (c.activeInHierarchy != active) PropagateActive(c, active);
        }
        if (!active || o.GetBehaviour<Camera>() != null) InvalidateMainCamera();
    }

    // ================================================================ destroying

    public void Destroy(SceneObject obj, float delay = 0)
    {
        if (obj.destroyed) return;
        if (delay > 0)
        {
            delayedDestroys.Add((obj, Clock.timeD + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys at once, with the disabled and destroyed hooks.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.destroyed) return;
        DestroyTree(obj);
        obj.DetachForDestroy();
        InvalidateMainCamera();
    }

    public void DestroyBehaviour(Behaviour b)
    {
        if (b.destroyed) return;
        if (b.enabledHookDone) RunDisabled(b);
        KillBehaviour(b);
        b.owner?.behaviours.Remove(b);
    }

    void KillBehaviour(Behaviour b)
    {
        Routines.StopAll(b);
        Calls.Cancel(b, null);
        bool wasCreated = b.created;
        b.destroyed = true;
        deadHooks++;
        if (wasCreated)
        {
            try { b.OnDestroyed(); }
            catch (Exception e) { LogException(e, b, "OnDestroyed"); }
        }
    }

    void DestroyTree(SceneObject o)
    {
        if (o.destroyed) return;
        foreach (var b in o.behaviours.ToArray())
            if (!b.destroyed && b.enabledHookDone) RunDisabled(b);
        for (int i = o.children.Count - 1; i >= 0; i--) DestroyTree(o.children[i]);
        foreach (var b in o.behaviours.ToArray())
            if (!b.destroyed) KillBehaviour(b);
        o.destroyed = true;
        o.SetActiveInHierarchyFlag(false);
    }

    void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = delayedDestroys[i];
                if (obj.destroyed) { delayedDestroys.RemoveAt(i); continue; }
                if (Clock.timeD + 1e-9 >= due)
                {
                    delayedDestroys.RemoveAt(i);
                    Destroy(obj);
                }
            }
        }
        if (destroyQueue.Count == 0) return;
        var batch = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var o in batch) DestroyImmediate(o);
    }

    // ================================================================ scenes

    /// <summary>Asks for a scene: it loads at the end of this frame, or of the next in the background.</summary>
    public void LoadScene(string name, bool background = false)
    {
        if (string.IsNullOrEmpty(name) || !SceneRegistry.Contains(name))
        {
            Log.Write(LogLevel.Error, $"Scene '{name}' couldn't be loaded: no scene of that name is registered.");
            return;
        }
        pendingLoad = name;
        // asked between frames, "this frame" is the next one
        long thisFrame = inFrame ? FrameCount : FrameCount + 1;
        pendingLoadFrame = background ? thisFrame + 1 : thisFrame;
    }

    /// <summary>Loads a scene right now (hosts and tests; the game asks with <see cref="LoadScene"/>).</summary>
    public void LoadSceneNow(string name)
    {
        if (!SceneRegistry.Contains(name))
        {
            Log.Write(LogLevel.Error, $"Scene '{name}' couldn't be loaded: no scene of that name is registered.");
            return;
        }
        pendingLoad = null;
        ApplyLoad(name);
    }

    public bool HasPendingLoad => pendingLoad != null;

    void ApplyLoad(string name)
    {
        var builder = SceneRegistry.Get(name)!;
        foreach (var root in roots.ToArray())
            if (!root.keepAcrossLoads) DestroyTree(root);
        roots.RemoveAll(static r => r.destroyed);
        delayedDestroys.RemoveAll(static d => d.Obj.destroyed);
        InvalidateMainCamera();
        sceneGeneration++;
        ActiveSceneName = name;
        var created = new List<Behaviour>();
        deferredCreated = created;
        try { builder(); }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"Building scene '{name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        finally { deferredCreated = null; }
        foreach (var b in created)
            if (!b.destroyed && b.Owner.ActiveInHierarchy) RunCreated(b);
        try { SceneLoaded?.Invoke(name); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"After loading '{name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent != null) obj.SetParent(null, true);
        obj.keepAcrossLoads = true;
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        SavePrefs("at quit");
        Quitting?.Invoke();
    }

    void SavePrefs(string when)
    {
        try { Prefs.Save(); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"Saving preferences {when} failed: {e.Message}"); }
    }

    // ================================================================ finding

    /// <summary>
    /// An active object by name, or by a path of names ("Canvas/BlockAll") that may start anywhere in the
    /// tree; a leading "/" anchors the path at the root.
    /// </summary>
    public SceneObject? Find(string nameOrPath) => FindIn(nameOrPath, includeInactive: false);

    /// <summary>Like <see cref="Find"/>, but also finds inactive objects.</summary>
    public SceneObject? FindIncludingInactive(string nameOrPath) => FindIn(nameOrPath, includeInactive: true);

    SceneObject? FindIn(string path, bool includeInactive)
    {
        bool anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var r in roots)
        {
            var hit = Search(r, parts, anchored, includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? Search(SceneObject o, string[] parts, bool anchored, bool includeInactive)
    {
        if (o.destroyed || (!includeInactive && !o.ActiveSelf)) return null;
        if (o.Name == parts[0])
        {
            var hit = Walk(o, parts, includeInactive);
            if (hit != null) return hit;
        }
        if (anchored) return null;
        foreach (var c in o.children)
        {
            var hit = Search(c, parts, false, includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? Walk(SceneObject start, string[] parts, bool includeInactive)
    {
        var o = start;
        for (int i = 1; i < parts.Length; i++)
        {
            SceneObject? next = null;
            foreach (var c in o.children)
                if (!c.destroyed && c.Name == parts[i] && (includeInactive || c.ActiveSelf)) { next = c; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>The first live behaviour of the type on an active object (depth first, in hierarchy order).</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var r in roots)
        {
            var b = r.GetBehaviourInChildren<T>();
            if (b != null) return b;
        }
        return null;
    }

    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var r in roots) r.GetBehavioursInChildren(into, includeInactive);
    }

    public Camera? MainCamera
    {
        get
        {
            if (mainCameraKnown && mainCamera != null && mainCamera.IsAlive && mainCamera.Owner.ActiveInHierarchy) return mainCamera;
            mainCamera = null;
            foreach (var r in roots)
            {
                var c = FindMainCamera(r);
                if (c != null) { mainCamera = c; break; }
            }
            mainCameraKnown = true;
            return mainCamera;
        }
    }

    static Camera? FindMainCamera(SceneObject o)
    {
        if (o.destroyed || !o.ActiveInHierarchy) return null;
        foreach (var b in o.behaviours)
            if (b is Camera { IsMain: true, destroyed: false, Enabled: true } cam) return cam;
        foreach (var c in o.children)
        {
            var hit = FindMainCamera(c);
            if (hit != null) return hit;
        }
        return null;
    }

    internal void InvalidateMainCamera() => mainCameraKnown = false;

    // ================================================================ messages

    readonly Stack<List<Behaviour>> messageLists = new();

    public bool SendMessage(SceneObject obj, string operation, object? argument, bool requireReceiver)
    {
        bool any = false;
        if (!obj.destroyed)
        {
            // a receiver may add or remove behaviours, so walk a copy; the copies are pooled, as animation
            // events send messages in steady frames
            var receivers = messageLists.Count > 0 ? messageLists.Pop() : new List<Behaviour>();
            receivers.AddRange(obj.behaviours);
            try
            {
                foreach (var b in receivers)
                    if (!b.destroyed && Deliver(b, operation, argument)) any = true;
            }
            finally
            {
                receivers.Clear();
                messageLists.Push(receivers);
            }
        }
        if (!any && requireReceiver)
            Log.Write(LogLevel.Error, $"SendMessage {operation} has no receiver!");
        return any;
    }

    /// <summary>Calls the operation on one behaviour when it has one; false when it has none.</summary>
    bool Deliver(Behaviour b, string operation, object? argument)
    {
        var type = b.GetType();
        MethodInfo? m = null;
        object?[]? args = null;
        if (argument != null)
        {
            m = MessageTable.Find(type, operation, 1);
            if (m != null) args = [MessageTable.ConvertArgument(argument, m.GetParameters()[0].ParameterType)];
        }
        if (m == null)
        {
            m = MessageTable.Find(type, operation, 0);
            args = null;
        }
        if (m == null && argument == null)
        {
            m = MessageTable.Find(type, operation, 1);
            if (m != null)
            {
                var p = m.GetParameters()[0];
                args = [p.HasDefaultValue ? p.DefaultValue : MessageTable.ConvertArgument(null, p.ParameterType)];
            }
        }
        if (m == null) return false;
        try
        {
            var result = m.Invoke(b, args);
            if (result is IEnumerator routine) b.StartRoutine(operation, routine);
        }
        catch (Exception e) { LogException(e, b, operation); }
        return true;
    }

    // ================================================================ copies

    /// <summary>Copies a template object with its children and behaviours; references inside it point to the copies.</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var outer = deferredCreated;
        var created = new List<Behaviour>();
        deferredCreated = created;
        SceneObject copy;
        try
        {
            copy = CopyTree(template, parent, map, created);
            object? Remap(object? x) => x != null && map.TryGetValue(x, out var y) ? y : x;
            foreach (var pair in map)
                if (pair.Value is Behaviour nb) Copier.RemapFields(nb, (Behaviour)pair.Key, Remap);
        }
        finally { deferredCreated = outer; }
        if (outer != null) outer.AddRange(created);
        else foreach (var b in created) if (!b.destroyed && b.Owner.ActiveInHierarchy) RunCreated(b);
        return copy;
    }

    SceneObject CopyTree(SceneObject t, SceneObject? parent, Dictionary<object, object> map, List<Behaviour> created)
    {
        var o = new SceneObject(t.Name, parent);
        map[t] = o;
        o.SetRectRaw(t.Rect?.Clone());
        o.RawLocalPosition = t.RawLocalPosition;
        o.RawLocalRotation = t.RawLocalRotation;
        o.LocalScale = t.LocalScale;
        if (!t.ActiveSelf)
        {
            o.RawActiveSelf = false;
            o.SetActiveInHierarchyFlag(false);
        }
        else if (parent != null) o.SetActiveInHierarchyFlag(parent.ActiveInHierarchy);
        foreach (var b in t.behaviours)
        {
            if (b.destroyed) continue;
            var nb = b.CloneRaw();
            map[b] = nb;
            o.AddBehaviour(nb);
        }
        foreach (var c in t.children)
            if (!c.destroyed) CopyTree(c, o, map, created);
        return o;
    }
}
