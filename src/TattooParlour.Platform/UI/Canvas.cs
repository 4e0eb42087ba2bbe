using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// The root of a scene's UI. It keeps its object in the main camera's view at depth 10 (so the canvas lies
/// in the plane z = 0), 1920 × 1080 canvas units tall enough to fill the view: one world unit is 108 canvas
/// units with the usual half-height of 5. Canvases are drawn and hit by <see cref="SortingOrder"/>, a higher
/// order on top; within one canvas later siblings lie on top and a child above its parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float DesignWidth = 1920;
    public const float DesignHeight = 1080;
    /// <summary>How far in front of the camera the canvas lies.</summary>
    public const float Depth = 10;

    /// <summary>A higher order is drawn and hit on top of a lower one.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnCreated() => UpdatePlacement();

    protected internal override void OnFrame() => UpdatePlacement();

    /// <summary>Whether another canvas lies above this one; a nested canvas belongs to the outer one's layout and order.</summary>
    public bool IsNested
    {
        get
        {
            for (var o = Owner.Parent; o != null; o = o.Parent)
                if (o.GetBehaviour<Canvas>() != null) return true;
            return false;
        }
    }

    /// <summary>
    /// Puts the canvas in front of the main camera. Cheap when nothing changed; the event system and the
    /// renderer call it too, so a camera moved late in a frame is still followed.
    /// </summary>
    public void UpdatePlacement()
    {
        if (owner == null || destroyed) return;
        var o = owner;
        if (o.Rect == null) o.Rect = new RectLayout();
        if (IsNested) return;
        var r = o.Rect;
        var half = new Vector2(0.5f, 0.5f);
        var size = new Vector2(DesignWidth, DesignHeight);
        if (r.Pivot != half) r.Pivot = half;
        if (o.Parent?.Rect == null)
        {
            if (r.SizeDelta != size) r.SizeDelta = size;
        }
        else if (o.RectSize != size) o.RectSize = size;

        var cam = o.Runtime.MainCamera;
        float scale = cam != null ? 2 * cam.OrthographicSize / DesignHeight : 2 * 5f / DesignHeight;
        var pos = cam != null ? cam.Owner.Position + new Vector3(0, 0, Depth) : Vector3.Zero;

        var ps = o.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(scale, ps.X), Div(scale, ps.Y), Div(scale, ps.Z));
        if (o.LocalScale != local) o.LocalScale = local;
        if (o.WorldRotation != 0) o.WorldRotation = 0;
        if (Vector3.DistanceSquared(o.Position, pos) > 1e-10f) o.Position = pos;
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// The runtime's live outer canvases in draw order: bottom first, top last (by sorting order, then by
    /// hierarchy order).
    /// </summary>
    public static void GetDrawOrder(Runtime rt, List<Canvas> into)
    {
        into.Clear();
        foreach (var root in rt.roots) Collect(root, into);
        // stable insertion sort by sorting order; the hierarchy order stays within equal orders
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortingOrder > c.SortingOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    static void Collect(SceneObject o, List<Canvas> into)
    {
        if (o.destroyed || !o.ActiveInHierarchy) return;
        foreach (var b in o.behaviours)
            if (b is Canvas { destroyed: false } c)
            {
                // a switched-off canvas hides its whole tree; canvases inside belong to this one
                if (c.Enabled) into.Add(c);
                return;
            }
        foreach (var child in o.children) Collect(child, into);
    }

    /// <summary>Every hittable graphic of this canvas under a screen point, topmost first, added to <paramref name="results"/>.</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        if (!IsActiveAndEnabled) return;
        var cam = Runtime.MainCamera;
        if (cam == null) return;
        UpdatePlacement();
        Raycaster.RaycastCanvas(this, cam, screen, results);
    }
}
