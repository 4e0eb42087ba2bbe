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
    public static string FolderName => GameIdentity.App.DisplayName;

    /// <summary>This player's pictures folder on this system (the album is <see cref="FolderName"/> in it).</summary>
    public static string PlayersPicturesFolder() => GameIdentity.Folders().Pictures;

    static string Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home;
    }

    /// <summary>The Linux pictures folder: an absolute XDG_PICTURES_DIR, else the user-dirs file's, else ~/Pictures.</summary>
    internal static string PicturesFolder(string? xdgPicturesDir, string? xdgConfigHome, string home) =>
        GameFolders.LinuxPictures(xdgPicturesDir, xdgConfigHome, home, GameFolders.ThisMachine().ReadText);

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
