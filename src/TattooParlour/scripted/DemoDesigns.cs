/*
 * Rasterises small tattoo pictures from formulas, so no image files are involved. Design visits
 * each pixel, takes a 4 x 4 grid of samples in it and averages them for smooth edges. Sample picks
 * the colour rule for a point: Layered builds heart, star and moon from a yes/no shape test, while
 * Flower colours by distance from the centre. Nothing is cached; each call fills a new texture.
 */
using System.Numerics;
using TattooParlour.Platform;
using GameColor = TattooParlour.Platform.Color;

namespace TattooParlour.Scripted;

/// <summary>Four simple flash designs (heart, star, flower, moon), drawn in code for the demo tattoos.</summary>
public static class DemoDesigns
{
    static readonly GameColor Ink = GameColor.FromHex("#2b1a2e");
    static readonly GameColor HeartRed = GameColor.FromHex("#e63946"), HeartLight = GameColor.FromHex("#ff8fa3");
    static readonly GameColor StarGold = GameColor.FromHex("#ffb703"), StarLight = GameColor.FromHex("#fff1a8");
    static readonly GameColor MoonBlue = GameColor.FromHex("#5a4fcf"), MoonLight = GameColor.FromHex("#a9a4ff");
    static readonly GameColor PetalTeal = GameColor.FromHex("#2a9d8f"), PetalLight = GameColor.FromHex("#7fe0cf"), Pollen = GameColor.FromHex("#ffd166");

    /// <summary>One of the four designs, 256 x 256 with a see-through background.</summary>
    public static Texture2D Design(int index)
    {
        const int size = 256, samples = 4;
        var texture = new Texture2D(size, size) { Name = "demo tattoo " + (index + 1) };
        var pixels = new GameColor[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // -1 to 1 across the picture, y up like the texture's rows
                        float u = (x + (sx + 0.5f) / samples) / size * 2 - 1;
                        float v = (y + (sy + 0.5f) / samples) / size * 2 - 1;
                        // The remainder wraps the index, so 5 draws the star again, though the
                        // texture's name still says 6.
                        var c = Sample(index % 4, u, v);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                // Colours were summed weighted by alpha, so dividing by a restores them: 4 ink
                // samples among 16 give pure ink at alpha 0.25, not a faded tint. With a at 0 the
                // division is skipped.
                pixels[x + size * y] = a > 0 ? new GameColor(r / a, g / a, b / a, a / (samples * samples)) : GameColor.Clear;
            }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    static GameColor Sample(int design, float u, float v) => design switch
    {
        0 => Layered(u, v, Heart, HeartRed, HeartLight, 0.85f),
        1 => Layered(u, v, Star, StarGold, StarLight, 0.6f),
        2 => Flower(u, v),
        _ => Layered(u, v, Moon, MoonBlue, MoonLight, 0.8f),
    };

    /// <summary>An inked outline, a fill and a lighter highlight inside the shape.</summary>
    static GameColor Layered(float u, float v, Func<float, float, bool> inside, GameColor fill, GameColor light, float lightScale)
    {
        // Dividing the point by a scale resizes the shape about the centre. The highlight is a
        // smaller copy moved up and left, and the 0.86 test keeps a rim of fill around it.
        if (inside(u, v))
            return inside((u + 0.12f) / lightScale, (v - 0.1f) / lightScale) && inside(u / 0.86f, v / 0.86f) ? light : fill;
        return inside(u / 1.1f, v / 1.1f) ? Ink : GameColor.Clear;
    }

    static bool Heart(float u, float v)
    {
        // Adding 0.15 to y lowers the heart by about 0.11.
        float x = u * 1.35f, y = v * 1.35f + 0.15f;
        float q = x * x + y * y - 1;
        return q * q * q - x * x * y * y * y <= 0;
    }

    static bool Star(float u, float v)
    {
        // a five-pointed star: inside when within the polygon of ten corners
        float angle = MathF.Atan2(v, u) - MathF.PI / 2;
        float r = MathF.Sqrt(u * u + v * v);
        float sector = MathF.PI / 5;
        // C#'s % keeps the sign, hence the second wrap: -90 degrees gives -18, then 54, which the
        // mirror below folds to 18.
        float t = ((angle % (2 * sector)) + 2 * sector) % (2 * sector);
        float outer = 0.82f, inner = 0.36f;
        // the edge from an outer corner (t = 0) to an inner one (t = sector), and its mirror
        float a = t <= sector ? t : 2 * sector - t;
        var p0 = new Vector2(outer, 0);
        var p1 = new Vector2(inner * MathF.Cos(sector), inner * MathF.Sin(sector));
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // where the ray at angle a meets the edge p0 to p1
        var e = p1 - p0;
        float denom = d.X * e.Y - d.Y * e.X;
        // Runs from 0.82 at a = 0 to 0.36 at 36 degrees.
        float edge = (p0.X * e.Y - p0.Y * e.X) / denom;
        return r <= edge;
    }

    static bool Moon(float u, float v)
    {
        bool disc = u * u + v * v <= 0.7f * 0.7f;
        float bu = u - 0.32f, bv = v - 0.18f;
        bool bite = bu * bu + bv * bv <= 0.56f * 0.56f;
        bool dot1 = Dot(u, v, 0.45f, 0.55f, 0.1f), dot2 = Dot(u, v, 0.62f, 0.05f, 0.07f);
        // Both dots lie within the bite, so they are added after it is cut out.
        return (disc && !bite) || dot1 || dot2;
    }

    static bool Dot(float u, float v, float cu, float cv, float r) => (u - cu) * (u - cu) + (v - cv) * (v - cv) <= r * r;

    static GameColor Flower(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float angle = MathF.Atan2(v, u);
        // The radius swings between 0.28 and 0.82 five times a turn, staying outside the 0.26 ink
        // ring, so the tests below must run from the centre outwards.
        float petal = 0.55f + 0.27f * MathF.Cos(5 * angle);
        if (r <= 0.2f) return Pollen;
        if (r <= 0.26f) return Ink;
        if (r <= petal) return r <= petal * 0.72f ? PetalLight : PetalTeal;
        return r <= petal + 0.07f ? Ink : GameColor.Clear;
    }
}
