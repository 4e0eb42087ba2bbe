using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// The cue over something a press would pick up (an instrument on its button): its figure grows a little
/// about its centre and rises a few design units, easing in over a few frames, and the cursor becomes the hand.
/// </summary>
internal sealed class PickUpLift
{
    const float Scale = 0.08f, Rise = 10f, PerSecond = 8f;

    float amount;

    /// <summary>The figure lifted in this frame, or null.</summary>
    public SceneObject? Figure { get; private set; }

    /// <summary>Finds what the hovering pointer would pick up now, and eases its lift on by <paramref name="deltaTime"/>.</summary>
    public void Update(Runtime rt, float deltaTime)
    {
        var pick = EventSystem.CurrentOf(rt)?.PickUpUnderPointer;
        var figure = pick == null ? null : pick.PickUpFigure ?? ((Behaviour)pick).Owner;
        if (figure != Figure) amount = 0;
        Figure = figure;
        if (figure != null) amount = MathF.Min(1, amount + deltaTime * PerSecond);
    }

    /// <summary>The lifted figure's matrix (design units): a little larger about its centre, and a little higher.</summary>
    public Matrix3x2 Apply(SceneObject o, in Matrix3x2 m)
    {
        var (min, size) = o.LocalRect;
        var centre = Vector2.Transform(min + size / 2, m);
        float eased = amount * (2 - amount);
        return m * Matrix3x2.CreateScale(1 + Scale * eased, centre) * Matrix3x2.CreateTranslation(0, -Rise * eased);
    }
}
