using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// A horizontal scroll view: the <see cref="Content"/> rectangle slides inside the <see cref="Viewport"/>.
/// Dragging moves it with the pointer, clamped so that the content always covers the viewport; after the
/// drag it coasts and slows down. The normalised position is 0 with the content's left edge on the
/// viewport's left edge and 1 with its right edge on the viewport's right edge. Content no wider than the
/// viewport does not scroll.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    SceneObject? viewport;
    bool dragging;
    float dragStartPointer;
    float dragStartContent;
    float velocity;
    float previousContent;
    bool hasPrevious;

    /// <summary>The moving rectangle, usually a child of the viewport holding the items.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>The visible window; the scroll view's own object unless set.</summary>
    public SceneObject? Viewport
    {
        get => viewport ?? owner;
        set => viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the coasting content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The coasting speed in viewport units per second.</summary>
    public float Velocity => velocity;

    public bool IsDragging => dragging;

    /// <summary>0 to 1 across the hidden width of the content; setting it moves the content (clamped) and stops coasting.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryMeasure(out var view, out var content)) return 0;
            float hidden = content.Size - view.Size;
            if (hidden <= 1e-4f) return 0;
            return Math.Clamp((view.Min - content.Min) / hidden, 0f, 1f);
        }
        set
        {
            velocity = 0;
            if (float.IsNaN(value) || !TryMeasure(out var view, out var content)) return;
            float hidden = content.Size - view.Size;
            if (hidden <= 1e-4f) return;
            MoveContentTo(view.Min - Math.Clamp(value, 0f, 1f) * hidden, content.Min);
        }
    }

    /// <summary>Stops coasting.</summary>
    public void StopMovement() => velocity = 0;

    readonly record struct Span1(float Min, float Size);

    /// <summary>The viewport's and the content's extents along the viewport's x axis, in viewport units.</summary>
    bool TryMeasure(out Span1 view, out Span1 content)
    {
        view = content = default;
        var vp = Viewport;
        var c = Content;
        if (vp == null || c == null || vp.Rect == null || c.Rect == null || !vp.IsAlive || !c.IsAlive) return false;
        if (!Matrix3x2.Invert(vp.WorldMatrix, out var toView)) return false;
        var (vmin, vsize) = vp.LocalRect;
        view = new Span1(vmin.X, vsize.X);
        Span<Vector2> corners = stackalloc Vector2[4];
        c.GetWorldCorners(corners);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var w in corners)
        {
            float x = Vector2.Transform(w, toView).X;
            lo = Math.Min(lo, x);
            hi = Math.Max(hi, x);
        }
        content = new Span1(lo, hi - lo);
        return true;
    }

    /// <summary>Slides the content along the viewport's x axis so that its left edge lands at <paramref name="min"/>.</summary>
    void MoveContentTo(float min, float currentMin)
    {
        float dx = min - currentMin;
        if (dx == 0 || Content == null) return;
        var world = Vector2.TransformNormal(new Vector2(dx, 0), Viewport!.WorldMatrix);
        var p = Content.Position;
        Content.Position = new Vector3(p.X + world.X, p.Y + world.Y, p.Z);
    }

    /// <summary>The left edge's allowed range: from fully scrolled right (normalised 1) to the start (0).</summary>
    static (float Lo, float Hi) Limits(Span1 view, Span1 content) => (view.Min - Math.Max(0, content.Size - view.Size), view.Min);

    float PointerInView(Vector2 screen)
    {
        var cam = Runtime.MainCamera;
        if (cam == null || Viewport == null) return 0;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, Canvas.Depth));
        return Viewport.InverseTransformPoint(new Vector2(w.X, w.Y)).X;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (!Horizontal || !TryMeasure(out var view, out var content) || content.Size - view.Size <= 1e-4f) return;
        dragging = true;
        velocity = 0;
        dragStartPointer = PointerInView(eventData.Position);
        dragStartContent = content.Min;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!dragging || !TryMeasure(out var view, out var content)) return;
        var (lo, hi) = Limits(view, content);
        float target = dragStartContent + PointerInView(eventData.Position) - dragStartPointer;
        MoveContentTo(Math.Clamp(target, lo, hi), content.Min);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => dragging = false;

    protected internal override void OnDisabled()
    {
        dragging = false;
        velocity = 0;
        hasPrevious = false;
    }

    protected internal override void OnFrame()
    {
        if (!TryMeasure(out var view, out var content))
        {
            hasPrevious = false;
            return;
        }
        float dt = Runtime.Clock.UnscaledDeltaTime;
        if (dragging)
        {
            // follow the hand's speed smoothly, so a flick carries on after the release
            if (hasPrevious && dt > 0)
                velocity += ((content.Min - previousContent) / dt - velocity) * Math.Clamp(dt * 10, 0, 1);
        }
        else if (velocity != 0 && dt > 0)
        {
            if (!Inertia) velocity = 0;
            else
            {
                velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0, 1), dt);
                if (Math.Abs(velocity) < 1) velocity = 0;
                var (lo, hi) = Limits(view, content);
                float target = content.Min + velocity * dt;
                if (target <= lo || target >= hi) velocity = 0; // stops at the ends
                MoveContentTo(Math.Clamp(target, lo, hi), content.Min);
                content = new Span1(Math.Clamp(target, lo, hi), content.Size);
            }
        }
        previousContent = content.Min;
        hasPrevious = true;
    }
}
