using Raylib_cs;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// The game's typeface: a bold TrueType font found on the system (DejaVu Sans Bold on Debian), loaded with
/// the letters the game writes; raylib's built-in font when none can be loaded.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>The size the glyphs are drawn at in the atlas: large, so big titles stay sharp.</summary>
    const int AtlasSize = 96;

    public Font Font { get; }
    public bool IsOwn { get; }
    public string Description { get; }

    static readonly string[] preferred =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu-sans/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    static readonly string[] folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts")];

    public FontSet()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates())
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                IsOwn = true;
                Description = path;
                return;
            }
        }
        Font = Raylib.GetFontDefault();
        Description = "raylib's built-in font (no TrueType font was found)";
    }

    static IEnumerable<string> Candidates()
    {
        foreach (var p in preferred) if (File.Exists(p)) yield return p;
        // any DejaVu Sans Bold, then any bold sans, in the usual font folders
        foreach (var pattern in new[] { "DejaVuSans-Bold.ttf", "*Sans*Bold*.ttf", "*Bold*.ttf" })
            foreach (var folder in folders)
            {
                if (!Directory.Exists(folder)) continue;
                string[] found;
                try { found = Directory.GetFiles(folder, pattern, SearchOption.AllDirectories); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
                Array.Sort(found, StringComparer.Ordinal);
                foreach (var f in found) yield return f;
            }
    }

    /// <summary>Latin letters with accents (the game's names and the Serbian ones), punctuation and symbols.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (IsOwn) Raylib.UnloadFont(Font);
    }
}
