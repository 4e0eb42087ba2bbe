using TattooParlour.SaveLoop;
using Xunit.Abstractions;

namespace TattooParlour.Platform.Tests.Storage;

/// <summary>
/// A child process puts and removes texture entries on the real shelf in a loop (ShelfSteps) and is killed
/// (SIGKILL) hundreds of times, half of them exactly at each step of a put or a removal in turn, half
/// wherever its next write is once it has reported some: each time the shelf must be as the last finished
/// step left it (a put stopped before its rename) or as the step under way leaves it (from the rename or the
/// unlink on), every entry whole, and a new shelf must read it with no warning and nothing moved aside.
/// TP_KILL_SOAK=N makes it N kills instead of the suite's 300.
/// </summary>
public sealed class KillDuringShelfWriteTests(ITestOutputHelper output) : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "tp-shelf-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_write_killed_at_any_moment_leaves_the_old_or_the_new_set_of_whole_entries()
        => KilledChild.KillAndCheck(root, output, "puts and removals", Steps, KillMany);

    static readonly SafeFile.Step[] Steps =
    [
        SafeFile.Step.TemporaryMade, SafeFile.Step.Written, SafeFile.Step.Flushed, SafeFile.Step.Renamed, SafeFile.Step.FolderFlushed,
        SafeFile.Step.Removed, SafeFile.Step.FolderFlushed,
    ];

    /// <summary>The <paramref name="nth"/> step after <paramref name="done"/> (counting from 0) that is a removal, or a put.</summary>
    static int WriteFor(int done, int nth, bool removal)
    {
        int n = done;
        for (int i = 0; i <= nth; i++)
            do n++; while (ShelfSteps.Removes(n) != removal);
        return n;
    }

    static KilledChild.Tally KillMany(string folder, int kills, int seed)
    {
        var random = new Random(seed);
        var tally = new KilledChild.Tally();
        int onShelf = 0;
        for (int k = 0; k < kills; k++)
        {
            int tempsBefore = TempFiles(folder);
            // the folder's flush comes twice in the steps: first after a put's rename, then after a removal's unlink
            bool removal = k / 2 % Steps.Length >= Array.IndexOf(Steps, SafeFile.Step.Removed);
            var kill = KilledChild.Plan(k, random, Steps, (nth, _) => WriteFor(onShelf, nth, removal));
            var (loaded, lastSaved, steps) = KilledChild.RunAndKill(["--shelf", folder, onShelf.ToString(System.Globalization.CultureInfo.InvariantCulture)], kill);
            Assert.Equal(onShelf, loaded);

            // the game's own reader: every entry whole, nothing moved aside, and the set one of the two
            var warnings = new List<string>();
            var (state, problem) = ShelfSteps.Read(new TextureShelf(folder, warnings.Add));
            Assert.True(problem == null, $"kill {k}: {problem}");
            Assert.Empty(warnings);
            Assert.Empty(Directory.GetFileSystemEntries(folder, "*.damaged-*"));
            bool old = state.SequenceEqual(ShelfSteps.StateAfter(lastSaved));
            bool next = state.SequenceEqual(ShelfSteps.StateAfter(lastSaved + 1));
            Assert.True(old || next, $"kill {k}: the shelf holds {string.Join(", ", state)}, the last step finished was {lastSaved}");

            bool tempLeft = TempFiles(folder) > tempsBefore;
            if (kill.Step != null)
            {
                // killed at a known step: a put before its rename leaves the shelf as it was, and its temporary file
                Assert.True(kill.FindsOld ? old : next, $"kill {k} at {kill}: the shelf holds {string.Join(", ", state)}, the last step finished was {lastSaved}");
                Assert.True(tempLeft == kill.LeavesTemporary, $"kill {k} at {kill}: a temporary file left: {tempLeft}");
            }
            tally.Count(kill, old, tempLeft, steps);
            onShelf = old ? lastSaved : lastSaved + 1;
        }
        return tally;
    }

    static int TempFiles(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.tmp").Length : 0;
}
