using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Salon;

/// <summary>The outline's cues, played as a player would: the scrub hand, the pulse, the glints, where the blood goes.</summary>
public class OutlineCuesTests
{
    static OutlineCues Cues(HeadlessHost host) => host.Salon().stencil!.Owner.Find("StencilCues")!.GetBehaviour<OutlineCues>()!;

    static bool Untraced(TattooMachine m, int x, int y) =>
        x >= 0 && y >= 0 && x < 256 && y < 256 && m.OutlineGrid[x + 256 * y, 0] && !m.OutlineGrid[x + 256 * y, 1];

    /// <summary>Plays the scrub frame by frame until the condition holds; the finger stays on the machine.</summary>
    static void ScrubUntil(HeadlessHost host, Func<bool> until, Action? eachFrame = null)
    {
        foreach (var f in host.Player().Scrub(until))
        {
            host.Step(f.ToFrameInput());
            eachFrame?.Invoke();
        }
    }

    /// <summary>The finger held where it is, moving by half a pixel a frame (so the drag goes on), for this long.</summary>
    static void Hold(HeadlessHost host, float seconds)
    {
        for (int i = 0; i * host.FrameTime < seconds; i++)
            host.Step(new Finger(host.PointerPosition + new Vector2(0, i % 2 == 0 ? 0.5f : -0.5f), true).ToFrameInput());
    }

    [Fact]
    public void The_hand_scrubs_across_the_stencil_until_the_machine_is_taken_and_comes_back_when_it_lies_idle()
    {
        var host = Parlour.Open(0, 1);
        host.ToTheMachine(2);
        var hand = host.Salon().animTutorial!;
        var stencil = host.Salon().stencil!.Owner;
        host.Step();
        Assert.True(hand.Owner.ActiveSelf);
        Assert.Equal(OutlineCues.ScrubState, hand.CurrentState);
        Assert.Equal(new Vector2(stencil.Position.X, stencil.Position.Y), new Vector2(hand.Owner.Position.X, hand.Owner.Position.Y));
        // the fingertip goes from one side of the stencil to the other and down it
        var tip = hand.Owner.Find("Hand")!;
        var seen = new List<Vector2>();
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            seen.Add(tip.AnchoredPosition);
        }
        Assert.True(seen.Max(p => p.X) - seen.Min(p => p.X) > 200 && seen.Max(p => p.Y) - seen.Min(p => p.Y) > 150);

        int frames = 0;
        ScrubUntil(host, () => ++frames > 90);
        Assert.Equal("default", hand.CurrentState);
        host.Release();
        host.RunFor(OutlineCues.HandAfter - 0.5f);
        Assert.Equal("default", hand.CurrentState);
        host.RunFor(0.6f);
        Assert.Equal(OutlineCues.ScrubState, hand.CurrentState);
    }

    [Fact]
    public void After_two_seconds_without_progress_the_untraced_pixels_pulse_and_progress_stops_it()
    {
        var host = Parlour.Open(2, 3);
        host.ToTheMachine(4);
        var machine = host.Machine();
        var cues = Cues(host);
        ScrubUntil(host, () => machine.UntracedPixels < machine.OutlinePixels * 0.6f);
        // the trailing needle comes to rest on what is traced: hold until a frame traces nothing more, and
        // count the still time from the last frame that did
        int left = machine.UntracedPixels;
        float still = 0;
        while (still < 0.5f)
        {
            Hold(host, host.FrameTime);
            still = machine.UntracedPixels == left ? still + host.FrameTime : 0;
            left = machine.UntracedPixels;
            Assert.False(cues.Pulsing);
        }
        Hold(host, OutlineCues.PulseAfter - still - 0.3f);
        Assert.Equal(left, machine.UntracedPixels);
        Assert.False(cues.Pulsing);
        Hold(host, 0.5f);
        Assert.True(cues.Pulsing);
        var pulse = host.Salon().stencil!.Owner.Find("StencilCues/Pulse")!.GetBehaviour<RawImage>()!;
        var px = pulse.Texture!.Pixels;
        int onUntraced = 0, onTraced = 0;
        for (int y = 1; y < 255; y++)
            for (int x = 1; x < 255; x++)
            {
                int a = px[4 * (x + 256 * y) + 3];
                if (Untraced(machine, x, y) && a > 0) onUntraced++;
                bool nearUntraced = false;
                for (int dy = -1; dy <= 1; dy++) for (int dx = -1; dx <= 1; dx++) nearUntraced |= Untraced(machine, x + dx, y + dy);
                if (!nearUntraced && a > 0) onTraced++;
            }
        Assert.Equal(machine.UntracedPixels, onUntraced);
        Assert.Equal(0, onTraced);
        // it breathes: its alpha comes and goes
        var alphas = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            Hold(host, host.FrameTime);
            alphas.Add(pulse.Color.A);
        }
        Assert.True(alphas.Max() > 0.5f && alphas.Min() < 0.1f);
        // tracing again stops it at once
        ScrubUntil(host, () => machine.UntracedPixels < machine.OutlinePixels * 0.5f);
        Assert.False(cues.Pulsing);
    }

    [Fact]
    public void Below_three_per_cent_left_each_spot_that_is_left_carries_a_glint_on_it()
    {
        var host = Parlour.Open(1, 2);
        host.ToTheMachine(6);
        var machine = host.Machine();
        var cues = Cues(host);
        ScrubUntil(host, () => machine.UntracedPixels < machine.OutlinePixels * 0.08f);
        Hold(host, 0.5f);
        Assert.True(machine.UntracedPixels >= machine.OutlinePixels * 0.03f);
        Assert.Equal(0, cues.GlintsShown);
        ScrubUntil(host, () => machine.UntracedPixels < machine.OutlinePixels * 0.03f);
        // let go: nothing more is traced, and the glints come round to where the pieces are
        host.Release();
        host.RunFor(0.3f);
        var spots = OutlineSpots.Spots(machine.OutlineGrid, 256, 256);
        Assert.NotEmpty(spots);
        Assert.Equal(Math.Min(spots.Count, cues.glints.Length), cues.GlintsShown);
        foreach (var g in cues.glints.Where(g => g.Owner.ActiveSelf))
        {
            var p = g.Owner.AnchoredPosition + new Vector2(128, 128);
            Assert.True(Untraced(machine, (int)MathF.Floor(p.X), (int)MathF.Floor(p.Y)), $"a glint at {p} off what is left");
        }
        // every spot is found: the untraced pixels all lie in the spots
        Assert.Equal(machine.UntracedPixels, spots.Sum(s => s.Pixels));

        // the outline done, the cues go
        ScrubUntil(host, () => !machine.bEnableDrag);
        host.Step();
        Assert.Equal(0, cues.GlintsShown);
        Assert.False(cues.Pulsing || cues.HandScrubbing);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3, 4, 12)]
    [InlineData(2, 2, 20)]
    public void A_drop_of_blood_never_comes_to_lie_on_pixels_still_to_trace(int model, int place, int design)
    {
        var host = Parlour.Open(model, place);
        host.ToTheMachine(design);
        var machine = host.Machine();
        var image = host.Salon().stencil!.Owner;
        int checkedDrops = 0;
        void CheckNewDrop()
        {
            if (machine.BloodDropsMade == checkedDrops) return;
            var drop = machine.BloodHolder!.GetChild(checkedDrops++);
            Span<Vector2> corners = stackalloc Vector2[4];
            drop.GetWorldCorners(corners);
            Vector2 low = new(float.MaxValue), high = new(float.MinValue);
            foreach (var c in corners)
            {
                var p = image.InverseTransformPoint(c) + new Vector2(128, 128);
                low = Vector2.Min(low, p);
                high = Vector2.Max(high, p);
            }
            for (int y = (int)low.Y; y <= (int)high.Y; y++)
                for (int x = (int)low.X; x <= (int)high.X; x++)
                    Assert.False(Untraced(machine, x, y), $"drop {checkedDrops} lies on untraced pixel ({x}, {y})");
        }
        ScrubUntil(host, () => !machine.bEnableDrag, CheckNewDrop);
        Assert.True(checkedDrops >= 1);
        Assert.Equal(machine.BloodDropsMade, checkedDrops);
    }
}
