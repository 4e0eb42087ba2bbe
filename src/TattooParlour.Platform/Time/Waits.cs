namespace TattooParlour.Platform;

/// <summary>Wait for this many seconds of scaled game time. Reusable: a routine may yield the same one again.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Wait for seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Wait until the next fixed step has run.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Wait until the end of the current frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Wait until the condition holds (tested once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>The waits a routine yields. Yielding null waits one frame.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static WaitFixedStep FixedStep => WaitFixedStep.Instance;
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    /// <summary>One frame (the same as yielding null).</summary>
    public static object? Frame => null;
}
