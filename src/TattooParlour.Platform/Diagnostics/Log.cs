namespace TattooParlour.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>A line of the log (a class: lists and queues of it then share the framework's precompiled code,
/// which a start would otherwise compile for a value type).</summary>
public sealed record LogLine(LogLevel Level, string Text);

/// <summary>The game's log. Lines are kept in memory (tests read them) and passed to an optional sink.</summary>
public sealed class LogBook
{
    readonly List<LogLine> lines = new();
    const int MaxKept = 5000;

    /// <summary>Where lines go besides memory (the desktop writes them to the console).</summary>
    public Action<LogLine>? Sink { get; set; }

    public IReadOnlyList<LogLine> Lines => lines;

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (lines.Count >= MaxKept) lines.RemoveRange(0, MaxKept / 2);
        lines.Add(line);
        Sink?.Invoke(line);
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var l in lines)
            if (l.Text == text && (level == null || l.Level == level)) return true;
        return false;
    }

    public bool ContainsPart(string part, LogLevel? level = null)
    {
        foreach (var l in lines)
            if (l.Text.Contains(part, StringComparison.Ordinal) && (level == null || l.Level == level)) return true;
        return false;
    }

    public void Clear() => lines.Clear();
}

/// <summary>Static entry to the current runtime's log.</summary>
public static class Log
{
    public static void Info(string text) => Runtime.Current.Log.Write(LogLevel.Info, text);
    public static void Warning(string text) => Runtime.Current.Log.Write(LogLevel.Warning, text);
    public static void Error(string text) => Runtime.Current.Log.Write(LogLevel.Error, text);
    public static void Exception(Exception e, string where) =>
        Runtime.Current.Log.Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
