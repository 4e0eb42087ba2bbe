/*
 * Compares the fast painting code with simple versions of the same work. LockArea must find the
 * same region as a pixel-by-pixel flood fill, and StampKernel must give the same bytes with
 * vectors as without. The lock area is prepared in a fixed order: Resize, then SetMask, then
 * FillFrom, after which Contains answers for the filled region. StampKernel.UseVectors is a static
 * switch, so the stamp test sets it before each call and puts it back afterwards.
 */
namespace TattooParlour.Platform.Tests.Painting;

/// <summary>The lock-area fill and the stamp, held against the plain ways of doing the same.</summary>
public class PaintKernelTests
{
    /// <summary>A mask of noise: white with the given chance per pixel.</summary>
    static Texture2D NoiseMask(int w, int h, double white, int seed)
    {
        var rng = new Random(seed);
        return PaintWorld.Make(w, h, (_, _) => rng.NextDouble() < white ? Color.White : Color.Black);
    }

    /// <summary>The 4-connected white region holding (x, y), one pixel at a time.</summary>
    static bool[] PlainFill(Texture2D mask, int x, int y)
    {
        var inside = new bool[mask.Width * mask.Height];
        bool White(int px, int py) => mask.GetPixel(px, py).R >= 0.5f;
        if (x < 0 || y < 0 || x >= mask.Width || y >= mask.Height || !White(x, y)) return inside;
        var todo = new Stack<(int, int)>([(x, y)]);
        // Pixels are marked when pushed, not when popped, so none goes on the stack twice.
        inside[x + mask.Width * y] = true;
        while (todo.Count > 0)
        {
            var (px, py) = todo.Pop();
            foreach (var (nx, ny) in new[] { (px - 1, py), (px + 1, py), (px, py - 1), (px, py + 1) })
            {
                if (nx < 0 || ny < 0 || nx >= mask.Width || ny >= mask.Height || inside[nx + mask.Width * ny] || !White(nx, ny)) continue;
                inside[nx + mask.Width * ny] = true;
                todo.Push((nx, ny));
            }
        }
        return inside;
    }

    [Theory]
    // sizes off the 64-pixel words, noise dense enough for long winding regions
    [InlineData(200, 70, 0.62, 1)]
    [InlineData(130, 130, 0.7, 2)]
    [InlineData(64, 50, 0.8, 3)]
    [InlineData(256, 256, 0.6, 4)]
    public void The_lock_area_is_the_same_region_as_a_plain_flood_fill(int w, int h, double white, int seed)
    {
        var mask = NoiseMask(w, h, white, seed);
        var area = new LockArea();
        area.Resize(w, h);
        area.SetMask(mask);
        var rng = new Random(seed);
        for (int k = 0; k < 12; k++)
        {
            int x = rng.Next(w), y = rng.Next(h);
            var expected = PlainFill(mask, x, y);
            // The same area is filled twelve times without a reset, so a fill must also clear what
            // the previous one left. A start on black gives an empty region and a count of 0.
            int n = area.FillFrom(x, y);
            Assert.Equal(expected.Count(b => b), n);
            for (int i = 0; i < expected.Length; i++)
                Assert.True(expected[i] == area.Contains(i % w, i / w), $"pixel ({i % w}, {i / w}) from seed ({x}, {y})");
        }
    }

    [Fact]
    public void Pixels_touching_only_at_corners_are_separate_regions()
    {
        var checkers = PaintWorld.Make(70, 9, (x, y) => (x + y) % 2 == 0 ? Color.White : Color.Black);
        var area = new LockArea();
        area.Resize(70, 9);
        area.SetMask(checkers);
        // 63 + 1 is even, so the pixel is white and stands alone, while (64, 1) is black. The two
        // lie on either side of a 64-pixel word boundary, where a carry into the next word could
        // wrongly join regions.
        Assert.Equal(1, area.FillFrom(63, 1));
        Assert.Equal(0, area.FillFrom(64, 1));
    }

    /// <summary>
    /// The columns are the brush kind, additive, mayDrawOnBlack, and whether the lock area limits
    /// the stamp.
    /// </summary>
    public static TheoryData<BrushKind, bool, bool, bool> Brushes => new()
    {
        { BrushKind.Normal, true, false, true },
        { BrushKind.Normal, false, false, true },
        { BrushKind.Normal, true, true, false },
        { BrushKind.Clear, false, true, false },
        { BrushKind.Clear, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Brushes))]
    public void The_vector_stamp_gives_the_same_bytes_as_the_plain_one(BrushKind kind, bool additive, bool mayDrawOnBlack, bool locked)
    {
        var rng = new Random(kind == BrushKind.Clear ? 5 : 6);
        const int W = 100, H = 90;
        var bytes = new byte[W * H * 4];
        rng.NextBytes(bytes);
        for (int i = 0; i < W * H; i += 3) bytes.AsSpan(4 * i, 3).Clear(); // plenty of pure black
        // 37 pixels is not a multiple of eight, so a row leaves a remainder for vector code. About
        // a quarter of the pixels have alpha 0, which covers weights of nothing among the others.
        var brushTexture = PaintWorld.Make(37, 29, (_, _) => new Color(1, 1, 1, rng.Next(4) == 0 ? 0 : (float)rng.NextDouble()));
        var brush = new PaintBrush(brushTexture, kind, additive, mayDrawOnBlack, new Color(0.9f, 0.1f, 0.5f, 1), locked, true, 0.3f);
        var area = new LockArea();
        area.Resize(W, H);
        area.SetMask(NoiseMask(W, H, 0.75, 7));
        area.FillFrom(50, 45);
        // Copied before the first stamp, so both buffers start equal. They then gather the same
        // stamps and are compared after each, which shows the first centre where they part.
        var plain = bytes.ToArray();
        brush.SetTarget(0x80FF2010);
        // centres over the middle and over every edge and corner, so the clipping is covered too
        var centres = new List<(int, int)> { (0, 0), (99, 89), (50, 0), (0, 45), (99, 45), (50, 89), (-18, 40), (117, 3) };
        for (int k = 0; k < 20; k++) centres.Add((rng.Next(-10, W + 10), rng.Next(-10, H + 10)));

        foreach (var (cx, cy) in centres)
        {
            var lockArea = locked ? area : null;
            StampKernel.UseVectors = true;
            bool a = StampKernel.Stamp(bytes, W, H, brush, lockArea, cx, cy, out var blockA);
            StampKernel.UseVectors = false;
            bool b = StampKernel.Stamp(plain, W, H, brush, lockArea, cx, cy, out var blockB);
            // Put back before the asserts, so a failing comparison does not leave the plain path
            // switched on for other tests.
            StampKernel.UseVectors = System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated;
            Assert.Equal((b, blockB), (a, blockA));
            Assert.Equal(plain, bytes);
        }
    }

    /// <summary>
    /// The weight runs to 256, which means all the way. From 204 to 255 at weight 26 the step is 51
    /// * 26 / 256 = 5.18, rounded up to 6, giving 210; towards 0 it is 20.7, rounded to 21, giving
    /// 183. Rounding down would leave 254 stuck short of 255 at weight 1.
    /// </summary>
    [Theory]
    // channel, target, weight, result: always at least one step nearer with some weight, never past the target
    [InlineData(204, 255, 26, 210)]
    [InlineData(204, 0, 26, 183)]
    [InlineData(254, 255, 1, 255)]
    [InlineData(3, 0, 1, 2)]
    [InlineData(77, 200, 256, 200)]
    [InlineData(77, 200, 0, 77)]
    [InlineData(90, 90, 256, 90)]
    public void A_stamp_moves_a_channel_towards_the_colour_by_its_weight_rounded_towards_the_colour(int c, int t, int w, int expected)
        => Assert.Equal(expected, StampKernel.Mix((byte)c, (byte)t, w));
}
