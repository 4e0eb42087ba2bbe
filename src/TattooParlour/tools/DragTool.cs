using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// What every tool that the finger takes from its button does, the check-up's instruments and the salon's
/// hand tools alike. Pressed, it leaves its button for the holder above the bar (which slides away) and,
/// once dragged, trails the finger; ten times a second while it is dragged it tests whether its working
/// point is within reach of its spot, and what happens then is the kind's own (<see cref="Reached"/>).
/// Released, or dragged while the window lost the focus, it glides home. A rubbing tool fills its bar one
/// step a test while it moves within reach, and plays its end when the bar is full. The tools of one kind
/// share a lock: while one is busy (soaking, gliding home, at work) none is taken.
/// <para>
/// Quick hands cannot break it: a drag and a glide home belong only to a press that took the tool, so a
/// refused press starts neither, even when the lock opens with the finger still down; one glide at a time;
/// and a tool whose end is playing stays for it, so its end always comes.
/// </para>
/// </summary>
public abstract class DragTool : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPickUp
{
    /// <summary>The tool's picture on its button; hidden while the tool is out.</summary>
    public Image? icon;
    /// <summary>The working figure, hidden at creation and shown while the tool is out; it carries the animations.</summary>
    public SceneObject? dragItem;
    public AnimationController? anim;
    /// <summary>The heart monitor (the stethoscope's only).</summary>
    public AnimationController? CardiographAnim;
    AnimationController? ButtonsHolderAnim;
    public bool bDrag;
    public bool bMovingBack;
    public bool bCotton;
    public bool bCottonEnabled;
    float x, y;
    Vector3 StartPosition;
    SceneObject? StartParent;
    /// <summary>Where a tool that is out hangs, drawn above the bar.</summary>
    public SceneObject? ActiveItemHolder;
    readonly int mouseFollowSpeed = 10;
    public bool bFinished;
    public bool bSnapToTarget;
    public SceneObject? TargetPoint;
    public SceneObject? TestPoint;
    public float snapScale = 1;
    readonly float SnapDistance = 0.5f;
    public ProgressBar? progressBar;
    internal bool bMoveCotton;
    bool appFoucs = true;

    /// <summary>This press took the tool: only such a press may drag it and send it home.</summary>
    bool bPickedUp;
    /// <summary>The rubbing tool's end is playing; it stays where it is until the end calls back.</summary>
    bool bEnding;

    static readonly WaitSeconds HalfSecond = new(0.5f);

    /// <summary>The lock that this kind of tool shares (the one behind its <c>bEnableDrag</c>).</summary>
    protected internal abstract DragLock Lock { get; }

    /// <summary>How this kind glides home: the pause first, the speed in world units a second, and how near home it just jumps.</summary>
    protected internal abstract GlideHome Home { get; }

    /// <summary>The tool's working point and the spot it must reach, for the distance test.</summary>
    protected abstract (SceneObject? Point, SceneObject? Spot) Reach { get; }

    /// <summary>The working point is within reach of the spot: the kind's work (a snap, a rub, a dab, a wipe).</summary>
    protected abstract void Reached();

    /// <summary>This tool waits for another to be used first; a press then shows that one (<see cref="PointAtTheOther"/>).</summary>
    protected abstract bool WaitsForAnother { get; }

    protected abstract void PointAtTheOther();

    /// <summary>The drag has begun: the hand shows where to go.</summary>
    protected abstract void DragBegun();

    /// <summary>The hand's rest after a release.</summary>
    protected abstract void HandAtRest();

    /// <summary>Once, half a second after the start: the scene's controller is found.</summary>
    protected abstract void FindController();

    /// <summary>A press is refused: another tool of the kind is busy, or this one is done or at work.</summary>
    protected virtual bool Refuses => !Lock.IsFree || bFinished || bSnapToTarget;

    /// <summary>Whether a drag event now is a rub (the bar fills at the next test within reach).</summary>
    protected abstract bool Rubs { get; }

    /// <summary>This kind is soaked from its bottle at its first press (the cotton), and rubbed after that.</summary>
    protected abstract bool Soaks { get; }

    // the kind's steps, where it has some: a press arriving (refused or not), the press taking the tool (the
    // bottle's press too) just before it comes out, a rubbing step made, the bar full as the end plays, the
    // bottle's end, and the start routine's first steps
    protected virtual void PressArrives() { }
    protected virtual void Taking(bool soak) { }
    protected virtual void Rubbed() { }
    protected virtual void RubbedFull() { }
    protected virtual void Soaked() { }
    protected virtual void Starting() { }

    /// <summary>Released, the tool stays where it is instead of going home (and the distance test ends).</summary>
    protected virtual bool StaysOnRelease => false;

    /// <summary>A press now would take the tool (the window shows a grab cue over it).</summary>
    public bool CanPickUp => !Refuses && !bMovingBack && !bDrag && !WaitsForAnother;

    public SceneObject? PickUpFigure => IconShown ? icon!.Owner : dragItem;

    /// <summary>A press now soaks the cotton in its bottle (it is the work itself, not a pick-up to carry).</summary>
    public bool PressSoaks => Soaks && !bCottonEnabled && !bSnapToTarget && IconShown;

    protected bool IconShown => icon != null && icon.Owner.ActiveSelf;

    /// <summary>The tool's button, its parent at creation.</summary>
    protected internal SceneObject? HomeButton => StartParent;

    /// <summary>Where the tool glides back to: where its last drag began (or where it started).</summary>
    internal Vector3 HomePosition => StartPosition;

    protected override void OnCreated()
    {
        dragItem?.SetActive(false);
        StartParent = Owner.Parent;
    }

    protected override void OnStarted() => StartRoutine("Start", Begin());

    IEnumerator Begin()
    {
        StartPosition = Owner.Position;
        Starting();
        yield return HalfSecond;
        FindController();
    }

    /// <summary>Slides the bar of tool buttons in or out.</summary>
    protected internal void ShowBar(bool show)
    {
        ButtonsHolderAnim ??= Scenes.Find("Canvas/Menus/BottomButtonsHolder")?.GetBehaviour<AnimationController>();
        ButtonsHolderAnim?.SetBool("bShow", show);
    }

    // ---------------------------------------------------------------- pick-up, drag and release

    public void OnPointerDown(PointerEventData eventData)
    {
        PressArrives();
        if (Refuses) return;
        if (WaitsForAnother)
        {
            PointAtTheOther();
            return;
        }
        bool soak = PressSoaks;
        Taking(soak);
        TakeOut();
        if (!soak) return;
        anim?.Play("CottonBottle");
        Lock.Hold(this);
    }

    /// <summary>The tool leaves its button: shown, above the bar, which slides out. It keeps its place on the screen.</summary>
    void TakeOut()
    {
        bPickedUp = true;
        icon?.Owner.SetActive(false);
        dragItem?.SetActive(true);
        ShowBar(false);
        if (ActiveItemHolder != null) Owner.SetParent(ActiveItemHolder, true);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!bPickedUp || Refuses || WaitsForAnother || bDrag) return;
        StartPosition = Owner.Position;
        bDrag = true;
        InvokeRepeating(nameof(TestDistance), 0, 0.1f);
        DragBegun();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Rubs) bMoveCotton = true;
    }

    public void OnEndDrag(PointerEventData eventData) => bDrag = false;

    public void OnPointerUp(PointerEventData eventData)
    {
        // a refused press has nothing to send home
        if (!bPickedUp) return;
        bPickedUp = false;
        // the cotton keeps its place during the bottle, and a rubbing tool while its end plays
        if (bEnding || (Soaks && !(bDrag && bCottonEnabled && !bSnapToTarget))) return;
        if (!StaysOnRelease) SendHome();
        CancelInvoke(nameof(TestDistance));
        HandAtRest();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (focused && !appFoucs && bDrag)
        {
            bDrag = false;
            CancelInvoke(nameof(TestDistance));
            if (!bEnding) SendHome();
        }
        appFoucs = focused;
    }

    /// <summary>Each frame while dragged and no tool is busy: a step towards the finger, inside the room.</summary>
    protected override void OnFrame()
    {
        if (!bDrag || !Lock.IsFree) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var pointer = Input.PointerPosition;
        x = pointer.X;
        y = pointer.Y;
        Owner.Position = DragMoves.Follow(Owner.Position, cam, new Vector2(x, y), Time.DeltaTime, mouseFollowSpeed);
    }

    // ---------------------------------------------------------------- at work

    /// <summary>Every 0.1 s while dragged: the kind's work once the working point is within reach of the spot.</summary>
    public void TestDistance()
    {
        var (point, spot) = Reach;
        if (point == null || spot == null || !DragMoves.Within(point.Position, spot.Position, SnapDistance)) return;
        Reached();
    }

    /// <summary>
    /// One test within reach of a rubbing tool: the bar fills by <paramref name="step"/> when the tool moved
    /// since the last test; once it is full the next test ends the rubbing and plays the end.
    /// </summary>
    protected internal void Rub(float step)
    {
        if (progressBar == null) return;
        if (progressBar.Value >= 1)
        {
            CancelInvoke(nameof(TestDistance));
            bMoveCotton = false;
            anim?.Play("CottonEnd");
            bEnding = anim != null;
            bCottonEnabled = false;
            progressBar.Owner.SetActive(false);
            RubbedFull();
        }
        else if (bMoveCotton)
        {
            bMoveCotton = false;
            progressBar.SetProgress(progressBar.Value + step);
            Rubbed();
            var sm = SoundManager.Instance;
            if (sm != null) sm.Play_Sound(sm.Cotton);
        }
    }

    /// <summary>The end of the bottle's animation: the cotton is soaked and may be rubbed.</summary>
    public void AnimCottonBottleEnd()
    {
        Lock.Free(this);
        bCottonEnabled = true;
        var soaked = icon?.Owner.ChildAt(ToolButton.SoakedLook)?.GetBehaviour<Image>();
        if (soaked != null) soaked.Enabled = true;
        if (progressBar != null)
        {
            progressBar.Owner.SetActive(true);
            progressBar.SetProgress(0);
        }
        Soaked();
    }

    /// <summary>The end of the tool's work, called by its animation's relay.</summary>
    public abstract void AnimExamEnd(int exam);

    /// <summary>
    /// The work is over: the tool is back on its button for good (whatever glide was under way) and no longer
    /// dragged, and its share of the lock is free.
    /// </summary>
    protected internal void EndOnButton()
    {
        bFinished = true;
        bMovingBack = false;
        bEnding = false;
        bPickedUp = false;
        bDrag = false;
        StopRoutine("MoveBack");
        CancelInvoke(nameof(TestDistance));
        ToolHome.OnButton(this);
        Lock.Free(this);
    }

    /// <summary>The button's done mark comes on.</summary>
    protected internal void ShowDoneMark() => icon?.Owner.Parent?.ChildAt(ToolButton.DoneMark)?.SetActive(true);

    // ---------------------------------------------------------------- going home

    /// <summary>Starts the glide home unless one is under way: one glide at a time, and only for a tool that was taken.</summary>
    protected void SendHome()
    {
        bPickedUp = false;
        if (!IsRoutineRunning("MoveBack")) StartRoutine("MoveBack", ToolHome.MoveBack(this));
    }
}
