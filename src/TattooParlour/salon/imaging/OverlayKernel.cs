using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace TattooParlour;

/// <summary>
/// The black-details overlay over RGBA bytes: black with alpha a below 0.5, else 0.7 × (1 − mean of r, g,
/// b), exactly as <see cref="FloatRules.Overlay"/> gives it. In whole numbers the dark alpha is ⌊7x / 30⌋
/// with x = 765 − (r + g + b), except where 7x / 30 is whole, when the float rule may land one below it
/// (see <see cref="Ties"/>). Sixteen pixels a step in 16-bit lanes.
/// </summary>
internal static class OverlayKernel
{
    static readonly uint DarkFrom = FloatRules.FirstByteWhere(a => !FloatRules.KeepsOwnAlphaInOverlay(a));

    /// <summary>
    /// The whole values of the dark alpha, 7q at x = 30q: for some q the float rule always gives 7q − 1, for
    /// some it depends on how r, g and b split the sum (those take the float rule itself), and for the rest
    /// it gives 7q. Found by running the float rule over every colour; a test keeps them honest.
    /// </summary>
    internal static class Ties
    {
        public const uint LowBits = 1u << 2 | 1u << 4 | 1u << 6 | 1u << 8 | 1u << 13 | 1u << 14 | 1u << 15
            | 1u << 16 | 1u << 17 | 1u << 18 | 1u << 19;
        public const uint MixedBits = 1u << 1 | 1u << 3 | 1u << 5 | 1u << 7 | 1u << 9 | 1u << 10 | 1u << 11 | 1u << 12;
        public const byte Low = 1, Mixed = 2;

        /// <summary>Low or Mixed per q, 32 entries as the two halves of a byte shuffle.</summary>
        public static readonly Vector256<byte> ClassesBelow16 = Classes(0), ClassesFrom16 = Classes(16);

        static Vector256<byte> Classes(int from)
        {
            Span<byte> c = stackalloc byte[32];
            for (int k = 0; k < 32; k++)
            {
                int q = from + (k & 15);
                c[k] = (byte)(((LowBits >> q) & 1) * Low + ((MixedBits >> q) & 1) * Mixed);
            }
            return Vector256.Create<byte>(c);
        }
    }

    public static void BlackDetailsOverlay(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        var s = DesignKernels.Words(src, dst, out var d);
        int i = 0;
        if (Avx2.IsSupported)
        {
            ref uint sr = ref MemoryMarshal.GetReference(s);
            ref uint dr = ref MemoryMarshal.GetReference(d);
            for (; i <= s.Length - 16; i += 16)
            {
                var v0 = Vector256.LoadUnsafe(ref sr, (nuint)i);
                var v1 = Vector256.LoadUnsafe(ref sr, (nuint)(i + 8));
                if (!Sixteen(v0, v1, out var lo, out var hi))
                {
                    for (int k = i; k < i + 16; k++) d[k] = Pixel(s[k]);
                    continue;
                }
                lo.StoreUnsafe(ref dr, (nuint)i);
                hi.StoreUnsafe(ref dr, (nuint)(i + 8));
            }
        }
        for (; i < s.Length; i++) d[i] = Pixel(s[i]);
    }

    /// <summary>
    /// Sixteen pixels: packed to 16-bit lanes (the pack interleaves the two halves by 128-bit lane, and the
    /// unpack at the end undoes it). False where a pixel's alpha depends on more than the sum.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Sixteen(Vector256<uint> v0, Vector256<uint> v1, out Vector256<uint> lo, out Vector256<uint> hi)
    {
        var a = Avx2.PackUnsignedSaturate((v0 >> 24).AsInt32(), (v1 >> 24).AsInt32());
        var own = Avx2.CompareGreaterThan(Vector256.Create((short)DarkFrom), a.AsInt16()).AsUInt16();
        if (Avx2.MoveMask(own.AsByte()) == -1)
        {
            // the transparent ground and faint edges: black at their own alpha
            var top = Vector256.Create(0xFF000000u);
            lo = v0 & top;
            hi = v1 & top;
            return true;
        }
        // r + g and b per pixel, then the two added across: the sums in the same order as the pack above
        var weights = Vector256.Create(0x00010101u).AsSByte();
        var sum = Avx2.HorizontalAdd(Avx2.MultiplyAddAdjacent(v0.AsByte(), weights), Avx2.MultiplyAddAdjacent(v1.AsByte(), weights)).AsUInt16();
        var x = Vector256.Create((ushort)765) - sum;
        // ⌊x / 30⌋ and ⌊7x / 30⌋ for x up to 765 as high halves of products: 2,185 and 15,292 over 2^16 err by
        // less than a 30th there
        var q = Avx2.MultiplyHigh(x, Vector256.Create((ushort)2185));
        var tie = Vector256.Equals(q * 30, x);
        var classes = Avx2.BlendVariable(
            Avx2.Shuffle(Ties.ClassesBelow16, q.AsByte()),
            Avx2.Shuffle(Ties.ClassesFrom16, q.AsByte()),
            Avx2.CompareGreaterThan(q.AsInt16(), Vector256.Create((short)15)).AsByte()).AsUInt16();
        var adjust = classes & tie;
        if (!Avx2.TestZ(Avx2.AndNot(own, adjust), Vector256.Create((ushort)Ties.Mixed)))
        {
            lo = hi = default;
            return false;
        }
        var dark = Avx2.MultiplyHigh(x, Vector256.Create((ushort)15292)) - (adjust & Vector256.Create((ushort)Ties.Low));
        var alpha = Vector256.ConditionalSelect(own, a, dark);
        lo = Avx2.UnpackLow(Vector256<ushort>.Zero, alpha).AsUInt32() << 8;
        hi = Avx2.UnpackHigh(Vector256<ushort>.Zero, alpha).AsUInt32() << 8;
        return true;
    }

    static uint Pixel(uint v)
    {
        uint a = v >> 24;
        if (a < DarkFrom) return a << 24;
        uint x = 765u - DesignKernels.ChannelSum(v), q = x / 30;
        if (q * 30 != x) return (7 * x / 30) << 24;
        if (((Ties.MixedBits >> (int)q) & 1) != 0) return DesignKernels.Pack(FloatRules.Overlay(DesignKernels.Unpack(v)));
        return (7 * q - ((Ties.LowBits >> (int)q) & 1)) << 24;
    }
}
