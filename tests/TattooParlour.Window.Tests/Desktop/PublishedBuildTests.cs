using System.Diagnostics;
using System.Runtime.InteropServices;
using TattooParlour.Art;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// The self-contained linux-x64 build as the README publishes it: what ships with it, and the window smoke
/// test run on it from another folder with nothing of the SDK on PATH. A publish takes a while, so this
/// runs only with TP_PUBLISH_TEST=1.
/// </summary>
[Collection(PublishCollection.Name)]
public sealed class PublishedBuildTests() : RunFolder("tp-publish-")
{
    const string Program = "TattooParlour.Desktop";

    [PublishFact]
    public void The_self_contained_build_brings_what_it_needs_starts_without_the_SDK_and_shows_its_icon()
    {
        var build = Path.Combine(folder, "tattoo-parlour");
        PublishedBuildTests.Publish("linux-x64", build, folder);

        // the runtime, raylib's and Skia's native libraries, every picture and the package's files
        foreach (var file in new[] { Program, "libcoreclr.so", "libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", AppIcon.Name + ".desktop" })
            Assert.True(File.Exists(Path.Combine(build, file)), $"{file} is not in the build");
        Assert.All(Pictures.All(), p => Assert.True(File.Exists(Path.Combine(build, "art", p)), $"{p} is not in the build"));
        var entry = File.ReadAllLines(Path.Combine(build, AppIcon.Name + ".desktop"));
        Assert.Contains($"Exec=\"@APPDIR@/{Program}\"", entry);
        Assert.Contains($"Icon={AppIcon.Name}", entry);
        Assert.Contains($"StartupWMClass={IconCheck.WindowTitle}", entry);
        AssertThemeIcons(Path.Combine(build, "icons", "hicolor"));

        using var screen = new VirtualScreen();
        var shot = Path.Combine(folder, "start.png");
        // started from another folder (the art is found beside the program), with no dotnet to be found
        var info = DesktopProgram.StartInfo(Path.Combine(build, Program), ["--verbose", "--screenshot", shot, "--exit-after", "4.5"], folder, display: screen.Name);
        var emptyPath = Directory.CreateDirectory(Path.Combine(folder, "empty-path")).FullName;
        info.Environment["PATH"] = emptyPath;
        foreach (var key in info.Environment.Keys.Where(k => k.StartsWith("DOTNET", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(key);
        using var game = new RunningProgram(Process.Start(info)!);
        Assert.True(game.WaitForLine("First frame drawn", TimeSpan.FromSeconds(60)), "no first frame\n" + game.Output);

        var maps = File.ReadAllText($"/proc/{game.Id}/maps");
        Assert.Contains(Path.Combine(build, "libcoreclr.so"), maps);
        Assert.Contains(Path.Combine(build, "libraylib.so"), maps);
        Assert.DoesNotContain(SdkRoot() + "/", maps);
        IconCheck.AssertShowsTheGamesIcon(screen);

        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("error:", run.Output);
        Assert.Contains("appStartedNumber 1", DesktopProgram.LogFile(folder)); // the home screen was reached
        WindowSmokeTest.AssertDrawnScreen(shot);

        // the framework is trimmed in this build: whole tattoos made with every picture drawn afresh (a
        // cache of its own) and the settings saved run what the smoke test does not reach
        var fresh = Directory.CreateDirectory(Path.Combine(folder, "fresh-cache")).FullName;
        using var maker = new RunningProgram(Process.Start(DesktopProgram.StartInfo(Path.Combine(build, Program), ["--soak-tattoos", "2"], folder,
            display: screen.Name, new Dictionary<string, string> { ["XDG_CACHE_HOME"] = fresh }))!);
        var made = maker.WaitForExit(TimeSpan.FromMinutes(10));
        Assert.True(made.ExitCode == 0, $"exit code {made.ExitCode}\n{made.Output}");
        Assert.Contains("soak: 2 tattoos", made.Output);
        Assert.DoesNotContain("error:", made.Output);
        Assert.DoesNotContain("warning:", made.Output);
        Assert.NotEmpty(Directory.EnumerateFiles(fresh, "*.px", SearchOption.AllDirectories));
    }

    /// <summary>Publishes the program self-contained for a system, as the README does.</summary>
    internal static void Publish(string runtime, string output, string folder)
    {
        using var publish = DesktopProgram.Start("dotnet",
            ["publish", Path.Combine(DesktopProgram.RepositoryRoot(), "src", Program), "-c", "Release", "-r", runtime, "--self-contained", "-o", output],
            folder, display: null);
        var published = publish.WaitForExit(TimeSpan.FromMinutes(15));
        Assert.True(published.ExitCode == 0, $"the publish for {runtime} failed ({published.ExitCode})\n{published.Output}");
    }

    /// <summary>The theme's PNG files are the icon at their sizes, and the scalable one is its SVG.</summary>
    static void AssertThemeIcons(string theme)
    {
        var library = new ArtLibrary(ArtLibrary.FindSourceArtFolder() ?? ArtLibrary.FindArtFolder());
        foreach (int size in AppIcon.ThemeSizes)
        {
            var file = Path.Combine(theme, $"{size}x{size}", "apps", AppIcon.Name + ".png");
            var png = PngPixels.Read(file);
            Assert.True(png != null, $"{file} is not a PNG");
            Assert.Equal((size, size), (png.Width, png.Height));
            using var want = AppIcon.Draw(library, size, out var error);
            Assert.True(want != null, error);
            Assert.True(want.Span.SequenceEqual(png.Rgba), $"{file} is not the icon drawn at {size} pixels");
        }
        Assert.Equal(File.ReadAllBytes(library.FullPath(Pictures.Frame.AppIcon)), File.ReadAllBytes(Path.Combine(theme, "scalable", "apps", AppIcon.Name + ".svg")));
    }

    /// <summary>The folder of the dotnet installation these tests run on (its shared runtimes live below it).</summary>
    static string SdkRoot() =>
        Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..")).TrimEnd('/');
}

/// <summary>A window test that publishes the program first: only with TP_PUBLISH_TEST=1 (it takes a minute or more).</summary>
public sealed class PublishFactAttribute : FactAttribute
{
    public PublishFactAttribute()
    {
        Skip = Environment.GetEnvironmentVariable("TP_PUBLISH_TEST") == "1"
            ? DesktopProgram.NoVirtualScreen
            : "publishes the program: set TP_PUBLISH_TEST=1 to run it";
    }
}
