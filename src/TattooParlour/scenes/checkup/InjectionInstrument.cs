using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The injection on the bar and its exam.</summary>
internal static class InjectionInstrument
{
    /// <summary>The injection: only after the cotton; the needle goes into the inner elbow and the plunger is pushed home.</summary>
    public static SceneObject Build(SceneObject bar, SceneObject active, PatientSpots spots)
    {
        var (button, _, instrument) = InstrumentKit.Slot(bar, "ButtonInjection", 140, Pictures.Checkup.IconSyringe, "InjectionHolder", active, spots);
        instrument.bInjection = true;
        // the needle points down along the forearm
        var syringe = InstrumentKit.Figure(instrument.Owner, InstrumentFigures.Injection, Pictures.Checkup.Syringe, 8, 70, 0.78f, 25);
        Kit.Picture(syringe, "Plunger", Pictures.Checkup.SyringePlunger, 0, 0, 420, 140);
        instrument.TestPoint = InstrumentKit.Point(syringe, "TestPoint", 8, 70);
        var b = InstrumentKit.OnPicture(syringe, 210, 70);
        Kit.Burst(syringe, "Sparkles", b.X, b.Y, Pictures.Checkup.Sparkle, 16);
        instrument.snapScale = 1.05f;

        var anim = syringe.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).AnchoredX("Plunger", (0, 0)).AnchoredPosition("", (0, 0, 0)));
        // in along the needle (the figure is turned 25 degrees), push the plunger 78 units, and out again
        anim.AddState("Injection2", new AnimationClip("Injection2", 2.6f)
            .AnchoredPosition("", (0, 0, 0), (0.3f, -13, -6), (2.1f, -13, -6), (2.4f, 0, 0))
            .AnchoredX("Plunger", (0, 0), (0.45f, 0), (1.75f, -78))
            .Event(1.9f, "StartParticles")
            .Event(2.6f, "AnimInjectionEnd"));
        InstrumentKit.Relay(syringe, anim, instrument);
        return button;
    }
}
