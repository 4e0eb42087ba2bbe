/*
 * Checks how a tattoo design is sized, turned and shifted for the stencil. The first test calls
 * the pure calculation in StencilCorrections with hand-made rows, the second goes through a bare
 * TattooSalonGameplay and reads the result off the image's scene object, and the last holds the
 * table of rows to its declared size.
 */
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

public class StencilPlacementTests
{
    static readonly ScaleRotPosOftset Plain = new();
    /// <summary>
    /// With izduzena off, each axis takes its own ratio; the default row uses the smaller ratio for
    /// both.
    /// </summary>
    static readonly ScaleRotPosOftset PerAxis = new() { izduzena = false };

    [Fact]
    public void A_stretched_place_scales_an_even_design_by_its_smaller_ratio_and_a_per_axis_design_by_each()
    {
        var even = StencilCorrections.Place(Plain, new Vector3(2, 1, 1), Vector3.One, 0, 0);
        var perAxis = StencilCorrections.Place(PerAxis, new Vector3(2, 1, 1), Vector3.One, 0, 0);
        Assert.Equal(new Vector3(1, 1, 1), even.Scale);
        Assert.Equal(new Vector3(2, 1, 1), perAxis.Scale);
        // ratios to the reference place, not the raw scales
        var relative = StencilCorrections.Place(PerAxis, new Vector3(3, 1.5f, 1), new Vector3(1.5f, 3, 1), 0, 0);
        // The place is divided by the reference axis by axis: 3 / 1.5 = 2 and 1.5 / 3 = 0.5.
        Assert.Equal(new Vector3(2, 0.5f, 1), relative.Scale);
    }

    [Fact]
    public void The_design_is_placed_on_the_stencil_image_from_its_row_and_the_location()
    {
        using var host = GameHost.Create();
        var image = SceneObject.Ui("Stencil", null, 256, 256).AddBehaviour<RawImage>();
        var salon = new SceneObject("Salon").AddBehaviour<TattooSalonGameplay>();
        salon.stencil = image;
        // A place scale of one lets the scales expected below equal the design's own row.
        salon.tattooStencilScale = [new Vector3(1, 1, 1)];
        salon.tattooStencilRotations = [10];

        // design 5: 1.2 × 1.2, 335 degrees, offset (−12, 70), per axis
        salon.AdjustStencilRotationAndSize(5);
        Assert.Equal(335, image.Owner.LocalRotation, 3);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), image.Owner.LocalScale);
        Assert.Equal(new Vector2(-12, 70), image.Owner.AnchoredPosition);

        // out of range: a warning and the first design's row (1.05 × 1.7, 10 degrees)
        salon.AdjustStencilRotationAndSize(32);
        // Designs count from 0 to 31, so 32 is the first index past the table.
        Assert.True(host.Runtime.Log.ContainsPart("design 32", LogLevel.Warning));
        Assert.Equal(new Vector3(1.05f, 1.7f, 1), image.Owner.LocalScale);
        Assert.Equal(10, image.Owner.LocalRotation, 3);
        // The offset (−12, 70) of the call before must be overwritten, not left standing.
        Assert.Equal(Vector2.Zero, image.Owner.AnchoredPosition);
    }

    [Fact]
    public void There_is_one_correction_for_each_of_the_32_designs()
    {
        Assert.Equal(StencilCorrections.DesignCount, StencilCorrections.Rows().Count);
    }
}
