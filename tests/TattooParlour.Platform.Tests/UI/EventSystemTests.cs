/*
 * Checks how pointer input becomes down, up, click, drag and hover events on scene objects, and
 * how buttons react to them. Each test builds a canvas through Ui.Host, then drives the host with
 * moves, presses, drags or taps. Results are read from a Probe, which records the events its
 * object received, or from counters raised by button listeners. The last test covers copying a
 * button, where the listeners have to follow the copy.
 */
using System.Numerics;

namespace TattooParlour.Platform.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Take threshold 10 and distance 30: the frames lie at 10, 20 and 30. The first is not past
    /// the threshold, the second gives begin and drag, and the third gives drag, hence two drags.
    /// With threshold 0 and distance 3 the first frame already counts, hence three. A drag ends
    /// with up and end, and no click.
    /// </summary>
    [Theory]
    // drag threshold, pointer moves this far right over three frames, events the pressed object gets
    [InlineData(10, 6, "down up click")]
    [InlineData(10, 30, "down begin drag drag up end")]
    [InlineData(0, 3, "down begin drag drag drag up end")]
    public void A_press_that_moves_past_the_threshold_is_a_drag_and_not_a_click(int threshold, float distance, string expected)
    {
        Probe probe = null!;
        var host = Ui.Host(canvas => probe = Ui.Box("Target", canvas, 0, 0, 200, 200).AddBehaviour<Probe>());
        EventSystem.Current!.PixelDragThreshold = threshold;

        host.Drag([Ui.At(0, 0), Ui.At(distance, 0)], framesPerSegment: 3);

        Assert.Equal(expected, string.Join(' ', probe.Kinds));
        Assert.All(probe.Events.Where(e => e.Kind is "begin" or "drag"), e => Assert.True(e.Dragging));
        if (expected.Contains("begin"))
        {
            // the drag begins at the first frame past the threshold and ends where the pointer was let go
            var begin = probe.Events.First(e => e.Kind == "begin");
            // Ui.At(0, 0) is the middle of a 1920-wide screen, so subtracting 960 gives the
            // distance moved from the press.
            Assert.True(begin.Position.X - 960 > threshold);
            Assert.Equal(Ui.At(distance, 0), probe.Events.Last().Position);
        }
    }

    [Fact]
    public void A_drag_stays_with_the_pressed_object_and_reports_what_lies_under_the_pointer()
    {
        Probe a = null!, b = null!;
        var host = Ui.Host(canvas =>
        {
            a = Ui.Box("A", canvas, 0, 0, 120, 100).AddBehaviour<Probe>();
            b = Ui.Box("B", canvas, 140, 0).AddBehaviour<Probe>();
        });

        // The frames lie at 50, 100 and 150. A reaches to 60, so begin and the first drag report
        // A, while the next two drags report B.
        host.Drag([Ui.At(0, 0), Ui.At(150, 0)], framesPerSegment: 3);

        Assert.Equal("down begin drag drag drag up end", string.Join(' ', a.Kinds));
        Assert.Equal(["A", "A", "B", "B"], a.Events.Where(e => e.Kind is "begin" or "drag").Select(e => e.Under));
        // B receives no pointer events, though it is hovered: hover follows the pointer while the
        // drag stays with A.
        Assert.Empty(b.Events);
        Assert.Equal(["enter", "exit"], a.Hover);
        Assert.Equal(["enter"], b.Hover);
    }

    [Fact]
    public void A_button_shows_hover_and_press_and_clicks_only_when_released_over_it()
    {
        int clicks = 0;
        Button button = null!;
        var host = Ui.Host(canvas =>
        {
            button = Ui.Box("Button", canvas, 0, 0).AddBehaviour<Button>();
            button.AddListener(() => clicks++);
        });

        host.MoveTo(Ui.At(400, 0));
        Assert.False(button.IsHovered);
        host.MoveTo(Ui.At(0, 0));
        Assert.True(button.IsHovered);
        host.Press(Ui.At(0, 0));
        Assert.True(button.IsPressed);
        // The button is still held here, yet leaving it clears the pressed state at once, before
        // any release.
        host.MoveTo(Ui.At(400, 0));
        Assert.False(button.IsPressed);
        Assert.False(button.IsHovered);
        host.Release();
        Assert.Equal(0, clicks);

        // pressed elsewhere and released over the button: no click either
        host.Press(Ui.At(400, 0));
        host.MoveTo(Ui.At(0, 0));
        host.Release();
        Assert.Equal(0, clicks);

        // A plain tap proves that the listener works, so the zero counts above are not due to a
        // button that never clicks.
        host.Tap("Button");
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    public void A_deactivated_button_gets_nothing_and_the_tap_reaches_what_lies_below(string deactivated)
    {
        int clicks = 0;
        SceneObject holder = null!, buttonObj = null!;
        Probe onButton = null!, below = null!;
        var host = Ui.Host(canvas =>
        {
            // The backdrop is created first and so lies beneath the button. It shows where the tap
            // goes once the button is out of the way.
            below = Ui.Box("Backdrop", canvas, 0, 0, 600, 600).AddBehaviour<Probe>();
            holder = SceneObject.Ui("Holder", canvas, 300, 300);
            buttonObj = Ui.Box("Button", holder, 0, 0);
            buttonObj.AddBehaviour<Button>().AddListener(() => clicks++);
            onButton = buttonObj.AddBehaviour<Probe>();
        });
        // The point is taken while the button is active and then reused, so both taps land on the
        // same spot.
        var point = host.ScreenPointOf(buttonObj);
        var target = deactivated == "itself" ? buttonObj : holder;

        target.SetActive(false);
        host.TapAt(point);

        Assert.Equal(0, clicks);
        Assert.Empty(onButton.Events);
        Assert.Empty(onButton.Hover);
        Assert.Equal("down up click", string.Join(' ', below.Kinds));

        // Reactivating the same object, be it the button or its parent, is enough to make the
        // button clickable again with its listener intact.
        target.SetActive(true);
        host.TapAt(point);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_throwing_handler_or_listener_is_logged_and_the_rest_still_runs()
    {
        int later = 0;
        Probe probe = null!;
        var host = Ui.Host(canvas =>
        {
            var o = Ui.Box("Button", canvas, 0, 0);
            probe = o.AddBehaviour<Probe>();
            // The exception is thrown on down, yet the up and click of the same tap must still
            // arrive.
            probe.ThrowOnDown = () => throw new InvalidOperationException("down went wrong");
            var button = o.AddBehaviour<Button>();
            button.AddListener(() => throw new InvalidOperationException("listener went wrong"));
            // This listener is added after the throwing one, so it counts only if the click
            // carries on past the failure.
            button.AddListener(() => later++);
        });

        host.Tap("Button");

        Assert.Equal("down up click", string.Join(' ', probe.Kinds));
        Assert.Equal(1, later);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // The " at " is typical of a .NET stack trace line, so the entry has to hold more than the
        // exception's message.
        Assert.Contains(errors, t => t.Contains("OnPointerDown") && t.Contains("down went wrong") && t.Contains(" at "));
        Assert.Contains(errors, t => t.Contains("Click") && t.Contains("listener went wrong"));
    }

    /// <summary>
    /// Counts hits per instance, which shows whether a listener ran against the template's
    /// behaviour or the copy's.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners_bound_to_the_copied_tree()
    {
        SceneObject template = null!;
        var host = Ui.Host(canvas =>
        {
            template = Ui.Box("Item", canvas, -300, 0);
            var counter = template.AddBehaviour<Counter>();
            // The listener is a method bound to the template's own Counter. If the copy kept that
            // delegate unchanged, tapping the copy would raise the template's count.
            template.AddBehaviour<Button>().AddListener(counter.Hit);
        });
        var copy = host.Runtime.Copy(template, template.Parent);
        // The copy is moved 600 units away from the template, so a tap on one cannot land on the
        // other.
        copy.AnchoredPosition = new Vector2(300, 0);

        host.Tap(copy);
        Assert.Equal((0, 1), (template.GetBehaviour<Counter>()!.Hits, copy.GetBehaviour<Counter>()!.Hits));

        // Clearing the copy's listeners must leave the template's alone: the next two taps raise
        // the template from 0 to 1 and leave the copy at 1.
        copy.GetBehaviour<Button>()!.RemoveAllListeners();
        host.Tap(copy);
        host.Tap(template);
        Assert.Equal((1, 1), (template.GetBehaviour<Counter>()!.Hits, copy.GetBehaviour<Counter>()!.Hits));
    }
}
