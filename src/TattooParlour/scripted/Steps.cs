using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Scripted;

/// <summary>
/// The steps a scripted player is made of. A script is a sequence of <see cref="Finger"/> states, one a
/// frame, and each step reads the live runtime when the script reaches it (not when it is written down), so
/// a step aims at an object where it is at that moment. A step starts from the finger as the last frame
/// left it. Tests run scripts on the headless host, the desktop in place of its mouse; both with
/// <see cref="ScriptRun"/>.
/// </summary>
public sealed class Steps(Runtime runtime)
{
    /// <summary>How long a wait for a condition lasts before the script gives up: 30 s at 60 frames a second.</summary>
    public const int PatienceFrames = 1800;

    public Runtime Runtime { get; } = runtime;

    /// <summary>The finger as the last frame left it (nothing pressed, the focus kept).</summary>
    public Finger Now => new(Runtime.Input.PointerPosition, Runtime.Input.PointerHeld, false, Runtime.Input.Focused);

    // ---------------------------------------------------------------- where things are

    Camera MainCamera => Runtime.MainCamera ?? throw new ScriptStuckException("There is no main camera to aim with.");

    /// <summary>The screen point (pixels, origin bottom-left) of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = MainCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point of an object's centre.</summary>
    public Vector2 ScreenOf(SceneObject o) => ScreenOf(new Vector3(o.WorldCenter, o.Position.Z));

    /// <summary>The screen point of a canvas point (canvas units from the screen's centre, y up).</summary>
    public Vector2 ScreenOfCanvas(Vector2 canvas)
    {
        var cam = MainCamera;
        float unit = 2 * cam.OrthographicSize / Canvas.DesignHeight;
        var p = cam.Owner.Position;
        return ScreenOf(new Vector3(p.X + canvas.X * unit, p.Y + canvas.Y * unit, p.Z + Canvas.Depth));
    }

    /// <summary>Whether a screen point lies on the screen, where a finger can press.</summary>
    public bool OnScreen(Vector2 at) => at.X >= 0 && at.Y >= 0 && at.X <= Runtime.Screen.Width && at.Y <= Runtime.Screen.Height;

    /// <summary>The active object at a name or path; a script that aims at a missing object is stuck.</summary>
    public SceneObject Active(string path) =>
        Runtime.Find(path) ?? throw new ScriptStuckException($"No active object '{path}' in {Runtime.ActiveSceneName}.");

    // ---------------------------------------------------------------- the finger

    /// <summary>One frame: the finger goes down at the point.</summary>
    public IEnumerable<Finger> Press(Vector2 at)
    {
        yield return Now with { At = at, Held = true };
    }

    /// <summary>One frame: the finger goes down on the centre of the object, where it is when the step begins.</summary>
    public IEnumerable<Finger> Press(SceneObject o)
    {
        yield return Now with { At = ScreenOf(o), Held = true };
    }

    /// <summary>One frame: the finger moves to the point, down or up as it was.</summary>
    public IEnumerable<Finger> MoveTo(Vector2 at)
    {
        yield return Now with { At = at };
    }

    /// <summary>One frame: the finger goes up where it is.</summary>
    public IEnumerable<Finger> Release()
    {
        yield return Now with { Held = false };
    }

    /// <summary>Three frames: down at the point, held a frame, up there (the click comes in the third).</summary>
    public IEnumerable<Finger> TapAt(Vector2 at)
    {
        var f = Now with { At = at, Held = true };
        yield return f;
        yield return f;
        yield return f with { Held = false };
    }

    /// <summary>Taps the centre of the active object at a name or path, found when the tap begins (three frames).</summary>
    public IEnumerable<Finger> Tap(string path) => Tap(() => Active(path));

    /// <summary>Taps the centre of an object (three frames).</summary>
    public IEnumerable<Finger> Tap(SceneObject o) => Tap(() => o);

    IEnumerable<Finger> Tap(Func<SceneObject> find)
    {
        foreach (var f in TapAt(ScreenOf(find()))) yield return f;
    }

    /// <summary>Presses at a canvas point, moves along the others and releases at the last (see <see cref="Drag"/>).</summary>
    public IEnumerable<Finger> DragCanvas(IReadOnlyList<Vector2> canvasPoints, int framesPerSegment = 4, bool release = true)
    {
        var screen = new Vector2[canvasPoints.Count];
        for (int i = 0; i < screen.Length; i++) screen[i] = ScreenOfCanvas(canvasPoints[i]);
        foreach (var f in Drag(screen, framesPerSegment, release)) yield return f;
    }

    /// <summary>
    /// Presses at the first point (one frame), moves through the rest in <paramref name="framesPerSegment"/>
    /// evenly spaced frames each, landing on every point, and lets go at the last point (one more frame)
    /// unless <paramref name="release"/> is false.
    /// </summary>
    public IEnumerable<Finger> Drag(IReadOnlyList<Vector2> points, int framesPerSegment = 4, bool release = true)
    {
        if (points.Count == 0) yield break;
        framesPerSegment = Math.Max(1, framesPerSegment);
        var f = Now with { At = points[0], Held = true };
        yield return f;
        for (int i = 1; i < points.Count; i++)
            for (int s = 1; s <= framesPerSegment; s++)
                yield return f = f with { At = Vector2.Lerp(points[i - 1], points[i], s / (float)framesPerSegment) };
        if (release) yield return f with { Held = false };
    }

    /// <summary>
    /// The finger, down as it is, rubs to and fro across a point (a frame each way) until the condition holds
    /// or for <paramref name="maxFrames"/> frames.
    /// </summary>
    public IEnumerable<Finger> RubAt(Vector2 at, Func<bool>? until, int maxFrames, float reach = 9)
    {
        for (int i = 0; i < maxFrames && !(until?.Invoke() ?? false); i++)
            yield return Now with { At = at + new Vector2(i % 2 == 0 ? reach : -reach, 0) };
    }

    // ---------------------------------------------------------------- keys and focus

    /// <summary>One frame in which the back key goes down.</summary>
    public IEnumerable<Finger> Back()
    {
        yield return Now with { Back = true };
    }

    /// <summary>One frame: the window loses the focus (the finger stays as it is).</summary>
    public IEnumerable<Finger> LoseFocus()
    {
        yield return Now with { Focused = false };
    }

    /// <summary>One frame: the window has the focus again.</summary>
    public IEnumerable<Finger> RegainFocus()
    {
        yield return Now with { Focused = true };
    }

    // ---------------------------------------------------------------- time

    /// <summary>Frames with the finger as it is, for this much game time (none pass while time stands still).</summary>
    public IEnumerable<Finger> Wait(float seconds)
    {
        double end = Runtime.Clock.Time + seconds - 1e-4;
        while (Runtime.Clock.Time < end) yield return Now;
    }

    /// <summary>This many frames with the finger as it is.</summary>
    public IEnumerable<Finger> WaitFrames(int frames)
    {
        for (int i = 0; i < frames; i++) yield return Now;
    }

    /// <summary>
    /// Frames with the finger as it is until the condition holds (none when it holds already); after
    /// <paramref name="maxFrames"/> the script is stuck, named by <paramref name="what"/>.
    /// </summary>
    public IEnumerable<Finger> WaitUntil(Func<bool> done, string what, int maxFrames = PatienceFrames)
    {
        for (int i = 0; !done(); i++)
        {
            if (i >= maxFrames) throw new ScriptStuckException($"Waited {maxFrames} frames for {what} in {Runtime.ActiveSceneName}.");
            yield return Now;
        }
    }

    /// <summary>
    /// The steps one after another, each begun when the one before has ended. The steps are made when this
    /// is called, so a point worked out in an argument is taken then; an object given to a step is aimed at
    /// when the step begins.
    /// </summary>
    public static IEnumerable<Finger> Then(params IEnumerable<Finger>[] parts)
    {
        foreach (var part in parts)
            foreach (var f in part) yield return f;
    }
}
