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
/// Keys are stored exactly as the game names them (case and spelling kept). A save writes
/// <c>prefs.json.tmp</c> beside the file, flushes it to the disk and renames it over the old one, so a
/// crash or a full disk leaves either the old file or the new one, never half of one. A file that cannot be
/// read as this format is renamed to <c>prefs.json.damaged-&lt;UTC time&gt;</c> and the game starts from
/// defaults. Nothing here throws: problems are warnings.
/// </summary>
public sealed class JsonFilePrefStore : IPrefStore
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

    // ================================================================ the file

    /// <summary>Writes the file atomically; a failure is a warning and the old file stays as it was.</summary>
    public void Save()
    {
        if (savesBlocked)
        {
            if (blockWarned) return;
            blockWarned = true;
            Warn($"Preferences not saved: {FilePath} could not be read or moved aside at start, and saving would overwrite it.");
            return;
        }
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = Serialise();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e)
        {
            Warn($"Preferences not saved to {FilePath}: {e.GetType().Name}: {e.Message}");
            try { File.Delete(tmp); }
            catch (Exception) { /* the next save writes it afresh */ }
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

    void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e)
        {
            SetAside($"could not be read ({e.GetType().Name}: {e.Message})");
            return;
        }
        string? problem = Parse(bytes);
        if (problem != null)
        {
            ints.Clear();
            strings.Clear();
            SetAside(problem);
        }
    }

    /// <summary>Fills the values from the file's bytes; the reason it is damaged, or null when it is sound.</summary>
    string? Parse(byte[] bytes)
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
                            return $"has format {section.Value.GetRawText()}, not {FormatVersion}";
                        break;
                    case "ints":
                        if (section.Value.ValueKind != JsonValueKind.Object) return "has \"ints\" that is not an object";
                        foreach (var p in section.Value.EnumerateObject())
                        {
                            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                                return $"has a value for \"{p.Name}\" in \"ints\" that is not a 32-bit integer";
                            ints[p.Name] = v;
                        }
                        any = true;
                        break;
                    case "strings":
                        if (section.Value.ValueKind != JsonValueKind.Object) return "has \"strings\" that is not an object";
                        foreach (var p in section.Value.EnumerateObject())
                        {
                            if (p.Value.ValueKind != JsonValueKind.String)
                                return $"has a value for \"{p.Name}\" in \"strings\" that is not a text";
                            strings[p.Name] = p.Value.GetString()!;
                        }
                        any = true;
                        break;
                }
            }
            if (!any) return "has neither \"ints\" nor \"strings\"";
            foreach (var k in ints.Keys)
                if (strings.ContainsKey(k)) return $"has \"{k}\" both as an integer and as a text";
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            return $"is not valid JSON ({e.Message})";
        }
    }

    /// <summary>Moves the unusable file out of the way so the game can start from defaults and save again.</summary>
    void SetAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{FilePath}.damaged-{stamp}-{n}";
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

    void Warn(string text)
    {
        if (warn != null) warn(text);
        else if (Runtime.HasCurrent) Runtime.Current.Log.Write(LogLevel.Warning, text);
        else Console.Error.WriteLine("warning: " + text);
    }
}
