using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>What the event system knows about the pointer when it sends an event.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's screen position this frame (pixels, origin bottom-left). Handlers may overwrite it for their own raycasts.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }
    /// <summary>The pointer's movement since the last frame.</summary>
    public Vector2 Delta { get; set; }
    /// <summary>The object that took the press (a pointer-down or click handler); cleared when a drag of another object begins.</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object that handles the drag of this press, found when the pointer went down.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The object that was hit when the pointer went down.</summary>
    public SceneObject? PressRaycast { get; internal set; }
    /// <summary>The deepest object the pointer is over (the last enter went to it and its parents).</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>Whether a drag began for this press.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>The topmost object hit at the pointer's position this frame.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }
}

/// <summary>One graphic under a screen point.</summary>
public readonly record struct RaycastResult(SceneObject Object, Graphic Graphic, Vector2 WorldPosition);

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>
/// A behaviour whose object the finger can pick up and carry (an instrument, a tool). While a press would
/// pick it up now, a window shows that over it: a grab cursor and a slight lift of its figure.
/// </summary>
public interface IPickUp
{
    /// <summary>Whether a press now would pick the object up.</summary>
    bool CanPickUp { get; }
    /// <summary>The object the player sees being picked up (it lifts); null for the behaviour's own object.</summary>
    SceneObject? PickUpFigure => null;
}
