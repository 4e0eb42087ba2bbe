using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// What one kind of the salon's hand tools does of its own, for <see cref="Cotton_RemoveTattoo"/>: whether
/// it waits for another tool, rubs, stays on the skin, and what it does when it reaches the tattoo. The
/// kinds hold no state (the tool does) and are told by the tool's flags in <see cref="Of"/>; a new kind is
/// one more class here and its flag in the scene builder.
/// </summary>
internal abstract class SalonToolKind
{
    /// <summary>The tool's kind by its flags: the cotton, the cloth, the blood-wiping pad, and with none the cream.</summary>
    public static SalonToolKind Of(Cotton_RemoveTattoo tool) =>
        tool.bCotton ? RemovalCotton.Kind
        : tool.bCloth ? Cloth.Kind
        : tool.bClothBlood ? BloodPad.Kind
        : Cream.Kind;

    /// <summary>It is refused until another tool has done its work; a press then points at that one.</summary>
    public virtual bool WaitsForAnother(Cotton_RemoveTattoo tool) => false;

    /// <summary>Soaked from its bottle at its first press, rubbed after that.</summary>
    public virtual bool Soaks => false;

    /// <summary>The press that points at the tool that comes first.</summary>
    public virtual void PointAtTheOther(Cotton_RemoveTattoo tool) { }

    /// <summary>A drag event now is a rub: the bar fills at the next test within reach.</summary>
    public virtual bool Rubs(Cotton_RemoveTattoo tool) => false;

    /// <summary>Released, the tool stays where it is instead of going home.</summary>
    public virtual bool StaysOnRelease(Cotton_RemoveTattoo tool) => false;

    /// <summary>The press takes the tool (not the cotton's soaking press).</summary>
    public virtual void Taken(Cotton_RemoveTattoo tool) { }

    /// <summary>At the drag's begin the hand circles the tattoo.</summary>
    public virtual bool CirclesOnDrag(Cotton_RemoveTattoo tool) => true;

    /// <summary>The tool's working point is within reach of the tattoo's centre.</summary>
    public abstract void Reached(Cotton_RemoveTattoo tool);

    /// <summary>A rubbing step has filled the bar a little more (<paramref name="value"/> is the bar now).</summary>
    public virtual void Rubbed(Cotton_RemoveTattoo tool, Image fluid, float value) { }

    /// <summary>The bar is full and the end plays.</summary>
    public virtual void RubbedFull(Cotton_RemoveTattoo tool) { }
}
