using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

/// <summary>The needle's stamp on the stencil, the outline grid and the outline test.</summary>
public class OutlineTraceTests
{
    /// <summary>
    /// The tests' coordinates rely on 48 here: a stamp at p covers p - 24 up to p + 23, so 100
    /// gives 76 to 123.
    /// </summary>
    const int N = OutlineKernels.BrushSize;

    sealed class Trace
    {
        public readonly Texture2D Stencil;
        /// <summary>
        /// One row per pixel: [i, 0] says that the pixel belongs to the outline, [i, 1] that the
        /// needle has traced it.
        /// </summary>
        public readonly bool[,] Grid;
        public readonly int Outline;
        /// <summary>
        /// Starts equal to Outline and falls as outline pixels are traced. It can't be readonly,
        /// since Stamp changes it by reference.
        /// </summary>
        public int Untraced;

        public Trace(Texture2D stencil)
        {
            Stencil = stencil;
            Grid = new bool[stencil.Width * stencil.Height, 2];
            Outline = Untraced = OutlineKernels.BuildOutlineGrid(stencil.Pixels, Grid);
            // Marking the stencil as uploaded leaves the dirty rectangle empty, so what a test
            // reads there later comes from its stamps alone.
            stencil.Apply();
            stencil.MarkUploaded();
        }

        public StampBlock Stamp(bool[] brush, int px, int py) => OutlineKernels.Stamp(Stencil, Grid, brush, px, py, ref Untraced);

        public int Alpha(int x, int y) => Stencil.Pixels[4 * (x + Stencil.Width * y) + 3];

        /// <summary>R counted the long way, over the whole grid.</summary>
        public int ScanUntraced()
        {
            int r = 0;
            for (int i = 0; i < Grid.GetLength(0); i++) if (Grid[i, 0] && !Grid[i, 1]) r++;
            return r;
        }
    }

    /// <summary>
    /// Builds a mask row by row, at x + N * y, the layout in which Stamp reads it.
    /// </summary>
    static bool[] Brush(Func<int, int, bool> set)
    {
        var b = new bool[N * N];
        for (int y = 0; y < N; y++) for (int x = 0; x < N; x++) b[x + N * y] = set(x, y);
        return b;
    }

    static readonly bool[] Full = Brush((_, _) => true);

    /// <summary>A 256 × 256 stencil of alpha 102 everywhere (a design at full opacity, times 0.4).</summary>
    static Trace Opaque() => new(DesignFixture.Plain(256, 256, 30, 24, 40, 102));

    /// <summary>
    /// At 0 the square runs from -24 to 23 and keeps 24 columns; at 255 it runs from 231 to 278 and
    /// keeps 231 to 255, which is 25; at 100 nothing is cut.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 24)]
    [InlineData(255, 231, 25)]
    [InlineData(100, 76, 48)]
    public void A_stamp_covers_the_48_square_around_the_point_clipped_to_the_stencil(int p, int first, int count)
    {
        var t = Opaque();
        var block = t.Stamp(Full, p, p);
        // The last value is the number of pixels boosted: with a full brush and an untraced
        // stencil, the whole clipped block.
        Assert.Equal(new StampBlock(first, first, count, count, count * count), block);
        for (int y = 0; y < 256; y += 1)
            for (int x = 0; x < 256; x += 1)
            {
                bool inside = x >= first && x < first + count && y >= first && y < first + count;
                Assert.Equal(inside ? 255 : 102, t.Alpha(x, y));
            }
        // only that block goes up to the screen
        Assert.Equal((first, first, count, count), t.Stencil.DirtyRect);
        Assert.Equal(t.ScanUntraced(), t.Untraced);
    }

    [Fact]
    public void A_clipped_stamp_uses_the_part_of_the_brush_that_lies_on_the_stencil()
    {
        // only brush column 24 and brush row 30: at PX = 0 the stencil's column 0 takes brush column 24
        var t = Opaque();
        // Brush row 30 lands on stencil row 100 - 24 + 30 = 106, and one outline pixel is traced.
        t.Stamp(Brush((x, y) => x == 24 && y == 30), 0, 100);
        Assert.Equal(255, t.Alpha(0, 106));
        Assert.Equal(1, t.Outline - t.Untraced);

        // brush column 0 lies 24 columns left of the stencil there: nothing is traced
        var u = Opaque();
        var block = u.Stamp(Brush((x, _) => x == 0), 0, 100);
        Assert.Equal(0, block.Boosted);
        Assert.Equal(u.Outline, u.Untraced);
        // A stamp that boosts nothing must leave the dirty rectangle empty, so that there is
        // nothing to upload.
        Assert.Equal((0, 0, 0, 0), u.Stencil.DirtyRect);
    }

    [Fact]
    public void Each_pixel_is_boosted_once_however_often_the_needle_passes()
    {
        var t = Opaque();
        // A disc of radius 24 around the brush's middle. Its corner is 2 × 23.5², or 1104.5, away
        // against a limit of 576, so stencil pixel (96, 96) stays untouched.
        var round = Brush((x, y) => (x - 23.5f) * (x - 23.5f) + (y - 23.5f) * (y - 23.5f) < 24 * 24);
        t.Stamp(round, 120, 120);
        int after = t.Untraced, version = t.Stencil.Version;
        Assert.Equal(255, t.Alpha(120, 120));
        Assert.Equal(102, t.Alpha(96, 96));   // a corner the round brush leaves out

        var again = t.Stamp(round, 120, 120);
        Assert.Equal(0, again.Boosted);
        Assert.Equal(after, t.Untraced);
        // The version must stand still as well: a pass over traced pixels may not count as a
        // change to the texture.
        Assert.Equal(version, t.Stencil.Version);
        Assert.Equal(255, t.Alpha(120, 120));

        // overlapping: only the new part is boosted, from the stencil's alpha, not again from 255
        t.Stamp(round, 130, 120);
        // The first stamp ended at x 143, so 150 is new. It is brush column 44, at 20.5² + 0.5² =
        // 420.5, inside the disc.
        Assert.Equal(255, t.Alpha(150, 120));
        Assert.Equal(t.ScanUntraced(), t.Untraced);
    }

    [Fact]
    public void A_traced_pixel_gets_the_float_rules_alpha_whether_its_row_is_marked_at_once_or_pixel_by_pixel()
    {
        // every alpha under the brush; the full brush fills rows at once, the sparse one goes pixel by pixel
        var pattern = new Texture2D(256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                int i = 4 * (x + 256 * y);
                pattern.Pixels[i] = (byte)x;
                pattern.Pixels[i + 1] = (byte)y;
                pattern.Pixels[i + 2] = 77;
                // The cast wraps at 256. Across the 48 × 48 square the values run on from row to
                // row, 2304 in all, so each alpha occurs exactly nine times.
                pattern.Pixels[i + 3] = (byte)(x + 48 * y);
            }
        foreach (var brush in new[] { Full, Brush((x, y) => (x + y) % 8 == 0) })
        {
            // Each brush works on its own copy, since pattern must keep the untouched bytes for
            // the comparison.
            var t = new Trace(pattern.Copy());
            t.Stamp(brush, 100, 100);
            for (int y = 76; y < 124; y++)
                for (int x = 76; x < 124; x++)
                {
                    int i = 4 * (x + 256 * y);
                    float a = pattern.Pixels[i + 3] / 255f;
                    // The rule holds for each pixel under the brush, also for alphas below 26 that
                    // are no part of the outline; those only stay out of the count.
                    int expected = brush[(x - 76) + N * (y - 76)] ? Texture2D.ToByte(FloatRules.TracedAlpha(a)) : pattern.Pixels[i + 3];
                    Assert.Equal(expected, t.Alpha(x, y));
                    Assert.Equal(pattern.Pixels.AsSpan(i, 3).ToArray(), t.Stencil.Pixels.AsSpan(i, 3).ToArray());
                }
            Assert.Equal(t.ScanUntraced(), t.Untraced);
        }
    }

    [Fact]
    public void Outline_pixels_start_at_alpha_26_and_the_running_count_follows_a_trace_of_the_ring()
    {
        var stencil = DesignFixture.Plain(4, 1, 0, 0, 0, 0);
        // Bytes 3, 7 and 11 are the alphas of pixels 0, 1 and 2. 25 is left out, 26 and 255 count,
        // and pixel 3 stays at 0, which makes two.
        stencil.Pixels[3] = 25;
        stencil.Pixels[7] = 26;
        stencil.Pixels[11] = 255;
        Assert.Equal(2, OutlineKernels.BuildOutlineGrid(stencil.Pixels, new bool[4, 2]));

        var salon = new TattooSalonGameplay();
        var t = new Trace(salon.GenerateStencilTexture2D(DesignFixture.RingDesign()));
        Assert.Equal(t.ScanUntraced(), t.Outline);
        var random = new Random(7);
        for (int k = 0; k < 400; k++)
        {
            // Points from -30 to 289 include stamps that miss the stencil altogether: at -30 the
            // square ends at -7. The fixed seed repeats the same trace on each run.
            t.Stamp(Full, random.Next(-30, 290), random.Next(-30, 290));
            if (k % 50 == 0) Assert.Equal(t.ScanUntraced(), t.Untraced);
        }
        Assert.Equal(t.ScanUntraced(), t.Untraced);
    }

    [Fact]
    public void The_needle_brush_mask_starts_at_alpha_26()
    {
        var brush = DesignFixture.Plain(N, N, 0, 0, 0, 0);
        brush.Pixels[3] = 25;
        brush.Pixels[7] = 26;
        var alpha = new float[N * N];
        var mask = new bool[N * N];
        OutlineKernels.ReadBrush(brush.Pixels, alpha, mask);
        // The alpha is kept as a fraction of 255 even where the mask leaves the pixel out.
        Assert.Equal(25 / 255f, alpha[0]);
        Assert.False(mask[0]);
        Assert.True(mask[1]);
        Assert.False(mask[2]);
    }

    [Theory]
    [InlineData(10_000, 10, false)]
    [InlineData(10_000, 9, true)]
    [InlineData(10_000, 10_000, false)]
    [InlineData(1_000, 1, false)]
    [InlineData(1_000, 0, true)]
    // nothing to trace: done at once rather than never
    [InlineData(0, 0, true)]
    public void The_outline_is_done_when_fewer_than_one_in_a_thousand_pixels_are_left(int outline, int left, bool done)
    {
        Assert.Equal(done, OutlineKernels.IsOutlineDone(left, outline));
    }

    [Theory]
    [InlineData(10_000, 10_000, 0f)]
    [InlineData(10_000, 5_000, 0.3866f)]
    // the last pieces begin at 3 % left with the bar at three quarters
    [InlineData(10_000, 300, 0.75f)]
    [InlineData(10_000, 100, 0.9017f)]
    // the last pixel before the end: still visibly short of full
    [InlineData(10_000, 10, 0.97f)]
    [InlineData(0, 0, 1f)]
    public void The_bar_keeps_its_top_quarter_for_the_last_three_per_cent(int outline, int left, float bar)
    {
        Assert.Equal(bar, OutlineKernels.Progress(left, outline), 3);
        // every further pixel traced raises it, and the last per cent moves it by more than 6 % of its height
        if (left > 0 && !OutlineKernels.IsOutlineDone(left - 1, outline)) Assert.True(OutlineKernels.Progress(left - 1, outline) > OutlineKernels.Progress(left, outline));
        Assert.True(OutlineKernels.Progress(10, 10_000) - OutlineKernels.Progress(100, 10_000) > 0.06f);
    }
}
