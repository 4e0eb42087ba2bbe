/*
 * Plays the salon's design menu through a headless host and checks locks, video unlocks, arrow
 * scrolling, the drag threshold and out-of-range numbers. State is read from two sides, the tile's
 * own images and the menu's IsUnlocked, so a lock that is lifted in the data but still drawn is
 * noticed. Unlocks live in the store under "Data1", which a test either fills before opening the
 * salon or reads after a reward. Taps need the scene's opening to be over, hence the waits until a
 * tile can be hit.
 */
using TattooParlour.Platform;
using TattooParlour.Tests.Frame;

namespace TattooParlour.Tests.Salon;

public class DesignMenuTests
{
    /// <summary>
    /// Reads the tile's second child, the lock image, and not the menu's data; the first child
    /// carries the design's sprite.
    /// </summary>
    static bool LockShown(HeadlessHost host, int design) => host.Tile(design).GetChild(1).GetBehaviour<Image>()!.Enabled;

    [Fact]
    public void First_start_frees_the_even_designs_and_locks_the_odd_ones_each_tile_showing_its_own_design()
    {
        var host = Parlour.Open();
        var menu = host.Menu();
        Assert.Equal(32, menu.DecorationsButtonsHolder!.ChildCount);
        for (int d = 0; d < 32; d++)
        {
            Assert.Equal(d % 2 == 1, LockShown(host, d));
            Assert.Equal(d % 2 == 0, menu.IsUnlocked(d));
            Assert.Same(menu.tattoos[d], host.Tile(d).GetChild(0).GetBehaviour<Image>()!.Sprite);
        }
    }

    [Fact]
    public void A_locked_design_asks_for_a_video_and_after_the_reward_its_lock_is_off_and_group_1_is_saved()
    {
        var ads = new FakeAds();
        var prefs = new MemoryPrefStore();
        var host = Parlour.Open(prefs: prefs, ads: ads.Networks);
        ads.Video.Ready = true;
        // Design 1 is odd, so a fresh store leaves it locked and the tap leads to the video
        // instead of the stencil.
        Assert.True(host.RunUntil(() => host.IsHittable(host.Tile(1)), 120));
        host.Tap(host.Tile(1));
        Assert.Equal(1, ads.Video.Shows);
        Assert.True(AdsManager.Instance!.bVideoTattoo);
        Assert.Equal(SalonPhase.DesignMenu, host.Salon().Phase);
        // The tap closes the input for a while; it has to be open again within half a second,
        // before any reward has come.
        Assert.False(host.InputOpen());
        host.RunFor(0.5f);
        Assert.True(host.InputOpen());

        // The reward is raised on a thread other than the game's. Join ends the raising before the
        // step, so that single frame has to be enough to lift the lock and store it.
        var reward = new Thread(ads.Video.RaiseRewarded);
        reward.Start();
        reward.Join();
        host.Step();
        Assert.False(LockShown(host, 1));
        Assert.True(host.Menu().IsUnlocked(1));
        // The sixteen even designs plus the earned 1, in ascending order: 1 stands between 0 and
        // 2, not at the end.
        Assert.Equal("0;1;2;4;6;8;10;12;14;16;18;20;22;24;26;28;30", prefs.GetString("Data1", ""));
        Assert.False(AdsManager.Instance.bVideoTattoo);
        Assert.Contains(host.Log.Lines, l => l.Text == "UNLOCK DECORATION: ,  1");
        // the unlock does not choose it; the next tap does
        Assert.Equal(SalonPhase.DesignMenu, host.Salon().Phase);
        host.ChooseDesign(1);
    }

    [Fact]
    public void Without_a_video_the_player_is_told_so_and_the_design_stays_locked()
    {
        // Unlike in the test above, Ready is not set on the video here.
        var host = Parlour.Open(ads: new FakeAds().Networks);
        Assert.True(host.RunUntil(() => host.IsHittable(host.Tile(3)), 120));
        host.Tap(host.Tile(3));
        host.RunFor(0.6f);
        Assert.True(host.Runtime.Find("Canvas/PopUps/PopUpMessage")!.ActiveSelf);
        Assert.True(LockShown(host, 3));
        Assert.Equal(SalonPhase.DesignMenu, host.Salon().Phase);
    }

    [Fact]
    public void Stored_unlocks_are_read_at_start()
    {
        var prefs = new MemoryPrefStore();
        // The stored list adds to the free even designs and does not replace them: 5 and 7 open, 9
        // stays locked, and 6 is free though the list lacks it.
        prefs.SetString("Data1", "5;7");
        var host = Parlour.Open(prefs: prefs);
        Assert.False(LockShown(host, 5));
        Assert.False(LockShown(host, 7));
        Assert.True(LockShown(host, 9));
        Assert.False(LockShown(host, 6));
    }

    [Fact]
    public void Held_arrows_scroll_the_row_at_3_over_29_a_second_and_stop_at_its_ends()
    {
        var host = Parlour.Open();
        var menu = host.Menu();
        var scroll = menu.scrollRect!;
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 4);
        var right = host.Runtime.Find("ArrowRight")!;
        host.Press(host.ScreenPointOf(right));
        host.Step(59);
        // the press's own frame scrolls too: 60 frames of 1/60 s
        Assert.Equal(3f / 29, scroll.HorizontalNormalizedPosition, 3);
        // The whole row takes 29 / 3, about 9.7 seconds, so ten more seconds run past the end; the
        // exact 1 shows that the position is clamped.
        host.RunFor(10);
        Assert.Equal(1, scroll.HorizontalNormalizedPosition);
        host.Release();
        host.Press(host.ScreenPointOf(host.Runtime.Find("ArrowLeft")!));
        // With the press's own frame this makes 120 frames, two seconds back from the end: 1 -
        // 6/29, about 0.793.
        host.Step(119);
        host.Release();
        float at = scroll.HorizontalNormalizedPosition;
        Assert.Equal(1 - 2 * 3f / 29, at, 3);
        host.RunFor(1);
        Assert.Equal(at, scroll.HorizontalNormalizedPosition);
    }

    /// <summary>
    /// Half a centimetre is 0.5 / 2.54 inch: 18.9 pixels at 96 dpi and 62.99 at 320. The expected
    /// 18 and 62 show that the fraction is cut off, not rounded.
    /// </summary>
    [Theory]
    [InlineData(96f, 18)]
    [InlineData(320f, 62)]
    public void The_drag_threshold_is_half_a_centimetre_of_the_screen(float dpi, int pixels)
    {
        var host = GameHost.Create();
        // The density is set before the scene loads, so that the salon's start already finds it;
        // that is why the host is built by hand here.
        host.Runtime.Screen.Dpi = dpi;
        host.Load(SceneNames.TattooSalon);
        host.Step(2);
        Assert.Equal(pixels, EventSystem.Current!.PixelDragThreshold);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(33)]
    public void A_design_number_out_of_range_takes_the_first_with_a_warning(int p)
    {
        var host = Parlour.Open();
        // These numbers count from 1, so 0 is already out of range, while tiles and IsUnlocked
        // count from 0.
        host.Menu().ButtonSelectDecoration(p);
        Assert.True(host.RunUntil(() => host.Salon().Phase == SalonPhase.StencilOn, 300));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"No design {p}"));
    }
}
