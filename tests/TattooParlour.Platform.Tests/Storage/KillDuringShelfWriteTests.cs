using TattooParlour.SaveLoop;
using Xunit.Abstractions;

namespace TattooParlour.Platform.Tests.Storage;

/// <summary>
/// A child process puts and removes texture entries on the real shelf in a loop (ShelfSteps) and is killed
/// (SIGKILL) at a random moment, hundreds of times: each time the shelf must be as the last finished step
/// left it or as the step under way leaves it, every entry whole, and a new shelf must read it with no
/// warning and nothing moved aside. TP_KILL_SOAK=N makes it N kills instead of the suite's 300.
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
        => KilledChild.KillAndCheck(root, output, "puts and removals", KillMany);

    static KilledChild.Tally KillMany(string folder, int kills, int seed)
    {
        var random = new Random(seed);
        var tally = new KilledChild.Tally();
        int onShelf = 0;
        for (int k = 0; k < kills; k++)
        {
            int tempsBefore = TempFiles(folder);
            var (loaded, lastSaved, steps) = KilledChild.RunAndKill(["--shelf", folder, onShelf.ToString(System.Globalization.CultureInfo.InvariantCulture)],
                TimeSpan.FromMilliseconds(random.Next(0, 8) + random.NextDouble()));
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

            tally.Kills++;
            tally.Saves += steps;
            if (old) tally.OldFile++;
            else tally.NewFile++;
            if (TempFiles(folder) > tempsBefore) tally.KilledInsideSave++;
            onShelf = old ? lastSaved : lastSaved + 1;
        }
        return tally;
    }

    static int TempFiles(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.tmp").Length : 0;
}
