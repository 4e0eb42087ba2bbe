using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The relay on an animated object: its animation events call these operations, which pass them on to the
/// behaviour of the parent object. This part holds the check-up's operations (and the two that the salon's
/// cotton shares); the salon's own ones are in AnimationEvents.Salon. It sits above the check-up and the
/// salon, which never name it: only the scene builders put it on their figures.
/// </summary>
public sealed partial class AnimationEvents : Behaviour
{
    Text? readout;
    int readings;

    static readonly WaitSeconds ReadingPause = new(0.1f);

    const int ThermometerDisplay = 0, DisplayReading = 0;

    Instrument? ParentInstrument => Owner.Parent?.GetBehaviour<Instrument>();

    public void AnimBloodPressureEnd() => ParentInstrument?.AnimExamEnd(Exams.BloodPressure);

    public void AnimStethoscopeEnd() => ParentInstrument?.AnimExamEnd(Exams.Stethoscope);

    public void AnimThermometerEnd() => ParentInstrument?.AnimExamEnd(Exams.Thermometer);

    /// <summary>End of "CottonEnd": the check-up's cotton and the salon's tools both take it as a message.</summary>
    public void AnimCottonEnd() => Owner.Parent?.SendMessage("AnimExamEnd", Exams.Cotton);

    public void AnimInjectionEnd() => ParentInstrument?.AnimExamEnd(Exams.Injection);

    public void AnimBloodPressureFingerPress() => ParentInstrument?.AnimFingerPressEnd();

    /// <summary>End of "CottonBottle": the drop has soaked the cotton.</summary>
    public void AnimDropFromBottleEnd() => Owner.Parent?.SendMessage("AnimCottonBottleEnd");

    /// <summary>The thermometer's display lights up: ten flickering readings, then the patient's temperature.</summary>
    public void AnimThermometerIndicatorOn()
    {
        // the thermometer's figure holds its display, and the display its reading
        readout = Owner.ChildAt(ThermometerDisplay)?.ChildAt(DisplayReading)?.GetBehaviour<Text>();
        if (readout == null) return;
        StartRoutine("ThermometerReadout", ThermometerReadout());
    }

    IEnumerator ThermometerReadout()
    {
        for (readings = 0; readings < 10; readings++)
        {
            yield return ReadingPause;
            Show(37 + Rng.Range(-1.3f, 1.3f));
        }
        yield return ReadingPause;
        Show(36.4f + Rng.Range(0.1f, 0.4f));
    }

    void Show(float degrees)
    {
        if (readout != null) readout.Value = NumberFormat.Format00_0(degrees);
    }

    /// <summary>The heart monitor's trace has run: the monitor goes away.</summary>
    public void AnimCardiograph() => Owner.SetActive(false);

    public void StartParticles() => Owner.GetBehaviourInChildren<ParticleEffect>()?.Play();
}
