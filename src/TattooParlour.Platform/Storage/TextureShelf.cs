using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>A texture kept on the shelf, with where it was placed (an angle and a scale) and when it was put there.</summary>
public sealed record ShelfItem(Texture2D Texture, float Angle, Vector3 Scale, long Order);

/// <summary>
/// Textures the game keeps across launches, each under a name, one file a name (<c>name.texture</c>) in a
/// folder (its form: <see cref="ShelfEntryFormat"/>): the pixels packed, the placement, an order number
/// (later puts have higher ones) and a checksum, so a file that was cut short or changed shows. Each file is written as the
/// preferences are (<see cref="SafeFile.Replace"/>: a new exclusive temporary file, flushed, renamed over,
/// the folder flushed), so a kill at any moment leaves the old entry or the new one. Only a regular file
/// of at most <see cref="MaxFileBytes"/> is read, and a symbolic link at an entry's name is never
/// followed; what cannot be read as an entry is moved aside (<c>name.texture.damaged-&lt;UTC time&gt;</c>)
/// and the other entries still load. Nothing here throws: problems are warnings.
/// </summary>
public sealed class TextureShelf
{
    public const string Extension = ".texture";
    /// <summary>The widest and tallest texture kept.</summary>
    public const int MaxSide = 1024;

    /// <summary>The largest entry file: the largest texture's pixels, even if packing made them no smaller.</summary>
    public const long MaxFileBytes = ShelfEntryFormat.HeaderBytes + MaxSide * MaxSide * 4L + (MaxSide * MaxSide * 4L >> 8) + 4096 + ShelfEntryFormat.HashBytes;

    readonly Action<string>? warn;
    long lastOrder = -1;

    /// <summary>The folder the entries live in.</summary>
    public string Folder { get; }

    /// <summary>Called after an entry's new file is written and flushed, before it replaces the old one (tests).</summary>
    internal Action? BeforeReplace { get; set; }

    /// <param name="folder">The shelf's folder; made at the first put.</param>
    /// <param name="warn">Where warnings go; without it, the current runtime's log, else the error output.</param>
    public TextureShelf(string folder, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = Path.GetFullPath(folder);
        this.warn = warn;
    }

    /// <summary>The file of an entry. Names are 1 to 64 of a-z, 0-9 and '-', so a name never leaves the folder.</summary>
    public string PathOf(string name)
    {
        if (!IsName(name)) throw new ArgumentException($"'{name}' is not a shelf entry's name.", nameof(name));
        return Path.Combine(Folder, name + Extension);
    }

    static bool IsName(string name) => name is { Length: <= 64 } && SafeFile.IsPlainName(name);

    /// <summary>The entry under the name; null when there is none or it could not be read (then it is moved aside).</summary>
    public ShelfItem? Get(string name)
    {
        var path = PathOf(name);
        // temporary files of puts killed halfway; a put under way in another copy of the game is seconds old
        SafeFile.RemoveLeftovers(path, TimeSpan.FromMinutes(10));
        byte[]? bytes;
        SafeFile.Found found;
        try
        {
            bytes = SafeFile.ReadAll(path, MaxFileBytes, out found, noFollow: true);
        }
        catch (LinkRefusedException)
        {
            MoveAside(path, "is a symbolic link");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, $"could not be read ({e.GetType().Name}: {e.Message})");
            return null;
        }
        switch (found)
        {
            case SafeFile.Found.Missing: return null;
            case SafeFile.Found.Folder: MoveAside(path, "is a folder", folder: true); return null;
            case SafeFile.Found.NotRegular: MoveAside(path, "is not a regular file (a FIFO, a device or a socket)"); return null;
            case SafeFile.Found.TooLarge: MoveAside(path, $"is larger than {MaxFileBytes} bytes"); return null;
        }
        var (item, problem) = ShelfEntryFormat.Decode(bytes!, MaxSide);
        if (item == null)
        {
            MoveAside(path, problem!);
            return null;
        }
        lastOrder = Math.Max(lastOrder, item.Order);
        return item;
    }

    /// <summary>
    /// Keeps the texture and its placement under the name, replacing what was there, after every entry
    /// read or put before (its order is higher). False, with a warning, when it could not be written; the
    /// entry is then as it was.
    /// </summary>
    public bool Put(string name, Texture2D texture, float angle, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var path = PathOf(name);
        if (texture.Width > MaxSide || texture.Height > MaxSide)
        {
            Warn($"Not kept: the texture for {path} is {texture.Width} x {texture.Height}, larger than {MaxSide} x {MaxSide}.");
            return false;
        }
        if (!ShelfEntryFormat.IsPlacement(angle, scale))
        {
            Warn($"Not kept: the placement for {path} is not a number.");
            return false;
        }
        try
        {
            if (lastOrder < 0) lastOrder = LatestOrderOnFile();
            long order = lastOrder + 1;
            byte[] bytes = ShelfEntryFormat.Encode(texture, angle, scale, order);
            SafeFile.Replace(path, s => s.Write(bytes), durable: true, BeforeReplace);
            lastOrder = order;
            return true;
        }
        catch (Exception e)
        {
            Warn($"Not kept in {path}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>Takes the entry off the shelf (a link at its name is removed, never what it names); a failure is a warning.</summary>
    public bool Remove(string name)
    {
        var path = PathOf(name);
        try
        {
            SafeFile.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Could not remove {path}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>The highest order of the entries in the folder, read from their headers (-1 when there are none).</summary>
    long LatestOrderOnFile()
    {
        long latest = -1;
        if (!Directory.Exists(Folder)) return latest;
        Span<byte> header = stackalloc byte[ShelfEntryFormat.HeaderBytes];
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            try
            {
                using var stream = SafeFile.OpenRegular(file, MaxFileBytes, out var found, out _, bufferSize: 0, noFollow: true);
                if (stream == null) continue;
                if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && ShelfEntryFormat.OrderIn(header) is { } order)
                    latest = Math.Max(latest, order);
            }
            catch (IOException) { }
        }
        return latest;
    }

    void MoveAside(string path, string problem, bool folder = false)
    {
        string aside = SafeFile.AsidePath(path);
        try
        {
            // a rename: a link is moved itself, never what it names
            if (folder) Directory.Move(path, aside);
            else File.Move(path, aside);
            Warn($"The kept texture {path} {problem}; moved aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The kept texture {path} {problem}, and could not be moved aside ({e.GetType().Name}: {e.Message}); it is left out.");
        }
    }

    void Warn(string text) => SafeFile.Warn(warn, text);
}
