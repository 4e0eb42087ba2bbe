using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The design as a tattoo in progress shows it on the skin: its line work in pure black (which the ink
/// brush leaves alone, so the outline stays black over every ink) and its light fill as a see-through
/// lilac tint, the stencil's colour, rather than opaque white paint. A pixel between line and fill (the
/// line's soft inner edge, the fill's shading) is that much of each, laid together as paint would be; every
/// pixel keeps its own coverage, so the design's soft outer edge stays soft. The stencil and the colouring
/// surface are made from this look; the mask and the line-work overlay still come from the design itself.
/// </summary>
internal static class InProgressLook
{
    /// <summary>The designs' line colour (#1c1219); its channels' mean is where a pixel counts as all line.</summary>
    static readonly Color DesignLine = Color.FromHex("#1c1219");

    /// <summary>The fill's tint: a light lilac, the transfer paper's colour.</summary>
    public static readonly Color FillTint = Color.FromHex("#c3aef0");

    /// <summary>How opaque a fully light pixel is: the skin shows through the fill.</summary>
    public const float FillOpacity = 0.55f;

    /// <summary>The least design alpha whose stencil pixel belongs to the outline: the look never lowers a pixel below it, so the outline's pixels stay the design's.</summary>
    static readonly byte CountsFrom = FloatRules.FirstByteWhere(a => FloatRules.IsOutline(Texture2D.ToByte(a * 0.4f) / 255f));

    /// <summary>The look of every pixel of <paramref name="src"/>, RGBA bytes, into <paramref name="dst"/>.</summary>
    public static void Make(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        if (dst.Length < src.Length) throw new ArgumentException("The destination is smaller than the source.", nameof(dst));
        float line = (DesignLine.R + DesignLine.G + DesignLine.B) / 3f;
        for (int i = 0; i + 3 < src.Length; i += 4)
        {
            byte a = src[i + 3];
            if (a == 0)
            {
                dst[i] = dst[i + 1] = dst[i + 2] = dst[i + 3] = 0;
                continue;
            }
            float mean = (src[i] + src[i + 1] + src[i + 2]) / (3f * 255f);
            // how much of the pixel is fill (0 the line itself, 1 the white)
            float f = Math.Clamp((mean - line) / (1f - line), 0f, 1f);
            float fill = f * FillOpacity;
            float coverage = 1f - f + fill;
            float k = fill / coverage;
            dst[i] = Texture2D.ToByte(FillTint.R * k);
            dst[i + 1] = Texture2D.ToByte(FillTint.G * k);
            dst[i + 2] = Texture2D.ToByte(FillTint.B * k);
            byte alpha = Texture2D.ToByte(a / 255f * coverage);
            dst[i + 3] = a >= CountsFrom ? Math.Max(alpha, CountsFrom) : alpha;
        }
    }
}
