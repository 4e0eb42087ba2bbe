using System.Numerics;
using System.Runtime.CompilerServices;

namespace TattooParlour.Platform;

/// <summary>
/// The pixels a stamp may change while the lock is on: one 4-connected region of the mask's white pixels,
/// grown from a seed. Both the mask and the region are bit rows (a bit a pixel, 64 pixels a word), so the
/// fill walks runs of pixels rather than pixels, and a stamp reads the lock bits of a row's stretch at once.
/// </summary>
internal sealed class LockArea
{
    ulong[] open = [];
    ulong[] region = [];
    int[] seeds = new int[256];

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int WordsPerRow { get; private set; }

    /// <summary>Pixels in the current region.</summary>
    public int Count { get; private set; }

    /// <summary>Whether a mask has been loaded for the current size.</summary>
    public bool HasMask { get; private set; }

    /// <summary>Takes a new surface size; the mask and the region go (they were made for the old one).</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        WordsPerRow = (width + 63) >> 6;
        open = new ulong[WordsPerRow * height];
        region = new ulong[WordsPerRow * height];
        HasMask = false;
        Count = 0;
    }

    /// <summary>
    /// Reads the mask: a pixel is white when the mean of its red, green and blue is at least half. A mask of
    /// another size than the surface is sampled at the nearest pixel. The region is emptied.
    /// </summary>
    public void SetMask(Texture2D mask)
    {
        Array.Clear(open);
        var px = mask.Pixels;
        for (int y = 0; y < Height; y++)
        {
            int my = (int)((long)y * mask.Height / Height);
            int row = y * WordsPerRow;
            for (int x = 0; x < Width; x++)
            {
                int i = 4 * ((int)((long)x * mask.Width / Width) + mask.Width * my);
                if (px[i] + px[i + 1] + px[i + 2] >= 3 * 128) open[row + (x >> 6)] |= 1UL << (x & 63);
            }
        }
        HasMask = true;
        Clear();
    }

    /// <summary>An empty region: nothing may be changed.</summary>
    public void Clear()
    {
        Array.Clear(region);
        Count = 0;
    }

    public bool IsOpen(int x, int y) => Bit(open, x, y);

    public bool Contains(int x, int y) => Bit(region, x, y);

    bool Bit(ulong[] bits, int x, int y)
        => (uint)x < (uint)Width && (uint)y < (uint)Height && (bits[y * WordsPerRow + (x >> 6)] >> (x & 63) & 1) != 0;

    /// <summary>The region's bits for up to 64 pixels from column x of row y (bit 0 = column x); bits past the edge are 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Bits64(int x, int y) => BitRows.From(region, y * WordsPerRow, WordsPerRow, x);

    /// <summary>
    /// Makes the region the white pixels 4-connected to (x, y), and gives its size. A seed off the surface,
    /// on a black pixel, or with no mask loaded gives an empty region.
    /// </summary>
    public int FillFrom(int x, int y)
    {
        Clear();
        if (!HasMask || !IsOpen(x, y)) return 0;
        int top = 0, count = 0;
        seeds[top++] = y * Width + x;
        while (top > 0)
        {
            int s = seeds[--top];
            int sy = s / Width, sx = s - sy * Width;
            if (Contains(sx, sy)) continue;
            int row = sy * WordsPerRow;
            int l = RunStart(row, sx), r = RunEnd(row, sx);
            SetRun(row, l, r);
            count += r - l + 1;
            if (sy > 0) PushRuns(row - WordsPerRow, sy - 1, l, r, ref top);
            if (sy + 1 < Height) PushRuns(row + WordsPerRow, sy + 1, l, r, ref top);
        }
        Count = count;
        return count;
    }

    /// <summary>The first column of the white run holding column x.</summary>
    int RunStart(int row, int x)
    {
        int w = x >> 6;
        // black pixels at or below x in this word
        ulong black = ~open[row + w] & ((2UL << (x & 63)) - 1);
        while (black == 0)
        {
            if (w == 0) return 0;
            black = ~open[row + --w];
        }
        return (w << 6) + 64 - BitOperations.LeadingZeroCount(black);
    }

    /// <summary>The last column of the white run holding column x.</summary>
    int RunEnd(int row, int x)
    {
        int w = x >> 6;
        ulong black = ~open[row + w] & ~((1UL << (x & 63)) - 1);
        while (black == 0)
        {
            if (++w == WordsPerRow) return Width - 1;
            black = ~open[row + w];
        }
        return Math.Min(Width - 1, (w << 6) + BitOperations.TrailingZeroCount(black) - 1);
    }

    void SetRun(int row, int l, int r)
    {
        for (int w = l >> 6; w <= r >> 6; w++)
        {
            int lo = Math.Max(l - (w << 6), 0), hi = Math.Min(r - (w << 6), 63);
            ulong bits = (hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1) & ~((1UL << lo) - 1);
            region[row + w] |= bits;
        }
    }

    /// <summary>Pushes one seed for every white, unfilled run of row y that touches columns l to r.</summary>
    void PushRuns(int row, int y, int l, int r, ref int top)
    {
        for (int w = l >> 6; w <= r >> 6; w++)
        {
            int lo = Math.Max(l - (w << 6), 0), hi = Math.Min(r - (w << 6), 63);
            ulong window = (hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1) & ~((1UL << lo) - 1);
            ulong m = open[row + w] & ~region[row + w] & window;
            while (m != 0)
            {
                if (top == seeds.Length) Array.Resize(ref seeds, seeds.Length * 2);
                seeds[top++] = y * Width + (w << 6) + BitOperations.TrailingZeroCount(m);
                m &= m + (m & (~m + 1)); // drops the lowest run of set bits
            }
        }
    }
}
