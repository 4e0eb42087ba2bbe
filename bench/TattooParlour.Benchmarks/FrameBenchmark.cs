/*
 * Times one frame of a synthetic scene whose load is set by three constants. Setup registers
 * BusyScene.Build, loads the scene, runs 300 frames and has BusyScene.Check confirm the load
 * before Frame is measured. Build and Check read the same constants, so the scene and its
 * verification change together. Ticker, Metronome and PulseCounter keep counters that Check reads
 * as proof that routines, timed calls and animation events ran.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TattooParlour.Platform;

namespace TattooParlour.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 2,000 live objects (a canvas of nested screens, panels, images and
/// texts, plus plain objects with frame hooks), 200 routines and 50 looping animators, in their steady state.
/// </summary>
[MemoryDiagnoser]
public partial class FrameBenchmark
{
    public const int ObjectCount = 2000;
    /// <summary>
    /// Build offers 891 items and takes those whose number divides by 4, 223 candidates; a target
    /// above that is never reached and Check throws.
    /// </summary>
    public const int RoutineCount = 200;
    /// <summary>
    /// Candidates are items 3, 20, 37 and so on, 53 among 891, which is the ceiling for this count.
    /// </summary>
    public const int AnimatorCount = 50;

    Runtime runtime = null!;
    FrameInput input;

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Busy", BusyScene.Build);
        runtime = new Runtime(new RuntimeOptions { Scenes = scenes, RandomSeed = 7 });
        runtime.LoadSceneNow("Busy");
        // the pointer rests over the middle of the canvas, so every frame's raycast hits something
        input = new FrameInput { Focused = true, PointerPosition = new Vector2(960, 540) };
        // past every start hook, first binding and first wait, and through a few loops of every clip
        for (int i = 0; i < 300; i++) runtime.Frame(1 / 60f, input);
        // Has to follow the warm-up: 300 frames at 1/60 s make 5 s, about three turns of the
        // longest clip (1.6 s), and Check wants every clip past its first.
        BusyScene.Check(runtime);
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1 / 60f, input);
}

static class BusyScene
{
    /// <summary>
    /// 9 × 9 × 11 gives 891 items, each with a label; raising these can push the scene over
    /// ObjectCount, which Build cannot trim.
    /// </summary>
    const int Screens = 9, PanelsPerScreen = 9, ItemsPerPanel = 11;

    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        cam.AddBehaviour<Camera>();
        new SceneObject("EventSystem").AddBehaviour<EventSystem>();

        var canvas = SceneObject.Ui("Canvas", null, Canvas.DesignWidth, Canvas.DesignHeight);
        canvas.AddBehaviour<Canvas>();
        int routines = 0, animators = 0, item = 0;
        for (int s = 0; s < Screens; s++)
        {
            var screen = SceneObject.Ui($"Screen{s}", canvas);
            screen.StretchToParent();
            screen.AddBehaviour<CanvasGroup>();
            for (int p = 0; p < PanelsPerScreen; p++)
            {
                var panel = SceneObject.Ui($"Panel{p}", screen, 600, 320);
                // A 3 × 3 grid with gaps of 20 units: panel 0 sits at (-620, -340), panel 4 at the
                // centre. The offsets repeat for every screen, so the screens lie over one
                // another.
                panel.AnchoredPosition = new Vector2((p % 3 - 1) * 620, (p / 3 - 1) * 340);
                panel.AddBehaviour<Image>().Color = new Color(0.9f, 0.85f, 0.8f);
                if (p == 4) panel.AddBehaviour<Metronome>().Period = 0.2f + s * 0.05f;
                for (int i = 0; i < ItemsPerPanel; i++, item++)
                {
                    var it = SceneObject.Ui($"Item{i}", panel, 100, 100);
                    it.AnchoredPosition = new Vector2((i % 4 - 1.5f) * 120, (i / 4 - 1) * 100);
                    it.AddBehaviour<Image>();
                    var label = SceneObject.Ui("Label", it, 100, 30);
                    label.AnchoredPosition = new Vector2(0, -40);
                    label.AddBehaviour<Text>().Value = $"#{item}";
                    label.GetBehaviour<Text>()!.RaycastTarget = false;

                    if (routines < RoutineCountTarget && item % 4 == 0)
                    {
                        var t = it.AddBehaviour<Ticker>();
                        // Of 200 tickers, 80 wait a frame, 80 wait seconds and 40 wait for the
                        // fixed step.
                        t.Kind = (routines % 5) switch { 0 or 1 => Ticker.Wait.Frame, 2 or 3 => Ticker.Wait.Seconds, _ => Ticker.Wait.Fixed };
                        // The remainder is taken first, so waits run from 0.1 s to 0.4 s in steps
                        // of 0.05 s.
                        t.Seconds = 0.1f + routines % 7 * 0.05f;
                        routines++;
                    }
                    if (animators < AnimatorCountTarget && item % 17 == 3)
                    {
                        AddAnimator(it, it.AnchoredPosition, animators);
                        animators++;
                    }
                    if (item % 40 == 7) it.AddBehaviour<Blinker>().Label = label.GetBehaviour<Text>();
                }
            }
        }

        // the rest are plain objects, some of them with frame hooks
        var world = new SceneObject("World");
        // Counted once World exists, so it is included and the props bring the total to exactly
        // ObjectCount.
        int count = CountObjects(Runtime.Current);
        for (int i = 0; count < FrameBenchmark.ObjectCount; i++, count++)
        {
            var o = new SceneObject($"Prop{i}", world) { LocalPosition = new Vector3(i % 20, i / 20, 0) };
            if (i % 2 == 0) o.AddBehaviour<Bobber>().Phase = i * 0.1f;
        }
    }

    const int RoutineCountTarget = FrameBenchmark.RoutineCount, AnimatorCountTarget = FrameBenchmark.AnimatorCount;

    static void AddAnimator(SceneObject it, Vector2 at, int k)
    {
        float len = 0.8f + k % 5 * 0.2f;
        // For k = 3 the clip lasts 1.4 s and peaks at 0.7 s, 12 units above its start. First and
        // last keys match, so the loop has no jump. The position keys carry the item's own place;
        // without it the items would gather at one point.
        var clip = new AnimationClip($"Pulse{k}", len).Looping()
            .Position("", (0, at.X, at.Y), (len / 2, at.X, at.Y + 12), (len, at.X, at.Y))
            .Scale("", (0, 1f), (len / 2, 1.1f), (len, 1f))
            .Alpha("Label", (0, 1), (len / 2, 0.6f), (len, 1))
            .Event(len / 2, "Pulse");
        var anim = it.AddBehaviour<AnimationController>();
        anim.AddState("Loop", clip);
        it.AddBehaviour<PulseCounter>();
    }

    static int CountObjects(Runtime rt)
    {
        int n = 0;
        foreach (var r in rt.Roots) n += Count(r);
        return n;
        static int Count(SceneObject o)
        {
            int c = 1;
            foreach (var ch in o.Children) c += Count(ch);
            return c;
        }
    }

    /// <summary>Fails the run when the scene is not what the benchmark claims to measure.</summary>
    public static void Check(Runtime rt)
    {
        int objects = CountObjects(rt);
        int routines = rt.Routines.RunningCount;
        var anims = new List<AnimationController>();
        rt.FindAll(anims);
        // Normalised time above 1 means the clip has wrapped at least once.
        int playing = anims.Count(a => a.IsInState("Loop") && a.NormalizedTime > 1);
        var pulses = new List<PulseCounter>();
        rt.FindAll(pulses);
        var tickers = new List<Ticker>();
        rt.FindAll(tickers);
        var metronomes = new List<Metronome>();
        rt.FindAll(metronomes);
        // One tick comes before the first wait, so two prove that a routine resumed. The literal 9
        // is one metronome per screen and must follow Screens. A log line of any level fails the
        // check.
        if (objects != FrameBenchmark.ObjectCount || routines != FrameBenchmark.RoutineCount
            || tickers.Any(t => t.Ticks < 2) || metronomes.Count != 9 || metronomes.Any(m => m.Beats == 0) || rt.Calls.Count != 9
            || playing != FrameBenchmark.AnimatorCount || pulses.Any(p => p.Count == 0) || EventSystem.CurrentOf(rt)?.ObjectUnderPointer == null || rt.Log.Lines.Count > 0)
            throw new InvalidOperationException(
                $"The scene is off: {objects} objects, {routines} routines, {playing} looping animators, {rt.Calls.Count} timed calls, log: {string.Join("; ", rt.Log.Lines.Select(e => e.Text))}");
    }
}

/// <summary>A routine of one of the three usual waits, looping for ever.</summary>
sealed class Ticker : Behaviour
{
    public enum Wait { Frame, Seconds, Fixed }

    public Wait Kind;
    public float Seconds = 0.25f;
    public int Ticks;
    WaitSeconds? wait;

    protected internal override void OnStarted()
    {
        // Seconds is read here once; later changes to it do not reach the routine. The one wait
        // object serves every turn, so looping allocates no new one.
        wait = new WaitSeconds(Seconds);
        StartRoutine("Tick", Tick());
    }

    IEnumerator Tick()
    {
        while (true)
        {
            Ticks++;
            yield return Kind switch
            {
                Wait.Seconds => wait,
                Wait.Fixed => WaitFixedStep.Instance,
                _ => null,
            };
        }
    }
}

/// <summary>Moves its object up and down each frame.</summary>
sealed class Bobber : Behaviour
{
    public float Phase;

    protected internal override void OnFrame()
    {
        var p = Owner.LocalPosition;
        // Z swings between -0.1 and 0.1, and Phase keeps the props out of step.
        p.Z = MathF.Sin(Time.TimeSinceStart * 2 + Phase) * 0.1f;
        Owner.LocalPosition = p;
    }
}

/// <summary>Fades a label in and out with a frame hook.</summary>
sealed class Blinker : Behaviour
{
    public Text? Label;

    protected internal override void OnFrame()
    {
        if (Label != null) Label.Color = Label.Color with { A = 0.5f + 0.5f * MathF.Cos(Time.TimeSinceStart) };
    }
}

/// <summary>A repeating timed call.</summary>
sealed class Metronome : Behaviour
{
    public float Period = 0.25f;
    public int Beats;

    /// <summary>
    /// Beat is found by its name, and Period is read only at this call.
    /// </summary>
    protected internal override void OnStarted() => InvokeRepeating(nameof(Beat), 0.1f, Period);

    void Beat() => Beats++;
}

/// <summary>The receiver of the animation event.</summary>
sealed class PulseCounter : Behaviour
{
    public int Count;

    /// <summary>
    /// The clip's event reaches this method by the name "Pulse"; renaming one without the other
    /// leaves Count at 0 and Check throws.
    /// </summary>
    void Pulse() => Count++;
}
