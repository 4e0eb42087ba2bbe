using System.Numerics;
using SkiaSharp;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// The real program in a window of the shared virtual screen, driven by a hand on that screen: what a
/// player's mouse and keys do reaches the game.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class WindowInputTests() : RunFolder("tp-input-")
{

    /// <summary>Where an object of a scene lies in a 1920 x 1080 window (pixels, origin top-left), as the headless game places it.</summary>
    internal static Vector2 WindowPointOf(string scene, string path, Action? before = null) => Headless.Run(() =>
    {
        before?.Invoke();
        var host = GameHost.StartIn(scene);
        var screen = host.ScreenPointOf(host.Runtime.Find(path) ?? throw new InvalidOperationException($"no {path} in {scene}"));
        return new Vector2(screen.X, 1080 - screen.Y);
    });

    RunningProgram Start(VirtualScreen screen, params string[] args) =>
        DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose", .. args], folder, display: screen.Name);

    /// <summary>Waits until taps reach the scene (its input shield lifts a second after its start), as the game's log tells.</summary>
    internal static void WaitUntilPlayable(RunningProgram game, string scene)
    {
        bool open = game.WaitFor(lines => lines.LastOrDefault(l => l.StartsWith("Input ", StringComparison.Ordinal)) == "Input open in " + scene, TimeSpan.FromSeconds(60));
        Assert.True(open, $"the input of {scene} never opened\n" + game.Output);
    }

    /// <summary>
    /// Once taps reach the scene, moves the hand to a point, clicks there and waits until the game says the
    /// button took the click (a button may hold the input for a moment after it).
    /// </summary>
    internal static void ClickButton(VirtualScreen screen, RunningProgram game, Vector2 at, string button, string scene)
    {
        WaitUntilPlayable(game, scene);
        int before = Clicks(game.Output, button);
        screen.MoveTo(at);
        screen.FastClick();
        Assert.True(game.WaitFor(lines => Clicks(lines, button) > before, TimeSpan.FromSeconds(30)), $"{button} did not take the click\n" + game.Output);
    }

    static int Clicks(IEnumerable<string> lines, string button) => lines.Count(l => l == $"Button '{button}' clicked");

    static int Clicks(string output, string button) => Clicks(output.Split('\n'), button);

    [WindowFact]
    public void A_click_and_an_Alt_Enter_whose_press_and_release_come_together_both_reach_the_game()
    {
        var sound = WindowPointOf(SceneNames.Home, "ButtonSound");
        // the window of 1280 x 720 sits in the middle of the screen
        var inWindow = new Vector2(320, 180) + sound * (720f / 1080f);
        var shot = Path.Combine(folder, "after.png");
        var screen = VirtualScreen.Shared;
        using var game = Start(screen, "--scene", SceneNames.Home, "--screenshot", shot);
        ClickButton(screen, game, inWindow, "ButtonSound", SceneNames.Home);
        // Alt goes up before Return does, all between two frames: full screen all the same
        screen.Keys(VirtualScreen.AltL, VirtualScreen.Return, -VirtualScreen.AltL, -VirtualScreen.Return);
        screen.WaitUntil(() => screen.WindowSize(IconCheck.WindowTitle) == (1920, 1080));
        game.Quit();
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
        var screen = VirtualScreen.Shared;
        using var game = Start(screen, "--scene", SceneNames.Hospital, "--size", "1920x1080");
        WaitUntilPlayable(game, SceneNames.Hospital);

        // the wall's cursor is the one the window shows before anything is hovered
        screen.MoveTo(new Vector2(460, 240));
        var wall = screen.Cursor();
        screen.MoveTo(home);
        var overButton = screen.WaitForCursor(c => c != wall);
        screen.MoveTo(cuff);
        var overCuff = screen.WaitForCursor(c => c == overButton.Cursor, TimeSpan.FromSeconds(5));
        screen.MoveTo(new Vector2(460, 240));
        var wallAgain = screen.WaitForCursor(c => c == wall);
        game.Quit();
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(overButton.Met, "the cursor over Home stayed the wall's");
        Assert.True(overCuff.Met, $"over the cuff the cursor is {overCuff.Cursor}, over Home {overButton.Cursor}");
        Assert.True(wallAgain.Met, "back on the wall the cursor stayed the hand");
    }
}
