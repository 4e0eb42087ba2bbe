using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// An object of a scene: a name, an active flag, a parent and ordered children, a transform and,
/// for UI, a rectangle. Behaviours attached to it give it its life.
/// </summary>
public sealed partial class SceneObject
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

    /// <summary>
    /// The child at an index the code counts on; null when there is none, which the game goes on from and
    /// a strict host fails on (<see cref="Runtime.ContractBroken"/>).
    /// </summary>
    public SceneObject? ChildAt(int index)
    {
        if (index >= 0 && index < children.Count) return children[index];
        runtime.BreakContract($"{Path} has no child {index} (it has {children.Count})");
        return null;
    }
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
