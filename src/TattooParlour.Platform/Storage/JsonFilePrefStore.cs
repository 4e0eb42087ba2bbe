using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TattooParlour.Platform;

/// <summary>
/// The preference store of the desktop game: one file <c>prefs.json</c> in a folder, read when the store is
/// made and written by <see cref="Save"/>. The file keeps each value's type:
/// <code>
/// {
///   "format": 1,
///   "ints": { "Level": 3 },
///   "strings": { "Name": "Mia" }
/// }
/// </code>
/// Keys are stored exactly as the game names them (case and spelling kept). A save writes a new temporary
/// file of its own beside the file (see <see cref="SafeFile.Replace"/>), flushes it to the disk, renames it
/// over the old one and flushes the folder, so a crash, a full disk or another copy of the game saving at
/// the same time leaves either the old file or a new one, never half of one. Only a regular file of at most
/// <see cref="MaxFileBytes"/> is read. A file that cannot be read as this format is renamed to
/// <c>prefs.json.damaged-&lt;UTC time&gt;</c> and the game starts from defaults; a file with a few values of
/// the wrong type keeps its other values, and a copy of it is kept under that name. Nothing here throws:
/// problems are warnings.
/// </summary>
public sealed class JsonFilePrefStore : IPrefStore, IPrefListing
{
    public const string FileName = "prefs.json";
    const int FormatVersion = 1;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly Action<string>? warn;
    // set when a file is there that could neither be read nor moved aside: writing would destroy it
    bool savesBlocked, blockWarned;

    /// <summary>The folder the file lives in.</summary>
    public string Folder { get; }

    /// <summary>The full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>Where a damaged file was moved at load, if one was.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>Called after the new file is written and flushed, before it replaces the old one (tests).</summary>
    internal Action? BeforeReplace { get; set; }

    /// <param name="folder">The folder of <c>prefs.json</c>; <see cref="DefaultFolder()"/> when null.</param>
    /// <param name="warn">
    /// Where warnings go (the store is made before the runtime, so the host passes its log); without one they go
    /// to the current runtime's log, or to the error output when no runtime is running.
    /// </param>
    public JsonFilePrefStore(string? folder = null, Action<string>? warn = null)
    {
        this.warn = warn;
        Folder = Path.GetFullPath(folder ?? DefaultFolder());
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    /// <summary>A store whose warnings go to <paramref name="log"/>.</summary>
    public static JsonFilePrefStore WithLog(string? folder, LogBook log) =>
        new(folder, text => log.Write(LogLevel.Warning, text));

    /// <summary><c>$XDG_CONFIG_HOME/tattoo-parlour</c>, else <c>~/.config/tattoo-parlour</c>.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    internal static string DefaultFolder(string? xdgConfigHome, string? home)
    {
        // a relative XDG_CONFIG_HOME is invalid and is ignored, as the base-directory rules say
        if (!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome))
            return Path.Combine(xdgConfigHome, "tattoo-parlour");
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = AppContext.BaseDirectory;
        return Path.Combine(home, ".config", "tattoo-parlour");
    }

    // ================================================================ values

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        strings.Remove(key);
        ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ints.Remove(key);
        strings[key] = value ?? "";
    }

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        strings.Remove(key);
    }

    public PrefSnapshot Snapshot() => PrefSnapshot.Of(ints, strings);

    // ================================================================ the file

    /// <summary>Writes the file atomically; a failure is a warning and the old file stays as it was.</summary>
    public void Save()
    {
        if (savesBlocked)
        {
            if (blockWarned) return;
            blockWarned = true;
            Warn($"Preferences not saved: {FilePath} could not be read or kept aside at start, and saving would overwrite it.");
            return;
        }
        try
        {
            byte[] bytes = Serialise();
            SafeFile.Replace(FilePath, s => s.Write(bytes), durable: true, BeforeReplace);
        }
        catch (Exception e)
        {
            Warn($"Preferences not saved to {FilePath}: {e.GetType().Name}: {e.Message}");
        }
    }

    byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        // relaxed escaping keeps keys and texts readable in the file; it is never embedded in HTML
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The largest file read: the game's values take a few hundred bytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    void Load()
    {
        // temporary files of saves killed halfway; a save under way in another copy of the game is seconds old
        SafeFile.RemoveLeftovers(FilePath, TimeSpan.FromMinutes(10));
        byte[]? bytes;
        SafeFile.Found found;
        try
        {
            bytes = SafeFile.ReadAll(FilePath, MaxFileBytes, out found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"could not be read ({e.GetType().Name}: {e.Message})");
            return;
        }
        switch (found)
        {
            case SafeFile.Found.Missing:
            case SafeFile.Found.Folder: // nothing to read; a save then says why it cannot write
                return;
            case SafeFile.Found.NotRegular:
                MoveAside("is not a regular file (a FIFO, a device or a socket)");
                return;
            case SafeFile.Found.TooLarge:
                MoveAside($"is larger than {MaxFileBytes / (1024 * 1024)} MiB");
                return;
        }
        var dropped = new List<string>();
        string? problem = Parse(bytes!, dropped);
        if (problem != null)
        {
            ints.Clear();
            strings.Clear();
            MoveAside(problem);
        }
        else if (dropped.Count > 0) CopyAside(bytes!, dropped);
    }

    /// <summary>
    /// Fills the values from the file's bytes; the reason the whole file is unusable, or null. A value of the
    /// wrong type is left out and named in <paramref name="dropped"/>; the others are kept.
    /// </summary>
    string? Parse(byte[] bytes, List<string> dropped)
    {
        if (bytes.Length == 0) return "is empty";
        // a hand-edited file may start with a byte-order mark, which the parser does not skip
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        if (!System.Text.Unicode.Utf8.IsValid(text.Span)) return "is not UTF-8 text";
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "is not a JSON object";
            bool any = false;
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "format":
                        if (!section.Value.TryGetInt32(out int f) || f != FormatVersion)
                            return $"has format {Shown(section.Value)}, not {FormatVersion}";
                        break;
                    case "ints":
                    case "strings":
                        any = true;
                        bool isInts = section.Name == "ints";
                        if (section.Value.ValueKind != JsonValueKind.Object)
                        {
                            dropped.Add($"\"{section.Name}\" ({Shown(section.Value)} is not an object)");
                            break;
                        }
                        foreach (var p in section.Value.EnumerateObject())
                        {
                            if (isInts && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) ints[p.Name] = v;
                            else if (!isInts && p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = p.Value.GetString()!;
                            else dropped.Add($"\"{p.Name}\" ({Shown(p.Value)} is not {(isInts ? "a 32-bit integer" : "a text")})");
                        }
                        break;
                }
            }
            if (!any) return "has neither \"ints\" nor \"strings\"";
            foreach (var k in ints.Keys.Where(strings.ContainsKey).ToList())
            {
                ints.Remove(k);
                strings.Remove(k);
                dropped.Add($"\"{k}\" (both an integer and a text)");
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            ints.Clear();
            strings.Clear();
            dropped.Clear();
            return $"is not valid JSON ({e.Message})";
        }
    }

    /// <summary>A value as the file has it, cut short: a warning line stays a line.</summary>
    static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    string AsidePath() => SafeFile.AsidePath(FilePath);

    /// <summary>Moves the unusable file out of the way so the game can start from defaults and save again.</summary>
    void MoveAside(string problem)
    {
        string aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            DamagedCopyPath = aside;
            Warn($"Preferences file {FilePath} {problem}; kept as {Path.GetFileName(aside)}, starting from defaults.");
        }
        catch (Exception e)
        {
            savesBlocked = true;
            Warn($"Preferences file {FilePath} {problem} and could not be moved aside ({e.GetType().Name}: {e.Message}); " +
                 "starting from defaults without saving.");
        }
    }

    /// <summary>
    /// The file had values the game cannot use: the good ones are kept, and a copy of the file as it was
    /// stays beside it, since the next save writes only what was kept.
    /// </summary>
    void CopyAside(byte[] bytes, List<string> dropped)
    {
        string aside = AsidePath();
        string what = $"Preferences file {FilePath} has values of the wrong type, left out: {string.Join(", ", dropped)}";
        try
        {
            using (var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                copy.Write(bytes);
                copy.Flush(flushToDisk: true);
            }
            DamagedCopyPath = aside;
            Warn($"{what}; the other values are kept, and the file as it was is kept as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            savesBlocked = true;
            Warn($"{what}; the other values are kept, but the file could not be copied aside ({e.GetType().Name}: {e.Message}), " +
                 "so nothing is saved over it.");
        }
    }

    void Warn(string text)
    {
        if (warn != null) warn(text);
        else if (Runtime.HasCurrent) Runtime.Current.Log.Write(LogLevel.Warning, text);
        else Console.Error.WriteLine("warning: " + text);
    }
}
