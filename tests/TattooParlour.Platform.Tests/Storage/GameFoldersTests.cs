/*
 * Checks which folders GameFolders works out for Windows, macOS and Linux, wherever the tests
 * themselves run. The helper On wraps dictionaries of variables, known folders and file contents
 * in lookup functions, hands them to GameFolders.For as a Machine, and returns the result for
 * comparison. Expected paths are written out as literal text, so separators and folder names must
 * follow the system asked for and not the one running the test. One test reads the real machine
 * instead, to tie GameFolders.Current to the same rules.
 */
namespace TattooParlour.Platform.Tests.Storage;

/// <summary>Where each system keeps the game's files, worked out from a made-up machine.</summary>
public sealed class GameFoldersTests
{
    /// <summary>
    /// The two names differ on purpose: expected Windows and macOS paths end in the first, Linux
    /// paths in the second, so a mix-up shows in the text.
    /// </summary>
    static readonly AppIdentity Game = new("Tattoo Parlour", "tattoo-parlour");

    /// <summary>
    /// Anything a test leaves out counts as absent on the made-up machine: an unlisted variable or
    /// file gives null, and nothing falls through to the real environment or disk. The last Machine
    /// argument is the program's own folder, which shows in a result only when no home is known.
    /// </summary>
    static GameFolders On(DesktopSystem system, Dictionary<string, string>? variables = null,
        Dictionary<Environment.SpecialFolder, string>? known = null, Dictionary<string, string>? files = null, AppIdentity? app = null) =>
        GameFolders.For(new GameFolders.Machine(
            system,
            name => variables != null && variables.TryGetValue(name, out var v) ? v : null,
            folder => known != null && known.TryGetValue(folder, out var k) ? k : "",
            path => files != null && files.TryGetValue(path, out var f) ? f : null,
            "/opt/tattoo-parlour/"), app ?? Game);

    /// <summary>
    /// Pictures sits on another drive, so a path built from the profile could not pass for the
    /// known folder.
    /// </summary>
    static readonly Dictionary<Environment.SpecialFolder, string> windowsKnown = new()
    {
        [Environment.SpecialFolder.UserProfile] = @"C:\Users\mia",
        [Environment.SpecialFolder.ApplicationData] = @"C:\Users\mia\AppData\Roaming",
        [Environment.SpecialFolder.LocalApplicationData] = @"C:\Users\mia\AppData\Local",
        [Environment.SpecialFolder.MyPictures] = @"D:\Fotos",
    };

    [Fact]
    public void Windows_keeps_settings_roaming_the_cache_and_log_local_and_photos_in_the_pictures_known_folder()
    {
        // the XDG variables of a Linux-minded shell mean nothing there
        var f = On(DesktopSystem.Windows, new() { ["XDG_CONFIG_HOME"] = "/home/mia/.config", ["HOME"] = "/home/mia" }, windowsKnown);
        // Comparing the whole value checks all six folders at once. Settings and data share the
        // roaming folder, cache and log share the local one, and the picture cache is a subfolder
        // of the cache.
        Assert.Equal(new GameFolders(
            Settings: @"C:\Users\mia\AppData\Roaming\Tattoo Parlour",
            Cache: @"C:\Users\mia\AppData\Local\Tattoo Parlour",
            PictureCache: @"C:\Users\mia\AppData\Local\Tattoo Parlour\pictures",
            Log: @"C:\Users\mia\AppData\Local\Tattoo Parlour",
            Data: @"C:\Users\mia\AppData\Roaming\Tattoo Parlour",
            Pictures: @"D:\Fotos"), f);
    }

    [Fact]
    public void Windows_without_known_folders_builds_them_from_the_profile()
    {
        // No known folders are given, so the profile variable is all there is to build from. Its
        // trailing backslash must not be doubled in the joined paths.
        var f = On(DesktopSystem.Windows, new() { ["USERPROFILE"] = @"C:\Users\ana\" });
        Assert.Equal(@"C:\Users\ana\AppData\Roaming\Tattoo Parlour", f.Settings);
        Assert.Equal(@"C:\Users\ana\AppData\Local\Tattoo Parlour\pictures", f.PictureCache);
        Assert.Equal(@"C:\Users\ana\Pictures", f.Pictures);
    }

    [Fact]
    public void MacOS_uses_the_library_folders_and_pictures()
    {
        // The XDG variable is set but must have no effect here: settings stay under Library.
        var f = On(DesktopSystem.MacOS, new() { ["HOME"] = "/Users/mia", ["XDG_CONFIG_HOME"] = "/Users/mia/.config" });
        Assert.Equal(new GameFolders(
            Settings: "/Users/mia/Library/Application Support/Tattoo Parlour",
            Cache: "/Users/mia/Library/Caches/Tattoo Parlour",
            PictureCache: "/Users/mia/Library/Caches/Tattoo Parlour/pictures",
            Log: "/Users/mia/Library/Logs/Tattoo Parlour",
            Data: "/Users/mia/Library/Application Support/Tattoo Parlour",
            Pictures: "/Users/mia/Pictures"), f);
    }

    [Fact]
    public void Linux_follows_the_base_directory_defaults_in_the_home()
    {
        var f = On(DesktopSystem.Linux, new() { ["HOME"] = "/home/mia" }, new() { [Environment.SpecialFolder.UserProfile] = "/home/mia" });
        // Unlike on Windows, settings, cache, log and data each get a separate base folder here.
        Assert.Equal(new GameFolders(
            Settings: "/home/mia/.config/tattoo-parlour",
            Cache: "/home/mia/.cache/tattoo-parlour",
            PictureCache: "/home/mia/.cache/tattoo-parlour/pictures",
            Log: "/home/mia/.local/state/tattoo-parlour",
            Data: "/home/mia/.local/share/tattoo-parlour",
            Pictures: "/home/mia/Pictures"), f);
    }

    /// <summary>
    /// The four expected paths come in the order settings, cache, log, data. The cache row's value
    /// ends in a slash, which must not be doubled: /var/cache/mia/ becomes
    /// /var/cache/mia/tattoo-parlour. The blank value in the last row is ignored just as the
    /// relative one is.
    /// </summary>
    [Theory]
    // each absolute variable moves its own folder only
    [InlineData("XDG_CONFIG_HOME", "/cfg", "/cfg/tattoo-parlour", "/home/mia/.cache/tattoo-parlour", "/home/mia/.local/state/tattoo-parlour", "/home/mia/.local/share/tattoo-parlour")]
    [InlineData("XDG_CACHE_HOME", "/var/cache/mia/", "/home/mia/.config/tattoo-parlour", "/var/cache/mia/tattoo-parlour", "/home/mia/.local/state/tattoo-parlour", "/home/mia/.local/share/tattoo-parlour")]
    [InlineData("XDG_STATE_HOME", "/st", "/home/mia/.config/tattoo-parlour", "/home/mia/.cache/tattoo-parlour", "/st/tattoo-parlour", "/home/mia/.local/share/tattoo-parlour")]
    [InlineData("XDG_DATA_HOME", "/data", "/home/mia/.config/tattoo-parlour", "/home/mia/.cache/tattoo-parlour", "/home/mia/.local/state/tattoo-parlour", "/data/tattoo-parlour")]
    // a relative one is invalid and ignored
    [InlineData("XDG_DATA_HOME", "data", "/home/mia/.config/tattoo-parlour", "/home/mia/.cache/tattoo-parlour", "/home/mia/.local/state/tattoo-parlour", "/home/mia/.local/share/tattoo-parlour")]
    [InlineData("XDG_CONFIG_HOME", "  ", "/home/mia/.config/tattoo-parlour", "/home/mia/.cache/tattoo-parlour", "/home/mia/.local/state/tattoo-parlour", "/home/mia/.local/share/tattoo-parlour")]
    public void Linux_takes_an_absolute_base_directory_variable(string variable, string value, string settings, string cache, string log, string data)
    {
        var f = On(DesktopSystem.Linux, new() { ["HOME"] = "/home/mia", [variable] = value }, new() { [Environment.SpecialFolder.UserProfile] = "/home/mia" });
        Assert.Equal((settings, cache, log, data), (f.Settings, f.Cache, f.Log, f.Data));
    }

    [Fact]
    public void Linux_reads_the_pictures_folder_from_the_user_dirs_file_of_the_config_folder()
    {
        // The file is listed only under /cfg, so it is found only if the lookup follows
        // XDG_CONFIG_HOME and not the default .config. $HOME inside it is replaced by the home,
        // giving /home/mia/Bilder.
        var files = new Dictionary<string, string> { ["/cfg/user-dirs.dirs"] = "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n" };
        Assert.Equal("/home/mia/Bilder", On(DesktopSystem.Linux, new() { ["HOME"] = "/home/mia", ["XDG_CONFIG_HOME"] = "/cfg" }, files: files).Pictures);
        // With both present, the XDG_PICTURES_DIR variable wins over the line in the file.
        Assert.Equal("/srv/pics", On(DesktopSystem.Linux, new() { ["HOME"] = "/home/mia", ["XDG_CONFIG_HOME"] = "/cfg", ["XDG_PICTURES_DIR"] = "/srv/pics" }, files: files).Pictures);
    }

    [Fact]
    public void Linux_without_a_home_has_no_cache_or_log_and_keeps_settings_beside_the_program()
    {
        // With no variable and no known folder there is no home to build on. Cache and log can be
        // done without, so they are null and callers must expect that; settings fall back to the
        // program's folder, /opt/tattoo-parlour/.
        var f = On(DesktopSystem.Linux);
        Assert.Null(f.Cache);
        Assert.Null(f.PictureCache);
        Assert.Null(f.Log);
        Assert.Equal("/opt/tattoo-parlour/.config/tattoo-parlour", f.Settings);
    }

    [Fact]
    public void This_machine_is_read_by_the_rules_of_its_own_system()
    {
        Assert.Equal(OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux, GameFolders.ThisSystem);
        // Current must equal the two steps done by hand, so what the other tests prove about For
        // holds for the real machine too.
        Assert.Equal(GameFolders.For(GameFolders.ThisMachine(), Game), GameFolders.Current(Game));
    }

    /// <summary>
    /// Linux uses the second name and macOS the first, so swapping them fails a row.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "/home/mia/.config/ink-shop", "/home/mia/.cache/ink-shop/pictures", "/home/mia/.local/share/ink-shop")]
    [InlineData(DesktopSystem.MacOS, "/home/mia/Library/Application Support/Ink Shop", "/home/mia/Library/Caches/Ink Shop/pictures", "/home/mia/Library/Application Support/Ink Shop")]
    public void The_folders_take_the_names_the_game_gives(DesktopSystem system, string settings, string pictureCache, string data)
    {
        var f = On(system, new() { ["HOME"] = "/home/mia" }, new() { [Environment.SpecialFolder.UserProfile] = "/home/mia" }, app: new AppIdentity("Ink Shop", "ink-shop"));
        Assert.Equal((settings, pictureCache, data), (f.Settings, f.PictureCache, f.Data));
        // Windows does not depend on the row, so this check simply repeats for both.
        Assert.Equal(@"C:\Users\mia\AppData\Local\Ink Shop", On(DesktopSystem.Windows, known: windowsKnown, app: new AppIdentity("Ink Shop", "ink-shop")).Log);
    }

    /// <summary>
    /// The refused values include a folder name with a space and capitals, one with path separators
    /// and a parent step, and a blank display name. Assert.Throws wants exactly ArgumentException;
    /// a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("Ink Shop", "")]
    [InlineData("Ink Shop", "Ink Shop")]
    [InlineData("Ink Shop", "ink/../shop")]
    [InlineData(" ", "ink-shop")]
    public void A_name_that_is_not_one_folder_everywhere_is_refused(string display, string folder) =>
        Assert.Throws<ArgumentException>(() => new AppIdentity(display, folder));
}
