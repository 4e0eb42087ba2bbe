using System.Diagnostics;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// The desktop program as tests start it: where it was built, its own settings, log and cache folders for
/// each run, and its output read as it comes (the window tests in tests/TattooParlour.Window.Tests, and
/// the headless tests that look at what is built beside it).
/// </summary>
internal static class DesktopProgram
{
    public readonly record struct Result(int ExitCode, string Output);

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? NoVirtualScreen =>
        FindOnPath("Xvfb") == null && Environment.GetEnvironmentVariable("CI") != "true"
            ? "Xvfb is not installed, so no virtual X screen can be started (apt-get install xvfb libgl1-mesa-dri)."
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

    /// <summary>
    /// Waits until the lines so far satisfy the condition, looking again at each new line; false when the
    /// program ended first, or <paramref name="timeout"/> (a bound for a program that hangs) ran out.
    /// </summary>
    public bool WaitFor(Func<IReadOnlyList<string>, bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (lines)
        {
            while (true)
            {
                if (condition(lines)) return true;
                // both streams closed: the program has ended and said all it will
                var left = timeout - clock.Elapsed;
                if (ended >= 2 || left <= TimeSpan.Zero) return false;
                Monitor.Wait(lines, left);
            }
        }
    }

    /// <summary>
    /// Ends the program the normal way (SIGTERM: it saves and quits at its next frame, and writes its
    /// screenshot), once a test has seen what it waited for; then <see cref="WaitForExit"/>.
    /// </summary>
    public void Quit()
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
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
