using System.Diagnostics;
using SkiaSharp;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// Runs the real desktop program (as built next to the tests) under a virtual X screen of its own: from the
/// game's own start for a few seconds, or in a scene until it takes taps, and checks the screenshot it leaves.
/// </summary>
public sealed class WindowSmokeTest() : RunFolder("tp-smoke-")
{

    [WindowTheory]
    [InlineData(null)]          // the game's own start: boot, then the splash screen
    [InlineData(SceneNames.Home)]
    [InlineData(SceneNames.SelectModel)]
    [InlineData(SceneNames.SelectPlace)]
    public void The_program_draws_a_screen_and_ends_cleanly(string? scene)
    {
        var shot = Path.Combine(folder, (scene ?? "start").Replace(' ', '-') + ".png");
        using var screen = new VirtualScreen();
        DesktopProgram.Result run;
        if (scene == null)
        {
            // from the game's own start the home screen is up about 3.1 s in; its first-visit check logs 0.5 s
            // later, and the terminal (no --verbose) must not show it: the run ends by its own option
            run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--screenshot", shot, "--exit-after", "4.5"], folder, display: screen.Name);
        }
        else
        {
            // a scene is drawn whole once it takes taps
            using var game = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose", "--screenshot", shot, "--scene", scene], folder, display: screen.Name);
            WindowInputTests.WaitUntilPlayable(game, scene);
            game.Quit();
            run = game.WaitForExit();
        }

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("error:", run.Output);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + run.Output);
        if (scene == null)
        {
            var log = DesktopProgram.LogFile(folder);
            Assert.Contains("appStartedNumber 1", log); // the home screen was reached
            // the game's information lines are for the log file, not for the player's terminal
            Assert.Contains("HandleAdLoaded event received", log);
            Assert.DoesNotContain("HandleAdLoaded event received", run.Output);
            Assert.DoesNotContain("appStartedNumber", run.Output);
            Assert.True(run.Output.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, "more than one line about sound\n" + run.Output);
        }

        AssertDrawnScreen(shot);
    }

    /// <summary>The screenshot shows a drawn screen at the window's default size: many colours, and no single one (an empty clear colour) covering most of it.</summary>
    internal static void AssertDrawnScreen(string shot)
    {
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
        var colours = new HashSet<uint>();
        var counts = new Dictionary<uint, int>();
        foreach (var p in bitmap.Pixels)
        {
            uint c = (uint)p;
            colours.Add(c);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        Assert.True(colours.Count > 1000, $"only {colours.Count} distinct colours");
        Assert.True(counts.Values.Max() < bitmap.Width * bitmap.Height / 2, "one colour covers half the screen");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_code_2()
    {
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--exit-after", "1"], folder, display: "");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("TattooParlour needs a graphical display (no DISPLAY is set).", run.Output);
    }

    [Fact]
    public void A_display_with_no_server_behind_it_is_a_clear_line_and_code_2_not_a_crash()
    {
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--exit-after", "1"], folder, display: ":1957");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("could not open the display :1957", run.Output);
    }
}

/// <summary>
/// Tests that need a virtual X server (Xvfb): skipped with the reason where there is none, except
/// in CI (CI=true), where they must run and fail when they cannot.
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = DesktopProgram.NoVirtualScreen;
}

/// <inheritdoc cref="WindowTheoryAttribute"/>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = DesktopProgram.NoVirtualScreen;
}

/// <summary>A fresh folder for a test class's program runs (their settings, log and files), removed afterwards.</summary>
public abstract class RunFolder : IDisposable
{
    protected readonly string folder;

    protected RunFolder(string prefix)
    {
        folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

