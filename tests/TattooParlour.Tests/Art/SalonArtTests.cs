using TattooParlour.Art;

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
    }

    [Fact]
    public void The_needle_tip_is_the_end_of_the_needle()
    {
        var image = SvgRasteriser.Rasterise(File.ReadAllBytes(library.FullPath(Pictures.Salon.TattooMachine)), 1f, out var error);
        Assert.True(image != null, error);
        var tip = Pictures.Salon.TattooMachineNeedleTip;
        byte AlphaAt(float along) => image.Pixels[((int)(tip.X - 0.67f * along) + (int)(tip.Y + 0.74f * along) * image.Width) * 4 + 3];
        // the needle runs down-left to the tip and ends there
        Assert.True(AlphaAt(-4) > 128 && AlphaAt(-12) > 128, "no needle just before the tip");
        Assert.Equal(0, AlphaAt(6));
    }

    [Fact]
    public void Every_close_up_has_its_centre()
    {
        Assert.Equal(8, Pictures.Salon.CloseUps.Length);
        Assert.Equal(Pictures.Salon.CloseUps.Length, Pictures.Salon.CloseUpTattooCentres.Length);
        Assert.All(Pictures.Salon.CloseUps, p => Assert.Equal((1100f, 900f), (library.Get(p).Width, library.Get(p).Height)));
    }
}
