namespace TattooParlour.Platform;

/// <summary>What a transition's condition asks of one parameter.</summary>
public enum ConditionKind { Trigger, IsTrue, IsFalse }

/// <summary>
/// One condition of a transition: a trigger that is set, or a bool flag with a value. A condition also
/// declares its parameter on the controller, so scene builders need not list parameters separately.
/// </summary>
public readonly record struct AnimationCondition(string Parameter, ConditionKind Kind)
{
    /// <summary>The trigger is set; the transition that fires consumes it.</summary>
    public static AnimationCondition Trigger(string name) => new(name, ConditionKind.Trigger);

    public static AnimationCondition IsTrue(string name) => new(name, ConditionKind.IsTrue);

    public static AnimationCondition IsFalse(string name) => new(name, ConditionKind.IsFalse);

    public static AnimationCondition Bool(string name, bool value) => new(name, value ? ConditionKind.IsTrue : ConditionKind.IsFalse);
}

/// <summary>A switch from one state (or from any state) to another, when its conditions hold.</summary>
public sealed class AnimationTransition
{
    internal readonly int from;
    internal readonly int to;
    internal readonly int[] parameters;
    internal readonly ConditionKind[] kinds;

    /// <summary>The state it leaves, or "Any".</summary>
    public string From { get; }
    public string To { get; }
    public IReadOnlyList<AnimationCondition> Conditions { get; }

    /// <summary>The source state's normalised time the transition waits for, if any.</summary>
    public float? ExitTime { get; }

    /// <summary>Lets a transition from "Any" restart the state it leads to; off by default, so a held flag does not restart it every step.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>The target state's normalised time on entry.</summary>
    public float EntryTime { get; set; }

    internal AnimationTransition(string fromName, int from, string toName, int to, AnimationCondition[] conditions, int[] parameters, float? exitTime)
    {
        From = fromName;
        To = toName;
        this.from = from;
        this.to = to;
        Conditions = conditions;
        this.parameters = parameters;
        kinds = Array.ConvertAll(conditions, static c => c.Kind);
        ExitTime = exitTime;
    }
}
