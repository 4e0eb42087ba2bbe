using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace TattooParlour;

/// <summary>
/// The laser's erased test over the painting buffer (RGBA bytes, 4 a pixel, red first): how many pixels,
/// pixel 0 left out, have a red byte above a threshold. Eight pixels a compare where the machine has 256-bit
/// vectors, four compares a step with their counts kept apart; it stops once it has found enough.
/// </summary>
internal static class ErasedPixels
{
    /// <summary>Pixels counted between two looks at whether enough are found.</summary>
    const int Chunk = 2048;

    /// <summary>
    /// The number of pixels from 1 on whose red byte is above <paramref name="red"/>; once the count reaches
    /// <paramref name="enough"/> the rest is not read, and the count given is at least that.
    /// </summary>
    public static int CountRedAbove(ReadOnlySpan<byte> pixels, byte red, int enough = int.MaxValue)
    {
        var words = MemoryMarshal.Cast<byte, uint>(pixels[..(pixels.Length & ~3)]);
        if (words.Length == 0) return 0;
        // pixel 0 is not looked at: it is counted with the rest and taken off again
        int count = (words[0] & 0xFF) > red ? -1 : 0;
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref uint w = ref MemoryMarshal.GetReference(words);
            var low = Vector256.Create(0xFFu);
            var limit = Vector256.Create((int)red);
            while (i + 32 <= words.Length)
            {
                int end = Math.Min(words.Length & ~31, i + Chunk);
                // each lane goes down by one (all bits set) for every pixel it finds
                Vector256<int> a = default, b = default, c = default, d = default;
                for (; i < end; i += 32)
                {
                    a += Vector256.GreaterThan((Vector256.LoadUnsafe(ref w, (nuint)i) & low).AsInt32(), limit);
                    b += Vector256.GreaterThan((Vector256.LoadUnsafe(ref w, (nuint)i + 8) & low).AsInt32(), limit);
                    c += Vector256.GreaterThan((Vector256.LoadUnsafe(ref w, (nuint)i + 16) & low).AsInt32(), limit);
                    d += Vector256.GreaterThan((Vector256.LoadUnsafe(ref w, (nuint)i + 24) & low).AsInt32(), limit);
                }
                count -= Vector256.Sum(a + b + c + d);
                if (count >= enough) return count;
            }
        }
        for (; i < words.Length; i++)
            if ((words[i] & 0xFF) > red) count++;
        return count;
    }
}
