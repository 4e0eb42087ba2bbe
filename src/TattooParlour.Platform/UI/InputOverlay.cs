namespace TattooParlour.Platform;

/// <summary>
/// Something laid over the game (an advert, the closing curtain) that takes the input to itself while it
/// <see cref="Captures"/>: the pointer reaches only the canvases of the capturing overlays, whatever lies
/// below them and whichever scene is loaded, and the game sees the pointer as up. The back key goes to the
/// topmost capturing overlay that <see cref="TakesBackKey"/>, and the game does not see it. Put it on the
/// object of the overlay's own canvas; overlays over each other are ordered by their canvases' sorting order.
/// </summary>
public sealed class InputOverlay : Behaviour
{
    bool captures = true;

    /// <summary>Whether it holds the input now (while its object is active).</summary>
    public bool Captures
    {
        get => captures;
        set => captures = value;
    }

    /// <summary>Whether the back key is the overlay's while it captures; off, the game keeps the back key.</summary>
    public bool TakesBackKey { get; set; } = true;

    /// <summary>The back key went down in this frame and it was this overlay's.</summary>
    public bool BackPressed => owner != null && owner.Runtime.Overlays.BackPressedFor(this);

    /// <summary>Whether it holds the input in this frame.</summary>
    public bool IsCapturing => captures && IsActiveAndEnabled;

    /// <summary>The overlay's canvas, whose sorting order places it among other overlays.</summary>
    internal Canvas? Canvas => owner?.GetBehaviour<Canvas>();

    protected internal override void OnEnabled() => Runtime.Overlays.Add(this);

    protected internal override void OnDisabled() => Runtime.Overlays.Remove(this);

    protected internal override void OnDestroyed() => owner?.Runtime.Overlays.Remove(this);
}
