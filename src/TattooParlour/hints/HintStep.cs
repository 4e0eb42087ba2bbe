using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>How the hint hand shows a step: a tap on a control, a carry from it to a spot, or the scene's own gesture on a surface.</summary>
public enum HintGesture { Tap, Carry, OnSurface }

/// <summary>Which side of its target the hint hand comes from (the fingertip touches that edge).</summary>
public enum HintSide { Below, Above, Left, Right }

/// <summary>
/// One step the idle hint can point at: while <see cref="When"/> holds it is the player's to do, and the hand
/// shows <see cref="Gesture"/> on <see cref="Target"/> (towards <see cref="Towards"/> for a carry). A scene
/// gives its steps in the order they come; the first that holds is the one shown.
/// </summary>
public sealed record HintStep
{
    /// <summary>What the step is called in tests and the log ("cuff", "design", "next").</summary>
    public required string Name { get; init; }
    /// <summary>The step is the player's to do now.</summary>
    public required Func<bool> When { get; init; }
    /// <summary>What the hand points at (its rectangle is never covered), or where a surface gesture plays.</summary>
    public required Func<SceneObject?> Target { get; init; }
    /// <summary>How the hand shows it; a carry may turn into a tap while the press itself is the work (the bottle).</summary>
    public required Func<HintGesture> Gesture { get; init; }
    /// <summary>Where a carry ends.</summary>
    public Func<SceneObject?>? Towards { get; init; }
    /// <summary>The hand's state for a surface gesture ("HandPointerApplyStencil").</summary>
    public string SurfaceState { get; init; } = "";
    /// <summary>The sides to try, in order; the first where the whole hand stays on the screen is taken.</summary>
    public HintSide[] Sides { get; init; } = [HintSide.Below, HintSide.Above, HintSide.Right, HintSide.Left];
    /// <summary>Shown even while the scene's own tutorial hand shows something else.</summary>
    public bool BesideSceneHand { get; init; }
    /// <summary>A choice with nothing else to tell it made: the step is done for the visit once a press lands in this area.</summary>
    public SceneObject? DoneOnPressIn { get; init; }

    public override string ToString() => Name;

    static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>A press on a button: the step while the button is shown (and <paramref name="when"/> holds).</summary>
    public static HintStep Tap(string name, SceneObject button, Func<bool>? when = null, params HintSide[] sides) => new()
    {
        Name = name,
        When = () => Shown(button) && (button.GetBehaviour<Button>()?.IsInteractable ?? true) && (when?.Invoke() ?? true),
        Target = () => button,
        Gesture = () => HintGesture.Tap,
        Sides = sides.Length > 0 ? sides : [HintSide.Below, HintSide.Above, HintSide.Right, HintSide.Left],
    };

    /// <summary>A press on one of several targets (a menu's tile) while <paramref name="when"/> holds.</summary>
    public static HintStep TapOne(string name, Func<SceneObject?> target, Func<bool> when, params HintSide[] sides) => new()
    {
        Name = name,
        When = () => when() && Shown(target()),
        Target = target,
        Gesture = () => HintGesture.Tap,
        Sides = sides.Length > 0 ? sides : [HintSide.Above, HintSide.Below],
    };

    /// <summary>
    /// Taking a tool from its button (or where it was let go) to its spot: the step while a press would take
    /// it. A cotton still to be soaked is shown a tap, since the press itself soaks it.
    /// </summary>
    public static HintStep Take(string name, DragTool tool, Func<SceneObject?> spot, Func<bool>? when = null) => new()
    {
        Name = name,
        When = () => Shown(tool.Owner) && tool.CanPickUp && (when?.Invoke() ?? true),
        Target = () => tool.PickUpFigure,
        Gesture = () => tool.PressSoaks ? HintGesture.Tap : HintGesture.Carry,
        Towards = spot,
        Sides = [HintSide.Above, HintSide.Below, HintSide.Right, HintSide.Left],
    };

    /// <summary>Taking the machine to the stencil: the step while a press would take it and <paramref name="when"/> holds.</summary>
    public static HintStep Take(string name, TattooMachine machine, Func<SceneObject?> spot, Func<bool>? when = null) => new()
    {
        Name = name,
        When = () => Shown(machine.Owner) && machine.CanPickUp && (when?.Invoke() ?? true),
        Target = () => machine.Body,
        Gesture = () => HintGesture.Carry,
        Towards = spot,
        Sides = [HintSide.Left, HintSide.Above, HintSide.Below],
    };

    /// <summary>The scene's own gesture played at a point of a surface (rubbing the paper, peeling its corner).</summary>
    public static HintStep OnSurface(string name, Func<SceneObject?> at, string state, Func<bool> when) => new()
    {
        Name = name,
        When = () => when() && Shown(at()),
        Target = at,
        Gesture = () => HintGesture.OnSurface,
        SurfaceState = state,
    };
}
