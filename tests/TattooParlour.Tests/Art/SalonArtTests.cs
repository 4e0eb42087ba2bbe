using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Art;

/// <summary>
/// The body close-ups leave the design a calm patch of skin and stay neutral for the tint; the documented
/// points of the tools lie where the pictures have them.
/// </summary>
public class SalonArtTests
{
    static readonly ArtLibrary library = new(ArtLibrary.FindSourceArtFolder() ?? ArtLibrary.FindArtFolder());

    /// <summary>Mean of r, g, b below which a pixel is an outline or a crease rather than shaded skin.</summary>
    const int LineBelow = 190;

    public static TheoryData<int> LocationIndices() => new(Enumerable.Range(0, Pictures.Salon.CloseUps.Length));

    [Theory]
    [MemberData(nameof(LocationIndices))]
    public void The_tattoo_area_is_plain_neutral_skin(int location)
    {
        var picture = Pictures.Salon.CloseUps[location];
        var image = SvgRasteriser.Rasterise(File.ReadAllBytes(library.FullPath(picture)), 1f, out var error);
        Assert.True(image != null, error);
        var centre = Pictures.Salon.CloseUpTattooCentres[location];
        var px = image.Pixels;
        const int radius = 150;
        var faults = new List<string>();
        for (int y = (int)centre.Y - radius; y <= centre.Y + radius; y++)
            for (int x = (int)centre.X - radius; x <= centre.X + radius; x++)
            {
                if ((x - centre.X) * (x - centre.X) + (y - centre.Y) * (y - centre.Y) > radius * radius) continue;
                int i = (x + y * image.Width) * 4;
                int r = px[i], g = px[i + 1], b = px[i + 2];
                if (px[i + 3] < 250) faults.Add($"({x}, {y}) not opaque");
                else if ((r + g + b) / 3 < LineBelow) faults.Add($"({x}, {y}) is line work");
                // near-white and neutral, so the model's tint sets the tone
                else if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 24) faults.Add($"({x}, {y}) is coloured ({r}, {g}, {b})");
            }
        Assert.True(faults.Count == 0, $"{picture}: {faults.Count} faults, first {string.Join("; ", faults.Take(3))}");

        // the hair and clothes the models wear over it leave the same circle bare
        foreach (var dress in Pictures.Salon.CloseUpDress[location].OfType<string>())
        {
            var over = Draw(dress);
            Assert.Equal((image.Width, image.Height), (over.Width, over.Height));
            int covered = 0;
            for (int y = (int)centre.Y - radius; y <= centre.Y + radius; y++)
                for (int x = (int)centre.X - radius; x <= centre.X + radius; x++)
                    if ((x - centre.X) * (x - centre.X) + (y - centre.Y) * (y - centre.Y) <= radius * radius && AlphaAt(over, x, y) > 0) covered++;
            Assert.True(covered == 0, $"{dress} covers {covered} pixels of the tattoo area");
        }
    }

    static RasterImage Draw(string picture)
    {
        var image = SvgRasteriser.Rasterise(File.ReadAllBytes(library.FullPath(picture)), 1f, out var error);
        Assert.True(image != null, error);
        return image;
    }

    static byte AlphaAt(RasterImage image, int x, int y) => image.Pixels[(x + y * image.Width) * 4 + 3];

    [Theory]
    [InlineData(Pictures.Salon.WomanForearm)]
    [InlineData(Pictures.Salon.ManForearm)]
    public void The_forearm_close_ups_leave_the_room_above_the_arm_clear(string picture)
    {
        // the bunting, the neon heart and the lamp's head fill the room's top; the arm lies below them, its
        // upper arm going down behind the bars rather than up over them
        var image = Draw(picture);
        const int roomTop = 300;
        int covered = 0;
        for (int y = 0; y < roomTop; y++)
            for (int x = 0; x < image.Width; x++)
                if (AlphaAt(image, x, y) > 0) covered++;
        Assert.True(covered == 0, $"{picture} covers {covered} pixels of the room's top {roomTop} rows");
    }

    [Theory]
    [InlineData(Pictures.Salon.TattooMachine)]
    [InlineData(Pictures.Salon.LaserHead)]
    public void The_needle_tip_is_the_end_of_the_tool(string picture)
    {
        var image = Draw(picture);
        var tip = Pictures.Salon.TattooMachineNeedleTip;
        byte AlphaAlong(float along) => AlphaAt(image, (int)(tip.X - 0.67f * along), (int)(tip.Y + 0.74f * along));
        // the tool runs down-left to the tip and ends there, so the machine's needle point serves the laser too
        Assert.True(AlphaAlong(-4) > 128 && AlphaAlong(-12) > 128, $"{picture}: nothing just before the tip");
        Assert.Equal(0, AlphaAlong(6));
    }

    [Fact]
    public void The_eraser_brush_is_a_larger_soft_disc_than_the_needle()
    {
        int Footprint(RasterImage b) => Enumerable.Range(0, b.Width * b.Height).Count(i => b.Pixels[i * 4 + 3] > 0);
        var needle = Draw(Pictures.Salon.NeedleBrush);
        var eraser = Draw(Pictures.Salon.EraserBrush);
        foreach (var brush in new[] { needle, eraser })
        {
            Assert.Equal(255, AlphaAt(brush, brush.Width / 2, brush.Height / 2));
            Assert.Equal(0, AlphaAt(brush, 0, 0));
            Assert.Equal(0, AlphaAt(brush, brush.Width - 1, brush.Height - 1));
            // soft rim: some pixels are neither clear nor opaque
            Assert.Contains(Enumerable.Range(0, brush.Width), x => AlphaAt(brush, x, brush.Height / 2) is > 20 and < 230);
        }
        Assert.True(Footprint(eraser) > Footprint(needle) * 1.4, "the eraser should cover clearly more than the needle");
    }

    [Theory]
    [InlineData(Pictures.Salon.IconRemovalCotton, Pictures.Salon.IconRemovalCottonSoaked)]
    [InlineData(Pictures.Checkup.CottonBall, Pictures.Salon.RemovalCottonSoaked)]
    public void The_soaked_cotton_hides_the_dry_one_under_it(string dry, string soaked)
    {
        var under = Draw(dry);
        var over = Draw(soaked);
        Assert.Equal((under.Width, under.Height), (over.Width, over.Height));
        int showing = Enumerable.Range(0, under.Width * under.Height).Count(i => under.Pixels[i * 4 + 3] > 200 && over.Pixels[i * 4 + 3] < 200);
        Assert.True(showing == 0, $"{showing} pixels of {dry} show round {soaked}");
    }

    [Fact]
    public void The_inks_are_22_distinct_readable_colours()
    {
        var inks = InkColours.InOrder;
        Assert.Equal(22, inks.Count);
        Assert.Equal(22, inks.Select(i => i.Name).Distinct().Count());
        Assert.Equal(22, inks.Select(i => (i.R, i.G, i.B)).Distinct().Count());
        Assert.Equal(new Color(1, 0, 0, 1), inks[0].Color);
        Assert.All(inks, ink =>
        {
            // the ink brush leaves pure black alone, so a black ink could never be painted over
            Assert.True(ink.R + ink.G + ink.B > 0, $"{ink.Name} is pure black");
            // against the white fill and light skin: relative luminance of the sRGB colour
            static double Linear(byte c) => c / 255.0 <= 0.04045 ? c / 255.0 / 12.92 : Math.Pow((c / 255.0 + 0.055) / 1.055, 2.4);
            double luminance = 0.2126 * Linear(ink.R) + 0.7152 * Linear(ink.G) + 0.0722 * Linear(ink.B);
            Assert.True(luminance <= 0.8, $"{ink.Name} is too light ({luminance:F2})");
        });
    }

    [Fact]
    public void Every_close_up_has_its_centre()
    {
        Assert.Equal(8, Pictures.Salon.CloseUps.Length);
        Assert.Equal(Pictures.Salon.CloseUps.Length, Pictures.Salon.CloseUpTattooCentres.Length);
        Assert.All(Pictures.Salon.CloseUps, p => Assert.Equal((1100f, 1080f), (library.Get(p).Width, library.Get(p).Height)));
    }
}
