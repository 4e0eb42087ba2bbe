using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests;

/// <summary>Where objects lie on the screen, as world-space boxes, for the tests of what overlaps what.</summary>
internal readonly record struct Box(Vector2 Min, Vector2 Max)
{
    public static Box Of(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetWorldCorners(c);
        return new Box(Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    public bool Meets(Box b) => Min.X < b.Max.X && b.Min.X < Max.X && Min.Y < b.Max.Y && b.Min.Y < Max.Y;

    /// <summary>Whether this box lies inside <paramref name="b"/>, with <paramref name="slack"/> world units to spare.</summary>
    public bool Inside(Box b, float slack = 0.001f) =>
        Min.X >= b.Min.X - slack && Min.Y >= b.Min.Y - slack && Max.X <= b.Max.X + slack && Max.Y <= b.Max.Y + slack;

    /// <summary>The part of this box given in fractions of its width and height, from its top-left (as picture anchors are).</summary>
    public Box Part(float left, float top, float right, float bottom)
    {
        var size = Max - Min;
        return new Box(new Vector2(Min.X + left * size.X, Max.Y - bottom * size.Y), new Vector2(Min.X + right * size.X, Max.Y - top * size.Y));
    }
}
