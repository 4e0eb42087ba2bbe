using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Replay;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// A recording made in the real window (a hand on the shared virtual screen clicking) replays headless to
/// the same scenes and the same saved preferences.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class WindowRecordingTests() : RunFolder("tp-record-")
{
    [WindowFact]
    public void A_recording_made_in_the_window_replays_headless_to_the_same_scenes_and_saved_preferences()
    {
        Vector2 InWindow(Vector2 view) => new Vector2(320, 180) + view * (720f / 1080f);
        var sound = InWindow(WindowInputTests.WindowPointOf(SceneNames.Home, "ButtonSound"));
        var play = InWindow(WindowInputTests.WindowPointOf(SceneNames.Home, "Canvas/ButtonPlay"));
        var file = Path.Combine(folder, "window.input");
        var screen = VirtualScreen.Shared;
        using (var game = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose", "--scene", SceneNames.Home, "--record", file], folder, display: screen.Name))
        {
            // the window of 1280 x 720 sits in the middle; the click's press and release reach the game over
            // the next frames, where the pointer is then: the hand stays until the button has taken it
            WindowInputTests.ClickButton(screen, game, sound, "ButtonSound", SceneNames.Home);
            WindowInputTests.ClickButton(screen, game, play, "ButtonPlay", SceneNames.Home);
            WindowInputTests.WaitUntilPlayable(game, SceneNames.SelectModel);
            game.Quit();
            var run = game.WaitForExit();
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            Assert.Contains($"is in {file}; send it with your bug report.", run.Output);
        }
        // what the file holds besides the frame times, to tell a click the window lost from a replay gone astray
        string clicks = string.Join(" | ", File.ReadLines(file).Where(l => l[0] is not ('t' or '-')));
        var saved = new JsonFilePrefStore(Path.Combine(folder, "config", "tattoo-parlour")).Snapshot();
        Assert.True(saved.Ints.GetValueOrDefault("SoundOn", 1) == 0, "the sound click did not reach the game: " + clicks);

        var recording = InputRecording.ReadFile(file);
        Assert.Equal((1280, 720, 96f), (recording.Header.ScreenWidth, recording.Header.ScreenHeight, recording.Header.Dpi));
        Assert.True(recording.Marks.Any(m => m.Scene == SceneNames.SelectModel), "Play did not take the window to the model choice: " + clicks);
        var (divergence, frame, replayed) = Headless.Run(() =>
        {
            var (host, player) = GameReplay.ReplayHeadless(recording);
            player.PlayToEnd();
            return (player.Divergence, player.Frame, ((IPrefListing)host.Runtime.Prefs).Snapshot());
        });

        Assert.Null(divergence);
        Assert.Equal(recording.FrameCount, frame);
        Assert.Equal(saved.Ints, replayed.Ints);
        Assert.Equal(saved.Strings, replayed.Strings);
    }
}
