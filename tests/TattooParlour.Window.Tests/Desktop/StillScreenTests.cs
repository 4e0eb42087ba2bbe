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
        screen.MoveTo(bare);
        // seven seconds: most of them a still screen, whose frames the program counts
        using var game = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose", "--scene", SceneNames.Home, "--exit-after", "7"], folder, display: screen.Name);
        WindowInputTests.WaitUntilPlayable(game, SceneNames.Home);

        var still = Settled(screen);
        screen.MoveTo(play);
        bool hoverShown = screen.WaitUntil(() => Differing(still, Shot(screen, Window)) > 500, Bound);
        screen.MoveTo(bare);
        bool hoverGone = screen.WaitUntil(() => Differing(still, Shot(screen, Window)) == 0, Bound);
        var left = Shot(screen, Window);
        WindowInputTests.ClickButton(screen, game, rate, "ButtonRate", SceneNames.Home);
        bool popUp = screen.WaitUntil(() => Differing(left, Shot(screen, Window)) > 100_000, Bound);
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");

        var seen = (HoverShown: hoverShown, HoverGone: hoverGone, PopUp: popUp);
        Assert.True(seen == (true, true, true), $"hover drawn, the pixels as before once the pointer left, pop-up drawn: {seen}");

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
        WindowInputTests.WaitUntilPlayable(game, SceneNames.Home);
        screen.FocusNoWindow();
        // the pointer moves over the window every 10 ms for 2.5 s: focused, nearly every frame would be drawn
        screen.MoveAlong(Enumerable.Range(0, 250).Select(i => WindowCorner + new Vector2(200 + 3 * i, 300 + (i % 2))), millisecondsApart: 10);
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
        using var game = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose"], folder, display: screen.Name);
        Assert.True(game.WaitForLine("First frame drawn", TimeSpan.FromSeconds(60)), "no first frame\n" + game.Output);
        var first = Shot(screen, Window);
        bool moved = screen.WaitUntil(() => Differing(first, Shot(screen, Window)) > 0, Bound);
        game.Quit();
        game.WaitForExit();
        Assert.True(moved, "the splash screen's animation did not reach the screen");
    }

    /// <summary>How long a change may take to reach the screen before it counts as never shown: a bound for a stuck program, not a pace.</summary>
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The window's pixels once a drawing leaves them as they were (the program draws a still screen again
    /// once a second): whatever was moving has come to rest.
    /// </summary>
    static uint[] Settled(VirtualScreen screen)
    {
        var last = Shot(screen, Window);
        int looks = 0;
        // the first look is before any drawing: it only takes the pixels to compare with
        Assert.True(screen.WaitUntil(() =>
        {
            var now = Shot(screen, Window);
            bool same = looks++ > 0 && Differing(last, now) == 0;
            last = now;
            return same;
        }, Bound), "the screen never came to rest");
        return last;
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
