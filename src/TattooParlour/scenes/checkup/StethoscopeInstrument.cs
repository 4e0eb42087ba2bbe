using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The stethoscope on the bar and its exam.</summary>
internal static class StethoscopeInstrument
{
    /// <summary>The stethoscope: on the chest it listens to a few heartbeats while the monitor draws them.</summary>
    public static SceneObject Build(SceneObject bar, SceneObject active, PatientSpots spots, AnimationController monitor)
    {
        var (button, _, instrument) = InstrumentKit.Slot(bar, "ButtonStethoscope", 0, Pictures.Checkup.IconStethoscope, "StethoscopeHolder", active, spots);
        // turned so the tubing leads off to the side, to the doctor, not over the patient's face
        var steth = InstrumentKit.Figure(instrument.Owner, InstrumentFigures.Stethoscope, Pictures.Checkup.Stethoscope, 150, 350, 0.82f, -75);
        instrument.TestPoint = InstrumentKit.Point(steth, "TestPoint", 150, 350);
        var hp = InstrumentKit.OnPicture(steth, 150, 350);
        var hearts = Kit.Burst(steth, "Hearts", hp.X, hp.Y, Pictures.Frame.ParticleHeart, 4);
        hearts.EmissionRate = 3.5f;
        hearts.Duration = 2.6f;
        hearts.Speed = (90f, 160f);
        hearts.Direction = 70;
        hearts.Spread = 50;
        hearts.Gravity = Vector2.Zero;
        hearts.StartSize = (40f, 60f);
        hearts.EndSize = (24f, 30f);
        hearts.AngularVelocity = (-30f, 30f);
        instrument.snapScale = 1.08f;
        instrument.CardiographAnim = monitor;

        var anim = steth.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).AnchoredY("", (0, 0)));
        // a "lub-dub" every 0.8 s: the chest piece presses in twice
        anim.AddState("StethoscopeAnim", new AnimationClip("StethoscopeAnim", 3.2f)
            .AnchoredY("", (0, 0), (0.2f, -7), (0.3f, 0), (0.4f, -5), (0.5f, 0),
                (1.0f, -7), (1.1f, 0), (1.2f, -5), (1.3f, 0),
                (1.8f, -7), (1.9f, 0), (2.0f, -5), (2.1f, 0),
                (2.6f, -7), (2.7f, 0), (2.8f, -5), (2.9f, 0))
            .Event(0.1f, "StartParticles")
            .Event(3.2f, "AnimStethoscopeEnd"));
        InstrumentKit.Relay(steth, anim, instrument);
        return button;
    }
}
