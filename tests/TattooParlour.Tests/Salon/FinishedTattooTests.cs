/*
 * Checks what Next in the colouring leaves in GameData: the painted surface combined with the line
 * work, stored under the place's index with its scale and rotation. The expected picture is built
 * with CombineImages before the tap, since leaving the salon releases both sources. The stored
 * texture must outlive the scenes, because the photo and the choice of place show that same
 * object, and it is released when another tattoo takes its place.
 */
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

public class FinishedTattooTests
{
    [Fact]
    public void Next_in_the_colouring_stores_the_surface_combined_with_the_overlay_which_the_photo_and_the_places_then_show_in_the_painted_colours()
    {
        // The place is given counting from 1, so 3 here is index 2 in GameData and in the scenes'
        // TattoosWoman.
        var host = Parlour.Open(2, 3);
        host.ToTheColouring(4);
        var salon = host.Salon();
        var image = salon.stencil!.Owner;
        host.ChooseInk(4);
        host.ColourTheMiddle();
        var surface = host.Paint().SurfaceTexture!;
        var expected = salon.CombineImages(surface, salon.stencil.Texture!)!;
        // the blue painted, under the overlay: blue stronger than red on many pixels where the design was
        // light, and the ink as it builds up covers the see-through fill
        int blue = 0;
        for (int i = 0; i < expected.Pixels.Length; i += 4)
            if (expected.Pixels[i + 2] > 150 && expected.Pixels[i] < 60 && expected.Pixels[i + 3] > 200) blue++;
        // The byte comparison below would also hold for a surface without ink, as both pictures
        // come from the same combining; this count proves that the stroke left blue.
        Assert.True(blue > 2000, $"{blue} blue pixels");
        host.Tap("ButtonNext");

        var tattoo = GameData.UradjeneTetovaze[2];
        Assert.NotNull(tattoo);
        Assert.Equal(expected.Pixels, tattoo!.Pixels);
        // Scale and rotation are kept twice, as the current location's values and in the arrays by
        // place.
        Assert.Equal(image.LocalScale, GameData.locationScale);
        Assert.Equal(image.LocalScale, GameData.UradjeneTetovazeScale[2]);
        Assert.Equal(image.LocalRotation, GameData.locationRotZ);
        Assert.Equal(image.LocalRotation, GameData.UradjeneTetovazeRotZ[2]);

        Assert.True(host.RunUntilScene(SceneNames.TattooPicture, 300));
        var photo = host.Runtime.FindFirst<TattooPicture>()!;
        host.Step();
        // The very same texture object is asked for, not an equal copy, so releasing it on a scene
        // change would blank the later scenes.
        Assert.Same(tattoo, photo.TattoosWoman[2].Texture);
        Assert.True(photo.TattoosWoman[2].Owner.ActiveInHierarchy);
        Assert.Equal(1, photo.TattoosWoman[2].Color.A);
        Assert.True(host.RunUntil(host.InputOpen, 300));
        host.Tap("ButtonNext");
        Assert.True(host.RunUntilScene(SceneNames.SelectPlace, 300));
        host.Step();
        var places = host.Runtime.FindFirst<SelectLocation>()!;
        Assert.Same(tattoo, places.TattoosWoman[2].Texture);
        Assert.False(tattoo.IsReleased);
    }

    [Fact]
    public void Next_with_no_ink_applied_stores_the_design_with_its_overlay()
    {
        var host = Parlour.Open(1, 2);
        host.ToTheColouring(6);
        var salon = host.Salon();
        // Nothing is painted, so the surface is still as the colouring opened with it.
        var expected = salon.CombineImages(host.Paint().SurfaceTexture!, salon.stencil!.Texture!)!;
        host.Tap("ButtonNext");
        Assert.Equal(expected.Pixels, GameData.UradjeneTetovaze[1]!.Pixels);
        Assert.True(host.RunUntilScene(SceneNames.TattooPicture, 300));
    }

    [Fact]
    public void Next_with_a_surface_of_another_size_stores_none()
    {
        var host = Parlour.Open(1, 1);
        host.ToTheColouring();
        // A 12 x 12 surface does not match the overlay's size, so no picture comes of it; the
        // place's entry stays null and the game still goes on to the photo.
        host.Paint().LoadPicture(new Texture2D(12, 12));
        host.Tap("ButtonNext");
        Assert.Null(GameData.UradjeneTetovaze[0]);
        Assert.True(host.RunUntilScene(SceneNames.TattooPicture, 300));
    }

    [Fact]
    public void A_second_tattoo_at_a_place_releases_the_first_and_leaving_the_salon_releases_its_line_work_and_colouring_surface()
    {
        var host = Parlour.Open(0, 1);
        host.ToTheColouring(2);
        var overlay = host.Salon().stencil!.Texture!;
        var surface = host.Paint().SurfaceTexture!;
        host.Tap("ButtonNext");
        var first = GameData.UradjeneTetovaze[0]!;
        Assert.True(host.RunUntilScene(SceneNames.TattooPicture, 300));
        // Both sources belong to the salon and go with it, while the combined picture belongs to
        // GameData and stays.
        Assert.True(overlay.IsReleased && surface.IsReleased);
        Assert.False(first.IsReleased);

        // The salon is entered again in the same game, not through a new host, so the first tattoo
        // is still stored at index 0 when the second one arrives.
        LevelTransition.Instance!.HideSceneAndLoadNext(SceneNames.TattooSalon);
        Assert.True(host.RunUntilScene(SceneNames.TattooSalon, 300));
        Assert.True(host.RunUntil(host.InputOpen, 200));
        host.ToTheColouring(0);
        host.Tap("ButtonNext");
        Assert.NotSame(first, GameData.UradjeneTetovaze[0]);
        // Replacing the entry releases the old texture, and only the new one stays usable.
        Assert.True(first.IsReleased);
        Assert.False(GameData.UradjeneTetovaze[0]!.IsReleased);
    }
}
