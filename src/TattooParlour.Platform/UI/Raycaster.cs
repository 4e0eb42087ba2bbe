using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// Finds the graphics under a screen point, topmost first: canvases by sorting order, then each canvas's
/// tree in reverse draw order (later siblings before earlier ones, children before their parent).
/// </summary>
internal static class Raycaster
{
    public static void RaycastAll(Runtime rt, Vector2 screen, List<RaycastResult> results, List<Canvas> canvases)
    {
        var cam = rt.MainCamera;
        if (cam == null) return;
        Canvas.GetDrawOrder(rt, canvases);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            c.UpdatePlacement();
            RaycastCanvas(c, cam, screen, results);
        }
    }

    public static void RaycastCanvas(Canvas canvas, Camera cam, Vector2 screen, List<RaycastResult> results)
    {
        var root = canvas.Owner;
        // a pointer beyond the screen's edge (the bars beside a letterboxed view, a mouse held down outside
        // the window) reaches nothing: what is parked off the screen stays out of reach, shield or not
        var size = root.Runtime.Screen;
        if (!(screen.X >= 0 && screen.Y >= 0 && screen.X <= size.Width && screen.Y <= size.Height)) return;
        if (root.Parent != null && !CanvasGroup.AllowsRaycasts(root.Parent)) return;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, Canvas.Depth));
        var query = new Query(cam, screen, new Vector2(w.X, w.Y), results);
        Visit(root, root.Parent?.WorldMatrix ?? Matrix3x2.Identity, root.Parent?.RectSize ?? Vector2.Zero, ref query);
    }

    struct Query(Camera cam, Vector2 screen, Vector2 world, List<RaycastResult> results)
    {
        public readonly Camera Cam = cam;
        public readonly Vector2 Screen = screen;
        public readonly Vector2 World = world;
        public readonly List<RaycastResult> Results = results;
    }

    // the walk carries the parent's world matrix and rectangle size down, so no object climbs to the root
    static void Visit(SceneObject o, Matrix3x2 parentWorld, Vector2 parentSize, ref Query q)
    {
        if (o.destroyed || !o.ActiveInHierarchy) return;
        if (CanvasGroup.LetsThrough(o)) return; // the whole subtree lets the pointer pass
        var world = o.LocalMatrixIn(parentSize) * parentWorld;
        var size = o.RectSizeIn(parentSize);
        if (RectMask.Clips(o) && !Contains(o, world, size, q.World)) return; // nothing of it shows here
        for (int i = o.children.Count - 1; i >= 0; i--) Visit(o.children[i], world, size, ref q);

        var bs = o.behaviours;
        bool inside = false, tested = false;
        for (int i = bs.Count - 1; i >= 0; i--)
        {
            if (bs[i] is not Graphic g || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (!tested)
            {
                tested = true;
                inside = Contains(o, world, size, q.World, g.HitMargin) && FiltersAccept(o, q.Screen, q.Cam);
            }
            if (!inside) return;
            q.Results.Add(new RaycastResult(o, g, q.World));
        }
    }

    static bool Contains(SceneObject o, in Matrix3x2 world, Vector2 size, Vector2 point, float margin = 0)
    {
        if (o.Rect == null || !Matrix3x2.Invert(world, out var inv)) return false;
        var p = Vector2.Transform(point, inv);
        var min = -o.Rect.Pivot * size;
        var max = min + size;
        return p.X >= Math.Min(min.X, max.X) - margin && p.X <= Math.Max(min.X, max.X) + margin
            && p.Y >= Math.Min(min.Y, max.Y) - margin && p.Y <= Math.Max(min.Y, max.Y) + margin;
    }

    static bool FiltersAccept(SceneObject o, Vector2 screen, Camera cam)
    {
        var bs = o.behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (b is not IRaycastFilter f || b.destroyed || !b.Enabled) continue;
            bool ok;
            try { ok = f.IsRaycastLocationValid(screen, cam); }
            catch (Exception e)
            {
                o.Runtime.LogException(e, b, nameof(IRaycastFilter.IsRaycastLocationValid));
                ok = false;
            }
            if (!ok) return false;
        }
        return true;
    }
}
