using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// Routes raylib's own lines (warnings and errors only) into the game's log. Raylib may write from the
/// audio thread, so lines wait in a queue until the main loop takes them.
/// </summary>
internal static unsafe class RaylibLog
{
    static readonly ConcurrentQueue<LogLine> pending = new();

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            pending.Enqueue(new LogLine(ours, "raylib: " + message));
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
