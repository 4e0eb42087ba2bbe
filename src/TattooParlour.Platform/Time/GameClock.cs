namespace TattooParlour.Platform;

/// <summary>The runtime's time: frame time, scaled and real clocks, the fixed step and the time scale.</summary>
public sealed class GameClock
{
    internal double timeD;
    internal double realTimeD;
    internal double fixedTimeD;
    internal double fixedAccumulator;

    /// <summary>Seconds of scaled time since the runtime started.</summary>
    public float Time => (float)timeD;
    public float RealTime => (float)realTimeD;
    public float FixedTime => (float)fixedTimeD;

    /// <summary>The scaled length of this frame.</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The fixed step's length: 0.02 s of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>0 stops scaled waits and fixed steps; 1 is normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }
    float timeScale = 1f;

    /// <summary>A frame longer than this counts as this long (a stall must not flood the fixed steps).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
}

/// <summary>Static entry to the current runtime's clock.</summary>
public static class Time
{
    static GameClock C => Runtime.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float TimeSinceStart => C.Time;
    public static float RealTimeSinceStart => C.RealTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static long FrameCount => Runtime.Current.FrameCount;
}
