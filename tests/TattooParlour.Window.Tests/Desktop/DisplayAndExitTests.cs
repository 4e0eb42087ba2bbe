/*
 * Starts the desktop program as a separate process under bad conditions and checks its exit code
 * and what it prints. The conditions are made from outside: X server options, environment
 * variables, a file in place of a folder, or a small full disk mounted in a private namespace.
 * Tests that need a window bring up their own virtual screen, and the others pass an empty
 * display. FullDiskFactAttribute tries such a mount beforehand and skips its tests on machines
 * that refuse it.
 */
using System.Text.RegularExpressions;

namespace TattooParlour.Tests.Desktop;

/// <summary>Displays the window cannot be made on, a full disk, a screenshot that cannot be written, and the help: a clear word and an honest exit code.</summary>
public sealed class DisplayAndExitTests() : RunFolder("tp-exit-")
{

    /// <summary>
    /// Trims each line and drops the blank ones, so "a\n\n b \n" gives two entries and the tests
    /// can count real messages.
    /// </summary>
    static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [WindowFact]
    public void An_X_server_without_OpenGL_is_one_clear_line_and_code_2_not_a_crash()
    {
        // The arguments switch the GLX extension off in this X server, which leaves a working
        // display without OpenGL.
        using var screen = new VirtualScreen("-extension", "GLX");
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--exit-after", "1"], folder, display: screen.Name);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Output}");
        // The whole output is compared with a list of one line, so a stack trace or any extra
        // message fails the test as well.
        Assert.Equal([$"TattooParlour cannot draw on the display {screen.Name}: its X server offers no OpenGL (the GLX extension is missing)."], Lines(run.Output));
    }

    [Fact]
    public void A_Wayland_desktop_without_an_X_display_is_one_clear_line_and_code_2_not_a_crash()
    {
        // Only the variable is set and no Wayland compositor is started. With no display to open,
        // the test needs no virtual screen and can be a plain Fact.
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--exit-after", "1"], folder, display: "",
            new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-0" });

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Output}");
        var line = Assert.Single(Lines(run.Output));
        Assert.Contains("needs an X display", line);
    }

    [WindowFact]
    public void When_the_window_cannot_be_made_raylib_s_own_lines_reach_the_terminal_before_it_goes_down()
    {
        using var screen = new VirtualScreen();
        // a driver that offers too old an OpenGL: raylib fails to make its context (and then crashes inside itself)
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--exit-after", "1"], folder, display: screen.Name,
            new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        // Any code but 0 will do, because raylib crashes inside itself and the program does not
        // get to choose the code.
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("raylib: GLFW", run.Output);
    }

    [FullDiskFact]
    public void A_full_disk_under_the_cache_keeps_the_driver_s_shader_cache_off_and_the_game_runs()
    {
        // The folder has to exist before the run, since the script mounts the small disk on it.
        var cache = Path.Combine(folder, "full-cache");
        Directory.CreateDirectory(cache);
        // The screenshot goes beside the full disk, not onto it, so it can still be written and
        // prove that the game drew.
        var shot = Path.Combine(folder, "home.png");
        using var screen = new VirtualScreen();
        // a tiny disk of its own, filled up, in a mount namespace that ends with the run
        const string script = """
            mount -t tmpfs -o size=512k tmpfs "$1" || exit 77
            head -c 1M /dev/zero > "$1/filler" 2>/dev/null
            export XDG_CACHE_HOME="$1"
            exec dotnet "$2" --scene HomeScene --exit-after 1 --screenshot "$3"
            """;
        // After the script, "sh" fills $0, and the cache folder, the program and the screenshot
        // path become $1, $2 and $3. Writing 1 MB to a 512 KB disk fails by design, and the shell
        // carries on. Because exec replaces the shell, the exit code is the game's own; a code of
        // 77 means the mount failed.
        var run = DesktopProgram.Run("unshare", ["--user", "--map-root-user", "--mount", "sh", "-c", script, "sh", cache, DesktopProgram.Dll, shot], folder, display: screen.Name);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("the graphics driver's shader cache is off for this run", run.Output);
        Assert.True(File.Exists(shot), run.Output);
    }

    [FullDiskFact]
    public void A_full_disk_under_the_log_folder_is_one_warning_on_the_terminal_and_the_game_runs()
    {
        var state = Path.Combine(folder, "full-state");
        Directory.CreateDirectory(state);
        using var screen = new VirtualScreen();
        // the log's folder on a tiny disk of its own, filled up: the log file can be made but not written
        const string script = """
            mount -t tmpfs -o size=512k tmpfs "$1" || exit 77
            mkdir "$1/tattoo-parlour"
            head -c 1M /dev/zero > "$1/filler" 2>/dev/null
            export XDG_STATE_HOME="$1"
            exec dotnet "$2" --scene HomeScene --exit-after 1
            """;
        // The script makes the log's folder before it fills the disk, so only writing the log can
        // fail. The disk is mounted at the same path that the test knows, which lets the warning
        // below be compared with its full path.
        var run = DesktopProgram.Run("unshare", ["--user", "--map-root-user", "--mount", "sh", "-c", script, "sh", state, DesktopProgram.Dll], folder, display: screen.Name);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        // Every line that mentions "log" in any case is counted, so a warning repeated for each
        // failed write would fail here.
        var warning = Assert.Single(Lines(run.Output), l => l.Contains("log", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("warning: the log file " + Path.Combine(state, "tattoo-parlour", "game.log") +
                     " cannot be written (No space left on device); the log goes nowhere but here from now on.", warning);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_an_error_and_a_failed_run()
    {
        // A regular file stands where the screenshot's folder should be. That fails for every
        // user, whereas a read-only folder would not stop root.
        var notAFolder = Path.Combine(folder, "a-file");
        File.WriteAllText(notAFolder, "");
        using var screen = new VirtualScreen();
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--scene", SceneNames.Home, "--exit-after", "0.5", "--screenshot", Path.Combine(notAFolder, "shot.png")],
            folder, display: screen.Name);

        Assert.True(run.ExitCode != 0, "a screenshot that was not written ended with code 0\n" + run.Output);
        Assert.Contains("error: The screenshot could not be written", run.Output);
    }

    [Fact]
    public void The_help_lists_every_option_the_readme_and_the_docs_mention_with_the_diagnosis_ones_apart()
    {
        var run = DesktopProgram.Run("dotnet", [DesktopProgram.Dll, "--help"], folder, display: "");
        Assert.Equal(0, run.ExitCode);

        var root = DesktopProgram.RepositoryRoot();
        var texts = new[] { Path.Combine(root, "README.md") }.Concat(Directory.GetFiles(Path.Combine(root, "docs"), "*.md"));
        // The lookbehind skips dashes inside a word or a longer run of dashes, so "a--b" yields
        // nothing while "--exit-after 1" yields "--exit-after". The set removes repeats across the
        // documents.
        var mentioned = texts.SelectMany(f => Regex.Matches(File.ReadAllText(f), @"(?<![\w-])--[a-z][a-z-]+").Select(m => m.Value))
            // dotnet's and the benchmarks' own, in the build lines, bench/start-and-memory.sh's and the empty window's
            .Where(o => o is not ("--project" or "--filter" or "--job" or "--self-contained" or "--published" or "--pairs" or "--game" or "--draw-least"))
            .ToHashSet();
        // Guards the check below, which would pass on an empty set if the scan found no options at
        // all.
        Assert.Contains("--checkup-stage", mentioned);
        // The option must open an indented line of the help; a mention in the middle of another
        // option's description does not count.
        Assert.All(mentioned, o => Assert.Matches($@"(?m)^\s+{Regex.Escape(o)}\b", run.Output));

        // The heading's position divides the help in two. A missing heading gives -1, which the
        // next check refuses.
        int diagnosis = run.Output.IndexOf("Diagnosis", StringComparison.Ordinal);
        Assert.True(diagnosis > 0, run.Output);
        // An option missing from the help has position -1 and so fails this comparison too.
        foreach (var hidden in new[] { "--demo-tattoos", "--checkup-stage", "--bench-images" })
            Assert.True(run.Output.IndexOf(hidden, StringComparison.Ordinal) > diagnosis, $"{hidden} is not under the diagnosis options");
        Assert.True(run.Output.IndexOf("--screenshot", StringComparison.Ordinal) < diagnosis);
    }
}

/// <summary>A window test that also needs a small full disk: a tmpfs in a mount namespace of its own (unshare), skipped where none can be made.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    /// <summary>
    /// Works out the skip reason when the attribute is created. A missing virtual screen settles it
    /// at once; otherwise a trial mount is made with the same unshare options as the tests use.
    /// </summary>
    public FullDiskFactAttribute()
    {
        Skip = DesktopProgram.NoVirtualScreen;
        if (Skip != null) return;
        // Without unshare the result stays at its default, whose null Output is caught below
        // together with a failed mount. The trial covers /mnt only inside its own namespace, so
        // nothing stays mounted afterwards.
        var run = DesktopProgram.FindOnPath("unshare") == null ? default
            : DesktopProgram.Run("unshare", ["--user", "--map-root-user", "--mount", "sh", "-c", "mount -t tmpfs tmpfs /mnt"], Path.GetTempPath(), display: null);
        if (run.Output == null || run.ExitCode != 0)
            Skip = "no small disk can be made here (unshare cannot open a user and mount namespace): " + run.Output;
    }
}
