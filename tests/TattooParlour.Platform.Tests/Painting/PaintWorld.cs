using System.Numerics;

namespace TattooParlour.Platform.Tests.Painting;

/// <summary>Follows the pointer while dragged, carrying its "Needle"; stamps at the needle on every drag when asked, as a tool does.</summary>
public sealed class DragTool : Behaviour, IBeginDragHandler, IDragHandler
{
    public TexturePainter? Painter;
    public SceneObject? Needle;
    public bool StampOnDrag;

    public void OnBeginDrag(PointerEventData eventData) => Follow(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        Follow(eventData);
        if (StampOnDrag) Painter!.StampAt(Needle!);
    }

    void Follow(PointerEventData d)
    {
        var w = Camera.Main!.ScreenToWorldPoint(new Vector3(d.Position, Canvas.Depth));
        Owner.Position = new Vector3(w.X, w.Y, 0);
    }
}

/// <summary>
/// A 256 × 256 painter in the middle of the 1920 × 1080 headless screen, so one screen pixel is one surface
/// pixel, set up as a colouring surface: a light grey picture, a mask of two white regions side by side
/// (A: columns 20 to 110, B: columns 130 to 236, rows 20 to 236 in both), an additive red ink brush of
/// 48 × 48 at strength 0.01, the lock area at A's corner, drawing on. Over it a draggable "Machine"
/// whose "Needle" the painter can take as its ray source.
/// </summary>
internal sealed class PaintWorld : IDisposable
{
    public const int Size = 256, BrushSize = 48;
    public static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1);
    public static readonly Color Red = new(1, 0, 0, 1);

    public HeadlessHost Host = null!;
    public TexturePainter Painter = null!;
    public SceneObject Machine = null!, Needle = null!;
    public DragTool Tool = null!;

    public static bool InA(int x, int y) => x is >= 20 and <= 110 && y is >= 20 and <= 236;
    public static bool InB(int x, int y) => x is >= 130 and <= 236 && y is >= 20 and <= 236;
    public static int RegionOf(int x, int y) => InA(x, y) ? 1 : InB(x, y) ? 2 : 0;

    public static Texture2D Make(int w, int h, Func<int, int, Color> colour)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, colour(x, y));
        return t;
    }

    public static Texture2D TwoRegionMask() => Make(Size, Size, (x, y) => RegionOf(x, y) != 0 ? Color.White : Color.Black);

    /// <summary>A round brush: <paramref name="alpha"/> inside the circle, 0 in the corners.</summary>
    public static Texture2D RoundBrush(float alpha = 1) => Make(BrushSize, BrushSize, (x, y) =>
        Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(24, 24)) <= 23 ? Color.White.WithAlpha(alpha) : Color.Clear);

    public static PaintWorld Create(Texture2D? picture = null, Texture2D? mask = null, bool additive = true, float brushAlpha = 1)
    {
        var w = new PaintWorld();
        var reg = new SceneRegistry();
        reg.Register("Paint", () =>
        {
            new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) }.AddBehaviour<Camera>();
            var canvas = SceneObject.Ui("Canvas", null, 1920, 1080);
            canvas.AddBehaviour<Canvas>();
            new SceneObject("EventSystem").AddBehaviour<EventSystem>().PixelDragThreshold = 0;
            var surface = SceneObject.Ui("Surface", canvas, Size, Size);
            surface.AddBehaviour<RawImage>();
            w.Painter = surface.AddBehaviour<TexturePainter>();
            w.Machine = SceneObject.Ui("Machine", canvas, 30, 30);
            w.Machine.AddBehaviour<Image>();
            w.Tool = w.Machine.AddBehaviour<DragTool>();
            w.Needle = new SceneObject("Needle", w.Machine);
            w.Tool.Painter = w.Painter;
            w.Tool.Needle = w.Needle;
        });
        w.Host = new HeadlessHost(reg);
        w.Host.Load("Paint");
        w.Machine.AnchoredPosition = new Vector2(-600, 0); // out of the way until a test uses it

        var p = w.Painter;
        p.UndoRecording = false;
        p.MultiTouchPainting = false;
        p.Initialise();
        p.LoadPicture(picture ?? Make(Size, Size, (_, _) => Grey));
        p.ChooseBrush(RoundBrush(brushAlpha), BrushKind.Normal, additive, mayDrawOnBlack: false, Red, useLockArea: true, useBrushAlpha: true);
        p.BrushStrength = 0.01f;
        p.MaskTexture = mask ?? TwoRegionMask();
        p.LoadMask(p.MaskTexture);
        p.MaskMode();
        p.LockAreaAt(20, 20);
        p.DrawingEnabled = true;
        return w;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>The screen point over the centre of surface pixel (x, y).</summary>
    public static Vector2 ScreenOf(float x, float y) => new(960 - Size / 2 + x + 0.5f, 540 - Size / 2 + y + 0.5f);

    /// <summary>Puts the machine (and its needle) over surface pixel (x, y), where the next press grabs it.</summary>
    public void PlaceMachine(float x, float y)
    {
        var s = ScreenOf(x, y);
        var wp = Camera.Main!.ScreenToWorldPoint(new Vector3(s, Canvas.Depth));
        Machine.Position = new Vector3(wp.X, wp.Y, 0);
    }

    public byte[] Snapshot() => Painter.PixelBuffer.ToArray();

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y) => At(Painter.PixelBuffer, x, y);

    public static (byte R, byte G, byte B, byte A) At(byte[] buffer, int x, int y)
    {
        int i = 4 * (x + Size * y);
        return (buffer[i], buffer[i + 1], buffer[i + 2], buffer[i + 3]);
    }

    /// <summary>The pixels whose bytes differ between two snapshots.</summary>
    public static List<(int X, int Y)> Changed(byte[] before, byte[] after)
    {
        var list = new List<(int, int)>();
        for (int i = 0; i < before.Length; i += 4)
            if (before.AsSpan(i, 4).SequenceEqual(after.AsSpan(i, 4)) == false) list.Add((i / 4 % Size, i / 4 / Size));
        return list;
    }
}
