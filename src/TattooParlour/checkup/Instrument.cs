using System.Diagnostics.CodeAnalysis;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// One examination instrument of the check-up (cuff, stethoscope, thermometer, cotton or injection). It is
/// picked from its button on the bottom bar, trails the finger (<see cref="DragTool"/>), and when its test
/// point comes within reach of the patient's spot it snaps there and plays its kind's exam
/// (<see cref="InstrumentWork"/>, a class a kind); the exam's animation ends it, sends it back to its button marked done and
/// reports the exam to <see cref="HospitalScene"/>. Released elsewhere it glides home. The cotton is first
/// soaked from its bottle, then rubbed until its bar is full.
/// </summary>
public sealed class Instrument : DragTool
{
    public bool bInjection;
    public SceneObject? FingerPressPosition;
    public bool bTestFP;
    public int FingerPressCount;
    /// <summary>The spot on a man patient (<see cref="DragTool.TargetPoint"/> is the woman's).</summary>
    public SceneObject? TargetPointMan;
    HospitalScene? hospital;
    internal bool bPressureTest;

    /// <summary>Shared by all instruments: whether one may be picked up and may follow the finger (none is busy).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "the instruments' shared drag switch keeps the name the tools are known by")]
    public static bool bEnableDrag => DragLock.IsFree;

    /// <summary>The lock behind <see cref="bEnableDrag"/>: each instrument holds it while it is busy.</summary>
    internal static readonly DragLock DragLock = new();

    static Instrument() => StaticResets.Register(DragLock.Reset);

    static readonly GlideHome Glide = new(new WaitSeconds(0.3f), 17, 0.05f);

    internal readonly TutorialHand Hand = new();

    protected internal override DragLock Lock => DragLock;

    protected internal override GlideHome Home => Glide;

    /// <summary>The check-up controller; found by the start routine, or at once when asked for earlier.</summary>
    internal HospitalScene? Hospital => hospital ??= Camera.Main?.Owner.GetBehaviour<HospitalScene>();

    internal bool ManPatient => Hospital?.bModelMan ?? true;

    SceneObject? Target => ManPatient ? TargetPointMan : TargetPoint;

    internal string ItemName => dragItem?.Name ?? "";

    /// <summary>Which instrument this is, by its figure's name.</summary>
    internal InstrumentKind Kind => InstrumentFigures.KindOf(ItemName);

    /// <summary>What this instrument's kind does of its own.</summary>
    internal InstrumentWork Work => InstrumentWork.Of(this);

    /// <summary>The injection comes after the cotton.</summary>
    protected override bool WaitsForAnother => bInjection && !(Hospital?.bCottonOK ?? false);

    /// <summary>A snapped instrument stays on the patient until its exam ends; the cuff also while it pumps.</summary>
    protected override bool Refuses => base.Refuses || bPressureTest;

    protected override (SceneObject? Point, SceneObject? Spot) Reach => (TestPoint, Target);

    protected override bool Soaks => Work.Soaks;

    protected override bool Rubs => Work.Rubs(this);

    protected override void OnCreated()
    {
        base.OnCreated();
        progressBar?.Owner.SetActive(false);
    }

    protected override void Starting() => ShowBar(true);

    protected override void FindController()
    {
        hospital = Camera.Main?.Owner.GetBehaviour<HospitalScene>();
        Hand.FindHolders();
    }

    protected override void PressArrives() => Hand.Find();

    /// <summary>The cotton comes first: the hand shows where it is.</summary>
    protected override void PointAtTheOther() =>
        Hand.Show(HomeButton?.Parent?.Find("ButtonCotton/Icon"), "HandPointer", over: true);

    protected override void Taking(bool soak)
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.StopAndPlay_Sound(sm.ButtonClick);
    }

    protected override void DragBegun() => Hand.Show(Target, "Circle", over: false);

    protected override void HandAtRest() => Hand.Show(null, "default");

    protected override void OnFrame()
    {
        if (!Work.OwnsFrame(this)) base.OnFrame();
    }

    /// <summary>Within reach: snaps onto the patient; the cotton rubs instead.</summary>
    protected override void Reached() => Work.Reached(this);

    /// <summary>The "BloodPressureActive" animation's event: show the next press again.</summary>
    public void AnimFingerPressEnd() => Work.FingerPressEnd(this);

    /// <summary>The end of the exam's animation: back on the button, marked done, and reported.</summary>
    public override void AnimExamEnd(int exam)
    {
        EndOnButton();
        ShowBar(true);
        if (exam == Exams.BloodPressure) bTestFP = false;
        Hospital?.ExamOver(exam);
        ShowDoneMark();
    }
}
