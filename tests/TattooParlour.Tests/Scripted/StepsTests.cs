/*
 * Checks the building blocks of scripts against a running game that starts at the home screen.
 * Steps yields frames of input, which a test can either list and inspect or hand to host.Play,
 * which runs them in the game. What is checked afterwards is the pointer, the clock, the scene or
 * the input state that the last frame left behind.
 */
using System.Numerics;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Scripted;

public class StepsTests
{
    [Fact]
    public void A_tap_by_path_reaches_the_button_a_drag_lands_on_its_points_and_a_wait_takes_game_time()
    {
        var host = GameHost.StartAtHome();
        var steps = host.Steps();

        var path = new Vector2[] { new(300, 300), new(700, 500), new(900, 200) };
        var frames = steps.Drag(path, framesPerSegment: 5, release: false).ToList();
        // Three points make two segments of 5 frames, plus one frame for the start: 11 in all,
        // with the middle point at index 5.
        Assert.Equal(11, frames.Count);
        Assert.Equal(path[1], frames[5].At);
        Assert.All(frames, f => Assert.True(f.Held));
        // Without release: false the drag lets go at the end, and the pointer stays on the last
        // point.
        host.Play(steps.Drag(path, 5));
        Assert.False(host.Runtime.Input.PointerHeld);
        Assert.Equal(path[2], host.PointerPosition);

        float before = host.GameTime;
        host.Play(steps.Wait(0.5f));
        // Time passes in whole frames, so the wait may miss 0.5 by a little.
        Assert.InRange(host.GameTime - before, 0.49f, 0.52f);

        // canvas points: the centre of the canvas is the centre of the screen
        Assert.Equal(new Vector2(960, 540), steps.ScreenOfCanvas(Vector2.Zero));

        host.Play(Steps.Then(steps.Tap("Canvas/ButtonPlay"), steps.WaitUntil(() => host.Scene == SceneNames.SelectModel, "the model choice", 300)));
        Assert.Equal(SceneNames.SelectModel, host.Scene);
    }

    [Fact]
    public void A_script_that_waits_in_vain_or_aims_at_a_missing_object_is_stuck_and_says_what_for()
    {
        var host = GameHost.StartAtHome();
        var steps = host.Steps();
        var e = Assert.Throws<ScriptStuckException>(() => host.Play(steps.WaitUntil(() => false, "a miracle", 10)));
        Assert.Contains("a miracle", e.Message);
        Assert.Throws<ScriptStuckException>(() => host.Play(steps.Tap("Canvas/NoSuchButton")));
    }

    [Fact]
    public void Back_and_focus_steps_reach_the_game_for_one_frame_and_for_good()
    {
        var host = GameHost.StartAtHome();
        var steps = host.Steps();
        host.Play(steps.LoseFocus());
        Assert.False(host.Runtime.Input.Focused);
        host.Play(steps.WaitFrames(3));
        Assert.False(host.Runtime.Input.Focused);
        host.Play(steps.RegainFocus());
        Assert.True(host.Runtime.Input.Focused);
        host.Play(steps.Back());
        // Play returns with the back frame as the last one run, so the press is still visible; one
        // more frame clears it.
        Assert.True(host.Runtime.Input.BackPressed);
        host.Play(steps.WaitFrames(1));
        Assert.False(host.Runtime.Input.BackPressed);
    }
}
