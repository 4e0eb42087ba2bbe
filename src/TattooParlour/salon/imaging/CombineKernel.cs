using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace TattooParlour;

/// <summary>
/// B laid over A by B's alpha, A's alpha kept (dark, fairly opaque pixels of A made opaque), over RGBA
/// bytes, exactly as <see cref="FloatRules.Combine"/> gives them. A channel's blend is
/// ⌊(A × (255 − t) + B × t) / 255⌋ with t = B's alpha byte, except where that division is whole and a real
/// blend (t above 0, A and B differing) happened: there float rounding may land one below, pseudo-randomly,
/// so those pixels take the float rule itself. Two channels per 32-bit lane, eight pixels a step.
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
        if (Vector256.IsHardwareAccelerated)
        {
            ref uint ar = ref MemoryMarshal.GetReference(sa);
            ref uint br = ref MemoryMarshal.GetReference(sb);
            ref uint dr = ref MemoryMarshal.GetReference(d);
            var lowBytes = Vector256.Create(0x00FF00FFu);
            var greenHalf = Vector256.Create(0x0000FFFFu).AsUInt16();
            var opaqueFrom = Vector256.Create(OpaqueFrom);
            var darkBelow = Vector256.Create(DarkSumBelow);
            var full = Vector256.Create(255u);
            for (; i <= sa.Length - 8; i += 8)
            {
                var va = Vector256.LoadUnsafe(ref ar, (nuint)i);
                var vb = Vector256.LoadUnsafe(ref br, (nuint)i);
                var tb = vb >> 24;
                var t = (tb | (tb << 16)).AsUInt16();
                var inv = (lowBytes.AsUInt16() - t);
                var aRB = (va & lowBytes).AsUInt16();
                var aGA = ((va >> 8) & lowBytes).AsUInt16();
                var bRB = (vb & lowBytes).AsUInt16();
                var bGA = ((vb >> 8) & lowBytes).AsUInt16();
                var nRB = aRB * inv + bRB * t;
                var nGA = aGA * inv + bGA * t;
                var qRB = Div255(nRB);
                var qGA = Div255(nGA);

                var aa = va >> 24;
                var opaque = Vector256.LessThan(DesignKernels.ChannelSum(va), darkBelow) & Vector256.GreaterThanOrEqual(aa, opaqueFrom);
                var alpha = Vector256.ConditionalSelect(opaque, full, aa);
                (qRB.AsUInt32() | ((qGA.AsUInt32() & Vector256.Create(0xFFu)) << 8) | (alpha << 24)).StoreUnsafe(ref dr, (nuint)i);

                var tie = (Vector256.Equals(qRB * 255, nRB) & ~Vector256.Equals(aRB, bRB))
                    | (Vector256.Equals(qGA * 255, nGA) & ~Vector256.Equals(aGA, bGA) & greenHalf);
                tie &= ~Vector256.Equals(t, Vector256<ushort>.Zero);
                if (tie == Vector256<ushort>.Zero) continue;
                uint lanes = (~Vector256.Equals(tie.AsUInt32(), Vector256<uint>.Zero)).ExtractMostSignificantBits();
                for (; lanes != 0; lanes &= lanes - 1)
                {
                    int k = i + BitOperations.TrailingZeroCount(lanes);
                    d[k] = ByFloatRule(sa[k], sb[k]);
                }
            }
        }
        for (; i < sa.Length; i++) d[i] = Pixel(sa[i], sb[i]);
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

    // ⌊n / 255⌋ for n up to 65,025
    static Vector256<ushort> Div255(Vector256<ushort> n) => (n + Vector256<ushort>.One + (n >> 8)) >> 8;
}
