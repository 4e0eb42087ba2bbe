using System.Runtime.CompilerServices;

namespace TattooParlour.Platform;

/// <summary>Rows of pixel bits, 64 pixels a word, bit 0 of a word its leftmost pixel.</summary>
internal static class BitRows
{
    /// <summary>The bits of up to 64 columns from column x of the row whose words start at rowStart; bit 0 is column x, columns past the row read 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong From(ulong[] bits, int rowStart, int wordsPerRow, int x)
    {
        int w = x >> 6, s = x & 63;
        ulong v = bits[rowStart + w] >> s;
        if (s != 0 && w + 1 < wordsPerRow) v |= bits[rowStart + w + 1] << (64 - s);
        return v;
    }
}
