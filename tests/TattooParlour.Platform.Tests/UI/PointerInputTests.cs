using System.Numerics;

namespace TattooParlour.Platform.Tests.UI;

public class PointerInputTests
{
    /// <summary>Says whether it can be picked up as the test sets it.</summary>
    sealed class Grabbable : Behaviour, IPickUp
    {
        public bool Free = true;
        public bool CanPickUp => Free;
    }

    static void Frame(HeadlessHost host, Vector2 at, bool held) =>
        host.Runtime.Frame(host.FrameTime, new FrameInput { PointerPosition = at, PointerHeld = held, Focused = true });

    [Theory]
    // what the window reported between two frames (P press, R release), then what the button's object got
    [InlineData("PR", "down up click")]
    [InlineData("PRPR", "down up click down up click")] // a double click inside one frame
    [InlineData("PPRR", "down up click")]               // repeats of the same state are one change
    [InlineData("P", "down")]
    public void Presses_and_releases_that_arrive_together_reach_the_game_one_frame_each_in_order(string reported, string expected)
    {
        Probe probe = null!;
        var host = Ui.Host(canvas => probe = Ui.Box("Target", canvas, 0, 0).AddBehaviour<Probe>());
        var queue = new PointerQueue();
        foreach (char c in reported)
            if (c == 'P') queue.Press(); else queue.Release();

        for (int f = 0; f < 6; f++) Frame(host, Ui.At(0, 0), queue.Next());

        Assert.Equal(expected, string.Join(' ', probe.Kinds));
        Assert.Equal(reported.EndsWith('P'), queue.Held);
    }

    [Fact]
    public void A_frame_that_stalls_hands_out_only_the_latest_clicks_afterwards_in_their_order()
    {
        var queue = new PointerQueue();
        for (int i = 0; i < 20; i++)
        {
            queue.Press();
            queue.Release();
        }
        queue.Press();

        var frames = string.Concat(Enumerable.Range(0, 10).Select(_ => queue.Next() ? 'P' : 'R'));

        // three whole clicks and the press still held, not twenty clicks over the next forty frames
        Assert.Equal("PRPRPRPPPP", frames);
    }

    [Fact]
    public void What_follows_the_finger_stays_where_it_was_let_go_while_hover_still_reaches_buttons()
    {
        Button button = null!;
        var host = Ui.Host(canvas => button = Ui.Box("Button", canvas, 300, 0).AddBehaviour<Button>());
        host.Press(Ui.At(-200, 0));
        host.MoveTo(Ui.At(-100, 0));
        Assert.Equal(Ui.At(-100, 0), host.Runtime.Input.PointerPosition);
        host.Release();

        host.MoveTo(Ui.At(300, 0));
        host.Step();

        Assert.Equal(Ui.At(-100, 0), host.Runtime.Input.PointerPosition);
        Assert.Equal(Ui.At(300, 0), host.Runtime.Input.HoverPosition);
        Assert.True(button.IsHovered);
        // the next press takes the pointer where it is
        host.Press(Ui.At(300, 0));
        Assert.Equal(Ui.At(300, 0), host.Runtime.Input.PointerPosition);
        Assert.True(button.IsPressed);
    }

    [Fact]
    public void An_overlay_holding_the_input_follows_the_live_pointer_while_the_game_s_finger_stays_put()
    {
        Probe card = null!;
        var host = Ui.Host(canvas =>
        {
            var overlay = SceneObject.Ui("Overlay", null, 1920, 1080);
            overlay.AddBehaviour<Canvas>().SortingOrder = 10;
            overlay.AddBehaviour<InputOverlay>();
            card = Ui.Box("Card", overlay, 0, 0, 600, 400).AddBehaviour<Probe>();
        });
        var before = host.Runtime.Input.PointerPosition;

        host.Drag([Ui.At(0, 0), Ui.At(150, 0)], framesPerSegment: 3);

        Assert.Equal("down begin drag drag drag up end", string.Join(' ', card.Kinds));
        Assert.Equal(Ui.At(150, 0), card.Events.Last().Position);
        Assert.Equal(before, host.Runtime.Input.PointerPosition); // the game never had the pointer pressed
    }

    [Fact]
    public void The_pick_up_under_a_hovering_pointer_is_the_nearest_that_can_be_taken_now_and_none_while_held()
    {
        Grabbable tool = null!;
        var host = Ui.Host(canvas =>
        {
            var holder = Ui.Box("Tool", canvas, 0, 0, 200, 200);
            tool = holder.AddBehaviour<Grabbable>();
            Ui.Box("Handle", holder, 0, 0, 80, 80);      // a child of the tool: hovering it is hovering the tool
            Ui.Box("Cover", canvas, 300, 0, 200, 200);   // something else, on top of nothing
        });
        var es = EventSystem.CurrentOf(host.Runtime)!;

        host.MoveTo(Ui.At(0, 0));
        Assert.Same(tool, es.PickUpUnderPointer);
        host.MoveTo(Ui.At(80, 80));
        Assert.Same(tool, es.PickUpUnderPointer);
        tool.Free = false;
        Assert.Null(es.PickUpUnderPointer);
        tool.Free = true;
        host.MoveTo(Ui.At(300, 0));
        Assert.Null(es.PickUpUnderPointer);

        host.MoveTo(Ui.At(0, 0));
        host.Press(Ui.At(0, 0));
        Assert.Null(es.PickUpUnderPointer);
        host.Release();
        Assert.Same(tool, es.PickUpUnderPointer);
        tool.Enabled = false;
        Assert.Null(es.PickUpUnderPointer);
    }
}
