using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The cotton on the bar, its soaking and its rubbing.</summary>
internal static class CottonInstrument
{
    /// <summary>
    /// The cotton: picked up, the disinfectant bottle turns over it and two drops soak it; then it is rubbed
    /// on the inner elbow until its bar is full.
    /// </summary>
    public static SceneObject Build(SceneObject bar, SceneObject active, PatientSpots spots, ProgressBar progress)
    {
        var (button, icon, instrument) = InstrumentKit.Slot(bar, "ButtonCotton", -140, Pictures.Checkup.IconCotton, "CottonHolder", active, spots);
        // shown on the button once the cotton is soaked
        var soakedIcon = Kit.Picture(icon.Owner, "Soaked", Pictures.Checkup.CottonSoaked, 0, -4, 140, 117);
        soakedIcon.Enabled = false;
        instrument.bCotton = true;
        instrument.progressBar = progress;

        var ball = InstrumentKit.Figure(instrument.Owner, "CottonBall", Pictures.Checkup.CottonBall, 120, 103, 0.76f, 0);
        var soaked = Kit.Picture(ball, "Soaked", Pictures.Checkup.CottonSoaked, 0, 0, 240, 200);
        soaked.Color = new Color(1, 1, 1, 0);
        const float bottleY = 330;
        var bottle = Kit.Node(ball, "Bottle", 0, bottleY, 220, 360);
        Kit.Picture(bottle, "Body", Pictures.Checkup.DisinfectantBottle, 0, 0, 220, 360);
        Kit.Picture(bottle, "Cap", Pictures.Checkup.DisinfectantCap, 0, 0, 220, 360);
        bottle.AddBehaviour<CanvasGroup>().Alpha = 0;
        // turned over, the nozzle (22 from the bottle's top) points down 158 below the bottle's centre
        const float nozzleY = bottleY - 158;
        var drop = Kit.Picture(ball, "Drop", Pictures.Checkup.DisinfectantDrop, 0, nozzleY - 30, 40, 60);
        drop.Color = new Color(1, 1, 1, 0);
        instrument.TestPoint = InstrumentKit.Point(ball, "TestPoint", 120, 103);
        Kit.Burst(ball, "Sparkles", 0, 0, Pictures.Checkup.Sparkle, 18);

        var anim = ball.AddBehaviour<AnimationController>();
        // sent home and picked up again, a soaked cotton stays soaked
        anim.KeepStateOnDisable = true;
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).GroupAlpha("Bottle", (0, 0)).Alpha("Soaked", (0, 0)).Alpha("Drop", (0, 0)));
        anim.AddState("CottonBottle", new AnimationClip("CottonBottle", 2.6f)
            .GroupAlpha("Bottle", (0, 0), (0.25f, 1), (2.2f, 1), (2.5f, 0))
            .AnchoredY("Bottle", (0, bottleY + 80), (0.3f, bottleY), (2.2f, bottleY), (2.5f, bottleY + 60))
            .AnchoredY("Bottle/Cap", (0, 0), (0.4f, 0), (0.65f, 70))
            .Alpha("Bottle/Cap", (0, 1), (0.45f, 1), (0.65f, 0))
            .Rotation("Bottle", (0, 0), (0.7f, 0), (1.05f, 180), (1.95f, 180), (2.3f, 360))
            .AnchoredY("Drop", (0, nozzleY - 30), (1.15f, nozzleY - 30), (1.4f, 60), (1.45f, nozzleY - 30), (1.6f, nozzleY - 30), (1.85f, 60))
            .Alpha("Drop", (0, 0), (1.1f, 0), (1.15f, 1), (1.4f, 1), (1.45f, 0), (1.55f, 0), (1.6f, 1), (1.85f, 1), (1.9f, 0))
            .Alpha("Soaked", (0, 0), (1.4f, 0), (1.9f, 1))
            .Scale("Soaked", (0, 1f), (1.4f, 1f), (1.55f, 1.08f), (1.85f, 0.96f), (2.05f, 1f))
            .Event(2.6f, "AnimDropFromBottleEnd"));
        anim.AddState("CottonEnd", new AnimationClip("CottonEnd", 1.2f)
            .GroupAlpha("Bottle", (0, 0)).Alpha("Soaked", (0, 1)).Alpha("Drop", (0, 0))
            .Scale("", (0, 0.76f), (0.15f, 0.64f), (0.35f, 0.82f), (0.55f, 0.76f))
            .Event(0.1f, "StartParticles")
            .Event(1.2f, "AnimCottonEnd"));
        InstrumentKit.Relay(ball, anim, instrument);
        return button;
    }
}
