namespace TattooParlour.Platform;

/// <summary>The game's random numbers; seeded in tests so runs repeat.</summary>
public sealed class RandomSource(int? seed = null)
{
    readonly System.Random random = seed is int s ? new System.Random(s) : new System.Random();

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // the closed range: a draw of exactly 1 is as likely as any other float step
        double u = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, u));
    }

    /// <summary>An integer in the half-open range [min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);
}

public static class Rng
{
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);
}
