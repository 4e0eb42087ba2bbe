using System.Numerics;
using Raylib_cs;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// The window's input for one frame: Escape is the back key, F11 and Alt+Enter switch full screen, and the
/// pointer is the mouse in pixels of the letterboxed view (origin bottom-left). Its presses and releases
/// come one change a frame through a <see cref="PointerQueue"/>, from the X server's own event stream where
/// it can be had, or on Windows from the window's messages (a click inside one frame is kept), else from
/// raylib's state at frame time.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    // its own connection to the X server is opened while the window opens, off the way to the first frame
    readonly Task<X11RawInput?> opening = Task.Run(static () => X11RawInput.Open(Environment.GetEnvironmentVariable("DISPLAY")));
    X11RawInput? x11;
    bool opened;
    // made once the window is open, which it is not yet when this is
    Win32Clicks? win32;
    bool win32Tried;
    readonly PointerQueue pointer = new();
    Vector2 lastMouse;
    bool pointerKnown;
    bool heldBefore;
    bool altWasDown;

    /// <summary>How long the raw stream must have said nothing of the button before raylib's state is trusted over it.</summary>
    const double RawQuietSeconds = 0.5;

    public FrameInput Read(in Letterbox view)
    {
        if (!opened)
        {
            x11 = opening.GetAwaiter().GetResult();
            opened = true;
        }
        bool back = false;
        int fullScreen = 0;
        bool altSeen = altWasDown;
        // the key queue keeps quick taps that a per-frame check would miss
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: back = true; break;
                case KeyboardKey.F11: fullScreen++; break;
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt: altSeen = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    // without the X stream: Alt held at the last frame, or pressed before Enter in this one
                    if (x11 == null && (altSeen || AltDown())) fullScreen++;
                    break;
            }
        }
        altWasDown = AltDown();

        if (x11 != null) fullScreen += x11.Drain(pointer, Raylib.IsCursorOnScreen(), Raylib.IsWindowFocused());
        if (!win32Tried && OperatingSystem.IsWindows())
        {
            win32Tried = true;
            win32 = Win32Clicks.Install();
        }
        win32?.Drain(pointer);
        // raylib's own state fills in only where the stream said nothing of the button for a while (or
        // there is no stream): a press the stream does not report (a touch it never turns into a button)
        // still counts, and a click it did report is never counted twice
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool streamQuiet = x11?.ButtonQuietFor(RawQuietSeconds) ?? win32?.ButtonQuietFor(RawQuietSeconds) ?? true;
        if (down != pointer.Latest && streamQuiet)
        {
            if (down) pointer.Press();
            else pointer.Release();
        }
        if (fullScreen % 2 == 1) Raylib.ToggleBorderlessWindowed();

        bool held = pointer.Next();
        var windowPoint = Raylib.GetMousePosition();
        // raylib reports the middle of the screen until the mouse first moves: that is no real position
        if (windowPoint != lastMouse || held) pointerKnown = true;
        lastMouse = windowPoint;
        // a press or release the stream brought came after any move before it, which raylib may not have had
        // yet: the server's pointer is where it happened (asked only then, not every frame: a round trip)
        bool buttonChanged = held != heldBefore;
        heldBefore = held;
        if (buttonChanged && pointerKnown && x11?.PointerOnScreen() is { } onScreen)
            windowPoint = new Vector2(onScreen.X, onScreen.Y) - Raylib.GetWindowPosition();
        return new FrameInput
        {
            PointerPosition = pointerKnown ? view.ToScreen(windowPoint) : new Vector2(-10000, -10000),
            PointerHeld = held,
            BackPressed = back,
            Focused = Raylib.IsWindowFocused(),
        };
    }

    static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    public void Dispose()
    {
        (opened ? x11 : opening.GetAwaiter().GetResult())?.Dispose();
        win32?.Dispose();
    }
}
