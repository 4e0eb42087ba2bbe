using System.Globalization;

namespace TattooParlour.Platform;

/// <summary>Numbers shown to the player, the same on every machine whatever its culture.</summary>
public static class NumberFormat
{
    /// <summary>
    /// At least two digits before the point and one after, with a point: 36.5 → "36.5", 5 → "05.0".
    /// Rounds as .NET's "00.0" does with the invariant culture (half away from zero on the shortest digits).
    /// </summary>
    public static string Format00_0(float value) => value.ToString("00.0", CultureInfo.InvariantCulture);

    /// <summary><see cref="Format00_0(float)"/> into a caller's buffer, for text rebuilt every frame.</summary>
    public static bool TryFormat00_0(float value, Span<char> destination, out int written) =>
        value.TryFormat(destination, out written, "00.0", CultureInfo.InvariantCulture);
}
