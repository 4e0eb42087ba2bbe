using System.Diagnostics;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// The left button and the keys as the X server reports them, one by one and in order, on a connection of
/// our own. raylib looks at the button once a frame, so a press and a release between two frames (a fast
/// click, a touchpad tap) never reach it, and it can only tell whether Alt is down at frame time, not
/// whether it was when Enter came. Raw input events (XInput 2.1 or later) on the root window go to every
/// client that asks for them, whatever grabs are active, so raylib's own window events stay as they were.
/// </summary>
internal sealed unsafe class X11RawInput : IDisposable
{
    const int RawKeyPress = 13, RawKeyRelease = 14, RawButtonPress = 15, RawButtonRelease = 16;
    const int AllMasterDevices = 1;
    const int KeyRepeat = 1 << 16;
    const int LeftButton = 1;

    IntPtr display;
    readonly int opcode;
    long lastButtonEvent = long.MinValue;
    readonly bool[] alt = new bool[256];
    readonly bool[] enter = new bool[256];
    readonly bool[] altHeld = new bool[256];

    X11RawInput(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        // keysyms: Alt_L, Alt_R, Meta_L, Meta_R (Alt on some layouts); Return, KP_Enter
        foreach (nuint sym in new nuint[] { 0xffe9, 0xffea, 0xffe7, 0xffe8 }) Mark(alt, sym);
        foreach (nuint sym in new nuint[] { 0xff0d, 0xff8d }) Mark(enter, sym);
    }

    void Mark(bool[] table, nuint keysym)
    {
        byte code = Xlib.XKeysymToKeycode(display, keysym);
        if (code != 0) table[code] = true;
    }

    /// <summary>A connection to the display that reports raw input, or null (no X, or an X without XInput 2.1).</summary>
    public static X11RawInput? Open(string? displayName)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName)) return null;
        IntPtr d = IntPtr.Zero;
        try
        {
            d = Xlib.XOpenDisplay(displayName);
            if (d == IntPtr.Zero) return null;
            if (Xlib.XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0) return Close(d);
            int major = 2, minor = 2;
            if (Xlib.XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return Close(d);

            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            foreach (int e in new[] { RawKeyPress, RawKeyRelease, RawButtonPress, RawButtonRelease }) bits[e >> 3] |= (byte)(1 << (e & 7));
            var mask = new Xlib.XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            if (Xlib.XISelectEvents(d, Xlib.XDefaultRootWindow(d), &mask, 1) != 0) return Close(d);
            _ = Xlib.XFlush(d);
            return new X11RawInput(d, opcode);
        }
        catch (Exception e) when (Xlib.Missing(e))
        {
            return d == IntPtr.Zero ? null : Close(d);
        }
    }

    /// <summary>
    /// Where the pointer is on the screen now, as the server has it: a move and a click sent together are
    /// both in, though the window's own events may not have brought the move yet. Null when it is on another screen.
    /// </summary>
    public (int X, int Y)? PointerOnScreen() =>
        Xlib.XQueryPointer(display, Xlib.XDefaultRootWindow(display), out _, out _, out int x, out int y, out _, out _, out _) != 0 ? (x, y) : null;

    static X11RawInput? Close(IntPtr d)
    {
        _ = Xlib.XCloseDisplay(d);
        return null;
    }

    /// <summary>
    /// Takes every event that came since the last call: the left button's presses (only those over the
    /// window) and releases go into <paramref name="pointer"/>; the Alt+Enter presses (only while the window
    /// has the keyboard) are counted.
    /// </summary>
    public int Drain(PointerQueue pointer, bool cursorOnWindow, bool focused)
    {
        int altEnters = 0;
        if (display == IntPtr.Zero) return 0;
        long* xevent = stackalloc long[24];
        while (Xlib.XPending(display) > 0)
        {
            _ = Xlib.XNextEvent(display, xevent);
            var cookie = (Xlib.Cookie*)xevent;
            if (cookie->Type != Xlib.GenericEvent || cookie->Extension != opcode) continue;
            if (Xlib.XGetEventData(display, cookie) == 0) continue;
            try
            {
                var raw = cookie->Data;
                int code = raw->Detail;
                switch (cookie->EvType)
                {
                    case RawButtonPress when code == LeftButton:
                        lastButtonEvent = Stopwatch.GetTimestamp();
                        if (cursorOnWindow) pointer.Press();
                        break;
                    case RawButtonRelease when code == LeftButton:
                        lastButtonEvent = Stopwatch.GetTimestamp();
                        pointer.Release();
                        break;
                    case RawKeyPress when code is > 0 and < 256:
                        if (alt[code]) altHeld[code] = true;
                        else if (enter[code] && focused && (raw->Flags & KeyRepeat) == 0 && AltHeld()) altEnters++;
                        break;
                    case RawKeyRelease when code is > 0 and < 256:
                        altHeld[code] = false;
                        break;
                }
            }
            finally { Xlib.XFreeEventData(display, cookie); }
        }
        return altEnters;
    }

    bool AltHeld() => Array.IndexOf(altHeld, true) >= 0;

    /// <summary>Whether no raw event of the left button came for this long (a button the stream may not report).</summary>
    public bool ButtonQuietFor(double seconds) =>
        lastButtonEvent == long.MinValue || Stopwatch.GetElapsedTime(lastButtonEvent).TotalSeconds > seconds;

    public void Dispose()
    {
        if (display != IntPtr.Zero) _ = Xlib.XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
