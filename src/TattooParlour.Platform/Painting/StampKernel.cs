using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace TattooParlour.Platform;

/// <summary>
/// One stamp of a brush into an RGBA byte surface. Each channel c moves towards the colour's channel t by
/// ⌈|t − c| × w / 256⌉ (w the brush pixel's weight), so every stamp with some weight gets closer and a
/// weight of 256 lands exactly on the colour. Pixels outside the lock region (when one is given) and pure
/// black pixels with some opacity (unless the brush may draw on black) are left alone. Eight pixels a
/// step where the machine has 256-bit vectors; the plain loop gives the same bytes.
/// </summary>
internal static class StampKernel
{
    /// <summary>Off only in tests that hold the vector path against the plain one.</summary>
    internal static bool UseVectors = Vector256.IsHardwareAccelerated;

    // for the four pixels of a nibble of allowed bits, all sixteen channels' lanes set or clear
    static readonly Vector256<ushort>[] NibbleLanes = MakeNibbleLanes();

    /// <summary>
    /// Stamps the brush centred on pixel (cx, cy) (the brush's pixel (width / 2, height / 2) lies there)
    /// and gives the block of the surface it covered; false when no pixel of the brush with a weight lies on
    /// the surface.
    /// </summary>
    public static bool Stamp(Span<byte> surface, int width, int height, PaintBrush brush, uint color,
        LockArea? lockArea, int cx, int cy, out (int X, int Y, int W, int H) block)
    {
        block = default;
        int x0 = cx - brush.Width / 2, y0 = cy - brush.Height / 2;
        int r0 = Math.Max(0, -y0), r1 = Math.Min(brush.Height, height - y0);
        int j0 = Math.Max(0, -x0), j1 = Math.Min(brush.Width, width - x0);
        if (r0 >= r1 || j0 >= j1) return false;
        bool skipBlack = !brush.MayDrawOnBlack;
        int minJ = int.MaxValue, maxJ = -1, minR = int.MaxValue, maxR = -1;
        for (int r = r0; r < r1; r++)
        {
            int a = Math.Max(j0, brush.First[r]), b = Math.Min(j1 - 1, brush.Last[r]);
            if (a > b) continue;
            minJ = Math.Min(minJ, a);
            maxJ = Math.Max(maxJ, b);
            minR = Math.Min(minR, r);
            maxR = r;
            int y = y0 + r, n = 4 * (b - a + 1);
            StampRow(surface.Slice(4 * (y * width + x0 + a), n), brush.Weights.AsSpan(4 * (r * brush.Width + a), n),
                color, lockArea, x0 + a, y, skipBlack);
        }
        if (maxR < 0) return false;
        block = (x0 + minJ, y0 + minR, maxJ - minJ + 1, maxR - minR + 1);
        return true;
    }

    /// <summary>One row of the stamp: the pixels from column x of row y, with their brush weights.</summary>
    static void StampRow(Span<byte> row, ReadOnlySpan<ushort> weights, uint color, LockArea? lockArea, int x, int y, bool skipBlack)
    {
        int n = row.Length / 4, i = 0;
        if (UseVectors && n >= 8)
        {
            ref byte p = ref MemoryMarshal.GetReference(row);
            ref ushort w = ref MemoryMarshal.GetReference(weights);
            var target = Vector256.WidenLower(Vector256.Create(color).AsByte());
            for (; i <= n - 8; i += 8)
            {
                uint allow = lockArea == null ? 0xFFu : lockArea.Bits8(x + i, y);
                var px = Vector256.LoadUnsafe(ref p, (nuint)(4 * i));
                if (skipBlack) allow &= ~BlackBits(px);
                if (allow == 0) continue;
                var wLo = Vector256.LoadUnsafe(ref w, (nuint)(4 * i)) & NibbleLanes[allow & 15];
                var wHi = Vector256.LoadUnsafe(ref w, (nuint)(4 * i + 16)) & NibbleLanes[allow >> 4];
                var lo = Blend(Vector256.WidenLower(px), target, wLo);
                var hi = Blend(Vector256.WidenUpper(px), target, wHi);
                Vector256.Narrow(lo, hi).StoreUnsafe(ref p, (nuint)(4 * i));
            }
        }
        for (; i < n; i++)
        {
            int o = 4 * i, wt = weights[o];
            if (wt == 0 || lockArea != null && !lockArea.Contains(x + i, y)) continue;
            if (skipBlack && row[o + 3] != 0 && (row[o] | row[o + 1] | row[o + 2]) == 0) continue;
            for (int ch = 0; ch < 4; ch++) row[o + ch] = Mix(row[o + ch], (byte)(color >> 8 * ch), wt);
        }
    }

    /// <summary>The channel moved towards the target by ⌈|t − c| × w / 256⌉.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static byte Mix(byte c, byte t, int w)
        => t > c ? (byte)(c + (((t - c) * w + 255) >> 8)) : (byte)(c - (((c - t) * w + 255) >> 8));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<ushort> Blend(Vector256<ushort> c, Vector256<ushort> t, Vector256<ushort> w)
    {
        var up = Vector256.GreaterThan(t, c);
        var d = Vector256.Max(t, c) - Vector256.Min(t, c);
        var step = Vector256.ShiftRightLogical(d * w + Vector256.Create((ushort)255), 8);
        return Vector256.ConditionalSelect(up, c + step, c - step);
    }

    /// <summary>One bit a pixel for the eight pixels: pure black (red, green and blue 0) with some opacity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint BlackBits(Vector256<byte> px)
    {
        var u = px.AsUInt32();
        var noColour = Vector256.Equals(u & Vector256.Create(0x00FFFFFFu), Vector256<uint>.Zero);
        var seeThrough = Vector256.Equals(u & Vector256.Create(0xFF000000u), Vector256<uint>.Zero);
        return Vector256.AndNot(noColour, seeThrough).ExtractMostSignificantBits();
    }

    static Vector256<ushort>[] MakeNibbleLanes()
    {
        var lanes = new Vector256<ushort>[16];
        Span<ushort> v = stackalloc ushort[16];
        for (int n = 0; n < 16; n++)
        {
            for (int p = 0; p < 4; p++) v.Slice(4 * p, 4).Fill((n >> p & 1) != 0 ? ushort.MaxValue : (ushort)0);
            lanes[n] = Vector256.Create<ushort>(v);
        }
        return lanes;
    }
}
