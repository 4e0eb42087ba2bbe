/*
 * Finishes the cream in a single call, with no rubbing or animation, leaving the fluid and the
 * salon's phase as the cloth needs them.
 */
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The cream: its touch on the tattoo puts a small blob of cream there, and the cream is done at once.</summary>
internal sealed class Cream : SalonToolKind
{
    public static readonly Cream Kind = new();

    public override void Reached(Cotton_RemoveTattoo tool)
    {
        tool.CancelInvoke(nameof(DragTool.TestDistance));
        tool.Hand(null, "default");
        tool.bSnapToTarget = true;
        tool.bDrag = false;
        var fluid = tool.TattooRemoveFluid;
        if (fluid != null)
        {
            fluid.Owner.SetActive(true);
            fluid.Enabled = true;
            fluid.Color = Color.White;
            // Matches the cloth's 0.3 + 0.7 * value at value 0, so its first step of 0.03 grows
            // the blob smoothly to 0.321.
            fluid.Owner.LocalScale = tool.TattooRemoveFluidScale * 0.3f;
            fluid.Sprite = tool.TattooRemoveFluidSprite;
        }
        var salon = tool.Gameplay;
        // The cloth refuses presses up to BeforeCream, and its Taken and RubbedFull act only in
        // this phase.
        if (salon != null) salon.Phase = SalonPhase.Cream;
        var bar = tool.progressBar;
        if (bar != null)
        {
            bar.SetProgress(0);
            bar.Owner.SetActive(true);
        }
        tool.EndOnButton();
        tool.ShowDoneMark();
        tool.ShowBar(true);
    }
}
