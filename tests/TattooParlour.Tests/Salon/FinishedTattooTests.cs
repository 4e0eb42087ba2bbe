using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

public class FinishedTattooTests
{
    /// <summary>Puts the salon where the colouring ends: the stencil's texture and a plain coloured layer of its size.</summary>
    static Texture2D ColourIn(HeadlessHost host, Color ink)
    {
        var salon = host.Salon();
        var layer = new Texture2D(salon.stencil!.Texture!.Width, salon.stencil.Texture.Height);
        layer.Fill(ink);
        salon.colouredLayer = layer;
        salon.Phase = 9;
        salon.ButtonNext!.SetActive(true);
        return layer;
    }

    [Fact]
    public void Next_in_the_colouring_stores_the_combined_tattoo_that_the_photo_and_the_places_then_show()
    {
        var host = Parlour.Open(2, 3);
        host.ChooseDesign(4);
        var salon = host.Salon();
        var image = salon.stencil!.Owner;
        ColourIn(host, new Color(0.9f, 0.2f, 0.3f, 1));
        host.Tap("ButtonNext");

        var tattoo = GameData.UradjeneTetovaze[2];
        Assert.NotNull(tattoo);
        Assert.Equal(salon.stencil.Texture!.Width, tattoo!.Width);
        Assert.Equal(image.LocalScale, GameData.locationScale);
        Assert.Equal(image.LocalScale, GameData.UradjeneTetovazeScale[2]);
        Assert.Equal(image.LocalRotation, GameData.locationRotZ);
        Assert.Equal(image.LocalRotation, GameData.UradjeneTetovazeRotZ[2]);

        Assert.True(host.RunUntilScene(SceneNames.TattooPicture, 300));
        var photo = host.Runtime.FindFirst<TattooPicture>()!;
        host.Step();
        Assert.Same(tattoo, photo.TattoosWoman[2].Texture);
        Assert.True(host.RunUntil(host.InputOpen, 300));
        host.Tap("ButtonNext");
        Assert.True(host.RunUntilScene(SceneNames.SelectPlace, 300));
        host.Step();
        var places = host.Runtime.FindFirst<SelectLocation>()!;
        Assert.Same(tattoo, places.TattoosWoman[2].Texture);
        Assert.False(tattoo.IsReleased);
    }

    [Fact]
    public void Next_with_a_coloured_layer_of_another_size_stores_none()
    {
        var host = Parlour.Open(1, 1);
        host.ChooseDesign();
        ColourIn(host, Color.White);
        host.Salon().colouredLayer = new Texture2D(12, 12);
        host.Tap("ButtonNext");
        Assert.Null(GameData.UradjeneTetovaze[0]);
        Assert.True(host.RunUntilScene(SceneNames.TattooPicture, 300));
    }

    [Fact]
    public void A_second_tattoo_at_a_place_releases_the_first_and_leaving_the_salon_releases_its_stencil()
    {
        var host = Parlour.Open(0, 1);
        host.ChooseDesign(2);
        var firstStencil = host.Salon().stencil!.Texture!;
        ColourIn(host, Color.White);
        host.Tap("ButtonNext");
        var first = GameData.UradjeneTetovaze[0]!;
        Assert.True(host.RunUntilScene(SceneNames.TattooPicture, 300));
        Assert.True(firstStencil.IsReleased);
        Assert.False(first.IsReleased);

        LevelTransition.Instance!.HideSceneAndLoadNext(SceneNames.TattooSalon);
        Assert.True(host.RunUntilScene(SceneNames.TattooSalon, 300));
        Assert.True(host.RunUntil(host.InputOpen, 200));
        host.ChooseDesign(0);
        ColourIn(host, Color.Black);
        host.Tap("ButtonNext");
        Assert.NotSame(first, GameData.UradjeneTetovaze[0]);
        Assert.True(first.IsReleased);
        Assert.False(GameData.UradjeneTetovaze[0]!.IsReleased);
    }
}
