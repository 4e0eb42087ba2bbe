namespace TattooParlour.Art;

/// <summary>
/// The letters the game's texts are written in, the ones its font's atlas is drawn with: printable ASCII
/// and the degree sign of the check-up's thermometer. Every glyph costs atlas room on the card (at 96
/// pixels the Western European range needed a texture twice the size), so a letter a new text needs is
/// added here; a test checks every text of every screen against this set.
/// </summary>
public static class FontLetters
{
    static readonly int[] codepoints = Make();

    public static IReadOnlyList<int> Codepoints => codepoints;

    public static bool Contains(int codepoint) => Array.BinarySearch(codepoints, codepoint) >= 0;

    static int[] Make()
    {
        var list = new List<int>();
        for (int c = ' '; c <= '~'; c++) list.Add(c);
        list.Add('\u00B0');
        list.Sort();
        return [.. list.Distinct()];
    }
}
