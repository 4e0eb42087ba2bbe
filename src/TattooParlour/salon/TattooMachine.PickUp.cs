using TattooParlour.Platform;

namespace TattooParlour;

// The machine offers itself to a hovering pointer as the other tools do: the window shows the hand cursor
// and lifts it a little wherever a press would take it (outline, colouring, laser).
public sealed partial class TattooMachine : IPickUp
{
    /// <summary>A drag begun now would take the machine.</summary>
    public bool CanPickUp => bEnableDrag && !bDrag && Owner.ActiveInHierarchy && gameplay?.Phase is SalonPhase.Outline or SalonPhase.Colouring or SalonPhase.Laser;

    /// <summary>The part of the machine that is seen and taken: the laser's handpiece once it is the laser, else the machine's body.</summary>
    public SceneObject? Body
    {
        get
        {
            var head = Owner.Find("LaserHead/Head");
            return head != null && head.ActiveInHierarchy ? head : Owner.Find("Machine");
        }
    }
}
