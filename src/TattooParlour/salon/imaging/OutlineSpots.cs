using System.Numerics;

namespace TattooParlour;

/// <summary>
/// What is left of the outline, for the cues that help the player find it: the untraced pixels as a soft
/// mask (the pulse), the spots they make (a glint on each), and a place near a point that covers none of
/// them (where a drop of blood may sit). All read the machine's grid: per stencil pixel, outline and traced.
/// </summary>
internal static class OutlineSpots
{
    /// <summary>Untraced pixels closer than this many cells (8 pixels each) belong to one spot.</summary>
    const int Cell = 8;

    public readonly record struct Spot(Vector2 At, int Pixels);

    static bool Untraced(bool[,] grid, int i) => grid[i, 0] && !grid[i, 1];

    /// <summary>
    /// The pulse's picture: <paramref name="colour"/> over the untraced outline pixels, their edges softened
    /// over a pixel, clear elsewhere (RGBA bytes, <paramref name="width"/> wide).
    /// </summary>
    public static void PulseMask(bool[,] grid, int width, int height, Platform.Color colour, Span<byte> dst)
    {
        byte r = Platform.Texture2D.ToByte(colour.R), g = Platform.Texture2D.ToByte(colour.G), b = Platform.Texture2D.ToByte(colour.B);
        // the untraced pixels with a clear border round them, so the 3 x 3 sums need no edge tests
        int w = width + 2;
        var u = new byte[w * (height + 2)];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (Untraced(grid, x + width * y)) u[x + 1 + w * (y + 1)] = 1;
        for (int y = 0; y < height; y++)
        {
            int above = w * y, here = above + w, below = here + w;
            for (int x = 0; x < width; x++)
            {
                int n = u[above + x] + u[above + x + 1] + u[above + x + 2]
                    + u[here + x] + u[here + x + 1] + u[here + x + 2]
                    + u[below + x] + u[below + x + 1] + u[below + x + 2];
                int i = 4 * (x + width * y);
                dst[i] = r;
                dst[i + 1] = g;
                dst[i + 2] = b;
                dst[i + 3] = (byte)(n * 255 / 9);
            }
        }
    }

    /// <summary>
    /// The spots of untraced outline pixels, largest first: pixels in touching 8-pixel cells are one spot.
    /// Each spot's point is the untraced pixel nearest its middle, so a glint there sits on the spot itself.
    /// </summary>
    public static List<Spot> Spots(bool[,] grid, int width, int height)
    {
        int cw = (width + Cell - 1) / Cell, ch = (height + Cell - 1) / Cell;
        var count = new int[cw * ch];
        for (int i = 0; i < width * height; i++)
            if (Untraced(grid, i)) count[i % width / Cell + cw * (i / width / Cell)]++;
        var label = new int[cw * ch];
        var spots = new List<Spot>();
        var stack = new Stack<int>();
        var cells = new List<int>();
        for (int c = 0; c < count.Length; c++)
        {
            if (count[c] == 0 || label[c] != 0) continue;
            cells.Clear();
            label[c] = spots.Count + 1;
            stack.Push(c);
            while (stack.Count > 0)
            {
                int k = stack.Pop();
                cells.Add(k);
                int kx = k % cw, ky = k / cw;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = kx + dx, ny = ky + dy;
                        if (nx < 0 || ny < 0 || nx >= cw || ny >= ch) continue;
                        int n = nx + cw * ny;
                        if (count[n] == 0 || label[n] != 0) continue;
                        label[n] = label[c];
                        stack.Push(n);
                    }
            }
            spots.Add(SpotOf(grid, width, height, cells, cw));
        }
        spots.Sort((a, b) => b.Pixels.CompareTo(a.Pixels));
        return spots;
    }

    static Spot SpotOf(bool[,] grid, int width, int height, List<int> cells, int cw)
    {
        var sum = Vector2.Zero;
        int n = 0;
        foreach (var (x, y) in PixelsOf(grid, width, height, cells, cw))
        {
            sum += new Vector2(x, y);
            n++;
        }
        var middle = sum / n;
        var best = middle;
        float nearest = float.MaxValue;
        foreach (var (x, y) in PixelsOf(grid, width, height, cells, cw))
        {
            float d = Vector2.DistanceSquared(new Vector2(x, y), middle);
            if (d >= nearest) continue;
            nearest = d;
            best = new Vector2(x, y);
        }
        return new Spot(best + new Vector2(0.5f), n);
    }

    static IEnumerable<(int X, int Y)> PixelsOf(bool[,] grid, int width, int height, List<int> cells, int cw)
    {
        foreach (int c in cells)
        {
            int x0 = c % cw * Cell, y0 = c / cw * Cell;
            for (int y = y0; y < Math.Min(y0 + Cell, height); y++)
                for (int x = x0; x < Math.Min(x0 + Cell, width); x++)
                    if (Untraced(grid, x + width * y)) yield return (x, y);
        }
    }

    /// <summary>
    /// The point nearest <paramref name="from"/> (stencil pixels) at which a box reaching <paramref name="below"/>
    /// under it and <paramref name="above"/> over it (x and y, in pixels) covers no untraced outline pixel;
    /// <paramref name="from"/> itself when it already does, or when no such point lies within the search.
    /// </summary>
    public static Vector2 ClearPlace(bool[,] grid, int width, int height, Vector2 from, Vector2 below, Vector2 above)
    {
        // a summed-area table of the untraced pixels: any box's count at four look-ups
        var sat = new int[(width + 1) * (height + 1)];
        for (int y = 0; y < height; y++)
        {
            int row = 0;
            for (int x = 0; x < width; x++)
            {
                if (Untraced(grid, x + width * y)) row++;
                sat[x + 1 + (width + 1) * (y + 1)] = sat[x + 1 + (width + 1) * y] + row;
            }
        }
        int Count(Vector2 at)
        {
            int x0 = Math.Clamp((int)MathF.Floor(at.X - below.X), 0, width), x1 = Math.Clamp((int)MathF.Ceiling(at.X + above.X), 0, width);
            int y0 = Math.Clamp((int)MathF.Floor(at.Y - below.Y), 0, height), y1 = Math.Clamp((int)MathF.Ceiling(at.Y + above.Y), 0, height);
            if (x1 <= x0 || y1 <= y0) return 0;
            int w = width + 1;
            return sat[x1 + w * y1] - sat[x0 + w * y1] - sat[x1 + w * y0] + sat[x0 + w * y0];
        }
        if (Count(from) == 0) return from;
        const int step = 4, reach = 320;
        for (int ring = 1; ring * step <= reach; ring++)
        {
            // the ring's points, nearest first
            var best = from;
            float nearest = float.MaxValue;
            for (int dy = -ring; dy <= ring; dy++)
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring) continue;
                    var p = from + new Vector2(dx, dy) * step;
                    float d = Vector2.DistanceSquared(p, from);
                    if (d < nearest && Count(p) == 0)
                    {
                        nearest = d;
                        best = p;
                    }
                }
            if (nearest < float.MaxValue) return best;
        }
        return from;
    }
}
