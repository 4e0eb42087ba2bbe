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

    static int Distance((byte R, byte G, byte B, byte A) p, (int R, int G, int B) c) => Distance((p.R, p.G, p.B), c);

    static int Distance((int R, int G, int B) p, (int R, int G, int B) c) => Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B);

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

    static (int R, int G, int B) PixelAt(RasterImage image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_each_models_whole_body_views_every_tattoos_box_lies_on_that_models_skin(int model)
    {
        // the model's skin is the bare centre of its forearm's place picture; an outline, a crease, a piece of
        // clothing, hair or the background is none of it
        string[] forearms = [Pictures.Places.Model0Forearm, Pictures.Places.Model1Forearm, Pictures.Places.Model2Forearm, Pictures.Places.Model3Forearm];
        using var forearm = Draw(forearms[model]);
        var skin = PixelAt(forearm, 300, 300);
        var anchors = LocationScenes.BodyAnchors[GameData.IsManModel(model) ? 0 : 1];
        var faults = new List<string>();
        foreach (var (side, x, y, scale, turn) in anchors)
        {
            var picture = LocationScenes.BodyViews[side][model];
            Assert.True(picture != null, $"side {side} has no picture of model {model}");
            using var image = Draw(picture);
            // every pixel of the tattoo's whole 256 box, turned as it is drawn
            float size = 256 * scale, cos = MathF.Cos(turn * MathF.PI / 180), sin = MathF.Sin(turn * MathF.PI / 180);
            int off = 0, all = 0;
            for (float v = -size / 2; v <= size / 2; v++)
                for (float u = -size / 2; u <= size / 2; u++)
                {
                    int px = (int)MathF.Round(x + u * cos + v * sin), py = (int)MathF.Round(y - u * sin + v * cos);
                    all++;
                    if (image.Pixels[(py * image.Width + px) * 4 + 3] < 255 || Distance(PixelAt(image, px, py), skin) > 40) off++;
                }
            if (off > 0) faults.Add($"{picture} at ({x}, {y}): {off} of {all} pixels of the box off the skin");
            Assert.True(size >= 75, $"the tattoo at ({x}, {y}) is drawn only {size:0} across");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Each_side_of_the_whole_body_draws_each_of_its_models_in_one_silhouette()
    {
        // the two sides cross-fade, and the turn keeps each tattoo on its limb: front and back of one model
        // cover the same pixels but for the hair
        for (int model = 0; model < 4; model++)
        {
            int front = GameData.IsManModel(model) ? 0 : 2;
            using var a = Draw(LocationScenes.BodyViews[front][model]!);
            using var b = Draw(LocationScenes.BodyViews[front + 1][model]!);
            int differ = 0, body = 0;
            // below the head: the shoulders down to the shoes
            for (int y = 330; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    bool inA = a.Pixels[(y * a.Width + x) * 4 + 3] > 128, inB = b.Pixels[(y * b.Width + x) * 4 + 3] > 128;
                    if (inA || inB) body++;
                    if (inA != inB) differ++;
                }
            Assert.True(differ < body / 100, $"model {model}: front and back differ at {differ} of {body} pixels");
        }
    }
}
