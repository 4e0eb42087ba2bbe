using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Salon;

public class ColouringTests
{
    static readonly Color Red = new(1, 0, 0, 1);

    static Texture2D DesignPicture(HeadlessHost host, int design) => ArtLibrary.Shared.PixelSource(host.Menu().tattoos[design])!;

    /// <summary>How far a pixel of the surface is from a colour, summed over its channels.</summary>
    static int Distance(byte[] px, int pixel, Color c) =>
        Math.Abs(px[4 * pixel] - Texture2D.ToByte(c.R)) + Math.Abs(px[4 * pixel + 1] - Texture2D.ToByte(c.G))
        + Math.Abs(px[4 * pixel + 2] - Texture2D.ToByte(c.B)) + Math.Abs(px[4 * pixel + 3] - Texture2D.ToByte(c.A));

    [Fact]
    public void After_the_blood_the_surface_is_laid_exactly_over_the_stencil_with_the_line_work_on_top_and_the_ink_kept_to_the_seeds_region()
    {
        var host = Parlour.Open(3, 4);
        host.ToTheMachine(10);
        host.PlayTo("outline", 10, after: "machine");
        var salon = host.Salon();
        var machine = host.Machine();
        var inkImage = salon.tattooMachineInkColor!;
        var sceneTint = inkImage.Color;
        host.Play(host.Player().WipeBlood());
        Assert.Equal(SalonPhase.PreparingInks, salon.Phase);
        Assert.False(salon.ButtonsHolderAnim2!.Owner.GetChild(4).ActiveSelf);
        Assert.True(salon.psTattoo!.Owner.ActiveSelf);
        host.RunFor(1.05f);
        Assert.False(salon.progressBar!.Owner.ActiveSelf);
        Assert.False(machine.Owner.ActiveSelf);
        Assert.Equal(SalonPhase.PreparingInks, salon.Phase);
        Assert.True(host.RunUntil(() => salon.Phase == SalonPhase.Colouring, 70));

        var paint = host.Paint();
        var surface = paint.Owner;
        var image = salon.stencil!.Owner;
        Assert.True(surface.ActiveInHierarchy);
        Assert.Equal(image.Position, surface.Position);
        Assert.Equal(image.LocalScale, surface.LocalScale);
        Assert.Equal(image.LocalRotation, surface.LocalRotation, 3);
        Assert.Same(image.Parent, surface.Parent);
        Assert.True(surface.SiblingIndex < image.SiblingIndex, "the line work lies over the colouring");
        Assert.NotNull(image.GetBehaviour<GraphicIgnoreRaycast>());
        Assert.False(paint.UndoRecording || paint.MultiTouchPainting || paint.DrawingEnabled);
        Assert.True(paint.UseRaySource && paint.LockAreaEnabled);
        Assert.Same(salon.tattooMachineRaySource, paint.RaySource);
        Assert.Equal(0.01f, paint.BrushStrength);

        // the buffer holds the design as the outline left it (line work black, the fill a see-through tint)
        // with its dark pixels softened; the stencil image shows the design's line work
        var design = DesignPicture(host, 10);
        var softened = new byte[design.Pixels.Length];
        DesignKernels.SoftenedDarkPixels(TattooSalonGameplay.InProgressLookOf(design).Pixels, softened);
        Assert.Equal(softened, paint.PixelBuffer);
        Assert.Equal(salon.GenerateStencil_BlackDetailsOverlayTexture2D(design).Pixels, salon.stencil.Texture!.Pixels);

        // the lock area is the mask region holding the seed: the whole of this one-piece design
        var (tx, ty) = salon.ColouringSeed;
        var mask = salon.GenerateMaskTexture2D(design);
        int white = 0;
        for (int i = 0; i < mask.Pixels.Length; i += 4) if (mask.Pixels[i] == 255) white++;
        Assert.True(tx >= 0 && ty >= 0);
        Assert.Equal(white, paint.LockAreaSize);

        Assert.True(machine.Owner.ActiveSelf && machine.bEnableDrag);
        Assert.Equal(machine.startPosition, machine.Owner.Position);
        Assert.True(salon.tattooMachineInkBottle!.Owner.ActiveSelf && inkImage.Owner.ActiveSelf);
        Assert.True(salon.InkHolderAnim!.Owner.ActiveSelf && salon.InkHolderAnim.GetBool("bShow"));
        Assert.True(salon.ButtonNext!.ActiveSelf);
        Assert.False(salon.psTattoo.Owner.ActiveSelf);
        Assert.Contains(host.Log.Lines, l => l.Text == "paintEngine drawEnabled");

        // before any ink is chosen the machine's ink image keeps its scene colour, and the brush is red
        Assert.Equal(sceneTint, inkImage.Color);
        var before = (byte[])paint.PixelBuffer.Clone();
        var offset = host.TakeMachine();
        Assert.True(paint.DrawingEnabled);
        var (ix, iy) = Colourist.Inside(mask, design);
        host.NeedleTo(offset, ix, iy, 40);
        Assert.True(host.NeedlePixel(out int nx, out int ny));
        int at = nx + 256 * ny;
        Assert.True(Distance(paint.PixelBuffer, at, Red) < Distance(before, at, Red) - 100, "the ink at the needle is red");
        host.Release();
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Ink_never_lands_outside_the_lock_area_however_the_machine_moves()
    {
        var host = Parlour.Open(0, 1);
        host.ToTheColouring(0);
        var salon = host.Salon();
        var paint = host.Paint();
        var mask = salon.GenerateMaskTexture2D(DesignPicture(host, 0)).Pixels;
        var before = (byte[])paint.PixelBuffer.Clone();
        // The fixed seed gives the same swings and inks on each run, so a failure can be repeated.
        var rng = new Random(5);
        var offset = host.TakeMachine();
        // wild swings across the surface and far beyond its edges, a frame or two each, with pauses
        for (int i = 0; i < 120; i++)
        {
            // The upper bound is exclusive: targets run from -120 to 375, which is 120 pixels past
            // either edge of the surface.
            host.NeedleTo(offset, rng.Next(-120, 376), rng.Next(-120, 376), rng.Next(0, 2));
            // True at swings 29, 59, 89 and 119, so the ink changes four times, with the machine
            // let go first and taken again after.
            if (i % 30 == 29)
            {
                host.Release();
                host.ChooseInk(2 * rng.Next(0, 11));
                offset = host.TakeMachine();
            }
        }
        host.Release();
        var changed = Colourist.Changed(before, paint.PixelBuffer);
        // Without a minimum, the check on each changed pixel would pass on an empty list.
        Assert.True(changed.Count > 5000, $"{changed.Count} pixels coloured");
        Assert.All(changed, p => Assert.Equal(255, mask[4 * p]));
    }

    [Fact]
    public void Holding_the_machine_still_adds_ink_every_frame()
    {
        var host = Parlour.Open(1, 3);
        host.ToTheColouring(0);
        var paint = host.Paint();
        var (ix, iy) = Colourist.Inside(host.Salon().GenerateMaskTexture2D(DesignPicture(host, 0)));
        var offset = host.TakeMachine();
        host.NeedleTo(offset, ix, iy, 90);
        // the machine has settled under the still finger: no drag events, the needle on one pixel
        Assert.True(host.NeedlePixel(out int x, out int y));
        var machineAt = host.Machine().Owner.Position;
        long last = Ink(paint.PixelBuffer, x, y);
        for (int frame = 0; frame < 10; frame++)
        {
            host.Step();
            // The needle must stay on one pixel, or the added ink could come from movement instead
            // of from holding still.
            Assert.True(host.NeedlePixel(out int nx, out int ny) && nx == x && ny == y);
            long now = Ink(paint.PixelBuffer, x, y);
            // The sum must fall strictly, which needs the square to hold paintable pixels still
            // short of red after the long hold.
            Assert.True(now < last, $"frame {frame}: no ink added ({now} after {last})");
            last = now;
        }
        Assert.True(Vector3.Distance(machineAt, host.Machine().Owner.Position) < 0.01f);
        host.Release();

        // how far the brush's square around the needle is from red, summed
        static long Ink(byte[] px, int cx, int cy)
        {
            long d = 0;
            // The square is 48 x 48, from 24 before the needle to 23 after it, clipped at the
            // surface's edges.
            for (int y = Math.Max(0, cy - 24); y < Math.Min(256, cy + 24); y++)
                for (int x = Math.Max(0, cx - 24); x < Math.Min(256, cx + 24); x++) d += Distance(px, x + 256 * y, Red);
            return d;
        }
    }

    [Fact]
    public void In_a_design_of_two_parts_the_press_colours_only_the_part_it_reaches_and_each_ink_chosen_brings_the_lock_back_to_the_seed()
    {
        var host = Parlour.Open(0, 1);
        host.UseDesign(Colourist.TwoDiscs());
        host.ToTheColouring(0);
        var salon = host.Salon();
        var paint = host.Paint();
        var (tx, ty) = salon.ColouringSeed;
        int leftDisc = paint.LockAreaSize;
        // The left disc has radius 50, about 7854 pixels with its rim; the right one, radius 42,
        // has about 5542 and would fall outside this range.
        Assert.InRange(leftDisc, 7500, 8000);
        Assert.Equal(0, Colourist.DiscOf(tx + 256 * ty));

        // brought in from the right, the needle reaches the right disc first; it then sweeps over both and beyond
        var before = (byte[])paint.PixelBuffer.Clone();
        var offset = host.TakeMachine();
        host.NeedleTo(offset, 300, 128, 40);
        // The height alternates between 153 and 103 while x falls from 300 to -36, crossing the
        // right disc (x 148 to 232) before the left (20 to 120).
        for (int x = 300; x >= -40; x -= 6) host.NeedleTo(offset, x, 128 + (x / 6 % 2 == 0 ? 25 : -25));
        for (int x = -40; x <= 300; x += 6) host.NeedleTo(offset, x, 110);
        host.Release();
        var first = Colourist.Changed(before, paint.PixelBuffer);
        Assert.True(first.Count > 2000);
        // The left disc was crossed twice in this stroke and must still be untouched: the region
        // reached first holds until the release.
        Assert.All(first, p => Assert.Equal(1, Colourist.DiscOf(p)));
        Assert.NotEqual(leftDisc, paint.LockAreaSize);

        // choosing an ink, even the same one twice, makes the lock area the seed's disc again and tints the machine
        var teal = InkColours.InOrder[8].Color;
        for (int i = 0; i < 2; i++)
        {
            host.ChooseInk(8);
            Assert.Equal(leftDisc, paint.LockAreaSize);
            Assert.Equal(teal, salon.tattooMachineInkColor!.Color);
        }

        // the next stroke goes round the surface and comes in from the left: teal in the left disc only
        var afterFirst = (byte[])paint.PixelBuffer.Clone();
        offset = host.TakeMachine();
        // Each corner lies off the surface and is held for 50 frames, so the machine catches up
        // with the finger and the needle does not cut across the discs.
        foreach (var (cx, cy) in new[] { (300, 300), (-60, 300), (-60, 140) }) host.NeedleTo(offset, cx, cy, 50);
        for (int x = -60; x <= 300; x += 6) host.NeedleTo(offset, x, 140);
        host.Step(20);
        host.Release();
        var second = Colourist.Changed(afterFirst, paint.PixelBuffer);
        Assert.True(second.Count > 2000);
        Assert.All(second, p => Assert.Equal(0, Colourist.DiscOf(p)));
        // Compared with the state after the first stroke; each changed pixel must have moved
        // nearer to teal, so no leftover red passes.
        int tealer = second.Count(p => Distance(paint.PixelBuffer, p, teal) < Distance(afterFirst, p, teal));
        Assert.Equal(second.Count, tealer);
    }
}
