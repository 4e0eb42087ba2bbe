using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The blood-pressure cuff on the bar and its exam.</summary>
internal static class CuffInstrument
{
    /// <summary>
    /// The cuff: laid on the upper arm, it waits for three presses on the pump; each press wraps and
    /// inflates it and swings the gauge's needle, the last one reads the pressure and ends the exam.
    /// </summary>
    public static SceneObject Build(SceneObject bar, SceneObject active, PatientSpots spots)
    {
        var (button, _, instrument) = InstrumentKit.Slot(bar, "ButtonBloodPressure", -280, Pictures.Checkup.IconBloodPressure, "CuffHolder", active, spots);
        // the band's centre is the hot spot; tilted to lie across an arm that leans about 29 degrees
        var cuff = InstrumentKit.Figure(instrument.Owner, InstrumentFigures.Cuff, Pictures.Checkup.BloodPressureCuff, 150, 170, 0.62f, -36);
        var wrapped = Kit.Picture(cuff, "Wrapped", Pictures.Checkup.BloodPressureCuffWrapped, 0, 0, 420, 400);
        wrapped.Color = new Color(1, 1, 1, 0);
        var g = InstrumentKit.OnPicture(cuff, 320, 100);
        var needle = Kit.Picture(cuff, "Needle", Pictures.Checkup.BloodPressureNeedle, g.X, g.Y, 120, 120).Owner;
        needle.LocalRotation = -130;
        instrument.TestPoint = InstrumentKit.Point(cuff, "TestPoint", 150, 170);
        instrument.FingerPressPosition = InstrumentKit.Point(cuff, "Bulb", 330, 330);
        var sparkle = Kit.Burst(cuff, "Sparkles", g.X, g.Y, Pictures.Checkup.Sparkle, 16);
        _ = sparkle;
        instrument.snapScale = 1.15f;

        var anim = cuff.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).Alpha("", (0, 1)).Alpha("Wrapped", (0, 0)).Rotation("Needle", (0, -130)));
        anim.AddState("BloodPressureActive", new AnimationClip("BloodPressureActive", 1f)
            .Alpha("", (0, 1), (0.1f, 0)).Alpha("Wrapped", (0, 0), (0.1f, 1))
            .Scale("Wrapped", (0, 1f), (0.2f, 1.05f), (0.45f, 1.02f), (1f, 1f))
            .Rotation("Needle", (0, -130), (0.25f, 30), (0.4f, 10), (1f, -130))
            .Event(0.95f, "AnimBloodPressureFingerPress"));
        anim.AddState("BloodPressureEnd", new AnimationClip("BloodPressureEnd", 2.4f)
            .Alpha("", (0, 0), (2.05f, 0), (2.2f, 1)).Alpha("Wrapped", (0, 1), (2.05f, 1), (2.2f, 0))
            .Scale("Wrapped", (0, 1f), (0.3f, 1.07f), (1.6f, 1.05f), (2.05f, 1f))
            // the needle settles in the teal (healthy) zone, which runs up to 20 degrees
            .Rotation("Needle", (0, -130), (0.5f, 60), (0.9f, -5), (1.15f, 16), (1.4f, 4), (1.9f, 4), (2.2f, -130))
            .Event(1.4f, "StartParticles")
            .Event(2.4f, "AnimBloodPressureEnd"));
        InstrumentKit.Relay(cuff, anim, instrument);
        return button;
    }
}
