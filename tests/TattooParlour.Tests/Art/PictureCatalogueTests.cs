/*
 * Holds the list from Pictures.All() and the SVG files in the art folder against each other in
 * both directions. A listed path must lead to a file that has a natural size and rasterises to
 * visible pixels, and an SVG that the library finds must be listed. The tests share only the
 * static library, so their order does not matter.
 */
using System.Collections.Concurrent;
using TattooParlour.Art;

namespace TattooParlour.Tests.Art;

/// <summary>The catalogue and the SVG files agree, and every picture can really be drawn.</summary>
public class PictureCatalogueTests
{
    /// <summary>
    /// The second lookup runs only when the first returns null.
    /// </summary>
    static readonly ArtLibrary library = new(ArtLibrary.FindSourceArtFolder() ?? ArtLibrary.FindArtFolder());

    [Fact]
    public void The_catalogue_names_pictures()
    {
        var all = Pictures.All();
        Assert.NotEmpty(all);
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
        Assert.All(all, p => Assert.EndsWith(".svg", p, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_catalogued_picture_exists_has_a_size_and_draws_something()
    {
        // The loop body runs on several threads, which a plain List would not survive; the bag
        // keeps no useful order, so the faults are sorted before they are reported.
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(Pictures.All(), picture =>
        {
            var file = library.FullPath(picture);
            if (!File.Exists(file)) { faults.Add($"{picture}: no file {file}"); return; }
            if (library.NaturalSize(picture) is not { } size) { faults.Add($"{picture}: no readable size"); return; }
            var image = SvgRasteriser.Rasterise(File.ReadAllBytes(file), 0.5f, out var error);
            if (image == null) { faults.Add($"{picture}: {error}"); return; }
            // At half scale a natural width of 25 gives 12.5, which rounds to the even 12, and a
            // width of 1 gives 0.5, which rounds to 0 and is lifted to 1.
            if (image.Width != Math.Max(1, (int)MathF.Round(size.Width * 0.5f)) || image.Height != Math.Max(1, (int)MathF.Round(size.Height * 0.5f)))
                faults.Add($"{picture}: drawn {image.Width} x {image.Height} for a natural size of {size.Width} x {size.Height}");
            if (image.CountVisiblePixels() == 0) faults.Add($"{picture}: every pixel is transparent");
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults.OrderBy(f => f, StringComparer.Ordinal)));
    }

    [Fact]
    public void Every_svg_under_art_is_in_the_catalogue()
    {
        var named = new HashSet<string>(Pictures.All(), StringComparer.Ordinal);
        var missing = library.FindSvgFiles().Where(f => !named.Contains(f)).ToList();
        Assert.True(missing.Count == 0, "Not in the catalogue: " + string.Join(", ", missing));
    }
}
