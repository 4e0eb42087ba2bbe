using static TattooParlour.Platform.Tests.Painting.PaintWorld;

namespace TattooParlour.Platform.Tests.Painting;

/// <summary>The stamp rules (black, clear, empty lock areas), loading a picture and what goes up for upload.</summary>
public class PainterRuleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pure_black_with_some_opacity_is_left_alone_unless_the_brush_may_draw_on_black(bool mayDrawOnBlack)
    {
        var picture = Make(Size, Size, (x, y) => y == 128 ? Color.Black : y == 132 ? Color.FromBytes(1, 1, 1) : Grey);
        picture.SetPixel(64, 136, Color.Clear);
        using var w = Create(picture);
        w.Painter.ChooseBrush(RoundBrush(), BrushKind.Normal, additive: true, mayDrawOnBlack, Red, useLockArea: true, useBrushAlpha: true);
        // black line work softened by the caller, written straight into the buffer
        w.Painter.PixelBuffer.AsSpan(4 * (64 + Size * 124), 4).Clear();
        w.Painter.PixelBuffer[4 * (64 + Size * 124) + 3] = 153;
        w.Painter.BufferChanged = true;

        w.Host.Press(ScreenOf(64, 130));
        w.Host.Step(5);
        w.Host.Release();

        Assert.Equal(!mayDrawOnBlack, w.Pixel(64, 128) == (0, 0, 0, 255));
        Assert.Equal(!mayDrawOnBlack, w.Pixel(64, 124) == (0, 0, 0, 153));
        // nearly black, and black with no opacity at all, take ink either way
        Assert.True(w.Pixel(64, 132).R > 1);
        Assert.True(w.Pixel(64, 136).A > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0.5f)]
    public void The_clear_brush_sets_every_pixel_under_its_alpha_to_the_clear_colour_wherever_it_lies(float r, float g, float b, float a)
    {
        var picture = Make(Size, Size, (_, y) => y == 128 ? Color.Black : Grey);
        using var w = Create(picture);
        var eraser = RoundBrush(0.3f);
        w.Painter.ClearColor = new Color(r, g, b, a);
        w.Painter.ChooseBrush(eraser, BrushKind.Clear, additive: false, mayDrawOnBlack: true, w.Painter.ClearColor, useLockArea: false, useBrushAlpha: true);
        var before = w.Snapshot();

        // over the gap between the regions and the black line: nothing holds the eraser back
        w.Host.Press(ScreenOf(120, 128));
        w.Host.Step(3);
        w.Host.Release();

        var after = w.Snapshot();
        var clear = (Texture2D.ToByte(r), Texture2D.ToByte(g), Texture2D.ToByte(b), Texture2D.ToByte(a));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int bx = x - 120 + 24, by = y - 128 + 24;
                bool under = bx is >= 0 and < BrushSize && by is >= 0 and < BrushSize && eraser.GetPixel(bx, by).A > 0;
                Assert.Equal(under ? clear : At(before, x, y), At(after, x, y));
            }
    }

    [Theory]
    [InlineData(-1, -1)]  // no seed was found
    [InlineData(5, 5)]    // black
    [InlineData(120, 50)] // the gap between the regions
    [InlineData(300, 10)] // off the surface
    public void A_lock_area_made_outside_every_white_region_allows_nothing(int x, int y)
    {
        using var w = Create();
        w.Painter.DrawingEnabled = false; // only the machine's own stamps, at the lock made here
        w.Tool.StampOnDrag = true;
        Assert.Equal(0, w.Painter.LockAreaAt(x, y));
        Assert.Equal(0, w.Painter.LockAreaSize);
        var before = w.Snapshot();

        w.PlaceMachine(40, 40);
        w.Host.Drag([ScreenOf(40, 40), ScreenOf(200, 200), ScreenOf(200, 40)], framesPerSegment: 8);

        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void Only_the_changed_block_goes_up_for_upload_and_at_most_once_a_frame()
    {
        using var w = Create(additive: false, brushAlpha: 0.5f);
        w.Painter.RaySource = w.Needle;
        w.Painter.UseRaySource = true;
        w.Tool.StampOnDrag = true; // the machine's stamps and the painter's own fall in the same frames
        var tex = w.Painter.SurfaceTexture!;
        int version = tex.Version;
        tex.MarkUploaded();

        // as the window does after each frame: upload what changed, once
        (int X, int Y, int W, int H)? Upload()
        {
            if (tex.Version == version) return null;
            Assert.Equal(version + 1, tex.Version);
            version = tex.Version;
            var rect = tex.DirtyRect;
            tex.MarkUploaded();
            return rect;
        }

        w.PlaceMachine(60, 60);
        w.Host.Press(ScreenOf(60, 60));
        // the round brush's pixels lie 1 to 46 of its 48: the block is the brush's around the point, no more
        Assert.Equal((37, 37, 46, 46), Upload());
        for (int i = 1; i <= 5; i++)
        {
            w.Host.MoveTo(ScreenOf(60 + 6 * i, 60 + 3 * i));
            Assert.Equal((37 + 6 * i, 37 + 3 * i, 46, 46), Upload());
        }
        // a longer move joined by several stamps goes up as one block over the whole way
        w.Host.MoveTo(ScreenOf(110, 75));
        Assert.Equal((77, 52, 56, 46), Upload());
        w.Host.Step(3); // held still: a brush that is not additive paints nothing
        Assert.Null(Upload());
        w.Host.Release();
        Assert.Null(Upload());

        // a buffer written from outside goes up whole, in the next frame or at a refresh
        w.Painter.BufferChanged = true;
        w.Host.Step();
        Assert.Equal((0, 0, Size, Size), Upload());
        Assert.False(w.Painter.BufferChanged);
        w.Painter.Refresh();
        Assert.Null(Upload());
        w.Painter.BufferChanged = true;
        w.Painter.Refresh();
        Assert.Equal((0, 0, Size, Size), Upload());
    }

    [Fact]
    public void A_loaded_picture_is_shown_with_its_see_through_pixels_cleared_and_the_rest_opaque()
    {
        using var w = Create();
        var picture = new Texture2D(3, 1);
        picture.SetPixel(0, 0, new Color(0.2f, 0.4f, 0.6f, 0));
        picture.SetPixel(1, 0, new Color(0.2f, 0.4f, 0.6f, 0.5f));
        picture.SetPixel(2, 0, new Color(1, 1, 1, 1));
        var original = picture.Pixels.ToArray();

        w.Painter.LoadPicture(picture);

        var surface = w.Painter.SurfaceTexture!;
        Assert.Equal((3, 1), (surface.Width, surface.Height));
        Assert.Same(surface.Pixels, w.Painter.PixelBuffer);
        Assert.Same(surface, w.Painter.Owner.GetBehaviour<RawImage>()!.Texture);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 51, 102, 153, 255, 255, 255, 255, 255 }, w.Painter.PixelBuffer);
        Assert.Equal(original, picture.Pixels);

        // initialised: an empty surface of the rectangle's size
        w.Painter.Initialise();
        Assert.Equal((Size, Size), (w.Painter.SurfaceTexture!.Width, w.Painter.SurfaceTexture.Height));
        Assert.All(w.Painter.PixelBuffer, b => Assert.Equal(0, b));
    }
}
