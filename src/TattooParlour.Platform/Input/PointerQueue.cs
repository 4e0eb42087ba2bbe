namespace TattooParlour.Platform;

/// <summary>
/// The primary button's presses and releases as a window reports them, handed to the game one change a
/// frame: a press and a release that arrive between two frames (a fast click, a touchpad tap) are both
/// seen, the press in one frame and the release in the next, where a state read once a frame sees neither.
/// </summary>
public sealed class PointerQueue
{
    // a frame that stalls for a long time must not hand out a backlog of old clicks for seconds afterwards
    const int MaxPending = 8;

    readonly Queue<bool> pending = new();

    /// <summary>Whether the pointer is held in the frame handed out last.</summary>
    public bool Held { get; private set; }

    /// <summary>Whether the pointer is held after every change reported so far, handed out or not.</summary>
    public bool Latest { get; private set; }

    /// <summary>The button went down. A press while it is already down is ignored.</summary>
    public void Press() => Add(true);

    /// <summary>The button went up. A release while it is already up is ignored.</summary>
    public void Release() => Add(false);

    void Add(bool down)
    {
        if (down == Latest) return;
        if (pending.Count >= MaxPending)
        {
            // drop the oldest whole click (a press and its release), so the order of what is left holds
            pending.Dequeue();
            pending.Dequeue();
        }
        pending.Enqueue(down);
        Latest = down;
    }

    /// <summary>The held state for the next frame: the oldest change not handed out yet, else as before.</summary>
    public bool Next()
    {
        if (pending.Count > 0) Held = pending.Dequeue();
        return Held;
    }
}
