using TattooParlour.Platform;

namespace TattooParlour;

// The salon's relays: the blood-wiping pad's "RemoveBlood" wipes the drops at its start and ends the pad at
// its end. The cotton's bottle and end ("AnimDropFromBottleEnd", "AnimCottonEnd") are the check-up's relays.
public sealed partial class AnimationEvents
{
    /// <summary>The salon's machine, whose drops the pad wipes.</summary>
    public TattooMachine? tattooMachine;

    public void AnimRemoveBloodStart() => tattooMachine?.HideBlood();

    public void AnimRemoveBloodEnd() => Owner.Parent?.GetBehaviour<Cotton_RemoveTattoo>()?.AnimExamEnd(Exams.None);
}
