/*
 * Checks the advert facade, the stored unlock lists, the tattoo slots and the progress bar through
 * a headless host. The advert tests hand fake networks or the house adverts to a host, tap or call
 * the facade, raise a network event by hand, and then step the host, because events reach the log
 * only when the main loop takes them. The data tests call GameData directly and read its arrays or
 * the stored text back. GameData, Prefs and the facade's instance are static, so each test creates
 * its own host before touching them.
 */
using TattooParlour.Platform;

namespace TattooParlour.Tests.Frame;

public class AdsAndDataTests
{
    [Fact]
    public void Every_home_press_asks_for_an_interstitial_and_shows_one_only_when_loaded()
    {
        var ads = new FakeAds();
        var host = GameHost.StartIn(SceneNames.SelectModel, ads: ads.Networks);
        // The baseline is taken after the scene has started, so loads made during start-up stay
        // out of the sums: the refused press makes it loads + 1, and closing the shown advert
        // makes it loads + 2.
        int loads = ads.Interstitial.Loads;
        host.Tap("Canvas/ButtonHome");
        Assert.Equal(0, ads.Interstitial.Shows);
        Assert.Equal(loads + 1, ads.Interstitial.Loads);  // not ready: a new load starts
        host.RunUntilScene(SceneNames.Home, 200);
        // Raising the event only reports it; the step that follows lets the main loop handle and
        // log it. From here on the next home press finds an advert ready, so it shows one instead
        // of loading.
        ads.Interstitial.RaiseLoaded();
        host.Step();
        Assert.True(host.Log.Contains("HandleAdLoaded event received"));
        host.RunFor(1.1f);
        host.Tap("Canvas/ButtonPlay");
        host.RunUntilScene(SceneNames.SelectModel, 200);
        host.RunFor(1.1f);
        host.Tap("Canvas/ButtonHome");
        Assert.Equal(1, ads.Interstitial.Shows);
        ads.Interstitial.RaiseClosed();
        host.Step();
        Assert.True(host.Log.Contains("HandleAdClosed event received"));
        Assert.Equal(loads + 2, ads.Interstitial.Loads); // closing loads the next one
    }

    [Fact]
    public void The_interstitial_over_the_closing_curtain_closes_with_a_click_held_across_the_scene_change()
    {
        var host = GameHost.Create();
        var settings = HouseAdverts.Settings();
        settings.LoadDelay = 0;
        settings.Cap = null; // the card over the curtain, not its pacing: the first request brings one
        HouseAdverts.Install(host.Runtime, settings);
        host.Load(SceneNames.SelectModel);
        Assert.True(host.RunUntil(host.InputOpen, 120));
        host.Tap("Canvas/ButtonHome");
        // The screen point is worked out while the card exists and is kept as plain coordinates,
        // so the press below needs no further lookup.
        var close = host.ScreenPointOf(host.Runtime.Find("HouseAdvert/AdCard/AdClose")!);

        host.RunFor(1.1f);
        Assert.True(LevelTransition.Instance!.IsClosed);
        // Press and release are separate calls so that the scene change falls between them. The
        // card has to outlive the scene it was opened in and still take the release as a click on
        // its close button.
        host.Press(close);
        host.RunFor(0.2f); // the hop scene and the home screen load under the held click
        Assert.Equal(SceneNames.Home, host.Scene);
        host.Release();

        Assert.Null(host.Runtime.FindIncludingInactive("HouseAdvert"));
        host.Step(); // the facade hears of it on the main loop
        Assert.True(host.Log.Contains("HandleAdClosed event received"));
    }

    [Fact]
    public void A_rewarded_video_with_no_fill_opens_the_sorry_message_and_unlocks_nothing()
    {
        var ads = new FakeAds();
        var host = GameHost.StartIn(SceneNames.SelectModel, ads: ads.Networks);
        var facade = AdsManager.Instance!;
        facade.bVideoTattoo = true;
        facade.ShowVideoReward();
        // No event was raised on the fake video, so nothing is loaded; the short run gives the
        // message time to open.
        host.RunFor(0.6f);
        Assert.True(host.Log.Contains("VIDEO IS NOT READY"));
        Assert.NotNull(host.Runtime.Find("Canvas/PopUps/PopUpMessage"));
        Assert.Equal("Sorry", host.Runtime.Find("PopUpMessage/AnimationHolder/Body/HeaderHolder/TextHeader")!.GetBehaviour<Text>()!.Value);
        Assert.Equal("Video is currently unavailable, please try again later",
            host.Runtime.Find("PopUpMessage/AnimationHolder/Body/ContentHolder/TextBG/TextMessage")!.GetBehaviour<Text>()!.Value);
        Assert.True(facade.bVideoTattoo); // the flags stay as the caller set them
        Assert.DoesNotContain(host.Log.Lines, l => l.Text == "VIDEO REWARDED");
    }

    [Fact]
    public void A_report_from_another_thread_is_handled_on_the_main_loop()
    {
        var ads = new FakeAds();
        var host = GameHost.StartIn(SceneNames.SelectModel, ads: ads.Networks);
        var mainThread = Environment.CurrentManagedThreadId;
        int? handledOn = null;
        // Joining the thread before the check proves the report was already made, so the missing
        // log line means it is waiting for the main loop and not that the thread was slow.
        var t = new Thread(ads.Video.RaiseRewarded);
        t.Start();
        t.Join();
        Assert.DoesNotContain(host.Log.Lines, l => l.Text == "VIDEO REWARDED");
        // Posted after the report, this action runs in the same step and records which thread
        // empties the queue; it must be the test's own.
        host.Runtime.MainLoop.Post(() => handledOn = Environment.CurrentManagedThreadId);
        host.Step();
        Assert.True(host.Log.Contains("VIDEO REWARDED"));
        Assert.True(host.Log.Contains("HandleRewardBasedVideoRewarded event received for 1 coins"));
        Assert.Equal(mainThread, handledOn);
    }

    [Fact]
    public void The_second_networks_results_log_and_only_a_finished_video_rewards()
    {
        var ads = new FakeAds();
        var host = GameHost.StartIn(SceneNames.SelectModel, ads: ads.Networks);
        var facade = AdsManager.Instance!;
        // The order matters: the log keeps its lines for the whole test, so Finished must come
        // last. Placed earlier, its "VIDEO REWARDED" would still be found when a later result
        // expects none.
        foreach (var (result, line, level) in new[]
        {
            (ShowResult.Skipped, "Video was skipped - Do NOT reward the player", LogLevel.Warning),
            (ShowResult.Failed, "Video failed to show", LogLevel.Error),
            (ShowResult.Finished, "Video completed - Offer a reward to the player", LogLevel.Info),
        })
        {
            ads.SecondReady = true;
            int before = ads.SecondInitialised;
            facade.ShowVideoReward();
            // The callback is read after the show call, which hands it over, and is then run on
            // another thread as a network might do.
            var cb = ads.SecondResult!;
            var t = new Thread(() => cb(result));
            t.Start();
            t.Join();
            Assert.False(host.Log.Contains(line, level)); // not before the main loop takes it
            host.Step();
            Assert.True(host.Log.Contains(line, level));
            Assert.Equal(result == ShowResult.Finished, host.Log.Contains("VIDEO REWARDED"));
            // Only the finished video sets the second network up again, adding one to the count; a
            // skipped or failed one leaves it as it was.
            Assert.Equal(result == ShowResult.Finished ? before + 1 : before, ads.SecondInitialised);
        }
    }

    /// <summary>
    /// The damaged texts show the rules: parts that are not numbers, empty parts, and indices
    /// outside 0 to 31 such as -1 and 40 are passed over, while "7 " still counts as 7. Entry 0
    /// comes on for "3;;40" and for the last text although neither names it, yet empty text leaves
    /// it off.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("0;2;3;4", new[] { 0, 2, 3, 4 })]
    [InlineData("3;;40", new[] { 0, 3 })]
    [InlineData("x;-1;31;7 ;abc", new[] { 0, 7, 31 })]
    public void Stored_unlock_text_only_ever_sets_entries_and_damaged_text_never_fails(string stored, int[] expectedOn)
    {
        GameHost.Create();
        Prefs.SetString("Data1", stored);
        var list = new bool[32];
        GameData.GetUnlocekedItems(1, ref list);
        // Collecting the indices in ascending order makes the comparison independent of the order
        // in the stored text.
        Assert.Equal(expectedOn, Enumerable.Range(0, 32).Where(i => list[i]));
    }

    [Fact]
    public void Unlock_lists_are_stored_as_their_indices_joined_by_semicolons()
    {
        GameHost.Create();
        // The list's number picks the key: list 2 goes to "Data2" and list 1 to "Data1". Even
        // indices of 22 entries give 0 to 20.
        var inks = Enumerable.Range(0, 22).Select(i => i % 2 == 0).ToArray();
        GameData.SaveUnlocekedItemsToPP(2, ref inks);
        Assert.Equal("0;2;4;6;8;10;12;14;16;18;20", Prefs.GetString("Data2"));
        var designs = Enumerable.Range(0, 32).Select(i => i % 2 == 0 || i == 3).ToArray();
        GameData.SaveUnlocekedItemsToPP(1, ref designs);
        Assert.Equal("0;2;3;4;6;8;10;12;14;16;18;20;22;24;26;28;30", Prefs.GetString("Data1"));
        // A list with nothing unlocked must overwrite the earlier text with an empty one, not
        // leave the old unlocks stored.
        var none = new bool[5];
        GameData.SaveUnlocekedItemsToPP(1, ref none);
        Assert.Equal("", Prefs.GetString("Data1"));
    }

    [Fact]
    public void Clearing_tattoos_empties_the_slots_and_keeps_the_rest()
    {
        GameHost.Create();
        GameData.UradjeneTetovaze[1] = new Texture2D(4, 4);
        GameData.UradjeneTetovazeRotZ[1] = 30;
        GameData.ClearTattoos();
        Assert.All(GameData.UradjeneTetovaze, Assert.Null);
        // Only the textures are cleared; the angle stays in its slot until the game data is reset.
        Assert.Equal(30, GameData.UradjeneTetovazeRotZ[1]);
        GameHost.Create(); // a new process starts clean
        Assert.Equal(0, GameData.UradjeneTetovazeRotZ[1]);
    }

    /// <summary>
    /// Values are clamped to 0 to 1, and below 0.01 the bar is hidden though the value is kept, as
    /// with 0.009. The shown heights fit 23 + 361 * value, 23 being the fill's built height: 0.01
    /// gives 26.61, and 2 is clamped to 1 and gives 384.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, false, 0f)]
    [InlineData(0.009f, 0.009f, false, 0f)]
    [InlineData(0.01f, 0.01f, true, 26.61f)]
    [InlineData(2f, 1f, true, 384f)]
    public void The_progress_bar_clamps_hides_and_grows(float set, float value, bool shown, float height)
    {
        ProgressBar bar = null!;
        Image bottom = null!, top = null!;
        var reg = new SceneRegistry();
        // The builder runs when the scene is loaded, so the three variables above are filled only
        // after Load.
        reg.Register("Bar", () =>
        {
            var o = SceneObject.Ui("Bar", null, 90, 404);
            bottom = o.AddBehaviour<Image>();
            top = SceneObject.Ui("Fill", o, 60, 23).AddBehaviour<Image>();
            bar = o.AddBehaviour<ProgressBar>();
            bar.BarBottom = bottom;
            bar.BarTop = top;
        });
        new HeadlessHost(reg).Load("Bar");
        Assert.False(top.Enabled); // hidden from the start
        bar.SetProgress(set);
        Assert.Equal(value, bar.Value, 5);
        // For a hidden bar this holds as soon as either image is off; for a shown one both must be
        // on.
        Assert.Equal(shown, top.Enabled && bottom.Enabled);
        if (shown) Assert.Equal(height, top.Owner.RectSize.Y, 2);
    }
}
