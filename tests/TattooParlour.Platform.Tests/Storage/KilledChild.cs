using System.Diagnostics;
using System.Globalization;

namespace TattooParlour.Platform.Tests.Storage;

/// <summary>
/// The save loop (tests/TattooParlour.SaveLoop) as the kill tests run it: started on a folder and killed
/// (SIGKILL) either exactly at a chosen step of a chosen write (the child stops there and says so), or as
/// soon as it reports a chosen number of finished writes, wherever its next write then is; in several
/// lanes side by side, each on a folder of its own. Nothing waits on the clock: every kill follows a line
/// of the child's.
/// </summary>
internal static class KilledChild
{
    /// <summary>What one lane of kills saw.</summary>
    public sealed class Tally
    {
        public int Kills, OldFile, NewFile, KilledInsideSave, Saves;
        /// <summary>The kills made at each step of a write.</summary>
        public readonly Dictionary<SafeFile.Step, int> Stops = new();

        public void Add(Tally t)
        {
            Kills += t.Kills;
            OldFile += t.OldFile;
            NewFile += t.NewFile;
            KilledInsideSave += t.KilledInsideSave;
            Saves += t.Saves;
            foreach (var (step, n) in t.Stops) Stops[step] = Stops.GetValueOrDefault(step) + n;
        }

        /// <summary>Counts one kill: whether it found the old state or the new one, and whether a temporary file was left.</summary>
        public void Count(Kill kill, bool old, bool tempLeft, int saves)
        {
            Kills++;
            Saves += saves;
            if (old) OldFile++;
            else NewFile++;
            if (tempLeft) KilledInsideSave++;
            if (kill.Step is { } step) Stops[step] = Stops.GetValueOrDefault(step) + 1;
        }
    }

    /// <summary>
    /// Where a kill falls: at <see cref="Step"/> of the write of value <see cref="At"/>, or (no step) as
    /// soon as the child has reported <see cref="At"/> finished writes.
    /// </summary>
    public readonly record struct Kill(int At, SafeFile.Step? Step)
    {
        /// <summary>Whether the kill at this step must find the file as it was (the rename had not happened) rather than the new one.</summary>
        public bool FindsOld => Step is SafeFile.Step.TemporaryMade or SafeFile.Step.Written or SafeFile.Step.Flushed;

        /// <summary>Whether the write stopped here has left its temporary file behind.</summary>
        public bool LeavesTemporary => FindsOld;

        public override string ToString() => Step is { } s ? $"{s} of write {At}" : $"after {At} writes";
    }

    static string Child => Path.Combine(AppContext.BaseDirectory, "TattooParlour.SaveLoop.dll");

    /// <summary>The kills asked for: TP_KILL_SOAK=N, else the suite's 300.</summary>
    public static int KillsAsked => int.TryParse(Environment.GetEnvironmentVariable("TP_KILL_SOAK"), out var soak) && soak > 0 ? soak : 300;

    /// <summary>
    /// Every other kill is at a step of a write, the steps in turn, in the first, second or third write of the
    /// child's run; the kills between are as soon as the child reports one to three finished writes, so they
    /// land wherever its next write is then (the written bytes half out included).
    /// </summary>
    public static Kill Plan(int k, Random random, IReadOnlyList<SafeFile.Step> steps, Func<int, SafeFile.Step, int> writeNumber)
    {
        if (k % 2 == 1) return new Kill(random.Next(1, 4), null);
        var step = steps[k / 2 % steps.Count];
        return new Kill(writeNumber(k / 2 / steps.Count % 3, step), step);
    }

    /// <summary>
    /// The kills asked for, shared among lanes (<see cref="InLanes"/>), reported in one line (what the
    /// writes are called, e.g. "saves") and checked: each kill found the last finished write or the one under
    /// way (the lanes check which, kill by kill), and every step of <paramref name="steps"/> had its kills.
    /// </summary>
    public static void KillAndCheck(string root, Xunit.Abstractions.ITestOutputHelper output, string writes, IReadOnlyList<SafeFile.Step> steps,
        Func<string, int, int, Tally> lane)
    {
        int kills = KillsAsked;
        var (all, lanes) = InLanes(root, kills, lane);
        output.WriteLine($"{all.Kills} kills in {lanes} lanes, {all.Saves} {writes} finished: " +
            string.Join(", ", steps.Distinct().Select(s => $"{all.Stops.GetValueOrDefault(s)} at {s}")) +
            $", {all.Kills - all.Stops.Values.Sum()} as soon as a write was reported; {all.KilledInsideSave} left a temporary file, " +
            $"{all.OldFile} found the last finished, {all.NewFile} the one under way; 0 lost, mixed or damaged");
        Assert.Equal(kills, all.Kills);
        Assert.Equal(kills, all.OldFile + all.NewFile);
        Assert.True(steps.All(s => all.Stops.GetValueOrDefault(s) > 0), $"not every step of a write had a kill in {kills} kills: {string.Join(", ", all.Stops)}");
    }

    /// <summary>
    /// Shares <paramref name="kills"/> among lanes, each running <paramref name="lane"/> (folder, kills, seed)
    /// on its own folder below <paramref name="root"/>; the lanes' tallies added up, and how many lanes there were.
    /// </summary>
    public static (Tally All, int Lanes) InLanes(string root, int kills, Func<string, int, int, Tally> lane)
    {
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var tallies = new Tally[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, i =>
            tallies[i] = lane(Path.Combine(root, "lane" + i), kills / lanes + (i < kills % lanes ? 1 : 0), 1000 + i));
        var all = new Tally();
        foreach (var t in tallies) all.Add(t);
        return (all, lanes);
    }

    /// <summary>
    /// Starts the child with <paramref name="args"/>, kills it where <paramref name="kill"/> says, and gives the
    /// value it loaded, the last write it finished and how many it finished.
    /// </summary>
    public static (int Loaded, int LastSaved, int Saves) RunAndKill(IEnumerable<string> args, Kill kill)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Child);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (kill.Step is { } step)
            foreach (var a in new[] { "--stop", kill.At.ToString(CultureInfo.InvariantCulture), step.ToString() }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        int loaded = -1, lastSaved = -1, saves = 0;
        string? stopped = null;
        // set by the line the kill waits for, or by the output's end (the child ended by itself)
        var due = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                due.Set();
                return;
            }
            if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                lastSaved = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                if (++saves == kill.At && kill.Step == null) due.Set();
            }
            else if (line.StartsWith("loaded ", StringComparison.Ordinal)) loaded = lastSaved = int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture);
            else if (line.StartsWith("stopped at ", StringComparison.Ordinal))
            {
                stopped = line;
                due.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            // a bound for a child that hangs, not a time anything waits out
            Assert.True(due.Wait(TimeSpan.FromSeconds(120)), $"the child never reached the kill ({kill}): {errors}");
            child.Kill(); // SIGKILL: no handler, no flush, no finally
            child.WaitForExit(); // and its last lines
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
        Assert.True(child.ExitCode == 128 + 9, $"the child ended by itself (code {child.ExitCode}) before the kill ({kill}): {errors}");
        Assert.True(errors.Length == 0, errors.ToString());
        if (kill.Step is { } s) Assert.Equal($"stopped at {s} of {kill.At}", stopped);
        return (loaded, lastSaved, saves);
    }
}
