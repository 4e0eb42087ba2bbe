using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

// The salon's idle hint: after a few still seconds the second hand shows the step the salon is waiting for,
// from the design menu to the erase button's "start again".
internal static partial class SalonScenes
{
    /// <summary>What the salon's hint steps point at.</summary>
    readonly record struct HintPieces(
        TattooSalonGameplay Salon, AnimationController Designs, AnimationController Tools, AnimationController SceneHand,
        SceneObject PressAt, SceneObject PeelAt, TattooMachine Machine, SceneObject Next);

    static void SalonHint(SceneObject canvas, HintPieces p)
    {
        var salon = p.Salon;
        var machine = p.Machine;
        var designs = p.Designs.Owner.GetBehaviour<DecorationsMenuScript>()!;
        var inks = salon.InkHolderAnim!;
        var inkMenu = inks.Owner.GetBehaviour<InkMenuScript>()!;
        SceneObject? Stencil() => salon.stencil?.Owner;
        bool Coloured() => salon.paintEngine?.DrawingEnabled ?? false;
        Cotton_RemoveTattoo Tool(int child) => p.Tools.Owner.GetChild(child).GetBehaviourInChildren<Cotton_RemoveTattoo>(includeInactive: true)!;

        var hint = Kit.IdleHint(canvas, p.SceneHand, StencilGestures);
        hint.Steps =
        [
            HintStep.TapOne("design", () => TileInView(designs.DecorationsButtonsHolder, designs.IsUnlocked, 0),
                () => salon.Phase == 0 && p.Designs.IsInState("Shown"), HintSide.Above),
            // the scene's own hand shows these first (phases 1 and 4); the hint once it has gone
            HintStep.OnSurface("rub", () => p.PressAt, "HandPointerApplyStencil", () => salon.Phase is >= 1 and <= 3),
            HintStep.OnSurface("peel", () => p.PeelAt, "HandPointerPeelOffStencil", () => salon.Phase is 4 or 5),
            // the outline's own cues take over once the first stroke is in
            HintStep.Take("machine", machine, Stencil, () => salon.Phase == 7 && machine.UntracedPixels == machine.OutlinePixels) with { BesideSceneHand = true },
            HintStep.Take("blood", Tool(BloodToolChild), Stencil),
            // red is on the machine already: the hand shows the next free ink
            HintStep.TapOne("ink", () => TileInView(inkMenu.InkButtonsHolder, inkMenu.IsUnlocked, 1),
                () => salon.Phase == 9 && !Coloured() && inks.IsInState("Shown"), HintSide.Above) with { DoneOnPressIn = inks.Owner },
            HintStep.Take("colour", machine, Stencil, () => salon.Phase == 9 && !Coloured()),
            HintStep.Tap("done", p.Next, () => salon.Phase == 9 && Coloured(), HintSide.Above),
            HintStep.Take("cotton", Tool(CottonToolChild), Stencil),
            HintStep.Take("laser", machine, Stencil, () => salon.Phase == 11),
            HintStep.Take("cream", Tool(CreamToolChild), Stencil),
            HintStep.Take("cloth", Tool(ClothToolChild), Stencil),
            HintStep.Tap("again", salon.ButtonEraseTattoo!, () => salon.Phase == 15, HintSide.Above, HintSide.Right),
        ];
    }

    const int CottonToolChild = 1, CreamToolChild = 2, ClothToolChild = 3, BloodToolChild = 4;

    /// <summary>The first free tile of a menu row (from <paramref name="from"/> on) whose middle is in the row's view.</summary>
    static SceneObject? TileInView(SceneObject? content, Func<int, bool> free, int from)
    {
        var view = content?.Parent;
        if (content == null || view == null) return null;
        for (int k = from; k < content.ChildCount; k++)
        {
            var tile = content.GetChild(k);
            if (free(k) && tile.ActiveInHierarchy && view.ContainsWorldPoint(tile.WorldCenter)) return tile;
        }
        return null;
    }
}
