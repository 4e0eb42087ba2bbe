using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// Where the hint hand stands beside its target: its fingertip just outside one edge of the target's
/// rectangle, the hand turned so the finger points at it, on the first side where the whole hand stays on
/// the screen. So the hand never covers what it points at.
/// </summary>
public static class HintPlacement
{
    /// <summary>The axis-aligned world box of an object's rectangle.</summary>
    public static (Vector2 Min, Vector2 Max) Box(SceneObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        o.GetWorldCorners(corners);
        var min = corners[0];
        var max = corners[0];
        for (int i = 1; i < 4; i++)
        {
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
        }
        return (min, max);
    }

    /// <summary>The hand's turn (degrees) that points its finger (up in its picture) at a target on that side of it.</summary>
    public static float Turn(HintSide side) => side switch
    {
        HintSide.Above => 180,
        HintSide.Left => -90,
        HintSide.Right => 90,
        _ => 0,
    };

    /// <summary>The fingertip's place on a side of the target box, <paramref name="gap"/> outside its edge.</summary>
    public static Vector2 Tip((Vector2 Min, Vector2 Max) target, HintSide side, float gap)
    {
        var c = (target.Min + target.Max) / 2;
        return side switch
        {
            HintSide.Above => new Vector2(c.X, target.Max.Y + gap),
            HintSide.Left => new Vector2(target.Min.X - gap, c.Y),
            HintSide.Right => new Vector2(target.Max.X + gap, c.Y),
            _ => new Vector2(c.X, target.Min.Y - gap),
        };
    }

    /// <summary>The world box of the hand (its box about the fingertip, in world units) turned and put at a tip.</summary>
    public static (Vector2 Min, Vector2 Max) HandBox((Vector2 Min, Vector2 Max) local, float turnDegrees, Vector2 tip)
    {
        var r = Matrix3x2.CreateRotation(turnDegrees * MathF.PI / 180);
        Span<Vector2> corners = [local.Min, new(local.Min.X, local.Max.Y), local.Max, new(local.Max.X, local.Min.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, r) + tip;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    /// <summary>
    /// The first of <paramref name="sides"/> on which the hand stays on the screen, with its fingertip and turn;
    /// the first side when none fits.
    /// </summary>
    public static (HintSide Side, Vector2 Tip, float Turn) Beside((Vector2 Min, Vector2 Max) target, (Vector2 Min, Vector2 Max) hand,
        (Vector2 Min, Vector2 Max) screen, IReadOnlyList<HintSide> sides, float gap)
    {
        foreach (var side in sides)
        {
            var tip = Tip(target, side, gap);
            if (Inside(HandBox(hand, Turn(side), tip), screen)) return (side, tip, Turn(side));
        }
        var first = sides.Count > 0 ? sides[0] : HintSide.Below;
        return (first, Tip(target, first, gap), Turn(first));
    }
}
