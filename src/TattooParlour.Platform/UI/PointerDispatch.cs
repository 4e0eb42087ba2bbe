using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// Turns one pointer into UI events over what a raycast finds. A press goes to the nearest pointer-down
/// handler on the topmost hit or its parents (the press target is the nearest click handler when there
/// is no down handler); the drag target is the nearest drag handler, found at the same time. A drag
/// begins on the first moved frame on which the pointer lies more than <see cref="PixelDragThreshold"/>
/// pixels from the press point; from then on each moved frame sends a drag, and no click follows. If the
/// drag target is not the press target, the press target gets its pointer-up when the drag begins. At
/// release the press target gets pointer-up, then a click when the pointer is still over it, then the
/// drag target gets drag-end. Enter and exit go to every object of the hovered chain that the pointer
/// enters or leaves.
/// </summary>
internal sealed class PointerDispatch(Func<bool> mayDeliver, Action<Vector2, List<RaycastResult>> raycast)
{
    readonly List<RaycastResult> hits = new();
    List<SceneObject> hovered = new();
    List<SceneObject> chain = new();
    readonly List<Behaviour> targets = new();
    Vector2 lastPosition;
    bool hasLastPosition;
    bool pressed;
    bool eligibleForClick;
    bool sending;
    bool leaving;
    int pixelDragThreshold = 10;

    public PointerEventData Data { get; } = new();

    /// <summary>The topmost object the pointer hovers (the last enter went to it), or null.</summary>
    public SceneObject? Hovered => hovered.Count > 0 ? hovered[0] : null;

    /// <summary>Whether a press is in progress.</summary>
    public bool Pressed => pressed;

    public int PixelDragThreshold
    {
        get => pixelDragThreshold;
        set => pixelDragThreshold = Math.Max(0, value);
    }

    /// <summary>One frame of the pointer: hover, then a press, a move or a release.</summary>
    public void Process(Vector2 pos, bool down, bool up)
    {
        var delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        hasLastPosition = true;

        raycast(pos, hits);
        var hit = hits.Count > 0 ? hits[0].Object : null;
        Prepare(pos, delta, hit);

        // hover: the chain from the hit up to its root
        chain.Clear();
        for (var o = hit; o != null; o = o.Parent) chain.Add(o);
        Data.PointerEnter = hit;
        ChangeHover();

        if (down) Press(pos, hit);
        else if (pressed && delta != Vector2.Zero) Move(pos, delta, hit);
        if (up && pressed) Release(pos, delta, hit, click: true);
    }

    /// <summary>
    /// The pointer is taken away (an overlay holds the input): a press in progress ends without a click,
    /// its drag ends, and the hovered objects are exited.
    /// </summary>
    public void Cancel()
    {
        if (pressed) Release(Data.Position, Vector2.Zero, Data.PointerCurrentRaycast, click: false);
        LeaveAll();
    }

    /// <summary>Exits the hovered objects; a press in progress is dropped without events.</summary>
    public void LeaveAll()
    {
        leaving = true;
        try
        {
            chain.Clear();
            ChangeHover();
        }
        finally { leaving = false; }
        ResetPress();
        hasLastPosition = false;
    }

    void Prepare(Vector2 pos, Vector2 delta, SceneObject? hit)
    {
        Data.Position = pos;
        Data.Delta = delta;
        Data.PointerCurrentRaycast = hit;
    }

    void Press(Vector2 pos, SceneObject? hit)
    {
        pressed = true;
        eligibleForClick = true;
        Data.Dragging = false;
        Prepare(pos, Vector2.Zero, hit);
        Data.PressPosition = pos;
        Data.PressRaycast = hit;
        Data.PointerPress = null;
        Data.PointerDrag = null;

        var down = FindHandler<IPointerDownHandler>(hit);
        // the drag target is decided before any handler runs, so a handler cannot shift it
        Data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (down != null)
        {
            Data.PointerPress = down;
            Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d), nameof(IPointerDownHandler.OnPointerDown));
        }
        else Data.PointerPress = FindHandler<IPointerClickHandler>(hit);
    }

    void Move(Vector2 pos, Vector2 delta, SceneObject? hit)
    {
        if (Data.PointerDrag == null) return;
        Prepare(pos, delta, hit);
        if (!Data.Dragging)
        {
            float t = PixelDragThreshold;
            if (Vector2.DistanceSquared(pos, Data.PressPosition) <= t * t) return;
            Data.Dragging = true;
            eligibleForClick = false;
            Send<IBeginDragHandler>(Data.PointerDrag, static (h, d) => h.OnBeginDrag(d), nameof(IBeginDragHandler.OnBeginDrag));
            if (Data.PointerPress != null && Data.PointerPress != Data.PointerDrag)
            {
                // the drag takes the press over: the pressed object lets go
                var p = Data.PointerPress;
                Data.PointerPress = null;
                Prepare(pos, delta, hit);
                Send<IPointerUpHandler>(p, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
            }
            if (Data.PointerDrag == null) return;
            Prepare(pos, delta, hit);
        }
        Send<IDragHandler>(Data.PointerDrag, static (h, d) => h.OnDrag(d), nameof(IDragHandler.OnDrag));
    }

    void Release(Vector2 pos, Vector2 delta, SceneObject? hit, bool click)
    {
        var press = Data.PointerPress;
        var drag = Data.PointerDrag;
        bool dragging = Data.Dragging;
        if (press != null)
        {
            Prepare(pos, delta, hit);
            Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
            if (click && eligibleForClick && !dragging && FindHandler<IPointerClickHandler>(hit) == press)
            {
                Prepare(pos, delta, hit);
                Send<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d), nameof(IPointerClickHandler.OnPointerClick));
            }
        }
        if (drag != null && dragging)
        {
            Prepare(pos, delta, hit);
            Send<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d), nameof(IEndDragHandler.OnEndDrag));
        }
        ResetPress();
    }

    void ResetPress()
    {
        pressed = false;
        eligibleForClick = false;
        Data.Dragging = false;
        Data.PointerPress = null;
        Data.PointerDrag = null;
    }

    /// <summary>Exits the hovered objects that are not in <see cref="chain"/> (deepest first), then enters the new ones.</summary>
    void ChangeHover()
    {
        if (SameChain()) return;
        foreach (var o in hovered)
            if (!chain.Contains(o))
                Send<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d), nameof(IPointerExitHandler.OnPointerExit));
        foreach (var o in chain)
            if (!hovered.Contains(o))
                Send<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d), nameof(IPointerEnterHandler.OnPointerEnter));
        (hovered, chain) = (chain, hovered);
        chain.Clear();
    }

    bool SameChain()
    {
        if (hovered.Count != chain.Count) return false;
        for (int i = 0; i < chain.Count; i++)
            if (hovered[i] != chain[i]) return false;
        return true;
    }

    /// <summary>The hit object or its nearest parent with an active, enabled handler of the kind.</summary>
    static SceneObject? FindHandler<T>(SceneObject? start) where T : class => FindBehaviour<T>(start)?.Owner;

    /// <summary>The nearest active, enabled behaviour of the kind on the object or its parents.</summary>
    public static Behaviour? FindBehaviour<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var b in o.behaviours)
                if (b is T && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    /// <summary>Calls every active handler of the kind on the object; a throwing handler is logged and the frame goes on.</summary>
    void Send<T>(SceneObject target, Action<T, PointerEventData> call, string what) where T : class
    {
        if (!target.ActiveInHierarchy || (!leaving && !mayDeliver())) return;
        // a handler may add or remove behaviours, or switch the dispatch's owner off and send exits from inside
        var list = sending ? new List<Behaviour>() : targets;
        bool outer = !sending;
        sending = true;
        try
        {
            list.Clear();
            foreach (var b in target.behaviours)
                if (b is T) list.Add(b);
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!b.IsActiveAndEnabled) continue;
                try { call((T)(object)b, Data); }
                catch (Exception e) { target.Runtime.LogException(e, b, what); }
            }
        }
        finally
        {
            list.Clear();
            if (outer) sending = false;
        }
    }
}
