using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// The painter's own painting, once a frame while the drawing switch is on and the pointer is held. A
/// stroke runs from the press (or from the drawing switch going on under a held pointer) to the release.
/// While the lock-area switch is on, the press empties the lock area and the stroke's first point on a
/// white pixel of the mask re-makes it there (the press point itself when it is one): a tool brought in
/// from outside the picture takes the region it first reaches, and one stroke never paints two regions.
/// An additive brush stamps every frame, any other only when the point moved to another pixel; the pixels
/// between two successive points get stamps a quarter of the brush apart.
/// </summary>
internal sealed class PainterStroke(TexturePainter painter)
{
    bool active;
    bool lockPending;
    bool hasLast;
    int lastX, lastY;

    public void End()
    {
        active = false;
        hasLast = false;
    }

    public void Paint()
    {
        var brush = painter.Brush;
        var input = painter.Runtime.Input;
        if (!painter.DrawingEnabled || brush == null || !input.PointerHeld)
        {
            End();
            return;
        }
        if (!active || input.PointerDown)
        {
            active = true;
            hasLast = false;
            painter.ArmUndo();
            lockPending = painter.LockAreaEnabled;
            if (lockPending) painter.ClearLockArea();
        }
        if (!TryPoint(out var screen) || !painter.TryGetSurfacePixel(screen, out int x, out int y))
        {
            // off the surface: the next point on it starts afresh instead of joining across the gap
            hasLast = false;
            return;
        }
        if (lockPending && painter.IsMaskWhite(x, y))
        {
            lockPending = false;
            painter.LockAreaAt(x, y);
        }
        if (!hasLast) painter.StampPixel(x, y);
        else if (brush.Additive || x != lastX || y != lastY) StampLine(brush, lastX, lastY, x, y);
        hasLast = true;
        lastX = x;
        lastY = y;
    }

    /// <summary>The screen point painted at this frame: the ray source's, or the pointer's.</summary>
    bool TryPoint(out Vector2 screen)
    {
        screen = painter.Runtime.Input.PointerPosition;
        if (painter.MultiTouchPainting || !painter.UseRaySource) return true;
        var source = painter.RaySource;
        var cam = painter.Runtime.MainCamera;
        if (source == null || !source.ActiveInHierarchy || cam == null) return false;
        var s = cam.WorldToScreenPoint(source.Position);
        screen = new Vector2(s.X, s.Y);
        return true;
    }

    /// <summary>Stamps from just after (x0, y0) up to and including (x1, y1); once at (x1, y1) when they are the same.</summary>
    void StampLine(PaintBrush brush, int x0, int y0, int x1, int y1)
    {
        int spacing = Math.Max(1, Math.Min(brush.Width, brush.Height) / 4);
        float dx = x1 - x0, dy = y1 - y0;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(dx * dx + dy * dy) / spacing));
        for (int k = 1; k <= steps; k++)
        {
            float t = k / (float)steps;
            painter.StampPixel(x0 + (int)MathF.Round(dx * t), y0 + (int)MathF.Round(dy * t));
        }
    }
}
