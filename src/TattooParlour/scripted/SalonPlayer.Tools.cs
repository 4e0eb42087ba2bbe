using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Scripted;

// The hand tools played by the script: the blood-wiping pad after the outline, and the removal of the
// coloured tattoo (erase button, cotton soaked and rubbed, the laser swept over the design, the cream dabbed,
// the cloth rubbed) up to the erase button's second press, which starts the salon afresh.
public sealed partial class SalonPlayer
{
    public const string WipedStage = "wiped", RestartStage = "restart";
    static string[] RemovalStages => ["erase", "bottle", "rubbing", "laser", "erasing", "erased", "cream", "cloth", "removed", RestartStage];

    /// <summary>The tools by their button's child on the tool row.</summary>
    static readonly Dictionary<int, string> ToolNames = new()
    {
        [ToolRow.Cotton] = "CottonTool",
        [ToolRow.Cream] = "CreamTool",
        [ToolRow.Cloth] = "ClothTool",
        [ToolRow.Blood] = "BloodTool",
    };

    public Cotton_RemoveTattoo Tool(int child) =>
        Runtime.FindIncludingInactive(ToolNames.GetValueOrDefault(child, ""))?.GetBehaviour<Cotton_RemoveTattoo>()
        ?? throw new ScriptStuckException($"The salon has no tool {child}.");

    /// <summary>The tool row rests in its place.</summary>
    public bool ToolRowIn => Salon.ButtonsHolderAnim2?.IsInState("Shown") ?? false;

    bool TakesTaps => !(BlockClicks.Instance?.IsBlocking ?? true);

    /// <summary>Where the finger must be for the tool's working point to lie on the tattoo's centre.</summary>
    public Vector2 Aim(Cotton_RemoveTattoo tool) =>
        Steps.ScreenOf(Salon.stencil!.Owner.Position - (tool.TargetPoint!.Position - tool.Owner.Position));

    /// <summary>Presses on the tool, pulls it up past the drag threshold and carries it to a point; the finger stays down.</summary>
    public IEnumerable<Finger> Carry(Cotton_RemoveTattoo tool, Func<Vector2> to, int framesPerSegment = 12)
    {
        var from = Steps.ScreenOf(tool.Owner);
        foreach (var f in Steps.Drag([from, from + new Vector2(0, 40), to()], framesPerSegment, release: false)) yield return f;
    }

    /// <summary>
    /// The rubbing tool (soaked cotton, or cloth) carried in from just below the tattoo (unless it is held
    /// there already) and rubbed to and fro on it until the condition holds; the finger stays down.
    /// </summary>
    public IEnumerable<Finger> RubWith(Cotton_RemoveTattoo tool, Func<bool> until, int maxFrames = 900, bool pickUp = true)
    {
        if (pickUp) foreach (var f in Carry(tool, () => Aim(tool) - new Vector2(0, 100))) yield return f;
        foreach (var f in Steps.RubAt(Aim(tool), until, maxFrames)) yield return f;
    }

    /// <summary>The pad carried onto the tattoo: it stays there and wipes; the finger lets go, and the blood is gone.</summary>
    public IEnumerable<Finger> WipeBlood()
    {
        var pad = Tool(ToolRow.Blood);
        return Seq(
            Steps.WaitUntil(() => ToolRowIn && TakesTaps, "the blood-wiping pad", 120),
            Carry(pad, () => Aim(pad)),
            Steps.WaitUntil(() => pad.bFinished, "the pad to touch the tattoo", 120),
            Steps.Release(),
            Steps.WaitUntil(() => Salon.Phase == SalonPhase.PreparingInks, "the blood to be wiped", 300));
    }

    /// <summary>The erase button, then the curtain's round trip: the cotton offered on the row.</summary>
    public IEnumerable<Finger> StartRemoval() => Seq(
        Steps.WaitUntil(() => TakesTaps, "the colouring to take taps", 120),
        Steps.Tap("Canvas/Menus/ButtonEraseTattoo"),
        Steps.WaitUntil(() => Salon.Phase == SalonPhase.EraseStarted && TakesTaps && ToolRowIn, "the cotton after the curtain", 400));

    /// <summary>
    /// Takes the laser by its handpiece and sweeps it row after row over what is left of the design until the
    /// tattoo is gone (or the condition holds); the finger stays down.
    /// </summary>
    public IEnumerable<Finger> Erase(Func<bool> until) => Trace(() => Salon.Phase >= SalonPhase.TattooGone || until(), passes: 4, Paint.SurfaceTexture!, TraceRows.OutlineBand);

    IEnumerable<(string Stage, IEnumerable<Finger> Steps)> RemovalParts()
    {
        var s = Steps;
        var cotton = Tool(ToolRow.Cotton);
        var cream = Tool(ToolRow.Cream);
        var cloth = Tool(ToolRow.Cloth);
        int erasing = 0;
        yield return ("erase", Seq(StartRemoval(), s.Wait(0.3f)));
        yield return ("bottle", Seq(s.Tap(cotton.Owner), s.Wait(1.6f)));
        yield return ("rubbing", Seq(
            s.WaitUntil(() => cotton.bCottonEnabled, "the cotton to be soaked", 300),
            RubWith(cotton, () => cotton.progressBar!.Value >= 0.5f)));
        yield return ("laser", Seq(
            RubWith(cotton, () => Salon.Phase == SalonPhase.Laser, pickUp: false),
            s.Release(),
            s.Wait(0.8f)));
        yield return ("erasing", Erase(() => ++erasing > 150));
        yield return ("erased", Seq(
            Erase(() => false),
            s.Release(),
            s.WaitUntil(() => Salon.Phase == SalonPhase.TattooGone && ToolRowIn, "the cream and the cloth", 200),
            s.Wait(0.3f)));
        yield return ("cream", Seq(
            Carry(cream, () => Aim(cream)),
            s.WaitUntil(() => Salon.Phase == SalonPhase.Cream, "the cream on the tattoo", 120),
            s.Release(),
            s.WaitUntil(() => ToolRowIn, "the row after the cream", 120),
            s.Wait(0.3f)));
        yield return ("cloth", RubWith(cloth, () => cloth.progressBar!.Value >= 0.5f));
        yield return ("removed", Seq(
            RubWith(cloth, () => Salon.Phase == SalonPhase.ClothDone, pickUp: false),
            s.WaitUntil(() => cloth.bFinished, "the cloth's end", 120),
            s.Release(),
            s.WaitUntil(() => Salon.ButtonEraseTattoo!.ActiveSelf && !Salon.TattooRemoveFluid!.ActiveSelf, "the erase button back", 300),
            s.WaitUntil(() => TakesTaps, "the salon to take taps", 120)));
        yield return (RestartStage, Seq(
            s.Tap("Canvas/Menus/ButtonEraseTattoo"),
            s.WaitUntil(() => Runtime.MainCamera?.Owner.GetBehaviour<TattooSalonGameplay>() is { Phase: SalonPhase.DesignMenu }, "the salon afresh", 300),
            Opened()));
    }
}
