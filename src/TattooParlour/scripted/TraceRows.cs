using System.Numerics;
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
    internal const byte OutlineAlpha = 26;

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

/// <summary>
/// The to-and-fro scrub a person makes over a stencil with the machine: rows evenly spaced, at most one
/// needle radius apart, from the outline's top row to its bottom row, each running one radius past the
/// outline's leftmost and rightmost pixel, taken in turn from left to right and back. A point of it is
/// asked for by the distance gone along it, so the scrub keeps a steady speed whatever the frame rate.
/// </summary>
internal sealed class ScrubRows
{
    readonly List<Vector2> corners = [];
    readonly List<float> at = [];

    public float Length => at.Count == 0 ? 0 : at[^1];

    /// <summary>The scrub over the stencil's outline (alpha above 0.1), beginning at <paramref name="from"/>; none for a stencil without outline.</summary>
    public static ScrubRows Of(Texture2D stencil, float radius, Vector2 from, bool upwards = false)
    {
        var scrub = new ScrubRows();
        if (!OutlineBox(stencil, out int left, out int bottom, out int right, out int top)) return scrub;
        int rows = Math.Max(1, (int)MathF.Ceiling((top - bottom) / radius));
        float spacing = (top - bottom) / (float)rows;
        // pixel i spans i to i + 1: the rows go through pixel centres
        float west = left + 0.5f - radius, east = right + 0.5f + radius;
        // the row nearer the needle first, and the end nearer it
        bool down = !upwards;
        bool rightwards = MathF.Abs(from.X - west) <= MathF.Abs(from.X - east);
        scrub.Add(from);
        for (int k = 0; k <= rows; k++)
        {
            float y = 0.5f + (down ? top - k * spacing : bottom + k * spacing);
            scrub.Add(new Vector2(rightwards ? west : east, y));
            scrub.Add(new Vector2(rightwards ? east : west, y));
            rightwards = !rightwards;
        }
        return scrub;
    }

    void Add(Vector2 p)
    {
        at.Add(corners.Count == 0 ? 0 : at[^1] + Vector2.Distance(corners[^1], p));
        corners.Add(p);
    }

    /// <summary>The stencil point <paramref name="distance"/> pixels along the scrub (its end beyond it).</summary>
    public Vector2 At(float distance)
    {
        if (corners.Count == 0) return default;
        for (int i = 1; i < corners.Count; i++)
        {
            if (distance > at[i]) continue;
            float seg = at[i] - at[i - 1];
            return seg <= 0 ? corners[i] : Vector2.Lerp(corners[i - 1], corners[i], (distance - at[i - 1]) / seg);
        }
        return corners[^1];
    }

    /// <summary>The box of the stencil's outline pixels, in pixel columns and rows.</summary>
    static bool OutlineBox(Texture2D stencil, out int left, out int bottom, out int right, out int top)
    {
        var p = stencil.Pixels;
        int w = stencil.Width;
        left = w; bottom = stencil.Height; right = -1; top = -1;
        for (int i = 0; i < w * stencil.Height; i++)
        {
            if (p[4 * i + 3] < TraceRows.OutlineAlpha) continue;
            int x = i % w, y = i / w;
            left = Math.Min(left, x); right = Math.Max(right, x);
            bottom = Math.Min(bottom, y); top = Math.Max(top, y);
        }
        return right >= left;
    }
}
