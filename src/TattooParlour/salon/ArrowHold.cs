using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>A menu's scroll arrow: pressing it starts the scrolling, letting go stops it.</summary>
public sealed class ArrowHold : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? Down;
    public Action? Up;

    public void OnPointerDown(PointerEventData eventData) => Down?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => Up?.Invoke();

    /// <summary>A finger taken away with the game's focus lets go of the arrow too.</summary>
    protected override void OnDisabled() => Up?.Invoke();
}
