/*
 * Plays the stencil's transfer with a simulated finger: the paper is pressed, rubbed until the bar
 * is full, applied, and then peeled off by its corner until the machine comes out. The phases run
 * in order from StencilOn to Outline, so each peeling test first calls ApplyTheStencil. Press
 * keeps the finger down across MoveTo calls until Release, and the peel tests depend on that.
 * Pulls are measured in multiples of Unit, so they follow the scale of the scene on screen.
 */
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

public class StencilTransferTests
{
    [Fact]
    public void A_press_moves_2_to_3_once_rubbing_fills_the_bar_in_about_1_43_s_and_the_next_drag_over_the_paper_applies_it()
    {
        var host = Parlour.Open();
        var salon = host.Salon();
        host.ChooseDesign();
        var paper = host.ScreenPointOf(host.Paper());

        // phase 1 takes no press on the paper: the tap only moves on to 2
        host.TapAt(paper);
        Assert.Equal(SalonPhase.StencilPress, salon.Phase);
        Assert.Equal(0, salon.progressBar!.Value);
        // The press that starts the rubbing already counts: it adds 0.01 to the bar, and the next
        // tap adds another 0.01.
        host.TapAt(paper);
        Assert.Equal(SalonPhase.StencilRubbing, salon.Phase);
        Assert.Equal(0.01f, salon.progressBar.Value, 4);
        host.TapAt(paper);
        Assert.Equal(SalonPhase.StencilRubbing, salon.Phase);
        Assert.Equal(0.02f, salon.progressBar.Value, 4);

        // a drag beside the paper changes nothing
        host.Drag([Parlour.EmptyWall, Parlour.EmptyWall + new Vector2(200, 0), Parlour.EmptyWall], 10);
        Assert.Equal(0.02f, salon.progressBar.Value, 4);

        host.Press(paper);
        host.MoveTo(paper + new Vector2(40, 0));
        // The clock starts after the press and the first move, so only the steady rubbing is
        // timed.
        float from = host.GameTime;
        // The finger rests at +40 and the first step goes to -40, so it really moves 80 pixels in
        // every frame. The cap of 300 frames ends the loop if the bar stops filling.
        int f = 0;
        while (salon.progressBar.Value < 1 && f < 300) host.MoveTo(paper + new Vector2(++f % 2 == 0 ? 40 : -40, 0));
        Assert.InRange(host.GameTime - from, 1.3f, 1.45f);
        // A full bar does not change the phase by itself; the next move over the paper does.
        Assert.Equal(SalonPhase.StencilRubbing, salon.Phase);
        host.MoveTo(paper);
        Assert.Equal(SalonPhase.StencilApplied, salon.Phase);
        host.Release();

        Assert.False(salon.progressBar.Owner.ActiveSelf);
        Assert.Equal("WaitToPeel", salon.animStencilPaper!.CurrentState);
        Assert.Equal("HandPointerPeelOffStencil", salon.animTutorial!.CurrentState);
        Assert.True(Vector3.Distance(salon.TutorialPositions[1].Position, salon.animTutorial.Owner.Position) < 1e-3f);
    }

    [Fact]
    public void A_peel_that_begins_1_1_units_from_the_corner_never_moves_the_paper()
    {
        var host = Parlour.Open();
        host.ApplyTheStencil();
        var corner = host.Corner();
        float u = host.Unit();
        // 1.1 u / sqrt(2) on each axis makes a distance of 1.1 u up and to the left. The extra 2
        // pixels on each axis put the start just outside that distance: with u = 100 it is about
        // 112.8 pixels away instead of 110.
        var begin = corner + new Vector2(-1.1f * u / MathF.Sqrt(2), 1.1f * u / MathF.Sqrt(2)) + new Vector2(-2, 2);
        host.Peel(begin + new Vector2(30, -30), begin, new Vector2(-u, u), release: false);
        // The press alone brings on the Peeling phase, so the phase says nothing about whether the
        // paper was gripped. PeelAmount does.
        Assert.Equal(SalonPhase.Peeling, host.Salon().Phase);
        Assert.Equal(0, host.PaperHandler().PeelAmount);
        host.Release();
        host.RunFor(1);
        Assert.Equal(SalonPhase.Peeling, host.Salon().Phase);
    }

    [Fact]
    public void Pulled_to_the_left_and_up_past_0_4_the_paper_comes_off_and_the_machine_comes_out()
    {
        var host = Parlour.Open();
        var salon = host.Salon();
        host.ApplyTheStencil();
        var corner = host.Corner();
        float u = host.Unit();
        var paper = host.Paper();
        host.Press(corner + new Vector2(20, -20));
        Assert.Equal(SalonPhase.Peeling, salon.Phase);
        Assert.False(salon.animTutorial!.Owner.ActiveSelf);
        host.MoveTo(corner);
        // The target moves by u / 30 on each axis per frame, so the pull grows gradually and ends
        // at 3 u after 90 frames at the latest.
        int frames = 0;
        while (salon.Phase == SalonPhase.Peeling && frames < 90) host.MoveTo(corner + new Vector2(-u, u) * (++frames / 30f));
        Assert.Equal(SalonPhase.PeeledOff, salon.Phase);
        Assert.True(host.PaperHandler().PeelAmount > 0.4f);
        Assert.Equal("PeelPaper", salon.animStencilPaper!.CurrentState);
        // Past the threshold the animation runs on by itself at speed 1, and input stays closed
        // until the machine is out.
        Assert.Equal(1, salon.animStencilPaper.Speed);
        host.Release();
        Assert.False(host.InputOpen());
        Assert.True(salon.progressBar!.Owner.ActiveSelf);

        Assert.True(host.RunUntil(() => salon.Phase == SalonPhase.Outline, 130));
        // The paper may be destroyed or only hidden. IsAlive is asked first so that a destroyed
        // object is not asked for its state.
        Assert.False(paper.IsAlive && paper.ActiveInHierarchy);
        Assert.True(salon.tattooMachine!.Owner.ActiveSelf);
        Assert.True(salon.tattooMachine.bEnableDrag);
        Assert.True(salon.tattooMachine.OutlinePixels > 0);
        Assert.True(host.InputOpen());
    }

    [Fact]
    public void A_corner_pulled_a_little_is_held_there_and_sinks_back_when_pulled_right_or_let_go()
    {
        var host = Parlour.Open();
        host.ApplyTheStencil();
        var corner = host.Corner();
        float u = host.Unit();
        var handler = host.PaperHandler();
        // a small pull: the held value creeps towards 2 x 0.1 and stays below the threshold
        host.Peel(corner + new Vector2(20, -20), corner, new Vector2(-0.07f * u, 0.07f * u), 40, release: false);
        // 0.07 u on each axis is a pull of about 0.099 u, so the held value heads for about 0.2,
        // half of the 0.4 that takes the paper off.
        float held = handler.PeelAmount;
        Assert.InRange(held, 0.02f, 0.4f);
        Assert.Equal(SalonPhase.Peeling, host.Salon().Phase);
        // While the corner is held the animation stands still, and its time is set from the peel
        // amount.
        Assert.Equal(0, host.Salon().animStencilPaper!.Speed);
        Assert.Equal(held, host.Salon().animStencilPaper!.NormalizedTime, 3);

        // to the right: it sinks at frame time x 5
        var at = host.PointerPosition;
        host.MoveTo(at + new Vector2(0.5f * u, 0));
        // One frame of 1/60 s takes away 5/60 of the value, so 0.18 would become 0.165.
        Assert.Equal(held * (1 - 5f / 60), handler.PeelAmount, 4);
        // Each step goes a little further right to keep the direction. Thirty such decays leave
        // (11/12)^30, about 0.07 of the held value, which is under the tenth asked for.
        for (int f = 0; f < 30; f++) host.MoveTo(at + new Vector2((0.5f + f * 0.01f) * u, 0));
        Assert.True(handler.PeelAmount < held * 0.1f);

        // a new pull, then the finger lets go: the paper falls back flat
        host.Release();
        host.Peel(corner + new Vector2(20, -20), corner, new Vector2(-0.07f * u, 0.07f * u), 40, release: false);
        Assert.True(handler.PeelAmount > 0.02f);
        host.Release();
        host.RunFor(1.5f);
        Assert.True(handler.PeelAmount < 0.001f);
        // Letting go does not leave the phase, so the corner can be pulled again.
        Assert.Equal(SalonPhase.Peeling, host.Salon().Phase);
    }
}
