using System.Text;

namespace TattooParlour.Platform.Tests.Storage;

/// <summary>
/// The preference file at its edges: at the size limit (what is written is read back), with a stray byte
/// that is not UTF-8 or a key given twice (the rest is kept), and as a link the player made (it stays one).
/// </summary>
public sealed class PrefFileEdgeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tp-prefedge-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();

    string FilePath => Path.Combine(folder, JsonFilePrefStore.FileName);

    JsonFilePrefStore Open() => new(folder, warnings.Add);

    public PrefFileEdgeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Many keys (indenting them adds bytes) and one text padded so that the chosen form of the file is <paramref name="size"/> bytes.</summary>
    static JsonFilePrefStore Filled(JsonFilePrefStore store, long size, bool indented)
    {
        for (int i = 0; i < 20_000; i++) store.SetInt("k" + i, i);
        store.SetString("pad", "");
        var s = store.Snapshot();
        long empty = PrefFileFormat.Write(s.Ints, s.Strings, indented).Length;
        store.SetString("pad", new string('x', (int)(size - empty)));
        return store;
    }

    static void AssertSameValues(JsonFilePrefStore expected, JsonFilePrefStore actual)
    {
        Assert.Equal(expected.Snapshot().Ints, actual.Snapshot().Ints);
        Assert.Equal(expected.Snapshot().Strings, actual.Snapshot().Strings);
    }

    [Theory]
    [InlineData(0, true, JsonFilePrefStore.MaxFileBytes)]      // indented, exactly at the limit
    [InlineData(1, true, -1)]                                  // a byte more indented: written compact, inside it
    [InlineData(0, false, JsonFilePrefStore.MaxFileBytes)]     // compact, exactly at the limit
    public void What_the_store_writes_at_the_size_limit_the_next_start_reads_back_whole(long over, bool indented, long written)
    {
        var store = Filled(Open(), JsonFilePrefStore.MaxFileBytes + over, indented);
        store.Save();

        long length = new FileInfo(FilePath).Length;
        if (written > 0) Assert.Equal(written, length);
        else Assert.InRange(length, 1, JsonFilePrefStore.MaxFileBytes - 1);
        var again = Open();
        Assert.Empty(warnings);
        Assert.Null(again.DamagedCopyPath);
        AssertSameValues(store, again);
    }

    [Fact]
    public void A_compact_file_just_under_the_limit_saved_again_is_still_read_whole()
    {
        // a file written compact (by hand, or a tool) just under the limit; indented, it would be over it
        var made = Filled(new JsonFilePrefStore(Path.Combine(folder, "elsewhere")), JsonFilePrefStore.MaxFileBytes - 100, indented: false);
        var s = made.Snapshot();
        File.WriteAllBytes(FilePath, PrefFileFormat.Write(s.Ints, s.Strings, indented: false));

        var store = Open();
        store.SetInt("appStartedNumber", 5);
        store.Save();
        var next = Open();

        Assert.Empty(warnings);
        Assert.Null(next.DamagedCopyPath);
        Assert.Equal(5, next.GetInt("appStartedNumber"));
        AssertSameValues(store, next);
    }

    [Fact]
    public void A_store_too_large_for_the_file_even_compact_is_not_written_and_the_file_on_the_disk_stays_readable()
    {
        var store = Open();
        store.SetString("Data1", "0;2;3");
        store.Save();
        var before = File.ReadAllBytes(FilePath);

        store.SetString("huge", new string('x', (int)JsonFilePrefStore.MaxFileBytes));
        store.Save();

        Assert.Contains("would take more than the 4 MiB", Assert.Single(warnings));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        warnings.Clear();
        Assert.Equal("0;2;3", Open().GetString("Data1"));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, "bytes that are not UTF-8 in \"Data2\"")]
    [InlineData(new byte[] { 0xC3, 0x28 }, "bytes that are not UTF-8 in \"Data2\"")]
    public void A_stray_byte_that_is_not_UTF_8_loses_only_the_value_it_is_in(byte[] stray, string said)
    {
        var bytes = Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"MusicOn\": 0, \"appStartedNumber\": 7}, \"strings\": {\"Data1\": \"0;2;3\", \"Data2\": \"0;2;")
            .Concat(stray).Concat(Encoding.UTF8.GetBytes("5\"}}")).ToArray();
        File.WriteAllBytes(FilePath, bytes);

        var store = Open();

        Assert.Equal((0, 7, "0;2;3"), (store.GetInt("MusicOn", 1), store.GetInt("appStartedNumber"), store.GetString("Data1")));
        Assert.False(store.HasKey("Data2"));
        var warning = Assert.Single(warnings);
        Assert.Contains(said, warning);
        // the file as it was is kept beside it, since the next save writes only what was kept
        Assert.Equal(bytes, File.ReadAllBytes(store.DamagedCopyPath!));
    }

    [Fact]
    public void A_key_given_twice_keeps_its_last_value_with_a_warning_and_a_copy_of_the_file()
    {
        var text = "{\"ints\": {\"MusicOn\": 1, \"appStartedNumber\": 7, \"MusicOn\": 0}, \"strings\": {\"Data1\": \"0;2;3\"}}";
        File.WriteAllText(FilePath, text);

        var store = Open();

        Assert.Equal((0, 7, "0;2;3"), (store.GetInt("MusicOn", 1), store.GetInt("appStartedNumber"), store.GetString("Data1")));
        Assert.Contains("keys given twice, the last value kept: \"MusicOn\"", Assert.Single(warnings));
        Assert.Equal(text, File.ReadAllText(store.DamagedCopyPath!));
    }

    [Fact]
    public void A_preference_file_linked_to_one_kept_elsewhere_stays_a_link_and_saves_go_to_that_file()
    {
        var dotfiles = Path.Combine(folder, "dotfiles");
        Directory.CreateDirectory(dotfiles);
        var kept = Path.Combine(dotfiles, "tattoo-prefs.json");
        var first = new JsonFilePrefStore(dotfiles);
        first.SetString("Data1", "0;2;3");
        first.Save();
        File.Move(first.FilePath, kept);
        File.CreateSymbolicLink(FilePath, Path.Combine("dotfiles", "tattoo-prefs.json"));

        var store = Open();
        Assert.Equal("0;2;3", store.GetString("Data1"));
        store.SetInt("alreadyRated", 1);
        store.Save();

        Assert.Equal(Path.Combine("dotfiles", "tattoo-prefs.json"), new FileInfo(FilePath).LinkTarget);
        Assert.Contains("\"alreadyRated\": 1", File.ReadAllText(kept));
        Assert.Equal(1, Open().GetInt("alreadyRated"));
        Assert.Empty(warnings);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.Empty(Directory.GetFiles(dotfiles, "*.tmp"));
    }
}
