/*
 * Checks when a tattoo counts as erased and what the salon does then. A surface is gone once fewer
 * than 150 of its pixels, pixel 0 left out, have red above 15. The fast count is held against a
 * plain loop, then the laser is played over a whole surface, and last the limit is tried with
 * pixels written by hand. The salon tests need the colouring first, then the laser, then the
 * machine taken, because taking it starts the repeated "TestErasedTattoo".
 */
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

public class ErasedTattooTests
{
    /// <summary>
    /// The plain reference count: four bytes a pixel with red first, starting at pixel 1. Red 15
    /// does not count, 16 does.
    /// </summary>
    static int RedPixels(byte[] px)
    {
        int n = 0;
        for (int k = 1; k < px.Length / 4; k++) if (px[4 * k] > 15) n++;
        return n;
    }

    [Fact]
    public void The_count_of_red_pixels_leaves_pixel_0_out_and_stops_only_once_it_has_enough()
    {
        var rng = new Random(3);
        foreach (int pixels in new[] { 0, 1, 7, 8, 31, 32, 33, 100, 2047, 2048, 2081, 65536, 65541 })
        {
            var px = new byte[4 * pixels];
            rng.NextBytes(px);
            // red bytes around the limit, and every other byte anything
            for (int k = 0; k < pixels; k++) px[4 * k] = (byte)rng.Next(0, 32);
            int plain = RedPixels(px);
            Assert.Equal(plain, ErasedPixels.CountRedAbove(px, 15));
            // A limit one above the true count can't be reached, so the result must be exact. With
            // half the count as limit the counting may stop early, and only reaching the limit is
            // asked for.
            Assert.Equal(plain, ErasedPixels.CountRedAbove(px, 15, plain + 1));
            if (plain > 0) Assert.True(ErasedPixels.CountRedAbove(px, 15, plain / 2) >= plain / 2);
        }
        // Pixel 0 is skipped despite its red of 255, pixel 1 counts with 16 and pixel 2 fails with
        // 15: one pixel, less 1, is 0.
        Assert.Equal(0, ErasedPixels.CountRedAbove([255, 255, 255, 255, 16, 0, 0, 0, 15, 255, 255, 255], 15) - 1);
    }

    [Fact]
    public void The_laser_erases_the_surface_until_the_test_finds_the_tattoo_gone_and_then_the_machine_goes_away_silent_though_the_finger_is_down()
    {
        var host = Parlour.Open(1, 2);
        host.ToTheColouring(4);
        var salon = host.Salon();
        var paint = host.Paint();
        var machine = host.Machine();
        host.LaserOn();
        var sm = SoundManager.Instance!;
        var offset = host.TakeMachine();
        Assert.True(salon.IsInvoking("TestErasedTattoo"));
        Assert.True(sm.Laser!.IsPlaying);
        Assert.Equal(SalonPhase.Laser, salon.Phase);

        // rows across the whole surface, the laser's brush wide apart, until the test passes
        bool gone = false;
        for (int y = -10; y < 280 && !gone; y += 26)
            for (int x = -20; x <= 276 && !gone; x += 6)
            {
                // Integer division cuts toward zero, so rows -10 and 16 both give 0 and run left
                // to right; 42 gives 1 and runs back, and from there the rows alternate.
                host.NeedleTo(offset, (y / 26 % 2 == 0) ? x : 256 - x, y);
                gone = salon.Phase == SalonPhase.TattooGone;
            }
        // The sweep may end between two runs of the repeated test, so the next run gets time to
        // come.
        Assert.True(host.RunUntil(() => salon.Phase == SalonPhase.TattooGone, 120), $"{RedPixels(paint.PixelBuffer)} red pixels left");
        Assert.True(host.Runtime.Input.PointerHeld);
        Assert.True(RedPixels(paint.PixelBuffer) < 150);
        Assert.False(machine.Owner.ActiveSelf || machine.bDrag);
        Assert.Equal(new Vector3(-100, 100, 0), machine.Owner.Position);
        // Up to 149 red pixels may be left in the buffer; the image's zero alpha hides them.
        Assert.Equal(0, paint.Image!.Color.A);
        Assert.False(salon.IsInvoking("TestErasedTattoo"));
        Assert.False(sm.Laser.IsPlaying || sm.TattooMachine!.IsPlaying);
        var row = salon.ButtonsHolderAnim2!;
        Assert.True(row.Owner.ActiveSelf && row.GetBool("bShow"));
        // Of these four children the middle two, 2 and 3, are on, and 1 and 4 are off.
        for (int i = 1; i <= 4; i++) Assert.Equal(i is 2 or 3, row.Owner.GetChild(i).ActiveSelf);
        host.Release();
        host.Step(40);
        Assert.Equal(SalonPhase.TattooGone, salon.Phase);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_surface_with_fewer_than_150_red_pixels_counts_as_erased_at_the_laser_first_test()
    {
        var host = Parlour.Open();
        host.ToTheColouring();
        var salon = host.Salon();
        host.LaserOn();
        var px = host.Paint().PixelBuffer;
        // pixel 0, red at 15, and 150 pixels of red 16 after them: not yet
        Array.Clear(px);
        px[0] = 255;
        for (int k = 1; k <= 100; k++) px[4 * k] = 15;
        // Pixels 101 to 250 are exactly 150, which is not yet fewer than 150.
        for (int k = 101; k <= 250; k++) px[4 * k] = 16;
        host.TakeMachine();
        Assert.Equal(SalonPhase.Laser, salon.Phase);
        host.Release();
        Assert.False(salon.IsInvoking("TestErasedTattoo"));

        // One pixel less leaves 149, and taking the machine again is enough to end the laser
        // phase.
        px[4 * 250] = 0;
        host.TakeMachine();
        Assert.Equal(SalonPhase.TattooGone, salon.Phase);
        Assert.False(host.Machine().Owner.ActiveSelf);
        Assert.False(SoundManager.Instance!.Laser!.IsPlaying);
    }
}
