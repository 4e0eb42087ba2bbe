using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// The main loop's beat and what of it is drawn. The game runs sixty frames a second whatever the window
/// shows (its time, its sounds and its music go on), but a frame is drawn only when the screen would
/// change: what the renderer recorded differs from the frame on the screen, a texture went up, the
/// pointer moved or pressed. Unfocused, at most fifteen frames a second are drawn; minimised or hidden,
/// none. A still screen is drawn again once a second all the same, so a window that lost its pixels
/// (covered on a desktop that keeps no copy of them) gets them back. A drawn frame keeps raylib's own
/// frame limit; after a frame not drawn raylib counts the wait as work, so the next drawn one comes at once.
/// Its clock (seconds) is the wall's unless another is given.
/// </summary>
internal sealed class FramePacing(double interval, Func<double>? clock = null)
{
    public const double UnfocusedDrawInterval = 1.0 / 15;
    public const double StillRedrawSeconds = 1;

    readonly Func<double> seconds = clock ?? WallClock();

    static Func<double> WallClock()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }
    double frameStart, lastDrawAt = double.NegativeInfinity;
    int uploadsShown = -1;
    Vector2 pointerShown;
    bool heldShown, wasFocused = true, wasHidden;

    /// <summary>Loop frames run and frames drawn, for the log's account of a run.</summary>
    public long Frames { get; private set; }
    public long Drawn { get; private set; }

    /// <summary>Starts a loop frame; the seconds since the one before (0 for the first).</summary>
    public float Begin()
    {
        double now = seconds();
        float dt = Frames == 0 ? 0 : (float)(now - frameStart);
        frameStart = now;
        Frames++;
        return dt;
    }

    /// <summary>
    /// Whether this frame may be drawn at all, before anything is recorded: never while the window is
    /// minimised or hidden, at most fifteen a second while unfocused. <paramref name="forgetShown"/> is
    /// set when the screen can no longer be trusted to show the frame drawn last.
    /// </summary>
    public bool MayDraw(bool focused, bool hidden, out bool forgetShown)
    {
        forgetShown = (hidden && !wasHidden) || focused != wasFocused;
        wasHidden = hidden;
        wasFocused = focused;
        if (hidden) return false;
        return focused || seconds() - lastDrawAt >= UnfocusedDrawInterval - 0.002;
    }

    /// <summary>Whether the frame recorded must be drawn, given whether its commands are the screen's already and what else changed since then.</summary>
    public bool MustDraw(bool force, bool sameAsShown, int uploads, FrameInput input)
    {
        double now = seconds();
        bool changed = force || !sameAsShown || uploads != uploadsShown
            || input.PointerPosition != pointerShown || input.PointerHeld != heldShown
            || now - lastDrawAt >= StillRedrawSeconds;
        if (!changed) return false;
        uploadsShown = uploads;
        pointerShown = input.PointerPosition;
        heldShown = input.PointerHeld;
        lastDrawAt = now;
        Drawn++;
        return true;
    }

    /// <summary>
    /// Ends a frame not drawn as raylib ends a drawn one (which waits in its frame limit): the rest of
    /// the frame's interval waited out with raylib's own wait, then the window's events read.
    /// </summary>
    public void SkipDrawing()
    {
        double left = frameStart + interval - seconds();
        if (left > 0) Raylib.WaitTime(left);
        Raylib.PollInputEvents();
    }

    public string Account() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames run, {Drawn} of them drawn ({(Frames == 0 ? 0 : 100.0 * Drawn / Frames):F0} %); the others showed no change, or the window was unfocused or hidden.");
}
