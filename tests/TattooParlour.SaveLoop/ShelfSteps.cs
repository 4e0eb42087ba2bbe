using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.SaveLoop;

/// <summary>
/// What the shelf loop does at step n: it puts a texture made from n under one of three names, or, every
/// fifth step, removes that name's entry. The shelf after steps 1 to N is a function of N alone, so a file
/// cut short, left from an older step or mixed from two shows.
/// </summary>
public static class ShelfSteps
{
    public const int Names = 3;

    public static string NameOf(int n) => "entry" + n % Names;

    public static bool Removes(int n) => n % 5 == 0;

    /// <summary>A tattoo-sized texture whose every byte depends on n and its place; it packs about as a drawing does.</summary>
    public static Texture2D TextureOf(int n)
    {
        var t = new Texture2D(256, 256);
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)((i >> 9) * 3 + n * 7 + (i & 3) * 50);
        return t;
    }

    public static float AngleOf(int n) => n;

    public static Vector3 ScaleOf(int n) => new(1 + n % 7 * 0.1f, 1, 1);

    /// <summary>The step whose texture each name holds after steps 1 to N, or null where the name has no entry.</summary>
    public static int?[] StateAfter(int steps)
    {
        var state = new int?[Names];
        for (int k = 0; k < Names; k++)
        {
            // the last step on name k decides
            int last = steps - ((steps - k) % Names + Names) % Names;
            if (last >= 1) state[k] = Removes(last) ? null : last;
        }
        return state;
    }

    /// <summary>Which step each name's entry on the shelf holds (null: none), or why it is not one of the loop's.</summary>
    public static (int?[] State, string? Problem) Read(TextureShelf shelf)
    {
        var state = new int?[Names];
        for (int k = 0; k < Names; k++)
        {
            if (shelf.Get(NameOf(k)) is not { } item) continue;
            int n = (int)item.Angle;
            if (NameOf(n) != NameOf(k) || item.Scale != ScaleOf(n) || !item.Texture.Pixels.AsSpan().SequenceEqual(TextureOf(n).Pixels))
                return (state, $"{NameOf(k)} does not hold step {n} whole");
            state[k] = n;
        }
        return (state, null);
    }
}
