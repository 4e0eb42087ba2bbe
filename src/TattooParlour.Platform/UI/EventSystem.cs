using System.Numerics;
using System.Runtime.CompilerServices;

namespace TattooParlour.Platform;

/// <summary>
/// Turns the pointer into UI events, once a frame after the fixed steps. Each scene carries one on an object
/// named "EventSystem"; the last one enabled is <see cref="Current"/>.
/// <para>
/// A press goes to the nearest pointer-down handler on the topmost hit or its parents (the press target is
/// the nearest click handler when there is no down handler); the drag target is the nearest drag handler,
/// found at the same time. A drag begins on the first moved frame on which the pointer lies more than
/// <see cref="PixelDragThreshold"/> pixels from the press point; from then on each moved frame sends a
/// drag, and no click follows. If the drag target is not the press target, the press target gets its
/// pointer-up when the drag begins. At release the press target gets pointer-up, then a click when the
/// pointer is still over it, then the drag target gets drag-end. Enter and exit go to every object of
/// the hovered chain that the pointer enters or leaves.
/// </para>
/// </summary>
public sealed class EventSystem : Behaviour
{
    static readonly ConditionalWeakTable<Runtime, List<EventSystem>> live = new();

    readonly PointerEventData data = new();
    readonly List<RaycastResult> hits = new();
    readonly List<Canvas> canvases = new();
    List<SceneObject> hovered = new();
    List<SceneObject> chain = new();
    readonly List<Behaviour> targets = new();
    Vector2 lastPosition;
    bool hasLastPosition;
    bool pressed;
    bool eligibleForClick;
    bool sending;
    bool processing;
    bool leaving;

    /// <summary>How far, in screen pixels, the pointer must move from the press point before a drag begins.</summary>
    public int PixelDragThreshold
    {
        get => pixelDragThreshold;
        set => pixelDragThreshold = Math.Max(0, value);
    }
    int pixelDragThreshold = 10;

    /// <summary>The live event system of the current runtime (the last one enabled), if any.</summary>
    public static EventSystem? Current => Runtime.HasCurrent ? CurrentOf(Runtime.Current) : null;

    /// <summary>The live event system of a runtime (the last one enabled), if any.</summary>
    public static EventSystem? CurrentOf(Runtime rt)
    {
        if (!live.TryGetValue(rt, out var list)) return null;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsActiveAndEnabled) return list[i];
        return null;
    }

    /// <summary>The pointer as the handlers last saw it.</summary>
    public PointerEventData Pointer => data;

    /// <summary>The topmost object under the pointer in the last frame, or null.</summary>
    public SceneObject? ObjectUnderPointer => data.PointerCurrentRaycast;

    /// <summary>
    /// What a press at the hovering pointer would pick up now: the nearest <see cref="IPickUp"/> on the
    /// topmost hit or its parents, when it says it can be picked up; null while the pointer is held.
    /// </summary>
    public IPickUp? PickUpUnderPointer
    {
        get
        {
            if (pressed || hoveredPickUp is not Behaviour b || !b.IsActiveAndEnabled) return null;
            try { return hoveredPickUp.CanPickUp ? hoveredPickUp : null; }
            catch (Exception e)
            {
                b.Runtime.LogException(e, b, nameof(IPickUp.CanPickUp));
                return null;
            }
        }
    }

    IPickUp? hoveredPickUp;

    protected internal override void OnEnabled()
    {
        var list = live.GetOrCreateValue(Runtime);
        list.Remove(this);
        list.Add(this);
    }

    protected internal override void OnDisabled()
    {
        if (owner != null && live.TryGetValue(owner.Runtime, out var list)) list.Remove(this);
        if (!processing) LeaveAll(); // else the frame in progress finishes first
    }

    /// <summary>Exits the hovered objects; a press in progress is dropped without events.</summary>
    void LeaveAll()
    {
        leaving = true;
        try
        {
            chain.Clear();
            ChangeHover();
        }
        finally { leaving = false; }
        ResetPress();
        hoveredPickUp = null;
        hasLastPosition = false;
    }

    /// <summary>Every hittable graphic under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        Raycaster.RaycastAll(Runtime, screen, results, canvases);
    }

    /// <summary>Step 3 of the frame: the runtime's live event system reads the input and sends the events.</summary>
    internal static void RunFrame(Runtime rt) => CurrentOf(rt)?.Process(rt.Input);

    void Process(InputState input)
    {
        processing = true;
        try { ProcessPointer(input); }
        finally
        {
            processing = false;
            if (!IsActiveAndEnabled) LeaveAll();
        }
    }

    void ProcessPointer(InputState input)
    {
        // the same point as the pressed pointer while it is held; a hovering mouse too
        var pos = input.HoverPosition;
        var delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        hasLastPosition = true;

        RaycastAll(pos, hits);
        var hit = hits.Count > 0 ? hits[0].Object : null;
        Prepare(pos, delta, hit);

        // hover: the chain from the hit up to its root
        chain.Clear();
        for (var o = hit; o != null; o = o.Parent) chain.Add(o);
        data.PointerEnter = hit;
        ChangeHover();
        hoveredPickUp = FindBehaviour<IPickUp>(hit) as IPickUp;

        if (input.PointerDown) Press(pos, hit);
        else if (pressed && delta != Vector2.Zero) Move(pos, delta, hit);
        if (input.PointerUp && pressed) Release(pos, delta, hit);
    }

    void Prepare(Vector2 pos, Vector2 delta, SceneObject? hit)
    {
        data.Position = pos;
        data.Delta = delta;
        data.PointerCurrentRaycast = hit;
    }

    void Press(Vector2 pos, SceneObject? hit)
    {
        pressed = true;
        eligibleForClick = true;
        data.Dragging = false;
        Prepare(pos, Vector2.Zero, hit);
        data.PressPosition = pos;
        data.PressRaycast = hit;
        data.PointerPress = null;
        data.PointerDrag = null;

        var down = FindHandler<IPointerDownHandler>(hit);
        // the drag target is decided before any handler runs, so a handler cannot shift it
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (down != null)
        {
            data.PointerPress = down;
            Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d), nameof(IPointerDownHandler.OnPointerDown));
        }
        else data.PointerPress = FindHandler<IPointerClickHandler>(hit);
    }

    void Move(Vector2 pos, Vector2 delta, SceneObject? hit)
    {
        if (data.PointerDrag == null) return;
        Prepare(pos, delta, hit);
        if (!data.Dragging)
        {
            float t = PixelDragThreshold;
            if (Vector2.DistanceSquared(pos, data.PressPosition) <= t * t) return;
            data.Dragging = true;
            eligibleForClick = false;
            Send<IBeginDragHandler>(data.PointerDrag, static (h, d) => h.OnBeginDrag(d), nameof(IBeginDragHandler.OnBeginDrag));
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                // the drag takes the press over: the pressed object lets go
                var p = data.PointerPress;
                data.PointerPress = null;
                Prepare(pos, delta, hit);
                Send<IPointerUpHandler>(p, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
            }
            if (data.PointerDrag == null) return;
            Prepare(pos, delta, hit);
        }
        Send<IDragHandler>(data.PointerDrag, static (h, d) => h.OnDrag(d), nameof(IDragHandler.OnDrag));
    }

    void Release(Vector2 pos, Vector2 delta, SceneObject? hit)
    {
        var press = data.PointerPress;
        var drag = data.PointerDrag;
        bool dragging = data.Dragging;
        if (press != null)
        {
            Prepare(pos, delta, hit);
            Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
            if (eligibleForClick && !dragging && FindHandler<IPointerClickHandler>(hit) == press)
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
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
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

    /// <summary>The nearest active, enabled behaviour of the kind on the hit object or its parents.</summary>
    static Behaviour? FindBehaviour<T>(SceneObject? start) where T : class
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
        if (!target.ActiveInHierarchy || (!leaving && !IsActiveAndEnabled)) return;
        // a handler may add or remove behaviours, or switch this system off and send exits from inside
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
                try { call((T)(object)b, data); }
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
