using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>A graphic that is drawn but never takes pointer hits: taps pass to what lies below.</summary>
public sealed class GraphicIgnoreRaycast : Behaviour, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
}
