using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The cloth: refused until the cream is on (the hand points at the cream), rubbable from its first press
/// after that; it spreads the cream's blob to full size as its bar fills, and its end is the removal's.
/// </summary>
internal sealed class Cloth : SalonToolKind
{
    public static readonly Cloth Kind = new();

    /// <summary>Until the cream is on (every phase up to 13) the cloth waits.</summary>
    public override bool WaitsForAnother(Cotton_RemoveTattoo tool) => tool.Phase <= SalonPhase.BeforeCream;

    public override void PointAtTheOther(Cotton_RemoveTattoo tool) =>
        tool.Hand(tool.HomeButton?.Parent?.Find("ButtonCream/Icon"), "HandPointer");

    public override bool Rubs(Cotton_RemoveTattoo tool) => tool.bDrag;

    /// <summary>The cream is on: from this press on the cloth rubs.</summary>
    public override void Taken(Cotton_RemoveTattoo tool)
    {
        if (tool.Phase != SalonPhase.Cream) return;
        tool.Lock.Free(tool);
        tool.bCottonEnabled = true;
    }

    public override bool CirclesOnDrag(Cotton_RemoveTattoo tool) => tool.Phase == SalonPhase.Cream;

    public override void Reached(Cotton_RemoveTattoo tool) => tool.Rub(Cotton_RemoveTattoo.RubStep);

    /// <summary>The blob grows from a dab to its full size; the cloth's sheen replaces the cream's picture.</summary>
    public override void Rubbed(Cotton_RemoveTattoo tool, Image fluid, float value)
    {
        fluid.Owner.LocalScale = tool.TattooRemoveFluidScale * (0.3f + 0.7f * value);
        fluid.Color = Color.White;
        if (tool.TattooRemoveFluidSprite != null) fluid.Sprite = tool.TattooRemoveFluidSprite;
    }

    public override void RubbedFull(Cotton_RemoveTattoo tool)
    {
        var salon = tool.Gameplay;
        if (tool.Phase != SalonPhase.Cream || salon == null) return;
        salon.Phase = SalonPhase.ClothDone;
        if (tool.TattooRemoveFluid != null) tool.TattooRemoveFluid.Owner.LocalScale = tool.TattooRemoveFluidScale;
    }
}
