using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace TattooParlour;

/// <summary>
/// B laid over A by B's alpha, A's alpha kept (dark, fairly opaque pixels of A made opaque), over RGBA
/// bytes, exactly as <see cref="FloatRules.Combine"/> gives them. A channel's blend is
/// ⌊(A × (255 − t) + B × t) / 255⌋ with t = B's alpha byte, except where that division is whole and a real
/// blend (t above 0, A and B differing) happened: there float rounding may land one below, pseudo-randomly.
/// The common such case, a full channel under black, is looked up by t; eight pixels with any other take the
/// float rule itself, in vector floats. Eight pixels a step; a transparent B leaves A's colour alone.
/// </summary>
internal static class CombineKernel
{
    static readonly uint OpaqueFrom = FloatRules.FirstByteWhere(FloatRules.IsFairlyOpaque);
    // r + g + b below 1 in floats
    const uint DarkSumBelow = 255;

    public static void Combine(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, Span<byte> dst)
    {
        if (a.Length != b.Length) throw new ArgumentException($"A has {a.Length} bytes and B {b.Length}.", nameof(b));
        var sa = DesignKernels.Words(a, dst, out var d);
        var sb = MemoryMarshal.Cast<byte, uint>(b);
        int i = 0;
        if (Avx2.IsSupported)
        {
            ref uint ar = ref MemoryMarshal.GetReference(sa);
            ref uint br = ref MemoryMarshal.GetReference(sb);
            ref uint dr = ref MemoryMarshal.GetReference(d);
            for (; i <= sa.Length - 8; i += 8)
            {
                var va = Vector256.LoadUnsafe(ref ar, (nuint)i);
                var vb = Vector256.LoadUnsafe(ref br, (nuint)i);
                // where B is transparent (the overlay's ground, and white) A's colour stays as it is
                var rgb = va;
                if (!Avx2.TestZ(vb, TopBytes.AsUInt32()))
                {
                    // the salon's B is black line work: then only A's side of the blend is left
                    bool black = Avx2.TestZ(vb, RgbBits);
                    var blend = Blend(va, vb, black);
                    rgb = blend.HasTies ? ResolveTies(va, vb, blend, black) : blend.Rgb;
                }
                Avx2.BlendVariable(rgb.AsByte(), AlphaOnTop(va).AsByte(), TopBytes).AsUInt32().StoreUnsafe(ref dr, (nuint)i);
            }
        }
        for (; i < sa.Length; i++) d[i] = Pixel(sa[i], sb[i]);
    }

    /// <summary>
    /// The blended r, g, b of eight pixels by whole numbers, two channels to a 32-bit lane: r and b, then g
    /// with the alpha beside it (unused). The ties are the lanes blended to a whole number.
    /// </summary>
    readonly record struct Blended(Vector256<ushort> RB, Vector256<ushort> GA, Vector256<ushort> TieRB, Vector256<ushort> TieGA)
    {
        public bool HasTies => !Avx2.TestZ(TieRB | TieGA, TieRB | TieGA);
        public Vector256<uint> Rgb => (RB | (GA << 8)).AsUInt32();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Blended Blend(Vector256<uint> va, Vector256<uint> vb, bool black)
    {
        var lowBytes = LowBytes;
        var t = Avx2.Shuffle(vb.AsByte(), AlphaInBothHalves).AsUInt16();
        var inv = lowBytes - t;
        var a16 = va.AsUInt16();
        var b16 = vb.AsUInt16();
        var aRB = a16 & lowBytes;
        var aGA = a16 >> 8;
        var nRB = aRB * inv;
        var nGA = aGA * inv;
        if (!black)
        {
            nRB += (b16 & lowBytes) * t;
            nGA += (b16 >> 8) * t;
        }
        // ⌊n / 255⌋ for n up to 65,025 as the high half of n × 32,897, over 2^7; a whole quotient that differs
        // from A's channel is a real blend, where floats may land below it
        var qRB = Avx2.MultiplyHigh(nRB, Div255Magic) >> 7;
        var qGA = Avx2.MultiplyHigh(nGA, Div255Magic) >> 7;
        var tieRB = Avx2.AndNot(Vector256.Equals(qRB, aRB), Vector256.Equals(qRB * Full16, nRB));
        var tieGA = Avx2.AndNot(Vector256.Equals(qGA, aGA), Vector256.Equals(qGA * Full16, nGA)) & GreenHalf;
        return new Blended(qRB, qGA, tieRB, tieGA);
    }

    /// <summary>
    /// The r, g, b of eight pixels with whole-number blends: a full channel under black (every bright ink
    /// under the overlay's lines) from the table of what the float rule gives there, the rest by the float
    /// rule itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<uint> ResolveTies(Vector256<uint> va, Vector256<uint> vb, Blended blend, bool black)
    {
        if (!black) return BlendByFloats(va, vb);
        var t = vb >> 24;
        var below = Avx2.ShiftRightLogicalVariable(Avx2.PermuteVar8x32(FullOverBlackBelow, t >> 5), t & Vector256.Create(31u));
        var lower = Vector256.Equals(below & Vector256<uint>.One, Vector256<uint>.One).AsUInt16();
        var full = Vector256.Create((ushort)0xFF);
        var fullRB = Vector256.Equals(va.AsUInt16() & full, full) & blend.TieRB;
        var fullGA = Vector256.Equals(va.AsUInt16() >> 8, full) & blend.TieGA;
        var rest = Avx2.AndNot(fullRB, blend.TieRB) | Avx2.AndNot(fullGA, blend.TieGA);
        if (!Avx2.TestZ(rest, rest)) return BlendByFloats(va, vb);
        // an all-ones lane adds −1
        return ((blend.RB + (fullRB & lower)) | ((blend.GA + (fullGA & lower)) << 8)).AsUInt32();
    }

    /// <summary>
    /// Bit t set where a full channel under black at B alpha t comes out one below 255 − t by the float rule
    /// (1 − t in floats, times 255, truncated), eight 32-bit words for a lane permute.
    /// </summary>
    static readonly Vector256<uint> FullOverBlackBelow = BuildFullOverBlackBelow();

    static Vector256<uint> BuildFullOverBlackBelow()
    {
        Span<uint> words = stackalloc uint[8];
        for (uint t = 1; t < 256; t++)
            if ((ByFloatRule(0xFFFFFFFFu, t << 24) & 0xFF) < 255 - t) words[(int)(t >> 5)] |= 1u << (int)(t & 31);
        return Vector256.Create<uint>(words);
    }

    // the alpha byte of each pixel into both 16-bit halves of its lane
    static readonly Vector256<byte> AlphaInBothHalves = Vector256.Create(
        (byte)3, 0x80, 3, 0x80, 7, 0x80, 7, 0x80, 11, 0x80, 11, 0x80, 15, 0x80, 15, 0x80,
        3, 0x80, 3, 0x80, 7, 0x80, 7, 0x80, 11, 0x80, 11, 0x80, 15, 0x80, 15, 0x80);
    static readonly Vector256<byte> TopBytes = Vector256.Create(0xFF000000u).AsByte();
    static readonly Vector256<uint> RgbBits = Vector256.Create(0x00FFFFFFu);
    static readonly Vector256<ushort> GreenHalf = Vector256.Create(0x0000FFFFu).AsUInt16();
    // the loop's constants as fields, so that they are operands rather than broadcasts in every step
    static readonly Vector256<ushort> LowBytes = Vector256.Create((ushort)0x00FF), Full16 = LowBytes;
    static readonly Vector256<ushort> Div255Magic = Vector256.Create((ushort)0x8081);
    static readonly Vector256<int> DarkSumsBelow = Vector256.Create((int)DarkSumBelow), OpaqueAbove = Vector256.Create((int)OpaqueFrom - 1);

    /// <summary>The blended r, g, b of eight pixels by the float rule itself, one channel of all eight at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<uint> BlendByFloats(Vector256<uint> va, Vector256<uint> vb)
    {
        var t = Over255(vb >> 24);
        return ChannelByFloats(va, vb, t, 0) | ChannelByFloats(va, vb, t, 8) | ChannelByFloats(va, vb, t, 16);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<uint> ChannelByFloats(Vector256<uint> va, Vector256<uint> vb, Vector256<float> t, [ConstantExpected] byte shift)
    {
        var m = Vector256.Create(0xFFu);
        var fa = Over255((va >> shift) & m);
        var fb = Over255((vb >> shift) & m);
        var c = fa + (fb - fa) * t;
        // c lies in 0..1 (a hair above at most), so the plain truncating conversion is the byte rule
        var bytes = Avx.ConvertToVector256Int32WithTruncation(c * Vector256.Create(255f)).AsUInt32();
        return Vector256.Min(bytes, m) << shift;
    }

    /// <summary>b / 255 rounded as the division rounds it: the product with 1/255, corrected once by its exact remainder.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Over255(Vector256<uint> b)
    {
        var x = Vector256.ConvertToSingle(b.AsInt32());
        var r = Vector256.Create(1f / 255f);
        var q = x * r;
        var e = Vector256.FusedMultiplyAdd(-q, Vector256.Create(255f), x);
        return Vector256.FusedMultiplyAdd(e, r, q);
    }

    /// <summary>A's alpha (in the top byte; the rest is not used), made opaque where A is dark (r + g + b below 1) and fairly opaque.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<uint> AlphaOnTop(Vector256<uint> va)
    {
        var aa = (va >> 24).AsInt32();
        var opaque = Avx2.CompareGreaterThan(DarkSumsBelow, DesignKernels.ChannelSum(va).AsInt32())
            & Avx2.CompareGreaterThan(aa, OpaqueAbove);
        return va | opaque.AsUInt32();
    }

    static uint Pixel(uint a, uint b)
    {
        uint t = b >> 24, result = 0;
        for (int shift = 0; shift < 24; shift += 8)
        {
            uint ca = (a >> shift) & 0xFF, cb = (b >> shift) & 0xFF;
            uint n = ca * (255 - t) + cb * t, q = n / 255;
            if (q * 255 == n && t != 0 && ca != cb) return ByFloatRule(a, b);
            result |= q << shift;
        }
        uint alpha = a >> 24;
        if (DesignKernels.ChannelSum(a) < DarkSumBelow && alpha >= OpaqueFrom) alpha = 255;
        return result | alpha << 24;
    }

    static uint ByFloatRule(uint a, uint b) =>
        DesignKernels.Pack(FloatRules.Combine(DesignKernels.Unpack(a), DesignKernels.Unpack(b)));
}
