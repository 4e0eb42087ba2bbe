using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// An object of a scene: a name, an active flag, a parent and ordered children, a transform and,
/// for UI, a rectangle. Behaviours attached to it give it its life.
/// </summary>
public sealed class SceneObject
{
    internal readonly Runtime runtime;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Behaviour> behaviours = new();
    SceneObject? parent;
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool keepAcrossLoads;
    internal int sceneGeneration;

    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    RectLayout? rect;

    public string Name { get; set; }

    /// <summary>Creates an object under <paramref name="parent"/>, or at the root of the current runtime.</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        runtime = parent?.runtime ?? Runtime.Current;
        Name = name;
        sceneGeneration = runtime.sceneGeneration;
        if (parent != null)
        {
            this.parent = parent;
            parent.children.Add(this);
            activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            runtime.roots.Add(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>Creates a UI object with a rectangle of the given size.</summary>
    public static SceneObject Ui(string name, SceneObject? parent, float width = 100, float height = 100)
    {
        var o = new SceneObject(name, parent) { Rect = new RectLayout { SizeDelta = new Vector2(width, height) } };
        return o;
    }

    public Runtime Runtime => runtime;
    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>False once destroyed: a destroyed object is "gone" to everyone holding it.</summary>
    public bool IsAlive => !destroyed;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool KeepsAcrossLoads => keepAcrossLoads;

    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    public override string ToString() => Path;

    // ---------------------------------------------------------------- activity

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        bool newHierarchy = value && (parent == null || parent.activeInHierarchy);
        if (newHierarchy != activeInHierarchy) runtime.PropagateActive(this, newHierarchy);
    }

    internal void SetActiveInHierarchyFlag(bool v) => activeInHierarchy = v;

    // ---------------------------------------------------------------- behaviours

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    public Behaviour AddBehaviour(Behaviour b)
    {
        if (b.owner != null) throw new InvalidOperationException("A behaviour belongs to one object.");
        b.owner = this;
        behaviours.Add(b);
        runtime.BehaviourAdded(b);
        return b;
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && !b.destroyed) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        var b = GetBehaviour<T>();
        behaviour = b!;
        return b != null;
    }

    public void GetBehaviours<T>(List<T> into) where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && !b.destroyed) into.Add(t);
    }

    /// <summary>The first behaviour of the type on this object or below it (depth first).</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetBehaviours(into);
        foreach (var c in children) c.GetBehavioursInChildren(into, includeInactive);
    }

    /// <summary>The nearest behaviour of the type on this object or its parents.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var b = o.GetBehaviour<T>();
            if (b != null) return b;
        }
        return null;
    }

    // ---------------------------------------------------------------- finding

    /// <summary>A descendant by relative path ("Body/HeaderHolder/TextHeader"), inactive ones included.</summary>
    public SceneObject? Find(string relativePath)
    {
        var o = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in o.children)
                if (!c.destroyed && c.Name == part) { next = c; break; }
            if (next == null) return runtime.Found(this, relativePath, null);
            o = next;
        }
        return o;
    }

    public bool IsChildOf(SceneObject other)
    {
        for (var o = this; o != null; o = o.parent) if (o == other) return true;
        return false;
    }

    public int SiblingIndex => parent == null ? runtime.roots.IndexOf(this) : parent.children.IndexOf(this);

    public void SetAsLastSibling()
    {
        var list = parent == null ? runtime.roots : parent.children;
        list.Remove(this);
        list.Add(this);
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent == null ? runtime.roots : parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    // ---------------------------------------------------------------- hierarchy changes

    /// <summary>Moves the object under a new parent (null: the root), keeping its world placement if asked.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("An object cannot be its own ancestor.");
        Vector3 worldPos = Position;
        float worldRot = WorldRotation;
        Vector3 worldScale = LossyScale;
        if (parent == null) runtime.roots.Remove(this); else parent.children.Remove(this);
        parent = newParent;
        if (parent == null) runtime.roots.Add(this); else parent.children.Add(this);
        if (keepWorldPosition)
        {
            float parentRot = parent?.WorldRotation ?? 0;
            LocalRotation = worldRot - parentRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Position = worldPos;
        }
        bool newHierarchy = activeSelf && (parent == null || parent.activeInHierarchy);
        if (newHierarchy != activeInHierarchy) runtime.PropagateActive(this, newHierarchy);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void DetachForDestroy()
    {
        if (parent == null) runtime.roots.Remove(this); else parent.children.Remove(this);
    }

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

    // ---------------------------------------------------------------- messages

    /// <summary>
    /// Calls the operation of that name on this object's behaviours, with the argument when it takes one.
    /// A required message with no receiver writes an error line; it never throws.
    /// </summary>
    public bool SendMessage(string operation, object? argument = null, bool requireReceiver = false)
        => runtime.SendMessage(this, operation, argument, requireReceiver);

    /// <summary>Whether a message of that name (with that argument) would reach one of this object's behaviours.</summary>
    public bool HasReceiver(string operation, object? argument = null)
    {
        foreach (var b in behaviours)
            if (!b.destroyed && MessageTable.Resolve(b.GetType(), operation, argument, out _) != null) return true;
        return false;
    }

    internal void SetRectRaw(RectLayout? r) => rect = r;
    internal Vector3 RawLocalPosition { get => localPosition; set => localPosition = value; }
    internal float RawLocalRotation { get => localRotation; set => localRotation = value; }
    internal bool RawActiveSelf { get => activeSelf; set => activeSelf = value; }
}
