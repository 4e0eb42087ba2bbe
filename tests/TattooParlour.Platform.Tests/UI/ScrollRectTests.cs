using System.Numerics;

namespace TattooParlour.Platform.Tests.UI;

public class ScrollRectTests
{
    // a 400-wide window on a 1000-wide row: 600 units hidden, so 0.1 of the position is 60 units
    static (HeadlessHost Host, ScrollRect Scroll, SceneObject Content) Row(Action<SceneObject>? fill = null)
    {
        ScrollRect scroll = null!;
        SceneObject content = null!;
        var host = Ui.Host(canvas =>
        {
            var view = Ui.Box("Scroll", canvas, 0, 0, 400, 100);
            content = SceneObject.Ui("Content", view, 1000, 100);
            content.Rect!.Pivot = new Vector2(0, 0.5f);
            content.AnchoredPosition = new Vector2(-200, 0); // left edges together; the row's centre is at 300
            scroll = view.AddBehaviour<ScrollRect>();
            scroll.Content = content;
            fill?.Invoke(content);
        });
        return (host, scroll, content);
    }

    [Theory]
    [InlineData(0f, 0f, -200f)]
    [InlineData(0.5f, 0.5f, -500f)]
    [InlineData(1f, 1f, -800f)]
    [InlineData(1.5f, 1f, -800f)]
    [InlineData(-0.3f, 0f, -200f)]
    public void The_normalised_position_moves_the_content_and_clamps(float set, float read, float leftEdge)
    {
        var (_, scroll, content) = Row();

        scroll.HorizontalNormalizedPosition = set;

        Assert.Equal(read, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(leftEdge, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Dragging_scrolls_the_row_coasts_after_release_and_never_passes_the_ends()
    {
        int clicks = 0;
        var (host, scroll, content) = Row(c => Ui.Box("Item", c, -300, 0).AddBehaviour<Button>().AddListener(() => clicks++));

        // pressed on an item in the middle, 100 units a frame to the left: the drag begins after the first
        // frame, so the row follows the last 200 units
        host.Drag([Ui.At(0, 0), Ui.At(-300, 0)], framesPerSegment: 3, release: false);
        Assert.Equal(200 / 600f, scroll.HorizontalNormalizedPosition, 3);
        host.Release();
        Assert.Equal(0, clicks);

        host.RunFor(3);
        float coasted = scroll.HorizontalNormalizedPosition;
        Assert.InRange(coasted, 200 / 600f + 0.01f, 1f);
        Assert.Equal(0, scroll.Velocity);

        // a hard flick to the right stops at the start
        host.Drag([Ui.At(0, 0), Ui.At(1500, 0)], framesPerSegment: 2);
        host.RunFor(1);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(-200, content.AnchoredPosition.X, 2);

        // a tap on the item is still a click
        host.Tap("Item");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Content_no_wider_than_the_window_does_not_scroll()
    {
        var (host, scroll, content) = Row();
        content.RectSize = new Vector2(300, 100);

        scroll.HorizontalNormalizedPosition = 1;
        host.Drag([Ui.At(0, 0), Ui.At(-150, 0)]);

        Assert.Equal(0, scroll.HorizontalNormalizedPosition);
        Assert.Equal(-200, content.AnchoredPosition.X, 3);
    }
}
