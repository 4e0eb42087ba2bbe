/*
 * Plays the outline phase, in which the player drags the tattoo machine over the stencil and its
 * needle restores the faint lines. ToTheMachine brings the scene to that phase, and a design of
 * the test's own must be given with UseDesign before it. Player().Scrub yields finger frames one
 * at a time, and the tests feed them to the host so they can look at the machine between frames.
 * While the machine is dragged, a repeated test counts the untraced pixels, and the tests follow
 * its results in the progress bar, the blood drops and the end of the outline.
 */
using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Salon;

public class TattooMachineTests
{
    /// <summary>A 256 x 256 design: an opaque dark square of the given side in the middle, transparent around it.</summary>
    static Texture2D Square(int side)
    {
        var t = new Texture2D(256, 256);
        // A side of 100 covers 78 to 177 on both axes. The side should be even, or the square sits
        // half a pixel off the middle.
        int from = 128 - side / 2;
        for (int y = from; y < from + side; y++)
            for (int x = from; x < from + side; x++) t.SetPixel(x, y, new Color(0.1f, 0.1f, 0.15f, 1));
        t.Apply();
        return t;
    }

    static SceneObject ToolRow(HeadlessHost host) => host.Salon().ButtonsHolderAnim2!.Owner;

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3, 4, 10)]
    [InlineData(1, 2, 24)]
    public void A_scripted_trace_of_a_real_design_darkens_its_lines_fills_the_bar_and_ends_the_outline(int model, int place, int design)
    {
        var host = Parlour.Open(model, place);
        host.ToTheMachine(design);
        var salon = host.Salon();
        var machine = host.Machine();
        var stencil = salon.stencil!.Texture!;
        // The needle writes into this same pixel array, so the state before tracing has to be
        // copied.
        var before = (byte[])stencil.Pixels.Clone();
        int outline = machine.OutlinePixels;
        Assert.True(outline > 5000);

        host.PlayTo("outline", design, after: "machine");
        Assert.False(machine.Owner.ActiveSelf);
        Assert.False(machine.bEnableDrag || machine.bDrag);
        Assert.Equal(1, salon.progressBar!.Value);
        // The outline ends with less than a thousandth left: of 10000 pixels at most 9 may be
        // untraced.
        Assert.True(machine.UntracedPixels < outline * 0.001f);
        // The phase is still Outline here, although the machine is gone and the tool row is
        // showing.
        Assert.Equal(SalonPhase.Outline, salon.Phase);
        var row = ToolRow(host);
        Assert.True(row.ActiveSelf && salon.ButtonsHolderAnim2!.GetBool("bShow"));
        // Of the buttons 1 to 4 only the last is offered after the outline.
        for (int i = 1; i <= 4; i++) Assert.Equal(i == 4, row.GetChild(i).ActiveSelf);

        // the traced outline pixels show the design at its own strength again (0.4 x 2.5); the few left keep the stencil's
        int darker = 0;
        for (int i = 3; i < before.Length; i += 4)
        {
            // Alpha bytes under 26, about a tenth, are not counted as outline and are left out of
            // the comparison.
            if (before[i] < 26) continue;
            if (stencil.Pixels[i] == before[i]) continue;
            // A stencil alpha of 102 is 0.4 and becomes 1, byte 255. A pixel may be strengthened
            // only once, however often the needle passes: 0.2 must end at 0.5, where a second pass
            // would make it 1.
            Assert.Equal(Texture2D.ToByte(before[i] / 255f * 2.5f), stencil.Pixels[i]);
            darker++;
        }
        // Changed and untraced pixels must add up to the whole outline, which ties the machine's
        // counter to the texture itself.
        Assert.Equal(outline - machine.UntracedPixels, darker);
        int drops = machine.BloodDropsMade;
        Assert.InRange(drops, 1, machine.BloodDropSteps - 1);
        Assert.Equal(drops, salon.tattooMachine!.BloodHolder!.ChildCount);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);

        // the blood-wiping tool's wipe: the drops fade and go with their holder 3 s later
        var holder = machine.BloodHolder!;
        // Holder and drop are fetched before the wipe, because the holder is destroyed afterwards
        // and the test still has to ask whether it is alive.
        var drop = holder.GetChild(0).GetBehaviour<AnimationController>()!;
        machine.HideBlood();
        Assert.Equal("hide", drop.CurrentState);
        Assert.True(SoundManager.Instance!.Cotton!.IsPlaying);
        host.RunFor(2.9f);
        Assert.True(holder.IsAlive);
        host.RunFor(0.2f);
        Assert.False(holder.IsAlive);

        host.Tap("ButtonHome");
        Assert.True(host.RunUntilScene(SceneNames.Home, 300));
    }

    [Fact]
    public void Drops_come_one_a_test_at_the_steps_of_the_outline_and_never_more_than_N_minus_1()
    {
        var host = Parlour.Open();
        host.UseDesign(Square(100));
        host.ToTheMachine();
        var machine = host.Machine();
        Assert.Equal(10000, machine.OutlinePixels);
        int n = machine.BloodDropSteps;
        // The number of steps is read from the machine and only its range is checked, so the
        // limits below are worked out from n.
        Assert.InRange(n, 5, 10);
        // With n = 5 a step is 2000 pixels, with n = 10 it is 1000.
        int step = 10000 / n;

        var player = host.Player();
        var seen = new List<(int Drops, int Left)>();
        foreach (var f in player.Scrub(() => !machine.Owner.ActiveSelf))
        {
            // The count is taken before and after each frame, so a drop is recorded with the
            // pixels left when it appeared.
            int made = machine.BloodDropsMade;
            host.Step(f.ToFrameInput());
            if (machine.BloodDropsMade > made) seen.Add((machine.BloodDropsMade, machine.UntracedPixels));
        }
        host.Release();
        Assert.False(machine.Owner.ActiveSelf);
        Assert.InRange(seen.Count, 1, n - 1);
        for (int k = 0; k < seen.Count; k++)
        {
            // Two drops in one frame would skip a number and fail here.
            Assert.Equal(k + 1, seen[k].Drops);
            // With n = 5 the first drop needs fewer than 8000 pixels left, the second fewer than
            // 6000 and the fourth, the last possible, fewer than 2000.
            Assert.True(seen[k].Left < step * (n - 1 - k), $"drop {k} came with {seen[k].Left} pixels left");
        }
        // each drop lies where the needle was
        foreach (var drop in machine.BloodHolder!.Children)
            Assert.True(drop.ActiveSelf && Vector3.Distance(drop.Position, host.Salon().stencil!.Owner.Position) < 1, $"a drop at {drop.Position}");
    }

    [Fact]
    public void A_design_without_outline_pixels_is_done_at_the_first_test()
    {
        var host = Parlour.Open();
        // A new texture that nobody has drawn on has no opaque pixel, so the outline count is 0.
        host.UseDesign(new Texture2D(256, 256));
        host.ToTheMachine();
        var machine = host.Machine();
        Assert.Equal(0, machine.OutlinePixels);
        var grab = host.ScreenPointOf(machine.Owner.Find("Machine")!);
        // The progress test runs only during a drag, so the machine has to be taken and moved
        // before the empty outline can end.
        host.Press(grab);
        host.MoveTo(grab + new Vector2(0, 40));
        Assert.True(machine.bDrag);
        host.RunFor(0.2f);
        Assert.False(machine.Owner.ActiveSelf);
        // The bar must show full even though there are 0 pixels to measure progress against.
        Assert.Equal(1, host.Salon().progressBar!.Value);
        Assert.Equal(0, machine.BloodDropsMade);
    }

    [Fact]
    public void A_focus_loss_mid_trace_ends_the_drag_its_test_and_its_sound_and_the_next_drag_starts_them_again()
    {
        var host = Parlour.Open();
        host.ToTheMachine();
        var machine = host.Machine();
        var sound = SoundManager.Instance!.TattooMachine!;
        int frames = 0;
        // The loop ends without a release, so the finger is still down when the focus is lost.
        foreach (var f in host.Player().Scrub(() => frames++ > 60)) host.Step(f.ToFrameInput());
        Assert.True(machine.bDrag && sound.IsPlaying && machine.IsInvoking("TestFirstPassTextureProgress"));
        int left = machine.UntracedPixels;

        host.LoseFocus();
        host.RegainFocus();
        // The drag, its sound and the repeated test must all stop together, or the machine would
        // go on buzzing or counting with nobody holding it.
        Assert.False(machine.bDrag);
        Assert.False(sound.IsPlaying);
        Assert.False(machine.IsInvoking("TestFirstPassTextureProgress"));
        // the finger still moves over the stencil: nothing is traced any more
        for (int i = 0; i < 20; i++) host.MoveTo(host.PointerPosition + new Vector2(i % 2 == 0 ? 30 : -30, 0));
        Assert.Equal(left, machine.UntracedPixels);
        host.Release();

        // The finger was released first, so this is a fresh grab, and it has to start the sound
        // and the repeated test again.
        frames = 0;
        foreach (var f in host.Player().Scrub(() => frames++ > 40)) host.Step(f.ToFrameInput());
        Assert.True(machine.bDrag && sound.IsPlaying && machine.IsInvoking("TestFirstPassTextureProgress"));
        host.Release();
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void The_machine_trails_the_finger_keeps_its_grab_and_never_rises_above_2_2()
    {
        var host = Parlour.Open();
        host.ToTheMachine();
        var machine = host.Machine();
        // taken just above the needle, so the finger can lift it past the ceiling
        var grab = host.ScreenOf(machine.Owner.Position) + new Vector2(30, 30);
        // The grab offset is taken where the first move puts the finger, 40 pixels above the
        // press, so the same point is used here.
        var offset = machine.Owner.Position - host.Runtime.MainCamera!.ScreenToWorldPoint(new Vector3(grab + new Vector2(0, 40), 0));
        host.Press(grab);
        host.MoveTo(grab + new Vector2(0, 40));
        var to = new Vector2(700, 500);
        host.MoveTo(to);
        // The with expression binds tighter than the plus, so only the offset's Z is set to 0
        // before the sum.
        var target = host.Runtime.MainCamera.ScreenToWorldPoint(new Vector3(to, 10)) + offset with { Z = 0 };
        // MoveTo has already run a frame, so the start is read after it and the next single step
        // is measured alone.
        var start = machine.Owner.Position;
        host.Step();
        // a sixth of the way in a frame of 1/60 s at the follow rate of 10
        Assert.True(Vector3.Distance(machine.Owner.Position, start + (target - start) / 6) < 0.02f);
        // After 60 frames (5/6)^60 of the distance is left, about 0.00002, so the machine has
        // practically arrived.
        host.RunFor(1);
        Assert.True(Vector3.Distance(machine.Owner.Position, target) < 0.02f);

        host.MoveTo(new Vector2(700, 1079));
        host.RunFor(1);
        // The finger's height asks for more than this, so Y must stop at 2.2 while the drag goes
        // on.
        Assert.Equal(2.2f, machine.Owner.Position.Y, 3);
        host.Release();
    }

    [Fact]
    public void A_stamp_uploads_only_its_block()
    {
        var host = Parlour.Open();
        host.UseDesign(Square(200));
        host.ToTheMachine();
        var stencil = host.Salon().stencil!.Texture!;
        int frames = 0;
        // The enumerator is kept by hand so that both loops share one scrub: the first brings the
        // needle onto the square, the second measures frame by frame.
        var trace = host.Player().Scrub(() => false).GetEnumerator();
        while (frames++ < 30 && trace.MoveNext()) host.Step(trace.Current.ToFrameInput());
        for (int i = 0; i < 30 && trace.MoveNext(); i++)
        {
            // Clearing the dirty area before each step leaves in DirtyRect only what that one
            // frame has written.
            stencil.MarkUploaded();
            int version = stencil.Version;
            host.Step(trace.Current.ToFrameInput());
            // An unchanged version means the frame wrote nothing, so there is no block to measure.
            if (stencil.Version == version) continue;
            var (_, _, w, h) = stencil.DirtyRect;
            // Each block stays within 48 x 48 of the 256 x 256 texture, so the cost of an upload
            // does not grow with the area already traced.
            Assert.InRange(w, 1, 48);
            Assert.InRange(h, 1, 48);
        }
        host.Release();
    }
}
