using System.Numerics;
using System.Runtime.CompilerServices;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Monkey;

/// <summary>
/// The salon: the stencil paper drags (rubbed on, then peeled from its corner), the machine wanders over the
/// design, the hand tools go to the tattoo, the menus' rows scroll. Its progress is the phase; it stalls
/// when the phase has not changed for 30 s while nothing that moves it on can be used.
/// </summary>
internal sealed class SalonMonkey : IMonkeyScene
{
    public string Scene => SceneNames.TattooSalon;

    static readonly string[] Rows = ["Canvas/Menus/TattooButtonsHolder/ScrollView", "Canvas/Menus/InkButtonsHolder/ScrollView"];

    /// <summary>The design's pixels, sampled, per stencil texture: where the machine may wander.</summary>
    static readonly ConditionalWeakTable<Texture2D, List<(int X, int Y)>> designPixels = new();

    static TattooSalonGameplay? Salon(HeadlessHost host) => host.Runtime.MainCamera?.Owner.GetBehaviour<TattooSalonGameplay>();

    static SceneObject? Paper(TattooSalonGameplay salon) => salon.animStencilPaper is { IsAlive: true } a ? a.Owner : null;

    static IEnumerable<Cotton_RemoveTattoo> Tools(TattooSalonGameplay salon)
    {
        var list = new List<Cotton_RemoveTattoo>();
        salon.ButtonsHolderAnim2?.Owner.GetBehavioursInChildren(list);
        // a tool that is out hangs in the holder above the row
        salon.ButtonsHolderAnim2?.Owner.Parent?.Parent?.Find("ActiveItemHolder")?.GetBehavioursInChildren(list);
        return list.Where(t => t.Owner.ActiveInHierarchy);
    }

    public IEnumerable<DragTarget> Draggables(HeadlessHost host)
    {
        var salon = Salon(host);
        if (salon == null) yield break;
        var steps = host.Steps();
        float unit = host.Runtime.Screen.Height / (2 * (host.Runtime.MainCamera?.OrthographicSize ?? 5));
        if (Paper(salon) is { ActiveInHierarchy: true } paper)
        {
            if (salon.Phase is SalonPhase.StencilPress or SalonPhase.StencilRubbing) yield return new DragTarget(paper, steps.ScreenOf(paper), Rub: true);
            // the corner is pulled to the left and up, a little further each frame
            if (salon.Phase is SalonPhase.StencilApplied or SalonPhase.Peeling && salon.TutorialPositions.Length > 1)
                yield return new DragTarget(paper, Start: steps.ScreenOf(salon.TutorialPositions[1]), Walk: (rng, at) => Peel(at, unit, rng));
        }
        if (salon.tattooMachine is { } machine && machine.Owner.ActiveInHierarchy && Handle(machine) is { } handle)
            yield return new DragTarget(handle, Walk: (rng, grab) => NeedleWalk(host, salon, machine, grab, rng));
        var player = new SalonPlayer(steps);
        foreach (var tool in Tools(salon))
        {
            var from = tool.dragItem is { ActiveSelf: true } figure ? figure : tool.Owner;
            Vector2? aim = salon.stencil != null && tool.TargetPoint != null ? player.Aim(tool) : null;
            yield return new DragTarget(from, aim, Rub: tool.bCotton || tool.bCloth);
        }
        foreach (var row in Rows)
            if (host.Runtime.Find(row) is { } view) yield return new DragTarget(view);
    }

    static List<Vector2> Peel(Vector2 at, float unit, Random rng)
    {
        var walk = new List<Vector2>();
        float step = (0.03f + 0.08f * rng.NextSingle()) * unit;
        int steps = rng.Next(5, 40);
        for (int i = 1; i <= steps; i++) walk.Add(at + new Vector2(-1, 1) * (step * i));
        return walk;
    }

    /// <summary>
    /// Points for the finger that take the machine's needle over the design: half the time from one of its
    /// pixels to others near it, half the time along a stretch of the rows the scripted player traces. The
    /// needle trails the finger by where it sits from the point the machine is taken at.
    /// </summary>
    static List<Vector2> NeedleWalk(HeadlessHost host, TattooSalonGameplay salon, TattooMachine machine, Vector2 grab, Random rng)
    {
        var walk = new List<Vector2>();
        // the outline on the stencil; the colouring and the laser work on the painted surface
        var over = salon.Phase == SalonPhase.Outline ? salon.stencil?.Texture : salon.paintEngine?.SurfaceTexture ?? salon.stencil?.Texture;
        if (over == null || machine.TestPointNeedle == null) return walk;
        var player = new SalonPlayer(host.Steps());
        var offset = player.Steps.ScreenOf(machine.TestPointNeedle.Position) - grab;
        foreach (var (x, y) in rng.Next(2) == 0 ? NearbyPixels(over, rng) : RowStretch(over, rng))
            walk.Add(player.ScreenOfPixel(x, y) - offset);
        return walk;
    }

    static IEnumerable<(int X, int Y)> NearbyPixels(Texture2D over, Random rng)
    {
        var pixels = designPixels.GetValue(over, Sample);
        if (pixels.Count == 0) yield break;
        var at = pixels[rng.Next(pixels.Count)];
        int legs = rng.Next(3, 14);
        for (int i = 0; i < legs; i++)
        {
            yield return at;
            // the next pixel of the design within reach, or anywhere on it
            for (int tries = 0; tries < 12; tries++)
            {
                var next = pixels[rng.Next(pixels.Count)];
                if (Math.Abs(next.X - at.X) + Math.Abs(next.Y - at.Y) > 70 && tries < 11) continue;
                at = next;
                break;
            }
        }
    }

    /// <summary>Every sixth point of a stretch of a scripted pass over the design, from somewhere along it.</summary>
    static IEnumerable<(int X, int Y)> RowStretch(Texture2D over, Random rng)
    {
        var path = TraceRows.Of(over).Path(rng.Next(2)).Where((_, i) => i % 6 == 0).ToList();
        if (path.Count == 0) return [];
        int from = rng.Next(path.Count), length = rng.Next(20, 120);
        return path.Skip(from).Take(length);
    }

    /// <summary>Every fourth pixel of the design's outline (alpha from 0.1).</summary>
    static List<(int X, int Y)> Sample(Texture2D stencil)
    {
        var list = new List<(int, int)>();
        var p = stencil.Pixels;
        for (int y = 0; y < stencil.Height; y += 4)
            for (int x = 0; x < stencil.Width; x += 4)
                if (p[4 * (x + stencil.Width * y) + 3] >= 26) list.Add((x, y));
        return list;
    }

    public string? Stalled(HeadlessHost host)
    {
        var salon = Salon(host);
        if (salon == null) return null;
        int phase = salon.Phase;
        bool usable = phase switch
        {
            // the first press anywhere moves it on
            1 => true,
            0 => AnyHittable(host, salon.ButtonsHolderAnim?.Owner),
            2 or 3 or 4 or 5 => Paper(salon) is { } paper && Reach.GrabPoint(host, paper) != null,
            7 => MachineUsable(host, salon) || Tools(salon).Any(t => Usable(host, t)),
            9 or 11 => MachineUsable(host, salon),
            10 or 12 or 13 or 14 => Tools(salon).Any(t => Usable(host, t)),
            15 => salon.ButtonEraseTattoo != null && host.IsHittable(salon.ButtonEraseTattoo),
            // the phases a routine moves on by itself
            _ => false,
        };
        return usable ? null : $"phase {phase}: {Describe(host, salon)}";
    }

    static bool AnyHittable(HeadlessHost host, SceneObject? root)
    {
        if (root == null || !root.ActiveInHierarchy) return false;
        var buttons = new List<Button>();
        root.GetBehavioursInChildren(buttons);
        return buttons.Any(b => b.IsActiveAndEnabled && host.IsHittable(b.Owner));
    }

    /// <summary>What the finger takes the machine by: its body, or the laser's head once it is the laser.</summary>
    static SceneObject? Handle(TattooMachine m) =>
        m.Owner.Find("Machine") is { ActiveInHierarchy: true } body ? body : m.Owner.Find("LaserHead/Head") is { ActiveInHierarchy: true } laser ? laser : null;

    /// <summary>The machine is in the finger's hand, or what it is taken by takes a press.</summary>
    static bool MachineUsable(HeadlessHost host, TattooSalonGameplay salon) =>
        salon.tattooMachine is { } m && m.Owner.ActiveInHierarchy && (m.bDrag || (m.bEnableDrag && Handle(m) is { } handle && Reach.GrabPoint(host, handle) != null));

    /// <summary>A tool that can be taken now, or one that is out and can be held again, or busy with its own work.</summary>
    static bool Usable(HeadlessHost host, Cotton_RemoveTattoo t)
    {
        if (t.bDrag || t.bMovingBack || t.bSnapToTarget) return true;
        if (t.dragItem is { ActiveInHierarchy: true } figure && Reach.GrabPoint(host, figure) != null) return true;
        return t.CanPickUp && Reach.GrabPoint(host, t.Owner) != null;
    }

    static string Describe(HeadlessHost host, TattooSalonGameplay salon)
    {
        var m = salon.tattooMachine;
        var tools = string.Join(", ", Tools(salon).Select(t =>
            $"{t.Owner.Name}(drag={t.bDrag} back={t.bMovingBack} snap={t.bSnapToTarget} done={t.bFinished} take={t.CanPickUp} lock={!Cotton_RemoveTattoo.bEnableDrag})"));
        var handle = m == null ? null : Handle(m);
        string at = handle == null ? " no handle" : $" {handle.Name} at={host.ScreenPointOf(handle)} under={TopAt(host, host.ScreenPointOf(handle))}";
        return $"machine(active={m?.Owner.ActiveInHierarchy} enabled={m?.bEnableDrag} drag={m?.bDrag}{at}) blocked={!host.InputOpen()} tools [{tools}]";
    }

    /// <summary>What a press at the point reaches first.</summary>
    static string TopAt(HeadlessHost host, Vector2 at)
    {
        var hits = new List<RaycastResult>();
        return host.Runtime.RaycastPointer(at, hits) && hits.Count > 0 ? hits[0].Object.Path : "nothing";
    }

    public bool Rarely(SceneObject control) => control.Name is "ButtonHome" or "ButtonMoreGames" or "ButtonNext";

    /// <summary>The machine or a tool dragged while hidden; Next gone in the colouring or after it; the stencil gone before the removal.</summary>
    public string? Broken(HeadlessHost host)
    {
        var salon = Salon(host);
        if (salon == null) return null;
        if (salon.tattooMachine is { bDrag: true } m && !m.Owner.ActiveInHierarchy) return "the machine is dragged while hidden";
        foreach (var t in Tools(salon))
            if (t.bDrag && !(t.dragItem?.ActiveInHierarchy ?? true)) return $"{t.Owner.Name} is dragged while hidden";
        if (salon.Phase >= SalonPhase.Colouring && !(salon.ButtonNext?.ActiveSelf ?? true)) return "Next is hidden in the colouring";
        if (salon.Phase is >= SalonPhase.StencilOn and <= SalonPhase.Colouring && salon.stencilHolder is { } holder && (!holder.Owner.ActiveInHierarchy || holder.Alpha < 1))
            return "the stencil is not on the skin";
        return null;
    }

    public int Progress(HeadlessHost host) => Salon(host)?.Phase ?? 0;
}
