using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

namespace TattooParlour.Tests.Desktop;

/// <summary>
/// An Xvfb server of the test's own, and a hand on it: the pointer, the buttons and the keys through the
/// XTEST extension (a press and a release sent together arrive together, as a fast click does), and the
/// cursor's picture through XFIXES.
/// </summary>
internal sealed unsafe partial class VirtualScreen : IDisposable
{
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

    /// <summary>Moves the pointer to a point of the screen (pixels, origin top-left).</summary>
    public void MoveTo(Vector2 at)
    {
        _ = XTestFakeMotionEvent(display, 0, (int)MathF.Round(at.X), (int)MathF.Round(at.Y), 0);
        _ = XFlush(display);
    }

    /// <summary>A left click with no time between the press and the release.</summary>
    public void FastClick()
    {
        _ = XTestFakeButtonEvent(display, 1, 1, 0);
        _ = XTestFakeButtonEvent(display, 1, 0, 0);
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
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    [LibraryImport("libXfixes.so.3")]
    private static partial XFixesCursorImage* XFixesGetCursorImage(IntPtr display);
}
