/*
 * Rasterises the body pictures at full scale and samples the pixels of the disc that a tattoo
 * would cover. Draw supplies the image, Disc walks its pixels and Distance judges each colour.
 * Close-up place pictures are compared with the colour at their own centre, while the whole-body
 * views are compared with a fixed set of skin tones at each anchor from LocationScenes.
 */
using TattooParlour.Art;
using TattooParlour.SceneBuilders;

namespace TattooParlour.Tests.Art;

/// <summary>Where the tattoos go on the body pictures there is bare skin, inside the body's outline.</summary>
public class PlacePictureTests
{
    static readonly ArtLibrary library = new(ArtLibrary.FindSourceArtFolder() ?? ArtLibrary.FindArtFolder());

    static RasterImage Draw(string picture) =>
        SvgRasteriser.Rasterise(File.ReadAllBytes(library.FullPath(picture)), 1f, out var error) ?? throw new InvalidOperationException(error);

    /// <summary>The pixels of a disc, as RGBA.</summary>
    static IEnumerable<(byte R, byte G, byte B, byte A)> Disc(RasterImage image, float cx, float cy, float r)
    {
        var px = image.Pixels;
        // Nothing clamps the index, so the disc must lie wholly inside the picture. A radius of 0
        // round a whole-number centre yields exactly that one pixel.
        for (int y = (int)(cy - r); y <= cy + r; y++)
            for (int x = (int)(cx - r); x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r)
                {
                    int i = (y * image.Width + x) * 4;
                    yield return (px[i], px[i + 1], px[i + 2], px[i + 3]);
                }
    }

    /// <summary>
    /// Sums the three channel differences and ignores alpha, so callers test alpha themselves. The
    /// first two skin tones below differ by 23 + 29 + 29 = 81.
    /// </summary>
    static int Distance((byte R, byte G, byte B, byte A) p, (int R, int G, int B) c) => Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B);

    public static TheoryData<string> PlacePictures => new(Pictures.All().Where(p => p.StartsWith("places/place-", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(PlacePictures))]
    public void A_place_picture_is_plain_skin_round_its_centre_where_the_tattoo_lies(string picture)
    {
        using var image = Draw(picture);
        var centre = Disc(image, 300, 300, 0).First();
        const float radius = LocationScenes.PlaceTattooSize / 2;
        // The limit is on the sum over the channels: 4 off in each gives 12 and passes, 5 in each
        // gives 15 and counts as off.
        var off = Disc(image, 300, 300, radius).Count(p => p.A < 255 || Distance(p, (centre.R, centre.G, centre.B)) > 12);
        Assert.True(off == 0, $"{off} pixels within {radius} of the centre are not the skin's own colour");
    }

    [Fact]
    public void On_the_whole_body_views_each_tattoo_lies_on_skin_inside_the_outline()
    {
        // skin, its shade and its creases; an outline, a piece of clothing or the background is none of these
        (int R, int G, int B)[] skin = [(0xe0, 0xac, 0x88), (0xc9, 0x8f, 0x6b), (0xa3, 0x6f, 0x60)];
        var faults = new List<string>();
        var views = LocationScenes.BodyViews.Select(Draw).ToArray();
        foreach (var anchors in LocationScenes.BodyAnchors)
            foreach (var (side, x, y, scale, _) in anchors)
            {
                // The side stored in an anchor is an index into BodyViews, so the order of the
                // views must match the anchors.
                var image = views[side];
                // a design fills about the disc of 0.45 of its 256 box
                int off = Disc(image, x, y, 0.45f * 256 * scale).Count(p => p.A < 255 || skin.Min(c => Distance(p, c)) > 60);
                if (off > 0) faults.Add($"{LocationScenes.BodyViews[side]} at ({x}, {y}): {off} pixels off the skin");
                // Asks for a scale of at least about 0.293; a scale of 0.3 gives 76.8 across and a
                // sampled radius of about 34.6.
                Assert.True(256 * scale >= 75, $"the tattoo at ({x}, {y}) is drawn only {256 * scale:0} across");
            }
        foreach (var view in views) view.Dispose();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
