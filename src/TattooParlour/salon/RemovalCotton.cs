using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The removal's cotton: soaked from its bottle at its first press, then rubbed on the tattoo until its bar
/// is full, the removal fluid fading in as it goes; its end brings the laser.
/// </summary>
internal sealed class RemovalCotton : SalonToolKind
{
    public static readonly RemovalCotton Kind = new();

    public override bool Soaks => true;

    public override bool Rubs(Cotton_RemoveTattoo tool) => tool.bDrag && tool.bCottonEnabled;

    public override void Reached(Cotton_RemoveTattoo tool) => tool.Rub(Cotton_RemoveTattoo.RubStep);

    /// <summary>The tattoo is wetted more with each step.</summary>
    public override void Rubbed(Cotton_RemoveTattoo tool, Image fluid, float value)
    {
        fluid.Color = new Color(1, 1, 1, value);
        fluid.Owner.LocalScale = tool.TattooRemoveFluidScale;
    }
}
