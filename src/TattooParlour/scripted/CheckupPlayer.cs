using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Scripted;

/// <summary>
/// The check-up played by a scripted finger, through the event system like a player's: which instrument is
/// which, where to aim it, the steps of each exam, and the whole check-up as one script with named stages
/// (<see cref="Stages"/>), which the tests and the desktop's stage screenshots both play.
/// </summary>
public sealed class CheckupPlayer(Steps steps)
{
    /// <summary>The instrument objects by exam number (1 cuff ... 5 injection).</summary>
    /// <summary>Each exam's instrument holder, by exam number.</summary>
    static readonly Dictionary<int, string> Holders = new()
    {
        [Exams.BloodPressure] = "CuffHolder",
        [Exams.Stethoscope] = "StethoscopeHolder",
        [Exams.Thermometer] = "ThermometerHolder",
        [Exams.Cotton] = "CottonHolder",
        [Exams.Injection] = "InjectionHolder",
    };

    /// <summary>The stages in the order the check-up reaches them; each is a moment worth looking at.</summary>
    public static readonly string[] Stages =
        ["start", "cuff", "pressure", "record", "stethoscope", "thermometer", "second", "bottle", "rub", "injection", "done"];

    public Steps Steps { get; } = steps;

    Runtime Runtime => Steps.Runtime;

    static IEnumerable<Finger> Seq(params IEnumerable<Finger>[] parts) => Scripted.Steps.Then(parts);

    public HospitalScene Room =>
        Runtime.MainCamera?.Owner.GetBehaviour<HospitalScene>() ?? throw new ScriptStuckException("The check-up room is not open.");

    public Instrument Tool(int exam) =>
        Runtime.FindIncludingInactive(Holders[exam])?.GetBehaviour<Instrument>() ?? throw new ScriptStuckException($"No instrument for exam {exam}.");

    /// <summary>The instrument's spot on this patient.</summary>
    public SceneObject Spot(Instrument tool) => (Room.bModelMan ? tool.TargetPointMan : tool.TargetPoint)!;

    /// <summary>Where the finger must be for the instrument's test point to lie on the patient's spot.</summary>
    public Vector2 Aim(Instrument tool) => Steps.ScreenOf(Spot(tool).Position - (tool.TestPoint!.Position - tool.Owner.Position));

    /// <summary>A bit of wall where nothing takes a tap: for the cuff's presses.</summary>
    public Vector2 EmptyWall => new(Runtime.Screen.Width * 0.24f, Runtime.Screen.Height * 0.78f);

    public bool Done(int exam)
    {
        var room = Room;
        return exam switch
        {
            Exams.BloodPressure => room.bBloodPressureOK,
            Exams.Stethoscope => room.bHeartOK,
            Exams.Thermometer => room.bTemperatureOK,
            Exams.Cotton => room.bCottonOK,
            _ => room.bInjectionOK,
        };
    }

    /// <summary>The bar rests in its place on the screen.</summary>
    public bool BarIsIn => Room.ButtonsHolderAnim?.IsInState("Shown") ?? false;

    // ---------------------------------------------------------------- the instruments

    /// <summary>Presses on the instrument, pulls it up past the drag threshold and carries it to a point; the finger stays down.</summary>
    public IEnumerable<Finger> Carry(Instrument tool, Vector2 to, int framesPerSegment = 12)
    {
        // the bar may still be sliding in from below the screen, where no finger reaches
        foreach (var f in Steps.WaitUntil(() => Steps.OnScreen(Steps.ScreenOf(tool.Owner)), $"{tool.Owner.Name} on the screen", 120)) yield return f;
        var from = Steps.ScreenOf(tool.Owner);
        foreach (var f in Steps.Drag([from, from + new Vector2(0, 40), to], framesPerSegment, release: false)) yield return f;
    }

    /// <summary>Carries the instrument onto the patient, holds until it snaps, and lets go.</summary>
    public IEnumerable<Finger> DragOnto(Instrument tool)
    {
        foreach (var f in Carry(tool, Aim(tool))) yield return f;
        foreach (var f in Steps.WaitUntil(() => tool.bSnapToTarget, $"{tool.Owner.Name} to snap onto the patient", 120)) yield return f;
        foreach (var f in Steps.Release()) yield return f;
    }

    /// <summary>
    /// Carries the soaked cotton onto its spot (unless it is held there already) and rubs it to and fro there
    /// until the condition holds; the finger stays down.
    /// </summary>
    public IEnumerable<Finger> Rub(Instrument cotton, Func<bool> until, int maxFrames = 600, bool pickUp = true)
    {
        var aim = Aim(cotton);
        // brought in from just outside the spot's reach, so every step is rubbed below
        if (pickUp) foreach (var f in Carry(cotton, aim - new Vector2(0, 100))) yield return f;
        foreach (var f in Steps.RubAt(aim, until, maxFrames)) yield return f;
    }

    /// <summary>The cuff's three presses on the wall, each a little over a second after the last.</summary>
    public IEnumerable<Finger> PumpCuff()
    {
        for (int press = 0; press < 3; press++)
        {
            foreach (var f in Steps.TapAt(EmptyWall)) yield return f;
            foreach (var f in Steps.Wait(1.05f)) yield return f;
        }
    }

    /// <summary>Plays one exam through to its end, as a player would.</summary>
    public IEnumerable<Finger> Exam(int exam)
    {
        var tool = Tool(exam);
        IEnumerable<Finger> play = exam switch
        {
            Exams.BloodPressure => Seq(DragOnto(tool), Steps.WaitUntil(() => tool.bTestFP, "the cuff to wait for presses", 120), PumpCuff()),
            Exams.Cotton => Seq(
                Steps.Tap(tool.Owner),
                Steps.WaitUntil(() => tool.bCottonEnabled, "the cotton to be soaked", 300),
                Rub(tool, () => Room.bCottonOK),
                Steps.Release()),
            _ => DragOnto(tool),
        };
        foreach (var f in play) yield return f;
        foreach (var f in Steps.WaitUntil(() => Done(exam), $"exam {exam} to end", 400)) yield return f;
    }

    /// <summary>The three first exams, then the bar's change to the cotton and the injection.</summary>
    public IEnumerable<Finger> PassFirstStage() => Seq(
        Exam(Exams.BloodPressure), Exam(Exams.Stethoscope), Exam(Exams.Thermometer),
        Steps.WaitUntil(() => Room.ButtonExam4!.ActiveSelf && BarIsIn, "the cotton and the injection", 200));

    // ---------------------------------------------------------------- the whole check-up

    /// <summary>
    /// The check-up from the room's opening to a stage: every stage before it is played on the way, and the
    /// script ends on the stage's moment (the finger as it is then). An unknown stage plays to the end.
    /// </summary>
    public IEnumerable<Finger> PlayTo(string stage)
    {
        foreach (var (name, part) in Parts())
        {
            foreach (var f in part) yield return f;
            if (name == stage) yield break;
        }
    }

    IEnumerable<(string Stage, IEnumerable<Finger> Steps)> Parts()
    {
        var s = Steps;
        // the curtain opens and the room lets taps through a second later
        yield return ("start", Seq(
            s.WaitUntil(() => Runtime.ActiveSceneName == SceneNames.Hospital && Runtime.MainCamera?.Owner.GetBehaviour<HospitalScene>() != null, "the check-up room"),
            s.WaitUntil(() => !(BlockClicks.Instance?.IsBlocking ?? true), "the room to let taps through"),
            s.Wait(0.4f)));
        var cuff = Tool(Exams.BloodPressure);
        yield return ("cuff", Seq(DragOnto(cuff), s.WaitUntil(() => cuff.bTestFP, "the cuff to wait for presses", 120), s.Wait(0.45f)));
        yield return ("pressure", Seq(PumpCuff(), s.Wait(0.1f)));
        yield return ("record", Seq(s.WaitUntil(() => Room.bBloodPressureOK, "the blood pressure", 400), s.Wait(0.6f)));
        yield return ("stethoscope", Seq(s.Wait(0.5f), DragOnto(Tool(Exams.Stethoscope)), s.Wait(1.8f)));
        yield return ("thermometer", Seq(s.WaitUntil(() => Room.bHeartOK, "the heart", 400), s.Wait(0.5f), DragOnto(Tool(Exams.Thermometer)), s.Wait(2.3f)));
        // the injection first: refused, and while the finger stays on it the hand shows the cotton
        var injection = Tool(Exams.Injection);
        yield return ("second", Seq(
            s.WaitUntil(() => Room.bTemperatureOK, "the temperature", 400),
            s.WaitUntil(() => Room.ButtonExam4!.ActiveSelf, "the cotton and the injection", 200),
            s.Wait(1.8f),
            s.Press(injection.Owner),
            s.WaitFrames(40)));
        var cotton = Tool(Exams.Cotton);
        yield return ("bottle", Seq(s.Release(), s.Tap(cotton.Owner), s.Wait(1.5f)));
        yield return ("rub", Seq(
            s.WaitUntil(() => cotton.bCottonEnabled, "the cotton to be soaked", 300),
            Rub(cotton, () => cotton.progressBar!.Value >= 0.55f)));
        yield return ("injection", Seq(
            Rub(cotton, () => Room.bCottonOK, 1200, pickUp: false),
            s.Release(),
            s.Wait(0.6f),
            DragOnto(injection),
            s.Wait(1.4f)));
        yield return ("done", Seq(s.WaitUntil(() => Room.ButtonNext!.ActiveSelf, "Next", 600), s.Wait(0.35f)));
    }
}
