using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// One examination instrument of the check-up (cuff, stethoscope, thermometer, cotton or injection). It is
/// picked from its button on the bottom bar, trails the finger, and when its test point comes within
/// reach of the patient's spot it snaps there and plays its exam (<see cref="InstrumentExam"/>); the
/// exam's animation ends it, sends it back to its button marked done and reports the exam to
/// <see cref="HospitalScene"/>. Released elsewhere it glides home. The cotton is first soaked from its
/// bottle, then rubbed until its bar is full.
/// </summary>
public sealed class Instrument : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPickUp
{
    /// <summary>The instrument's picture on its button; hidden while the instrument is out.</summary>
    public Image? icon;
    /// <summary>The working figure; its name selects the exam ("BloodPressureInstrument", "Stethoscope", "Thermometer", "Injection").</summary>
    public SceneObject? dragItem;
    public AnimationController? anim;
    /// <summary>The heart monitor (stethoscope only).</summary>
    public AnimationController? CardiographAnim;
    AnimationController? ButtonsHolderAnim;
    public bool bDrag;
    /// <summary>Shared by all instruments: whether one may be picked up and may follow the finger (none is busy).</summary>
    public static bool bEnableDrag => DragLock.IsFree;
    public bool bMovingBack;
    public bool bCotton;
    public bool bCottonEnabled;
    public bool bInjection;
    Vector3 StartPosition;
    SceneObject? StartParent;
    /// <summary>Where an instrument that is out hangs, drawn above the bar.</summary>
    public SceneObject? ActiveItemHolder;
    public SceneObject? FingerPressPosition;
    public bool bTestFP;
    public int FingerPressCount;
    int mouseFollowSpeed = 10;
    public bool bFinished;
    public bool bSnapToTarget;
    /// <summary>The spot on a woman patient.</summary>
    public SceneObject? TargetPoint;
    /// <summary>The point of the instrument that must reach the spot.</summary>
    public SceneObject? TestPoint;
    /// <summary>The spot on a man patient.</summary>
    public SceneObject? TargetPointMan;
    public float snapScale = 1;
    float SnapDistance = 0.5f;
    HospitalScene? hospital;
    public ProgressBar? progressBar;
    internal bool bMoveCotton;
    internal bool bPressureTest;
    bool appFoucs = true;
    /// <summary>This press picked the instrument up: only such a press may drag it and send it home.</summary>
    bool bPickedUp;

    /// <summary>The lock behind <see cref="bEnableDrag"/>: each instrument holds it while it is busy.</summary>
    internal static readonly DragLock DragLock = new();

    static Instrument() => StaticResets.Register(DragLock.Reset);

    static readonly WaitSeconds MoveBackPause = new(0.3f);

    internal readonly TutorialHand Hand = new();
    InstrumentExam Exam => field ??= new InstrumentExam(this);

    /// <summary>The check-up controller; found by the start routine, or at once when asked for earlier.</summary>
    internal HospitalScene? Hospital => hospital ??= Camera.Main?.Owner.GetBehaviour<HospitalScene>();

    internal bool ManPatient => Hospital?.bModelMan ?? true;

    SceneObject? Target => ManPatient ? TargetPointMan : TargetPoint;

    internal string ItemName => dragItem?.Name ?? "";

    bool WaitsForCotton => bInjection && !(Hospital?.bCottonOK ?? false);

    /// <summary>A press is refused: another instrument is busy, or this one is done, on the patient or pumping.</summary>
    bool Refuses => !bEnableDrag || bFinished || bPressureTest || bSnapToTarget;

    /// <summary>A press now would take the instrument (the window shows a grab cue over it).</summary>
    public bool CanPickUp => !Refuses && !bMovingBack && !bDrag && !WaitsForCotton;

    public SceneObject? PickUpFigure => icon != null && icon.Owner.ActiveSelf ? icon.Owner : dragItem;

    protected override void OnCreated()
    {
        dragItem?.SetActive(false);
        StartParent = Owner.Parent;
        progressBar?.Owner.SetActive(false);
    }

    protected override void OnStarted() => StartRoutine("Start", Begin());

    IEnumerator Begin()
    {
        StartPosition = Owner.Position;
        ShowBar(true);
        yield return new WaitSeconds(0.5f);
        hospital = Camera.Main?.Owner.GetBehaviour<HospitalScene>();
        Hand.FindHolders();
    }

    void ShowBar(bool show)
    {
        ButtonsHolderAnim ??= Scenes.Find("Canvas/Menus/BottomButtonsHolder")?.GetBehaviour<AnimationController>();
        ButtonsHolderAnim?.SetBool("bShow", show);
    }

    // ---------------------------------------------------------------- pick-up, drag and release

    public void OnPointerDown(PointerEventData eventData)
    {
        Hand.Find();
        // a snapped instrument stays on the patient until its exam ends
        if (Refuses) return;
        if (WaitsForCotton)
        {
            // the cotton comes first: show where it is
            Hand.Show(StartParent?.Parent?.Find("ButtonCotton/Icon"), "HandPointer", over: true);
            return;
        }
        bool soak = bCotton && !bCottonEnabled && icon != null && icon.Owner.ActiveSelf;
        TakeOut();
        if (!soak) return;
        anim?.Play("CottonBottle");
        DragLock.Hold(this);
    }

    /// <summary>The instrument leaves its button: shown in the hand, above the bar, which slides out.</summary>
    void TakeOut()
    {
        bPickedUp = true;
        icon?.Owner.SetActive(false);
        dragItem?.SetActive(true);
        ShowBar(false);
        var sm = SoundManager.Instance;
        if (sm != null) sm.StopAndPlay_Sound(sm.ButtonClick);
        if (ActiveItemHolder != null) Owner.SetParent(ActiveItemHolder, true);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!bPickedUp || WaitsForCotton || bPressureTest || !bEnableDrag || bDrag || bFinished) return;
        StartPosition = Owner.Position;
        bDrag = true;
        InvokeRepeating(nameof(TestDistance), 0, 0.1f);
        Hand.Show(Target, "Circle", over: false);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (bCotton && bDrag && bCottonEnabled) bMoveCotton = true;
    }

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        // a refused press has nothing to send home
        if (!bPickedUp) return;
        bPickedUp = false;
        // the cotton keeps its place during the bottle's and its end's animations
        if (bCotton && !(bDrag && bCottonEnabled && !bSnapToTarget)) return;
        SendHome();
        CancelInvoke(nameof(TestDistance));
        Hand.Show(null, "default");
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (focused && !appFoucs && bDrag)
        {
            bDrag = false;
            CancelInvoke(nameof(TestDistance));
            SendHome();
        }
        appFoucs = focused;
    }

    protected override void OnFrame()
    {
        if (bTestFP)
        {
            Exam.FingerPressTest();
            return;
        }
        if (!bDrag || !bEnableDrag) return;
        var cam = Camera.Main;
        if (cam != null) Owner.Position = DragMoves.Follow(Owner.Position, cam, Input.PointerPosition, Time.DeltaTime, mouseFollowSpeed);
    }

    // ---------------------------------------------------------------- reaching the patient

    /// <summary>Every 0.1 s while dragging: snaps when the test point is within reach of the spot; the cotton rubs instead.</summary>
    public void TestDistance()
    {
        var target = Target;
        if (target == null || TestPoint == null || !DragMoves.Within(TestPoint.Position, target.Position, SnapDistance)) return;
        if (!bCotton)
        {
            StartRoutine("SnapToParent", Exam.SnapToParent());
            bDrag = false;
        }
        else Exam.Rub();
    }

    // ---------------------------------------------------------------- called by the animation relays

    /// <summary>The "BloodPressureActive" animation's event: show the next press again.</summary>
    public void AnimFingerPressEnd()
    {
        if (ItemName == "BloodPressureInstrument") Hand.Show(FingerPressPosition, "HandPointer");
    }

    /// <summary>The end of the bottle's animation: the cotton is soaked and may be rubbed.</summary>
    public void AnimCottonBottleEnd()
    {
        DragLock.Free(this);
        bCottonEnabled = true;
        if (icon != null && icon.Owner.ChildCount > 0)
        {
            var soaked = icon.Owner.GetChild(0).GetBehaviour<Image>();
            if (soaked != null) soaked.Enabled = true;
        }
        if (progressBar != null)
        {
            progressBar.Owner.SetActive(true);
            progressBar.SetProgress(0);
        }
    }

    /// <summary>The end of the exam's animation: back on the button, marked done, and reported.</summary>
    public void AnimExamEnd(int exam)
    {
        bFinished = true;
        bMovingBack = false;
        // on the button itself: the bar may still be out, away from where it was at the pick-up
        BackOnButton();
        DragLock.Free(this);
        bDrag = false;
        ShowBar(true);
        if (exam == 1) bTestFP = false;
        Hospital?.ExamOver(exam);
        var button = icon?.Owner.Parent;
        if (button != null && button.ChildCount > 0) button.GetChild(0).SetActive(true);
    }

    // ---------------------------------------------------------------- going home

    /// <summary>Starts the glide home unless one is under way: one glide at a time, and only for an instrument that was taken.</summary>
    void SendHome()
    {
        bPickedUp = false;
        if (!IsRoutineRunning("MoveBack")) StartRoutine("MoveBack", MoveBack());
    }

    IEnumerator MoveBack()
    {
        bDrag = false;
        DragLock.Hold(this);
        yield return WaitFixedStep.Instance;
        if (bMovingBack || bSnapToTarget)
        {
            // a snapped instrument stays on the patient
            DragLock.Free(this);
            yield break;
        }
        ShowBar(true);
        bMovingBack = true;
        yield return MoveBackPause;
        // 17 world units a second, whatever the distance
        yield return DragMoves.Glide(Owner, StartPosition, 17, 0.05f);
        BackOnButton();
        bMovingBack = false;
        DragLock.Free(this);
    }

    void BackOnButton()
    {
        dragItem?.SetActive(false);
        icon?.Owner.SetActive(true);
        Owner.SetParent(StartParent, true);
        Owner.LocalPosition = Vector3.Zero;
    }
}
