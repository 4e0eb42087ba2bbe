using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace TattooParlour;

/// <summary>
/// The one-picture rules of the salon over RGBA bytes (4 a pixel, r first; read as little-endian words), written into a destination
/// of at least the source's length. Each gives exactly the bytes of its <see cref="FloatRules"/> rule;
/// eight pixels a step where the machine has 256-bit vectors (the JIT does not vectorise these loops).
/// </summary>
internal static class DesignKernels
{
    static readonly uint MaskWhiteFrom = FloatRules.FirstByteWhere(FloatRules.IsMaskWhite);
    // A pixel whose r + g + b is at most this is dark to the painting buffer (0.5 in floats).
    const uint SoftenedDarkSum = 127;

    /// <summary>Alpha × 0.4, colour kept: ⌊2a / 5⌋, which is what the float rule truncates to for every byte.</summary>
    public static void Stencil(ReadOnlySpan<byte> src, Span<byte> dst) => Map<StencilRule>(src, dst);

    readonly struct StencilRule : IPixelRule
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<uint> Apply(Vector256<uint> v)
        {
            // 26,215 / 2^16 is 0.4 within 0.01 over 0..255, far less than the 0.2 between the fractions of 2a / 5
            if (Avx2.IsSupported) return WithAlpha(v, ScaledAlpha(v, 26215), Vector256<uint>.AllBitsSet);
            return (v & Vector256.Create(0x00FFFFFFu)) | (StencilAlpha(v >> 24) << 24);
        }

        public static uint Apply(uint v) => (v & 0x00FFFFFFu) | (StencilAlpha(v >> 24) << 24);
    }

    // 410 / 1024 is 0.4 within 0.1 over 0..255, less than the 0.2 between the fractions of 2a / 5
    static Vector256<uint> StencilAlpha(Vector256<uint> a) => (a * 410u) >> 10;
    static uint StencilAlpha(uint a) => (a * 410u) >> 10;

    /// <summary>
    /// Opaque white where alpha reaches 0.95, opaque black elsewhere. Gives the index of the first white
    /// pixel, the colouring area's seed, or −1 when there is none.
    /// </summary>
    public static int Mask(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        var s = Words(src, dst, out var d);
        int i = 0, first = -1;
        uint from = MaskWhiteFrom << 24;
        if (Vector256.IsHardwareAccelerated)
        {
            ref uint sr = ref MemoryMarshal.GetReference(s);
            ref uint dr = ref MemoryMarshal.GetReference(d);
            var threshold = Vector256.Create(from);
            var black = Vector256.Create(0xFF000000u);
            for (; i <= s.Length - 8; i += 8)
            {
                var white = Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref sr, (nuint)i), threshold);
                (white | black).StoreUnsafe(ref dr, (nuint)i);
                if (first < 0 && white != Vector256<uint>.Zero)
                    first = i + BitOperations.TrailingZeroCount(white.ExtractMostSignificantBits());
            }
        }
        for (; i < s.Length; i++)
        {
            bool white = s[i] >= from;
            d[i] = white ? 0xFFFFFFFFu : 0xFF000000u;
            if (white && first < 0) first = i;
        }
        return first;
    }

    /// <summary>
    /// The painting buffer's bytes of a picture: colour kept, alpha × 0.6 where r + g + b is below 0.5
    /// (⌊3a / 5⌋ for every byte, as the float rule with its double-precision factor gives), else kept.
    /// </summary>
    public static void SoftenedDarkPixels(ReadOnlySpan<byte> src, Span<byte> dst) => Map<SoftenedRule>(src, dst);

    readonly struct SoftenedRule : IPixelRule
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<uint> Apply(Vector256<uint> v)
        {
            if (Avx2.IsSupported)
            {
                var darkPixel = Avx2.CompareGreaterThan(Vector256.Create((int)SoftenedDarkSum + 1), ChannelSum(v).AsInt32());
                // 39,322 / 2^16 is 0.6 within 0.002 over 0..255, far less than the 0.2 between the fractions of 3a / 5
                return WithAlpha(v, ScaledAlpha(v, 39322), darkPixel.AsUInt32());
            }
            var a = v >> 24;
            var dark = Vector256.LessThanOrEqual(ChannelSum(v), Vector256.Create(SoftenedDarkSum));
            return (v & Vector256.Create(0x00FFFFFFu)) | (Vector256.ConditionalSelect(dark, SoftenedAlpha(a), a) << 24);
        }

        public static uint Apply(uint v)
        {
            uint a = v >> 24;
            return (v & 0x00FFFFFFu) | ((ChannelSum(v) <= SoftenedDarkSum ? SoftenedAlpha(a) : a) << 24);
        }
    }

    // 615 / 1024 is 0.6 within 0.15 over 0..255, less than the 0.2 between the fractions of 3a / 5
    static Vector256<uint> SoftenedAlpha(Vector256<uint> a) => (a * 615u) >> 10;
    static uint SoftenedAlpha(uint a) => (a * 615u) >> 10;

    /// <summary>⌊a × factor / 2^16⌋ in the top byte of each pixel, from the high half of a 16-bit product (the rest unused).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<uint> ScaledAlpha(Vector256<uint> v, ushort factor) =>
        Avx2.MultiplyHigh((v & Vector256.Create(0xFF000000u)).AsUInt16(), Vector256.Create(factor)).AsUInt32();

    /// <summary>The pixels with their top byte taken from <paramref name="alpha"/> where <paramref name="where"/> is set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<uint> WithAlpha(Vector256<uint> v, Vector256<uint> alpha, Vector256<uint> where) =>
        Avx2.BlendVariable(v.AsByte(), alpha.AsByte(), (where & Vector256.Create(0xFF000000u)).AsByte()).AsUInt32();

    /// <summary>A rule from a pixel word to a pixel word, eight at a time and one at a time.</summary>
    interface IPixelRule
    {
        static abstract Vector256<uint> Apply(Vector256<uint> v);
        static abstract uint Apply(uint v);
    }

    static void Map<TRule>(ReadOnlySpan<byte> src, Span<byte> dst) where TRule : struct, IPixelRule
    {
        var s = Words(src, dst, out var d);
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref uint sr = ref MemoryMarshal.GetReference(s);
            ref uint dr = ref MemoryMarshal.GetReference(d);
            for (; i <= s.Length - 8; i += 8)
                TRule.Apply(Vector256.LoadUnsafe(ref sr, (nuint)i)).StoreUnsafe(ref dr, (nuint)i);
        }
        for (; i < s.Length; i++) d[i] = TRule.Apply(s[i]);
    }

    static readonly Vector256<sbyte> ColourWeights = Vector256.Create(0x00010101u).AsSByte();
    static readonly Vector256<short> Ones16 = Vector256.Create((short)1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<uint> ChannelSum(Vector256<uint> v)
    {
        if (Avx2.IsSupported)
        {
            // r + g and b + 0 as 16-bit pairs, then the pair summed: two instructions
            var pairs = Avx2.MultiplyAddAdjacent(v.AsByte(), ColourWeights);
            return Avx2.MultiplyAddAdjacent(pairs, Ones16).AsUInt32();
        }
        var m = Vector256.Create(0xFFu);
        return (v & m) + ((v >> 8) & m) + ((v >> 16) & m);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint ChannelSum(uint v) => (v & 0xFF) + ((v >> 8) & 0xFF) + ((v >> 16) & 0xFF);

    /// <summary>The pixels of a source and a destination as 32-bit words (r in the low byte).</summary>
    internal static ReadOnlySpan<uint> Words(ReadOnlySpan<byte> src, Span<byte> dst, out Span<uint> dstWords)
    {
        if (src.Length % 4 != 0) throw new ArgumentException("The pixels are not whole RGBA pixels.", nameof(src));
        if (dst.Length < src.Length) throw new ArgumentException($"The destination holds {dst.Length} bytes; the source has {src.Length}.", nameof(dst));
        dstWords = MemoryMarshal.Cast<byte, uint>(dst[..src.Length]);
        return MemoryMarshal.Cast<byte, uint>(src);
    }

    internal static Platform.Color Unpack(uint v) =>
        Platform.Color.FromBytes((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    internal static uint Pack(Platform.Color c) =>
        Platform.Texture2D.ToByte(c.R) | (uint)Platform.Texture2D.ToByte(c.G) << 8
        | (uint)Platform.Texture2D.ToByte(c.B) << 16 | (uint)Platform.Texture2D.ToByte(c.A) << 24;
}
