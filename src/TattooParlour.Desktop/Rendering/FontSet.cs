using Raylib_cs;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// The game's typeface: a bold TrueType font found on the system (DejaVu Sans Bold on Debian), loaded with
/// the letters the game writes; raylib's built-in font when none can be loaded.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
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

    /// <summary>The glyphs drawn into an atlas image, made on a worker thread while the window opens.</summary>
    public sealed class Prepared
    {
        public string Path = "";
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int GlyphCount;
        public Image Atlas;
    }

    /// <summary>Finds the font and draws its glyphs (no graphics calls: any thread).</summary>
    public static Prepared? Prepare()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates())
        {
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
            if (atlas.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                continue;
            }
            // the glyphs' own images were only needed to pack the atlas: drawing reads the atlas
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            // the smaller copies for small text are made here too, off the window's thread
            Raylib.ImageMipmaps(&atlas);
            return new Prepared { Path = path, Glyphs = glyphs, Recs = recs, GlyphCount = codepoints.Length, Atlas = atlas };
        }
        return null;
    }

    const int Padding = 4;

    /// <summary>Uploads the prepared atlas (main thread), or falls back to raylib's built-in font.</summary>
    public FontSet(Prepared? prepared)
    {
        if (prepared != null)
        {
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = prepared.GlyphCount,
                GlyphPadding = Padding,
                Glyphs = prepared.Glyphs,
                Recs = prepared.Recs,
                Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
            };
            Raylib.UnloadImage(prepared.Atlas);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                IsOwn = true;
                Description = prepared.Path;
                return;
            }
            Raylib.UnloadFont(font);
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

    /// <summary>
    /// The letters of Western European languages, the Serbian Latin ones (the game's own names), and the
    /// punctuation and symbols its texts use. Fewer glyphs keep the atlas small.
    /// </summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x010C, 0x010D, 0x0106, 0x0107, 0x0110, 0x0111, 0x0160, 0x0161, 0x017D, 0x017E, 0x0152, 0x0153]);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (IsOwn) Raylib.UnloadFont(Font);
    }
}
