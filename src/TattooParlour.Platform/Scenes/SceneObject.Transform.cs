using System.Numerics;

namespace TattooParlour.Platform;

// The object's transform and UI rectangle: local and world placement, matrices, corners and hit tests.
public sealed partial class SceneObject
{
    // ---------------------------------------------------------------- transform

    public RectLayout? Rect
    {
        get => rect;
        set => rect = value;
    }

    public bool IsUi => rect != null;

    /// <summary>The size of the rectangle: the anchors' span of the parent plus the size delta.</summary>
    public Vector2 RectSize
    {
        get => RectSizeIn(ParentRectSize);
        set
        {
            if (rect == null) return;
            var ps = ParentRectSize;
            rect.SizeDelta = value - ps * (rect.AnchorMax - rect.AnchorMin);
        }
    }

    Vector2 ParentRectSize => parent?.rect != null ? parent.RectSize : Vector2.Zero;

    // The *In forms take the parent's rectangle size (zero without one), so a walk down the tree that
    // already knows it need not climb to the root again for every object.

    internal Vector2 RectSizeIn(Vector2 parentSize)
    {
        if (rect == null) return Vector2.Zero;
        return parentSize * (rect.AnchorMax - rect.AnchorMin) + rect.SizeDelta;
    }

    /// <summary>The rectangle in the object's own space: lower-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            if (rect == null) return (Vector2.Zero, Vector2.Zero);
            var size = RectSize;
            return (-rect.Pivot * size, size);
        }
    }

    Vector2 AnchorReference() => AnchorReferenceIn(ParentRectSize);

    Vector2 AnchorReferenceIn(Vector2 ps)
    {
        // where the pivot sits, in the parent's space, when the anchored position is zero
        if (rect == null) return Vector2.Zero;
        if (parent?.rect == null) return Vector2.Zero;
        var parentMin = -parent.rect.Pivot * ps;
        var a = rect.AnchorMin + (rect.AnchorMax - rect.AnchorMin) * rect.Pivot;
        return parentMin + ps * a;
    }

    public Vector3 LocalPosition
    {
        get
        {
            if (rect == null) return localPosition;
            var p = AnchorReference() + rect.AnchoredPosition;
            return new Vector3(p.X, p.Y, localPosition.Z);
        }
        set
        {
            if (rect == null) { localPosition = value; return; }
            rect.AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            localPosition = new Vector3(0, 0, value.Z);
        }
    }

    public Vector2 AnchoredPosition
    {
        get => rect?.AnchoredPosition ?? new Vector2(localPosition.X, localPosition.Y);
        set
        {
            if (rect != null) rect.AnchoredPosition = value;
            else localPosition = new Vector3(value.X, value.Y, localPosition.Z);
        }
    }

    /// <summary>The local rotation about the view axis, in degrees, read back as 0 to 360.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            float r = value % 360f;
            if (r < 0) r += 360f;
            if (r >= 360f) r = 0;
            localRotation = r;
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>The world rotation about the view axis, 0 to 360.</summary>
    public float WorldRotation
    {
        get
        {
            float r = 0;
            for (var o = this; o != null; o = o.parent) r += o.localRotation;
            r %= 360f;
            return r < 0 ? r + 360f : r;
        }
        set => LocalRotation = value - (parent?.WorldRotation ?? 0);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var o = this; o != null; o = o.parent) s *= o.localScale;
            return s;
        }
    }

    /// <summary>The object's own placement in its parent: scale, then rotation, then translation.</summary>
    public Matrix3x2 LocalMatrix => LocalMatrixIn(ParentRectSize);

    internal Matrix3x2 LocalMatrixIn(Vector2 parentSize)
    {
        var p = rect == null ? new Vector2(localPosition.X, localPosition.Y) : AnchorReferenceIn(parentSize) + rect.AnchoredPosition;
        return Matrix3x2.CreateScale(localScale.X, localScale.Y)
             * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
             * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>Local space to world space in the view plane.</summary>
    public Matrix3x2 WorldMatrix => parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    float WorldZ
    {
        get
        {
            float z = LocalPosition.Z;
            for (var o = parent; o != null; o = o.parent) z = o.LocalPosition.Z + z * o.localScale.Z;
            return z;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            Vector2 local;
            float z = value.Z;
            if (parent == null) local = new Vector2(value.X, value.Y);
            else
            {
                Matrix3x2.Invert(parent.WorldMatrix, out var inv);
                local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
                var pz = parent.Position.Z;
                var psz = parent.LossyScale.Z;
                z = psz == 0 ? 0 : (value.Z - pz) / psz;
            }
            LocalPosition = new Vector3(local, z);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>Stretches the rectangle over the whole parent with no offsets.</summary>
    public void StretchToParent()
    {
        rect ??= new RectLayout();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>The four corners of the rectangle in world space (lower-left, upper-left, upper-right, lower-right).</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var (min, size) = LocalRect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(min + new Vector2(0, size.Y), m);
        corners[2] = Vector2.Transform(min + size, m);
        corners[3] = Vector2.Transform(min + new Vector2(size.X, 0), m);
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (rect == null) return false;
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(world, inv);
        var (min, size) = LocalRect;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }

    /// <summary>The centre of the rectangle (or the origin of a plain object) in world space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var (min, size) = LocalRect;
            return Vector2.Transform(min + size * 0.5f, WorldMatrix);
        }
    }
}
