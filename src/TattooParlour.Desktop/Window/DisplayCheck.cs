namespace TattooParlour.Desktop;

/// <summary>
/// raylib brings the whole process down, without a word, when its window cannot be made: no display, a
/// display with no X server behind it, an X server without OpenGL (GLX). This build of raylib draws only
/// through X (a Wayland desktop serves it through XWayland), so the program asks X itself first and
/// explains what is missing instead of crashing.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can be opened here, in one line for the player; null when it can (or cannot be told).</summary>
    public static string? Problem() => Problem(
        Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static string? Problem(string? display, string? wayland)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "TattooParlour needs a graphical display (no DISPLAY is set)."
                : "TattooParlour needs an X display: this build draws through X11 (XWayland on a Wayland desktop), and no DISPLAY is set.";
        }
        try
        {
            var d = Xlib.XOpenDisplay(display);
            if (d == IntPtr.Zero) return $"TattooParlour could not open the display {display}: no X server answers there.";
            try
            {
                if (Xlib.XQueryExtension(d, "GLX", out _, out _, out _) == 0)
                    return $"TattooParlour cannot draw on the display {display}: its X server offers no OpenGL (the GLX extension is missing).";
            }
            finally { _ = Xlib.XCloseDisplay(d); }
            return null;
        }
        catch (Exception e) when (Xlib.Missing(e))
        {
            return null; // no X library to ask: let raylib try
        }
    }
}
