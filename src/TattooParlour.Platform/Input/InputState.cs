using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>What the backend (a window or a test) hands the runtime at the start of each frame.</summary>
public struct FrameInput
{
    /// <summary>Pointer position in screen pixels of the view, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition;
    /// <summary>Whether the primary pointer (mouse button or first touch) is held.</summary>
    public bool PointerHeld;
    /// <summary>The back key went down since the last frame.</summary>
    public bool BackPressed;
    /// <summary>Whether the window has focus.</summary>
    public bool Focused;
}

/// <summary>
/// The pointer and keys as the game reads them during a frame. While an overlay holds the input the game
/// sees the pointer up and no back key; a press that began on an overlay stays the overlay's until it is
/// released, even when the overlay goes first.
/// </summary>
public sealed class InputState
{
    bool rawHeld;
    bool overlayPress;

    /// <summary>
    /// Where the pressed pointer is: it follows the pointer while it is held (and in the frames it goes down
    /// and up), then stays where it was let go, as a lifted finger does. What follows the finger reads this,
    /// so a mouse that merely hovers moves nothing.
    /// </summary>
    public Vector2 PointerPosition { get; internal set; }
    /// <summary>Where the pointer is now, held or not (a hovering mouse); the event system's hover uses it.</summary>
    public Vector2 HoverPosition { get; internal set; }
    public bool PointerHeld { get; internal set; }
    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerDown { get; internal set; }
    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerUp { get; internal set; }
    /// <summary>The back key (Escape on the desktop) went down in this frame; never while an overlay takes it.</summary>
    public bool BackPressed { get; internal set; }
    public bool Focused { get; internal set; } = true;
    /// <summary>Only one pointer is tracked when off; the desktop has one pointer either way.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The pointer went down in this frame while an overlay held the input.</summary>
    internal bool OverlayPointerDown { get; private set; }
    /// <summary>The pointer went up in this frame while an overlay held the input.</summary>
    internal bool OverlayPointerUp { get; private set; }
    /// <summary>The back key went down while an overlay took it: the overlay's press, not the game's.</summary>
    internal bool OverlayBackPressed { get; private set; }

    internal void Apply(in FrameInput f, bool pointerCaptured = false, bool backCaptured = false)
    {
        bool down = f.PointerHeld && !rawHeld, up = !f.PointerHeld && rawHeld;
        rawHeld = f.PointerHeld;
        if (pointerCaptured && f.PointerHeld) overlayPress = true;
        else if (!f.PointerHeld) overlayPress = false;
        OverlayPointerDown = pointerCaptured && down;
        OverlayPointerUp = pointerCaptured && up;

        bool held = f.PointerHeld && !overlayPress;
        PointerDown = held && !PointerHeld;
        PointerUp = !held && PointerHeld;
        if (held || PointerHeld) PointerPosition = f.PointerPosition;
        PointerHeld = held;
        HoverPosition = f.PointerPosition;
        BackPressed = f.BackPressed && !backCaptured;
        OverlayBackPressed = f.BackPressed && backCaptured;
    }
}

/// <summary>Static entry to the current runtime's input.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 HoverPosition => S.HoverPosition;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerUp => S.PointerUp;
    public static bool BackPressed => S.BackPressed;
    public static bool MultiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }
}
