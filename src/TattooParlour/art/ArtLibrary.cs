using System.Collections.Concurrent;
using TattooParlour.Platform;

namespace TattooParlour.Art;

/// <summary>
/// The game's pictures: finds the art folder, hands out sprites with each picture's natural size (read
/// from the SVG's own size, without drawing it), and rasterises pictures for the window, through a disk
/// cache keyed by the file's content and the scale.
/// </summary>
/// <remarks>
/// Scene builders write <c>Pictures.Get(Pictures.Frame.SplashBackground)</c> (or <c>ArtLibrary.Shared.Get</c>).
/// The sprite carries only the picture's name and size; the desktop turns it into a texture when it is
/// first drawn. Everything here may be called from several threads.
/// </remarks>
public sealed class ArtLibrary
{
    static readonly Lazy<ArtLibrary> shared = new(() => new ArtLibrary(FindArtFolder()));

    /// <summary>The library over the art folder found next to the program (or in the source tree).</summary>
    public static ArtLibrary Shared => shared.Value;

    /// <summary>A picture that cannot be read still shows, at this size, as a magenta square.</summary>
    public const float PlaceholderSize = 64;

    readonly ConcurrentDictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, byte> reported = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, object> rasterLocks = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, Lazy<Texture2D>> pixelCopies = new(StringComparer.Ordinal);

    /// <summary>The folder that holds the group folders (frame/, checkup/, ...).</summary>
    public string Folder { get; }

    /// <summary>Where rasterised pictures are kept between runs; null keeps nothing.</summary>
    public RasterCache? Cache { get; }

    /// <summary>
    /// Where error lines go (a missing or broken picture), from whichever thread found the fault.
    /// Each picture is reported once. Unset, the lines go to the standard error stream.
    /// </summary>
    public Action<string>? ErrorLog { get; set; }

    public ArtLibrary(string folder, RasterCache? cache = null)
    {
        Folder = Path.GetFullPath(folder);
        Cache = cache;
    }

    /// <summary>The library of an art folder, with the picture cache of this system (<see cref="GameFolders.PictureCache"/>) where there is one.</summary>
    ArtLibrary(string folder) : this(folder, GameIdentity.Folders().PictureCache is { } cache ? new RasterCache(cache) : null) { }

    // ---------------------------------------------------------------- finding the art

    /// <summary>
    /// The art folder: art/ beside the program's files, else the source tree's src/TattooParlour/art
    /// found by walking up from there (tests run from their own output folder).
    /// </summary>
    public static string FindArtFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "art");
        if (Directory.Exists(beside) && Directory.EnumerateFiles(beside, "*.svg", SearchOption.AllDirectories).Any())
            return beside;
        return FindSourceArtFolder() ?? beside;
    }

    /// <summary>src/TattooParlour/art of the source tree above the program's folder; null outside one.</summary>
    public static string? FindSourceArtFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "TattooParlour", "art");
            if (Directory.Exists(source)) return source;
        }
        return null;
    }

    /// <summary>The full path of a picture named by the catalogue ("frame/icon-play.svg").</summary>
    public string FullPath(string picturePath)
    {
        var rel = picturePath.Replace('\\', '/').TrimStart('/');
        if (!rel.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) rel += ".svg";
        return Path.Combine(Folder, rel);
    }

    public bool Exists(string picturePath) => File.Exists(FullPath(picturePath));

    /// <summary>Every SVG below the art folder, as catalogue paths ("frame/icon-play.svg"), sorted.</summary>
    public IReadOnlyList<string> FindSvgFiles()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        var list = new List<string>();
        foreach (var f in Directory.EnumerateFiles(Folder, "*.svg", SearchOption.AllDirectories))
            list.Add(Path.GetRelativePath(Folder, f).Replace('\\', '/'));
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    // ---------------------------------------------------------------- sprites

    /// <summary>
    /// The sprite of a picture: its name and natural size in design units. A missing or unreadable picture
    /// writes one error line and gives a placeholder-sized sprite, which the window draws in magenta.
    /// </summary>
    public Sprite Get(string picturePath) => sprites.GetOrAdd(picturePath, MakeSprite);

    Sprite MakeSprite(string picturePath)
    {
        var full = FullPath(picturePath);
        var size = SvgSize.TryRead(full, out var error);
        if (size is { } s) return new Sprite(picturePath, s.Width, s.Height);
        Report(picturePath, error ?? "unreadable");
        return new Sprite(picturePath, PlaceholderSize, PlaceholderSize);
    }

    /// <summary>The natural size of a picture, or null when it cannot be read.</summary>
    public (float Width, float Height)? NaturalSize(string picturePath) => SvgSize.TryRead(FullPath(picturePath), out _);

    // ---------------------------------------------------------------- rasterising

    /// <summary>
    /// The picture drawn at <paramref name="scale"/> times its natural size, as straight-alpha RGBA rows
    /// from the top. Taken from the disk cache when this file's content was drawn at this scale before.
    /// Never throws: a missing or broken picture gives the magenta placeholder and an error line.
    /// </summary>
    public RasterImage Rasterise(string picturePath, float scale) => Rasterise(picturePath, scale, PixelMemory.Managed);

    /// <inheritdoc cref="Rasterise(string, float)"/>
    /// <param name="memory">Unmanaged for pixels that are uploaded and then disposed at once.</param>
    public RasterImage Rasterise(string picturePath, float scale, PixelMemory memory)
    {
        scale = RasterCache.NormaliseScale(scale);
        if (!TryReadContent(picturePath, out var full, out var content))
            return SvgRasteriser.Placeholder(PlaceholderSize, PlaceholderSize, scale, memory);

        // one drawing per file at a time: a second asker then finds it in the cache
        lock (rasterLocks.GetOrAdd(picturePath, static _ => new object()))
        {
            string? hash = null;
            if (Cache != null && PixelSizeOf(content, scale) is { } size)
            {
                hash = RasterCache.HashOf(content);
                var cached = Cache.TryLoad(hash, scale, size.Width, size.Height, memory);
                if (cached != null) return cached;
            }
            var image = Draw(picturePath, full, content, scale, memory);
            if (Cache != null && hash != null) Cache.Store(hash, scale, image);
            return image;
        }
    }

    /// <summary>The size a cache entry of this content must have: the picture's own size at the scale.</summary>
    static (int Width, int Height)? PixelSizeOf(byte[] content, float scale) =>
        SvgSize.TryRead(new MemoryStream(content, writable: false), out _) is { } natural ? SvgRasteriser.PixelSize(natural, scale) : null;

    /// <summary>
    /// Makes sure the disk cache holds the picture at this scale, drawing it when it does not, and keeps
    /// no pixels: a later <see cref="Rasterise(string, float, PixelMemory)"/> then only reads the cache.
    /// Without a cache (or for a picture that cannot be read) there is nothing to do.
    /// </summary>
    public void EnsureCached(string picturePath, float scale)
    {
        if (Cache == null) return;
        scale = RasterCache.NormaliseScale(scale);
        if (!TryReadContent(picturePath, out var full, out var content)) return;
        if (PixelSizeOf(content, scale) is not { } size) return; // drawn as the placeholder, which is not kept
        var hash = RasterCache.HashOf(content);
        if (Cache.Contains(hash, scale, size.Width, size.Height)) return;
        lock (rasterLocks.GetOrAdd(picturePath, static _ => new object()))
        {
            if (Cache.Contains(hash, scale, size.Width, size.Height)) return;
            using var image = Draw(picturePath, full, content, scale, PixelMemory.Unmanaged);
            Cache.Store(hash, scale, image);
        }
    }

    bool TryReadContent(string picturePath, out string full, out byte[] content)
    {
        full = FullPath(picturePath);
        try
        {
            content = File.ReadAllBytes(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(picturePath, e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : e.Message);
            content = [];
            return false;
        }
    }

    RasterImage Draw(string picturePath, string full, byte[] content, float scale, PixelMemory memory)
    {
        var image = SvgRasteriser.Rasterise(content, scale, memory, out var error);
        if (image != null) return image;
        Report(picturePath, error ?? "it could not be drawn");
        var size = SvgSize.TryRead(full, out _) ?? (PlaceholderSize, PlaceholderSize);
        return SvgRasteriser.Placeholder(size.Width, size.Height, scale, memory);
    }

    /// <summary>The size in pixels a picture is rasterised to at this scale, from its natural size alone.</summary>
    public (int Width, int Height) RasterSize(string picturePath, float scale)
    {
        var sprite = Get(picturePath);
        return SvgRasteriser.PixelSize((sprite.Width, sprite.Height), RasterCache.NormaliseScale(scale));
    }

    /// <summary>Lets the drawing library drop its caches; for after a batch of pictures was drawn.</summary>
    public static void TrimCaches() => SvgRasteriser.TrimCaches();

    /// <summary>
    /// The picture at its natural size as a texture (row 0 at the bottom, as textures are), for game code
    /// that works on a picture's pixels.
    /// </summary>
    public Texture2D RasteriseToTexture(string picturePath)
    {
        using var image = Rasterise(picturePath, 1f, PixelMemory.Unmanaged);
        var tex = new Texture2D(image.Width, image.Height) { Name = picturePath };
        int row = image.Width * 4;
        var source = image.Span;
        for (int y = 0; y < image.Height; y++)
            source.Slice((image.Height - 1 - y) * row, row).CopyTo(tex.Pixels.AsSpan(y * row, row));
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The pixels of a named picture at its natural size, for <see cref="Runtime.SpritePixelSource"/>: made
    /// once per picture and shared (readers take copies). Null for a sprite that is not a picture.
    /// </summary>
    public Texture2D? PixelSource(Sprite sprite)
    {
        if (sprite.Key is not { } key) return null;
        return pixelCopies.GetOrAdd(key, k => new Lazy<Texture2D>(() => RasteriseToTexture(k))).Value;
    }

    /// <summary>Lets the runtime's code read the pixels of art pictures through this library.</summary>
    public void InstallPixelSource(Runtime runtime) => runtime.SpritePixelSource = PixelSource;

    void Report(string picturePath, string what)
    {
        if (!reported.TryAdd(picturePath, 0)) return;
        var line = $"Picture '{picturePath}' ({FullPath(picturePath)}) cannot be shown: {what}.";
        var sink = ErrorLog;
        if (sink != null) sink(line);
#pragma warning disable RS0030 // a library used before the game's log exists (tools, tests) still says why a picture is missing
        else Console.Error.WriteLine(line);
#pragma warning restore RS0030
    }
}
