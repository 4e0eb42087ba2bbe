using System.Numerics;
using static TattooParlour.Platform.Tests.Painting.PaintWorld;

namespace TattooParlour.Platform.Tests.Painting;

/// <summary>The painter's own painting under a held pointer, driven as a player drives it.</summary>
public class PainterStrokeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_still_adds_ink_every_frame_with_an_additive_brush_and_only_on_movement_without(bool additive)
    {
        using var w = Create(additive: additive, brushAlpha: 0.5f);
        var values = new List<byte>();
        w.Host.Press(ScreenOf(180, 100));
        for (int f = 0; f < 8; f++)
        {
            values.Add(w.Pixel(180, 100).G);
            w.Host.Step();
        }

        if (additive)
        {
            // each held frame mixes a little more red in: green falls every frame
            Assert.All(values.Zip(values.Skip(1)), p => Assert.True(p.Second < p.First));
            // and keeps going until the ink is reached, not stalling short of it
            w.Host.Step(300);
            Assert.Equal((255, 0, 0, 255), w.Pixel(180, 100));
        }
        else
        {
            Assert.True(values[0] < 204);
            Assert.All(values, v => Assert.Equal(values[0], v));
            w.Host.MoveTo(ScreenOf(183, 100));
            Assert.True(w.Pixel(183, 100).G < values[0]);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_move_leaves_no_gap_along_its_path(bool additive)
    {
        using var w = Create(additive: additive);
        w.Host.Press(ScreenOf(140, 30));
        w.Host.MoveTo(ScreenOf(226, 226)); // 214 pixels in one frame, over four brush widths
        w.Host.Release();

        for (float t = 0; t <= 1; t += 0.01f)
        {
            int x = (int)(140 + 86 * t), y = (int)(30 + 196 * t);
            Assert.True(w.Pixel(x, y).G < 204, $"no ink at ({x}, {y})");
        }
    }

    [Theory]
    [InlineData(105, 1)] // near the gap in A, the brush reaching over into B
    [InlineData(135, 2)] // near the gap in B, the brush reaching over into A
    public void Only_the_pressed_region_of_the_mask_takes_paint(int x, int region)
    {
        using var w = Create();
        w.Painter.LockAreaAt(3 - region == 1 ? 20 : 130, 20); // the lock starts in the other region
        var before = w.Snapshot();

        w.Host.Drag([ScreenOf(x, 60), ScreenOf(x, 200)], framesPerSegment: 10);

        var changed = Changed(before, w.Snapshot());
        Assert.NotEmpty(changed);
        Assert.All(changed, p => Assert.Equal(region, RegionOf(p.X, p.Y)));
        Assert.Equal(region == 1 ? 91 * 217 : 107 * 217, w.Painter.LockAreaSize);
    }

    [Fact]
    public void Each_press_re_makes_the_lock_area_at_the_first_white_point_under_the_ray_source()
    {
        using var w = Create();
        w.Painter.RaySource = w.Needle;
        w.Painter.UseRaySource = true;
        w.Tool.StampOnDrag = true;

        // grabbed off the surface, brought into B: B's region becomes the lock although the seed lies in A
        w.PlaceMachine(300, 120);
        var before = w.Snapshot();
        w.Host.Drag([ScreenOf(300, 120), ScreenOf(180, 120)], framesPerSegment: 12);
        var first = Changed(before, w.Snapshot());
        Assert.NotEmpty(first);
        Assert.All(first, p => Assert.Equal(2, RegionOf(p.X, p.Y)));

        // pressed again where it was left, in B, and dragged over into A: the lock stays with B this time
        before = w.Snapshot();
        w.Host.Drag([ScreenOf(180, 120), ScreenOf(60, 160)], framesPerSegment: 6);
        var second = Changed(before, w.Snapshot());
        Assert.NotEmpty(second);
        Assert.All(second, p => Assert.Equal(2, RegionOf(p.X, p.Y)));

        // a press in A takes A
        before = w.Snapshot();
        w.Host.Drag([ScreenOf(60, 160), ScreenOf(100, 60)], framesPerSegment: 6);
        var third = Changed(before, w.Snapshot());
        Assert.NotEmpty(third);
        Assert.All(third, p => Assert.Equal(1, RegionOf(p.X, p.Y)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Ink_never_lands_outside_the_lock_area_however_the_pointer_moves(int seed)
    {
        using var w = Create();
        w.Tool.StampOnDrag = true;
        var rng = new Random(seed);
        int inked = 0;
        for (int stroke = 0; stroke < 6; stroke++)
        {
            // half the strokes with the pointer itself, half with the machine's needle as the ray source
            bool machine = stroke % 2 == 1;
            w.Painter.RaySource = w.Needle;
            w.Painter.UseRaySource = machine;
            var path = Enumerable.Range(0, 8).Select(_ => new Vector2(rng.Next(-60, Size + 60), rng.Next(-60, Size + 60))).ToList();
            if (machine) w.PlaceMachine(path[0].X, path[0].Y);
            var before = w.Snapshot();
            w.Host.Drag(path.Select(p => ScreenOf(p.X, p.Y)).ToList(), framesPerSegment: rng.Next(1, 5));

            // whatever changed lies in one white region: never on black, never across the gap
            var changed = Changed(before, w.Snapshot());
            inked += changed.Count;
            Assert.All(changed, p => Assert.NotEqual(0, RegionOf(p.X, p.Y)));
            Assert.Single(changed.Select(p => RegionOf(p.X, p.Y)).Distinct().DefaultIfEmpty(1));
        }
        Assert.True(inked > 1000);
    }

    [Theory]
    [InlineData("ray source", 2)]
    [InlineData("multi-touch painting", 1)]
    [InlineData("inactive ray source", 0)]
    public void The_ray_source_decides_where_the_painter_paints(string setting, int regionInked)
    {
        using var w = Create();
        w.PlaceMachine(180, 100);
        w.Painter.RaySource = w.Needle;
        w.Painter.UseRaySource = true;
        w.Painter.MultiTouchPainting = setting == "multi-touch painting";
        if (setting == "inactive ray source") w.Needle.SetActive(false);
        var before = w.Snapshot();

        w.Host.Press(ScreenOf(60, 100)); // the pointer itself lies over A
        w.Host.Step(3);
        w.Host.Release();

        var regions = Changed(before, w.Snapshot()).Select(p => RegionOf(p.X, p.Y)).Distinct().ToList();
        Assert.Equal(regionInked == 0 ? new List<int>() : [regionInked], regions);
    }

    [Fact]
    public void Nothing_is_painted_while_the_drawing_switch_is_off_and_undo_takes_strokes_back_when_recorded()
    {
        using var w = Create();
        var start = w.Snapshot();
        w.Painter.DrawingEnabled = false;
        w.Host.Drag([ScreenOf(60, 60), ScreenOf(60, 200)]);
        Assert.Equal(start, w.Snapshot());

        w.Painter.DrawingEnabled = true;
        w.Painter.UndoRecording = true;
        w.Host.Drag([ScreenOf(60, 60), ScreenOf(60, 200)]);
        var afterFirst = w.Snapshot();
        w.Host.Drag([ScreenOf(30, 100), ScreenOf(100, 100)]);
        Assert.Equal(2, w.Painter.UndoSteps);

        Assert.True(w.Painter.Undo());
        Assert.Equal(afterFirst, w.Snapshot());
        Assert.True(w.Painter.Undo());
        Assert.Equal(start, w.Snapshot());
        Assert.False(w.Painter.Undo());

        // recording off keeps nothing to take back
        w.Painter.UndoRecording = false;
        w.Host.Drag([ScreenOf(60, 60), ScreenOf(60, 200)]);
        Assert.Equal(0, w.Painter.UndoSteps);
        Assert.False(w.Painter.Undo());
    }
}
