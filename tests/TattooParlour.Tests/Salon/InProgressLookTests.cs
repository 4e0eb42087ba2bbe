using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

/// <summary>The design as a tattoo in progress shows it, pixel by pixel and over the whole catalogue.</summary>
public class InProgressLookTests
{
    static (int R, int G, int B, int A) Look(byte r, byte g, byte b, byte a)
    {
        var dst = new byte[4];
        InProgressLook.Make([r, g, b, a], dst);
        return (dst[0], dst[1], dst[2], dst[3]);
    }

    static int Tint(float c, float k) => Texture2D.ToByte(c * k);

    [Fact]
    public void Line_work_turns_pure_black_and_the_white_fill_a_see_through_tint_with_each_pixel_keeping_its_coverage()
    {
        var tint = InProgressLook.FillTint;
        // the designs' line colour, opaque and on the soft outer edge: black, its coverage kept
        Assert.Equal((0, 0, 0, 255), Look(0x1c, 0x12, 0x19, 255));
        Assert.Equal((0, 0, 0, 90), Look(0x1c, 0x12, 0x19, 90));
        Assert.Equal((0, 0, 0, 0), Look(200, 10, 10, 0));
        // the white fill: the tint, at the fill's opacity
        Assert.Equal((Tint(tint.R, 1), Tint(tint.G, 1), Tint(tint.B, 1), Texture2D.ToByte(InProgressLook.FillOpacity)), Look(255, 255, 255, 255));
        // half way between line and fill: half of each, laid together
        var mid = Look(140, 135, 139, 255);
        Assert.InRange(mid.A, 190, 205);
        Assert.InRange(mid.R, Tint(tint.R, 0.3f), Tint(tint.R, 0.42f));
        // the fill's soft shading stays a little more opaque than the white
        Assert.True(Look(0xed, 0xe5, 0xeb, 255).A > Look(255, 255, 255, 255).A);
    }

    [Fact]
    public void On_every_design_the_look_keeps_the_outline_it_counts_and_the_finished_lines_stay_black_under_ink_with_no_white_left()
    {
        var salon = new TattooSalonGameplay();
        var teal = new byte[] { 0, 150, 150, 255 };
        foreach (var path in Pictures.Designs.InOrder)
        {
            var design = ArtLibrary.Shared.RasteriseToTexture(path);
            var look = TattooSalonGameplay.InProgressLookOf(design);
            // the same pixels count as outline as on the design's own stencil
            var grid = new bool[design.Width * design.Height, 2];
            Assert.Equal(OutlineKernels.BuildOutlineGrid(salon.GenerateStencilTexture2D(design).Pixels, grid),
                OutlineKernels.BuildOutlineGrid(salon.GenerateStencilTexture2D(look).Pixels, grid));

            // the colouring surface, the ink laid everywhere the brush may go (never on pure black), then finished
            var surface = new Texture2D(design.Width, design.Height);
            DesignKernels.SoftenedDarkPixels(look.Pixels, surface.Pixels);
            var untouched = salon.CombineImages(surface, salon.GenerateStencil_BlackDetailsOverlayTexture2D(design))!;
            var p = surface.Pixels;
            for (int i = 0; i < p.Length; i += 4)
                if (p[i + 3] > 0 && (p[i] | p[i + 1] | p[i + 2]) != 0) teal.CopyTo(p, i);
            var inked = salon.CombineImages(surface, salon.GenerateStencil_BlackDetailsOverlayTexture2D(design))!;
            int lines = 0;
            for (int i = 0; i < p.Length; i += 4)
            {
                var d = design.Pixels;
                // the line colour itself (its soft inner edge mixes with the fill, and takes ink as the fill does)
                bool line = d[i + 3] == 255 && d[i] + d[i + 1] + d[i + 2] <= 0x1c + 0x12 + 0x19 + 3;
                if (line)
                {
                    lines++;
                    Assert.True(inked.Pixels[i] + inked.Pixels[i + 1] + inked.Pixels[i + 2] <= 12, $"{path}: an outline pixel is not black under teal");
                    Assert.Equal(255, inked.Pixels[i + 3]);
                }
                // left without ink, nothing of the design is opaque white
                var u = untouched.Pixels;
                Assert.False(u[i] > 230 && u[i + 1] > 230 && u[i + 2] > 230 && u[i + 3] > 160, $"{path}: white paint is left where no ink went");
            }
            Assert.True(lines > 2000, $"{path}: {lines} line pixels");
        }
    }
}
