using System.Diagnostics;
using SkiaSharp;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// Runs the real desktop program (as built next to the tests) under a virtual X screen, lets it draw for a
/// few seconds and checks the screenshot it leaves.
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
        // from the game's own start the home screen is up about 3.1 s in; its first-visit check logs 0.5 s later
        var exitAfter = scene == null ? "4.5" : "3";
        var args = new List<string> { DesktopProgram.Dll, "--screenshot", shot, "--exit-after", exitAfter };
        if (scene != null) args.AddRange(["--scene", scene]);
        var run = DesktopProgram.Run("dotnet", args, folder, display: VirtualScreen.Shared.Name);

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
/// Tests that need an X server made with xvfb-run: skipped with the reason where there is none, except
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

internal static class DesktopProgram
{
    public readonly record struct Result(int ExitCode, string Output);

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? NoVirtualScreen =>
        (FindOnPath("xvfb-run") == null || FindOnPath("Xvfb") == null) && Environment.GetEnvironmentVariable("CI") != "true"
            ? "xvfb-run is not installed, so no virtual X screen can be started (apt-get install xvfb xauth libgl1-mesa-dri)."
            : null;

    /// <summary>The text of the log file a run in <paramref name="folder"/> left (its state folder is the run's own).</summary>
    public static string LogFile(string folder)
    {
        var path = Path.Combine(folder, "state", "tattoo-parlour", "game.log");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>TattooParlour.Desktop.dll of the same build configuration as these tests.</summary>
    public static string Dll
    {
        get
        {
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = baseDir.Name;                 // net10.0
            string configuration = baseDir.Parent!.Name;     // Debug or Release
            for (var dir = baseDir; dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "TattooParlour.Desktop", "bin", configuration, framework, "TattooParlour.Desktop.dll");
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException($"TattooParlour.Desktop.dll ({configuration}, {framework}) was not found above {baseDir.FullName}; build the solution first.");
        }
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TattooParlour.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository's root was not found above " + AppContext.BaseDirectory);
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Runs a program with its own settings and cache folders; <paramref name="display"/> "" removes the display.</summary>
    public static Result Run(string program, IEnumerable<string> args, string folder, string? display, IDictionary<string, string>? environment = null)
    {
        using var p = Start(program, args, folder, display, environment);
        return p.WaitForExit();
    }

    /// <summary>Starts a program as <see cref="Run"/> does, and reads its output as it comes.</summary>
    public static RunningProgram Start(string program, IEnumerable<string> args, string folder, string? display, IDictionary<string, string>? environment = null) =>
        new(Process.Start(StartInfo(program, args, folder, display, environment)) ?? throw new InvalidOperationException($"{program} did not start"));

    /// <summary>How <see cref="Start"/> starts a program, for a test that talks to it while it runs.</summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args, string folder, string? display, IDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // never the player's own saved settings, kept tattoos or log; the pictures' cache is shared by the runs of this test class
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "tp-smoke-cache");
        if (display == "")
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (display != null)
        {
            info.Environment["DISPLAY"] = display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        return info;
    }
}

/// <summary>A started program whose output lines are collected as they come.</summary>
internal sealed class RunningProgram : IDisposable
{
    readonly Process process;
    readonly List<string> lines = new();

    public RunningProgram(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>A line came, or a stream ended (null): whoever waits for a line looks again.</summary>
    void Add(string? line)
    {
        lock (lines)
        {
            if (line != null) lines.Add(line);
            else ended++;
            Monitor.PulseAll(lines);
        }
    }

    int ended;

    public string Output
    {
        get { lock (lines) return string.Join('\n', lines); }
    }

    /// <summary>Waits until a line containing the text has come; false when the program ended or the time ran out first.</summary>
    public bool WaitForLine(string text, TimeSpan timeout) =>
        WaitFor(all => all.Any(l => l.Contains(text, StringComparison.Ordinal)), timeout);

    /// <summary>Waits until the lines so far satisfy the condition, looking again at each new line; false when the program ended or the time ran out first.</summary>
    public bool WaitFor(Func<IReadOnlyList<string>, bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (lines)
        {
            while (true)
            {
                if (condition(lines)) return true;
                // both streams closed: the program has ended and said all it will
                var left = until - DateTime.UtcNow;
                if (ended >= 2 || left <= TimeSpan.Zero) return false;
                Monitor.Wait(lines, left);
            }
        }
    }

    /// <summary>The process's id, for a look at what it has loaded.</summary>
    public int Id => process.Id;

    public DesktopProgram.Result WaitForExit(TimeSpan? timeout = null)
    {
        var limit = timeout ?? TimeSpan.FromSeconds(120);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{process.StartInfo.FileName} did not end within {limit.TotalSeconds:F0} s\n{Output}");
        }
        process.WaitForExit(); // the output's last lines
        return new DesktopProgram.Result(process.ExitCode, Output);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
