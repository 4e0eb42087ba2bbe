using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Scripted;
using TattooParlour.Tests.Checkup;
using TattooParlour.Tests.Salon;
using static TattooParlour.Tests.EndToEnd.PlaythroughTests;

namespace TattooParlour.Tests.EndToEnd;

/// <summary>
/// The whole game for every model at every place: from the splash through the
/// check-up to a tattoo coloured in two inks and photographed, then the same place again through the whole
/// removal to the salon's fresh start. Only taps, drags and the scripted players' fingers.
/// </summary>
public class WholeGameTests
{
    static readonly Vector2 Middle = new(960, 540);

    /// <summary>Opaque pixels of a tattoo that show an ink: its own channels' order, well away from the design's white.</summary>
    static int InkPixels(Texture2D tattoo, Func<byte, byte, byte, bool> shows)
    {
        var p = tattoo.Pixels;
        int n = 0;
        for (int i = 0; i < p.Length; i += 4)
            if (p[i + 3] == 255 && shows(p[i], p[i + 1], p[i + 2])) n++;
        return n;
    }

    [Theory]
    [MemberData(nameof(EveryModelAndPlace))]
    public void A_model_from_the_splash_to_the_photo_and_the_same_place_again_through_the_removal_to_the_salons_restart(int model, int place, int design)
    {
        var host = GameHost.Create();
        host.Load(GameScenes.FirstScene);
        WaitFor(host, () => host.Scene == SceneNames.Home, 400, "the home screen");
        WaitFor(host, host.InputOpen, 200, "the home screen's input");
        host.Tap("Canvas/ButtonPlay");
        WaitFor(host, () => host.Scene == SceneNames.SelectModel && host.InputOpen(), 300, "the model choice");

        // swipes to the model's card, and a tap on it
        var carousel = host.Runtime.FindFirst<Carousel>()!;
        for (int page = 1; page <= model; page++)
        {
            host.Drag([Middle, Middle - new Vector2(400, 0)], framesPerSegment: 20);
            WaitFor(host, host.InputOpen, 60, "the carousel's input after a page");
        }
        var card = carousel.ItemPanels[model];
        WaitFor(host, () => MathF.Abs(card.Position.X) < 0.01f, 120, "the card at rest in the middle");
        host.Tap(card.Find("ButtonSelect")!);
        WaitFor(host, () => host.Scene == SceneNames.Hospital && host.InputOpen(), 400, "the check-up");
        Assert.Equal(model, GameData.selectedModel);

        // the whole check-up, then Next to the places
        var checkup = host.Checkup();
        host.Play(checkup.PlayTo("done"));
        host.Tap(host.Room().ButtonNext!);
        var places = WaitForPlaces(host);
        Assert.False(FinishedMark(places, place).ActiveSelf);
        ChoosePlace(host, places, place);

        // the tattoo: design, stencil, outline, blood, two inks, Next, and the photo
        var player = host.Player();
        host.Play(player.PlayTo(SalonPlayer.PhotoStage, design));
        Assert.Equal(SceneNames.TattooPicture, host.Scene);
        int slot = place - 1;
        var tattoo = GameData.UradjeneTetovaze[slot]!;
        Assert.NotNull(tattoo);
        var photo = host.Runtime.FindFirst<TattooPicture>()!;
        bool man = model is 1 or 3;
        var shown = (man ? photo.TattoosMan : photo.TattoosWoman)[slot];
        Assert.Same(tattoo, shown.Texture);
        Assert.True(shown.Owner.ActiveInHierarchy && shown.Color.A == 1);
        // the two inks as painted: teal over the whole design, gold over its lower part
        int teal = InkPixels(tattoo, (r, g, b) => r < 90 && g > 100 && b > 100);
        int gold = InkPixels(tattoo, (r, g, b) => r > 170 && g > 100 && b < 120 && r > b + 80);
        Assert.True(teal > 1000 && gold > 300, $"teal {teal}, gold {gold}");

        // back to the places: this one carries its mark and its tattoo
        host.Tap("ButtonNext");
        places = WaitForPlaces(host);
        Assert.True(FinishedMark(places, place).ActiveSelf);
        Assert.Same(tattoo, (man ? places.TattoosMan : places.TattoosWoman)[slot].Texture);

        // the same place again, through the whole removal to the erase button's second press
        ChoosePlace(host, places, place);
        var first = player.Salon;
        host.Play(player.PlayTo(SalonPlayer.RestartStage, design));
        Assert.NotSame(first, player.Salon);
        Assert.Equal(SalonPhase.DesignMenu, player.Salon.Phase);
        Assert.Same(tattoo, GameData.UradjeneTetovaze[slot]);
        Assert.False(tattoo.IsReleased);
        Assert.True(host.InputOpen() && Cotton_RemoveTattoo.bEnableDrag);
        AssertNoErrors(host);
    }

    /// <summary>Every model at every place, each with another of the free designs.</summary>
    public static TheoryData<int, int, int> EveryModelAndPlace()
    {
        var data = new TheoryData<int, int, int>();
        for (int model = 0; model < 4; model++)
            for (int place = 1; place <= 4; place++) data.Add(model, place, 2 * (4 * model + place - 1));
        return data;
    }

    /// <summary>The place chosen on the open places, and Next on to the salon.</summary>
    static void ChoosePlace(HeadlessHost host, SelectLocation places, int place)
    {
        host.Tap(PlaceFrame(places, place));
        WaitFor(host, () => host.InputOpen() && places.ButtonNext!.ActiveSelf, 60, "Next on the places");
        host.Tap(places.ButtonNext!);
        WaitFor(host, () => host.Scene == SceneNames.TattooSalon, 300, "the salon");
        Assert.Equal(place, GameData.selectedLocation);
    }

    static SelectLocation WaitForPlaces(HeadlessHost host)
    {
        WaitFor(host, () => host.Scene == SceneNames.SelectPlace && host.InputOpen(), 400, "the place choice");
        host.Step();
        return host.Runtime.FindFirst<SelectLocation>()!;
    }
}
