using SkiaSharp;

namespace TattooParlour.Tests;

/// <summary>A PNG file decoded as it is stored: RGBA with straight alpha, top row first.</summary>
internal sealed record PngPixels(int Width, int Height, byte[] Rgba)
{
    /// <summary>The file's pixels; null when it is not a PNG that decodes.</summary>
    public static PngPixels? Read(string file)
    {
        using var codec = SKCodec.Create(file);
        if (codec == null || codec.EncodedFormat != SKEncodedImageFormat.Png) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
                if (codec.GetPixels(info, (IntPtr)p) != SKCodecResult.Success) return null;
        }
        return new PngPixels(info.Width, info.Height, pixels);
    }

    /// <summary>The pixel at (x, y) counted from the top-left.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
