using System.Collections.Concurrent;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

/// <summary>
/// The byte kernels against the float rules done the straightforward way (float colours read from the
/// texture, the rule, written back), over every colour: where the truncation lands on a whole number the
/// float rounding decides, and only a full sweep shows that the kernels follow it everywhere.
/// </summary>
public class EveryColourTests
{
    const int S = 256;
    delegate void Kernel(ReadOnlySpan<byte> src, Span<byte> dst);

    /// <summary>256 × 256 pixels (c, x, y, alpha(x, y)) for one first channel c: 256 of them hold every colour.</summary>
    static Texture2D Slice(int c, Func<int, int, int> alpha)
    {
        var t = new Texture2D(S, S);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                int i = 4 * (x + S * y);
                t.Pixels[i] = (byte)c;
                t.Pixels[i + 1] = (byte)x;
                t.Pixels[i + 2] = (byte)y;
                t.Pixels[i + 3] = (byte)alpha(x, y);
            }
        return t;
    }

    /// <summary>The rule on float colours, written back as the texture writes them.</summary>
    static byte[] ByFloats(Texture2D src, Func<Color, Color> rule)
    {
        var colours = src.GetPixels();
        for (int i = 0; i < colours.Length; i++) colours[i] = rule(colours[i]);
        var t = new Texture2D(src.Width, src.Height);
        t.SetPixels(colours);
        return t.Pixels;
    }

    static byte[] CombineByFloats(Texture2D a, Texture2D b)
    {
        var ca = a.GetPixels();
        var cb = b.GetPixels();
        for (int i = 0; i < ca.Length; i++) ca[i] = FloatRules.Combine(ca[i], cb[i]);
        var t = new Texture2D(a.Width, a.Height);
        t.SetPixels(ca);
        return t.Pixels;
    }

    static void Compare(string what, Texture2D src, byte[] expected, byte[] actual, ConcurrentQueue<string> faults)
    {
        for (int i = 0; i < expected.Length; i++)
        {
            if (expected[i] == actual[i]) continue;
            int p = i & ~3;
            faults.Enqueue($"{what} of ({src.Pixels[p]}, {src.Pixels[p + 1]}, {src.Pixels[p + 2]}, {src.Pixels[p + 3]}): byte {i & 3} is {actual[i]}, the float rule gives {expected[i]}");
            return;
        }
    }

    static void Check(string what, Texture2D src, Kernel kernel, Func<Color, Color> rule, ConcurrentQueue<string> faults)
    {
        var actual = new byte[src.Pixels.Length];
        kernel(src.Pixels, actual);
        Compare(what, src, ByFloats(src, rule), actual, faults);
    }

    [Fact]
    public void The_one_picture_kernels_give_the_float_rules_bytes_for_every_colour()
    {
        var faults = new ConcurrentQueue<string>();
        Parallel.For(0, S, r =>
        {
            var any = Slice(r, (x, y) => x * 3 + y * 5 + r * 7);
            var opaque = Slice(r, (x, y) => 128 | (x * 3 + y * 5 + r * 7));
            Check("stencil", any, DesignKernels.Stencil, FloatRules.Stencil, faults);
            Check("mask", any, (s, d) => DesignKernels.Mask(s, d), FloatRules.Mask, faults);
            Check("overlay", any, OverlayKernel.BlackDetailsOverlay, FloatRules.Overlay, faults);
            Check("overlay", opaque, OverlayKernel.BlackDetailsOverlay, FloatRules.Overlay, faults);

            // the painting buffer is bytes already: colour × 255 truncated, the softened alpha
            var colours = any.GetPixels();
            var expected = new byte[any.Pixels.Length];
            for (int i = 0; i < colours.Length; i++)
            {
                var c = colours[i];
                expected[4 * i] = Texture2D.ToByte(c.R);
                expected[4 * i + 1] = Texture2D.ToByte(c.G);
                expected[4 * i + 2] = Texture2D.ToByte(c.B);
                expected[4 * i + 3] = FloatRules.SoftenedAlpha(c);
            }
            var actual = new byte[expected.Length];
            DesignKernels.SoftenedDarkPixels(any.Pixels, actual);
            Compare("painting buffer", any, expected, actual, faults);
        });
        Assert.Empty(faults);
    }

    [Fact]
    public void Combining_gives_the_float_rules_bytes_for_every_pair_of_channels_and_alpha()
    {
        // per B alpha t: A = (x, y, x ^ y, some alpha), B = (y, x, x + y, t); red holds every (A, B, t)
        var faults = new ConcurrentQueue<string>();
        Parallel.For(0, S, t =>
        {
            var a = Slice(0, (x, y) => x * 5 + y * 3 + t);
            var b = Slice(0, (_, _) => t);
            for (int i = 0; i < S * S; i++)
            {
                byte x = a.Pixels[4 * i + 1], y = a.Pixels[4 * i + 2];
                a.Pixels[4 * i] = x;
                a.Pixels[4 * i + 1] = y;
                a.Pixels[4 * i + 2] = (byte)(x ^ y);
                b.Pixels[4 * i] = y;
                b.Pixels[4 * i + 1] = x;
                b.Pixels[4 * i + 2] = (byte)(x + y);
            }
            var actual = new byte[a.Pixels.Length];
            CombineKernel.Combine(a.Pixels, b.Pixels, actual);
            Compare($"combine over B alpha {t}", a, CombineByFloats(a, b), actual, faults);
        });
        Assert.Empty(faults);
    }

    [Fact]
    public void Combining_under_a_black_overlay_gives_the_float_rules_bytes_for_every_channel_and_alpha()
    {
        // the salon's own case: B is black line work; A = (x, 255 − x, x ^ 0x55), B's alpha every value for each x
        var a = Slice(0, (x, y) => x * 3 + y);
        var b = Slice(0, (x, y) => x * 5 + y);
        for (int i = 0; i < S * S; i++)
        {
            byte x = a.Pixels[4 * i + 1];
            a.Pixels[4 * i] = x;
            a.Pixels[4 * i + 1] = (byte)(255 - x);
            a.Pixels[4 * i + 2] = (byte)(x ^ 0x55);
            b.Pixels[4 * i] = b.Pixels[4 * i + 1] = b.Pixels[4 * i + 2] = 0;
        }
        var actual = new byte[a.Pixels.Length];
        CombineKernel.Combine(a.Pixels, b.Pixels, actual);
        var faults = new ConcurrentQueue<string>();
        Compare("combine under black", a, CombineByFloats(a, b), actual, faults);
        Assert.Empty(faults);
    }

    [Fact]
    public void The_ring_design_s_pictures_follow_the_float_rules_where_ground_line_and_fill_meet()
    {
        // blocks of eight that mix transparent ground, soft edges, line and fill
        var ring = DesignFixture.RingDesign();
        var salon = new TattooSalonGameplay();
        var faults = new ConcurrentQueue<string>();
        var overlay = salon.GenerateStencil_BlackDetailsOverlayTexture2D(ring);
        Compare("overlay", ring, ByFloats(ring, FloatRules.Overlay), overlay.Pixels, faults);
        var painted = new Texture2D(ring.Width, ring.Height);
        DesignKernels.SoftenedDarkPixels(ring.Pixels, painted.Pixels);
        var combined = salon.CombineImages(painted, overlay)!;
        Compare("combine", painted, CombineByFloats(painted, overlay), combined.Pixels, faults);
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(13, 5)]
    [InlineData(7, 3)]
    public void Pictures_whose_size_is_no_multiple_of_eight_get_every_pixel_done(int w, int h)
    {
        // the ring's bytes, cut to an odd size: the last pixels take the one-at-a-time path
        var ring = DesignFixture.RingDesign();
        var src = ring.CopyBlock(100, 20, w, h);
        var faults = new ConcurrentQueue<string>();
        Check("stencil", src, DesignKernels.Stencil, FloatRules.Stencil, faults);
        Check("overlay", src, OverlayKernel.BlackDetailsOverlay, FloatRules.Overlay, faults);
        Check("mask", src, (s, d) => DesignKernels.Mask(s, d), FloatRules.Mask, faults);
        var b = DesignFixture.Plain(w, h, 0, 0, 0, 120);
        var actual = new byte[src.Pixels.Length];
        CombineKernel.Combine(src.Pixels, b.Pixels, actual);
        Compare("combine", src, CombineByFloats(src, b), actual, faults);
        Assert.Empty(faults);
    }
}
