using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

// The idle hint every screen with steps carries: a second tutorial hand over the scene and the behaviour that
// shows it on the next step after a few idle seconds.
internal static partial class Kit
{
    /// <summary>The carry's loop: the hand fades in on the tool, presses, travels to the spot and fades there.</summary>
    const float CarryLength = 2.4f;

    /// <summary>
    /// "HintHolder" over the screen (add it after everything it may point at, before the pop-up layer) with the
    /// hint hand "HintHand": the scene hand's tap ("HandPointer") and circle, the carry, and any states the
    /// screen adds with <paramref name="gestures"/>. The screen then gives the returned hint its steps.
    /// </summary>
    public static IdleHint IdleHint(SceneObject canvas, AnimationController? sceneHand, Action<AnimationController, Vector2>? gestures = null)
    {
        var holder = Fill(canvas, "HintHolder");
        var (anim, tip) = TutorialHand(holder, "HintHand");
        PointAndCircle(anim, tip);
        const float l = CarryLength;
        anim.AddState(TattooParlour.IdleHint.CarryState, new AnimationClip(TattooParlour.IdleHint.CarryState, l).Looping()
            .Alpha("Hand", (0, 0), (0.12f * l, 1), (0.8f * l, 1), (0.92f * l, 0), (l, 0))
            .Scale("Hand", (0, 1f), (0.2f * l, 0.88f), (0.8f * l, 0.88f), (0.9f * l, 1f)));
        gestures?.Invoke(anim, tip);
        var hint = holder.AddBehaviour<IdleHint>();
        hint.hand = anim;
        hint.sceneHand = sceneHand;
        return hint;
    }
}
