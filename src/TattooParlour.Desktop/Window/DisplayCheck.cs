using System.Runtime.InteropServices;

namespace TattooParlour.Desktop;

/// <summary>
/// raylib brings the whole process down when its display cannot be opened, so the program asks X itself
/// first: a DISPLAY that names no running server gets a clear line instead of a crash.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Whether the X display can be opened; true where it cannot be told (no X library, Wayland).</summary>
    public static bool XDisplayOpens(string display)
    {
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }
}
