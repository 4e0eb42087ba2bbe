using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// An Xvfb server of the test's own, and a hand on it: the pointer, the buttons and the keys through the
/// XTEST extension (a press and a release sent together arrive together, as a fast click does), and the
/// cursor's picture through XFIXES. Waits are on the server's own events (a change of the cursor, anything
/// drawn on the screen, through XFIXES and DAMAGE): a condition is looked at again each time one comes.
/// </summary>
internal sealed unsafe partial class VirtualScreen : IDisposable
{
    static readonly Lazy<VirtualScreen> shared = new(() =>
    {
        var screen = new VirtualScreen();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => screen.Dispose();
        return screen;
    });

    /// <summary>
    /// One plain 1920 x 1080 screen for the window tests that click, hover and read it (those of
    /// <see cref="ScreenCollection"/>, which run one at a time), started at the first use and ended with the
    /// test process; every other window test starts a screen of its own, so that no other window lies over
    /// the one being clicked.
    /// </summary>
    public static VirtualScreen Shared => shared.Value;

    readonly Process server;
    IntPtr display;

    /// <summary>The DISPLAY value of the server, for example ":7".</summary>
    public string Name { get; }

    public static bool Available => DesktopProgram.FindOnPath("Xvfb") != null;

    /// <summary>Starts a 1920 x 1080 screen on a free display number; <paramref name="extraArguments"/> go to Xvfb.</summary>
    public VirtualScreen(params string[] extraArguments)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        foreach (var a in extraArguments) info.ArgumentList.Add(a);
        server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes the display number it took once it is ready for clients
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        Name = ":" + number.Result.Trim();
        display = XOpenDisplay(Name);
        if (display == IntPtr.Zero)
        {
            Dispose();
            throw new InvalidOperationException($"could not connect to {Name}");
        }
    }

    bool watching;

    /// <summary>
    /// From the first wait on: the events every wait wakes on (the cursor's picture changed, something was
    /// drawn). Asked for only then: a screen nobody waits on is left as a player's would be (with them asked
    /// for from the start, the window soak's program measured 250 MB resident after its first tattoo instead
    /// of 202 MB).
    /// </summary>
    void Watch()
    {
        if (watching) return;
        watching = true;
        var root = XDefaultRootWindow(display);
        if (XFixesQueryExtension(display, out _, out _) == 0 || XDamageQueryExtension(display, out _, out _) == 0)
            throw new InvalidOperationException($"{Name} offers no XFIXES or DAMAGE extension");
        XFixesSelectCursorInput(display, root, XFixesDisplayCursorNotifyMask);
        _ = XDamageCreate(display, root, XDamageReportRawRectangles);
        _ = XFlush(display);
    }

    /// <summary>
    /// Waits until <paramref name="condition"/> holds, looking at it now and again after each event of the
    /// server (a cursor change, a drawing); false when <paramref name="timeout"/> (a bound for a program
    /// that hangs) ran out first.
    /// </summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan? timeout = null)
    {
        Watch();
        var bound = timeout ?? TimeSpan.FromSeconds(30);
        var clock = Stopwatch.StartNew();
        var poll = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
        byte* xevent = stackalloc byte[256];
        while (!condition())
        {
            // the events only wake the wait; what they say is read from the server again by the condition
            while (XPending(display) > 0) _ = XNextEvent(display, xevent);
            if (condition()) return true;
            int left = (int)(bound - clock.Elapsed).TotalMilliseconds;
            if (left <= 0) return false;
            _ = Poll(&poll, 1, left);
        }
        return true;
    }

    /// <summary>Moves the pointer to a point of the screen (pixels, origin top-left).</summary>
    public void MoveTo(Vector2 at)
    {
        _ = XTestFakeMotionEvent(display, 0, (int)MathF.Round(at.X), (int)MathF.Round(at.Y), 0);
        _ = XFlush(display);
    }

    /// <summary>A left click with no time between the press and the release.</summary>
    public void FastClick() => FastClick(afterMilliseconds: 0);

    /// <summary>
    /// A left click with no time between the press and the release, which the server plays that many
    /// milliseconds after what it was sent before (XTEST's own delay: the hand pauses, the test does not wait).
    /// </summary>
    public void FastClick(uint afterMilliseconds)
    {
        _ = XTestFakeButtonEvent(display, 1, 1, afterMilliseconds);
        _ = XTestFakeButtonEvent(display, 1, 0, 0);
        _ = XFlush(display);
    }

    /// <summary>
    /// Moves the pointer through the points, one every <paramref name="millisecondsApart"/> as the server plays
    /// them (XTEST's delay), so a steady hand's stream of moves is sent at once and the test goes on.
    /// </summary>
    public void MoveAlong(IEnumerable<Vector2> points, uint millisecondsApart)
    {
        foreach (var at in points)
            _ = XTestFakeMotionEvent(display, 0, (int)MathF.Round(at.X), (int)MathF.Round(at.Y), millisecondsApart);
        _ = XFlush(display);
    }

    /// <summary>Key presses and releases sent together: a positive keysym goes down, a negative one up.</summary>
    public void Keys(params long[] keysyms)
    {
        foreach (var k in keysyms)
        {
            byte code = XKeysymToKeycode(display, (nuint)Math.Abs(k));
            _ = XTestFakeKeyEvent(display, code, k > 0 ? 1 : 0, 0);
        }
        _ = XFlush(display);
    }

    public const long AltL = 0xffe9, Return = 0xff0d;

    /// <summary>
    /// Waits until the cursor's picture satisfies the condition (the game changes it on the frame after the
    /// pointer's move reaches it); the picture it ended with, and whether the condition came true in time.
    /// </summary>
    public ((int Width, int Height, int HotX, int HotY, long Hash) Cursor, bool Met) WaitForCursor(
        Func<(int Width, int Height, int HotX, int HotY, long Hash), bool> condition, TimeSpan? timeout = null)
    {
        var now = Cursor();
        bool met = WaitUntil(() => condition(now = Cursor()), timeout ?? TimeSpan.FromSeconds(20));
        return (now, met);
    }

    /// <summary>The width and height of the top-level window of this title, or null when there is none.</summary>
    public (int Width, int Height)? WindowSize(string title)
    {
        if (FindWindow(XDefaultRootWindow(display), title) is not { } window) return null;
        if (XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0) return null;
        return ((int)w, (int)h);
    }

    /// <summary>Gives the keyboard's focus to the screen itself, so that no window has it (what clicking another program does).</summary>
    public void FocusNoWindow()
    {
        _ = XSetInputFocus(display, XDefaultRootWindow(display), 2, 0);
        _ = XFlush(display);
    }

    /// <summary>The screen's pixels now in a rectangle (the X server's own, whatever the program last presented), as 0xRRGGBB, row by row from the top.</summary>
    public uint[] Pixels(int x, int y, int width, int height)
    {
        var image = XGetImage(display, XDefaultRootWindow(display), x, y, (uint)width, (uint)height, ~(nuint)0, ZPixmap);
        if (image == null) throw new InvalidOperationException("the screen's pixels could not be read");
        try
        {
            if (image->BitsPerPixel != 32) throw new InvalidOperationException($"a screen of {image->BitsPerPixel} bits a pixel");
            var pixels = new uint[width * height];
            for (int row = 0; row < height; row++)
            {
                var line = new ReadOnlySpan<uint>(image->Data + row * image->BytesPerLine, width);
                for (int i = 0; i < width; i++) pixels[row * width + i] = line[i] & 0xFFFFFF;
            }
            return pixels;
        }
        finally { _ = XDestroyImage(image); }
    }

    /// <summary>The cursor's picture now, as its size, hot spot and a hash of its pixels.</summary>
    public (int Width, int Height, int HotX, int HotY, long Hash) Cursor()
    {
        var image = XFixesGetCursorImage(display);
        if (image == null) return default;
        try
        {
            long hash = 17;
            int n = image->Width * image->Height;
            for (int i = 0; i < n; i++) hash = hash * 31 + (long)image->Pixels[i];
            return (image->Width, image->Height, image->HotX, image->HotY, hash);
        }
        finally { _ = XFree(image); }
    }

    /// <summary>
    /// The icons a top-level window of this title carries in its _NET_WM_ICON property (what a task bar and a
    /// window list show), each as its size and ARGB pixels, top row first; empty when there is no such window
    /// or it carries none.
    /// </summary>
    public IReadOnlyList<(int Width, int Height, uint[] Argb)> WindowIcons(string title)
    {
        var icons = new List<(int, int, uint[])>();
        if (FindWindow(XDefaultRootWindow(display), title) is not { } window) return icons;
        nuint atom = XInternAtom(display, "_NET_WM_ICON", 0);
        if (XGetWindowProperty(display, window, atom, 0, 1 << 24, 0, 0, out _, out int format, out nuint count, out _, out var data) != 0 || data == null)
            return icons;
        try
        {
            // 32-bit items come as C longs, one value in each
            var values = new ReadOnlySpan<nuint>(data, format == 32 ? (int)count : 0);
            for (int at = 0; at + 2 <= values.Length;)
            {
                int w = (int)values[at], h = (int)values[at + 1];
                at += 2;
                if (w <= 0 || h <= 0 || at + w * h > values.Length) break;
                var argb = new uint[w * h];
                for (int i = 0; i < argb.Length; i++) argb[i] = (uint)values[at + i];
                at += w * h;
                icons.Add((w, h, argb));
            }
        }
        finally { _ = XFree(data); }
        return icons;
    }

    /// <summary>Where the top-left corner of the window of this title lies on the screen; null when there is none.</summary>
    public Vector2? WindowOrigin(string title)
    {
        if (FindWindow(XDefaultRootWindow(display), title) is not { } window) return null;
        _ = XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out int x, out int y, out _);
        return new Vector2(x, y);
    }

    /// <summary>Asks the window of this title to close, as a window manager does when its close button is pressed.</summary>
    public bool AskToClose(string title)
    {
        if (FindWindow(XDefaultRootWindow(display), title) is not { } window) return false;
        // an XClientMessageEvent: type, serial, send_event, display, window, message_type, format, then the data
        var e = stackalloc nuint[24];
        new Span<nuint>(e, 24).Clear();
        *(int*)e = 33; // ClientMessage
        e[4] = window;
        e[5] = XInternAtom(display, "WM_PROTOCOLS", 0);
        *(int*)(e + 6) = 32;
        e[7] = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        bool sent = XSendEvent(display, window, 0, 0, e) != 0;
        _ = XFlush(display);
        return sent;
    }

    nuint? FindWindow(nuint parent, string title)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (XFetchName(display, children[i], out var name) != 0 && name != null)
                {
                    bool same = Marshal.PtrToStringUTF8((IntPtr)name) == title;
                    _ = XFree(name);
                    if (same) return children[i];
                }
                if (FindWindow(children[i], title) is { } below) return below;
            }
            return null;
        }
        finally
        {
            if (children != null) _ = XFree(children);
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) _ = XCloseDisplay(display);
        display = IntPtr.Zero;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    const int ZPixmap = 2;
    const nuint XFixesDisplayCursorNotifyMask = 1;
    const int XDamageReportRawRectangles = 0;
    const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd
    {
        public int Fd;
        public short Events, Revents;
    }

    /// <summary>The start of Xlib's XImage, as far as reading its pixels needs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XFixesCursorImage
    {
        public short X, Y;
        public ushort Width, Height;
        public ushort HotX, HotY;
        public nuint CursorSerial;
        public nuint* Pixels;
        public nuint Atom;
        public byte* CursorName;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);
    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, nuint window, out byte* name);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out byte* data);
    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);
    [LibraryImport("libX11.so.6")]
    private static partial XImage* XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);
    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(XImage* image);
    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, nuint* xevent);
    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    [LibraryImport("libXfixes.so.3")]
    private static partial XFixesCursorImage* XFixesGetCursorImage(IntPtr display);
    [LibraryImport("libXfixes.so.3")]
    private static partial int XFixesQueryExtension(IntPtr display, out int eventBase, out int errorBase);
    [LibraryImport("libXfixes.so.3")]
    private static partial void XFixesSelectCursorInput(IntPtr display, nuint window, nuint mask);
    [LibraryImport("libXdamage.so.1")]
    private static partial int XDamageQueryExtension(IntPtr display, out int eventBase, out int errorBase);
    [LibraryImport("libXdamage.so.1")]
    private static partial nuint XDamageCreate(IntPtr display, nuint drawable, int level);
    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* xevent);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);
    [LibraryImport("libc", EntryPoint = "poll")]
    private static partial int Poll(PollFd* fds, nuint count, int timeoutMs);
}
