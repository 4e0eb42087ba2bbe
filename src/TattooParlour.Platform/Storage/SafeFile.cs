using System.Security.Cryptography;

namespace TattooParlour.Platform;

/// <summary>
/// Reading and replacing the game's own files without trusting what lies at their paths: only a regular
/// file of a bounded size is read (a FIFO, a device or a huge file is refused before anything waits or
/// fills memory), and a file is replaced through a temporary file of its own, made new beside it, so a
/// link planted at a temporary name is never followed and a reader always finds a whole file.
/// </summary>
public static class SafeFile
{
    public enum Found
    {
        /// <summary>A regular file within the size limit: the stream reads it.</summary>
        File,
        Missing,
        /// <summary>A folder stands at the path.</summary>
        Folder,
        /// <summary>A FIFO, a device, a socket: nothing to read.</summary>
        NotRegular,
        TooLarge,
    }

    /// <summary>The points of a replace (and of a delete) that a kill may fall between, in their order.</summary>
    public enum Step
    {
        /// <summary>The temporary file is made, still empty.</summary>
        TemporaryMade,
        /// <summary>The new content is written to it, not yet flushed.</summary>
        Written,
        /// <summary>It is flushed (to the disk when durable) and closed.</summary>
        Flushed,
        /// <summary>It is renamed over the file.</summary>
        Renamed,
        /// <summary>The file is unlinked (a delete).</summary>
        Removed,
        /// <summary>The folder is flushed after the rename or the unlink: the change is done.</summary>
        FolderFlushed,
    }

    /// <summary>
    /// Called at each step of every replace and delete in this process, with the file's path. The kill
    /// tests' child sets it to stop at a chosen step and be killed exactly there; nothing else does.
    /// </summary>
    internal static Action<Step, string>? StepReached { get; set; }

    /// <summary>
    /// Opens <paramref name="path"/> for reading when it is a regular file of at most
    /// <paramref name="maxBytes"/> (links are followed to what they name, unless <paramref name="noFollow"/>:
    /// then a link at the path throws <see cref="LinkRefusedException"/>). Read errors throw as usual.
    /// </summary>
    public static FileStream? OpenRegular(string path, long maxBytes, out Found found, out long length, int bufferSize = 4096, bool noFollow = false)
    {
        length = 0;
        if (!Posix.Available)
        {
            if (noFollow && new FileInfo(path).LinkTarget != null) throw new LinkRefusedException(path);
            return OpenRegularManaged(path, maxBytes, out found, out length, bufferSize);
        }
        var handle = Posix.OpenForReading(path, noFollow);
        if (handle == null)
        {
            found = Found.Missing;
            return null;
        }
        try
        {
            var (kind, size) = Posix.Describe(handle);
            length = size;
            found = kind switch
            {
                Posix.Kind.Directory => Found.Folder,
                Posix.Kind.Other => Found.NotRegular,
                _ => size > maxBytes ? Found.TooLarge : Found.File,
            };
            if (found != Found.File)
            {
                handle.Dispose();
                return null;
            }
            return new FileStream(handle, FileAccess.Read, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static FileStream? OpenRegularManaged(string path, long maxBytes, out Found found, out long length, int bufferSize)
    {
        length = 0;
        if (Directory.Exists(path)) { found = Found.Folder; return null; }
        var info = new FileInfo(path);
        if (!info.Exists) { found = Found.Missing; return null; }
        length = info.Length;
        if (length > maxBytes) { found = Found.TooLarge; return null; }
        found = Found.File;
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/>; null with the reason
    /// otherwise. A file that grows past the limit while it is read counts as too large.
    /// </summary>
    public static byte[]? ReadAll(string path, long maxBytes, out Found found, bool noFollow = false)
    {
        using var stream = OpenRegular(path, maxBytes, out found, out long length, bufferSize: 1, noFollow);
        if (stream == null) return null;
        var buffer = new byte[Math.Min(length, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    found = Found.TooLarge;
                    return null;
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> writes: into a temporary file made
    /// new beside it (<c>name.&lt;random&gt;.tmp</c>, refused if anything is there already, a link included),
    /// then renamed over it. With <paramref name="durable"/> the file is flushed to the disk first and the
    /// folder after the rename, so a power cut leaves the old file or the new one. Throws on failure, after
    /// removing its own temporary file; the file at the path is then as it was.
    /// </summary>
    public static void Replace(string path, Action<Stream> write, bool durable, Action? beforeReplace = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var (temp, stream) = CreateTemporary(full);
        try
        {
            using (stream)
            {
                StepReached?.Invoke(Step.TemporaryMade, full);
                write(stream);
                StepReached?.Invoke(Step.Written, full);
                stream.Flush(flushToDisk: durable);
            }
            StepReached?.Invoke(Step.Flushed, full);
            beforeReplace?.Invoke();
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the next start's tidy-up */ }
            throw;
        }
        StepReached?.Invoke(Step.Renamed, full);
        if (durable && Posix.Available)
        {
            // the new file is in place already; a file system that cannot flush a folder only loses the
            // guarantee against a power cut in the next moments
            try { Posix.SyncFolder(folder); }
            catch (IOException) { }
        }
        StepReached?.Invoke(Step.FolderFlushed, full);
    }

    static (string Path, FileStream Stream) CreateTemporary(string full)
    {
        for (int attempt = 0; ; attempt++)
        {
            var temp = $"{full}.{RandomNumberGenerator.GetHexString(16, lowercase: true)}.tmp";
            try
            {
                // CreateNew is O_CREAT | O_EXCL: it never opens what is there, and never follows a link
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16));
            }
            catch (IOException) when (attempt < 3 && Path.Exists(temp)) { }
        }
    }

    /// <summary>
    /// Removes the file at <paramref name="path"/> (a link there is removed, never what it names) and flushes
    /// its folder, so the removal survives a power cut. Nothing there is no failure; others throw.
    /// </summary>
    public static void Delete(string path)
    {
        var full = Path.GetFullPath(path);
        File.Delete(full);
        StepReached?.Invoke(Step.Removed, full);
        if (Posix.Available)
        {
            try { Posix.SyncFolder(Path.GetDirectoryName(full)!); }
            catch (IOException) { }
        }
        StepReached?.Invoke(Step.FolderFlushed, full);
    }

    /// <summary>A store's warning: to its own listener, else the running game's log, else (a store opened before any runtime, such as a test's child) the terminal.</summary>
    public static void Warn(Action<string>? listener, string text)
    {
        if (listener != null) listener(text);
        else if (Runtime.HasCurrent) Runtime.Current.Log.Write(LogLevel.Warning, text);
#pragma warning disable RS0030 // no log exists yet: the terminal is the only place left to tell
        else Console.Error.WriteLine("warning: " + text);
#pragma warning restore RS0030
    }

    /// <summary>A name of lower-case letters, digits and '-': the same file or folder name on every system, never leaving its folder.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');

    /// <summary>
    /// A free name beside <paramref name="path"/> to keep a damaged file under:
    /// <c>name.damaged-&lt;UTC time&gt;</c>, with a number after it when that is taken.
    /// </summary>
    public static string AsidePath(string path)
    {
        string stamp = TimeProvider.System.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; Path.Exists(aside) || new FileInfo(aside).LinkTarget != null; n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }

    /// <summary>
    /// Removes temporary files of <paramref name="path"/> that a killed save left behind: those older than
    /// <paramref name="olderThan"/> (a save under way elsewhere is younger), and the fixed name older
    /// versions of the game used.
    /// </summary>
    public static void RemoveLeftovers(string path, TimeSpan olderThan)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        try
        {
            if (!Directory.Exists(folder)) return;
            var before = TimeProvider.System.GetUtcNow().UtcDateTime - olderThan;
            foreach (var f in Directory.EnumerateFiles(folder, name + ".*tmp"))
            {
                var fileName = Path.GetFileName(f);
                bool legacy = fileName == name + ".tmp";
                bool ours = fileName.Length == name.Length + 1 + 16 + 4 && fileName.EndsWith(".tmp", StringComparison.Ordinal);
                if (!legacy && !ours) continue;
                // a link's own time: File.Delete removes the link, never what it names
                if (legacy || File.GetLastWriteTimeUtc(f) < before) File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
