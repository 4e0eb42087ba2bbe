using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Scripted;
using TattooParlour.Tests.Soak;

namespace TattooParlour.Tests.Monkey;

/// <summary>
/// The seeded random player: taps on random points and on random controls that would take them, drags of
/// random length over several frames (often from something draggable towards its goal), the back key,
/// focus lost and regained, idle spells, and the house adverts closed early or watched, one after another
/// through the scripted player's steps. The same seed plays the same game.
/// </summary>
internal sealed class Monkey : IDisposable
{
    /// <summary>The scenes' own pieces of knowledge.</summary>
    public static readonly IMonkeyScene[] ScenePieces = [new CheckupMonkey(), new CarouselMonkey(), new SalonMonkey()];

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
    public MonkeyAdverts Adverts { get; } = new();
    public long Frames { get; private set; }
    /// <summary>How often the game was started afresh: it quit (the back key at home), or the runtime itself threw.</summary>
    public int Restarts { get; private set; }
    public int Quits { get; private set; }
    /// <summary>What the process held just after the start, and at the end of the run.</summary>
    public Census AtStart { get; private set; }
    public Census AtEnd { get; private set; }

    Monkey(int seed, string start)
    {
        this.seed = seed;
        this.start = start;
        rng = new Random(seed);
        Watch = new MonkeyWatch(ScenePieces) { Seed = seed, Start = start };
    }

    /// <summary>A fresh game started at <paramref name="start"/> and played for this many frames; its watch holds what was found.</summary>
    public static Monkey Play(int seed, MonkeyStart start, int frames, Action<HeadlessHost, long>? spy = null)
    {
        var monkey = new Monkey(seed, start.Scene) { spy = spy };
        monkey.Watch.Start = start.Name;
        monkey.NewGame();
        // the first game only: one started afresh later begins in the scene
        start.Prepare?.Invoke(monkey.host);
        monkey.AtStart = Census.Take(monkey.host.Runtime);
        monkey.Run(frames);
        monkey.Watch.EndVisit();
        monkey.AtEnd = Census.Take(monkey.host.Runtime);
        monkey.Dispose();
        return monkey;
    }

    /// <summary>The game goes: a finished run kept for its report holds none of its objects or textures.</summary>
    public void Dispose()
    {
        host?.Dispose();
        host = null!;
        steps = null!;
        last = null;
        Adverts.Forget();
        controls.Clear();
        downs.Clear();
        clicks.Clear();
        hits.Clear();
    }

    void NewGame()
    {
        // the first game has no host before it
        host?.Dispose();
        int gameSeed = seed + 7919 * Restarts;
        host = new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPrefStore(), seed: gameSeed) { Strict = true };
        // the salon reads the pixels of its designs; the adverts are the desktop's own, reporting at once
        ArtLibrary.Shared.InstallPixelSource(host.Runtime);
        host.Runtime.Services.Set(AdNetworks.House(host.Runtime, MonkeyAdverts.Settings(gameSeed)));
        // a start straight into a scene finds the choices that the screens before it make
        GameData.selectedModel = seed & 3;
        GameData.selectedLocation = 1 + ((seed >> 2) & 3);
        steps = host.Steps();
        Watch.NewGame();
        host.Load(start);
    }

    void Run(int frames)
    {
        while (Frames < frames)
        {
            using var action = NextAction().GetEnumerator();
            while (Frames < frames)
            {
                try
                {
                    if (!action.MoveNext()) break;
                }
                // what the action aimed at went away with the scene: the next one
                catch (ScriptStuckException) { break; }
                try
                {
                    host.Step(action.Current.ToFrameInput());
                }
                catch (Exception e)
                {
                    // the runtime logs what the game throws; something that escapes a frame breaks the game
                    Watch.Thrown(e, host.Runtime.FrameCount);
                    Restarts++;
                    NewGame();
                    break;
                }
                Frames++;
                Watch.ReadLog(host);
                spy?.Invoke(host, Frames);
                if (Frames % LookEvery == 0) Watch.Look(host, AnyControl());
                // a game that quits (the back key at home) is launched again, as a player would
                if (host.Runtime.QuitRequested)
                {
                    Quits++;
                    Restarts++;
                    NewGame();
                    break;
                }
            }
        }
    }

    /// <summary>What the last tap on a control or drag went for: quick hands often go for it again at once.</summary>
    SceneObject? last;

    IEnumerable<Finger> NextAction()
    {
        if (host.Runtime.FindFirst<HouseAdCard>() is { IsClosed: false } card && rng.Next(100) < 85) return Adverts.Answer(card, rng, steps);
        if (last != null && last.IsAlive && last.ActiveInHierarchy && rng.Next(100) < 30) return Again(last);
        last = null;
        int roll = rng.Next(100);
        if (roll < 22) return steps.TapAt(TapPoint());
        if (roll < 47) return TapControl();
        if (roll < 82) return RandomDrag();
        if (roll < 85) return steps.Back();
        if (roll < 88) return Steps.Then(steps.LoseFocus(), steps.WaitFrames(rng.Next(1, 120)), steps.RegainFocus());
        return steps.WaitFrames(rng.Next(1, 200));
    }

    Vector2 RandomPoint() => new(rng.NextSingle() * host.Runtime.Screen.Width, rng.NextSingle() * host.Runtime.Screen.Height);

    readonly List<RaycastResult> hits = new();

    /// <summary>A random point to tap; one on a way away from the scene's work is kept as rarely as such a control is picked.</summary>
    Vector2 TapPoint()
    {
        var piece = ScenePieces.FirstOrDefault(s => s.Scene == host.Scene);
        for (int tries = 0; ; tries++)
        {
            var p = RandomPoint();
            if (piece == null || tries == 8 || !host.Runtime.RaycastPointer(p, hits) || hits.Count == 0) return p;
            bool rare = false;
            for (var o = hits[0].Object; o != null && !rare; o = o.Parent) rare = piece.Rarely(o);
            if (!rare || rng.Next(40) == 0) return p;
        }
    }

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
        if (list.Count == 0) return steps.TapAt(TapPoint());
        var piece = ScenePieces.FirstOrDefault(s => s.Scene == host.Scene);
        var pick = list[rng.Next(list.Count)];
        // a way away from the scene's work is taken one time in forty, so a visit lasts long enough to get far
        if (piece != null && piece.Rarely(pick) && rng.Next(40) != 0)
        {
            var others = list.Where(c => !piece.Rarely(c)).ToList();
            if (others.Count == 0) return steps.TapAt(TapPoint());
            pick = others[rng.Next(others.Count)];
        }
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
        // only what a press reaches now: nothing is dragged through a pop-up over it
        var targets = new List<(DragTarget Target, Vector2 At)>();
        foreach (var t in piece?.Draggables(host) ?? [])
        {
            var at = t.Start is { } start0 ? (Reach.Hits(host, t.From, start0) ? start0 : (Vector2?)null) : Reach.GrabPoint(host, t.From);
            if (at != null) targets.Add((t, at.Value));
        }
        DragTarget? target = null;
        var start = RandomPoint();
        if (again != null)
        {
            int known = targets.FindIndex(t => t.Target.From == again);
            (target, start) = known >= 0 ? targets[known] : (new DragTarget(again), steps.ScreenOf(again));
        }
        else if (targets.Count > 0 && rng.Next(100) < 75) (target, start) = targets[rng.Next(targets.Count)];
        last = target?.From;

        // from the target where it is now, through a few waypoints, the last one at its goal now and then
        var points = new List<Vector2> { start };
        int legs = rng.Next(1, 4);
        for (int i = 0; i < legs; i++)
        {
            float length = 20 + rng.NextSingle() * 900, angle = rng.NextSingle() * MathF.Tau;
            points.Add(points[^1] + length * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        bool toGoal = target?.Goal != null && rng.Next(100) < 65;
        if (toGoal) points[^1] = target!.Value.Goal!.Value;
        bool walking = !toGoal && target?.Walk != null && rng.Next(100) < 70;
        if (walking)
        {
            // along the walk, made now from where things are; its points lie close together
            points.RemoveRange(1, points.Count - 1);
            points.AddRange(target!.Value.Walk!(rng, start));
        }
        var drag = steps.Drag(points, walking ? rng.Next(2, 8) : rng.Next(2, 30), release: false);
        var end = toGoal && target!.Value.Rub ? steps.RubAt(points[^1], null, rng.Next(10, 90)) : steps.WaitFrames(rng.Next(0, toGoal ? 120 : 40));
        bool release = rng.Next(100) < 92;
        return Steps.Then(drag, end, release ? steps.Release() : []);
    }
}
