using System.Numerics;
using TattooParlour.Desktop;

namespace TattooParlour.Tests.DesktopCode;

/// <summary>The 16:9 view inside any window, and where a point of the window lands in it.</summary>
public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]   // the design's own size
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]  // 16:10: bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)] // wider: bars at the sides
    [InlineData(1366, 768, 0, 0, 1365, 768)]     // a hair too wide: the view's width rounded, the odd pixel left over
    [InlineData(800, 1000, 0, 275, 800, 450)]    // standing on end
    [InlineData(0, 0, 0, 0, 1, 1)]               // a window of nothing still gives a view to divide by
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_view_is_the_largest_centred_16_by_9_rectangle_in_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        var view = Letterbox.Fit(w, h);
        Assert.Equal(new Letterbox(x, y, vw, vh), view);
        Assert.Equal(vh / Letterbox.DesignHeight, view.Zoom);
    }

    [Theory]
    [InlineData(1920, 1200)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 720)]
    public void A_window_point_maps_to_the_view_with_its_origin_at_the_bottom_left(int w, int h)
    {
        var view = Letterbox.Fit(w, h);
        // the view's corners and centre, in the window's pixels (origin top-left)
        Assert.Equal(new Vector2(0, view.Height), view.ToScreen(new Vector2(view.X, view.Y)));
        Assert.Equal(new Vector2(0, 0), view.ToScreen(new Vector2(view.X, view.Y + view.Height)));
        Assert.Equal(new Vector2(view.Width, 0), view.ToScreen(new Vector2(view.X + view.Width, view.Y + view.Height)));
        Assert.Equal(new Vector2(w / 2f - view.X, view.Height - (h / 2f - view.Y)), view.ToScreen(new Vector2(w / 2f, h / 2f)));
        // a point on a bar lies outside the view, so it hits nothing
        var onBar = view.ToScreen(new Vector2(view.X - 1, view.Y - 1));
        Assert.True(onBar.X < 0 || onBar.Y > view.Height, $"{onBar} is inside the view");
    }
}
