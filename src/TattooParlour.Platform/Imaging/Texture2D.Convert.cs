using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace TattooParlour.Platform;

/// <summary>
/// Byte ↔ float channel conversion over whole runs, eight pixels a step where the machine has 256-bit
/// vectors. The JIT does not vectorise the plain loops, and these sit under every float-colour read and write.
/// Both paths give the same results as <see cref="Texture2D.ToByte"/> and b / 255.
/// </summary>
static class PixelConvert
{
    /// <summary>dst[i] = src[i] / 255 for every byte of <paramref name="src"/>.</summary>
    public static void BytesToFloats(ReadOnlySpan<byte> src, Span<float> dst)
    {
        if (dst.Length < src.Length) throw new ArgumentException("The destination is too short.", nameof(dst));
        int n = src.Length, i = 0;
        if (Vector256.IsHardwareAccelerated && n >= 32)
        {
            ref byte s = ref MemoryMarshal.GetReference(src);
            ref float d = ref MemoryMarshal.GetReference(dst);
            var k = Vector256.Create(255f);
            for (; i <= n - 32; i += 32)
            {
                var bytes = Vector256.LoadUnsafe(ref s, (nuint)i);
                var (lo, hi) = Vector256.Widen(bytes);
                var (q0, q1) = Vector256.Widen(lo);
                var (q2, q3) = Vector256.Widen(hi);
                (Vector256.ConvertToSingle(q0.AsInt32()) / k).StoreUnsafe(ref d, (nuint)i);
                (Vector256.ConvertToSingle(q1.AsInt32()) / k).StoreUnsafe(ref d, (nuint)(i + 8));
                (Vector256.ConvertToSingle(q2.AsInt32()) / k).StoreUnsafe(ref d, (nuint)(i + 16));
                (Vector256.ConvertToSingle(q3.AsInt32()) / k).StoreUnsafe(ref d, (nuint)(i + 24));
            }
        }
        for (; i < n; i++) dst[i] = src[i] / 255f;
    }

    /// <summary>dst[i] = <see cref="Texture2D.ToByte"/>(src[i]) for every float of <paramref name="src"/>.</summary>
    public static void FloatsToBytes(ReadOnlySpan<float> src, Span<byte> dst)
    {
        if (dst.Length < src.Length) throw new ArgumentException("The destination is too short.", nameof(dst));
        int n = src.Length, i = 0;
        if (Vector256.IsHardwareAccelerated && n >= 32)
        {
            ref float s = ref MemoryMarshal.GetReference(src);
            ref byte d = ref MemoryMarshal.GetReference(dst);
            for (; i <= n - 32; i += 32)
            {
                var a = ToInts(Vector256.LoadUnsafe(ref s, (nuint)i));
                var b = ToInts(Vector256.LoadUnsafe(ref s, (nuint)(i + 8)));
                var c = ToInts(Vector256.LoadUnsafe(ref s, (nuint)(i + 16)));
                var e = ToInts(Vector256.LoadUnsafe(ref s, (nuint)(i + 24)));
                var lo = Vector256.Narrow(a, b).AsUInt16();
                var hi = Vector256.Narrow(c, e).AsUInt16();
                Vector256.Narrow(lo, hi).StoreUnsafe(ref d, (nuint)i);
            }
        }
        for (; i < n; i++) dst[i] = Texture2D.ToByte(src[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<int> ToInts(Vector256<float> v)
    {
        // selects rather than Min/Max so that NaN lands on 0, as in the scalar rule
        v = Vector256.ConditionalSelect(Vector256.GreaterThan(v, Vector256<float>.Zero), v, Vector256<float>.Zero);
        v = Vector256.ConditionalSelect(Vector256.LessThan(v, Vector256<float>.One), v, Vector256<float>.One);
        return Vector256.ConvertToInt32(v * Vector256.Create(255f));
    }
}
