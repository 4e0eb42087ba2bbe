/*
 * Checks when a frame is due by moving a fake clock and asking FramePacing what it would do. Each
 * test builds its pacing over the field `now`, so setting that field is how time passes and
 * nothing waits. Calls build on one another within a test, since each answer depends on the frames
 * before it, so their order matters.
 */
using System.Numerics;
using TattooParlour.Desktop;
using TattooParlour.Platform;

namespace TattooParlour.Tests.DesktopCode;

/// <summary>Which frames the window draws, on a clock the test moves.</summary>
public sealed class FramePacingTests
{
    /// <summary>
    /// In seconds. xUnit makes a new instance for each test, so it starts at 0 every time.
    /// </summary>
    double now;

    /// <summary>
    /// The lambda reads the field at each call, so later changes to `now` reach a pacing already
    /// built.
    /// </summary>
    FramePacing Pacing() => new(1.0 / 60, () => now);

    static FrameInput At(float x, bool held = false) => new() { PointerPosition = new Vector2(x, 100), PointerHeld = held, Focused = true };

    [Fact]
    public void A_frame_s_time_is_the_clock_s_since_the_frame_before_and_the_first_has_none()
    {
        var pacing = Pacing();
        now = 5;
        Assert.Equal(0, pacing.Begin());
        now = 5.25;
        // 5.25 - 5 is exact in binary, so the comparison needs no tolerance.
        Assert.Equal(0.25f, pacing.Begin());
        Assert.Equal(2, pacing.Frames);
    }

    [Fact]
    public void A_frame_is_drawn_when_something_changed_and_a_still_screen_once_a_second()
    {
        var pacing = Pacing();
        var drawn = new List<string>();
        void Frame(string what, bool sameAsShown = true, int uploads = 0, FrameInput? input = null, bool force = false)
        {
            now += 1.0 / 60;
            if (pacing.MustDraw(force, sameAsShown, uploads, input ?? At(10))) drawn.Add(what);
        }
        Frame("first");
        Frame("nothing new");
        Frame("the scene changed", sameAsShown: false);
        Frame("a texture went up", uploads: 1);
        // `uploads` acts as a running total: staying at 1 is no change, so only the pointer causes
        // this draw.
        Frame("the pointer moved", uploads: 1, input: At(11));
        Frame("pressed where it was", uploads: 1, input: At(11, held: true));
        Frame("held still", uploads: 1, input: At(11, held: true));
        Frame("the last frame", uploads: 1, input: At(11, held: true), force: true);
        // The forced frame restarts the second: 59 steps reach 59/60 s and draw nothing, the 60th
        // draws.
        for (int i = 0; i < 59; i++) Frame("still", uploads: 1, input: At(11, held: true));
        Frame("a second later", uploads: 1, input: At(11, held: true));

        Assert.Equal(["first", "the scene changed", "a texture went up", "the pointer moved", "pressed where it was", "the last frame", "a second later"], drawn);
        Assert.Equal(drawn.Count, pacing.Drawn);
    }

    [Fact]
    public void Unfocused_at_most_fifteen_frames_a_second_are_drawn_and_hidden_none()
    {
        var pacing = Pacing();
        Assert.True(pacing.MayDraw(focused: true, hidden: false, out bool forget));
        Assert.False(forget);
        Assert.True(pacing.MustDraw(false, false, 0, At(0)));

        now += 0.03;
        Assert.False(pacing.MayDraw(focused: false, hidden: false, out forget));
        Assert.True(forget, "losing the focus: the screen may no longer show the frame drawn last");
        // Brings the clock to 1/15 s after the drawn frame; at 0.03 s it was too early.
        now += 1.0 / 15 - 0.03;
        Assert.True(pacing.MayDraw(focused: false, hidden: false, out forget));
        Assert.False(forget);

        Assert.False(pacing.MayDraw(focused: false, hidden: true, out forget));
        Assert.True(forget, "hidden: what comes back must be drawn whole");
        // However long it stays hidden, `forget` is raised only on the change, then again on
        // return.
        now += 10;
        Assert.False(pacing.MayDraw(focused: false, hidden: true, out forget));
        Assert.False(forget);
        Assert.True(pacing.MayDraw(focused: true, hidden: false, out forget));
        Assert.True(forget);
    }
}
