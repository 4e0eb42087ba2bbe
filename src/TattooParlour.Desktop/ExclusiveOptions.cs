namespace TattooParlour.Desktop;

/// <summary>
/// The options that each decide how a run is played, where its input comes from or what it starts with:
/// a recording made or played, a scripted finger, a benchmark, demonstration tattoos, the icons written.
/// Each makes sense only on its own (a recording of a benchmark could never be replayed, a replay of
/// demonstration tattoos would start from another game), so a run takes at most one of them.
/// </summary>
internal static class ExclusiveOptions
{
    /// <summary>The options in the order of the help text.</summary>
    public static readonly string[] Names =
    [
        "--record", "--replay", DemoTattoosOption.Option, CheckupStages.Option, SalonStages.Option, SoakTattoos.Option,
        "--bench-images", "--bench-trace", "--bench-colour", "--write-icons",
    ];

    /// <summary>The one line for a command line that gives two or more of them; null when it gives one or none.</summary>
    public static string? Conflict(IEnumerable<string> given)
    {
        var chosen = Names.Where(given.Contains).ToList();
        if (chosen.Count < 2) return null;
        string both = chosen.Count == 2 ? $"{chosen[0]} and {chosen[1]}" : string.Join(", ", chosen[..^1]) + " and " + chosen[^1];
        return $"{both} cannot be used together: a run takes at most one of {string.Join(", ", Names)}.";
    }

    /// <summary>Which of them the command line gives, after each was taken out of it.</summary>
    public static IEnumerable<string> Given(DesktopOptions options, object? demo, object? checkup, object? salon, object? soak)
    {
        if (options.RecordPath != null) yield return "--record";
        if (options.ReplayPath != null) yield return "--replay";
        if (demo != null) yield return DemoTattoosOption.Option;
        if (checkup != null) yield return CheckupStages.Option;
        if (salon != null) yield return SalonStages.Option;
        if (soak != null) yield return SoakTattoos.Option;
        if (options.BenchImages != null) yield return "--bench-images";
        if (options.BenchTrace) yield return "--bench-trace";
        if (options.BenchColour) yield return "--bench-colour";
        if (options.WriteIconsFolder != null) yield return "--write-icons";
    }
}
