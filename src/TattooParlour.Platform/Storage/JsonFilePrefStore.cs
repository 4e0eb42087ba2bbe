using System.Globalization;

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
/// <see cref="MaxFileBytes"/> is read, and no larger one is written. A file that cannot be read as this
/// format is renamed to <c>prefs.json.damaged-&lt;UTC time&gt;</c> and the game starts from defaults; a
/// file with a few values it cannot use (of the wrong type, with bytes that are not UTF-8, a key twice)
/// keeps its other values, and a copy of it is kept under that name. A <c>prefs.json</c> that is a link to
/// a regular file stays a link: saves replace the file it leads to. Nothing here throws: problems are
/// warnings.
/// </summary>
public sealed class JsonFilePrefStore : IPrefStore, IPrefListing
{
    public const string FileName = "prefs.json";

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

    /// <param name="folder">The folder of <c>prefs.json</c> (the game's settings folder, <see cref="GameFolders.Settings"/>).</param>
    /// <param name="warn">
    /// Where warnings go (the store is made before the runtime, so the host passes its log); without one they go
    /// to the current runtime's log, or to the error output when no runtime is running.
    /// </param>
    public JsonFilePrefStore(string folder, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.warn = warn;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    /// <summary>A store whose warnings go to <paramref name="log"/>.</summary>
    public static JsonFilePrefStore WithLog(string folder, LogBook log) =>
        new(folder, text => log.Write(LogLevel.Warning, text));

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
            if (PrefFileFormat.Write(ints, strings) is not { } bytes)
            {
                Warn($"Preferences not saved to {FilePath}: they would take more than the {MaxFileBytes / (1024 * 1024)} MiB a preference file may hold " +
                     "(and the game reads); the file keeps what it had.");
                return;
            }
            SafeFile.Replace(linkedFile ?? FilePath, s => s.Write(bytes), durable: true, BeforeReplace);
        }
        catch (Exception e)
        {
            Warn($"Preferences not saved to {FilePath}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The largest file read, and written (see <see cref="PrefFileFormat.MaxBytes"/>).</summary>
    public const long MaxFileBytes = PrefFileFormat.MaxBytes;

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
        string? problem = PrefFileFormat.Read(bytes!, ints, strings, dropped);
        if (problem != null)
        {
            ints.Clear();
            strings.Clear();
            MoveAside(problem);
        }
        else
        {
            linkedFile = LinkedFile();
            if (dropped.Count > 0) CopyAside(bytes!, dropped);
        }
    }

    // the regular file prefs.json is a link to, when it is one: saves replace that file and keep the link
    string? linkedFile;

    /// <summary>
    /// Where prefs.json leads when it is a symbolic link (settings kept in another folder on purpose, such as
    /// a folder of dotfiles); read from there, so it is a regular file. Null for a plain file.
    /// </summary>
    string? LinkedFile()
    {
        try
        {
            var info = new FileInfo(FilePath);
            return info.LinkTarget == null ? null : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        }
        catch (IOException) { return null; }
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
    /// The file had values the game cannot use (or a key twice): the good ones are kept, and a copy of the file as it was
    /// stays beside it, since the next save writes only what was kept.
    /// </summary>
    void CopyAside(byte[] bytes, List<string> dropped)
    {
        string aside = AsidePath();
        string what = $"Preferences file {FilePath} has what the game cannot use: {string.Join("; ", dropped)}";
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

    void Warn(string text) => SafeFile.Warn(warn, text);
}
