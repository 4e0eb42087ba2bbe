/*
 * Checks how SpritePixels.ReadableCopy finds the pixels behind a sprite. A sprite cut from a
 * texture gives a copy of its rectangle, while a sprite known by a key is looked up through a
 * provider delegate. That delegate is shared state: SpritePixels.Provider reads and writes the
 * SpritePixelSource of the newest Runtime, so a test makes its Runtime before touching it.
 */
namespace TattooParlour.Platform.Tests.Imaging;

public class SpritePixelsTests
{
    static Texture2D Numbered(int w, int h)
    {
        var t = new Texture2D(w, h) { Name = "sheet" };
        // 13 is odd, so the byte pattern repeats only after 64 pixels. The block at (2, 3) covers
        // pixels 32 to 35 and 42 to 45, which all differ, so a shifted block would show.
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)(i * 13 + 1);
        return t;
    }

    [Fact]
    public void A_texture_sprite_gives_a_copy_of_its_block()
    {
        _ = new Runtime();
        var sheet = Numbered(10, 8);
        var sprite = new Sprite(sheet, (2, 3, 4, 2));
        var copy = SpritePixels.ReadableCopy(sprite)!;
        Assert.Equal((4, 2), (copy.Width, copy.Height));
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(sheet.GetPixel(2 + x, 3 + y), copy.GetPixel(x, y));

        var before = (byte[])sheet.Pixels.Clone();
        copy.Fill(Color.White);
        Assert.Equal(before, sheet.Pixels);
    }

    [Fact]
    public void A_named_picture_asks_the_runtimes_provider_and_gets_its_own_copy()
    {
        var rt = new Runtime();
        var art = Numbered(3, 3);
        var asked = new List<string?>();
        // The provider hands out its own texture, so ReadableCopy has to copy it or the Fill below
        // would blacken the provider's art.
        rt.SpritePixelSource = s => { asked.Add(s.Key); return s.Key == "art/heart" ? art : null; };

        var copy = SpritePixels.ReadableCopy(new Sprite("art/heart", 30, 30))!;
        Assert.Equal(art.Pixels, copy.Pixels);
        Assert.NotSame(art, copy);
        copy.Fill(Color.Black);
        Assert.NotEqual(art.Pixels, copy.Pixels);

        Assert.Null(SpritePixels.ReadableCopy(new Sprite("art/missing", 10, 10)));
        Assert.Equal(new[] { "art/heart", "art/missing" }, asked);
        Assert.Same(rt.SpritePixelSource, SpritePixels.Provider);
    }

    [Fact]
    public void Without_a_provider_a_named_picture_has_no_pixels_and_each_runtime_starts_without_one()
    {
        var first = new Runtime();
        // Set through the static property, the delegate lands in first and stays there when second
        // becomes the current runtime.
        SpritePixels.Provider = _ => new Texture2D(1, 1);
        Assert.NotNull(SpritePixels.ReadableCopy(new Sprite("a", 1, 1)));

        var second = new Runtime();
        Assert.Null(SpritePixels.Provider);
        Assert.Null(SpritePixels.ReadableCopy(new Sprite("a", 1, 1)));
        Assert.NotNull(first.SpritePixelSource);
        Assert.Null(second.SpritePixelSource);
    }
}
