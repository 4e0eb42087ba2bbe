/*
 * Drives the house adverts from the player's side: a test builds its own AdWorld, loads an advert,
 * shows it, then taps, presses back or lets time run. The results are read from the recorded
 * events, the input capture and the scene objects under "HouseAdvert". A load must come before a
 * show, and because the world's load delay is zero unless a test sets one, the advert is ready as
 * soon as the load call returns. Taps go through the host's hit testing, so sorting order and
 * scene loads matter to the outcome.
 */
namespace TattooParlour.Platform.Tests.Ads;

public class HouseCardTests
{
    [Fact]
    public void An_interstitial_covers_the_game_until_it_is_closed()
    {
        using var w = new AdWorld();
        var ad = w.RecordedInterstitial();
        ad.LoadAd(AdRequest.Build());

        ad.Show();

        Assert.Equal(["opening"], w.Events);
        // Showing uses up the loaded advert, so the slot is already empty while the card is still
        // up.
        Assert.False(ad.IsLoaded());
        Assert.True(w.Host.Runtime.InputCaptured);
        var root = w.Host.Runtime.Find("HouseAdvert")!;
        Assert.Equal(1000, root.GetBehaviour<Canvas>()!.SortingOrder);
        Assert.True(root.KeepsAcrossLoads);
        Assert.Equal("Advertisement", w.Host.Runtime.Find("HouseAdvert/AdLabel")!.GetBehaviour<Text>()!.Value);
        Assert.Equal(HouseAdCard.DimColor, w.Host.Runtime.Find("HouseAdvert/AdDim")!.GetBehaviour<Image>()!.Color);
        // The countdown belongs to the rewarded video; an interstitial has none.
        Assert.Null(w.Host.Runtime.Find("HouseAdvert/AdCountdown"));

        Assert.False(w.Host.IsHittable("Behind"));
        w.Host.Tap("Behind");
        Assert.Equal(0, w.BehindClicks);

        // a scene change does not take the advert down
        w.Host.Runtime.LoadSceneNow("Game");
        // The reload builds a second "Behind" button, whose listener adds to the same BehindClicks
        // field, so the count below still holds for the new scene.
        w.Host.Step();
        Assert.NotNull(w.Host.Runtime.Find("HouseAdvert/AdCard/AdClose"));

        w.Host.Tap("AdClose");

        Assert.Equal(["opening", "closed"], w.Events);
        Assert.False(w.Host.Runtime.InputCaptured);
        // The search takes in inactive objects too, so a card that was merely switched off would
        // fail here.
        Assert.Null(w.Host.Runtime.FindIncludingInactive("HouseAdvert"));
        w.Host.Tap("Behind");
        Assert.Equal(1, w.BehindClicks);
    }

    [Fact]
    public void The_cards_button_takes_its_click_whatever_lies_under_it_and_across_scene_loads()
    {
        using var w = new AdWorld();
        var ad = w.RecordedInterstitial();
        ad.LoadAd(AdRequest.Build());
        // a full-screen catcher above the game's canvas and below the card, as the closed curtain
        var catcher = SceneObject.Ui("Catcher", null, 1920, 1080);
        // 500 lies between the game's canvas and the card's 1000, so the catcher would get the
        // click if the card lost it.
        catcher.AddBehaviour<Canvas>().SortingOrder = 500;
        catcher.AddBehaviour<Image>();
        int caught = 0;
        catcher.AddBehaviour<Button>().AddListener(() => caught++);
        // Without this the first scene load would destroy the catcher, and nothing would be left
        // under the pointer to steal the release.
        w.Host.Runtime.KeepAcrossLoads(catcher);
        ad.Show();
        w.Host.Step();

        // pressed in one scene, released after the hop to a scene with no event system, then another
        var close = w.Host.ScreenPointOf(w.Host.Runtime.Find("AdClose")!);
        // Press and release are split so that both scene loads fall inside one click. The point is
        // worked out beforehand and the pointer stays on it, so the release lands on the close
        // button again.
        w.Host.Press(close);
        w.Host.Runtime.LoadSceneNow("Hop");
        w.Host.Step();
        w.Host.Runtime.LoadSceneNow("Game");
        w.Host.Release();

        Assert.Equal(["opening", "closed"], w.Events);
        Assert.Equal(0, caught);
        Assert.False(w.Host.Runtime.InputCaptured);
        w.Host.Tap(catcher);
        Assert.Equal(1, caught); // and the catcher has the pointer again
    }

    [Fact]
    public void The_card_shows_the_pictures_the_game_passes_in()
    {
        var pictures = new Dictionary<string, Sprite>
        {
            ["advert-interstitial"] = new("advert-interstitial", 2400, 1400),
            ["round"] = new("round", 170, 170),
            ["cross"] = new("cross", 64, 64),
        };
        using var w = new AdWorld(s =>
        {
            // A name missing from the dictionary gives null, so the settings' other picture names
            // simply find no sprite.
            s.Pictures = n => pictures.GetValueOrDefault(n);
            s.InterstitialPicture = "advert-interstitial";
            s.ClosePicture = "round";
            s.CloseIconPicture = "cross";
        });
        var ad = w.RecordedInterstitial();
        ad.LoadAd(AdRequest.Build());
        ad.Show();

        // The height decides the fit: 800 / 1400 is 0.5714, and 2400 times that is 1371.43, hence
        // the width expected below.
        var card = w.Host.Runtime.Find("HouseAdvert/AdCard")!;
        Assert.Same(pictures["advert-interstitial"], card.GetBehaviour<Image>()!.Sprite);
        // a picture too big for the window is fitted, keeping its shape
        Assert.Equal(new System.Numerics.Vector2(1371.4286f, 800), card.RectSize, (a, b) => System.Numerics.Vector2.Distance(a, b) < 0.01f);
        Assert.Same(pictures["round"], w.Host.Runtime.Find("AdClose")!.GetBehaviour<Image>()!.Sprite);
        Assert.Same(pictures["cross"], w.Host.Runtime.Find("AdClose/AdCloseIcon")!.GetBehaviour<Image>()!.Sprite);
        Assert.True(w.Host.IsHittable("AdClose"));
    }

    /// <summary>
    /// The countdown starts at 5, so 6 seconds earn the reward and 2 do not. Both ways of closing
    /// must give the same events for the same time watched.
    /// </summary>
    [Theory]
    // how the player ends it, seconds watched before that, expected events
    [InlineData("button", 6.0, "opening,started,rewarded 1 coins,closed")]
    [InlineData("back", 6.0, "opening,started,rewarded 1 coins,closed")]
    [InlineData("button", 2.0, "opening,started,closed")]
    [InlineData("back", 2.0, "opening,started,closed")]
    public void A_rewarded_video_rewards_once_only_when_watched_to_the_end(string closeBy, double watch, string expected)
    {
        using var w = new AdWorld();
        var video = w.RecordedVideo();
        video.LoadAd(AdRequest.Build(), "v");

        video.Show();
        Assert.Equal(["opening", "started"], w.Events);
        Assert.Equal("Reward in 5", w.CountdownText);
        Assert.False(video.IsLoaded());

        w.Host.RunFor((float)watch);
        // The text shows whole seconds left: after 2 seconds it reads 5 - 2, "Reward in 3".
        Assert.Equal(watch >= 5 ? "Reward earned!" : $"Reward in {5 - (int)watch}", w.CountdownText);
        w.Host.RunFor(0.5f); // no second reward while the card stays up

        if (closeBy == "button") w.Host.Tap("AdClose");
        else w.Host.Back();
        // Long enough for an abandoned countdown to run out: a card closed after 2.5 seconds would
        // give its late reward within this time.
        w.Host.RunFor(6); // nothing comes after the close

        Assert.Equal(expected.Split(','), w.Events);
        Assert.Equal(0, w.Back.Seen); // the back key never reached the game
        Assert.Null(w.Card);
        // A second press, now without a card, proves that the probe does count and that the zero
        // above was the card's doing.
        w.Host.Back();
        Assert.Equal(1, w.Back.Seen);
    }

    [Fact]
    public void A_video_counts_real_time_and_can_close_by_itself()
    {
        using var w = new AdWorld(s => { s.VideoCountdown = 3; s.VideoAutoClose = 1; });
        var video = w.RecordedVideo();
        video.LoadAd(AdRequest.Build(), "v");
        // With the time scale at zero, game time stands still; a countdown running on game time
        // would never leave 3.
        w.Host.Runtime.Clock.TimeScale = 0; // the game is paused behind the advert

        video.Show();
        Assert.Equal("Reward in 3", w.CountdownText);
        // 3.1 seconds pass the reward at 3 but not the automatic close one second later, at 4; the
        // next second passes that too.
        w.Host.RunFor(3.1f);
        Assert.Equal(["opening", "started", "rewarded 1 coins"], w.Events);
        w.Host.RunFor(1);

        Assert.Equal(["opening", "started", "rewarded 1 coins", "closed"], w.Events);
        Assert.False(w.Host.Runtime.InputCaptured);
    }

    [Theory]
    // what happens, expected result
    [InlineData("watched", ShowResult.Finished)]
    [InlineData("closed early", ShowResult.Skipped)]
    [InlineData("not filled", ShowResult.Failed)]
    [InlineData("not initialised", ShowResult.Failed)]
    public void The_second_network_reports_how_the_video_ended(string what, ShowResult expected)
    {
        // A fill of 0 makes the load fail and 1 makes it succeed, so no case depends on a random
        // roll.
        using var w = new AdWorld(s => s.SecondVideoFill = what == "not filled" ? 0 : 1);
        if (what != "not initialised") w.Second.Initialize("game");
        var results = new List<ShowResult>();

        w.Second.Show("rewardedVideo", results.Add);
        if (what == "watched") w.Host.RunFor(5.2f);
        // In the two failed cases no card comes up and the result has already arrived from Show
        // itself. The other two must wait for the close.
        if (w.Card != null)
        {
            Assert.Empty(results); // the result comes when the card closes
            w.Host.Tap("AdClose");
        }

        Assert.Equal([expected], results);
        Assert.Null(w.Card);
    }

    [Fact]
    public void The_second_network_loads_its_next_video_after_a_show()
    {
        // A minute's delay keeps a load pending for the whole test, so CompletePendingLoads alone
        // decides when an advert becomes ready.
        using var w = new AdWorld(s => s.LoadDelay = 60);
        w.Second.Initialize("game");
        w.Second.CompletePendingLoads();
        var results = new List<ShowResult>();

        w.Second.Show("rewardedVideo", results.Add);
        w.Host.Tap("AdClose");
        Assert.False(w.Second.IsReady("rewardedVideo"));
        w.Second.Show("rewardedVideo", results.Add); // the next one is still loading
        Assert.Null(w.Card);
        // Nobody asked for this load: the first show started it. Completing it is enough to make
        // the network ready again.
        w.Second.CompletePendingLoads();

        Assert.True(w.Second.IsReady("rewardedVideo"));
        Assert.Equal([ShowResult.Skipped, ShowResult.Failed], results);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("video")]
    public void Show_takes_the_loaded_advert_and_a_second_show_without_a_load_shows_nothing(string kind)
    {
        using var w = new AdWorld();
        // Holds Show bound to one advert object, so both calls below go to the same slot with no
        // load between them.
        Action show;
        if (kind == "interstitial")
        {
            var ad = w.RecordedInterstitial();
            ad.LoadAd(AdRequest.Build());
            show = ad.Show;
        }
        else
        {
            var video = w.RecordedVideo();
            video.LoadAd(AdRequest.Build(), "v");
            show = video.Show;
        }

        show();
        w.Host.Tap("AdClose");
        w.Events.Clear();
        // The events were cleared after the first close, so anything recorded from here on would
        // come from this second show.
        show();

        Assert.Empty(w.Events);
        Assert.Null(w.Card);
        Assert.False(w.Host.Runtime.InputCaptured);
    }

    [Fact]
    public void Only_one_advert_is_on_screen_at_a_time()
    {
        using var w = new AdWorld();
        var ad = w.RecordedInterstitial();
        ad.LoadAd(AdRequest.Build());
        var video = w.Primary.RewardedVideo;
        video.LoadAd(AdRequest.Build(), "v");
        w.Second.Initialize("game");
        var results = new List<ShowResult>();

        ad.Show();
        // The interstitial's card is up, so this show is refused and leaves the video loaded,
        // while the second network answers its own refusal with Failed.
        video.Show();
        w.Second.Show("rewardedVideo", results.Add);

        var cards = new List<HouseAdCard>();
        w.Host.Runtime.FindAll(cards);
        Assert.Single(cards);
        Assert.True(video.IsLoaded()); // kept for later
        Assert.Equal([ShowResult.Failed], results);
    }
}
