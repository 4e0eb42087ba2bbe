using System.Diagnostics;

namespace TattooParlour.Platform.Tests.Storage;

/// <summary>
/// The save loop (tests/TattooParlour.SaveLoop) as the kill tests run it: started on a folder, killed
/// (SIGKILL) a moment after its first finished save, in several lanes side by side, each on a folder of its own.
/// </summary>
internal static class KilledChild
{
    /// <summary>What one lane of kills saw.</summary>
    public sealed class Tally
    {
        public int Kills, OldFile, NewFile, KilledInsideSave, Saves;

        public void Add(Tally t)
        {
            Kills += t.Kills;
            OldFile += t.OldFile;
            NewFile += t.NewFile;
            KilledInsideSave += t.KilledInsideSave;
            Saves += t.Saves;
        }
    }

    static string Child => Path.Combine(AppContext.BaseDirectory, "TattooParlour.SaveLoop.dll");

    /// <summary>The kills asked for: TP_KILL_SOAK=N, else the suite's 300.</summary>
    public static int KillsAsked => int.TryParse(Environment.GetEnvironmentVariable("TP_KILL_SOAK"), out var soak) && soak > 0 ? soak : 300;

    /// <summary>
    /// The kills asked for, shared among lanes (<see cref="InLanes"/>), reported in one line (what the
    /// steps are called, e.g. "saves") and checked: each kill found the last finished step or the one under
    /// way, and a tenth of them at least landed inside a step (its temporary file left).
    /// </summary>
    public static void KillAndCheck(string root, Xunit.Abstractions.ITestOutputHelper output, string steps, Func<string, int, int, Tally> lane)
    {
        int kills = KillsAsked;
        var (all, lanes, took) = InLanes(root, kills, lane);
        output.WriteLine($"{all.Kills} kills in {lanes} lanes, {took.TotalSeconds:F1} s, {all.Saves} {steps} finished: " +
            $"{all.KilledInsideSave} kills inside one (its temporary file left), {all.OldFile} found the last finished, " +
            $"{all.NewFile} the one under way; 0 lost, mixed or damaged");
        Assert.Equal(kills, all.Kills);
        Assert.Equal(kills, all.OldFile + all.NewFile);
        // the kills do land inside a step (between the temporary file's making and its rename), not only between them
        Assert.True(all.KilledInsideSave >= kills / 10, $"only {all.KilledInsideSave} of {kills} kills fell inside one of the {steps}");
    }

    /// <summary>
    /// Shares <paramref name="kills"/> among lanes, each running <paramref name="lane"/> (folder, kills, seed)
    /// on its own folder below <paramref name="root"/>; the lanes' tallies added up, and how many lanes there were.
    /// </summary>
    public static (Tally All, int Lanes, TimeSpan Took) InLanes(string root, int kills, Func<string, int, int, Tally> lane)
    {
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var tallies = new Tally[lanes];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, i =>
            tallies[i] = lane(Path.Combine(root, "lane" + i), kills / lanes + (i < kills % lanes ? 1 : 0), 1000 + i));
        var all = new Tally();
        foreach (var t in tallies) all.Add(t);
        return (all, lanes, clock.Elapsed);
    }

    /// <summary>
    /// Starts the child with <paramref name="args"/>, waits for its first save (the loop's code is ready then:
    /// the kill finds it saving, not starting up) and then <paramref name="delay"/>, and kills it. Gives the
    /// value it loaded, the last save it finished and how many it finished.
    /// </summary>
    public static (int Loaded, int LastSaved, int Saves) RunAndKill(IEnumerable<string> args, TimeSpan delay)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Child);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        int loaded = -1, lastSaved = -1, saves = 0;
        var ready = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                lastSaved = int.Parse(line.AsSpan(6));
                saves++;
                ready.Set();
            }
            else if (line.StartsWith("loaded ", StringComparison.Ordinal)) loaded = lastSaved = int.Parse(line.AsSpan(7));
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!ready.Wait(20) && !child.HasExited && DateTime.UtcNow < until) { }
            Assert.True(ready.IsSet, $"the child did not save: {errors}");
            Thread.Sleep(delay);
            child.Kill(); // SIGKILL: no handler, no flush, no finally
            child.WaitForExit(); // and its last lines
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
        Assert.True(child.ExitCode == 128 + 9, $"the child ended by itself (code {child.ExitCode}): {errors}");
        Assert.True(errors.Length == 0, errors.ToString());
        return (loaded, lastSaved, saves);
    }
}
