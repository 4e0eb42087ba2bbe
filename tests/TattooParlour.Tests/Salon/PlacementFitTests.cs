/*
 * Opens the salon for one model and place, then puts each design through the salon's own sizing
 * and turning and samples its opaque pixels. Each sample goes from design pixel to world point to
 * pixel of the close-up, whose alpha tells skin from background. Misses are gathered over the
 * whole run, so one failure names each design that does not fit.
 */
using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

/// <summary>Every design, placed at every body place as the salon places it, lies on the skin and within the needle's reach.</summary>
public class PlacementFitTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(0, 4)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    public void Each_design_lies_on_the_body_below_the_machines_ceiling(int model, int place)
    {
        var host = Parlour.Open(model, place);
        var salon = host.Salon();
        var body = salon.tattooLocationBG[salon.LocationIndex];
        var skin = ArtLibrary.Shared.PixelSource(body.GetBehaviour<Image>()!.Sprite!)!;
        var size = body.RectSize;
        var image = salon.stencil!.Owner;
        var misses = new List<string>();
        for (int d = 0; d < Pictures.Designs.InOrder.Length; d++)
        {
            var design = ArtLibrary.Shared.PixelSource(ArtLibrary.Shared.Get(Pictures.Designs.InOrder[d]))!;
            salon.AdjustStencilRotationAndSize(d);
            int off = 0, high = 0, opaque = 0;
            // Steps of 3 run from 0 to 255, which gives 86 by 86 samples a design.
            for (int y = 0; y < 256; y += 3)
                for (int x = 0; x < 256; x += 3)
                {
                    if (design.Pixels[4 * (x + 256 * y) + 3] < 128) continue;
                    opaque++;
                    // The picture is centred on its object, so pixel 0 lies at -127.5 and pixel
                    // 255 at 127.5 before the turn and scale are applied.
                    var w = image.TransformPoint(new Vector2(x - 127.5f, y - 127.5f));
                    if (w.Y > 2.2f) high++;
                    // the close-up's own pixel under that point (its rows go up from the bottom)
                    var local = body.InverseTransformPoint(w) + size / 2;
                    int px = (int)(local.X / size.X * skin.Width), py = (int)(local.Y / size.Y * skin.Height);
                    bool onSkin = px >= 0 && py >= 0 && px < skin.Width && py < skin.Height && skin.Pixels[4 * (px + skin.Width * py) + 3] > 200;
                    if (!onSkin) off++;
                }
            // A single sample above the ceiling fails, while up to one percent may lie off the
            // skin. The division is whole: with fewer than 100 opaque samples none may be off.
            if (high > 0 || off > opaque / 100) misses.Add($"design {d}: {off} of {opaque} off the skin, {high} out of reach");
        }
        Assert.True(misses.Count == 0, $"location {salon.LocationIndex}: " + string.Join("; ", misses));
    }
}
