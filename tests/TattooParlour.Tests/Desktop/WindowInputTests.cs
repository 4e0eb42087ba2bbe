using System.Numerics;
using SkiaSharp;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// The real program in a window of a virtual screen of the test's own, driven by a hand on that screen:
/// what a player's mouse and keys do reaches the game.
/// </summary>
public sealed class WindowInputTests() : RunFolder("tp-input-")
{

    /// <summary>Where an object of a scene lies in a 1920 x 1080 window (pixels, origin top-left), as the headless game places it.</summary>
    internal static Vector2 WindowPointOf(string scene, string path, Action? before = null)
    {
        before?.Invoke();
        var host = GameHost.StartIn(scene);
        var screen = host.ScreenPointOf(host.Runtime.Find(path) ?? throw new InvalidOperationException($"no {path} in {scene}"));
        return new Vector2(screen.X, 1080 - screen.Y);
    }

    RunningProgram Start(VirtualScreen screen, params string[] args) =>
        DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose", .. args], folder, display: screen.Name);

    /// <summary>Waits for the first frame, then for the scene's input shield to lift (one second after its start).</summary>
    static void WaitUntilPlayable(RunningProgram game)
    {
        Assert.True(game.WaitForLine("First frame drawn", TimeSpan.FromSeconds(60)), "no first frame\n" + game.Output);
        Thread.Sleep(1300);
    }

    [WindowFact]
    public void A_click_and_an_Alt_Enter_whose_press_and_release_come_together_both_reach_the_game()
    {
        var sound = WindowPointOf(SceneNames.Home, "ButtonSound");
        // the window of 1280 x 720 sits in the middle of the screen
        var inWindow = new Vector2(320, 180) + sound * (720f / 1080f);
        var shot = Path.Combine(folder, "after.png");
        using var screen = new VirtualScreen();
        using var game = Start(screen, "--scene", SceneNames.Home, "--exit-after", "3", "--screenshot", shot);
        WaitUntilPlayable(game);

        screen.MoveTo(inWindow);
        Thread.Sleep(300);
        screen.FastClick();
        Thread.Sleep(300);
        // Alt goes up before Return does, all between two frames: full screen all the same
        screen.Keys(VirtualScreen.AltL, VirtualScreen.Return, -VirtualScreen.AltL, -VirtualScreen.Return);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var prefs = new JsonFilePrefStore(Path.Combine(folder, "config", "tattoo-parlour"));
        using var bitmap = SKBitmap.Decode(shot);
        var seen = (Clicked: prefs.GetInt("SoundOn", 1) == 0, FullScreen: (bitmap.Width, bitmap.Height) == (1920, 1080));
        Assert.True(seen == (true, true), $"fast click switched the sound off, quick Alt+Enter made the window full screen: {seen}\n{run.Output}");
    }

    [WindowFact]
    public void Over_an_instrument_that_can_be_taken_the_cursor_is_the_hand_as_over_a_button()
    {
        var cuff = WindowPointOf(SceneNames.Hospital, "CuffHolder", () => GameData.selectedModel = 0);
        var home = WindowPointOf(SceneNames.Hospital, "ButtonHome", () => GameData.selectedModel = 0);
        using var screen = new VirtualScreen();
        using var game = Start(screen, "--scene", SceneNames.Hospital, "--size", "1920x1080", "--exit-after", "3.5");
        WaitUntilPlayable(game);

        (int, int, int, int, long) CursorAt(Vector2 at)
        {
            screen.MoveTo(at);
            Thread.Sleep(400);
            return screen.Cursor();
        }
        var wall = CursorAt(new Vector2(460, 240));
        var overButton = CursorAt(home);
        var overCuff = CursorAt(cuff);
        var wallAgain = CursorAt(new Vector2(460, 240));
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.NotEqual(wall, overButton);
        Assert.Equal(overButton, overCuff);
        Assert.Equal(wall, wallAgain);
    }
}
