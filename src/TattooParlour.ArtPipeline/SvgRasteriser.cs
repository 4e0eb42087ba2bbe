using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace TattooParlour.Art;

/// <summary>Draws SVG pictures into RGBA bytes with Svg.Skia.</summary>
public static class SvgRasteriser
{
    /// <summary>How far (in pixels) colour is spread into the transparent surroundings of a picture.</summary>
    const int BleedPasses = 4;

    /// <summary>
    /// The picture at <paramref name="scale"/> times its natural size; null (with the reason) when the file
    /// is not a picture Svg.Skia can draw.
    /// </summary>
    public static RasterImage? Rasterise(byte[] svgContent, float scale, out string? error) =>
        Rasterise(svgContent, scale, PixelMemory.Managed, out error);

    /// <summary>Whether Skia has drawn anything in this process (and so holds caches worth trimming).</summary>
    static volatile bool skiaUsed;

    /// <inheritdoc cref="Rasterise(byte[], float, out string?)"/>
    public static unsafe RasterImage? Rasterise(byte[] svgContent, float scale, PixelMemory memory, out string? error)
    {
        var size = SvgSize.TryRead(new MemoryStream(svgContent, writable: false), out error);
        if (size is not { } natural) return null;
        var (w, h) = PixelSize(natural, scale);
        RasterImage? image = null;
        try
        {
            skiaUsed = true;
            using var svg = new SKSvg();
            using var input = new MemoryStream(svgContent, writable: false);
            var picture = svg.Load(input);
            if (picture == null)
            {
                error = "Svg.Skia could not draw it";
                return null;
            }
            var cull = picture.CullRect;
            if (cull.Width <= 0 || cull.Height <= 0)
            {
                error = "it has an empty drawing area";
                return null;
            }
            image = RasterImage.Allocate(w, h, memory);
            using (var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul)))
            {
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Clear(SKColors.Transparent);
                    canvas.Scale(w / cull.Width, h / cull.Height);
                    canvas.Translate(-cull.Left, -cull.Top);
                    canvas.DrawPicture(picture);
                    canvas.Flush();
                }
                var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                using var source = bitmap.PeekPixels();
                fixed (byte* target = image.Span)
                {
                    if (source == null || !source.ReadPixels(straight, (IntPtr)target, w * 4, 0, 0))
                    {
                        error = "its pixels could not be read back";
                        image.Dispose();
                        return null;
                    }
                }
            }
            BleedIntoTransparent(image.Span, w, h);
            error = null;
            return image;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            image?.Dispose();
            error = $"Svg.Skia could not draw it ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Lets Skia drop what it keeps between drawings (cached gradients, glyphs, decoded images): worth it
    /// once a batch of pictures is drawn, since each picture is drawn once and then read from the disk cache.
    /// Does nothing (and loads no Skia) when nothing was drawn.
    /// </summary>
    public static void TrimCaches()
    {
        if (!skiaUsed) return;
        SKGraphics.PurgeAllCaches();
    }

    /// <summary>The size in pixels of a picture of this natural size drawn at this scale.</summary>
    public static (int Width, int Height) PixelSize((float Width, float Height) natural, float scale) =>
        (Math.Max(1, (int)MathF.Round(natural.Width * scale)), Math.Max(1, (int)MathF.Round(natural.Height * scale)));

    /// <summary>The magenta stand-in, checkered so that it cannot pass for a real picture.</summary>
    public static RasterImage Placeholder(float naturalWidth, float naturalHeight, float scale, PixelMemory memory = PixelMemory.Managed)
    {
        var (w, h) = PixelSize((naturalWidth, naturalHeight), scale);
        var image = RasterImage.Allocate(w, h, memory, isPlaceholder: true);
        var pixels = image.Span;
        int cell = Math.Max(4, (int)(16 * scale));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool dark = ((x / cell) + (y / cell)) % 2 == 1;
                int i = (x + y * w) * 4;
                pixels[i] = (byte)(dark ? 150 : 255);
                pixels[i + 1] = 0;
                pixels[i + 2] = (byte)(dark ? 150 : 255);
                pixels[i + 3] = 255;
            }
        return image;
    }

    /// <summary>
    /// Gives fully transparent pixels near the picture the average colour of their visible neighbours
    /// (alpha stays 0), a few pixels deep, so bilinear filtering does not pull in black at the edges.
    /// </summary>
    static void BleedIntoTransparent(Span<byte> pixels, int w, int h)
    {
        var rgba = MemoryMarshal.Cast<byte, uint>(pixels);
        // 0: empty, 1: has a colour, 2: queued for this pass
        var state = new byte[w * h];
        var frontier = new List<int>();
        for (int i = 0; i < rgba.Length; i++) if ((rgba[i] >> 24) != 0) state[i] = 1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = x + y * w;
                if (state[i] == 0 && HasColouredNeighbour(state, x, y, w, h)) { state[i] = 2; frontier.Add(i); }
            }

        var next = new List<int>();
        var colours = new List<uint>();
        for (int pass = 0; pass < BleedPasses && frontier.Count > 0; pass++)
        {
            colours.Clear();
            foreach (int i in frontier)
            {
                int x = i % w, y = i / w;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        int j = nx + ny * w;
                        if (state[j] != 1) continue;
                        uint c = rgba[j];
                        r += (int)(c & 0xff); g += (int)((c >> 8) & 0xff); b += (int)((c >> 16) & 0xff); n++;
                    }
                colours.Add(n == 0 ? 0u : (uint)(r / n) | ((uint)(g / n) << 8) | ((uint)(b / n) << 16));
            }
            next.Clear();
            for (int k = 0; k < frontier.Count; k++)
            {
                int i = frontier[k];
                rgba[i] = colours[k];
                state[i] = 1;
            }
            foreach (int i in frontier)
            {
                int x = i % w, y = i / w;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        int j = nx + ny * w;
                        if (state[j] == 0) { state[j] = 2; next.Add(j); }
                    }
            }
            (frontier, next) = (next, frontier);
        }
    }

    static bool HasColouredNeighbour(byte[] state, int x, int y, int w, int h)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                if (state[nx + ny * w] == 1) return true;
            }
        return false;
    }
}
