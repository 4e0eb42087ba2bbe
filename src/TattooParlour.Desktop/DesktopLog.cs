using System.Globalization;
using System.Text;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// Where the game's log lines go on the desktop. Every line goes into the log file; the terminal belongs
/// to the player and gets only warnings, errors and the program's own notices (a screenshot saved, no
/// sound device), unless --verbose asks for every line there too. The file is
/// <c>$XDG_STATE_HOME/tattoo-parlour/game.log</c> (else <c>~/.local/state/...</c>); the last run's is kept
/// beside it as game.previous.log.
/// </summary>
internal sealed class DesktopLog : IDisposable
{
    public const string FileName = "game.log", PreviousFileName = "game.previous.log";

    /// <summary>A run that logs in a loop must not fill the disk.</summary>
    const long MaxFileBytes = 8L << 20;

    readonly bool verbose;
    StreamWriter? file;
    long written;
    bool noticeNext;

    /// <summary>The last warnings and errors, for the report of a crash (the log file may be on a full disk).</summary>
    public RecentProblems Problems { get; } = new();

    /// <summary>The log file of this run, or null when none could be made (the reason was said on the terminal).</summary>
    public string? FilePath { get; }

    public DesktopLog(bool verbose)
    {
        this.verbose = verbose;
        AppDomain.CurrentDomain.UnhandledException += ReportCrash;
        var folder = Folder();
        if (folder == null) return;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // the last run's file moves aside (a link is moved, never followed), and this run's is made new
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            // unbuffered: a line that cannot be written (a full disk) fails as it is written, not unseen at the end
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the log file {path} could not be made ({e.Message}); the log goes nowhere but here.");
        }
    }

    /// <summary>The log's folder on this system (<see cref="GameFolders.Log"/>): on Linux $XDG_STATE_HOME/tattoo-parlour, else ~/.local/state/tattoo-parlour.</summary>
    public static string? Folder() => GameIdentity.Folders().Log;

    /// <summary>The next line written is a notice for the player: it reaches the terminal whatever its level.</summary>
    public void MarkNotice() => noticeNext = true;

    /// <summary>Takes one line (the log book's sink).</summary>
    public void Write(LogLine line)
    {
        bool notice = noticeNext;
        noticeNext = false;
        Problems.Add(line);
        ToFile(line);
        if (!verbose && !notice && line.Level == LogLevel.Info) return;
        switch (line.Level)
        {
            case LogLevel.Info: Console.Out.WriteLine(line.Text); break;
            case LogLevel.Warning: Console.Error.WriteLine("warning: " + line.Text); break;
            default: Console.Error.WriteLine("error: " + line.Text); break;
        }
    }

    void ToFile(LogLine line)
    {
        if (file == null) return;
        var text = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {Level(line.Level)} {line.Text}");
        try
        {
            written += text.Length + 1;
            if (written > MaxFileBytes)
            {
                file.WriteLine("The log file is full; later lines are not kept.");
                Close();
                return;
            }
            file.WriteLine(text);
        }
        catch (IOException e)
        {
            // a full disk: the terminal still has what matters, and the last problems stay in memory
            Close();
            // the system's word for it (the exception's message repeats the path)
            string why = OperatingSystem.IsWindows() || e.HResult <= 0 ? e.Message : System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(e.HResult);
            Console.Error.WriteLine($"warning: the log file {FilePath} cannot be written ({why}); the log goes nowhere but here from now on.");
        }
    }

    /// <summary>
    /// A fault nothing caught ends the program with a report on the terminal: the fault, then the last
    /// warnings and errors before it (in the log file as well, when it can still be written).
    /// </summary>
    void ReportCrash(object? sender, UnhandledExceptionEventArgs e)
    {
        var report = new StringBuilder($"error: the game stopped on a fault: {e.ExceptionObject}");
        var problems = Problems.Lines;
        if (problems.Count > 0) report.Append("\nThe last warnings and errors before it:");
        foreach (var p in problems) report.Append("\n  ").Append(Level(p.Level).TrimEnd()).Append(": ").Append(p.Text);
        Console.Error.WriteLine(report);
        ToFile(new LogLine(LogLevel.Error, report.ToString()));
    }

    static string Level(LogLevel level) => level switch
    {
        LogLevel.Info => "info   ",
        LogLevel.Warning => "warning",
        _ => "error  ",
    };

    void Close()
    {
        try { file?.Dispose(); } catch (IOException) { }
        file = null;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= ReportCrash;
        Close();
    }
}
