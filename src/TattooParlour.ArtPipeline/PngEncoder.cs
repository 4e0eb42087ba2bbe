/*
 * Lays a Skia pixmap over the caller's pixels without copying them and has Skia encode it.
 */
using SkiaSharp;

namespace TattooParlour.Art;

/// <summary>RGBA pixels (straight alpha, top row first) as the bytes of a PNG file.</summary>
public static class PngEncoder
{
    public static unsafe byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // Surplus bytes are ignored; 2 x 3 pixels need 24.
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width} x {height} picture.", nameof(rgba));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Pinned until encoding ends, as the pixmap holds only a raw pointer.
        fixed (byte* p = rgba)
        {
            using var pixels = new SKPixmap(info, (IntPtr)p, width * 4);
            using var data = pixels.Encode(SKPngEncoderOptions.Default) ?? throw new InvalidOperationException("Skia could not encode the PNG.");
            // Copied out, since the native data is freed on return.
            return data.ToArray();
        }
    }
}
