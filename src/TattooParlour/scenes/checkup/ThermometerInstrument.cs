using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The thermometer on the bar and its exam.</summary>
internal static class ThermometerInstrument
{
    /// <summary>
    /// The thermometer: its tip in the open mouth, the display flickers and settles on the temperature. Also
    /// gives the display's text, from which the record takes the reading.
    /// </summary>
    public static (SceneObject Button, Text Display) Build(SceneObject bar, SceneObject active, PatientSpots spots)
    {
        var (button, _, instrument) = InstrumentKit.Slot(bar, "ButtonThermometer", 280, Pictures.Checkup.IconThermometer, "ThermometerHolder", active, spots);
        // drooping a little from the tip, as a thermometer held in the mouth does
        var thermo = InstrumentKit.Figure(instrument.Owner, InstrumentFigures.Thermometer, Pictures.Checkup.Thermometer, 12, 65, 0.85f, -15);
        // the read-out's text is the first child of the figure's first child
        var display = Kit.Picture(thermo, "Display", Pictures.Checkup.ThermometerReadoutGlow, 0, 0, 420, 130);
        display.Color = new Color(1, 1, 1, 0);
        var w = InstrumentKit.OnPicture(thermo, 240, 65);
        var value = Kit.Label(display.Owner, "Value", "", w.X, w.Y - 1, 140, 50, 40, Kit.Plum);
        instrument.TestPoint = InstrumentKit.Point(thermo, "TestPoint", 12, 65);
        // a few soft sparkles fan out of the far end, clear of the digits and the face, small at first and
        // growing as they part: outlined ones bunched at one point read as a tangle of stars
        var end = InstrumentKit.OnPicture(thermo, 400, 65);
        var burst = Kit.Burst(thermo, "Sparkles", end.X, end.Y, Pictures.Frame.ParticleSparkle, 6);
        burst.Direction = 15;
        burst.Spread = 140;
        burst.Speed = (260f, 400f);
        burst.StartSize = (14f, 20f);
        burst.EndSize = (40f, 56f);
        burst.Gravity = new System.Numerics.Vector2(0, -120);
        burst.AngularVelocity = (-60f, 60f);
        burst.FadeOut = 0.4f;
        instrument.snapScale = 1.05f;

        var anim = thermo.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).Alpha("Display", (0, 0)).Alpha("Display/Value", (0, 0)));
        anim.AddState("ThermometerActive", new AnimationClip("ThermometerActive", 3.4f)
            .Alpha("Display", (0, 0), (0.5f, 0), (0.7f, 1), (3.1f, 1), (3.4f, 0.4f))
            .Alpha("Display/Value", (0, 0), (0.7f, 0), (0.75f, 1))
            .Event(0.7f, "AnimThermometerIndicatorOn")
            .Event(2.2f, "StartParticles")
            .Event(3.4f, "AnimThermometerEnd"));
        InstrumentKit.Relay(thermo, anim, instrument);
        return (button, value);
    }
}
