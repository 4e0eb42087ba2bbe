using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// Where the input goes in a frame: to the scene's event system, or, while an overlay captures it, to the
/// capturing overlays only. The overlays' pointer is one for the whole run, so a press on an overlay that
/// outlives a scene load is still released and clicked on it.
/// </summary>
internal sealed class InputRouting
{
    readonly Runtime rt;
    readonly List<InputOverlay> overlays = new();
    readonly List<InputOverlay> ordered = new();
    readonly PointerDispatch dispatch;
    InputOverlay? backKeyOwner;
    bool captured;

    public InputRouting(Runtime rt)
    {
        this.rt = rt;
        dispatch = new PointerDispatch(static () => true, RaycastOverlays);
    }

    public void Add(InputOverlay o)
    {
        if (!overlays.Contains(o)) overlays.Add(o);
    }

    public void Remove(InputOverlay o) => overlays.Remove(o);

    /// <summary>Whether an overlay holds the input now.</summary>
    public bool Captured
    {
        get
        {
            foreach (var o in overlays)
                if (o.IsCapturing) return true;
            return false;
        }
    }

    /// <summary>Step 1: who holds the pointer and the back key in this frame, and the input as the game sees it.</summary>
    public void TakeInput(in FrameInput input)
    {
        captured = false;
        backKeyOwner = null;
        foreach (var o in overlays)
        {
            if (!o.IsCapturing) continue;
            captured = true;
            if (o.TakesBackKey && (backKeyOwner == null || Order(o) >= Order(backKeyOwner))) backKeyOwner = o;
        }
        rt.Input.Apply(input, captured, backKeyOwner != null);
    }

    public bool BackPressedFor(InputOverlay o) => o == backKeyOwner && rt.Input.OverlayBackPressed;

    /// <summary>Step 3: the pointer events of the frame.</summary>
    public void SendPointer()
    {
        if (!captured)
        {
            dispatch.LeaveAll();
            EventSystem.RunFrame(rt);
            return;
        }
        EventSystem.Cancel(rt);
        var input = rt.Input;
        dispatch.Process(input.HoverPosition, input.OverlayPointerDown, input.OverlayPointerUp);
    }

    /// <summary>
    /// Everything a press at the point would hit now, topmost first: the capturing overlays' graphics, or
    /// the scene's. False when nothing would take the press at all (no event system and no overlay).
    /// </summary>
    public bool RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        if (Captured)
        {
            RaycastOverlays(screen, results);
            return true;
        }
        results.Clear();
        var es = EventSystem.CurrentOf(rt);
        es?.RaycastAll(screen, results);
        return es != null;
    }

    void RaycastOverlays(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        var cam = rt.MainCamera;
        if (cam == null) return;
        // topmost first: by sorting order, and among equal orders the one that came last
        ordered.Clear();
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            var o = overlays[i];
            if (!o.IsCapturing) continue;
            int at = ordered.Count;
            while (at > 0 && Order(ordered[at - 1]) < Order(o)) at--;
            ordered.Insert(at, o);
        }
        foreach (var o in ordered)
        {
            var canvas = o.Canvas;
            if (canvas == null || !canvas.IsActiveAndEnabled) continue;
            canvas.UpdatePlacement();
            Raycaster.RaycastCanvas(canvas, cam, screen, results);
        }
    }

    static int Order(InputOverlay o) => o.Canvas?.SortingOrder ?? 0;
}
