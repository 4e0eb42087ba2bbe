using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// A fresh runtime with no window: an in-memory preference store unless a folder is given, silent sound,
/// seeded random numbers. Steps frames with a fixed frame time and injects input as a player gives it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    FrameInput input = new() { Focused = true, PointerPosition = new Vector2(960, 540) };
    bool backQueued;
    readonly List<string> broken = new();
    bool strict;

    public Runtime Runtime { get; }
    public float FrameTime { get; set; } = 1f / 60f;

    public HeadlessHost(SceneRegistry scenes, IPrefStore? prefs = null, int seed = 12345, IAddressOpener? opener = null, IAudioBackend? audio = null)
        : this(new RuntimeOptions { Scenes = scenes, Prefs = prefs, Audio = audio, RandomSeed = seed, Opener = opener }) { }

    /// <summary>A runtime made with these options; what they leave out is headless: memory store, silence, refusing opener, seed 12345.</summary>
    public HeadlessHost(RuntimeOptions options)
    {
        Runtime = new Runtime(options with
        {
            Prefs = options.Prefs ?? new MemoryPrefStore(),
            Audio = options.Audio ?? new SilentAudioBackend(),
            RandomSeed = options.RandomSeed ?? 12345,
            Opener = options.Opener ?? new RefusingOpener(),
        });
        Runtime.ContractBroken += what =>
        {
            if (strict) broken.Add(what);
        };
    }

    /// <summary>
    /// When set, a frame or a load in which the game broke a contract (a missing animation state or parameter,
    /// a message nobody received, an exception escaping a hook) throws <see cref="ContractBrokenException"/>
    /// once it has run: the tests' mode, where such a slip is a failure rather than a log line.
    /// </summary>
    public bool Strict
    {
        get => strict;
        set
        {
            strict = value;
            broken.Clear();
        }
    }

    void ThrowIfBroken()
    {
        if (broken.Count == 0) return;
        var text = string.Join("\n", broken.Distinct());
        broken.Clear();
        throw new ContractBrokenException(text);
    }

    public HeadlessHost(Action<SceneRegistry> registerScenes, IPrefStore? prefs = null, int seed = 12345, IAddressOpener? opener = null)
        : this(Build(registerScenes), prefs, seed, opener) { }

    static SceneRegistry Build(Action<SceneRegistry> register)
    {
        var r = new SceneRegistry();
        register(r);
        return r;
    }

    public LogBook Log => Runtime.Log;
    public string Scene => Runtime.ActiveSceneName;
    public float GameTime => Runtime.Clock.Time;

    /// <summary>Loads a scene by name at once, as the game's first scene.</summary>
    public HeadlessHost Load(string scene)
    {
        Runtime.MakeCurrent();
        Runtime.LoadSceneNow(scene);
        ThrowIfBroken();
        return this;
    }

    // ---------------------------------------------------------------- time

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            input.BackPressed = backQueued;
            backQueued = false;
            Runtime.Frame(FrameTime, input);
            ThrowIfBroken();
        }
    }

    /// <summary>One frame with this pointer, back key and focus (a script's or a recorded player's frame); they stay for the frames after it, the back key aside.</summary>
    public void Step(in FrameInput frame)
    {
        input = frame;
        backQueued = frame.BackPressed;
        Step();
    }

    /// <summary>Runs frames until this much game time has passed (counted in frames of the fixed frame time).</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(0, frames));
    }

    /// <summary>Runs frames until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs until the named scene is loaded, at most <paramref name="maxFrames"/> frames.</summary>
    public bool RunUntilScene(string scene, int maxFrames = 600) => RunUntil(() => Runtime.ActiveSceneName == scene, maxFrames);

    // ---------------------------------------------------------------- pointer
    // Every helper runs whole frames; the UI events of a frame are sent in its step 3, before the frame hooks.

    public Vector2 PointerPosition => input.PointerPosition;

    /// <summary>One frame: the pointer moves to the point and goes down there (pointer-down in that frame).</summary>
    public void Press(Vector2 screen)
    {
        input.PointerPosition = screen;
        input.PointerHeld = true;
        Step();
    }

    /// <summary>One frame: the pointer moves to the point, held or not as it was (a drag event when held and dragging).</summary>
    public void MoveTo(Vector2 screen)
    {
        input.PointerPosition = screen;
        Step();
    }

    /// <summary>One frame: the pointer goes up where it is (pointer-up, click, drag-end in that frame).</summary>
    public void Release()
    {
        input.PointerHeld = false;
        Step();
    }

    /// <summary>Three frames: press at the point, hold one frame, release there (the click comes in the third).</summary>
    public void TapAt(Vector2 screen)
    {
        Press(screen);
        Step();
        Release();
    }

    /// <summary>Taps the centre of an active object found by name or path, through the event system, as <see cref="TapAt"/> does (three frames).</summary>
    public void Tap(string path)
    {
        var o = Runtime.Find(path) ?? throw new InvalidOperationException($"No active object '{path}' to tap.");
        TapAt(ScreenPointOf(o));
    }

    /// <summary>Taps the centre of an object (three frames).</summary>
    public void Tap(SceneObject o) => TapAt(ScreenPointOf(o));

    /// <summary>
    /// Whether a tap at the centre of the object would reach it or one of its children first: the topmost
    /// graphic there, as the input is routed now (an overlay holding it, else the scene's event system),
    /// belongs to its subtree. Runs no frame. An inactive object is not hittable; a name that matches no
    /// object at all is an error.
    /// </summary>
    public bool IsHittable(string path)
    {
        var o = Runtime.Find(path);
        if (o == null)
        {
            if (Runtime.FindIncludingInactive(path) == null) throw new InvalidOperationException($"No object '{path}'.");
            return false;
        }
        return IsHittable(o);
    }

    /// <summary>Whether a tap at the centre of the object would reach it or one of its children first. Runs no frame.</summary>
    public bool IsHittable(SceneObject o)
    {
        Runtime.MakeCurrent();
        if (!o.ActiveInHierarchy || Runtime.MainCamera == null) return false;
        var hits = new List<RaycastResult>();
        return Runtime.RaycastPointer(ScreenPointOf(o), hits) && hits.Count > 0 && hits[0].Object.IsChildOf(o);
    }

    /// <summary>The screen point of an object's centre.</summary>
    public Vector2 ScreenPointOf(SceneObject o)
    {
        var cam = Runtime.MainCamera ?? throw new InvalidOperationException("No main camera.");
        var c = o.WorldCenter;
        var s = cam.WorldToScreenPoint(new Vector3(c, o.Position.Z));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Presses at the first point (one frame), moves through the rest in <paramref name="framesPerSegment"/>
    /// evenly spaced frames each, landing exactly on every point, and releases at the last point (one frame)
    /// unless <paramref name="release"/> is false: 1 + (points − 1) × framesPerSegment frames, and one more for the release.
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> path, int framesPerSegment = 4, bool release = true)
    {
        if (path.Count == 0) return;
        framesPerSegment = Math.Max(1, framesPerSegment);
        Press(path[0]);
        for (int i = 1; i < path.Count; i++)
        {
            var from = path[i - 1];
            var to = path[i];
            for (int f = 1; f <= framesPerSegment; f++)
                MoveTo(Vector2.Lerp(from, to, f / (float)framesPerSegment));
        }
        if (release) Release();
    }

    // ---------------------------------------------------------------- keys and focus

    /// <summary>The back key goes down in the next frame, which is run.</summary>
    public void Back()
    {
        backQueued = true;
        Step();
    }

    public void LoseFocus()
    {
        input.Focused = false;
        Step();
    }

    public void RegainFocus()
    {
        input.Focused = true;
        Step();
    }

    public void Dispose() { }
}

/// <summary>What a strict host throws when a frame broke one of the game's named contracts.</summary>
public sealed class ContractBrokenException(string message) : Exception(message);
