using System.Text;

namespace TattooParlour.Platform;

/// <summary>The desktop systems the game is built for; each keeps the player's files in its own places.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the game's files live on each system, worked out from the system and what its environment says
/// (variables, the known folders, the user-dirs file), so the rules of all three systems can be checked on
/// any of them:
/// <list type="bullet">
/// <item>Linux: the XDG base directories (<c>$XDG_CONFIG_HOME</c>, <c>$XDG_CACHE_HOME</c>,
/// <c>$XDG_STATE_HOME</c>, <c>$XDG_DATA_HOME</c>, each only when absolute, else <c>~/.config</c>,
/// <c>~/.cache</c>, <c>~/.local/state</c>, <c>~/.local/share</c>) with the game's folder (its
/// <see cref="AppIdentity.FolderName"/>, <c>tattoo-parlour</c>) in each, and the pictures folder of the
/// user-dirs rules.</item>
/// <item>Windows: settings and data in the roaming application data (<c>%APPDATA%\Tattoo Parlour</c>, the
/// game's <see cref="AppIdentity.DisplayName"/>), the picture cache and the log in the local one
/// (<c>%LOCALAPPDATA%\Tattoo Parlour</c>), photos in the Pictures known folder.</item>
/// <item>macOS: <c>~/Library/Application Support/Tattoo Parlour</c>, <c>~/Library/Caches/Tattoo Parlour</c>,
/// <c>~/Library/Logs/Tattoo Parlour</c> and <c>~/Pictures</c>.</item>
/// </list>
/// The names are the game's (<see cref="AppIdentity"/>), given with the machine.
/// </summary>
/// <param name="Settings">The preferences' folder.</param>
/// <param name="Cache">The folder of what can be made again; null when no home can be told.</param>
/// <param name="PictureCache">The rasterised pictures' folder, inside <paramref name="Cache"/>.</param>
/// <param name="Log">The log's folder; null when no home can be told.</param>
/// <param name="Data">The folder of what the player makes and keeps (saved tattoos).</param>
/// <param name="Pictures">The player's pictures folder; the photo album is a folder named the game's display name in it.</param>
public sealed record GameFolders(string Settings, string? Cache, string? PictureCache, string? Log, string Data, string Pictures)
{
    /// <summary>What a rule may read of the machine.</summary>
    /// <param name="Variable">An environment variable, null when unset.</param>
    /// <param name="KnownFolder">A known folder of the system, "" when it has none.</param>
    /// <param name="ReadText">A small text file, null when it is missing or cannot be read (the user-dirs file).</param>
    /// <param name="ProgramFolder">The last resort when no home folder can be told.</param>
    public sealed record Machine(
        DesktopSystem System,
        Func<string, string?> Variable,
        Func<Environment.SpecialFolder, string> KnownFolder,
        Func<string, string?> ReadText,
        string ProgramFolder);

    /// <summary>The system this process runs on (anything not Windows or macOS follows the Linux rules).</summary>
    public static DesktopSystem ThisSystem { get; } =
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>This machine as the rules see it.</summary>
    public static Machine ThisMachine() => new(
        ThisSystem,
        Environment.GetEnvironmentVariable,
        folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify),
        ReadSmallText,
        AppContext.BaseDirectory);

    /// <summary>This player's folders of the game on this machine.</summary>
    public static GameFolders Current(AppIdentity app) => For(ThisMachine(), app);

    /// <summary>The game's folders on the machine described.</summary>
    public static GameFolders For(Machine m, AppIdentity app) => m.System switch
    {
        DesktopSystem.Windows => Windows(m, app.DisplayName),
        DesktopSystem.MacOS => MacOS(m, app.DisplayName),
        _ => Linux(m, app.FolderName),
    };

    static GameFolders Windows(Machine m, string name)
    {
        const char s = '\\';
        var profile = Or(m.KnownFolder(Environment.SpecialFolder.UserProfile), m.Variable("USERPROFILE"), m.ProgramFolder);
        var roaming = Or(m.KnownFolder(Environment.SpecialFolder.ApplicationData), Join(s, profile, "AppData", "Roaming"));
        var local = Or(m.KnownFolder(Environment.SpecialFolder.LocalApplicationData), Join(s, profile, "AppData", "Local"));
        var pictures = Or(m.KnownFolder(Environment.SpecialFolder.MyPictures), Join(s, profile, "Pictures"));
        var own = Join(s, roaming, name);
        var localOwn = Join(s, local, name);
        return new GameFolders(own, localOwn, Join(s, localOwn, "pictures"), localOwn, own, pictures);
    }

    static GameFolders MacOS(Machine m, string name)
    {
        const char s = '/';
        var home = Or(m.Variable("HOME"), m.KnownFolder(Environment.SpecialFolder.UserProfile), m.ProgramFolder);
        var support = Join(s, home, "Library", "Application Support", name);
        var cache = Join(s, home, "Library", "Caches", name);
        return new GameFolders(support, cache, Join(s, cache, "pictures"), Join(s, home, "Library", "Logs", name),
            support, Join(s, home, "Pictures"));
    }

    static GameFolders Linux(Machine m, string name)
    {
        var profile = m.KnownFolder(Environment.SpecialFolder.UserProfile);
        // settings and data always find a folder; the cache and the log are left out without a home
        var home = Or(profile, m.Variable("HOME"), m.ProgramFolder);
        var cache = Xdg(m.Variable("XDG_CACHE_HOME"), profile, ".cache") is { } c ? Join('/', c, name) : null;
        var state = Xdg(m.Variable("XDG_STATE_HOME"), profile, ".local/state");
        return new GameFolders(
            XdgFolder(m.Variable("XDG_CONFIG_HOME"), home, ".config", name),
            cache,
            cache == null ? null : Join('/', cache, "pictures"),
            state == null ? null : Join('/', state, name),
            XdgFolder(m.Variable("XDG_DATA_HOME"), home, ".local/share", name),
            LinuxPictures(m.Variable("XDG_PICTURES_DIR"), m.Variable("XDG_CONFIG_HOME"),
                Or(m.Variable("HOME"), profile, m.ProgramFolder), m.ReadText));
    }

    /// <summary>A base directory's folder of the game: the variable's when it is absolute, else the home's default.</summary>
    internal static string XdgFolder(string? variable, string home, string defaultBelowHome, string folderName) =>
        Join('/', Xdg(variable, home, defaultBelowHome)!, folderName);

    // a relative value is invalid and is ignored, as the base-directory rules say
    static string? Xdg(string? variable, string? home, string defaultBelowHome)
    {
        if (!string.IsNullOrWhiteSpace(variable) && variable.StartsWith('/')) return variable;
        return string.IsNullOrEmpty(home) ? null : Join('/', home, defaultBelowHome);
    }

    /// <summary>The Linux pictures folder: an absolute XDG_PICTURES_DIR, else the user-dirs file's, else ~/Pictures.</summary>
    public static string LinuxPictures(string? xdgPicturesDir, string? xdgConfigHome, string home, Func<string, string?> readText)
    {
        if (!string.IsNullOrEmpty(xdgPicturesDir) && xdgPicturesDir.StartsWith('/')) return xdgPicturesDir;
        var config = !string.IsNullOrEmpty(xdgConfigHome) && xdgConfigHome.StartsWith('/') ? xdgConfigHome : Join('/', home, ".config");
        if (readText(Join('/', config, "user-dirs.dirs")) is { } text && PicturesOfUserDirs(text, home) is { } named) return named;
        return Join('/', home, "Pictures");
    }

    /// <summary>
    /// XDG_PICTURES_DIR of a user-dirs file: a quoted "$HOME/..." or an absolute path, with \ escapes. Any other
    /// form (another variable, a relative path, no quotes) is not read, so nothing in the file is run or expanded.
    /// </summary>
    internal static string? PicturesOfUserDirs(string text, string home)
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
            if (!bad && path.Length > 0 && path[0] == '/') found = path.ToString(); // the last line counts
        }
        return found;
    }

    static string? ReadSmallText(string path)
    {
        try
        {
            var bytes = SafeFile.ReadAll(path, 64 * 1024, out _);
            return bytes == null ? null : Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static string Or(params string?[] choices)
    {
        foreach (var c in choices) if (!string.IsNullOrEmpty(c)) return c;
        return "";
    }

    /// <summary>Joins with the given system's separator, whatever system the rules are worked out on.</summary>
    static string Join(char separator, string first, params string[] rest)
    {
        var sb = new StringBuilder(first.TrimEnd(separator));
        if (sb.Length == 0 && first.Length > 0) sb.Append(separator);
        foreach (var part in rest)
        {
            if (sb.Length == 0 || sb[^1] != separator) sb.Append(separator);
            sb.Append(part);
        }
        return sb.ToString();
    }
}
