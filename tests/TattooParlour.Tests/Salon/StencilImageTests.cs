using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

/// <summary>The design's derived pictures: the byte results against the rules on float colours.</summary>
public class StencilImageTests
{
    static readonly TattooSalonGameplay Salon = new();

    static Texture2D One(Color c)
    {
        var t = new Texture2D(1, 1);
        t.SetPixel(0, 0, c);
        return t;
    }

    static (int R, int G, int B, int A) Px(Texture2D t, int i = 0) =>
        (t.Pixels[4 * i], t.Pixels[4 * i + 1], t.Pixels[4 * i + 2], t.Pixels[4 * i + 3]);

    static (int R, int G, int B, int A) Bytes(Color c) =>
        (Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B), Texture2D.ToByte(c.A));

    [Theory]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 0f)]
    public void The_stencil_keeps_the_colour_at_40_percent_of_the_alpha(float r, float g, float b, float a, float expectedA)
    {
        var src = One(new Color(r, g, b, a));
        var stencil = Salon.GenerateStencilTexture2D(src);
        Assert.Equal(Bytes(new Color(r, g, b, expectedA)), Px(stencil));
        Assert.Equal(Bytes(new Color(r, g, b, a)), Px(src));
        Assert.NotSame(src, stencil);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0.7f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.35f)]
    [InlineData(1f, 1f, 1f, 0.4f, 0.4f)]
    public void The_overlay_turns_line_work_into_translucent_black(float r, float g, float b, float a, float expectedA)
    {
        var overlay = Salon.GenerateStencil_BlackDetailsOverlayTexture2D(One(new Color(r, g, b, a)));
        Assert.Equal(Bytes(new Color(0, 0, 0, expectedA)), Px(overlay));
    }

    [Fact]
    public void The_mask_is_white_from_alpha_243_on_and_its_seed_is_the_first_white_pixel_for_the_whole_scene()
    {
        var salon = new TattooSalonGameplay();
        Assert.Equal((-1, -1), salon.ColouringSeed);
        var design = new Texture2D(256, 2);
        design.Pixels[4 * 299 + 3] = 242;   // 0.949: just below 0.95
        design.Pixels[4 * 300 + 3] = 243;
        design.Pixels[4 * 400 + 3] = 255;
        var mask = salon.GenerateMaskTexture2D(design);
        Assert.Equal((0, 0, 0, 255), Px(mask, 299));
        Assert.Equal((255, 255, 255, 255), Px(mask, 300));
        Assert.Equal((255, 255, 255, 255), Px(mask, 400));
        Assert.Equal((0, 0, 0, 255), Px(mask, 0));
        Assert.Equal((44, 1), salon.ColouringSeed);

        // a second design of the same visit keeps the first seed
        var second = DesignFixture.Plain(256, 2, 10, 10, 10, 255);
        Assert.Equal((255, 255, 255, 255), Px(salon.GenerateMaskTexture2D(second), 0));
        Assert.Equal((44, 1), salon.ColouringSeed);
    }

    [Fact]
    public void A_design_with_nothing_opaque_gives_an_all_black_mask_and_no_seed()
    {
        var salon = new TattooSalonGameplay();
        // 0.95 written as a float colour is stored as 242, which reads back below 0.95
        var mask = salon.GenerateMaskTexture2D(One(new Color(1, 1, 1, 0.95f)));
        Assert.Equal((0, 0, 0, 255), Px(mask));
        Assert.Equal((-1, -1), salon.ColouringSeed);
    }

    public static TheoryData<byte[], byte[], byte[]> CombineCases => new()
    {
        // dark and fairly opaque A becomes opaque whatever B is
        { [51, 51, 51, 127], [255, 0, 0, 255], [255, 0, 0, 255] },
        { [51, 51, 51, 127], [9, 9, 9, 0], [51, 51, 51, 255] },
        // alpha 0.3 is not above 0.3: kept (and 77, just above, is made opaque)
        { [51, 51, 51, 76], [0, 0, 0, 0], [51, 51, 51, 76] },
        { [51, 51, 51, 77], [0, 0, 0, 0], [51, 51, 51, 255] },
        // r + g + b exactly 1 is not dark: A keeps its alpha; a byte less and it is dark
        { [85, 85, 85, 200], [0, 0, 0, 0], [85, 85, 85, 200] },
        { [85, 85, 84, 200], [0, 0, 0, 0], [85, 85, 84, 255] },
        // B with alpha 0 leaves A's colour, the blend takes B's colour by B's alpha
        { [200, 100, 50, 180], [0, 0, 0, 0], [200, 100, 50, 180] },
        { [200, 100, 50, 180], [0, 0, 0, 102], [120, 60, 30, 180] },
        // where the blend is a whole number the float rule can land a hair below it and truncate:
        // B at full alpha gives 9 and 19 here, not B's own 10 and 20
        { [200, 100, 50, 180], [10, 20, 30, 255], [9, 19, 30, 180] },
    };

    [Theory]
    [MemberData(nameof(CombineCases))]
    public void Combining_blends_B_over_A_by_B_alpha_and_keeps_A_alpha(byte[] a, byte[] b, byte[] expected)
    {
        var ta = DesignFixture.Plain(1, 1, a[0], a[1], a[2], a[3]);
        var tb = DesignFixture.Plain(1, 1, b[0], b[1], b[2], b[3]);
        var c = Salon.CombineImages(ta, tb)!;
        Assert.Equal((expected[0], expected[1], expected[2], expected[3]), Px(c));
        var reference = FloatRules.Combine(ta.GetPixel(0, 0), tb.GetPixel(0, 0));
        Assert.Equal(Bytes(reference), Px(c));
    }

    [Fact]
    public void Pictures_of_different_sizes_combine_to_nothing()
    {
        Assert.Null(Salon.CombineImages(new Texture2D(256, 256), new Texture2D(128, 128)));
        Assert.Null(Salon.CombineImages(new Texture2D(256, 256), new Texture2D(256, 255)));
        Assert.NotNull(Salon.CombineImages(new Texture2D(3, 5), new Texture2D(3, 5)));
    }

    [Theory]
    [InlineData(0, 0, 0, 255, 0, 0, 0, 153)]       // opaque black softened to 60 %
    [InlineData(127, 0, 0, 255, 127, 0, 0, 153)]   // r + g + b just below 0.5
    [InlineData(128, 0, 0, 255, 128, 0, 0, 255)]   // and just above: kept
    [InlineData(10, 20, 30, 254, 10, 20, 30, 152)] // 152.4 truncated
    [InlineData(254, 254, 254, 200, 254, 254, 254, 200)]
    public void The_painting_buffer_softens_dark_pixels(byte r, byte g, byte b, byte a, byte er, byte eg, byte eb, byte ea)
    {
        var src = DesignFixture.Plain(1, 1, r, g, b, a);
        var buffer = new byte[4];
        DesignKernels.SoftenedDarkPixels(src.Pixels, buffer);
        Assert.Equal(new[] { er, eg, eb, ea }, buffer);
    }

    [Fact]
    public void A_channel_between_254_and_255_reaches_the_painting_buffer_as_254()
    {
        var src = One(new Color(0.998f, 0.999f, 0.9999f, 0.9985f));
        var buffer = new byte[4];
        DesignKernels.SoftenedDarkPixels(src.Pixels, buffer);
        Assert.Equal(new byte[] { 254, 254, 254, 254 }, buffer);
    }
}
