using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Monkey;

/// <summary>
/// The seeded random player: taps on random points and on random controls that would take them, drags of
/// random length over several frames (often from something draggable towards its goal), the back key,
/// focus lost and regained, and idle spells, one after another through the scripted player's steps.
/// The same seed plays the same game.
/// </summary>
internal sealed class Monkey : IDisposable
{
    /// <summary>The scenes' own pieces of knowledge.</summary>
    public static readonly IMonkeyScene[] ScenePieces = [new CheckupMonkey(), new CarouselMonkey()];

    /// <summary>How often the watch looks at the game's state, in frames.</summary>
    const int LookEvery = 6;

    readonly Random rng;
    readonly int seed;
    readonly string start;
    HeadlessHost host = null!;
    Steps steps = null!;
    readonly List<SceneObject> controls = new();
    readonly List<IPointerDownHandler> downs = new();
    readonly List<IPointerClickHandler> clicks = new();

    Action<HeadlessHost, long>? spy;

    public MonkeyWatch Watch { get; }
    public long Frames { get; private set; }
    /// <summary>How often the game quit or was on its way to a scene that is not built yet, and was started afresh.</summary>
    public int Restarts { get; private set; }
    public int Quits { get; private set; }

    Monkey(int seed, string start)
    {
        this.seed = seed;
        this.start = start;
        rng = new Random(seed);
        Watch = new MonkeyWatch(ScenePieces) { Seed = seed, Start = start };
    }

    /// <summary>A fresh game started in <paramref name="start"/> and played for this many frames; its watch holds what was found.</summary>
    public static Monkey Play(int seed, string start, int frames, Action<HeadlessHost, long>? spy = null)
    {
        var monkey = new Monkey(seed, start) { spy = spy };
        monkey.NewGame();
        monkey.Run(frames);
        monkey.Watch.EndVisit();
        monkey.Dispose();
        return monkey;
    }

    public void Dispose() => host.Dispose();

    void NewGame()
    {
        // the first game has no host before it
        host?.Dispose();
        host = new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPrefStore(), seed: seed + 7919 * Restarts);
        steps = host.Steps();
        Watch.NewGame();
        host.Load(start);
    }

    /// <summary>The curtain is closing on the way to a scene the game names but has not built yet (the salon, for now).</summary>
    bool LeavingTheBuiltScenes =>
        LevelTransition.nextLevelName is { Length: > 0 } next && !host.Runtime.SceneRegistry.Contains(next);

    void Run(int frames)
    {
        while (Frames < frames)
        {
            foreach (var f in NextAction())
            {
                host.Step(f.ToFrameInput());
                Frames++;
                Watch.ReadLog(host);
                spy?.Invoke(host, Frames);
                if (Frames % LookEvery == 0) Watch.Look(host, AnyControl());
                // a game that quits (the back key at home) is launched again, as a player would
                if (host.Runtime.QuitRequested) Quits++;
                if (host.Runtime.QuitRequested || LeavingTheBuiltScenes)
                {
                    Restarts++;
                    NewGame();
                    break;
                }
                if (Frames >= frames) break;
            }
        }
    }

    /// <summary>What the last tap on a control or drag went for: quick hands often go for it again at once.</summary>
    SceneObject? last;

    IEnumerable<Finger> NextAction()
    {
        if (last != null && last.IsAlive && last.ActiveInHierarchy && rng.Next(100) < 30) return Again(last);
        last = null;
        int roll = rng.Next(100);
        if (roll < 22) return steps.TapAt(RandomPoint());
        if (roll < 47) return TapControl();
        if (roll < 82) return RandomDrag();
        if (roll < 85) return steps.Back();
        if (roll < 88) return Steps.Then(steps.LoseFocus(), steps.WaitFrames(rng.Next(1, 120)), steps.RegainFocus());
        return steps.WaitFrames(rng.Next(1, 200));
    }

    Vector2 RandomPoint() => new(rng.NextSingle() * host.Runtime.Screen.Width, rng.NextSingle() * host.Runtime.Screen.Height);

    // ---------------------------------------------------------------- controls

    /// <summary>The visible objects that take a press or a tap now: a tap on their centre reaches them first.</summary>
    List<SceneObject> Controls()
    {
        controls.Clear();
        downs.Clear();
        clicks.Clear();
        host.Runtime.FindAll(downs);
        host.Runtime.FindAll(clicks);
        foreach (var b in downs.Cast<object>().Concat(clicks).Distinct())
        {
            var behaviour = (Behaviour)b;
            if (!behaviour.IsActiveAndEnabled || controls.Contains(behaviour.Owner)) continue;
            if (behaviour is Button button && !button.IsInteractable) continue;
            if (host.IsHittable(behaviour.Owner)) controls.Add(behaviour.Owner);
        }
        return controls;
    }

    bool AnyControl() => Controls().Count > 0;

    IEnumerable<Finger> TapControl()
    {
        var list = Controls();
        if (list.Count == 0) return steps.TapAt(RandomPoint());
        var piece = ScenePieces.FirstOrDefault(s => s.Scene == host.Scene);
        var pick = list[rng.Next(list.Count)];
        // a way away from the scene's work is taken one time in eight
        if (piece != null && piece.Rarely(pick) && rng.Next(8) != 0) pick = list[rng.Next(list.Count)];
        last = pick;
        return steps.Tap(pick);
    }

    /// <summary>At the same object again after a moment, wherever it is now: a tap, or a drag from it.</summary>
    IEnumerable<Finger> Again(SceneObject o)
    {
        var wait = steps.WaitFrames(rng.Next(0, 20));
        if (rng.Next(2) == 0) return Steps.Then(wait, steps.Tap(o));
        return Steps.Then(wait, Later(() => RandomDrag(o)));
    }

    /// <summary>Steps made only when they are reached, so they aim at things where they are then.</summary>
    static IEnumerable<Finger> Later(Func<IEnumerable<Finger>> make)
    {
        foreach (var f in make()) yield return f;
    }

    // ---------------------------------------------------------------- drags

    IEnumerable<Finger> RandomDrag(SceneObject? again = null)
    {
        var piece = ScenePieces.FirstOrDefault(s => s.Scene == host.Scene);
        var targets = piece?.Draggables(host).ToList() ?? [];
        DragTarget? target = null;
        if (again != null)
        {
            int known = targets.FindIndex(t => t.From == again);
            target = known >= 0 ? targets[known] : new DragTarget(again);
        }
        else if (targets.Count > 0 && rng.Next(100) < 75) target = targets[rng.Next(targets.Count)];
        last = target?.From;

        // from the target where it is now, through a few waypoints, the last one at its goal now and then
        var points = new List<Vector2> { target != null ? steps.ScreenOf(target.Value.From) : RandomPoint() };
        int legs = rng.Next(1, 4);
        for (int i = 0; i < legs; i++)
        {
            float length = 20 + rng.NextSingle() * 900, angle = rng.NextSingle() * MathF.Tau;
            points.Add(points[^1] + length * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        bool toGoal = target?.Goal != null && rng.Next(100) < 65;
        if (toGoal) points[^1] = target!.Value.Goal!.Value;
        var drag = steps.Drag(points, rng.Next(2, 30), release: false);
        var end = toGoal && target!.Value.Rub ? steps.RubAt(points[^1], null, rng.Next(10, 90)) : steps.WaitFrames(rng.Next(0, toGoal ? 120 : 40));
        bool release = rng.Next(100) < 92;
        return Steps.Then(drag, end, release ? steps.Release() : []);
    }
}
