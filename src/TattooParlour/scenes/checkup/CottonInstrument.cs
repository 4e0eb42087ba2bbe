using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The cotton on the bar, its soaking and its rubbing.</summary>
internal static class CottonInstrument
{
    static readonly CottonPictures CheckupCotton = new(
        Pictures.Checkup.CottonSoaked, Pictures.Checkup.DisinfectantBottle, Pictures.Checkup.DisinfectantCap, Pictures.Checkup.DisinfectantDrop);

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

        var (ball, testPoint, anim) = InstrumentKit.SoakingCotton(instrument.Owner, CheckupCotton, 0.76f, "TestPoint");
        instrument.TestPoint = testPoint;
        InstrumentKit.Relay(ball, anim, instrument);
        return button;
    }
}
