namespace TattooParlour.Art;

/// <summary>
/// A rasterised picture: RGBA bytes with straight (not premultiplied) alpha, top row first, as the
/// window's textures take them. Fully transparent pixels carry their neighbours' colour so that
/// filtering at the edges does not darken them.
/// </summary>
public sealed class RasterImage(int width, int height, byte[] pixels, bool isPlaceholder = false)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
    /// <summary>The magenta stand-in for a picture that could not be drawn.</summary>
    public bool IsPlaceholder { get; } = isPlaceholder;

    /// <summary>How many pixels are not fully transparent.</summary>
    public int CountVisiblePixels()
    {
        int n = 0;
        for (int i = 3; i < Pixels.Length; i += 4) if (Pixels[i] != 0) n++;
        return n;
    }
}
