using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// The window draws a frame only when the screen would change: a still screen is not drawn again, and
/// whatever changes it (the pointer, an animation, a pop-up) is on the screen within a few frames. What
/// is checked is the virtual screen's own pixels, read while the game runs.
/// </summary>
public sealed partial class StillScreenTests() : RunFolder("tp-still-")
{
    static readonly Vector2 WindowCorner = new(320, 180); // a 1280 x 720 window in the middle of the screen

    static Vector2 OnScreen(string scene, string path) => WindowCorner + WindowInputTests.WindowPointOf(scene, path) * (720f / 1080f);

    [WindowFact]
    public void A_still_screen_is_not_drawn_again_and_a_hover_or_a_pop_up_shows_at_once()
    {
        var play = OnScreen(SceneNames.Home, "ButtonPlay");
        var rate = OnScreen(SceneNames.Home, "ButtonRate");
        var bare = WindowCorner + new Vector2(640, 300); // the shop's wall, no button
        using var screen = new VirtualScreen();
        using var game = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose", "--scene", SceneNames.Home, "--exit-after", "7"], folder, display: screen.Name);
        Assert.True(game.WaitForLine("First frame drawn", TimeSpan.FromSeconds(60)), "no first frame\n" + game.Output);
        Thread.Sleep(1500); // the pictures are in, the input shield is gone

        screen.MoveTo(bare);
        Thread.Sleep(300);
        var still = Shot(screen, Window);
        screen.MoveTo(play);
        Thread.Sleep(250);
        var hovered = Shot(screen, Window);
        screen.MoveTo(bare);
        Thread.Sleep(250);
        var left = Shot(screen, Window);
        screen.MoveTo(rate);
        Thread.Sleep(100);
        screen.FastClick();
        Thread.Sleep(300);
        var popUp = Shot(screen, Window);
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");

        var seen = (
            HoverShown: Differing(still, hovered) > 500,
            HoverGone: Differing(still, left),
            PopUp: Differing(left, popUp) > 100_000);
        Assert.True(seen == (true, 0, true), $"hover drawn, pixels differing once the pointer left, pop-up drawn: {seen}");

        // about seven seconds at sixty frames, of which a few dozen had anything new to show
        var account = FramesAccount().Match(run.Output);
        Assert.True(account.Success, "no account of the frames drawn\n" + run.Output);
        int frames = int.Parse(account.Groups[1].Value, CultureInfo.InvariantCulture), drawn = int.Parse(account.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(frames > 200 && drawn * 4 < frames, $"{drawn} of {frames} frames drawn");
    }

    [WindowFact]
    public void Unfocused_the_window_draws_at_most_fifteen_frames_a_second_however_the_pointer_moves()
    {
        using var screen = new VirtualScreen();
        using var game = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose", "--scene", SceneNames.Home, "--exit-after", "4"], folder, display: screen.Name);
        Assert.True(game.WaitForLine("First frame drawn", TimeSpan.FromSeconds(60)), "no first frame\n" + game.Output);
        Thread.Sleep(1000);
        screen.FocusNoWindow();
        // the pointer moves over the window every 10 ms for 2.5 s: focused, nearly every frame would be drawn
        for (int i = 0; i < 250; i++)
        {
            screen.MoveTo(WindowCorner + new Vector2(200 + 3 * (i % 250), 300 + (i % 2)));
            Thread.Sleep(10);
        }
        var run = game.WaitForExit();
        var account = FramesAccount().Match(run.Output);
        Assert.True(account.Success, "no account of the frames drawn\n" + run.Output);
        int frames = int.Parse(account.Groups[1].Value, CultureInfo.InvariantCulture), drawn = int.Parse(account.Groups[2].Value, CultureInfo.InvariantCulture);
        // the second before (pictures coming in, the input shield lifting) and 15 a second over the last three
        Assert.True(frames > 150 && drawn < 75, $"{drawn} of {frames} frames drawn");
    }

    [WindowFact]
    public void While_the_splash_screen_moves_every_moment_of_it_is_drawn()
    {
        using var screen = new VirtualScreen();
        using var game = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose", "--exit-after", "3"], folder, display: screen.Name);
        Assert.True(game.WaitForLine("First frame drawn", TimeSpan.FromSeconds(60)), "no first frame\n" + game.Output);
        Thread.Sleep(300);
        var first = Shot(screen, Window);
        Thread.Sleep(300);
        var second = Shot(screen, Window);
        game.WaitForExit();
        Assert.True(Differing(first, second) > 0, "the splash screen's animation did not reach the screen");
    }

    [GeneratedRegex(@"(\d+) frames run, (\d+) of them drawn")]
    private static partial Regex FramesAccount();

    /// <summary>An area of the screen around a point, and its pixels when read.</summary>
    readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public static Area Around(Vector2 centre, int halfWidth, int halfHeight) =>
            new((int)centre.X - halfWidth, (int)centre.Y - halfHeight, 2 * halfWidth, 2 * halfHeight);
    }

    static readonly Area Window = Area.Around(WindowCorner + new Vector2(640, 360), 640, 360);

    static uint[] Shot(VirtualScreen screen, Area area) => screen.Pixels(area.X, area.Y, area.Width, area.Height);

    static int Differing(uint[] a, uint[] b) => a.Zip(b).Count(p => p.First != p.Second);
}
