using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Scripted;

/// <summary>
/// The salon played by a scripted finger, through the event system like a player's: the design chosen from
/// the menu, the paper pressed, rubbed and peeled from its corner, the machine taken and the stencil traced
/// scrubbed to and fro, as one script with named stages (<see cref="Stages"/>) that the tests and the desktop's stage
/// screenshots both play.
/// </summary>
public sealed partial class SalonPlayer(Steps steps)
{
    /// <summary>The stages in the order the salon reaches them; each is a moment worth looking at.</summary>
    public static readonly string[] Stages = ["design", "stencil", "rubbed", "peeling", "machine", "half", PulseStage, GlintsStage, "outline", WipedStage, .. ColouringStages, .. RemovalStages];

    /// <summary>Stages that leave the salon: played only when asked for, and passed by on the way to the stages after them.</summary>
    static readonly string[] Endings = [PhotoStage, RestartStage];

    public Steps Steps { get; } = steps;

    Runtime Runtime => Steps.Runtime;

    public const string PulseStage = "pulse", GlintsStage = "glints";

    static IEnumerable<Finger> Seq(params IEnumerable<Finger>[] parts) => Scripted.Steps.Then(parts);

    public TattooSalonGameplay Salon =>
        Runtime.MainCamera?.Owner.GetBehaviour<TattooSalonGameplay>() ?? throw new ScriptStuckException("The salon is not open.");

    public DecorationsMenuScript Menu =>
        Runtime.FindIncludingInactive("Canvas/Menus/TattooButtonsHolder")?.GetBehaviour<DecorationsMenuScript>()
        ?? throw new ScriptStuckException("The salon has no design menu.");

    public TattooMachine Machine => Salon.tattooMachine ?? throw new ScriptStuckException("The salon has no machine.");

    public ApplyStencil Paper => Salon.animStencilPaper?.Owner.GetBehaviour<ApplyStencil>() ?? throw new ScriptStuckException("The stencil paper is gone.");

    /// <summary>One world unit in screen pixels.</summary>
    float Unit => Runtime.Screen.Height / (2 * (Runtime.MainCamera?.OrthographicSize ?? 5));

    /// <summary>A bit of wall beside the body where nothing takes a tap.</summary>
    public Vector2 EmptyWall => new(Runtime.Screen.Width * 0.15f, Runtime.Screen.Height * 0.8f);

    // ---------------------------------------------------------------- the design

    /// <summary>The curtain open, the salon taking taps and the design menu in its place.</summary>
    public IEnumerable<Finger> Opened() => Seq(
        Steps.WaitUntil(() => Runtime.ActiveSceneName == SceneNames.TattooSalon && Runtime.MainCamera?.Owner.GetBehaviour<TattooSalonGameplay>() != null, "the salon"),
        Steps.WaitUntil(() => !(BlockClicks.Instance?.IsBlocking ?? true), "the salon to let taps through"),
        Steps.WaitUntil(() => Salon.ButtonsHolderAnim?.IsInState("Shown") ?? false, "the design menu", 120));

    /// <summary>Holds the right arrow until the design's tile is well inside the screen, then taps it.</summary>
    public IEnumerable<Finger> ChooseDesign(int design)
    {
        var menu = Menu;
        if (!menu.IsUnlocked(design)) throw new ScriptStuckException($"Design {design} is locked; it asks for a video.");
        foreach (var f in TapInRow(menu.DecorationsButtonsHolder!.GetChild(design), "Canvas/Menus/TattooButtonsHolder/ArrowRight", $"design {design}"))
            yield return f;
    }

    /// <summary>Holds a menu's right arrow until the tile is well inside the screen, then taps it.</summary>
    IEnumerable<Finger> TapInRow(SceneObject tile, string arrowPath, string what)
    {
        var arrow = Steps.Active(arrowPath);
        // the whole tile clear of the right arrow
        bool OnScreen() => Across(tile).Right < Across(arrow).Left;
        if (!OnScreen())
        {
            foreach (var f in Steps.Press(arrow)) yield return f;
            foreach (var f in Steps.WaitUntil(OnScreen, $"{what} to scroll into view", 900)) yield return f;
            foreach (var f in Steps.Release()) yield return f;
        }
        foreach (var f in Steps.Tap(tile)) yield return f;
    }

    /// <summary>An object's left and right edge on the screen.</summary>
    (float Left, float Right) Across(SceneObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        o.GetWorldCorners(corners);
        float a = Steps.ScreenOf(new Vector3(corners[0], 0)).X, b = Steps.ScreenOf(new Vector3(corners[2], 0)).X;
        return (Math.Min(a, b), Math.Max(a, b));
    }

    // ---------------------------------------------------------------- the paper

    /// <summary>Presses the paper's middle and rubs it to and fro until the condition holds; the finger stays down.</summary>
    public IEnumerable<Finger> Rub(Func<bool> until, int maxFrames = 600)
    {
        var at = Steps.ScreenOf(Paper.Owner);
        var side = new Vector2(0.35f * Unit, 0);
        foreach (var f in Steps.Press(at)) yield return f;
        for (int i = 0; i < maxFrames && !until(); i++)
            foreach (var f in Steps.MoveTo(at + (i % 2 == 0 ? side : -side))) yield return f;
    }

    /// <summary>
    /// Takes the paper by its corner and pulls it to the left and up, a little further each frame, until the
    /// condition holds; the finger stays down.
    /// </summary>
    public IEnumerable<Finger> Peel(Func<bool> until, int maxFrames = 240)
    {
        var corner = Steps.ScreenOf(Salon.TutorialPositions[1].Position);
        float u = Unit;
        foreach (var f in Steps.Press(corner + new Vector2(0.2f * u, -0.2f * u))) yield return f;
        foreach (var f in Steps.MoveTo(corner)) yield return f;
        for (int i = 1; i <= maxFrames && !until(); i++)
            foreach (var f in Steps.MoveTo(corner + new Vector2(-1, 1) * (0.03f * u * i))) yield return f;
    }

    // ---------------------------------------------------------------- the machine

    /// <summary>The screen point of a stencil pixel's centre, where the stencil image lies now.</summary>
    public Vector2 ScreenOfPixel(int px, int py)
    {
        var image = Salon.stencil!.Owner;
        var w = image.TransformPoint(new Vector2(px - 127.5f, py - 127.5f));
        return Steps.ScreenOf(new Vector3(w, 0));
    }

    /// <summary>The scrub's speed along its rows, in stencil pixels a second: a person's easy pace.</summary>
    public const float ScrubSpeed = 450;

    /// <summary>Takes the machine by its body; the drag begins a little above; gives where the needle sits from the finger.</summary>
    IEnumerable<Finger> TakeMachine()
    {
        var machine = Machine;
        var grab = Steps.ScreenOf(machine.Owner.Find("Machine")!);
        foreach (var f in Steps.Press(grab)) yield return f;
        var begin = grab + new Vector2(0, 0.3f * Unit);
        foreach (var f in Steps.MoveTo(begin)) yield return f;
        // the drag began there: the needle sits at this offset from the finger for as long as it lasts
        needleOffset = Steps.ScreenOf(machine.TestPointNeedle!.Position) - begin;
    }

    /// <summary>
    /// Takes the machine and scrubs the stencil to and fro (<see cref="ScrubRows"/>) at
    /// <paramref name="speed"/> stencil pixels a second, steering the finger so that the needle would be on
    /// the scrub with the machine right under it (it trails), until the condition holds; each further pass
    /// goes the other way up. The finger stays down.
    /// </summary>
    public IEnumerable<Finger> Scrub(Func<bool> until, int passes = 3, float speed = ScrubSpeed)
    {
        foreach (var f in TakeMachine()) yield return f;
        var offset = needleOffset;
        var stencil = Salon.stencil!.Texture!;
        int frame = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            var scrub = ScrubRows.Of(stencil, NeedleRadius(), NeedlePixel(), upwards: pass % 2 == 1);
            for (float d = 0; ; d += speed * Runtime.Clock.DeltaTime)
            {
                if (until()) yield break;
                // the finger never rests, so every frame is a drag event
                var jitter = new Vector2(0, (frame++ & 1) == 0 ? 0.5f : -0.5f);
                var p = scrub.At(d);
                foreach (var f in Steps.MoveTo(ScreenOfStencil(p) - offset + jitter)) yield return f;
                if (d >= scrub.Length) break;
            }
        }
    }

    /// <summary>How far from its centre the needle's brush marks a pixel (brush alpha above 0.1), in stencil pixels.</summary>
    public float NeedleRadius()
    {
        var alpha = Machine.BrushAlpha;
        int n = OutlineKernels.BrushSize, half = OutlineKernels.BrushHalf;
        float r = 0;
        for (int i = 0; i < alpha.Length; i++)
            if (FloatRules.IsOutline(alpha[i])) r = MathF.Max(r, Vector2.Distance(new(i % n, i / n), new(half, half)));
        return MathF.Max(1, MathF.Floor(r));
    }

    /// <summary>The stencil point under the needle now.</summary>
    public Vector2 NeedlePixel()
    {
        var at = Machine.TestPointNeedle!.Position;
        var local = Salon.stencil!.Owner.InverseTransformPoint(new Vector2(at.X, at.Y));
        return local + new Vector2(128, 128);
    }

    /// <summary>The screen point of a stencil point (pixel units, 0 to 256 across).</summary>
    public Vector2 ScreenOfStencil(Vector2 p) => ScreenOfPixel(0, 0) + (ScreenOfPixel(1, 0) - ScreenOfPixel(0, 0)) * (p.X - 0.5f) + (ScreenOfPixel(0, 1) - ScreenOfPixel(0, 0)) * (p.Y - 0.5f);

    /// <summary>
    /// Takes the machine by its body and steers the needle row after row across the pixels of
    /// <paramref name="over"/> that are not clear, lingering at each row's ends so the trailing needle gets
    /// there too, until the condition holds; the finger stays down.
    /// </summary>
    public IEnumerable<Finger> Trace(Func<bool> until, int passes, Texture2D over, int band)
    {
        foreach (var f in TakeMachine()) yield return f;
        var offset = needleOffset;
        var rows = TraceRows.Of(over, band);
        int frame = 0;
        for (int pass = 0; pass < passes; pass++)
            foreach (var (x, y) in rows.Path(pass))
            {
                if (until()) yield break;
                // the finger never rests, so every frame is a drag event
                var jitter = new Vector2(0, (frame++ & 1) == 0 ? 0.5f : -0.5f);
                foreach (var f in Steps.MoveTo(ScreenOfPixel(x, y) - offset + jitter)) yield return f;
            }
    }

    // ---------------------------------------------------------------- the whole salon

    /// <summary>
    /// The salon from its opening (or from the end of the stage <paramref name="after"/>) to a stage with the
    /// given design: every stage between is played on the way, and the script ends on the stage's moment
    /// (the finger as it is then). An unknown stage plays to the end of the outline.
    /// </summary>
    public IEnumerable<Finger> PlayTo(string stage, int design = 0, string? after = null)
    {
        bool playing = after == null;
        foreach (var (name, part) in Parts(design))
        {
            if (playing && (name == stage || !Endings.Contains(name))) foreach (var f in part) yield return f;
            if (name == stage) yield break;
            if (name == after) playing = true;
        }
    }

    IEnumerable<(string Stage, IEnumerable<Finger> Steps)> Parts(int design)
    {
        var s = Steps;
        // the design is chosen: the stencil bursts in and fades up on the skin
        yield return ("design", Seq(Opened(), ChooseDesign(design), s.WaitUntil(() => Salon.stencilHolder!.Alpha > 0.6f, "the stencil to fade in", 120)));
        yield return ("stencil", Seq(s.WaitUntil(() => Salon.Phase == SalonPhase.StencilOn, "the stencil on the skin", 300), s.Wait(0.7f)));
        yield return ("rubbed", Seq(
            s.TapAt(EmptyWall),
            Rub(() => Salon.Phase == SalonPhase.StencilApplied),
            s.Release(),
            s.Wait(0.9f)));
        yield return ("peeling", Peel(() => Paper.PeelAmount >= 0.3f));
        yield return ("machine", Seq(
            Peel(() => Salon.Phase >= SalonPhase.PeeledOff),
            s.Release(),
            s.WaitUntil(() => Salon.Phase == SalonPhase.Outline, "the machine", 300),
            s.WaitUntil(() => !(BlockClicks.Instance?.IsBlocking ?? true), "the machine to be taken", 120),
            s.Wait(0.4f)));
        yield return ("half", Scrub(() => Machine.UntracedPixels <= Machine.OutlinePixels / 2));
        // the finger lets go at the half; with no progress for a while what is left pulses
        yield return (PulseStage, Seq(s.Release(), s.Wait(OutlineCues.PulseAfter + 0.8f)));
        // the machine taken again, down to the last pieces, and let go: they glint
        yield return (GlintsStage, Seq(
            Scrub(() => Machine.UntracedPixels < Machine.OutlinePixels * OutlineKernels.LastPieces * 0.8f),
            s.Release(),
            s.Wait(0.5f)));
        // the finger lets go of the machine after the half and takes it again where it stands
        yield return ("outline", Seq(
            s.Release(),
            Scrub(() => !Machine.Owner.ActiveSelf),
            s.Release(),
            s.WaitUntil(() => !Machine.Owner.ActiveSelf, "the outline to be done", 60),
            s.Wait(0.6f)));
        yield return (WipedStage, Seq(WipeBlood(), s.Wait(0.4f)));
        foreach (var part in ColouringParts()) yield return part;
        foreach (var part in RemovalParts()) yield return part;
    }
}
