using TattooParlour.Platform;

namespace TattooParlour.Scripted;

/// <summary>
/// Where a scripted needle goes over a stencil: bands of rows across the stencil, each from the leftmost to
/// the rightmost outline pixel in it, gone along in turn from left to right and back. Each pass shifts the
/// bands by half a band, so a second pass covers the seams of the first.
/// </summary>
internal sealed class TraceRows
{
    /// <summary>The bands' height in stencil pixels, unless told: the needle's brush is about twice as wide.</summary>
    public const int OutlineBand = 20;
    /// <summary>Stencil pixels a frame along a row.</summary>
    const int Speed = 6;
    /// <summary>Frames at each end of a row, for the trailing needle to get there.</summary>
    const int Linger = 16;
    /// <summary>The stencil alpha from which a pixel belongs to the outline (alpha above 0.1).</summary>
    const byte OutlineAlpha = 26;

    readonly int width, height;
    readonly bool[] outline;
    readonly int band;

    TraceRows(int width, int height, bool[] outline, int band)
    {
        this.width = width;
        this.height = height;
        this.outline = outline;
        this.band = band;
    }

    public static TraceRows Of(Texture2D stencil, int band = OutlineBand)
    {
        var p = stencil.Pixels;
        var outline = new bool[stencil.Width * stencil.Height];
        for (int i = 0; i < outline.Length; i++) outline[i] = p[4 * i + 3] >= OutlineAlpha;
        return new TraceRows(stencil.Width, stencil.Height, outline, Math.Max(2, band));
    }

    public IEnumerable<(int X, int Y)> Path(int pass)
    {
        bool rightwards = true;
        for (int y = band / 2 + (pass % 2) * band / 2; y < height + band / 2; y += band)
        {
            int row = Math.Min(y, height - 1);
            if (!Span(row, out int from, out int to)) continue;
            if (!rightwards) (from, to) = (to, from);
            int step = from <= to ? Speed : -Speed;
            for (int i = 0; i < Linger; i++) yield return (from, row);
            for (int x = from; step > 0 ? x < to : x > to; x += step) yield return (x, row);
            for (int i = 0; i < Linger; i++) yield return (to, row);
            rightwards = !rightwards;
        }
    }

    /// <summary>The leftmost and rightmost outline pixel in the band around <paramref name="row"/>.</summary>
    bool Span(int row, out int from, out int to)
    {
        from = width;
        to = -1;
        for (int y = Math.Max(0, row - band / 2); y <= Math.Min(height - 1, row + band / 2); y++)
            for (int x = 0; x < width; x++)
            {
                if (!outline[x + width * y]) continue;
                from = Math.Min(from, x);
                to = Math.Max(to, x);
            }
        return to >= from;
    }
}
