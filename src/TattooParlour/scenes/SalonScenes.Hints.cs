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
        Cotton_RemoveTattoo Tool(int child) => p.Tools.Owner.ChildAt(child)!.GetBehaviourInChildren<Cotton_RemoveTattoo>(includeInactive: true)!;

        var hint = Kit.IdleHint(canvas, p.SceneHand, StencilGestures);
        hint.Steps =
        [
            HintStep.TapOne("design", () => TileInView(designs.DecorationsButtonsHolder, designs.IsUnlocked, 0),
                () => salon.Phase == SalonPhase.DesignMenu && p.Designs.IsInState("Shown"), HintSide.Above),
            // the scene's own hand shows these first (phases 1 and 4); the hint once it has gone
            HintStep.OnSurface("rub", () => p.PressAt, "HandPointerApplyStencil", () => salon.Phase is >= SalonPhase.StencilOn and <= SalonPhase.StencilRubbing),
            HintStep.OnSurface("peel", () => p.PeelAt, "HandPointerPeelOffStencil", () => salon.Phase is SalonPhase.StencilApplied or SalonPhase.Peeling),
            // the outline's own cues take over once the first stroke is in
            HintStep.Take("machine", machine, Stencil, () => salon.Phase == SalonPhase.Outline && machine.UntracedPixels == machine.OutlinePixels) with { BesideSceneHand = true },
            HintStep.Take("blood", Tool(ToolRow.Blood), Stencil),
            // red is on the machine already: the hand shows the next free ink
            HintStep.TapOne("ink", () => TileInView(inkMenu.InkButtonsHolder, inkMenu.IsUnlocked, 1),
                () => salon.Phase == SalonPhase.Colouring && !Coloured() && inks.IsInState("Shown"), HintSide.Above) with { DoneOnPressIn = inks.Owner },
            HintStep.Take("colour", machine, Stencil, () => salon.Phase == SalonPhase.Colouring && !Coloured()),
            HintStep.Tap("done", p.Next, () => salon.Phase == SalonPhase.Colouring && Coloured(), HintSide.Above),
            HintStep.Take("cotton", Tool(ToolRow.Cotton), Stencil),
            HintStep.Take("laser", machine, Stencil, () => salon.Phase == SalonPhase.Laser),
            HintStep.Take("cream", Tool(ToolRow.Cream), Stencil),
            HintStep.Take("cloth", Tool(ToolRow.Cloth), Stencil),
            HintStep.Tap("again", salon.ButtonEraseTattoo!, () => salon.Phase == SalonPhase.ClothDone, HintSide.Above, HintSide.Right),
        ];
    }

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
