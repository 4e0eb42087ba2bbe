using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Scripted;

/// <summary>
/// What a scripted player hands the game for one frame: where the finger is and whether it is down, and
/// whether the back key went down or the window has the focus.
/// </summary>
public readonly record struct Finger(Vector2 At, bool Held, bool Back = false, bool Focused = true)
{
    public FrameInput ToFrameInput() => new() { PointerPosition = At, PointerHeld = Held, BackPressed = Back, Focused = Focused };
}

/// <summary>A script waited for something that did not come.</summary>
public sealed class ScriptStuckException(string message) : Exception(message);
