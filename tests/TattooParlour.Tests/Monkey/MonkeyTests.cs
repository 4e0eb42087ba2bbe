using System.Globalization;
using Xunit.Abstractions;

namespace TattooParlour.Tests.Monkey;

public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>The first scene and every registered scene but the curtain's hop (entered only on the way to another scene).</summary>
    public static IEnumerable<string> Starts() =>
        new[] { GameScenes.FirstScene }.Concat(GameScenes.CreateRegistry().Names.Where(n => n != SceneNames.Transition && n != GameScenes.FirstScene).Order(StringComparer.Ordinal));

    void Report(IReadOnlyList<Monkey> runs)
    {
        foreach (var m in runs)
            output.WriteLine($"seed {m.Watch.Seed} from {m.Watch.Start}: {m.Frames} frames, {m.Quits} quits, {m.Restarts - m.Quits} restarts on the way to the salon; scenes {string.Join(", ", m.Watch.SceneVisits.Select(v => $"{v.Key} {v.Value}"))}; progress {string.Join(", ", m.Watch.SceneProgress.Select(v => $"{v.Key} {v.Value}"))}");
        var all = runs.SelectMany(m => m.Watch.Findings).ToList();
        foreach (var f in all) output.WriteLine(f.ToString());
        Assert.True(all.Count == 0, string.Join("\n", all));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_short_random_run_from_every_start_finds_no_error_and_no_lock(int seed) =>
        Report(Starts().Select(start => Monkey.Play(seed, start, start == GameScenes.FirstScene ? 3000 : 900)).ToList());

    /// <summary>The long run: MONKEY_FRAMES frames from every start for each of MONKEY_SEEDS seeds (a count, or a list "4,7,9").</summary>
    [LongMonkeyFact]
    public void A_long_random_run_when_asked_for()
    {
        var frames = Environment.GetEnvironmentVariable("MONKEY_FRAMES");
        var seeds = Environment.GetEnvironmentVariable("MONKEY_SEEDS");
        int n = int.Parse(string.IsNullOrEmpty(frames) ? "30000" : frames, CultureInfo.InvariantCulture);
        var list = string.IsNullOrEmpty(seeds) ? [1, 2, 3, 4, 5] :
            seeds.Contains(',') ? seeds.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() :
            Enumerable.Range(1, int.Parse(seeds, CultureInfo.InvariantCulture)).ToArray();
        Report(list.SelectMany(seed => Starts().Select(start => Monkey.Play(seed, start, n))).ToList());
    }
}

/// <summary>Runs only when MONKEY_FRAMES or MONKEY_SEEDS is set.</summary>
public sealed class LongMonkeyFactAttribute : FactAttribute
{
    public LongMonkeyFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MONKEY_FRAMES")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MONKEY_SEEDS")))
            Skip = "the long random run: set MONKEY_FRAMES (frames per start) and/or MONKEY_SEEDS (a count or a list)";
    }
}
