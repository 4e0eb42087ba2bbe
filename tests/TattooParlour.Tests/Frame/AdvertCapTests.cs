/*
 * Plays the real screens on a headless host with the desktop's adverts installed, and checks when
 * a press of Home or Next raises an interstitial card. Two conditions are covered: time since
 * launch, which PlayTo moves on, and a tattoo under way, which holds the card back. Adverts must
 * be installed before the scene loads, and a card is looked for straight after the tap. The salon
 * tests set the static GameData choice first, since the scene opens with it.
 */
using TattooParlour.Platform;
using TattooParlour.Scripted;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Tests.Frame;

/// <summary>The desktop's interstitial cap as a player meets it, through the real facade and screens.</summary>
public class AdvertCapTests
{
    static HouseAdSettings Adverts()
    {
        var s = HouseAdverts.Settings();
        // With no load delay, a missing card comes from the cap or the game's hold and not from an
        // advert still loading.
        s.LoadDelay = 0;
        return s;
    }

    /// <summary>A fresh game with the desktop's adverts, started in the salon for the model and place.</summary>
    static HeadlessHost Salon(int model, int place)
    {
        var host = GameHost.Create();
        HouseAdverts.Install(host.Runtime, Adverts());
        GameData.selectedModel = model;
        GameData.selectedLocation = place;
        host.Load(SceneNames.TattooSalon);
        host.Play(host.Player().Opened());
        return host;
    }

    /// <summary>
    /// False both when no card exists and when the one found has been closed.
    /// </summary>
    static bool CardUp(HeadlessHost host) => host.Runtime.FindFirst<HouseAdCard>() is { IsClosed: false };

    /// <summary>From the home screen, Play, then Home on the model choice: whether that press brought a card.</summary>
    static bool PlayThenHome(HeadlessHost host)
    {
        Assert.True(host.RunUntil(host.InputOpen, 300));
        host.Tap("Canvas/ButtonPlay");
        Assert.True(host.RunUntilScene(SceneNames.SelectModel, 300));
        Assert.True(host.RunUntil(host.InputOpen, 120));
        host.Tap("Canvas/ButtonHome");
        return CardUp(host);
    }

    /// <summary>Plays on in long frames until the frame-time clock reaches <paramref name="seconds"/>.</summary>
    static void PlayTo(HeadlessHost host, double seconds)
    {
        // The target is a reading of the clock, not a duration: with the clock at 10, PlayTo(host,
        // 181) plays 171 s more, about 684 frames of 0.25 s. The old frame length is put back so
        // that later taps and waits run at their usual step.
        float was = host.FrameTime;
        host.FrameTime = 0.25f;
        while (host.Runtime.Clock.RealTime < seconds) host.Step();
        host.FrameTime = was;
    }

    [Fact]
    public void No_interstitial_comes_in_a_launchs_first_three_minutes_and_then_the_next_home_press_brings_one()
    {
        var host = GameHost.Create();
        HouseAdverts.Install(host.Runtime, Adverts());
        host.Load(SceneNames.SelectModel);
        Assert.True(host.RunUntil(host.InputOpen, 120));
        host.Tap("Canvas/ButtonHome");
        Assert.False(CardUp(host));
        Assert.True(host.RunUntilScene(SceneNames.Home, 300));

        // One second past the 180 s of the first three minutes.
        PlayTo(host, 181);
        Assert.True(PlayThenHome(host));
    }

    [Fact]
    public void A_tattoo_under_way_holds_the_interstitial_back_and_once_the_salon_is_left_the_next_press_brings_it()
    {
        var host = Salon(1, 2);
        host.ChooseDesign();
        Assert.True(TattooSalonGameplay.TattooUnderWay);
        PlayTo(host, 200);
        host.TapAt(Parlour.EmptyWall);

        host.Tap("ButtonHome");
        Assert.False(CardUp(host));
        // By now the clock is past the three minutes, so the log line is what shows that the
        // tattoo, not the cap, kept the card away.
        Assert.Contains(host.Log.Lines, l => l.Text == "House interstitial held back: the game holds interstitials back now");
        Assert.True(host.RunUntilScene(SceneNames.Home, 300));
        Assert.False(TattooSalonGameplay.TattooUnderWay);
        Assert.True(PlayThenHome(host));
    }

    [Fact]
    public void The_salons_next_after_the_colouring_ends_the_tattoo_so_its_own_request_may_bring_an_interstitial()
    {
        var host = Salon(0, 3);
        host.ToTheColouring();
        Assert.True(TattooSalonGameplay.TattooUnderWay);
        PlayTo(host, 181);
        host.Tap("ButtonNext");
        Assert.False(TattooSalonGameplay.TattooUnderWay);
        Assert.True(CardUp(host));
    }
}
