using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The salon's controller.</summary>
public partial class TattooSalonGameplay : Behaviour
{
    public RawImage? stencil;
    public Vector3[] tattooStencilScale = [];
    public float[] tattooStencilRotations = [];
#pragma warning disable CS0649 // set by the scene set-up
    int locationIndex;
#pragma warning restore CS0649
}
