/*
 * Tests the salon's row of 22 inks, which appears once the colouring has been reached. Each test
 * opens the salon, goes to the colouring, and then taps tiles or holds arrows and reads the locks,
 * the machine's ink colour and the preferences. A free ink is chosen by a tap; a locked one first
 * needs a video's reward, which opens it without choosing it. The last test checks the scroll
 * speed rule by itself, without a host.
 */
using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Tests.Frame;

namespace TattooParlour.Tests.Salon;

public class InkMenuTests
{
    static SceneObject Tile(HeadlessHost host, int ink) => host.Inks().InkButtonsHolder!.GetChild(ink);

    /// <summary>
    /// An ink tile keeps its colour on child 0 and its lock on child 2, one place further than a
    /// design tile's lock.
    /// </summary>
    static bool LockShown(HeadlessHost host, int ink) => Tile(host, ink).GetChild(2).GetBehaviour<Image>()!.Enabled;

    [Fact]
    public void First_start_frees_the_even_inks_each_tile_shows_its_ink_and_a_press_sets_the_ink_and_blocks_taps_for_half_a_second()
    {
        var host = Parlour.Open();
        host.ToTheColouring();
        var menu = host.Inks();
        Assert.Equal(22, menu.InkButtonsHolder!.ChildCount);
        Assert.Equal(InkColours.Colors(), menu.InkColors);
        for (int k = 0; k < 22; k++)
        {
            Assert.Equal(k % 2 == 1, LockShown(host, k));
            Assert.Equal(k % 2 == 0, menu.IsUnlocked(k));
            Assert.Equal(menu.InkColors[k], Tile(host, k).GetChild(0).GetBehaviour<Image>()!.Color);
        }

        host.Tap(Tile(host, 2));
        Assert.Equal(menu.InkColors[2], host.Salon().tattooMachineInkColor!.Color);
        Assert.False(host.InputOpen());
        // The two waits bracket the half second: taps are still blocked after 0.45 s and open
        // again after 0.55 s.
        host.RunFor(0.45f);
        Assert.False(host.InputOpen());
        host.RunFor(0.1f);
        Assert.True(host.InputOpen());
        // the button that passes 1 chooses ink 0
        menu.ButtonSelectDecoration(1);
        Assert.Equal(menu.InkColors[0], host.Salon().tattooMachineInkColor!.Color);
    }

    [Fact]
    public void A_reward_for_a_locked_ink_unlocks_exactly_that_ink_and_saves_group_2_without_choosing_it()
    {
        var ads = new FakeAds();
        var prefs = new MemoryPrefStore();
        var host = Parlour.Open(prefs: prefs, ads: ads.Networks);
        host.ToTheColouring();
        ads.Video.Ready = true;
        var salon = host.Salon();
        // The tint from before the reward is kept, to show later that unlocking leaves the
        // machine's ink as it was.
        var tint = salon.tattooMachineInkColor!.Color;
        host.Tap(Tile(host, 3));
        Assert.Equal(1, ads.Video.Shows);
        Assert.True(AdsManager.Instance!.bVideoInk);
        Assert.False(AdsManager.Instance.bVideoTattoo);
        Assert.False(host.InputOpen());
        host.RunFor(0.55f);
        Assert.True(host.InputOpen());

        var reward = new Thread(ads.Video.RaiseRewarded);
        reward.Start();
        // Joining makes sure that the reward was raised before the single frame in which the
        // unlock must appear.
        reward.Join();
        host.Step();
        for (int k = 0; k < 22; k++) Assert.Equal(k % 2 == 1 && k != 3, LockShown(host, k));
        Assert.True(host.Inks().IsUnlocked(3));
        Assert.Equal("0;2;3;4;6;8;10;12;14;16;18;20", prefs.GetString("Data2", ""));
        // Inks are saved under "Data2" alone; a reward that reached the designs' group would have
        // written "Data1".
        Assert.False(prefs.HasKey("Data1"));
        Assert.False(AdsManager.Instance.bVideoInk);
        Assert.Equal(tint, salon.tattooMachineInkColor.Color);
        host.Tap(Tile(host, 3));
        Assert.Equal(InkColours.InOrder[3].Color, salon.tattooMachineInkColor.Color);
    }

    [Fact]
    public void Stored_unlocks_are_read_and_held_arrows_scroll_the_row_at_4_over_18_a_second_between_its_ends()
    {
        var prefs = new MemoryPrefStore();
        prefs.SetString("Data2", "5;7");
        var host = Parlour.Open(prefs: prefs);
        host.ToTheColouring();
        Assert.False(LockShown(host, 5));
        Assert.False(LockShown(host, 7));
        Assert.True(LockShown(host, 9));
        Assert.False(LockShown(host, 6));

        var scroll = host.Inks().scrollRect!;
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 4);
        host.Press(host.ScreenPointOf(host.Runtime.Find("Canvas/Menus/InkButtonsHolder/ArrowRight")!));
        host.Step(59);
        Assert.Equal(4f / 18, scroll.HorizontalNormalizedPosition, 3);
        // Five more seconds at 4/18 would take the row past 1, and 6 s back are more than the 4.5
        // s a full sweep needs, so both ends are reached and held.
        host.RunFor(5);
        Assert.Equal(1, scroll.HorizontalNormalizedPosition, 4);
        host.Release();
        host.Press(host.ScreenPointOf(host.Runtime.Find("Canvas/Menus/InkButtonsHolder/ArrowLeft")!));
        host.RunFor(6);
        host.Release();
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// The speed is inView / (children - inView): 22 buttons with 4 in view give 4/18, and 5 give
    /// 4/1. When all the buttons fit, the divisor would be 0 and the speed is 1 instead.
    /// </summary>
    [Theory]
    [InlineData(22, 4, 4f / 18)]
    [InlineData(5, 4, 4f)]
    [InlineData(4, 4, 1f)]
    [InlineData(35, 3, 3f / 32)]
    [InlineData(3, 3, 1f)]
    public void A_row_scrolls_a_sweep_in_a_second_for_each_screen_of_buttons_beyond_the_first(int children, int inView, float speed) =>
        Assert.Equal(speed, MenuRow.Speed(children, inView), 5);
}
