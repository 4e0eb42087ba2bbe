using System.Numerics;
using System.Runtime.InteropServices;

namespace TattooParlour.Platform;

/// <summary>
/// Paints bitmap brushes into a surface texture shown by the <see cref="RawImage"/> of its UI object. The
/// surface's bytes (<see cref="PixelBuffer"/>, R, G, B, A a pixel, bottom row first) are the texture's own
/// pixels, so code may read and write them directly and then <see cref="Refresh"/>. Stamps can be kept
/// inside one white region of a mask (the lock area). While <see cref="DrawingEnabled"/> is on and the
/// pointer is held, the painter paints by itself once a frame at the screen point of its ray source (or of
/// the pointer), joining the points of a stroke so that a fast move leaves no gap. Rules in docs/painting.md.
/// </summary>
public sealed class TexturePainter : Behaviour
{
    const int UndoDepth = 10;

    readonly LockArea lockArea = new();
    readonly PaintUndo undo = new(UndoDepth);
    readonly PainterStroke stroke;
    Texture2D? surface;
    Texture2D? loadedMask;
    PaintBrush? brush;
    float strength = 1;
    bool undoRecording = true;
    bool undoArmed = true;
    bool uploadDue;
    long frameHookRan = -1;

    public TexturePainter() => stroke = new PainterStroke(this);

    // ---------------------------------------------------------------- settings

    /// <summary>The drawing switch: while on, the painter paints by itself in every frame the pointer is held.</summary>
    public bool DrawingEnabled { get; set; }

    /// <summary>While on, the surface before each stroke is kept for <see cref="Undo"/>; switching it off drops the history.</summary>
    public bool UndoRecording
    {
        get => undoRecording;
        set
        {
            undoRecording = value;
            if (!value) undo.Clear();
        }
    }

    /// <summary>
    /// On: the painter paints at the touches themselves (the runtime tracks one pointer), never at the ray
    /// source. Off: single-pointer painting, at the ray source when that is on.
    /// </summary>
    public bool MultiTouchPainting { get; set; }

    /// <summary>The object whose screen point the painter paints at while <see cref="UseRaySource"/> is on.</summary>
    public SceneObject? RaySource { get; set; }

    /// <summary>The ray source's on-switch. While on, an inactive or missing ray source paints nowhere.</summary>
    public bool UseRaySource { get; set; }

    /// <summary>0 to 1: the weight of additive stamps (one lays √strength of the colour under a fully opaque brush pixel).</summary>
    public float BrushStrength
    {
        get => strength;
        set
        {
            strength = value;
            brush?.SetStrength(value);
        }
    }

    /// <summary>The lock-area switch: while on, stamps change only pixels inside the lock area.</summary>
    public bool LockAreaEnabled { get; set; }

    /// <summary>The mask that <see cref="MaskMode"/> loads.</summary>
    public Texture2D? MaskTexture { get; set; }

    /// <summary>What the clear kind of brush paints.</summary>
    public Color ClearColor { get; set; } = Color.Clear;

    /// <summary>The changed mark: set it after writing <see cref="PixelBuffer"/>; the next refresh or frame uploads the whole surface and clears it.</summary>
    public bool BufferChanged { get; set; }

    // ---------------------------------------------------------------- what it holds

    /// <summary>The painted picture; null until initialised or a picture is loaded.</summary>
    public Texture2D? SurfaceTexture => surface;

    /// <summary>The surface's bytes, the texture's own pixels; empty before there is a surface.</summary>
    public byte[] PixelBuffer => surface?.Pixels ?? [];

    /// <summary>The image on the painter's object that shows the surface.</summary>
    public RawImage? Image { get; private set; }

    /// <summary>Pixels in the current lock area.</summary>
    public int LockAreaSize => lockArea.Count;

    /// <summary>Strokes that <see cref="Undo"/> can take back.</summary>
    public int UndoSteps => undo.Count;

    internal PaintBrush? Brush => brush;

    // ---------------------------------------------------------------- operations

    /// <summary>An empty, transparent surface of the object's rectangle size, shown on its image.</summary>
    public void Initialise()
    {
        var size = Owner.RectSize;
        SetSurface(new Texture2D(Math.Max(1, (int)MathF.Round(size.X)), Math.Max(1, (int)MathF.Round(size.Y))));
    }

    /// <summary>
    /// A new surface of the picture's size holding its pixels: a pixel with alpha 0 becomes (0, 0, 0, 0),
    /// every other pixel keeps its colour and becomes fully opaque. The picture itself is not changed.
    /// </summary>
    public void LoadPicture(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var t = new Texture2D(picture.Width, picture.Height) { Name = picture.Name };
        var src = MemoryMarshal.Cast<byte, uint>(picture.Pixels.AsSpan());
        var dst = MemoryMarshal.Cast<byte, uint>(t.Pixels.AsSpan());
        for (int i = 0; i < src.Length; i++)
            dst[i] = (src[i] & 0xFF000000u) == 0 ? 0u : src[i] | 0xFF000000u;
        SetSurface(t);
    }

    /// <summary>
    /// Later stamps use this brush: its texture's size and alpha as the shape (centred on the point), the
    /// kind, the flags and the colour (as bytes). The lock-area flag sets the lock-area switch.
    /// </summary>
    public void ChooseBrush(Texture2D brushTexture, BrushKind kind, bool additive, bool mayDrawOnBlack, Color color,
        bool useLockArea, bool useBrushAlpha)
    {
        ArgumentNullException.ThrowIfNull(brushTexture);
        brush = new PaintBrush(brushTexture, kind, additive, mayDrawOnBlack, color, useLockArea, useBrushAlpha, strength);
        LockAreaEnabled = useLockArea;
    }

    /// <summary>The mask's white pixels (mean of red, green, blue at least half) become where lock areas may grow. The lock area is emptied.</summary>
    public void LoadMask(Texture2D mask)
    {
        ArgumentNullException.ThrowIfNull(mask);
        loadedMask = mask;
        if (surface != null) lockArea.SetMask(mask);
    }

    /// <summary>Switches the lock area on and loads <see cref="MaskTexture"/> as the mask.</summary>
    public void MaskMode()
    {
        LockAreaEnabled = true;
        if (MaskTexture != null) LoadMask(MaskTexture);
    }

    /// <summary>
    /// Makes the lock area the mask's white region (4-connected) that holds pixel (x, y) and gives its size.
    /// A pixel off the surface, on black, or with no mask loaded gives an empty lock area: while the lock is
    /// on, nothing may be painted.
    /// </summary>
    public int LockAreaAt(int x, int y) => surface == null ? 0 : lockArea.FillFrom(x, y);

    /// <summary>
    /// One stamp of the current brush at the surface pixel under the object's screen point, and the texture
    /// marked for upload; false when the point misses the surface or nothing was stamped.
    /// </summary>
    public bool StampAt(SceneObject point)
    {
        ArgumentNullException.ThrowIfNull(point);
        var cam = Runtime.MainCamera;
        if (cam == null || !point.IsAlive) return false;
        var s = cam.WorldToScreenPoint(point.Position);
        if (!TryGetSurfacePixel(new Vector2(s.X, s.Y), out int x, out int y)) return false;
        if (!Runtime.Input.PointerHeld) undoArmed = true; // a stamp outside a stroke is a step of its own
        if (!StampPixel(x, y)) return false;
        // folded into this frame's one upload when the painter's frame hook is still to come
        if (frameHookRan == Runtime.FrameCount || !IsActiveAndEnabled) Upload();
        return true;
    }

    /// <summary>When the changed mark is set: the whole buffer goes to the texture for upload and the mark is cleared.</summary>
    public void Refresh()
    {
        if (surface == null || !BufferChanged) return;
        BufferChanged = false;
        surface.MarkChanged(0, 0, surface.Width, surface.Height);
        Upload();
    }

    /// <summary>Puts the surface back as it was before the last recorded stroke; false when there is none.</summary>
    public bool Undo()
    {
        if (surface == null || !undo.Restore(surface.Pixels)) return false;
        surface.MarkChanged(0, 0, surface.Width, surface.Height);
        Upload();
        return true;
    }

    /// <summary>The surface pixel under a screen point (a ray from the main camera onto the painter's rectangle).</summary>
    public bool TryGetSurfacePixel(Vector2 screenPoint, out int x, out int y)
    {
        x = y = -1;
        var cam = Runtime.MainCamera;
        if (surface == null || cam == null || !Owner.ActiveInHierarchy) return false;
        var w = cam.ScreenToWorldPoint(new Vector3(screenPoint, Canvas.Depth));
        if (!Matrix3x2.Invert(Owner.WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(new Vector2(w.X, w.Y), inv);
        var (min, size) = Owner.LocalRect;
        float u = (p.X - min.X) / size.X, v = (p.Y - min.Y) / size.Y;
        if (!(u >= 0 && u < 1 && v >= 0 && v < 1)) return false; // NaN for an empty rectangle lands here too
        x = Math.Min((int)(u * surface.Width), surface.Width - 1);
        y = Math.Min((int)(v * surface.Height), surface.Height - 1);
        return true;
    }

    // ---------------------------------------------------------------- per frame

    protected internal override void OnFrame()
    {
        frameHookRan = Runtime.FrameCount;
        if (surface == null) return;
        stroke.Paint();
        if (BufferChanged)
        {
            BufferChanged = false;
            surface.MarkChanged(0, 0, surface.Width, surface.Height);
            uploadDue = true;
        }
        if (uploadDue) Upload();
    }

    protected internal override void OnDisabled() => stroke.End();

    // ---------------------------------------------------------------- what the stroke uses

    /// <summary>Whether the mask is white at the pixel: where a stroke may re-make the lock area.</summary>
    internal bool IsMaskWhite(int x, int y) => lockArea.IsOpen(x, y);

    /// <summary>Nothing may be painted until the lock area is made again.</summary>
    internal void ClearLockArea() => lockArea.Clear();

    /// <summary>A new stroke begins: the surface before it is the next undo step.</summary>
    internal void ArmUndo() => undoArmed = true;

    /// <summary>One stamp at a surface pixel, its block marked changed; the upload is the caller's.</summary>
    internal bool StampPixel(int x, int y)
    {
        if (surface == null || brush == null) return false;
        if (undoArmed)
        {
            undoArmed = false;
            if (undoRecording) undo.Record(surface.Pixels);
        }
        if (brush.Kind == BrushKind.Clear) brush.SetTarget(PaintBrush.PackBytes(ClearColor));
        if (!StampKernel.Stamp(surface.Pixels, surface.Width, surface.Height, brush,
                LockAreaEnabled ? lockArea : null, x, y, out var b))
            return false;
        surface.MarkChanged(b.X, b.Y, b.W, b.H);
        uploadDue = true;
        return true;
    }

    void Upload()
    {
        uploadDue = false;
        surface?.Apply();
    }

    void SetSurface(Texture2D t)
    {
        Image = Owner.GetBehaviour<RawImage>() ?? Owner.AddBehaviour<RawImage>();
        surface = t;
        Image.Texture = t;
        lockArea.Resize(t.Width, t.Height);
        if (!lockArea.HasMask && loadedMask != null) lockArea.SetMask(loadedMask);
        undo.Clear();
        undoArmed = true;
        stroke.End();
        BufferChanged = false;
        Upload();
    }
}
