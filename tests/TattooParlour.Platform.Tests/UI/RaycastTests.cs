/*
 * Checks which objects a screen point hits and in what order, and so which one a tap reaches. The
 * tests build a scene through Ui.Host, then either read the hit list from Ui.NamesHit, whose
 * points count from the screen's centre, or tap through the host and compare the outcome with
 * IsHittable. Build order matters, since a later sibling lies above an earlier one. The cases
 * cover blocking groups, refusing filters, sorting order, turned and scaled rectangles and masks,
 * and one ties the canvas to the camera that places it.
 */
using System.Numerics;

namespace TattooParlour.Platform.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Reachable and clickable are separate: in the last row the button is still hit, but its group
    /// is not interactable, so the tap counts no click.
    /// </summary>
    [Theory]
    // shield blocks, group above the button interactable, clicks, button reachable
    [InlineData(true, true, 0, false)]
    [InlineData(false, true, 1, true)]
    [InlineData(false, false, 0, true)]
    public void The_input_shield_swallows_taps_only_while_it_blocks(bool shieldBlocks, bool interactable, int clicks, bool hittable)
    {
        int clicked = 0;
        CanvasGroup shield = null!;
        var host = Ui.Host(canvas =>
        {
            var menu = SceneObject.Ui("Menu", canvas, 800, 400);
            menu.AddBehaviour<CanvasGroup>().Interactable = interactable;
            Ui.Box("Play", menu, 0, 0, 300, 100).AddBehaviour<Button>().AddListener(() => clicked++);
            // Built after the menu, so it lies above the button and takes the hit whenever its
            // group blocks.
            var block = Ui.Box("BlockAll", canvas, 0, 0);
            block.StretchToParent();
            // A fully clear image still takes hits, which leaves BlocksRaycasts alone to decide
            // the outcome.
            block.GetBehaviour<Image>()!.Color = Color.Clear;
            shield = block.AddBehaviour<CanvasGroup>();
            shield.BlocksRaycasts = shieldBlocks;
        });

        Assert.Equal(hittable, host.IsHittable("Canvas/Menu/Play"));
        host.Tap("Canvas/Menu/Play");
        Assert.Equal(clicks, clicked);

        // switching the shield over flips the outcome for the next tap
        shield.BlocksRaycasts = !shieldBlocks;
        // After the flip the button is reachable exactly when the shield blocked before, so the
        // old value is the expected one.
        Assert.Equal(shieldBlocks, host.IsHittable("Play"));
    }

    [Theory]
    [InlineData("none", 0)]
    [InlineData("refusing", 1)]
    [InlineData("refusing, switched off", 0)]
    public void A_graphic_whose_filter_refuses_lets_the_tap_through_to_what_lies_below(string filter, int clicks)
    {
        int clicked = 0;
        var host = Ui.Host(canvas =>
        {
            Ui.Box("Below", canvas, 0, 0).AddBehaviour<Button>().AddListener(() => clicked++);
            var cover = Ui.Box("Stencil", canvas, 0, 0, 400, 400);
            // A disabled filter is not consulted, so in the switched-off row the stencil takes the
            // tap like a plain image.
            if (filter != "none") cover.AddBehaviour<RefuseHits>().Enabled = filter == "refusing";
        });

        host.Tap("Below");

        Assert.Equal(clicks, clicked);
        // The list holds what lies under the top hit too, while the tap goes only to its first
        // entry.
        Assert.Equal(clicks == 1 ? new[] { "Below" } : new[] { "Stencil", "Below" }, Ui.NamesHit(0, 0));
    }

    [Fact]
    public void Hits_come_topmost_first_across_siblings_children_and_canvases_and_skip_what_cannot_be_hit()
    {
        var host = Ui.Host(canvas =>
        {
            Ui.Box("A", canvas, 0, 0);
            // B spans x from -40 to 60 and A from -50 to 50, so x = 0 meets both and x = -45 only
            // A.
            var b = Ui.Box("B", canvas, 10, 0);
            Ui.Box("BChild", b, 0, 0, 50, 50);
            Ui.Box("Inactive", canvas, 0, 0).SetActive(false);
            Ui.Box("Disabled", canvas, 0, 0).GetBehaviour<Image>()!.Enabled = false;
            Ui.Box("NoTarget", canvas, 0, 0).GetBehaviour<Image>()!.RaycastTarget = false;
            var through = SceneObject.Ui("PassThrough", canvas, 500, 500);
            // The group has no image of its own; its setting reaches down to the box inside it.
            through.AddBehaviour<CanvasGroup>().BlocksRaycasts = false;
            Ui.Box("UnderPassThrough", through, 0, 0);

            // a later root canvas on top by sorting order, and one below everything despite coming last
            var overlay = SceneObject.Ui("Overlay", null, 1920, 1080);
            overlay.AddBehaviour<Canvas>().SortingOrder = 5;
            Ui.Box("Popup", overlay, 0, 0);
            var back = SceneObject.Ui("Backdrop", null, 1920, 1080);
            back.AddBehaviour<Canvas>().SortingOrder = -1;
            Ui.Box("Wallpaper", back, 0, 0, 1920, 1080);
        });

        Assert.Equal(["Popup", "BChild", "B", "A", "Wallpaper"], Ui.NamesHit(0, 0));
        Assert.Equal(["Popup", "A", "Wallpaper"], Ui.NamesHit(-45, 0)); // left of B
        Assert.Equal(["Wallpaper"], Ui.NamesHit(300, 300));
    }

    [Theory]
    // a 200 × 40 bar, scaled 2 along its length and turned a quarter to stand upright, centred at (300, 0)
    [InlineData(300, 190, true)]
    [InlineData(285, -150, true)]
    [InlineData(300, 210, false)]   // past its scaled end
    [InlineData(330, 0, false)]     // beside its 40-unit width
    [InlineData(490, 0, false)]     // where it would lie unturned
    // a hit margin of 10 of its own units: 20 further along, 10 further across
    [InlineData(300, 210, true, 10)]
    [InlineData(300, 225, false, 10)]
    [InlineData(328, 0, true, 10)]
    [InlineData(335, 0, false, 10)]
    public void A_turned_and_scaled_rectangle_is_hit_where_it_is_drawn(float x, float y, bool hit, float margin = 0)
    {
        var host = Ui.Host(canvas =>
        {
            var holder = SceneObject.Ui("Holder", canvas, 10, 10);
            holder.AnchoredPosition = new Vector2(100, 0);
            holder.LocalScale = new Vector3(0.5f, 0.5f, 1);
            var bar = Ui.Box("Bar", holder, 400, 0, 200, 40);   // 400 × 0.5 = 200 further right
            bar.LocalScale = new Vector3(4, 2, 1);              // × 0.5 from the holder: 2 along, 1 across
            bar.LocalRotation = 90;
            bar.GetBehaviour<Image>()!.HitMargin = margin;
        });

        // Upright, the bar reaches 200 × 2 / 2 = 200 up and down and 40 × 1 / 2 = 20 to each side
        // of (300, 0). A margin of 10 makes that 220 and 30, so y = 210 and x = 328 become hits
        // while y = 225 and x = 335 still miss.
        Assert.Equal(hit, Ui.NamesHit(x, y).Contains("Bar"));
    }

    [Fact]
    public void The_canvas_follows_the_main_camera_at_depth_ten()
    {
        SceneObject canvas = null!;
        var host = Ui.Host(c => canvas = c);
        var cam = host.Runtime.Find("Main Camera")!;
        var button = Ui.Box("Button", canvas, 0, 0);

        Assert.Equal(Vector3.Zero, canvas.Position);
        // At this scale the 1080 units of canvas height span 10 world units.
        Assert.Equal(1 / 108f, canvas.LocalScale.X, 6);
        Assert.Equal(1 / 108f, canvas.LocalScale.Y, 6);
        Assert.Equal(new Vector2(1920, 1080), canvas.RectSize);

        cam.LocalPosition = new Vector3(2, 1, -10);
        // The canvas takes up the camera's new place during a frame, so one must run before the
        // checks.
        host.Step();

        // Camera z of -10 plus the depth of 10 gives 0.
        Assert.Equal(new Vector3(2, 1, 0), canvas.Position);
        var p = host.ScreenPointOf(button);
        Assert.Equal(960, p.X, 3);
        Assert.Equal(540, p.Y, 3);
        Assert.True(host.IsHittable(button));
    }
}

public class RectMaskTests
{
    [Theory]
    // where the tile lies (x from the window's centre), with the mask on or off, and whether a tap there reaches it
    [InlineData(0, true, true)]
    [InlineData(300, true, false)]
    [InlineData(300, false, true)]
    public void A_mask_lets_its_children_take_hits_only_inside_its_rectangle(float x, bool masked, bool hit)
    {
        var host = Ui.Host(canvas =>
        {
            var window = SceneObject.Ui("Window", canvas, 400, 200);
            window.AddBehaviour<RectMask>().Enabled = masked;
            // At x = 300 the tile spans 240 to 360, wholly past the window's edge at 200, so only
            // the mask can keep the tap from it.
            Ui.Box("Tile", window, x, 0, 120, 120).AddBehaviour<Probe>();
        });
        var tile = host.Runtime.Find("Tile")!;
        host.TapAt(Ui.At(x, 0));
        Assert.Equal(hit, tile.GetBehaviour<Probe>()!.Events.Count > 0);
        Assert.Equal(hit, host.IsHittable(tile));
    }
}
