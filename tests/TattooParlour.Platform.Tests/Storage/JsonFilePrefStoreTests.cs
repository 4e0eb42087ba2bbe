using System.Text;
using System.Text.Json;

namespace TattooParlour.Platform.Tests.Storage;

public sealed class JsonFilePrefStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tp-prefs-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();

    string FilePath => Path.Combine(folder, "prefs.json");

    JsonFilePrefStore Open() => new(folder, warnings.Add);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_with_keys_exactly_as_named()
    {
        var store = Open();
        Assert.False(store.HasKey("Level"));
        store.SetInt("Level", 3);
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

        using (var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath)))
        {
            var root = doc.RootElement;
            Assert.Equal(JsonValueKind.Number, root.GetProperty("ints").GetProperty("coins").ValueKind);
            Assert.Equal(JsonValueKind.String, root.GetProperty("strings").GetProperty("code").ValueKind);
            Assert.False(root.GetProperty("ints").TryGetProperty("swap", out _));
        }

        var again = Open();
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal("", again.GetString("coins"));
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
        store.BeforeReplace = () => throw new IOException("power cut");
        store.Save(); // no exception reaches the game

        Assert.Equal(good, File.ReadAllBytes(FilePath));
        Assert.Contains(warnings, w => w.Contains("power cut"));
        var again = Open();
        Assert.Equal(1, again.GetInt("stage"));
        Assert.Equal("first", again.GetString("note"));

        // the next save goes through
        store.BeforeReplace = null;
        store.Save();
        Assert.Equal(2, Open().GetInt("stage"));
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_replaced()
    {
        var store = Open();
        store.SetInt("stage", 4);
        store.Save();
        File.WriteAllBytes(FilePath + ".tmp", Encoding.UTF8.GetBytes("{\"ints\":{\"stage\":"));

        var again = Open();
        Assert.Equal(4, again.GetInt("stage"));
        Assert.Empty(warnings);
        again.SetInt("stage", 5);
        again.Save();
        Assert.Equal(5, Open().GetInt("stage"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{}")]
    [InlineData("{\"ints\": {\"a\": \"3\"}}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"ints\": {\"a\": 99999999999}}")]
    [InlineData("{\"strings\": {\"a\": 3}}")]
    [InlineData("{\"ints\": [], \"strings\": {}}")]
    [InlineData("{\"format\": 2, \"ints\": {}}")]
    [InlineData("{\"ints\": {\"a\": 1}, \"strings\": {\"a\": \"1\"}}")]
    [InlineData("\uFFFD\u0000\u0001")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(folder);
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(FilePath, bytes);

        var store = Open();
        Assert.False(store.HasKey("a"));
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal(store.DamagedCopyPath, aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(warnings, w => w.Contains(Path.GetFileName(aside)));

        // the game goes on saving into a fresh file
        store.SetInt("a", 9);
        store.Save();
        Assert.Equal(9, Open().GetInt("a"));
    }

    [Fact]
    public void Invalid_text_encoding_counts_as_damage()
    {
        Directory.CreateDirectory(folder);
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
        Assert.Single(warnings);
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void Warnings_go_to_the_runtime_log_when_no_sink_is_given()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "{");
        var rt = new Runtime();
        _ = new JsonFilePrefStore(folder);
        Assert.True(rt.Log.ContainsPart("prefs.json.damaged-", LogLevel.Warning));

        var log = new LogBook();
        File.WriteAllText(FilePath, "]");
        _ = JsonFilePrefStore.WithLog(folder, log);
        Assert.True(log.ContainsPart("prefs.json.damaged-", LogLevel.Warning));
    }

    [Theory]
    [InlineData("/x/cfg", "/home/u", "/x/cfg/tattoo-parlour")]
    [InlineData(null, "/home/u", "/home/u/.config/tattoo-parlour")]
    [InlineData("", "/home/u", "/home/u/.config/tattoo-parlour")]
    [InlineData("relative/cfg", "/home/u", "/home/u/.config/tattoo-parlour")]
    public void The_default_folder_follows_the_config_home(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, JsonFilePrefStore.DefaultFolder(xdg, home));
    }

    [Fact]
    public void The_default_folder_reads_the_environment()
    {
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", folder);
            Assert.Equal(Path.Combine(folder, "tattoo-parlour"), JsonFilePrefStore.DefaultFolder());
            var store = new JsonFilePrefStore(warn: warnings.Add);
            Assert.Equal(Path.Combine(folder, "tattoo-parlour", "prefs.json"), store.FilePath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old);
        }
    }
}
