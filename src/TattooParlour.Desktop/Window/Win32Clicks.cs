using System.Diagnostics;
using System.Runtime.InteropServices;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// The left button's presses and releases on Windows, one by one and in order, as the window's own
/// messages bring them. raylib looks at the button once a frame, so a click whose press and release both
/// come between two frames (a touchpad tap) would never reach the game; the window's message procedure is
/// wrapped, so each button message is noted and then handled by raylib as before. Messages are dispatched
/// on the window's thread while raylib polls its events, so the notes need no lock.
/// </summary>
internal sealed unsafe partial class Win32Clicks : IDisposable
{
    const int WindowProcedure = -4; // GWLP_WNDPROC
    const uint LeftDown = 0x0201, LeftUp = 0x0202, LeftDoubleClick = 0x0203;

    static Win32Clicks? current;
    readonly nint window;
    readonly nint previous;
    readonly Queue<bool> changes = new();
    long lastButtonEvent = long.MinValue;

    Win32Clicks(nint window, nint previous)
    {
        this.window = window;
        this.previous = previous;
    }

    /// <summary>Wraps the open window's message procedure; null off Windows, or when it cannot be wrapped.</summary>
    public static Win32Clicks? Install()
    {
        if (!OperatingSystem.IsWindows() || current != null) return null;
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0) return null;
        nint own = (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&Procedure;
        nint previous = SetProcedure(window, own);
        if (previous == 0) return null;
        return current = new Win32Clicks(window, previous);
    }

    [UnmanagedCallersOnly]
    static nint Procedure(nint hwnd, uint message, nint wParam, nint lParam)
    {
        var self = current;
        if (self == null) return 0;
        if (message is LeftDown or LeftDoubleClick or LeftUp)
        {
            self.changes.Enqueue(message != LeftUp);
            self.lastButtonEvent = Stopwatch.GetTimestamp();
        }
        return CallWindowProcW(self.previous, hwnd, message, wParam, lParam);
    }

    /// <summary>Hands the presses and releases since the last frame to the queue, in the order they came.</summary>
    public void Drain(PointerQueue pointer)
    {
        while (changes.TryDequeue(out bool down))
        {
            if (down) pointer.Press();
            else pointer.Release();
        }
    }

    /// <summary>Whether no button message has come for this long (raylib's state may then fill in).</summary>
    public bool ButtonQuietFor(double seconds) =>
        lastButtonEvent == long.MinValue || Stopwatch.GetElapsedTime(lastButtonEvent).TotalSeconds > seconds;

    public void Dispose()
    {
        if (current != this) return;
        SetProcedure(window, previous);
        current = null;
    }

    static nint SetProcedure(nint window, nint procedure) =>
        IntPtr.Size == 8 ? SetWindowLongPtrW(window, WindowProcedure, procedure) : SetWindowLongW(window, WindowProcedure, (int)procedure);

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint hwnd, int index, nint value);

    // 32-bit Windows has no SetWindowLongPtr: the procedure is a 32-bit value there
    [LibraryImport("user32.dll")]
    private static partial int SetWindowLongW(nint hwnd, int index, int value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint hwnd, uint message, nint wParam, nint lParam);
}
