using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// What one kind of instrument does of its own, for <see cref="Instrument"/>: within reach it snaps onto
/// the patient (<see cref="InstrumentApproach"/>) and starts its exam, or, the cotton, it rubs. The kinds
/// hold no state (the instrument does) and are told by the cotton's flag and the figure's name in
/// <see cref="Of"/>; a new kind is one more class here and its figure in the scene builder.
/// </summary>
internal class InstrumentWork
{
    /// <summary>An instrument without an exam of its own: it snaps onto the patient and waits for its animation.</summary>
    public static readonly InstrumentWork Plain = new();

    public static InstrumentWork Of(Instrument tool) => tool.bCotton ? CottonSwab.Kind : tool.Kind switch
    {
        InstrumentKind.Cuff => CuffExam.Kind,
        InstrumentKind.Stethoscope => StethoscopeExam.Kind,
        InstrumentKind.Thermometer => ThermometerExam.Kind,
        InstrumentKind.Injection => InjectionExam.Kind,
        _ => Plain,
    };

    /// <summary>Soaked from its bottle at its first press, rubbed after that.</summary>
    public virtual bool Soaks => false;

    /// <summary>A drag event now is a rub: the bar fills at the next test within reach.</summary>
    public virtual bool Rubs(Instrument tool) => false;

    /// <summary>The instrument's test point is within reach of the patient's spot: it snaps there.</summary>
    public virtual void Reached(Instrument tool)
    {
        tool.StartRoutine("SnapToParent", InstrumentApproach.SnapToParent(tool));
        tool.bDrag = false;
    }

    /// <summary>As the snap begins, before the approach.</summary>
    public virtual void Approaching(Instrument tool) { }

    /// <summary>On the patient: the exam's start; its animation's events end it.</summary>
    public virtual IEnumerator OnPatient(Instrument tool)
    {
        yield break;
    }

    /// <summary>Each frame, before the instrument trails the finger: true when the frame is the kind's own.</summary>
    public virtual bool OwnsFrame(Instrument tool) => false;

    /// <summary>The event of the exam's animation between two finger presses.</summary>
    public virtual void FingerPressEnd(Instrument tool) { }

    protected static void Sound(Func<SoundManager, AudioSource?> source)
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.StopAndPlay_Sound(source(sm));
    }
}
