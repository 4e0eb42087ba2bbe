using System.Text.Json;
using TattooParlour.SaveLoop;
using Xunit.Abstractions;

namespace TattooParlour.Platform.Tests.Storage;

/// <summary>
/// A child process saves the real preference store in a loop and is killed (SIGKILL) hundreds of times, half
/// of them exactly at each step of a save in turn (the file made, written, flushed, renamed, the folder
/// flushed), half wherever its next save is once it has reported some: each time the file must be whole, the
/// last save finished before the rename and the one under way from it on, and the store must load it as it
/// is. Each save is an unlock made in a runtime's frame and written the earned way at the frame's end, so an
/// unlock the child reported done is never lost. Several children run side by side, each on a folder of its
/// own. TP_KILL_SOAK=N makes it N kills instead of the suite's 300.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output) : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "tp-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_or_the_new_whole_file_and_the_store_loads_it_normally()
        => KilledChild.KillAndCheck(root, output, "saves", Steps, KillMany);

    static readonly SafeFile.Step[] Steps =
        [SafeFile.Step.TemporaryMade, SafeFile.Step.Written, SafeFile.Step.Flushed, SafeFile.Step.Renamed, SafeFile.Step.FolderFlushed];

    static KilledChild.Tally KillMany(string folder, int kills, int seed)
    {
        var random = new Random(seed);
        var tally = new KilledChild.Tally();
        var prefs = Path.Combine(folder, JsonFilePrefStore.FileName);
        // the game has saved before: there is an old file from the first kill on
        var first = new JsonFilePrefStore(folder);
        first.SetInt(SavedValues.Counter, 0);
        first.SetString(SavedValues.Payload, SavedValues.PayloadOf(0));
        first.Save();
        int onFile = 0;
        for (int k = 0; k < kills; k++)
        {
            int tempsBefore = TempFiles(folder);
            // the first save of the run is the value after the one on file
            var kill = KilledChild.Plan(k, random, Steps, (nth, _) => onFile + 1 + nth);
            var (loaded, lastSaved, saves) = KilledChild.RunAndKill([folder], kill);
            Assert.Equal(onFile, loaded);

            // the file: there, whole, and the last finished save or the next one
            Assert.True(File.Exists(prefs), $"kill {k}: the file is missing");
            var bytes = File.ReadAllBytes(prefs);
            Assert.True(bytes.Length > 0, $"kill {k}: the file is empty");
            var (n, payload, unlocks) = Read(bytes, k);
            Assert.True(payload == SavedValues.PayloadOf(n), $"kill {k}: the file's text does not belong to its value {n}");
            Assert.True(unlocks == SavedValues.UnlocksOf(n), $"kill {k}: the file's unlocks do not belong to its value {n}");
            Assert.True(n == lastSaved || n == lastSaved + 1, $"kill {k}: the file holds {n}, the last save finished was {lastSaved}");

            // the game's store reads it as it is: no warning, no damaged copy
            var warnings = new List<string>();
            var store = new JsonFilePrefStore(folder, warnings.Add);
            Assert.Empty(warnings);
            Assert.Null(store.DamagedCopyPath);
            Assert.Equal(n, store.GetInt(SavedValues.Counter));
            Assert.Equal(SavedValues.UnlocksOf(n), store.GetString(SavedValues.Unlocks));
            Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));

            bool tempLeft = TempFiles(folder) > tempsBefore;
            if (kill.Step != null)
            {
                // killed at a known step: the rename decides which file is there, and only a save stopped before it leaves its temporary file
                Assert.True(n == (kill.FindsOld ? lastSaved : kill.At), $"kill {k} at {kill}: the file holds {n}, the last save finished was {lastSaved}");
                Assert.True(tempLeft == kill.LeavesTemporary, $"kill {k} at {kill}: a temporary file left: {tempLeft}");
            }
            tally.Count(kill, old: n == lastSaved, tempLeft, saves);
            onFile = n;
        }
        return tally;
    }

    static int TempFiles(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, JsonFilePrefStore.FileName + ".*.tmp").Length : 0;

    static (int N, string Payload, string Unlocks) Read(byte[] bytes, int kill)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var strings = root.GetProperty("strings");
            return (root.GetProperty("ints").GetProperty(SavedValues.Counter).GetInt32(),
                strings.GetProperty(SavedValues.Payload).GetString()!,
                strings.TryGetProperty(SavedValues.Unlocks, out var u) ? u.GetString()! : "");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Assert.Fail($"kill {kill}: the file is not whole ({bytes.Length} bytes): {e.Message}");
            throw;
        }
    }
}
