using System.Numerics;
using System.Reflection;

namespace TattooParlour.Platform;

/// <summary>
/// The headless runtime: the scene tree, behaviours, the clock, routines, input and scenes, stepped one
/// frame at a time by a host (the window, or a test). One runtime is current at a time. The frame loop is
/// in Runtime.Frame.cs; behaviours' lives, destroys, scene loading, input routing, finding, the main
/// camera and messages each have their own collaborator, and this class is their one front.
/// </summary>
public sealed partial class Runtime
{
    static Runtime? current;

    /// <summary>The runtime the game's code runs in.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running.");

    public static bool HasCurrent => current != null;

    internal readonly List<SceneObject> roots = new();
    internal int sceneGeneration;

    readonly BehaviourLives lives;
    readonly Destroys destroys;
    readonly SceneLoader loader;
    readonly MainCameraCache mainCamera;
    readonly MessageDispatch messages;

    public LogBook Log { get; } = new();
    public GameClock Clock { get; } = new();
    /// <summary>Timers that run on the frames' real time (advert loads), fired at the start of a frame.</summary>
    public FrameTimeProvider Timers { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public RoutineScheduler Routines { get; }
    public TimedCalls Calls { get; }
    public SceneRegistry SceneRegistry { get; }
    public IPrefStore Prefs { get; }
    public IAudioBackend Audio { get; }
    public RandomSource Random { get; }
    public IAddressOpener Opener { get; }
    /// <summary>The player's pictures folder; null where nothing may be saved there (tests, headless runs).</summary>
    public string? PicturesFolder { get; }
    /// <summary>The textures kept across launches (the finished tattoos); null where nothing is kept (tests, headless runs, replays).</summary>
    public TextureShelf? Shelf { get; }
    /// <summary>Gives the pixels of a named art picture (the game installs it once its art is rasterised).</summary>
    public Func<Sprite, Texture2D?>? SpritePixelSource { get; set; }
    /// <summary>Work from other threads, run on the main loop at the start of a frame.</summary>
    public MainLoopQueue MainLoop { get; }
    /// <summary>What the game's composition hands its behaviours through the runtime, unknown to it.</summary>
    public GameServices Services { get; } = new();
    internal InputRouting Overlays { get; }

    public long FrameCount { get; private set; }
    public string ActiveSceneName { get; internal set; } = "";
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>After a scene has been built and its objects created, before their started hooks: the scene's name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>When the game asks to quit; the host ends its loop.</summary>
    public event Action? Quitting;

    /// <summary>
    /// A look-up by name or path that found nothing: where it looked from (null for the whole tree) and the
    /// path. For content checks; nothing listens in the game.
    /// </summary>
    public event Action<SceneObject?, string>? LookupMissed;

    /// <summary>
    /// A name the code counts on that the scene does not hold (an animation state or parameter, a message
    /// nobody receives, an animated part) or an exception escaping a hook: the game writes its line and goes
    /// on, a strict host fails on it (<see cref="HeadlessHost.Strict"/>).
    /// </summary>
    public event Action<string>? ContractBroken;

    internal void BreakContract(string what) => ContractBroken?.Invoke(what);

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        current = this;
        StaticResets.RunAll();
        lives = new BehaviourLives(this);
        destroys = new Destroys(this, lives);
        loader = new SceneLoader(this, lives, destroys);
        mainCamera = new MainCameraCache(roots);
        messages = new MessageDispatch(this);
        Overlays = new InputRouting(this);
        Routines = new RoutineScheduler(this);
        Calls = new TimedCalls(this);
        MainLoop = new MainLoopQueue(this);
        SceneRegistry = options.Scenes;
        Prefs = options.Prefs ?? new MemoryPrefStore();
        Audio = options.Audio ?? new SilentAudioBackend();
        Random = new RandomSource(options.RandomSeed);
        Opener = options.Opener ?? new RefusingOpener();
        PicturesFolder = options.PicturesFolder;
        Shelf = options.Shelf;
        Screen.Width = options.ScreenWidth;
        Screen.Height = options.ScreenHeight;
        Screen.Dpi = options.Dpi;
    }

    /// <summary>Makes this runtime the current one again (a host that owns several, one at a time).</summary>
    public void MakeCurrent() => current = this;

    internal void LogException(Exception e, Behaviour b, string where)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        Log.Write(LogLevel.Error, $"{b.GetType().Name}.{where} on {b.owner?.Path}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        BreakContract($"{b.GetType().Name}.{where} on {b.owner?.Path} threw {e.GetType().Name}: {e.Message}");
    }

    // ---------------------------------------------------------------- behaviours' lives (BehaviourLives)

    internal void BehaviourAdded(Behaviour b) => lives.Added(b);

    internal void BehaviourEnabledChanged(Behaviour b) => lives.EnabledChanged(b);

    internal void PropagateActive(SceneObject o, bool active) => lives.PropagateActive(o, active);

    // ---------------------------------------------------------------- destroying (Destroys)

    /// <summary>Destroys at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(SceneObject obj, float delay = 0) => destroys.Destroy(obj, delay);

    /// <summary>Destroys at once, with the disabled and destroyed hooks.</summary>
    public void DestroyImmediate(SceneObject obj) => destroys.DestroyNow(obj);

    public void DestroyBehaviour(Behaviour b) => destroys.DestroyBehaviour(b);

    // ---------------------------------------------------------------- scenes (SceneLoader)

    /// <summary>Asks for a scene: it loads at the end of this frame, or of the next in the background.</summary>
    public void LoadScene(string name, bool background = false) => loader.Request(name, background, inFrame);

    /// <summary>Loads a scene right now (hosts and tests; the game asks with <see cref="LoadScene"/>).</summary>
    public void LoadSceneNow(string name) => loader.LoadNow(name);

    public bool HasPendingLoad => loader.HasPending;

    internal void RaiseSceneLoaded(string name) => SceneLoaded?.Invoke(name);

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

    /// <summary>
    /// Something the player earned changed (an unlock, the rating answer): the preferences are written at the
    /// end of this frame, once however many such changes it makes, so a crash after it loses none of them;
    /// outside a frame at once.
    /// </summary>
    public void SavePrefsSoon()
    {
        if (inFrame) saveAtFrameEnd = true;
        else SavePrefs("after a change the player earned");
    }

    bool saveAtFrameEnd;

    /// <summary>At quit, at the pause (the window losing focus) and after what the player earned; a failure is an error line.</summary>
    void SavePrefs(string when)
    {
        saveAtFrameEnd = false;
        try { Prefs.Save(); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"Saving preferences {when} failed: {e.Message}"); }
    }

    // ---------------------------------------------------------------- input (InputRouting)

    /// <summary>Whether an overlay holds the input now (see <see cref="InputOverlay"/>).</summary>
    public bool InputCaptured => Overlays.Captured;

    /// <summary>
    /// Every graphic a press at the screen point would hit now, topmost first, as the input is routed:
    /// the capturing overlays', else the scene's. False when nothing would take a press at all.
    /// </summary>
    public bool RaycastPointer(Vector2 screen, List<RaycastResult> results) => Overlays.RaycastAll(screen, results);

    // ---------------------------------------------------------------- finding (SceneSearch)

    /// <summary>
    /// An active object by name, or by a path of names ("Canvas/BlockAll") that may start anywhere in the
    /// tree; a leading "/" anchors the path at the root.
    /// </summary>
    public SceneObject? Find(string nameOrPath) => Found(null, nameOrPath, SceneSearch.Find(roots, nameOrPath, includeInactive: false));

    /// <summary>Like <see cref="Find"/>, but also finds inactive objects.</summary>
    public SceneObject? FindIncludingInactive(string nameOrPath) => Found(null, nameOrPath, SceneSearch.Find(roots, nameOrPath, includeInactive: true));

    /// <summary>Passes a look-up's result on, telling the listeners when it found nothing.</summary>
    internal SceneObject? Found(SceneObject? from, string path, SceneObject? hit)
    {
        if (hit == null) LookupMissed?.Invoke(from, path);
        return hit;
    }

    /// <summary>The first live behaviour of the type on an active object (depth first, in hierarchy order).</summary>
    public T? FindFirst<T>() where T : class => SceneSearch.FindFirst<T>(roots);

    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var r in roots) r.GetBehavioursInChildren(into, includeInactive);
    }

    // ---------------------------------------------------------------- the main camera (MainCameraCache)

    public Camera? MainCamera => mainCamera.Get();

    internal void InvalidateMainCamera() => mainCamera.Invalidate();

    // ---------------------------------------------------------------- messages (MessageDispatch)

    public bool SendMessage(SceneObject obj, string operation, object? argument, bool requireReceiver) =>
        messages.Send(obj, operation, argument, requireReceiver);

    // ---------------------------------------------------------------- copies (Copier)

    /// <summary>Copies a template object with its children and behaviours; references inside it point to the copies.</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null) => Copier.Copy(lives, template, parent);
}
