using System.Collections.Concurrent;
using TattooParlour.Art;

namespace TattooParlour.Tests.Art;

/// <summary>
/// Every design works in the salon: the stencil has line work to trace, the colouring mask is one piece
/// whose light fill sits inside a closed outline, and the edge is the only soft part. Every design spans
/// most of its tile, clear of the tile's sides, so the designs read at one scale on the skin.
/// </summary>
public class DesignCatalogueTests
{
    static readonly ArtLibrary library = new(ArtLibrary.FindSourceArtFolder() ?? ArtLibrary.FindArtFolder());

    static DesignShape Shape(byte[] svg)
    {
        var image = SvgRasteriser.Rasterise(svg, 1f, out var error);
        Assert.True(image != null, error);
        return new DesignShape(image.Pixels, image.Width, image.Height);
    }

    [Fact]
    public void The_menu_holds_the_32_designs_once_each()
    {
        Assert.Equal(32, Pictures.Designs.InOrder.Length);
        Assert.Equal(32, Pictures.Designs.InOrder.Distinct(StringComparer.Ordinal).Count());
        var named = Pictures.All().Where(p => p.StartsWith("designs/", StringComparison.Ordinal)).ToList();
        Assert.Equal(named.Order(StringComparer.Ordinal), Pictures.Designs.InOrder.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_design_has_a_traceable_outline_round_one_piece_of_fill()
    {
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(Pictures.Designs.InOrder, design =>
        {
            var file = library.FullPath(design);
            if (!File.Exists(file)) { faults.Add($"{design}: no file"); return; }
            foreach (var fault in Shape(File.ReadAllBytes(file)).Faults()) faults.Add($"{design}: {fault}");
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults.OrderBy(f => f, StringComparer.Ordinal)));
    }

    const string Head = """<svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">""";
    const string Ring = """<circle cx="128" cy="128" r="104" fill="#ffffff" stroke="#1c1219" stroke-width="16"/>""";

    [Theory]
    [InlineData(Ring, null)]
    // an outline open at the top lets the fill touch the outside
    [InlineData("""<path d="M118,40 A90,90 0 1,0 138,40" fill="#ffffff" stroke="#1c1219" stroke-width="16"/><path d="M118,40 L138,40" stroke="#ffffff" stroke-width="30"/>""", "the outline has a gap")]
    // a second blob beside the first
    [InlineData(Ring + """<circle cx="236" cy="236" r="8" fill="#1c1219"/>""", "pieces, not one")]
    // a see-through fill inside a solid outline
    [InlineData("""<circle cx="128" cy="128" r="90" fill="#ffffff" fill-opacity="0.6" stroke="#1c1219" stroke-width="16"/>""", "partly transparent pixels inside")]
    // a line across the middle cuts the fill in two halves
    [InlineData(Ring + """<path d="M20,128 L236,128" stroke="#1c1219" stroke-width="12"/>""", "the largest light region")]
    // a good shape drawn small in its tile: it reads tiny beside the others on the skin
    [InlineData("""<circle cx="128" cy="128" r="80" fill="#ffffff" stroke="#1c1219" stroke-width="16"/>""", "reads small")]
    // a point of the shape running into the tile's side
    [InlineData(Ring + """<path d="M128,30 L250,128 L128,226 Z" fill="#ffffff" stroke="#1c1219" stroke-width="16"/>""", "the tile's edge")]
    // a hairline: nothing for the stencil to show
    [InlineData("""<circle cx="128" cy="128" r="90" fill="#ffffff" stroke="#1c1219" stroke-width="2"/>""", "dark outline pixels")]
    // a dark disc: nothing to colour
    [InlineData("""<circle cx="128" cy="128" r="90" fill="#1c1219"/>""", "light fill pixels")]
    // drawn up to the picture's corners
    [InlineData("""<rect width="256" height="256" fill="#ffffff" stroke="#1c1219" stroke-width="16"/>""", "corners not transparent")]
    public void The_shape_check_finds_what_breaks_a_design(string body, string? expected)
    {
        var faults = Shape(System.Text.Encoding.UTF8.GetBytes(Head + body + "</svg>")).Faults();
        if (expected == null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(expected, StringComparison.Ordinal));
    }
}
