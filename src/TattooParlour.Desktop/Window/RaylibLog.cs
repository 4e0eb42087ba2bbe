using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// Routes raylib's own lines (warnings and errors only) into the game's log. Raylib may write from the
/// audio thread, so lines wait in a queue until the main loop takes them; while the window opens they
/// are written at once instead, because raylib takes the process down when it cannot make its window,
/// and its last lines are the only word of why.
/// </summary>
internal static unsafe class RaylibLog
{
    static readonly ConcurrentQueue<LogLine> pending = new();
    static volatile Action<LogLine>? opening;
    static int windowThread;

    /// <summary>Takes raylib's lines; until <see cref="WindowOpened"/> each of the window's thread goes to <paramref name="whileOpening"/> at once (those of the audio device, opened beside it, wait as later ones do).</summary>
    public static void Install(Action<LogLine> whileOpening)
    {
        opening = whileOpening;
        windowThread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>From now on lines wait for <see cref="Drain"/>.</summary>
    public static void WindowOpened() => opening = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            var line = new LogLine(ours, "raylib: " + message);
            if (opening is { } now && Environment.CurrentManagedThreadId == windowThread) now(line);
            else pending.Enqueue(line);
        }
        catch (Exception)
        {
            // a line that cannot be formatted is not worth a crash in native code
        }
    }

    /// <summary>Moves the waiting lines into the log (main thread).</summary>
    public static void Drain(LogBook log)
    {
        while (pending.TryDequeue(out var line))
        {
            // no sound card is normal (a virtual screen, a server): the game says so itself in one plain line
            var level = line.Text.Contains("AUDIO: Failed to initialize playback device", StringComparison.Ordinal) ? LogLevel.Info : line.Level;
            log.Write(level, line.Text);
        }
    }
}
