using Raylib_cs;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// The game's typeface: Fredoka SemiBold, a rounded display face shipped beside the program
/// (fonts/Fredoka-SemiBold.ttf, under the SIL Open Font License in fonts/OFL.txt), loaded with the letters
/// the game writes. No system font is ever looked for, so every machine draws the same letters; raylib's
/// built-in font only when the file is missing or damaged.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>The size the glyphs are drawn at in the atlas: large, so big titles stay sharp.</summary>
    const int AtlasSize = 96;

    /// <summary>The font file, relative to the program's folder.</summary>
    public static readonly string RelativePath = Path.Combine("fonts", "Fredoka-SemiBold.ttf");

    public Font Font { get; }
    public bool IsOwn { get; }
    public string Description { get; }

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
    public static Prepared? Prepare() => Prepare(Path.Combine(AppContext.BaseDirectory, RelativePath));

    internal static Prepared? Prepare(string path)
    {
        var codepoints = Codepoints();
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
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
        Description = "raylib's built-in font (the game's font file could not be loaded)";
    }

    /// <summary>The letters the game writes (a letter outside them shows as raylib's "?").</summary>
    internal static int[] Codepoints() => [.. TattooParlour.Art.FontLetters.Codepoints];

    public void Dispose()
    {
        if (IsOwn) Raylib.UnloadFont(Font);
    }
}
