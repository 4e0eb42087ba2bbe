using System.Globalization;
using System.Text;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// Where the photos of finished tattoos go: "Tattoo Parlour" in the player's pictures folder
/// (XDG_PICTURES_DIR, else the one the user-dirs file names, else ~/Pictures). Each photo gets a name of its
/// own, made new so that nothing already there (a photo, a link) is ever written over or followed.
/// </summary>
public static class PhotoAlbum
{
    public const string FolderName = "Tattoo Parlour";

    /// <summary>This player's pictures folder (the album is <see cref="FolderName"/> in it).</summary>
    public static string PlayersPicturesFolder() => PicturesFolder(
        Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"),
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        Home());

    static string Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home;
    }

    /// <summary>The pictures folder: an absolute XDG_PICTURES_DIR, else the user-dirs file's, else ~/Pictures.</summary>
    internal static string PicturesFolder(string? xdgPicturesDir, string? xdgConfigHome, string home)
    {
        if (!string.IsNullOrEmpty(xdgPicturesDir) && Path.IsPathRooted(xdgPicturesDir)) return xdgPicturesDir;
        var config = !string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome) ? xdgConfigHome : Path.Combine(home, ".config");
        byte[]? bytes = null;
        try { bytes = SafeFile.ReadAll(Path.Combine(config, "user-dirs.dirs"), 64 * 1024, out _); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (bytes != null && FromUserDirs(Encoding.UTF8.GetString(bytes), home) is { } named) return named;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// XDG_PICTURES_DIR of a user-dirs file: a quoted "$HOME/..." or an absolute path, with \ escapes. Any other
    /// form (another variable, a relative path, no quotes) is not read, so nothing in the file is run or expanded.
    /// </summary>
    internal static string? FromUserDirs(string text, string home)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            const string key = "XDG_PICTURES_DIR=";
            if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
            var value = line[key.Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            var path = new StringBuilder();
            bool bad = false;
            for (int i = 1; i < value.Length - 1; i++)
            {
                char c = value[i];
                if (c == '\\' && i + 1 < value.Length - 1) c = value[++i];
                else if (c == '$')
                {
                    if (path.Length != 0 || !value.AsSpan(i).StartsWith("$HOME") || (i + 5 < value.Length - 1 && value[i + 5] != '/')) { bad = true; break; }
                    path.Append(home);
                    i += 4;
                    continue;
                }
                else if (c == '"') { bad = true; break; }
                path.Append(c);
            }
            if (!bad && path.Length > 0 && Path.IsPathRooted(path.ToString())) found = path.ToString(); // the last line counts
        }
        return found;
    }

    /// <summary>
    /// Writes the PNG into <paramref name="folder"/> (made when missing) under a name no file has yet, and
    /// returns its path. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the
    /// folder cannot be written; nothing is left behind then.
    /// </summary>
    public static string Save(string folder, byte[] png, DateTime now)
    {
        Directory.CreateDirectory(folder);
        string stamp = now.ToString("yyyy-MM-dd 'at' HH.mm.ss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? $"Tattoo {stamp}.png" : $"Tattoo {stamp} ({n}).png");
            FileStream file;
            try
            {
                // create-new is O_CREAT | O_EXCL: what is there, a link included, is never opened
                file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (Taken(path) && n < 1000) { continue; }
            try
            {
                using (file)
                {
                    file.Write(png);
                    file.Flush(flushToDisk: true);
                }
                return path;
            }
            catch
            {
                // a photo cut short by a full disk is no photo
                try { File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                throw;
            }
        }
    }

    static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>The path as the player knows it: their home folder written as ~.</summary>
    public static string Shown(string path)
    {
        var home = Home().TrimEnd('/');
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
