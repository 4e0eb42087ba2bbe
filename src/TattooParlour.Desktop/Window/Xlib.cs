/*
 * Binds the native calls and struct layouts through which X11RawInput reads raw button and key
 * events. A display from XOpenDisplay is checked with XQueryExtension and XIQueryVersion, then
 * subscribed through XISelectEvents; XPending and XNextEvent then deliver events, whose bodies
 * XGetEventData fetches for reading as Cookie and RawEvent. No result is checked here, so callers
 * test the return values.
 */
using System.Runtime.InteropServices;

namespace TattooParlour.Desktop;

/// <summary>The few calls of libX11 and libXi the desktop makes on a connection of its own (never raylib's).</summary>
internal static unsafe partial class Xlib
{
    const string X11 = "libX11.so.6";
    /// <summary>
    /// Loaded at the first call into it, so its absence can show only after a display is open,
    /// which the caller must then close.
    /// </summary>
    const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    /// <summary>
    /// Blocks while the queue is empty, hence the XPending test before it; xevent needs room for a
    /// whole XEvent (192 bytes).
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XNextEvent(IntPtr display, void* xevent);

    /// <summary>
    /// Nonzero means Data is filled and must be released with XFreeEventData, after which it is
    /// invalid.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetEventData(IntPtr display, void* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(IntPtr display, void* cookie);

    [LibraryImport(X11)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    public static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    /// <summary>
    /// Returns 0 on success, unlike XQueryExtension, where 0 means absent.
    /// </summary>
    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes: event 15 is bit 7 of byte 1.
        /// </summary>
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The head of an XGenericEventCookie (64-bit layout).</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct Cookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        /// <summary>
        /// At 48 because the 4-byte cookie number at 40 is padded to align this pointer.
        /// </summary>
        [FieldOffset(48)] public RawEvent* Data;
    }

    /// <summary>The head of an XIRawEvent (64-bit layout).</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct RawEvent
    {
        [FieldOffset(36)] public int EvType;
        [FieldOffset(56)] public int Detail;
        [FieldOffset(60)] public int Flags;
    }

    /// <summary>Whether the libraries can be loaded at all (not on a system without X).</summary>
    public static bool Missing(Exception e) => e is DllNotFoundException or EntryPointNotFoundException;
}
