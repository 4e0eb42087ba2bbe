/*
 * Drives the model selection scene on a headless host with taps, presses and drags, and checks the
 * carousel's page, row position, panel scales and arrows after each. Open gives each test its own
 * host and carousel. Positions are in world units, where page n rests with the row n spacings to
 * the left, while finger movement is in screen pixels. Most checks come after the host has run on
 * for a while, because the row eases to its place. The last test follows a choice through the
 * level transition into the check-up and reads the result from static game state.
 */
using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.SceneBuilders;

namespace TattooParlour.Tests.Checkup;

public class CarouselTests
{
    /// <summary>World units between two panels.</summary>
    const float Spacing = ModelCarousel.PanelSpacing / 108f;
    static readonly Vector2 Middle = new(960, 540);

    static (HeadlessHost Host, Carousel Carousel) Open()
    {
        var host = GameHost.StartIn(SceneNames.SelectModel);
        return (host, host.Runtime.FindFirst<Carousel>()!);
    }

    static float RowX(Carousel c) => c.ContentHolder!.Position.X;

    /// <summary>
    /// Moving the row left by one spacing per page brings that page's panel to x = 0, the middle.
    /// </summary>
    static float Rest(int page) => -Spacing * page;

    static float PanelScale(Carousel c, int i) => c.ItemPanels[i].LocalScale.X;

    static float ArrowAlpha(Button arrow) => CanvasGroup.EffectiveAlpha(arrow.Owner);

    [Fact]
    public void It_opens_on_the_first_model_in_the_middle_with_Previous_disabled_and_Next_on_the_last_page_disabled()
    {
        var (host, c) = Open();
        Assert.Equal(0, c.ActiveItemNo);
        Assert.Equal(0, c.ItemPanels[0].Position.X, 3);
        Assert.False(c.Prev!.IsInteractable);
        Assert.True(c.Next!.IsInteractable);
        Assert.True(ArrowAlpha(c.Prev) < 0.5f, "a disabled arrow is drawn faded");
        Assert.Equal(1f, ArrowAlpha(c.Next));
        Assert.Equal(1f, PanelScale(c, 0), 3);
        Assert.Equal(0.7f, PanelScale(c, 1), 3);

        for (int page = 1; page <= 3; page++)
        {
            host.Tap("Canvas/ButtonNext");
            Assert.False(host.InputOpen()); // a page change blocks input for 0.4 s
            // Just over the block's length, so the next tap in the loop finds input open again.
            host.RunFor(0.45f);
            Assert.True(host.InputOpen());
        }
        // Gives the row and the panel scales time to settle; they are then compared to two
        // decimals, not the three used at opening.
        host.RunFor(1f);
        Assert.Equal(3, c.ActiveItemNo);
        Assert.Equal(Rest(3), RowX(c), 2);
        Assert.False(c.Next.IsInteractable);
        Assert.True(c.Prev.IsInteractable);
        Assert.True(ArrowAlpha(c.Next) < 0.5f);
        Assert.Equal(1f, PanelScale(c, 3), 2);
        Assert.Equal(0.7f, PanelScale(c, 2), 2);
    }

    [Fact]
    public void A_swipe_past_two_units_changes_the_page_at_once_the_row_stops_following_and_the_release_does_not_coast()
    {
        var (host, c) = Open();
        host.Press(Middle);
        // Stays -1 until the page changes, which also ends the loop, so a page that never changes
        // fails the range check below.
        int changedAt = -1;
        for (int f = 1; f <= 30 && changedAt < 0; f++)
        {
            host.MoveTo(Middle - new Vector2(10 * f, 0));
            if (c.ActiveItemNo == 1) changedAt = f;
            else Assert.InRange(RowX(c), Rest(0) - 2.0f, 0.01f);
        }
        // At 108 pixels to a unit, two units are 216 pixels, which a finger moving 10 pixels a
        // frame passes at about frame 22.
        Assert.InRange(changedAt, 20, 30);
        Assert.InRange(RowX(c), Rest(0) - 2.1f, Rest(0) - 2.0f);

        // the finger goes back right; the row keeps easing towards the new page
        float before = RowX(c);
        // Moves the finger right by 20 pixels a frame. With a change at frame 22 the offsets run
        // from 200 down to 20, so a row still following the finger would move right and fail the
        // next check.
        for (int f = 1; f <= 10; f++) host.MoveTo(Middle - new Vector2(10 * (changedAt - 2 * f), 0));
        Assert.True(RowX(c) < before - 0.5f);
        host.Release();
        host.RunFor(1.5f);
        Assert.Equal(1, c.ActiveItemNo);
        Assert.Equal(Rest(1), RowX(c), 2);
    }

    [Theory]
    [InlineData(40, 1)]   // a flick: coasts past the coasting threshold onto the next page
    [InlineData(4, 0)]    // a slow pull of the same length: hardly coasts and snaps back
    public void A_release_coasts_with_the_last_speed_and_snaps_to_a_page(int pixelsPerFrame, int page)
    {
        var (host, c) = Open();
        // Both cases cover 160 pixels, about 1.5 units: 4 frames at 40 pixels or 40 frames at 4.
        // Only the speed at release differs.
        int frames = 160 / pixelsPerFrame;
        var path = new List<Vector2>();
        for (int f = 0; f <= frames; f++) path.Add(Middle - new Vector2(pixelsPerFrame * f, 0));
        host.Drag(path, framesPerSegment: 1, release: false);
        Assert.Equal(0, c.ActiveItemNo); // 160 pixels never pass the dragging threshold
        float released = RowX(c);
        host.Release();
        host.Step(3);
        if (page == 1) Assert.True(RowX(c) < released - 0.5f, "a flick goes on coasting after the release");
        host.RunFor(2f);
        Assert.Equal(page, c.ActiveItemNo);
        Assert.Equal(Rest(page), RowX(c), 2);
    }

    [Theory]
    [InlineData(0, 300)]    // the first panel pulled to the right
    [InlineData(3, -300)]   // the last panel pulled to the left
    public void Pulling_past_an_end_stops_half_a_unit_out_and_snaps_back(int page, int pull)
    {
        var (host, c) = Open();
        for (int i = 0; i < page; i++)
        {
            host.Tap("Canvas/ButtonNext");
            host.RunFor(0.45f);
        }
        host.RunFor(1f);
        var panel = c.ItemPanels[page];
        // At rest the page's panel sits at x = 0, so its distance from 0 is how far the row was
        // pulled. The full 300 pixels would be about 2.8 units if nothing stopped it.
        float furthest = 0;
        host.Press(Middle);
        for (int f = 1; f <= 30; f++)
        {
            host.MoveTo(Middle + new Vector2(pull * f / 30f, 0));
            furthest = Math.Max(furthest, Math.Abs(panel.Position.X));
        }
        host.Release();
        // a frame or two of finger travel may show before a fixed step stops the row
        Assert.InRange(furthest, 0.4f, 0.5f + 0.2f);
        host.RunFor(1.5f);
        Assert.Equal(page, c.ActiveItemNo);
        Assert.Equal(Rest(page), RowX(c), 2);
    }

    [Fact]
    public void Choosing_takes_the_middle_model_even_from_a_side_panel_and_goes_to_the_check_up_a_second_later()
    {
        var (host, c) = Open();
        for (int i = 0; i < 2; i++)
        {
            host.Tap("Canvas/ButtonNext");
            host.RunFor(0.45f);
        }
        host.RunFor(1f);
        // Page 2 is in the middle, so panel 3 is the neighbour on the right, and its button must
        // still take a tap.
        var side = c.ItemPanels[3].Find("ButtonSelect")!;
        Assert.True(host.IsHittable(side));
        // Fills the slot beforehand, so that finding it null after the tap proves that choosing a
        // model clears it.
        GameData.UradjeneTetovaze[0] = new Texture2D(4, 4);

        host.Tap(side);
        float tappedAt = host.GameTime;
        Assert.Equal(2, GameData.selectedModel);
        Assert.Null(GameData.UradjeneTetovaze[0]);
        var frame = c.ItemPanels[2].GetChild(0).GetChild(0).GetBehaviour<Image>()!;
        Assert.Same(c.FrameSelected, frame.Sprite);
        Assert.True(c.ItemPanels[2].GetBehaviour<AnimationController>()!.GetBool("bSelected"));
        Assert.False(c.b_Enabled);
        Assert.False(host.InputOpen());

        Assert.True(host.RunUntil(() => LevelTransition.nextLevelName == SceneNames.Hospital, 120));
        Assert.InRange(host.GameTime - tappedAt, 0.95f, 1.1f);
        Assert.True(LevelTransition.Instance!.IsClosed);
        Assert.True(host.RunUntilScene(SceneNames.Hospital, 120));
        host.Step();
        Assert.True(host.Runtime.Find("Characters/Model2") != null);
        Assert.False(host.Room().bModelMan);
    }
}
