namespace TattooParlour.Art;

/// <summary>
/// The program's icon drawn at the sizes desktops ask for: for the window at start, and as the icon
/// theme's files that ship with the package (hicolor/NxN/apps/tattoo-parlour.png, and the SVG itself as
/// the scalable one).
/// </summary>
public static class AppIcon
{
    /// <summary>The icon's name in the desktop's icon theme, and the desktop entry's file name.</summary>
    public const string Name = "tattoo-parlour";

    /// <summary>The PNG sizes of the theme's files.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes given to the window, largest first: the window list takes the small ones, a task switcher the large.</summary>
    public static readonly int[] WindowSizes = [256, 128, 64, 32, 16];

    /// <summary>
    /// The icon at <see cref="WindowSizes"/> for the window: the largest through the picture cache (so a start
    /// after the first draws no SVG), each smaller one halved from the one before; null with the reason when
    /// the picture cannot be drawn.
    /// </summary>
    public static RasterImage[]? ForWindow(ArtLibrary library, out string? error)
    {
        error = null;
        if (library.NaturalSize(Pictures.Frame.AppIcon) is not { } natural)
        {
            error = $"the icon {library.FullPath(Pictures.Frame.AppIcon)} cannot be read";
            return null;
        }
        var largest = library.Rasterise(Pictures.Frame.AppIcon, WindowSizes[0] / natural.Width);
        if (largest.IsPlaceholder || (largest.Width, largest.Height) != (WindowSizes[0], WindowSizes[0]))
        {
            largest.Dispose();
            error = $"the icon {library.FullPath(Pictures.Frame.AppIcon)} could not be drawn at {WindowSizes[0]} pixels";
            return null;
        }
        var images = new RasterImage[WindowSizes.Length];
        images[0] = largest;
        for (int i = 1; i < images.Length; i++) images[i] = Halve(images[i - 1]);
        return images;
    }

    /// <summary>Each 2 x 2 block becomes one pixel: colours averaged by their alpha, so see-through pixels do not darken the edge.</summary>
    static RasterImage Halve(RasterImage source)
    {
        int w = source.Width / 2, h = source.Height / 2;
        var target = RasterImage.Allocate(w, h, PixelMemory.Managed);
        var from = source.Span;
        var to = target.Span;
        int row = source.Width * 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int a = 0, r = 0, g = 0, b = 0;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        int i = (2 * y + dy) * row + (2 * x + dx) * 4;
                        int pa = from[i + 3];
                        a += pa;
                        r += from[i] * pa;
                        g += from[i + 1] * pa;
                        b += from[i + 2] * pa;
                    }
                int o = (y * w + x) * 4;
                to[o] = (byte)(a == 0 ? 0 : r / a);
                to[o + 1] = (byte)(a == 0 ? 0 : g / a);
                to[o + 2] = (byte)(a == 0 ? 0 : b / a);
                to[o + 3] = (byte)((a + 2) / 4);
            }
        return target;
    }

    /// <summary>
    /// The icon at exactly <paramref name="size"/> pixels square, drawn from its SVG (not through the picture
    /// cache, whose scales are rounded); null with the reason when the picture cannot be drawn.
    /// </summary>
    public static RasterImage? Draw(ArtLibrary library, int size, out string? error)
    {
        byte[] svg;
        try { svg = File.ReadAllBytes(library.FullPath(Pictures.Frame.AppIcon)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the icon {library.FullPath(Pictures.Frame.AppIcon)} cannot be read: {e.Message}";
            return null;
        }
        if (SvgSize.TryRead(new MemoryStream(svg, writable: false), out error) is not { } natural) return null;
        var image = SvgRasteriser.Rasterise(svg, size / natural.Width, PixelMemory.Managed, out error);
        if (image != null && (image.Width, image.Height) != (size, size))
        {
            error = $"the icon is not square ({natural.Width} x {natural.Height})";
            image.Dispose();
            return null;
        }
        return image;
    }

    /// <summary>Writes the theme's files below <paramref name="themeFolder"/> (the hicolor folder); the reason when it cannot.</summary>
    public static string? WriteTheme(ArtLibrary library, string themeFolder)
    {
        try
        {
            foreach (int size in ThemeSizes)
            {
                using var image = Draw(library, size, out var error);
                if (image == null) return error;
                var folder = Path.Combine(themeFolder, $"{size}x{size}", "apps");
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, Name + ".png"), PngEncoder.Encode(image.Span, size, size));
            }
            var scalable = Path.Combine(themeFolder, "scalable", "apps");
            Directory.CreateDirectory(scalable);
            File.Copy(library.FullPath(Pictures.Frame.AppIcon), Path.Combine(scalable, Name + ".svg"), overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the icons could not be written to {themeFolder}: {e.Message}";
        }
    }
}
