using System.Buffers.Binary;
using System.Numerics;
using SkiaSharp;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// The self-contained win-x64 build as the README publishes it, started under Wine on a virtual screen: a
/// windowed program that draws what the Linux build draws, keeps its files in the Windows places of the
/// Wine prefix and nowhere else, takes a fast click and saves when its window is closed. Publishing and a
/// new Wine prefix take minutes, so this runs only with TP_WINE_TEST=1.
/// </summary>
[Collection(PublishCollection.Name)]
public sealed class WindowsBuildTests() : RunFolder("tp-wine-")
{
    const string Exe = "TattooParlour.Desktop.exe";

    [WineFact]
    public void The_Windows_build_draws_the_home_screen_keeps_its_files_in_the_Windows_places_and_saves_when_closed()
    {
        var build = Path.Combine(folder, "windows");
        PublishedBuildTests.Publish("win-x64", build, folder);
        var exe = Path.Combine(build, Exe);
        Assert.Equal(WindowsGui, Subsystem(exe));
        Assert.True(File.Exists(Path.Combine(build, "fonts", "Fredoka-SemiBold.ttf")), "the font is not in the build");
        Assert.Empty(Directory.GetFiles(build, "lib*.pdb")); // the native libraries' symbols, more than the rest of the build

        // a windowed program still answers on the output it was given; the prefix is made here, with no display
        // for Wine's installer windows to wait on
        var help = Wine([exe, "--help"], display: "", TimeSpan.FromMinutes(5));
        Assert.True(help.ExitCode == 0, $"--help: exit code {help.ExitCode}\n{help.Output}");
        Assert.Contains("Usage: TattooParlour.Desktop", help.Output);

        // the home screen, as the Linux build draws it
        var windowsShot = Path.Combine(folder, "windows.png");
        var shown = Wine([exe, "--scene", SceneNames.Home, "--exit-after", "3", "--screenshot", "Z:" + windowsShot.Replace('/', '\\')], display: "xvfb", TimeSpan.FromMinutes(3));
        Assert.True(shown.ExitCode == 0, $"exit code {shown.ExitCode}\n{shown.Output}");
        var linuxShot = Path.Combine(folder, "linux.png");
        using var linuxScreen = new VirtualScreen();
        var linux = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--scene", SceneNames.Home, "--exit-after", "3", "--screenshot", linuxShot], folder, display: linuxScreen.Name,
            new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = Path.Combine(folder, "linux", "config"), ["XDG_STATE_HOME"] = Path.Combine(folder, "linux", "state") });
        Assert.True(linux.ExitCode == 0, $"the Linux build: exit code {linux.ExitCode}\n{linux.Output}");
        AssertSameColours(linuxShot, windowsShot);

        // a fast click on Sound, then the window's close button
        var sound = WindowInputTests.WindowPointOf(SceneNames.Home, "ButtonSound") * (720f / 1080f);
        using (var screen = new VirtualScreen())
        {
            using var game = new RunningProgram(System.Diagnostics.Process.Start(WineStart([exe, "--verbose", "--scene", SceneNames.Home], screen.Name))!);
            Assert.True(game.WaitForLine("First frame drawn", TimeSpan.FromMinutes(2)), "no first frame\n" + game.Output);
            Assert.True(game.WaitFor(lines => lines.LastOrDefault(l => l.StartsWith("Input ", StringComparison.Ordinal)) == "Input open in " + SceneNames.Home, TimeSpan.FromMinutes(1)),
                "the home screen's input never opened\n" + game.Output);
            var origin = screen.WindowOrigin(IconCheck.WindowTitle);
            Assert.True(origin != null, "no window named " + IconCheck.WindowTitle);
            Assert.NotEmpty(screen.WindowIcons(IconCheck.WindowTitle));
            screen.MoveTo(origin.Value + sound);
            // raylib's own input there reads the pointer once a frame: the click comes a few frames after the move
            screen.FastClick(afterMilliseconds: 300);
            Assert.True(game.WaitForLine("Button 'ButtonSound' clicked", TimeSpan.FromSeconds(30)), "the click on Sound did not reach the game\n" + game.Output);
            Assert.True(screen.AskToClose(IconCheck.WindowTitle), "the close request could not be sent");
            var run = game.WaitForExit(TimeSpan.FromMinutes(1));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        }

        var users = Path.Combine(Prefix, "drive_c", "users");
        var user = Directory.GetDirectories(users).Single(d => Path.GetFileName(d) != "Public");
        var prefs = new JsonFilePrefStore(Path.Combine(user, "AppData", "Roaming", GameIdentity.App.DisplayName));
        Assert.True(prefs.HasKey("SoundOn"), "no settings in AppData\\Roaming\\" + GameIdentity.App.DisplayName);
        Assert.Equal(0, prefs.GetInt("SoundOn", 1));
        var local = Path.Combine(user, "AppData", "Local", GameIdentity.App.DisplayName);
        Assert.True(File.Exists(Path.Combine(local, "game.log")), "no log in AppData\\Local\\" + GameIdentity.App.DisplayName);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(local, "pictures")));
        // nothing in a Linux-style folder, in the prefix or in the folders the Linux rules would take
        var linuxStyle = Entries(users).Concat(Entries(Home))
            .Where(p => p.Contains("/.config", StringComparison.Ordinal) || p.Contains("/.cache", StringComparison.Ordinal) || p.Contains("/.local", StringComparison.Ordinal) || p.Contains("tattoo-parlour", StringComparison.Ordinal))
            .ToList();
        Assert.True(linuxStyle.Count == 0, "written in Linux places: " + string.Join(", ", linuxStyle));
        foreach (var xdg in new[] { "config", "state" })
        {
            var written = Directory.Exists(Path.Combine(folder, xdg)) ? Entries(Path.Combine(folder, xdg)).ToList() : [];
            Assert.True(written.Count == 0, "written in the Linux folders given: " + string.Join(", ", written));
        }
    }

    string Prefix => Path.Combine(folder, "prefix");
    string Home => Path.Combine(folder, "home");

    /// <summary>Every file and folder below, links listed but not followed (Wine links the profile's folders into the home).</summary>
    static IEnumerable<string> Entries(string root)
    {
        var pending = new Stack<DirectoryInfo>([new DirectoryInfo(root)]);
        while (pending.TryPop(out var dir))
            foreach (var entry in dir.EnumerateFileSystemInfos())
            {
                yield return entry.FullName;
                if (entry is DirectoryInfo sub && entry.LinkTarget == null) pending.Push(sub);
            }
    }

    /// <summary>The Wine loader: wine64 where Debian keeps it, else whichever is on PATH.</summary>
    internal static string? WineProgram =>
        File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : DesktopProgram.FindOnPath("wine64") ?? DesktopProgram.FindOnPath("wine");

    System.Diagnostics.ProcessStartInfo WineStart(IEnumerable<string> args, string? display)
    {
        var info = DesktopProgram.StartInfo(WineProgram!, args, folder, display);
        info.Environment["WINEPREFIX"] = Prefix;
        // a home of its own, which nothing of the game may touch either
        info.Environment["HOME"] = Directory.CreateDirectory(Home).FullName;
        info.Environment["WINEDEBUG"] = "-all";
        // no Gecko installer in a new prefix, no menu entries, no sound driver (there is no sound card); mscoree
        // stays, the loader needs it for the runtime's own libraries
        info.Environment["WINEDLLOVERRIDES"] = "mshtml=;winemenubuilder.exe=d;winealsa.drv,winepulse.drv=d";
        // Wine's mappings do not keep up with the runtime's double-mapped code pages during a compacting
        // collection (an internal error in a finalizer); Windows itself has no such trouble
        info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        return info;
    }

    DesktopProgram.Result Wine(IEnumerable<string> args, string? display, TimeSpan timeout)
    {
        if (display == "xvfb")
        {
            using var screen = new VirtualScreen();
            using var onScreen = new RunningProgram(System.Diagnostics.Process.Start(WineStart(args, screen.Name))!);
            return onScreen.WaitForExit(timeout);
        }
        using var program = new RunningProgram(System.Diagnostics.Process.Start(WineStart(args, display))!);
        return program.WaitForExit(timeout);
    }

    const int WindowsGui = 2;

    /// <summary>The subsystem a PE program asks for: 2 a windowed program, 3 a console one.</summary>
    static int Subsystem(string exe)
    {
        var bytes = File.ReadAllBytes(exe);
        int pe = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0x3c));
        Assert.Equal("PE\0\0"u8.ToArray(), bytes.AsSpan(pe, 4).ToArray());
        // the optional header follows the 20-byte file header; its subsystem field is at 68
        return BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(pe + 24 + 68));
    }

    /// <summary>The two screenshots agree at points across the screen: sky, awning, title, button, door, pavement.</summary>
    static void AssertSameColours(string expectedShot, string actualShot)
    {
        using var expected = SKBitmap.Decode(expectedShot);
        using var actual = SKBitmap.Decode(actualShot);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var points = new Vector2[] { new(640, 10), new(200, 130), new(640, 135), new(660, 555), new(1000, 500), new(640, 690), new(93, 80), new(250, 380) };
        var off = new List<string>();
        foreach (var p in points)
        {
            var a = expected.GetPixel((int)p.X, (int)p.Y);
            var b = actual.GetPixel((int)p.X, (int)p.Y);
            if (Math.Abs(a.Red - b.Red) > 8 || Math.Abs(a.Green - b.Green) > 8 || Math.Abs(a.Blue - b.Blue) > 8) off.Add($"{p}: {a} against {b}");
        }
        Assert.True(off.Count == 0, "the Windows build's screen differs from the Linux build's at " + string.Join("; ", off));
    }
}

/// <summary>A test of the Windows build under Wine: only with TP_WINE_TEST=1 (it publishes and makes a Wine prefix).</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("TP_WINE_TEST") != "1") Skip = "publishes for Windows and runs it under Wine: set TP_WINE_TEST=1 to run it";
        else if (WindowsBuildTests.WineProgram == null) Skip = "Wine is not installed (apt-get install wine wine64)";
        else Skip = DesktopProgram.NoVirtualScreen;
    }
}
