/*
 * Starts the desktop program as a separate process with given options and checks its exit code,
 * output and files. One test records a game headless and replays the file in the window; the
 * others give a cut file, a refused path or a bad command line and expect exit code 2 with the
 * reason in the output. Each run works in the test's own folder from RunFolder, which holds the
 * inputs and the settings. Tests that could reach a window open a VirtualScreen first and pass its
 * name; the command-line tests pass an empty display.
 */
using System.Numerics;
using System.Text;
using TattooParlour.Platform;
using TattooParlour.Replay;
using TattooParlour.Scripted;
using TattooParlour.Tests.Replay;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// Recordings across the window and the headless host: one made headless plays to its end in the real
/// window; recordings the program must refuse, and command lines that mix the options that decide how a
/// run is played. Each run has a screen of its own (or none).
/// </summary>
public sealed class WindowReplayTests() : RunFolder("tp-replay-")
{
    /// <summary>
    /// The scene and frame count of the headless run are the expected values for the line the
    /// windowed replay prints at its end.
    /// </summary>
    [WindowFact]
    public void A_headless_recording_plays_to_its_end_in_the_window_and_reaches_the_same_scene()
    {
        // a swipe of the carousel (past the window's drag threshold), the second model's card, the curtain to the check-up
        var text = new StringWriter { NewLine = "\n" };
        var (scene, frames) = Headless.Run(() =>
        {
            var (host, recorder) = GameReplay.RecordHeadless(text, seed: 31, SceneNames.SelectModel);
            var s = host.Steps();
            // The last part waits for the scene, not for a fixed number of frames, so the
            // recording's length follows from the trip.
            var trip = Steps.Then(Trips.Arrive(s, SceneNames.SelectModel), Trips.ChooseModel(s, 1), s.WaitUntil(() => host.Scene == SceneNames.Hospital, "the check-up"));
            foreach (var f in trip) recorder.Frame(host.FrameTime, f.ToFrameInput());
            // Without this the text has no 'end' line, and the program refuses such a file as cut
            // short.
            recorder.End();
            return (host.Scene, recorder.Frames);
        });
        // Checks the trip itself first: a recording that never got to the check-up would make the
        // replay below prove little.
        Assert.Equal(SceneNames.Hospital, scene);
        var file = Path.Combine(folder, "to-checkup.input");
        File.WriteAllText(file, text.ToString(), new UTF8Encoding(false));
        var shot = Path.Combine(folder, "end.png");

        using var screen = new VirtualScreen();

        // No --exit-after is given, so the end of the replay has to end the program.
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--replay", file, "--size", "1280x720", "--screenshot", shot], folder, display: screen.Name);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains($"The replay reached its end after {frames} frames in '{SceneNames.Hospital}', as the recording did.", run.Output);
        Assert.DoesNotContain("went its own way", run.Output);
        Assert.True(File.Exists(shot), "no screenshot of the last frame\n" + run.Output);
        // a replay brings its own preferences and leaves the player's saved ones alone
        Assert.False(File.Exists(Path.Combine(folder, "config", "tattoo-parlour", JsonFilePrefStore.FileName)));
    }

    [WindowFact]
    public void A_cut_recording_is_a_clear_line_with_its_line_number_and_code_2_before_the_window_opens()
    {
        // cut after a whole line, half way through
        var text = Headless.Run(() => ReplayTests.ShortRecording());
        // Finds the first line break from the middle on and keeps it: in a text of 100 characters
        // with a break at index 57, the first 58 characters stay.
        var cut = text[..(text.IndexOf('\n', text.Length / 2) + 1)];
        var file = Path.Combine(folder, "cut.input");
        File.WriteAllText(file, cut);
        // A missing display also ends with code 2, so a working screen is given to rule that cause
        // out.
        using var screen = new VirtualScreen();

        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--replay", file], folder, display: screen.Name);

        Assert.Equal(2, run.ExitCode);
        // The cut text ends in a line break, so its count of breaks is the number of its last
        // line.
        Assert.Contains($"{file} is not a recording the game can play: line {cut.Count(c => c == '\n')}: the file ends here without its 'end' line: it is cut short.", run.Output);
        Assert.DoesNotContain("First frame", run.Output);
    }

    [WindowTheory]
    [InlineData("the preference file")]
    [InlineData("a new file among the settings")]
    [InlineData("a FIFO with no reader")]
    [InlineData("a FIFO to replay")]
    public void A_recording_at_the_game_s_own_files_or_a_fifo_is_refused_at_once_and_the_saved_progress_stays(string what)
    {
        // progress saved by earlier games: launches, an unlocked design and ink
        var settings = Path.Combine(folder, "config", "tattoo-parlour");
        var prefs = new JsonFilePrefStore(settings);
        prefs.SetInt("appStartedNumber", 4);
        prefs.SetString("Data1", "0;2;3");
        prefs.SetString("Data2", "0;2;5");
        prefs.Save();
        // Read after Save, so the check at the end compares the file byte for byte and not just
        // the values in it.
        var before = File.ReadAllBytes(prefs.FilePath);
        var fifo = Path.Combine(folder, "pipe.input");
        using (var make = System.Diagnostics.Process.Start("mkfifo", [fifo])!) make.WaitForExit();
        // The first and third cases are refused because the path exists. In the second the file
        // does not exist yet, so the folder alone is the reason. The last arm is the FIFO to
        // replay.
        var (option, path, said) = what switch
        {
            "the preference file" => ("--record", prefs.FilePath, $"--record will not write over {prefs.FilePath}: it exists already."),
            "a new file among the settings" => ("--record", Path.Combine(settings, "bug.input"), $"--record will not write into {settings}: the game keeps its own files there."),
            "a FIFO with no reader" => ("--record", fifo, $"--record will not write over {fifo}: it exists already."),
            _ => ("--replay", fifo, $"{fifo} is not a recording the game can play: it is not a regular file (a FIFO, a device or a socket)."),
        };
        using var screen = new VirtualScreen();

        // Start, not Run, so that the wait below can set its own limit; --exit-after ends a run
        // that was wrongly let through.
        using var game = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, option, path, "--exit-after", "1"], folder, display: screen.Name);
        // before, a FIFO held the program before its window, silently, until it was killed
        var run = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains(said, run.Output);
        Assert.DoesNotContain("First frame", run.Output);
        Assert.Equal(before, File.ReadAllBytes(prefs.FilePath));
        Assert.Empty(Directory.GetFiles(settings, "*damaged*"));
        // Matters for the second case, the one that names this path: the refusal must come before
        // the file is made.
        Assert.False(File.Exists(Path.Combine(settings, "bug.input")));
    }

    [Theory]
    [InlineData("--record a.input --replay b.input", "--record and --replay cannot be used together")]
    [InlineData("--replay b.input --scene HomeScene", "--replay starts in the recording's own scene; leave out --scene.")]
    [InlineData("--record a.input --checkup-stage cuff", "--record and --checkup-stage cannot be used together")]
    [InlineData("--record a.input --bench-colour", "--record and --bench-colour cannot be used together")]
    [InlineData("--replay b.input --bench-colour", "--replay and --bench-colour cannot be used together")]
    [InlineData("--record a.input --bench-trace", "--record and --bench-trace cannot be used together")]
    [InlineData("--bench-trace --bench-colour --bench-images 3", "--bench-images, --bench-trace and --bench-colour cannot be used together")]
    [InlineData("--soak-tattoos 2 --salon-stage outline", "--salon-stage and --soak-tattoos cannot be used together")]
    [InlineData("--demo-tattoos 1:1 --checkup-stage cuff", "--demo-tattoos and --checkup-stage cannot be used together")]
    [InlineData("--record", "--record needs a file path.")]
    public void A_command_line_that_mixes_options_that_each_decide_how_the_run_is_played_is_one_line_and_code_2(string args, string said)
    {
        // Arguments are split at spaces, so no value in the rows may hold one.
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, .. args.Split(' ')], folder, display: "");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(said, run.Output);
        // For clashing options the whole output must be this one line; the two other rows only
        // have to contain their reason.
        if (said.Contains("together", StringComparison.Ordinal))
            Assert.Equal(
                $"{said}: a run takes at most one of --record, --replay, --demo-tattoos, --checkup-stage, --salon-stage, --soak-tattoos, --bench-images, --bench-trace, --bench-colour, --write-icons.",
                run.Output.Trim());
        Assert.False(File.Exists(Path.Combine(folder, "a.input")));
    }

    /// <summary>
    /// 8192x8192 is 67,108,864 pixels, over the 33,177,600 of 7680x4320; 100x100 is narrower than
    /// the least width of 160.
    /// </summary>
    [Theory]
    [InlineData("16384x16384")]
    [InlineData("8192x8192")]
    [InlineData("100x100")]
    public void A_window_size_no_recording_could_replay_is_refused(string size)
    {
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--size", size, "--record", "a.input"], folder, display: "");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--size needs WIDTHxHEIGHT (for example 1280x720; at least 160x90, at most 7680x4320 pixels in all), not '{size}'.", run.Output);
        Assert.False(File.Exists(Path.Combine(folder, "a.input")));
    }
}
