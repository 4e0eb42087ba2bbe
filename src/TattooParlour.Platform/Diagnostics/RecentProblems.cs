namespace TattooParlour.Platform;

/// <summary>
/// The last warnings and errors of a run, kept apart from the information lines that would push them out:
/// what a crash report needs when the log file could not be written (a full disk). Safe to use from any
/// thread (a crash report is made on the thread that failed).
/// </summary>
public sealed class RecentProblems(int capacity = 50)
{
    readonly Queue<LogLine> lines = new();

    public void Add(LogLine line)
    {
        if (line.Level == LogLevel.Info) return;
        lock (lines)
        {
            if (lines.Count == capacity) lines.Dequeue();
            lines.Enqueue(line);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }
}
