using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The model carousel of "SelectModel": four framed portraits on a row that swipes, and its arrows.</summary>
internal static class ModelCarousel
{
    /// <summary>The gap between two panel centres on the carousel's row.</summary>
    public const float PanelSpacing = 560;

    static readonly string[] Portraits =
    [
        Pictures.Models.Model0Portrait, Pictures.Models.Model1Portrait,
        Pictures.Models.Model2Portrait, Pictures.Models.Model3Portrait,
    ];

    /// <summary>The carousel of the model-selection screen, with its arrows, on the screen's canvas.</summary>
    public static Carousel Build(SceneObject canvas)
    {
        var holder = Kit.Fill(canvas, "CarouselHolder");
        var carousel = holder.AddBehaviour<Carousel>();
        // swipes that start between or beside the cards still move the row
        var dragArea = Kit.Node(holder, "DragArea", 0, 30, Platform.Canvas.DesignWidth, 780).AddBehaviour<Image>();
        dragArea.Color = Color.Clear;
        var row = Kit.Node(holder, "ContentHolder", 0, 10, 10, 10);
        var panels = new SceneObject[Portraits.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            int number = i;
            panels[i] = ModelPanel(row, i);
            Kit.HitArea(panels[i], "ButtonSelect", 0, 0, 460, 640, () => carousel.SelectPanel(number));
            // the middle panel is drawn full size, its neighbours smaller, as the carousel does while moving
            float p = i * PanelSpacing / 108f;
            float s = p > -3 && p < 3 ? 0.7f + (3 - MathF.Abs(p)) * 0.1f : 0.7f;
            panels[i].LocalScale = new Vector3(s, s, s);
        }
        carousel.LimitLeft = new SceneObject("LimitLeft", holder);
        carousel.LimitRight = new SceneObject("LimitRight", holder);

        Kit.Label(canvas, "Hint", "Tap the card to choose your model", 0, -398, 1100, 70, 44, Color.White, outline: true);
        var prev = Kit.RoundButton(canvas, "ButtonPrev", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconPrevious, -840, 10, carousel.btnPrevious, 150);
        var next = Kit.RoundButton(canvas, "ButtonNext", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconNext, 840, 10, carousel.btnNext, 150);

        prev.Owner.AddBehaviour<DimWhenDisabled>();
        next.Owner.AddBehaviour<DimWhenDisabled>();

        carousel.ItemPanels = panels;
        carousel.ContentHolder = row;
        carousel.Next = next;
        carousel.Prev = prev;
        carousel.FrameSelected = Kit.Pic(Pictures.Frame.ModelCardFrameSelected);
        return carousel;
    }

    /// <summary>
    /// One model's panel: the portrait (the panel's first child) fills the card's window and the card frame
    /// lies over it (the portrait's first child), so the frame hides the portrait's square corners and the
    /// bit of waist below the window.
    /// </summary>
    static SceneObject ModelPanel(SceneObject row, int model)
    {
        var panel = Kit.Node(row, "Model" + model, model * PanelSpacing, 0, 460, 640);
        // the frame's window is 368 x 482 at (46, 46); the portrait at 0.876 of its size fills it
        var portrait = Kit.Picture(panel, "Card", Portraits[model], 0, 11, 368, 526);
        Kit.Picture(portrait.Owner, "Frame", Pictures.Frame.ModelCardFrame, 0, -11, 460, 640);
        var hearts = Kit.Burst(panel, "Hearts", 0, 60, Pictures.Frame.ParticleHeart, 22);
        hearts.Speed = (220f, 460f);
        hearts.StartSize = (36f, 64f);

        var anim = panel.AddBehaviour<AnimationController>();
        anim.AddBool("bSelected");
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f));
        anim.AddState("Selected", new AnimationClip("Selected", 0.6f)
            .Scale("Card", (0, 1f), (0.15f, 1.12f), (0.35f, 0.98f), (0.6f, 1.05f))
            .Rotation("Card", (0, 0), (0.12f, -3), (0.3f, 2), (0.5f, 0))
            .Event(0.05f, "StartParticles"));
        anim.AddTransition("Idle", "Selected", AnimationCondition.IsTrue("bSelected"));
        panel.AddBehaviour<AnimationEvents>();
        return panel;
    }
}
