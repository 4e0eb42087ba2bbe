using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The salon's per-pixel rules written on float colours, the way the design states them. The byte kernels
/// must give exactly what these give after the usual write (× 255, fraction dropped); they fall back on
/// them for the few inputs where that truncation lands on a whole number and float rounding decides.
/// </summary>
internal static class FloatRules
{
    /// <summary>The stencil: the design at 40 % of its opacity.</summary>
    public static Color Stencil(Color c) => c.WithAlpha(c.A * 0.4f);

    public static Color Mask(Color c) => IsMaskWhite(c.A) ? Color.White : Color.Black;

    /// <summary>The dark line work as translucent black; faint pixels keep their alpha.</summary>
    public static Color Overlay(Color c) =>
        new(0, 0, 0, KeepsOwnAlphaInOverlay(c.A) ? c.A : ((c.R + c.G + c.B) / -3f + 1f) * 0.7f);

    /// <summary>B laid over A by B's alpha; A keeps its own alpha, except that dark, fairly opaque pixels become opaque.</summary>
    public static Color Combine(Color a, Color b)
    {
        var c = Color.Lerp(a, b, b.A).WithAlpha(a.A);
        if (a.R + a.G + a.B < 1f && IsFairlyOpaque(a.A)) c = c.WithAlpha(1f);
        return c;
    }

    /// <summary>
    /// The painting buffer's alpha byte of a picture pixel: dark pixels softened to 60 %, the product with
    /// 255 formed in single precision and the factor applied in double precision.
    /// </summary>
    public static byte SoftenedAlpha(Color c)
    {
        float a255 = c.A * 255f;
        return c.R + c.G + c.B < 0.5f ? (byte)(a255 * 0.6) : (byte)a255;
    }

    /// <summary>A traced stencil pixel shows the design at its own opacity again (0.4 × 2.5 = 1).</summary>
    public static float TracedAlpha(float a) => a * 2.5f;

    /// <summary>Whether a stencil pixel belongs to the outline, and a brush pixel to the needle's shape.</summary>
    public static bool IsOutline(float a) => a > 0.1f;

    public static bool IsMaskWhite(float a) => !(a < 0.95f);

    public static bool KeepsOwnAlphaInOverlay(float a) => a < 0.5f;

    public static bool IsFairlyOpaque(float a) => a > 0.3f;

    /// <summary>The smallest byte whose alpha passes <paramref name="rule"/>, for a rule that switches once as alpha rises.</summary>
    public static byte FirstByteWhere(Func<float, bool> rule)
    {
        for (int b = 0; b < 256; b++)
            if (rule(b / 255f)) return (byte)b;
        throw new ArgumentException("No byte passes the rule.", nameof(rule));
    }
}
