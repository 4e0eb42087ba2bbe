using System.Runtime.InteropServices;

namespace TattooParlour.Desktop;

/// <summary>
/// On Windows the game is a windowed program, so no console window opens beside it; started from a command
/// prompt it takes that prompt's console, so <c>--help</c>, errors and notices still reach the player there.
/// Output sent to a file or a pipe is left as it is.
/// </summary>
internal static partial class WindowsConsole
{
    const uint AttachParentProcess = unchecked((uint)-1);
    const int StandardOutput = -11, StandardError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // handles the parent already gave (a redirection) are kept
        if (GetStdHandle(StandardOutput) != 0 && GetStdHandle(StandardError) != 0) return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
