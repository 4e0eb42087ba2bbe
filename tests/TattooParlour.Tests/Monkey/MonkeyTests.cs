/*
 * Plays the random player from many starts and seeds and turns what its watches noted into test
 * results. The short theory and the long run on request both hand their finished runs to one
 * report, which prints the figures of each run and then fails on findings from any of them. The
 * advert test instead passes a pace recorder into each run as its spy, and checks the spacing of
 * interstitials from what that recorder saw.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace TattooParlour.Tests.Monkey;

public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>The starts of the long run: all of them, or those whose names MONKEY_STARTS lists ("TattooSalon,Hospital").</summary>
    static IEnumerable<MonkeyStart> LongStarts() =>
        Environment.GetEnvironmentVariable("MONKEY_STARTS") is { Length: > 0 } only
            ? MonkeyStart.All().Where(s => only.Split(',').Contains(s.Name))
            : MonkeyStart.All();

    /// <summary>
    /// Prints every run before it asserts, so a failure still leaves the seeds and starts needed to
    /// play it again.
    /// </summary>
    void Report(IReadOnlyList<Monkey> runs)
    {
        foreach (var m in runs)
        {
            var w = m.Watch;
            // Restarts also counts the quits, so the difference is the games an escaped exception
            // ended. Errors and locks count distinct findings, not how often each came.
            output.WriteLine($"seed {w.Seed} from {w.Start}: {m.Frames} frames, {m.Quits} quits, {m.Restarts - m.Quits} restarts after an escaped exception, " +
                $"{w.Findings.Count(f => f.Kind is "error" or "exception")} errors, {w.Findings.Count(f => f.Kind != "error" && f.Kind != "exception")} locks");
            output.WriteLine($"    scenes {string.Join(", ", w.SceneVisits.Select(v => $"{v.Key} {v.Value}"))}");
            // A scene shown as 3/7 got to 3 in its best visit and 7 over all visits. EndVisit
            // writes both dictionaries under the same key, so the lookup by the other's key finds
            // its entry.
            output.WriteLine($"    progress (best visit, all visits) {string.Join(", ", w.BestProgress.Select(v => $"{v.Key} {v.Value}/{w.SceneProgress[v.Key]}"))}");
            output.WriteLine($"    adverts {m.Adverts.Shown} shown, {m.Adverts.ClosedEarly} closed early, {m.Adverts.Watched} watched");
            output.WriteLine($"    objects {m.AtStart.Objects} -> {m.AtEnd.Objects}, textures {m.AtStart.Textures} -> {m.AtEnd.Textures}, managed {m.AtStart.ManagedBytes >> 20} -> {m.AtEnd.ManagedBytes >> 20} MB");
        }
        var all = runs.SelectMany(m => m.Watch.Findings).ToList();
        foreach (var f in all) output.WriteLine(f.ToString());
        Assert.True(all.Count == 0, string.Join("\n", all));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_short_random_run_from_every_start_finds_no_error_and_no_lock(int seed) =>
        Report(MonkeyStart.All().Select(start => Monkey.Play(seed, start, start.Name == GameScenes.FirstScene ? 3000 : 900)).ToList());

    [Fact]
    public void Long_seeded_runs_meet_interstitials_only_as_the_cap_allows()
    {
        int interstitials = 0, spaced = 0;
        double minutes = 0;
        // six seeds, twenty-five minutes of play each at 60 frames a second, launched as a player launches it
        for (int seed = 1; seed <= 6; seed++)
        {
            // One recorder per seed, called after each frame stepped; End comes before its figures
            // are read.
            var pace = new AdvertPace(HouseAdverts.Cap);
            var run = Monkey.Play(seed, MonkeyStart.All().First(), 25 * 60 * 60, pace.Frame);
            pace.End();
            double played = pace.PlayedSeconds / 60;
            // Minutes are counted within each launch: adverts at 59 s and 61 s fall in minutes 0
            // and 1, so each minute holds one. The default of 0 keeps Max from throwing when none
            // came.
            var perMinute = pace.Interstitials.GroupBy(a => (a.Launch, Minute: (int)(a.At / 60))).Select(g => g.Count()).DefaultIfEmpty(0).Max();
            output.WriteLine($"seed {seed}: {pace.Interstitials.Count} interstitials and {pace.Videos} videos in {played:F1} minutes of play over " +
                $"{pace.Launches} launches ({pace.Interstitials.Count / played:F2} a minute), at most {perMinute} in a minute and " +
                $"{pace.MostWithin(HouseAdverts.Cap.Spacing)} in any three; at {string.Join(", ", pace.Interstitials.Select(a => $"{a.At:F0} s of launch {a.Launch}"))}");
            Assert.True(pace.Broken.Count == 0, $"seed {seed}:\n" + string.Join("\n", pace.Broken));
            Assert.True(pace.MostWithin(HouseAdverts.Cap.Spacing) <= 1);
            Assert.Empty(run.Watch.Findings);
            interstitials += pace.Interstitials.Count;
            // Pairs each interstitial with the next: launches 1, 1, 2 give two pairs, of which one
            // counts.
            spaced += pace.Interstitials.Zip(pace.Interstitials.Skip(1)).Count(p => p.First.Launch == p.Second.Launch);
            minutes += played;
        }
        output.WriteLine($"all: {interstitials} interstitials in {minutes:F0} minutes of play, {interstitials / minutes:F2} a minute; {spaced} came after another in the same launch");
        // the runs got past the quiet start often, and met the spacing
        Assert.True(interstitials >= 10, $"only {interstitials} interstitials came");
        Assert.True(spaced >= 3, $"only {spaced} interstitials followed another in the same launch");
    }

    /// <summary>The long run: MONKEY_FRAMES frames from every start for each of MONKEY_SEEDS seeds (a count, or a list "4,7,9").</summary>
    [LongRunFact("the long random run (frames per start, seeds as a count or a list)", "MONKEY_FRAMES", "MONKEY_SEEDS")]
    public void A_long_random_run_when_asked_for()
    {
        var frames = Environment.GetEnvironmentVariable("MONKEY_FRAMES");
        var seeds = Environment.GetEnvironmentVariable("MONKEY_SEEDS");
        int n = int.Parse(string.IsNullOrEmpty(frames) ? "30000" : frames, CultureInfo.InvariantCulture);
        // "3" plays seeds 1, 2 and 3, while "4,7" plays just those two.
        var list = string.IsNullOrEmpty(seeds) ? [1, 2, 3, 4, 5] :
            seeds.Contains(',') ? seeds.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() :
            Enumerable.Range(1, int.Parse(seeds, CultureInfo.InvariantCulture)).ToArray();
        // Play has disposed each game by the time it returns, so the list keeps only watches and
        // figures until the report.
        Report(list.SelectMany(seed => LongStarts().Select(start => Monkey.Play(seed, start, n))).ToList());
    }
}
