using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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

    // for eight bits of allowed pixels, their 32 bytes set or clear
    static readonly Vector256<byte>[] PixelLanes = MakePixelLanes();

    /// <summary>
    /// Stamps the brush centred on pixel (cx, cy) (the brush's pixel (width / 2, height / 2) lies there)
    /// and gives the block of the surface it covered; false when no pixel of the brush with a weight lies on
    /// the surface.
    /// </summary>
    public static bool Stamp(Span<byte> surface, int width, int height, PaintBrush brush,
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
            int y = y0 + r;
            StampRow(surface.Slice(4 * (y * width + x0 + a), 4 * (b - a + 1)), brush, r, a, lockArea, x0 + a, y, skipBlack);
        }
        if (maxR < 0) return false;
        block = (x0 + minJ, y0 + minR, maxJ - minJ + 1, maxR - minR + 1);
        return true;
    }

    /// <summary>One row of the stamp: the pixels from column x of row y, under the brush's row r from its column j.</summary>
    static void StampRow(Span<byte> row, PaintBrush brush, int r, int j, LockArea? lockArea, int x, int y, bool skipBlack)
    {
        int n = row.Length / 4;
        if (UseVectors && n >= 8)
        {
            if (brush.Kind == BrushKind.Clear) ReplaceRow(row, brush, r, j, lockArea, x, y, skipBlack);
            else BlendRow(row, brush, r, j, lockArea, x, y, skipBlack);
            return;
        }
        int at = 4 * (r * brush.Width + j);
        var keep = brush.Keep.AsSpan(at, 4 * n);
        uint color = brush.Target;
        for (int i = 0; i < n; i++)
        {
            int o = 4 * i, wt = 256 - keep[o];
            if (wt == 0 || lockArea != null && !lockArea.Contains(x + i, y)) continue;
            if (skipBlack && row[o + 3] != 0 && (row[o] | row[o + 1] | row[o + 2]) == 0) continue;
            for (int ch = 0; ch < 4; ch++) row[o + ch] = Mix(row[o + ch], (byte)(color >> 8 * ch), wt);
        }
    }

    // Both vector rows go eight pixels a step; a ragged end is one more step moved back over pixels already
    // done, with those masked off. The lock's (and the brush's) bits come 64 pixels at a time, read again
    // every 56 pixels.

    static void BlendRow(Span<byte> row, PaintBrush brush, int r, int j, LockArea? lockArea, int x, int y, bool skipBlack)
    {
        int n = row.Length / 4, at = 4 * (r * brush.Width + j);
        ref byte p = ref MemoryMarshal.GetReference(row);
        ref ushort k = ref brush.Keep[at];
        ref ushort l = ref brush.Laid[at];
        ref var lanes = ref MemoryMarshal.GetArrayDataReference(PixelLanes);
        var target = Vector256.WidenLower(Vector256.Create(brush.Target).AsByte()).AsInt16();
        int window = 0;
        ulong locked = lockArea?.Bits64(x, y) ?? ulong.MaxValue;
        uint fresh = 0xFFu;
        for (int i = 0, last = n - 8; ; )
        {
            if (i - window > 56) locked = lockArea?.Bits64(x + (window = i), y) ?? ulong.MaxValue;
            uint allow = fresh & (uint)(locked >> (i - window));
            var px = Vector256.LoadUnsafe(ref p, (nuint)(4 * i));
            if (skipBlack) allow &= ~BlackBits(px);
            if (allow != 0)
            {
                var lo = Lerp(Vector256.WidenLower(px), Vector256.LoadUnsafe(ref k, (nuint)(4 * i)), Vector256.LoadUnsafe(ref l, (nuint)(4 * i)), target);
                var hi = Lerp(Vector256.WidenUpper(px), Vector256.LoadUnsafe(ref k, (nuint)(4 * i + 16)), Vector256.LoadUnsafe(ref l, (nuint)(4 * i + 16)), target);
                Vector256.ConditionalSelect(Unsafe.Add(ref lanes, allow), Narrow(lo, hi), px).StoreUnsafe(ref p, (nuint)(4 * i));
            }
            if (i == last) return;
            i += 8;
            if (i > last)
            {
                fresh = 0xFFu << (i - last) & 0xFFu;
                i = last;
            }
        }
    }

    /// <summary>A clear stamp lands on its colour wherever the brush has a weight: a select, no arithmetic.</summary>
    static void ReplaceRow(Span<byte> row, PaintBrush brush, int r, int j, LockArea? lockArea, int x, int y, bool skipBlack)
    {
        int n = row.Length / 4;
        ref byte p = ref MemoryMarshal.GetReference(row);
        ref var lanes = ref MemoryMarshal.GetArrayDataReference(PixelLanes);
        var target = Vector256.Create(brush.Target).AsByte();
        int window = 0;
        ulong allowed = (lockArea?.Bits64(x, y) ?? ulong.MaxValue) & brush.CoverBits(j, r);
        uint fresh = 0xFFu;
        for (int i = 0, last = n - 8; ; )
        {
            if (i - window > 56) allowed = (lockArea?.Bits64(x + (window = i), y) ?? ulong.MaxValue) & brush.CoverBits(j + i, r);
            uint allow = fresh & (uint)(allowed >> (i - window));
            var px = Vector256.LoadUnsafe(ref p, (nuint)(4 * i));
            if (skipBlack) allow &= ~BlackBits(px);
            if (allow != 0) Vector256.ConditionalSelect(Unsafe.Add(ref lanes, allow), target, px).StoreUnsafe(ref p, (nuint)(4 * i));
            if (i == last) return;
            i += 8;
            if (i > last)
            {
                fresh = 0xFFu << (i - last) & 0xFFu;
                i = last;
            }
        }
    }

    /// <summary>The channel moved towards the target by ⌈|t − c| × w / 256⌉.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static byte Mix(byte c, byte t, int w)
        => t > c ? (byte)(c + (((t - c) * w + 255) >> 8)) : (byte)(c - (((c - t) * w + 255) >> 8));

    /// <summary>
    /// (c × (256 − w) + t × w + bias) / 256, which is <see cref="Mix"/> when the bias is 255 on the way up and
    /// 0 on the way down; at most 255 × 256 + 255, so sixteen bits hold it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<ushort> Lerp(Vector256<ushort> c, Vector256<ushort> keep, Vector256<ushort> laid, Vector256<short> target)
    {
        var up = Vector256.GreaterThan(target, c.AsInt16()).AsUInt16(); // channels are 0 to 255: a signed compare does
        return Vector256.ShiftRightLogical(c * keep + laid + (up & Vector256.Create((ushort)255)), 8);
    }

    /// <summary>Sixteen-bit channels of at most 255 back to bytes, in order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<byte> Narrow(Vector256<ushort> lo, Vector256<ushort> hi)
        => Avx2.IsSupported
            ? Avx2.Permute4x64(Avx2.PackUnsignedSaturate(lo.AsInt16(), hi.AsInt16()).AsUInt64(), 0b11_01_10_00).AsByte()
            : Vector256.Narrow(lo, hi);

    /// <summary>One bit a pixel for the eight pixels: pure black (red, green and blue 0) with some opacity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint BlackBits(Vector256<byte> px)
    {
        var u = px.AsUInt32();
        var noColour = Vector256.Equals(u & Vector256.Create(0x00FFFFFFu), Vector256<uint>.Zero);
        var seeThrough = Vector256.Equals(u & Vector256.Create(0xFF000000u), Vector256<uint>.Zero);
        return Vector256.AndNot(noColour, seeThrough).ExtractMostSignificantBits();
    }

    static Vector256<byte>[] MakePixelLanes()
    {
        var lanes = new Vector256<byte>[256];
        Span<byte> v = stackalloc byte[32];
        for (int bits = 0; bits < 256; bits++)
        {
            for (int p = 0; p < 8; p++) v.Slice(4 * p, 4).Fill((bits >> p & 1) != 0 ? byte.MaxValue : (byte)0);
            lanes[bits] = Vector256.Create<byte>(v);
        }
        return lanes;
    }
}
