namespace TattooParlour.Platform;

/// <summary>
/// The file of a recording, on the disk. A recording to play is read only from a regular file of at most
/// <see cref="MaxBytes"/>, opened without waiting (a FIFO or a device at the path is refused at once, never
/// waited on). A recording to make goes into a file made new and exclusive: nothing that is there is ever
/// replaced or followed (a file, a link, a dangling link, a FIFO), and no file goes into a folder the game
/// keeps its own files in (its settings, log, picture cache, photos, program).
/// </summary>
public static class RecordingFile
{
    /// <summary>
    /// The largest recording read: hours of play at 60 frames a second take a few megabytes (the tests'
    /// playthrough of 13,084 frames is 54 KB), so a larger file is not one the game made.
    /// </summary>
    public const long MaxBytes = 16L << 20;

    /// <summary>Reads a recording; every way it cannot be played is an <see cref="InputRecordingException"/>.</summary>
    public static InputRecording Read(string path)
    {
        FileStream? stream;
        SafeFile.Found found;
        long length;
        try { stream = SafeFile.OpenRegular(path, MaxBytes, out found, out length, bufferSize: 1 << 16); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputRecordingException(0, $"it cannot be read ({e.Message})");
        }
        if (stream == null)
            throw new InputRecordingException(0, found switch
            {
                SafeFile.Found.Missing => "it cannot be read (there is no such file)",
                SafeFile.Found.Folder => "it is a folder",
                SafeFile.Found.NotRegular => "it is not a regular file (a FIFO, a device or a socket)",
                _ => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it is {length:N0} bytes, larger than the {MaxBytes >> 20} MiB a recording may be"),
            });
        try
        {
            using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: false);
            return new InputRecordingReader(reader).Read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputRecordingException(0, $"it cannot be read ({e.Message})");
        }
        finally { stream.Dispose(); }
    }

    /// <summary>
    /// Makes the file to record into, new; null with the reason (a line for the player) when there is
    /// something at the path already, the folder is one of <paramref name="ownFolders"/> or below one, or
    /// the file cannot be made.
    /// </summary>
    public static FileStream? Create(string path, IEnumerable<string> ownFolders, out string fullPath, out string? problem)
    {
        problem = null;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            fullPath = path;
            problem = $"--record cannot write {path}: {e.Message}";
            return null;
        }
        // a link counts as there, whether or not what it names exists
        if (Path.Exists(fullPath) || new FileInfo(fullPath).LinkTarget != null)
        {
            problem = $"--record will not write over {fullPath}: it exists already. Give the name of a new file.";
            return null;
        }
        var folder = Path.GetDirectoryName(fullPath) ?? fullPath;
        string where = Real(folder);
        foreach (var own in ownFolders)
        {
            string mine = Real(own).TrimEnd(Path.DirectorySeparatorChar);
            if (where == mine || where.StartsWith(mine + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                problem = $"--record will not write into {own}: the game keeps its own files there. Give a file in another folder.";
                return null;
            }
        }
        try
        {
            // CreateNew is O_CREAT | O_EXCL: what appears at the name in the meantime is refused, never opened or followed
            return new FileStream(fullPath, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"--record cannot write {fullPath}: {e.Message}";
            return null;
        }
    }

    /// <summary>A folder as the kernel finds it (links resolved), so a way round through a link still counts.</summary>
    static string Real(string folder)
    {
        var full = Path.GetFullPath(folder);
        return (Posix.Available ? Posix.Resolve(full) : null) ?? full.TrimEnd(Path.DirectorySeparatorChar);
    }
}
