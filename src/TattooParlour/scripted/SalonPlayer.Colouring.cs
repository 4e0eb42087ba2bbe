using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Scripted;

// The colouring played by the script: an ink chosen from the ink menu, the machine steered row after row
// over the design, a second ink over its lower part, the machine taken off the design, and Next to the photo.
public sealed partial class SalonPlayer
{
    public const string ColouringStage = "colouring", ColouredStage = "coloured", PhotoStage = "photo";
    static readonly string[] ColouringStages = [ColouringStage, ColouredStage, PhotoStage];

    /// <summary>The script's two inks (free ones): the first over the whole design, the second over its lower half.</summary>
    public const int FirstInk = 8, SecondInk = 14;

    /// <summary>Where the needle sits from the finger in the current drag of the machine.</summary>
    Vector2 needleOffset;

    public InkMenuScript Inks =>
        Runtime.FindIncludingInactive("Canvas/Menus/InkButtonsHolder")?.GetBehaviour<InkMenuScript>()
        ?? throw new ScriptStuckException("The salon has no ink menu.");

    public TexturePainter Paint => Salon.paintEngine ?? throw new ScriptStuckException("The salon has no painting surface.");

    /// <summary>The colouring ready: phase 9, the ink menu in its place, taps let through.</summary>
    public IEnumerable<Finger> ColouringOpened() => Seq(
        Steps.WaitUntil(() => Salon.Phase == SalonPhase.Colouring, "the colouring", 300),
        Steps.WaitUntil(() => Salon.InkHolderAnim?.IsInState("Shown") ?? false, "the ink menu", 120),
        Steps.WaitUntil(() => !(BlockClicks.Instance?.IsBlocking ?? true), "the colouring to take taps", 120));

    /// <summary>Holds the ink menu's right arrow until the ink's tile is in view, then taps it; the tap blocks input for 0.5 s.</summary>
    public IEnumerable<Finger> ChooseInk(int ink)
    {
        var menu = Inks;
        if (!menu.IsUnlocked(ink)) throw new ScriptStuckException($"Ink {ink} is locked; it asks for a video.");
        foreach (var f in TapInRow(menu.InkButtonsHolder!.GetChild(ink), "Canvas/Menus/InkButtonsHolder/ArrowRight", $"ink {ink}")) yield return f;
        foreach (var f in Steps.WaitUntil(() => !(BlockClicks.Instance?.IsBlocking ?? true), "the ink menu to let go", 60)) yield return f;
    }

    /// <summary>
    /// Takes the machine and colours row after row over the design's surface, for the passes or until the
    /// condition holds; the finger stays down. The rows lie closer than the outline's, so one pass leaves the
    /// ink even, with no stripes between the rows.
    /// </summary>
    public IEnumerable<Finger> Colour(Func<bool> until, int passes = 1)
    {
        foreach (var f in Trace(until, passes, Paint.SurfaceTexture!, ColourBand)) yield return f;
    }

    const int ColourBand = 12;

    /// <summary>Frames of one colouring pass over the design's surface.</summary>
    public int ColourPassFrames() => TraceRows.Of(Paint.SurfaceTexture!, ColourBand).Path(0).Count();

    /// <summary>
    /// The machine taken off the design along the needle's row to the right, and let go there: the needle
    /// crosses only what the stroke has coloured.
    /// </summary>
    public IEnumerable<Finger> LeaveDesign()
    {
        var image = Salon.stencil!.Owner;
        var at = Machine.TestPointNeedle!.Position;
        var local = image.InverseTransformPoint(new Vector2(at.X, at.Y));
        float py = local.Y + 127.5f;
        for (float px = local.X + 127.5f; px < 330; px += 6)
            foreach (var f in Steps.MoveTo(ScreenOfPixel((int)px, (int)py) - needleOffset)) yield return f;
        foreach (var f in Steps.Wait(0.5f)) yield return f;
        foreach (var f in Steps.Release()) yield return f;
    }

    IEnumerable<(string Stage, IEnumerable<Finger> Steps)> ColouringParts()
    {
        var s = Steps;
        int frames = 0, half = -1;
        // the second ink goes over the rows of the first half of a pass, from the bottom up
        bool Half()
        {
            if (half < 0) half = ColourPassFrames() / 2;
            return ++frames > half;
        }
        yield return (ColouringStage, Seq(
            ColouringOpened(),
            ChooseInk(FirstInk),
            Colour(() => false),
            s.Release(),
            ChooseInk(SecondInk),
            Colour(Half)));
        yield return (ColouredStage, Seq(LeaveDesign(), s.Wait(0.6f)));
        yield return (PhotoStage, Seq(
            s.Tap("Canvas/Menus/ButtonNext"),
            s.WaitUntil(() => Runtime.ActiveSceneName == SceneNames.TattooPicture, "the photo", 300),
            s.WaitUntil(() => !(BlockClicks.Instance?.IsBlocking ?? true), "the photo to open", 300),
            CloseAdvert(),
            s.Wait(0.5f)));
    }

    /// <summary>Closes the advert that Next may have brought up, when there is one.</summary>
    IEnumerable<Finger> CloseAdvert()
    {
        if (Runtime.Find(HouseAdCard.CloseName) is not { } close) yield break;
        foreach (var f in Steps.Tap(close)) yield return f;
        foreach (var f in Steps.WaitUntil(() => Runtime.Find(HouseAdCard.RootName) == null, "the advert to close", 120)) yield return f;
    }
}
