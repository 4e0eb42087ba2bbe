/*
 * Exercises JsonFilePrefStore against real files: values surviving a restart, saves that fail or
 * run side by side, and damaged or odd files found at the path. A test plants or saves a
 * prefs.json in its own temporary folder, opens a store on it, and then checks values, the files
 * left in the folder and the warnings. Calling Open again plays the part of a restart, since a new
 * store knows only what the file holds. xUnit builds a new instance for each test and theory row,
 * so the folder and the warnings list are never shared between them, and Dispose removes the
 * folder.
 */
using System.Text;
using System.Text.Json;

namespace TattooParlour.Platform.Tests.Storage;

public sealed class JsonFilePrefStoreTests : IDisposable
{
    /// <summary>
    /// Only a name is made here, not the folder. Tests that plant a file first must create it
    /// themselves; the others rely on the store to have made it by the time it saves.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tp-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collects from every store a test opens, so a count covers the reopened stores as well as the
    /// first.
    /// </summary>
    readonly List<string> warnings = new();

    string FilePath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// The file is read while the store is constructed, so damage is already handled and warned
    /// about when this returns.
    /// </summary>
    JsonFilePrefStore Open() => new(folder, warnings.Add);

    public void Dispose()
    {
        // A test that returns early or never saves may leave no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_with_keys_exactly_as_named()
    {
        var store = Open();
        Assert.False(store.HasKey("Level"));
        store.SetInt("Level", 3);
        // Keys are case-sensitive: Level holds 3, level holds -7, and LEVEL does not exist.
        store.SetInt("level", -7);
        store.SetString("PlayerName", "Zoë \"Ink\" Müller\n");
        store.SetString("empty", "");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var again = Open();
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal(-7, again.GetInt("level"));
        Assert.Equal("Zoë \"Ink\" Müller\n", again.GetString("PlayerName"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        Assert.False(again.HasKey("LEVEL"));
        Assert.Empty(warnings);
        // A finished save leaves no temporary file under the fixed name.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Integers_stay_integers_and_texts_stay_texts()
    {
        var store = Open();
        store.SetInt("coins", 42);
        store.SetString("code", "42");
        store.SetInt("swap", 5);
        store.SetString("swap", "five"); // a key holds one type: the last one written
        store.Save();

        // Reads the raw file rather than the store, because the split into an ints and a strings
        // section is itself the promise: 42 must be a number and "42" a text on disk.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath)))
        {
            var root = doc.RootElement;
            Assert.Equal(JsonValueKind.Number, root.GetProperty("ints").GetProperty("coins").ValueKind);
            Assert.Equal(JsonValueKind.String, root.GetProperty("strings").GetProperty("code").ValueKind);
            // Writing swap as a text must also take it out of ints, or the file would hold the key
            // twice.
            Assert.False(root.GetProperty("ints").TryGetProperty("swap", out _));
        }

        var again = Open();
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal("", again.GetString("coins"));
        // Asking for the other type counts as a missing key and gives the caller's default.
        // Nothing is converted: the text "42" read as an integer gives -1, not 42.
        Assert.Equal("fallback", again.GetString("coins", "fallback"));
        Assert.Equal("42", again.GetString("code"));
        Assert.Equal(-1, again.GetInt("code", -1));
        Assert.Equal("five", again.GetString("swap"));
        Assert.Equal(0, again.GetInt("swap"));
    }

    [Fact]
    public void A_save_that_fails_before_the_rename_leaves_the_old_file_whole()
    {
        var store = Open();
        store.SetInt("stage", 1);
        store.SetString("note", "first");
        store.Save();
        byte[] good = File.ReadAllBytes(FilePath);

        store.SetInt("stage", 2);
        // The hook runs inside Save before the old file is replaced, so throwing from it stands
        // for a crash at the worst moment.
        store.BeforeReplace = () => throw new IOException("power cut");
        store.Save(); // no exception reaches the game

        // Compared byte by byte: the old file must be untouched, not merely readable.
        Assert.Equal(good, File.ReadAllBytes(FilePath));
        Assert.Contains(warnings, w => w.Contains("power cut"));
        var again = Open();
        Assert.Equal(1, again.GetInt("stage"));
        Assert.Equal("first", again.GetString("note"));

        // the next save goes through
        store.BeforeReplace = null;
        // The failed save did not lose the value in memory, so saving again without another SetInt
        // writes stage 2.
        store.Save();
        Assert.Equal(2, Open().GetInt("stage"));
    }

    [Fact]
    public void Leftover_temporary_files_are_ignored_and_old_ones_removed()
    {
        var store = Open();
        store.SetInt("stage", 4);
        store.Save();
        // the fixed name of older versions, a save killed an hour ago, and one that may still be under way
        File.WriteAllBytes(FilePath + ".tmp", Encoding.UTF8.GetBytes("{\"ints\":{\"stage\":"));
        // Both names follow the pattern with a hexadecimal part before .tmp; only the age of the
        // files differs.
        string stale = FilePath + ".0123456789abcdef.tmp", fresh = FilePath + ".fedcba9876543210.tmp";
        File.WriteAllText(stale, "{");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(fresh, "{");

        var again = Open();
        Assert.Equal(4, again.GetInt("stage"));
        Assert.Empty(warnings);
        again.SetInt("stage", 5);
        again.Save();
        Assert.Equal(5, Open().GetInt("stage"));
        // The fixed-name file and the hour-old one are gone. The fresh one stays, since another
        // running copy might still be writing it.
        Assert.Equal([FilePath, fresh], Directory.GetFiles(folder).Order());
    }

    [Fact]
    public void A_link_at_a_temporary_name_is_never_followed()
    {
        Directory.CreateDirectory(folder);
        // Opened before the links are planted, so the tidy-up at the start cannot remove them and
        // the save has to cope with them.
        var store = Open();
        store.SetInt("stage", 1);
        string victim = Path.Combine(folder, "victim.txt"), elsewhere = Path.Combine(folder, "created-through-a-link");
        File.WriteAllText(victim, "keep me");
        // planted after the start's tidy-up: the fixed name older versions wrote through, a live and a dangling link
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        // The target does not exist, so writing through this link would create it, which the check
        // on elsewhere would catch.
        File.CreateSymbolicLink(FilePath + ".0123456789abcdef.tmp", elsewhere);

        store.Save();

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(File.Exists(elsewhere));
        Assert.Equal(1, Open().GetInt("stage"));
        // The preferences file must be a regular file, not a link moved into place.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Empty(warnings);
    }

    [Fact]
    public async Task Two_copies_saving_at_once_never_show_a_reader_an_empty_or_partial_file()
    {
        Directory.CreateDirectory(folder);
        // Two stores on one folder stand for two running copies of the game, each with its own
        // values in memory.
        var copies = new[] { Open(), Open() };
        using var done = new CancellationTokenSource();
        var seen = new List<string>();
        var reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                // No file exists until the first save finishes, so its absence is not counted as a
                // bad read.
                if (!File.Exists(FilePath)) continue;
                byte[] bytes = File.ReadAllBytes(FilePath);
                // Only bad JSON or a missing key is noted and the loop goes on. Anything else, a
                // failed assertion included, ends the task and surfaces when it is awaited.
                try
                {
                    using var doc = JsonDocument.Parse(bytes);
                    int who = doc.RootElement.GetProperty("ints").GetProperty("who").GetInt32();
                    Assert.True(doc.RootElement.GetProperty("strings").GetProperty("padding").GetString()!.Length == 4000);
                    Assert.InRange(who, 0, 1);
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException)
                {
                    lock (seen) seen.Add($"{bytes.Length} bytes: {e.Message}");
                }
            }
        });
        Parallel.For(0, 2, i =>
        {
            copies[i].SetInt("who", i);
            // Copy 0 writes 4000 times a and copy 1 4000 times b, which makes the file long enough
            // for a cut-off write to be noticed.
            copies[i].SetString("padding", new string((char)('a' + i), 4000));
            for (int n = 0; n < 300; n++) copies[i].Save();
        });
        // Parallel.For returns only after both copies have made their 300 saves. The reader loops
        // until cancelled, so awaiting it before this would never end.
        done.Cancel();
        await reader;

        Assert.Empty(seen);
        Assert.Empty(warnings);
        // After 600 saves no temporary file may be left over.
        Assert.Equal([FilePath], Directory.GetFiles(folder));
    }

    /// <summary>
    /// Valid JSON can count as damage too: an array at the top, an object with neither section, or
    /// a format other than 1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{}")]
    [InlineData("{\"format\": 2, \"ints\": {}}")]
    [InlineData("\uFFFD\u0000\u0001")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(folder);
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(FilePath, bytes);

        var store = Open();
        Assert.False(store.HasKey("a"));
        Assert.Equal(7, store.GetInt("a", 7));
        // The damaged file is moved, not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal(store.DamagedCopyPath, aside);
        // The copy keeps the exact bytes, so whatever it held can still be recovered by hand.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(warnings, w => w.Contains(Path.GetFileName(aside)));

        // the game goes on saving into a fresh file
        store.SetInt("a", 9);
        store.Save();
        Assert.Equal(9, Open().GetInt("a"));
    }

    /// <summary>
    /// The second argument names the key that must be dropped, or null if nothing is wrong. Besides
    /// plain wrong types, 1.5 is no integer, 99999999999 is beyond the int limit of 2147483647, and
    /// a key in both sections is dropped from both. An unknown section is ignored without a
    /// warning, and a missing format is accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"format\": 1, \"ints\": {\"SoundOn\": \"yes\", \"MusicOn\": 0, \"appStartedNumber\": 7}, \"strings\": {\"Data1\": \"0;2;3\"}}", "SoundOn")]
    [InlineData("{\"ints\": {\"MusicOn\": 0, \"appStartedNumber\": 7, \"SoundOn\": 1.5}, \"strings\": {\"Data1\": \"0;2;3\"}}", "SoundOn")]
    [InlineData("{\"ints\": {\"MusicOn\": 0, \"SoundOn\": 99999999999, \"appStartedNumber\": 7}, \"strings\": {\"Data1\": \"0;2;3\"}}", "SoundOn")]
    [InlineData("{\"ints\": {\"MusicOn\": 0, \"appStartedNumber\": 7}, \"strings\": {\"Data1\": \"0;2;3\", \"Data2\": [4]}}", "Data2")]
    [InlineData("{\"ints\": {\"MusicOn\": 0, \"appStartedNumber\": 7, \"Data2\": 4}, \"strings\": {\"Data1\": \"0;2;3\", \"Data2\": \"4\"}}", "Data2")]
    [InlineData("{\"ints\": {\"MusicOn\": 0, \"appStartedNumber\": 7}, \"strings\": {\"Data1\": \"0;2;3\"}, \"extra\": 1}", null)]
    public void A_value_of_the_wrong_type_is_left_out_and_every_good_one_kept(string content, string? bad)
    {
        Directory.CreateDirectory(folder);
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(FilePath, bytes);

        var store = Open();
        // The default of 1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("MusicOn", 1));
        Assert.Equal(7, store.GetInt("appStartedNumber"));
        Assert.Equal("0;2;3", store.GetString("Data1"));
        if (bad == null)
        {
            Assert.Empty(warnings);
            Assert.Null(store.DamagedCopyPath);
            return;
        }
        Assert.False(store.HasKey(bad));
        // the file stays where it was until the next save, and a copy of it is kept aside
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal(store.DamagedCopyPath, aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var warning = Assert.Single(warnings);
        Assert.Contains($"\"{bad}\"", warning);
        Assert.Contains(Path.GetFileName(aside), warning);

        store.Save();
        var again = Open();
        Assert.Equal(7, again.GetInt("appStartedNumber"));
        Assert.False(again.HasKey(bad));
        // Still the one warning from the first opening: the save wrote the file without the bad
        // key, so reopening found nothing to complain about.
        Assert.Single(warnings);
    }

    [Fact]
    public void A_section_that_is_not_an_object_is_left_out_and_the_other_kept()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "{\"ints\": [], \"strings\": {\"Data1\": \"0;5\"}}");
        var store = Open();
        Assert.Equal("0;5", store.GetString("Data1"));
        // The warning names the section, and the copy kept aside preserves what was left out.
        Assert.Contains("\"ints\"", Assert.Single(warnings));
        Assert.NotNull(store.DamagedCopyPath);
    }

    [Fact]
    public async Task A_fifo_a_device_or_a_huge_file_at_the_path_is_kept_aside_without_waiting_or_filling_memory()
    {
        Directory.CreateDirectory(folder);
        // Needs the mkfifo program. Opening a FIFO for reading normally blocks until someone
        // writes to it, so a store that just opened the path would hang.
        using (var make = System.Diagnostics.Process.Start("mkfifo", [FilePath])) make.WaitForExit();
        Assert.True(File.Exists(FilePath));
        await AssertSetAsidePromptly("not a regular file");

        File.CreateSymbolicLink(FilePath, "/dev/zero");
        await AssertSetAsidePromptly("not a regular file");
        // Only the link may be moved aside, never the device it points to.
        Assert.True(File.Exists("/dev/zero"));

        // SetLength gives a file one byte over the limit without writing its contents.
        using (var huge = File.Create(FilePath)) huge.SetLength(JsonFilePrefStore.MaxFileBytes + 1);
        await AssertSetAsidePromptly("larger than");
    }

    /// <summary>
    /// Expects something unusable at FilePath and checks that a store sets it aside and can then
    /// save and reload. It deletes the saved file at the end, so the caller can plant the next case
    /// at the same path.
    /// </summary>
    async Task AssertSetAsidePromptly(string reason)
    {
        // Earlier rounds left their warnings in the shared list, and the check below wants exactly
        // one.
        warnings.Clear();
        // a read that waits for a writer would never end: give it far more time than a read takes
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Contains(reason, Assert.Single(warnings));
        Assert.False(Path.Exists(FilePath));
        Assert.NotNull(store.DamagedCopyPath);
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("a"));
        File.Delete(FilePath);
    }

    [Fact]
    public void Invalid_text_encoding_counts_as_damage()
    {
        Directory.CreateDirectory(folder);
        // The bytes 0xFF and 0xFE cannot occur in valid UTF-8, so the file must be treated as
        // damaged rather than read with replacement characters.
        File.WriteAllBytes(FilePath, new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D });
        var store = Open();
        Assert.NotNull(store.DamagedCopyPath);
        Assert.Single(warnings);
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "{\"format\": 1, \"ints\": {\"Stage\": 2}, \"strings\": {}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the file really starts with the mark; without it the test would prove
        // nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(FilePath)[0]);
        Assert.Equal(2, Open().GetInt("Stage"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_a_warning()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        var store = Open();
        store.SetInt("x", 1);
        store.Save();
        // Opening and saving together give exactly one warning and no exception, and the folder in
        // the way is left alone.
        Assert.Single(warnings);
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void Warnings_go_to_the_runtime_log_when_no_sink_is_given()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "{");
        // The store is not handed this runtime, so it must exist before the store is made for the
        // warning to reach its log.
        var rt = new Runtime();
        _ = new JsonFilePrefStore(folder);
        Assert.True(rt.Log.ContainsPart("prefs.json.damaged-", LogLevel.Warning));

        var log = new LogBook();
        // The first store moved its damaged file aside, so the path is free for a second one, this
        // time reported to the log passed in.
        File.WriteAllText(FilePath, "]");
        _ = JsonFilePrefStore.WithLog(folder, log);
        Assert.True(log.ContainsPart("prefs.json.damaged-", LogLevel.Warning));
    }

    [Fact]
    public void The_settings_folder_of_this_machine_reads_the_environment()
    {
        // Only Linux takes its settings folder from this variable, so elsewhere the test passes
        // without checking anything.
        if (GameFolders.ThisSystem != DesktopSystem.Linux) return;
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            // The temporary folder's path is absolute, as it must be: a relative value would be
            // ignored.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", folder);
            var settings = GameFolders.Current(new AppIdentity("Tattoo Parlour", "tattoo-parlour")).Settings;
            Assert.Equal(Path.Combine(folder, "tattoo-parlour"), settings);
            var store = new JsonFilePrefStore(settings, warnings.Add);
            Assert.Equal(Path.Combine(folder, "tattoo-parlour", "prefs.json"), store.FilePath);
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when an assertion
            // fails; an old value of null removes it again.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old);
        }
    }
}
