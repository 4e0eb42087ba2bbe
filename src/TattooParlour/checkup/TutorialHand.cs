using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The tutorial hand as the instruments show it: found by name at the first press, moved to where the
/// player should look, and put under or over the instruments.
/// </summary>
internal sealed class TutorialHand
{
    AnimationController? tutorialAnim;
    SceneObject? TutorialHolderUnder;
    SceneObject? TutorialHolderOver;

    public void Find() => tutorialAnim ??= Scenes.Find("TutorialAnim")?.GetBehaviour<AnimationController>();

    public void FindHolders()
    {
        TutorialHolderUnder ??= Scenes.Find("Canvas/TutorialHolderUnder");
        TutorialHolderOver ??= Scenes.Find("Canvas/TutorialHolderOver");
    }

    /// <summary>Moves the hand (when a place is given), plays its state and puts it under a holder (when given).</summary>
    public void Show(SceneObject? at, string state, bool? over = null)
    {
        if (tutorialAnim == null || !tutorialAnim.IsAlive) return;
        if (at != null) tutorialAnim.Owner.Position = at.Position;
        tutorialAnim.Play(state);
        if (over == null) return;
        FindHolders();
        var holder = over.Value ? TutorialHolderOver : TutorialHolderUnder;
        if (holder != null) tutorialAnim.Owner.SetParent(holder, true);
    }
}
