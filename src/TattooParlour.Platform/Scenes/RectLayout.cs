using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// The UI rectangle of an object: anchors in the parent's rectangle (0 to 1), the pivot in its own
/// rectangle, the pivot's offset from the anchor reference point, and the size beyond the anchors' span.
/// </summary>
public sealed class RectLayout
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    public RectLayout Clone() => (RectLayout)MemberwiseClone();
}
