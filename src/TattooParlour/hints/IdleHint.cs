using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The cue for a player who has stopped: when the current step (the first of <see cref="Steps"/> that holds)
/// has gone <see cref="IdleSeconds"/> of game time without a touch, the hint hand shows its gesture on its
/// target; the first touch hides it, and it comes back after as long again. It stays away while the player
/// cannot act (input blocked, a pop-up) and while the scene's own tutorial hand shows
/// something, unless the step is shown beside it.
/// </summary>
public sealed class IdleHint : Behaviour
{
    /// <summary>The hint hand ("HintHand"): its fingertip is its origin; "default" hides it.</summary>
    public AnimationController? hand;
    /// <summary>The scene's own tutorial hand; while it plays anything but "default" it has the say.</summary>
    public AnimationController? sceneHand;
    public HintStep[] Steps = [];
    public float IdleSeconds = 4;

    /// <summary>The hand's state for a tap and for a carry.</summary>
    public const string TapState = "HandPointer", CarryState = "HintCarry";
    /// <summary>How far outside its target's edge the fingertip stays, in canvas units.</summary>
    const float Gap = 14;
    /// <summary>Where in a loop of the carry the hand leaves the target and reaches the spot (normalised).</summary>
    const float CarryFrom = 0.25f, CarryTo = 0.75f;

    HintStep? current;
    /// <summary>Steps done by a press in their area (a choice nothing else records).</summary>
    readonly HashSet<HintStep> pressedDone = [];
    SceneObject? currentTarget;
    float idle;
    /// <summary>The hand's picture, and where it rests about the fingertip (its gestures move it from there).</summary>
    SceneObject? handPicture;
    Vector2 handRest;
    /// <summary>Fades the scene's own hand out while the hint shows beside it: one hand on the screen at a time.</summary>
    CanvasGroup? sceneHandVeil;

    /// <summary>The step now shown, or null while the hand is hidden.</summary>
    public HintStep? Shown { get; private set; }

    /// <summary>The object the shown hint points at.</summary>
    public SceneObject? ShownTarget => Shown == null ? null : currentTarget;

    /// <summary>The step the player is on now (shown or not yet).</summary>
    public HintStep? Current => current;

    protected override void OnStarted()
    {
        handPicture = hand?.Owner.Find("Hand");
        handRest = handPicture?.AnchoredPosition ?? Vector2.Zero;
        if (sceneHand != null && sceneHand.IsAlive)
            sceneHandVeil = sceneHand.Owner.GetBehaviour<CanvasGroup>() ?? sceneHand.Owner.AddBehaviour<CanvasGroup>();
        PutAway();
    }

    protected override void OnFrame()
    {
        var (step, target) = CanAct() ? FirstStep() : (null, null);
        if (Input.PointerDown || Input.PointerHeld)
        {
            if (Input.PointerDown && step?.DoneOnPressIn is { } area && PressedIn(area)) pressedDone.Add(step);
            idle = 0;
            Hide();
            return;
        }
        if (step != current || target != currentTarget)
        {
            current = step;
            currentTarget = target;
            idle = 0;
            Hide();
        }
        if (step == null || target == null) return;
        if (!step.BesideSceneHand && SceneHandShows())
        {
            idle = 0;
            Hide();
            return;
        }
        idle += Time.DeltaTime;
        if (Shown == null && idle >= IdleSeconds) Show(step);
        if (Shown != null) Place(step, target);
    }

    bool CanAct() =>
        !(BlockClicks.Instance?.IsBlocking ?? false) && !Runtime.InputCaptured && !MenuManager.bPopUpVisible;

    static bool PressedIn(SceneObject area)
    {
        var cam = Camera.Main;
        if (cam == null || !area.ActiveInHierarchy) return false;
        var p = cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));
        return area.ContainsWorldPoint(new Vector2(p.X, p.Y));
    }

    bool SceneHandShows() =>
        sceneHand != null && sceneHand.IsAlive && sceneHand.Owner.ActiveInHierarchy && !sceneHand.IsInState("default");

    /// <summary>The first step that holds, with its target (found once a frame: some targets search a menu row).</summary>
    (HintStep? Step, SceneObject? Target) FirstStep()
    {
        foreach (var step in Steps)
        {
            if (pressedDone.Contains(step) || !step.When()) continue;
            if (step.Target() is { } target) return (step, target);
        }
        return (null, null);
    }

    void Show(HintStep step)
    {
        if (hand == null) return;
        Shown = step;
        // beside a busy scene hand (the outline's scrub, the cotton's circle) the hint's gesture is the one to follow
        if (sceneHandVeil != null) sceneHandVeil.Alpha = 0;
        hand.Owner.SetActive(true);
        hand.Play(step.Gesture() switch
        {
            HintGesture.Carry => CarryState,
            HintGesture.OnSurface => step.SurfaceState,
            _ => TapState,
        });
    }

    /// <summary>Hides the hand if it shows (called in every frame a press is held, so nothing when hidden).</summary>
    void Hide()
    {
        if (Shown != null) PutAway();
    }

    void PutAway()
    {
        Shown = null;
        if (sceneHandVeil != null && sceneHandVeil.IsAlive) sceneHandVeil.Alpha = 1;
        if (hand == null || !hand.IsAlive) return;
        hand.Play("default");
        hand.Owner.SetActive(false);
    }

    /// <summary>Every frame while shown: the hand follows its target (a bar may still settle), and a carry moves on along its way.</summary>
    void Place(HintStep step, SceneObject target)
    {
        var root = hand!.Owner;
        var gesture = step.Gesture();
        if (gesture == HintGesture.OnSurface)
        {
            root.LocalRotation = 0;
            var at = target.WorldCenter;
            root.Position = new Vector3(at, root.Position.Z);
            return;
        }
        var box = HintPlacement.Box(target);
        var spot = gesture == HintGesture.Carry ? step.Towards?.Invoke() : null;
        var (_, tip, turn) = HintPlacement.Beside(box, HandBox(), HintPlacement.Box(Owner), step.Sides, Gap * UnitScale());
        root.LocalRotation = turn;
        if (spot != null && hand.IsInState(CarryState))
        {
            float t = hand.NormalizedTime % 1;
            float k = Math.Clamp((t - CarryFrom) / (CarryTo - CarryFrom), 0, 1);
            k = k * k * (3 - 2 * k);
            tip = Vector2.Lerp(tip, spot.WorldCenter, k);
        }
        root.Position = new Vector3(tip, root.Position.Z);
    }

    /// <summary>World units per canvas unit where the hand is drawn.</summary>
    float UnitScale() => Owner.LossyScale.X;

    /// <summary>The hand's picture about its fingertip, unturned, in world units.</summary>
    (Vector2 Min, Vector2 Max) HandBox()
    {
        if (handPicture == null) return (Vector2.Zero, Vector2.Zero);
        float unit = UnitScale();
        var half = handPicture.RectSize / 2;
        return ((handRest - half) * unit, (handRest + half) * unit);
    }
}
