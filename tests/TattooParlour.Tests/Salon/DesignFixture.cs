using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

/// <summary>
/// Small pictures built in code for the salon's pixel work: a design of the catalogue's shape (a dark ring
/// around a light fill on a transparent ground, with soft edges), and one-colour pictures. Compiled into the
/// benchmarks too, so both measure the same bytes.
/// </summary>
public static class DesignFixture
{
    public const int Size = 256;
    public static readonly (byte R, byte G, byte B) Ring = (30, 24, 40), Fill = (240, 220, 200);
    public const float OuterRadius = 100, InnerRadius = 84;

    /// <summary>The ring design, 256 × 256: opaque ring from radius 84 to 100 around the centre, soft by one pixel at both edges.</summary>
    public static Texture2D RingDesign()
    {
        var t = new Texture2D(Size, Size);
        var p = t.Pixels;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = MathF.Sqrt((x + 0.5f - Size / 2f) * (x + 0.5f - Size / 2f) + (y + 0.5f - Size / 2f) * (y + 0.5f - Size / 2f));
                float cover = Math.Clamp(OuterRadius + 0.5f - r, 0, 1);   // soft outer edge
                float ring = Math.Clamp(r - (InnerRadius - 0.5f), 0, 1);  // 0 inside the fill, 1 on the ring
                int i = 4 * (x + Size * y);
                p[i] = Mix(Fill.R, Ring.R, ring);
                p[i + 1] = Mix(Fill.G, Ring.G, ring);
                p[i + 2] = Mix(Fill.B, Ring.B, ring);
                p[i + 3] = (byte)(255 * cover);
            }
        t.Apply();
        return t;
    }

    /// <summary>A picture of <paramref name="w"/> × <paramref name="h"/> pixels of one colour.</summary>
    public static Texture2D Plain(int w, int h, byte r, byte g, byte b, byte a)
    {
        var t = new Texture2D(w, h);
        for (int i = 0; i < w * h; i++)
        {
            t.Pixels[4 * i] = r;
            t.Pixels[4 * i + 1] = g;
            t.Pixels[4 * i + 2] = b;
            t.Pixels[4 * i + 3] = a;
        }
        return t;
    }

    static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t);
}
