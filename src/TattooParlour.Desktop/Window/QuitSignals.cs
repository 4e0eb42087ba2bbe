using System.Runtime.InteropServices;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// SIGTERM (a shutdown, a session ending), SIGINT (Ctrl+C in the terminal), SIGHUP (the terminal closed)
/// and SIGQUIT (Ctrl+\ in the terminal) end the game the normal way instead of killing it: the main loop takes the request at its next frame and
/// quits as when the window is closed, saving the preferences. A signal that comes more than a few seconds
/// after the first is not held back, so a game stuck somewhere can still be stopped.
/// </summary>
internal static class QuitSignals
{
    const long PatienceMs = 3000;

    static readonly object gate = new();
    static readonly List<PosixSignalRegistration> registrations = new();
    static PosixSignal? received;
    static long receivedAt;
    static bool taken;

    /// <summary>
    /// From now on the quit signals wait for the main loop; call once, as early as possible. Only on Linux:
    /// elsewhere the window's close is the way a player ends the game.
    /// </summary>
    public static void Listen()
    {
        if (!OperatingSystem.IsLinux()) return;
        lock (gate)
        {
            if (registrations.Count > 0) return;
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
        }
    }

    static void Handle(PosixSignalContext context)
    {
        lock (gate)
        {
            long now = Environment.TickCount64;
            if (received == null)
            {
                received = context.Signal;
                receivedAt = now;
            }
            // held back: the main loop quits; left to the default (ending the process) once it has waited too long
            context.Cancel = now - receivedAt <= PatienceMs;
        }
    }

    /// <summary>
    /// Whether a quit signal has come that the game has not acted on yet; says which in the log, once.
    /// Called by the main loop each frame.
    /// </summary>
    public static bool Take(LogBook log)
    {
        PosixSignal signal;
        lock (gate)
        {
            if (received == null || taken) return false;
            taken = true;
            signal = received.Value;
        }
        log.Write(LogLevel.Info, $"{signal} received: saving and quitting.");
        return true;
    }
}
