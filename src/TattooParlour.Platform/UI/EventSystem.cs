using System.Numerics;
using System.Runtime.CompilerServices;

namespace TattooParlour.Platform;

/// <summary>
/// Turns the pointer into UI events over every canvas, once a frame after the fixed steps (the rules are
/// <see cref="PointerDispatch"/>'s). Each scene carries one on an object named "EventSystem"; the last one
/// enabled is <see cref="Current"/>. While an overlay holds the input it gets no pointer: a press in
/// progress ends without a click.
/// </summary>
public sealed class EventSystem : Behaviour
{
    static readonly ConditionalWeakTable<Runtime, List<EventSystem>> live = new();

    List<Canvas> canvases = new();
    PointerDispatch dispatch;
    bool processing;

    public EventSystem() => dispatch = NewDispatch();

    PointerDispatch NewDispatch() => new(() => IsActiveAndEnabled, RaycastAll);

    protected internal override void OnCopied(Behaviour template, Func<object?, object?> remap)
    {
        // the copy's own pointer and raycast lists, not the template's
        int threshold = dispatch.PixelDragThreshold;
        canvases = new();
        dispatch = NewDispatch();
        dispatch.PixelDragThreshold = threshold;
    }

    /// <summary>How far, in screen pixels, the pointer must move from the press point before a drag begins.</summary>
    public int PixelDragThreshold
    {
        get => dispatch.PixelDragThreshold;
        set => dispatch.PixelDragThreshold = value;
    }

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
    public PointerEventData Pointer => dispatch.Data;

    /// <summary>The topmost object under the pointer in the last frame, or null.</summary>
    public SceneObject? ObjectUnderPointer => dispatch.Data.PointerCurrentRaycast;

    /// <summary>
    /// What a press at the hovering pointer would pick up now: the nearest <see cref="IPickUp"/> on the
    /// topmost hit or its parents, when it says it can be picked up; null while the pointer is held.
    /// </summary>
    public IPickUp? PickUpUnderPointer
    {
        get
        {
            if (dispatch.Pressed || PointerDispatch.FindBehaviour<IPickUp>(dispatch.Hovered) is not { } b) return null;
            try { return ((IPickUp)b).CanPickUp ? (IPickUp)b : null; }
            catch (Exception e)
            {
                b.Runtime.LogException(e, b, nameof(IPickUp.CanPickUp));
                return null;
            }
        }
    }

    protected internal override void OnEnabled()
    {
        var list = live.GetOrCreateValue(Runtime);
        list.Remove(this);
        list.Add(this);
    }

    protected internal override void OnDisabled()
    {
        if (owner != null && live.TryGetValue(owner.Runtime, out var list)) list.Remove(this);
        if (!processing) dispatch.LeaveAll(); // else the frame in progress finishes first
    }

    /// <summary>Every hittable graphic under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        Raycaster.RaycastAll(Runtime, screen, results, canvases);
    }

    /// <summary>Step 3 of the frame, when no overlay holds the input: the live event system sends the events.</summary>
    internal static void RunFrame(Runtime rt)
    {
        var es = CurrentOf(rt);
        if (es == null) return;
        var input = rt.Input;
        es.processing = true;
        // the live pointer: the same point as the pressed one while it is held, and a hovering mouse too
        try { es.dispatch.Process(input.HoverPosition, input.PointerDown, input.PointerUp); }
        finally
        {
            es.processing = false;
            if (!es.IsActiveAndEnabled) es.dispatch.LeaveAll();
        }
    }

    /// <summary>Step 3 while an overlay holds the input: the scene's pointer is let go.</summary>
    internal static void Cancel(Runtime rt) => CurrentOf(rt)?.dispatch.Cancel();
}
