using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

// The textures of the current tattoo and the operations that make them. The pixel work is in
// salon/imaging; these only make the textures and keep what the salon needs from them.
public partial class TattooSalonGameplay
{
    // made and kept by the salon's routines (the design chosen, the stencil shown, the colouring prepared)
    Texture2D? stencilTex;
    Texture2D? paintSurface;
    Texture2D? maskTexture;
    /// <summary>The design as a tattoo in progress shows it: the stencil and the colouring surface are made from it.</summary>
    Texture2D? lookTex;
    /// <summary>The colouring area's seed pixel inside the design; −1 until a mask finds one.</summary>
    int tX = -1, tY = -1;
    readonly List<ScaleRotPosOftset> StencilSRP = StencilCorrections.Rows();

    internal (int X, int Y) ColouringSeed => (tX, tY);

    /// <summary>A new texture: the design at 40 % opacity.</summary>
    public Texture2D GenerateStencilTexture2D(Texture2D tex)
    {
        var result = new Texture2D(tex.Width, tex.Height);
        DesignKernels.Stencil(tex.Pixels, result.Pixels);
        result.Apply();
        return result;
    }

    /// <summary>A new texture: the design's line work in pure black, its light fill a see-through lilac tint (<see cref="InProgressLook"/>).</summary>
    internal static Texture2D InProgressLookOf(Texture2D tex)
    {
        var result = new Texture2D(tex.Width, tex.Height);
        InProgressLook.Make(tex.Pixels, result.Pixels);
        result.Apply();
        return result;
    }

    /// <summary>
    /// A new texture: white where the design is opaque, black elsewhere. The first white pixel becomes the
    /// seed, unless an earlier mask of this scene found one.
    /// </summary>
    public Texture2D GenerateMaskTexture2D(Texture2D tex)
    {
        var result = new Texture2D(tex.Width, tex.Height);
        int first = DesignKernels.Mask(tex.Pixels, result.Pixels);
        if (tY < 0 && first >= 0)
        {
            // the designs are 256 wide; the seed is counted that way
            tX = first & 255;
            tY = first >> 8;
        }
        result.Apply();
        return result;
    }

    /// <summary>A new texture: the design's dark line work as translucent black.</summary>
    public Texture2D GenerateStencil_BlackDetailsOverlayTexture2D(Texture2D tex)
    {
        var result = new Texture2D(tex.Width, tex.Height);
        OverlayKernel.BlackDetailsOverlay(tex.Pixels, result.Pixels);
        result.Apply();
        return result;
    }

    /// <summary>A new texture: <paramref name="b"/> laid over <paramref name="a"/>; none when their sizes differ.</summary>
    public Texture2D? CombineImages(Texture2D a, Texture2D b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return null;
        var result = new Texture2D(a.Width, a.Height);
        CombineKernel.Combine(a.Pixels, b.Pixels, result.Pixels);
        result.Apply();
        return result;
    }

    /// <summary>
    /// Turns, scales and offsets the stencil image for design <paramref name="i"/> at the current location,
    /// relative to the reference location 0. A design number out of range takes the first design's row.
    /// </summary>
    public void AdjustStencilRotationAndSize(int i)
    {
        if (i < 0 || i >= StencilSRP.Count)
        {
            Log.Warning($"No placement for design {i}; the first design's is used");
            i = 0;
        }
        if (stencil == null) return;
        int l = locationIndex;
        var scale = tattooStencilScale;
        var rotations = tattooStencilRotations;
        bool known = l < scale.Length && l < rotations.Length;
        if (!known) Log.Warning($"No stencil placement for location {l}; the reference placement is used");
        var placement = known
            ? StencilCorrections.Place(StencilSRP[i], scale[l], scale[0], rotations[l], rotations[0])
            : StencilCorrections.Place(StencilSRP[i], Vector3.One, Vector3.One, 0, 0);
        var image = stencil.Owner;
        image.LocalRotation = placement.RotationZ;
        image.LocalScale = placement.Scale;
        image.AnchoredPosition = placement.AnchoredPosition;
    }
}
