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

    /// <summary>The log file of this run, or null when none could be made (the reason was said on the terminal).</summary>
    public string? FilePath { get; }

    public DesktopLog(bool verbose)
    {
        this.verbose = verbose;
        var folder = Folder();
        if (folder == null) return;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // the last run's file moves aside (a link is moved, never followed), and this run's is made new
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the log file {path} could not be made ({e.Message}); the log goes nowhere but here.");
        }
    }

    /// <summary>The log's folder on this system (<see cref="GameFolders.Log"/>): on Linux $XDG_STATE_HOME/tattoo-parlour, else ~/.local/state/tattoo-parlour.</summary>
    public static string? Folder() => GameFolders.Current().Log;

    /// <summary>The next line written is a notice for the player: it reaches the terminal whatever its level.</summary>
    public void MarkNotice() => noticeNext = true;

    /// <summary>Takes one line (the log book's sink).</summary>
    public void Write(LogLine line)
    {
        bool notice = noticeNext;
        noticeNext = false;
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
        catch (IOException)
        {
            Close(); // a full disk: the terminal still has what matters
        }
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

    public void Dispose() => Close();
}
