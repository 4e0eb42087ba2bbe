using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// One examination instrument of the check-up (cuff, stethoscope, thermometer, cotton or injection). It is
/// picked from its button on the bottom bar, trails the finger, and when its test point comes within
/// reach of the patient's spot it snaps there and plays its exam; the exam's animation ends it, sends it
/// back to its button marked done and reports the exam to <see cref="HospitalScene"/>. Released elsewhere
/// it glides home. The cotton is first soaked from its bottle, then rubbed until its bar is full; the cuff
/// waits for three finger presses.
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
    /// <summary>Shared by all instruments: whether one may be picked up and may follow the finger.</summary>
    public static bool bEnableDrag = true;
    public bool bMovingBack;
    public bool bCotton;
    public bool bCottonEnabled;
    public bool bInjection;
    float x;
    float y;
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
    AnimationController? tutorialAnim;
    SceneObject? TutorialHolderUnder;
    SceneObject? TutorialHolderOver;
    public ProgressBar? progressBar;
    bool bMoveCotton;
    bool bPressureTest;
    bool appFoucs = true;

    static Instrument() => StaticResets.Register(() => bEnableDrag = true);

    static readonly WaitSeconds HalfSecond = new(0.5f);
    static readonly WaitSeconds MoveBackPause = new(0.3f);

    /// <summary>The check-up controller; found by the start routine, or at once when asked for earlier.</summary>
    HospitalScene? Hospital => hospital ??= Camera.Main?.Owner.GetBehaviour<HospitalScene>();

    bool ManPatient => Hospital?.bModelMan ?? true;

    SceneObject? Target => ManPatient ? TargetPointMan : TargetPoint;

    bool IconShown => icon != null && icon.Owner.ActiveSelf;

    void ShowIcon(bool show) => icon?.Owner.SetActive(show);

    string ItemName => dragItem?.Name ?? "";

    /// <summary>A press now would take the instrument (the window shows a grab cue over it).</summary>
    public bool CanPickUp => bEnableDrag && !bFinished && !bPressureTest && !bSnapToTarget && !bMovingBack && !bDrag
        && (!bInjection || (Hospital?.bCottonOK ?? false));

    public SceneObject? PickUpFigure => IconShown ? icon!.Owner : dragItem;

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
        ButtonsHolderAnim = Scenes.Find("Canvas/Menus/BottomButtonsHolder")?.GetBehaviour<AnimationController>();
        ButtonsHolderAnim?.SetBool("bShow", true);
        yield return HalfSecond;
        hospital = Camera.Main?.Owner.GetBehaviour<HospitalScene>();
        FindHolders();
    }

    void FindHolders()
    {
        TutorialHolderUnder ??= Scenes.Find("Canvas/TutorialHolderUnder");
        TutorialHolderOver ??= Scenes.Find("Canvas/TutorialHolderOver");
    }

    void ShowBar(bool show)
    {
        ButtonsHolderAnim ??= Scenes.Find("Canvas/Menus/BottomButtonsHolder")?.GetBehaviour<AnimationController>();
        ButtonsHolderAnim?.SetBool("bShow", show);
    }

    void ClickSound()
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.StopAndPlay_Sound(sm.ButtonClick);
    }

    /// <summary>Moves the tutorial hand (when a place is given), plays its state and puts it under a holder (when given).</summary>
    void Hand(SceneObject? at, string state, bool? over = null)
    {
        if (tutorialAnim == null || !tutorialAnim.IsAlive) return;
        if (at != null) tutorialAnim.Owner.Position = at.Position;
        tutorialAnim.Play(state);
        if (over == null) return;
        FindHolders();
        var holder = over.Value ? TutorialHolderOver : TutorialHolderUnder;
        if (holder != null) tutorialAnim.Owner.SetParent(holder, true);
    }

    // ---------------------------------------------------------------- pointer and drag

    public void OnPointerDown(PointerEventData eventData)
    {
        tutorialAnim ??= Scenes.Find("TutorialAnim")?.GetBehaviour<AnimationController>();
        if (!bEnableDrag || bFinished || bPressureTest) return;

        if (bInjection && !(Hospital?.bCottonOK ?? false))
        {
            // the cotton comes first: show where it is
            var cottonIcon = StartParent?.Parent?.Find("ButtonCotton/Icon");
            Hand(cottonIcon, "HandPointer", over: true);
            return;
        }

        if (bCotton && !bCottonEnabled && !bSnapToTarget && IconShown)
        {
            ShowIcon(false);
            dragItem?.SetActive(true);
            anim?.Play("CottonBottle");
            ShowBar(false);
            if (ActiveItemHolder != null) Owner.SetParent(ActiveItemHolder, true);
            bEnableDrag = false;
            ClickSound();
            return;
        }

        ShowIcon(false);
        dragItem?.SetActive(true);
        ShowBar(false);
        ClickSound();
        if (ActiveItemHolder != null) Owner.SetParent(ActiveItemHolder, true);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if ((bInjection && !(Hospital?.bCottonOK ?? false)) || bPressureTest || !bEnableDrag || bDrag || bFinished) return;
        StartPosition = Owner.Position;
        bDrag = true;
        InvokeRepeating(nameof(TestDistance), 0, 0.1f);
        Hand(Target, "Circle", over: false);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (bCotton && bDrag && bCottonEnabled) bMoveCotton = true;
    }

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!bCotton || (bDrag && bCottonEnabled && !bSnapToTarget))
        {
            StartRoutine("MoveBack", MoveBack());
            CancelInvoke(nameof(TestDistance));
            Hand(null, "default");
        }
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (focused && !appFoucs && bDrag)
        {
            bDrag = false;
            CancelInvoke(nameof(TestDistance));
            StartRoutine("MoveBack", MoveBack());
        }
        appFoucs = focused;
    }

    protected override void OnFrame()
    {
        if (bTestFP)
        {
            FingerPressTest();
            return;
        }
        if (!bDrag || !bEnableDrag) return;
        var cam = Camera.Main;
        if (cam == null) return;
        x = Input.PointerPosition.X;
        y = Input.PointerPosition.Y;
        var p = cam.ScreenToWorldPoint(new Vector3(x, y, 10));
        // the instrument follows only over the patient and the bar; outside it waits on the border
        p.X = p.X < -2.5f ? -2.5f : p.X > 2.5f ? 2.5f : p.X;
        p.Y = p.Y < -5.5f ? -5.5f : p.Y > 1.6f ? 1.6f : p.Y;
        float t = Math.Clamp(Time.DeltaTime * mouseFollowSpeed, 0f, 1f);
        Owner.Position = Vector3.Lerp(Owner.Position, p, t);
    }

    // ---------------------------------------------------------------- reaching the patient

    /// <summary>Every 0.1 s while dragging: snaps when the test point is within reach of the spot; the cotton rubs instead.</summary>
    public void TestDistance()
    {
        var target = Target;
        if (target == null || TestPoint == null) return;
        var a = TestPoint.Position;
        var b = target.Position;
        float d = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        if (d >= SnapDistance) return;

        if (!bCotton)
        {
            StartRoutine("SnapToParent", SnapToParent());
            bDrag = false;
            return;
        }
        if (progressBar == null) return;
        if (progressBar.Value >= 1)
        {
            CancelInvoke(nameof(TestDistance));
            bMoveCotton = false;
            anim?.Play("CottonEnd");
            bCottonEnabled = false;
            progressBar.Owner.SetActive(false);
        }
        else if (bMoveCotton)
        {
            bMoveCotton = false;
            progressBar.SetProgress(progressBar.Value + (ManPatient ? 0.03f : 0.05f));
            var sm = SoundManager.Instance;
            if (sm != null) sm.Play_Sound(sm.Cotton);
        }
    }

    IEnumerator SnapToParent()
    {
        if (bMovingBack || bFinished)
        {
            yield return WaitFixedStep.Instance;
            yield break;
        }
        bSnapToTarget = true;
        bEnableDrag = false;
        bDrag = false;
        CancelInvoke(nameof(TestDistance));
        Hand(null, "default");
        float t = 0;

        bool man = ManPatient;
        Vector3 target = Owner.Position;
        if (man)
        {
            if (TargetPointMan != null && TestPoint != null) target = TargetPointMan.Position - TestPoint.Position + Owner.Position;
        }
        else
        {
            // a woman patient gets the instrument at a slight tilt
            Owner.LocalRotation += 15;
            if (TargetPoint != null && TestPoint != null) target = TargetPoint.Position - TestPoint.Position + Owner.Position;
        }

        var h = Hospital;
        if (ItemName == "Thermometer")
        {
            anim?.Play("ThermometerActive");
            if (h?.MouthOpen != null) h.MouthOpen.Enabled = true;
        }

        var startScale = Owner.LocalScale;
        while (t < 1)
        {
            yield return WaitFixedStep.Instance;
            Owner.Position = Vector3.Lerp(Owner.Position, target, t);
            t += 2 * Time.FixedDeltaTime;
            if (man && snapScale != 1) Owner.LocalScale = startScale * (1 + t * (snapScale - 1));
        }

        var sm = SoundManager.Instance;
        switch (ItemName)
        {
            case "Thermometer":
                yield return new WaitSeconds(1.5f);
                if (sm != null) sm.StopAndPlay_Sound(sm.Temperature);
                break;
            case "Stethoscope":
                anim?.Play("StethoscopeAnim");
                if (CardiographAnim != null)
                {
                    CardiographAnim.Owner.SetActive(true);
                    CardiographAnim.Play("cardiograph");
                    yield return new WaitSeconds(0.8f);
                    sm = SoundManager.Instance;
                    if (sm != null) sm.StopAndPlay_Sound(sm.Temperature);
                }
                break;
            case "BloodPressureInstrument":
                bEnableDrag = false;
                yield return HalfSecond;
                bPressureTest = true;
                bTestFP = true;
                Hand(FingerPressPosition, "HandPointer", over: true);
                break;
            case "Injection":
                if (h?.MouthOpen != null) h.MouthOpen.Enabled = true;
                anim?.Play("Injection2");
                yield return new WaitSeconds(1.3f);
                sm = SoundManager.Instance;
                if (sm != null) sm.StopAndPlay_Sound(sm.Needle);
                break;
        }
        yield return WaitFixedStep.Instance;
    }

    /// <summary>The cuff's test: a press anywhere on the screen pumps it; the third ends the exam.</summary>
    void FingerPressTest()
    {
        if (!Input.PointerDown) return;
        bTestFP = false;
        FingerPressCount++;
        var sm = SoundManager.Instance;
        if (FingerPressCount < 3)
        {
            anim?.Play("BloodPressureActive");
            StartRoutine("EnableTestBloodPressureFP", EnableTestBloodPressureFP());
            if (sm != null) sm.StopAndPlay_Sound(sm.BloodPressure);
            Hand(null, "default");
        }
        else
        {
            bFinished = true;
            bEnableDrag = false;
            anim?.Play("BloodPressureEnd");
            CancelInvoke(nameof(TestDistance));
            if (sm != null) sm.StopAndPlay_Sound(sm.BloodPressure);
            Hand(null, "default");
        }
    }

    IEnumerator EnableTestBloodPressureFP()
    {
        yield return new WaitSeconds(1);
        bTestFP = true;
    }

    // ---------------------------------------------------------------- called by the animation relays

    /// <summary>The "BloodPressureActive" animation's event: show the next press again.</summary>
    public void AnimFingerPressEnd()
    {
        if (ItemName == "BloodPressureInstrument") Hand(FingerPressPosition, "HandPointer");
    }

    /// <summary>The end of the bottle's animation: the cotton is soaked and may be rubbed.</summary>
    public void AnimCottonBottleEnd()
    {
        bEnableDrag = true;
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

    /// <summary>The end of the exam's animation: back to the button, marked done, and reported.</summary>
    public void AnimExamEnd(int exam)
    {
        bFinished = true;
        dragItem?.SetActive(false);
        ShowIcon(true);
        bMovingBack = false;
        Owner.SetParent(StartParent, true);
        Owner.Position = StartPosition;
        bEnableDrag = true;
        bDrag = false;
        ShowBar(true);
        if (exam == 1) bTestFP = false;
        Hospital?.ExamOver(exam);
        var button = icon?.Owner.Parent;
        if (button != null && button.ChildCount > 0) button.GetChild(0).SetActive(true);
    }

    // ---------------------------------------------------------------- going home

    IEnumerator MoveBack()
    {
        bDrag = false;
        bEnableDrag = false;
        yield return WaitFixedStep.Instance;
        if (bMovingBack || bSnapToTarget)
        {
            // a snapped instrument stays on the patient
            bEnableDrag = true;
            yield break;
        }
        ShowBar(true);
        bMovingBack = true;
        yield return MoveBackPause;
        float d = Vector3.Distance(Owner.Position, StartPosition);
        var origin = Owner.Position;
        if (d > 0.05f)
        {
            // 17 world units a second, whatever the distance
            float coefficient = 17 / d;
            yield return WaitEndOfFrame.Instance;
            float p = 0;
            float dt = Time.DeltaTime;
            do
            {
                p += dt * coefficient;
                Owner.Position = Vector3.Lerp(origin, StartPosition, Math.Min(p, 1));
                yield return WaitFixedStep.Instance;
                dt = Time.FixedDeltaTime;
            }
            while (p < 1);
        }
        dragItem?.SetActive(false);
        ShowIcon(true);
        bMovingBack = false;
        Owner.SetParent(StartParent, true);
        Owner.LocalPosition = Vector3.Zero;
        bEnableDrag = true;
    }
}
