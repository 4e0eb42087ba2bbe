using System.Numerics;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Tests.Monkey;

/// <summary>Faults the random player found, each played as its few steps.</summary>
public class MonkeyFaultTests
{
    /// <summary>
    /// A mouse held down goes on reporting beyond the window's edge: the machine followed it off the screen
    /// and, let go there, could not be taken again (the outline could never be finished).
    /// The same when the drag begins with a jump far off the screen: the machine kept that far from the finger.
    /// </summary>
    [Theory]
    [InlineData(2600, 500, false)]
    [InlineData(-700, 300, false)]
    [InlineData(900, -600, false)]
    [InlineData(2600, 500, true)]
    [InlineData(-6000, -7000, true)]
    public void The_machine_pulled_past_the_screens_edge_stays_where_a_finger_can_take_it_again(float x, float y, bool jump)
    {
        var host = Parlour.Open();
        host.ToTheMachine();
        var machine = host.Machine();
        var body = machine.Owner.Find("Machine")!;
        var grab = host.ScreenPointOf(body);
        if (jump)
        {
            // the drag begins far away, then the pointer sweeps back over the screen and out at its far corner
            host.Press(grab);
            host.MoveTo(new Vector2(x, y));
            host.Drag([new Vector2(x, y), new Vector2(200, 200), new Vector2(1900, 1000), new Vector2(2500, 1300)], framesPerSegment: 20);
        }
        else host.Drag([grab, grab + new Vector2(0, 40), new Vector2(x, y)], framesPerSegment: 20);
        host.RunFor(1);

        var again = Reach.GrabPoint(host, body);
        Assert.True(again.HasValue, $"the machine's body lies off the screen, at {host.ScreenPointOf(body)}");
        host.Drag([again!.Value, again.Value + new Vector2(-60, 0)], framesPerSegment: 10, release: false);
        Assert.True(machine.bDrag);
    }

    /// <summary>
    /// A press beyond the screen's edge (the bars beside a letterboxed view, a mouse held outside the
    /// window) reached what is parked off the screen, past the input shield: the design menu, slid away
    /// while the stencil came, took a second design, whose routine then set the salon back to the stencil.
    /// </summary>
    [Fact]
    public void A_tap_below_the_screen_reaches_no_design_of_the_menu_slid_away()
    {
        var host = Parlour.Open();
        host.Tap(host.Tile(0));
        host.RunFor(1.2f);
        var hidden = host.ScreenPointOf(host.Tile(2));
        Assert.True(hidden.Y < 0, $"the menu's tile is on the screen at {hidden}");
        host.TapAt(hidden);
        Assert.True(host.RunUntil(() => host.Salon().Phase == SalonPhase.StencilOn, 300));
        var stencil = host.Salon().stencil!.Texture;

        // the player goes on: the first press, then the paper pressed
        host.TapAt(Parlour.EmptyWall);
        host.RunFor(3);
        Assert.Equal(SalonPhase.StencilPress, host.Salon().Phase);
        Assert.Same(stencil, host.Salon().stencil!.Texture);
    }
}
