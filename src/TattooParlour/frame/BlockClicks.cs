using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>Switches the scene's full-screen input shield "BlockAll" on and off, at once or after a delay.</summary>
public sealed class BlockClicks : Behaviour
{
    public static BlockClicks? Instance { get; private set; }

    static BlockClicks() => StaticResets.Register(() => Instance = null);

    public CanvasGroup? BlockAll;

    protected override void OnCreated()
    {
        Instance = this;
        BlockAll = Scenes.Find("BlockAll")?.GetBehaviour<CanvasGroup>();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    void Refresh() => BlockAll = Shield(BlockAll);

    void Set(bool blockRays)
    {
        if (BlockAll != null) BlockAll.BlocksRaycasts = blockRays;
        // a close is told at once, so it comes before anything else the same press writes
        if (blockRays) Tell();
    }

    bool open;

    /// <summary>
    /// Tells the log each time taps start and stop reaching the scene (open: its shield is off and nothing,
    /// such as the curtain, holds the input). Window tests wait for these lines rather than for the clock.
    /// </summary>
    protected override void OnFrame() => Tell();

    void Tell()
    {
        bool now = !IsBlocking && !Runtime.InputCaptured;
        if (now != open) Log.Info($"Input {(now ? "open" : "closed")} in {Runtime.ActiveSceneName}");
        open = now;
    }

    /// <summary>The scene's input shield: the one held while it lives, else "BlockAll" looked up again.</summary>
    internal static CanvasGroup? Shield(CanvasGroup? held) =>
        held != null && held.IsAlive ? held : Scenes.Find("BlockAll")?.GetBehaviour<CanvasGroup>();

    /// <summary>Switches the shield a pop-up holds, finding it again when its scene replaced it.</summary>
    internal static void SetShield(ref CanvasGroup? held, bool on)
    {
        held = Shield(held);
        if (held != null) held.BlocksRaycasts = on;
    }

    /// <summary>Sets the shield now; a pending delayed change still happens.</summary>
    public void SetBlockAll(bool blockRays)
    {
        Refresh();
        Set(blockRays);
    }

    /// <summary>Sets the shield after <paramref name="time"/> seconds, replacing a delayed change still pending.</summary>
    public void SetBlockAllDelay(float time, bool blockRays)
    {
        StopAllRoutines();
        StartRoutine("SetBlockAllDelay", Delayed(time, blockRays));
    }

    IEnumerator Delayed(float time, bool blockRays)
    {
        Refresh();
        yield return new WaitSeconds(time);
        Refresh();
        Set(blockRays);
    }

    /// <summary>Whether the shield now swallows taps.</summary>
    public bool IsBlocking
    {
        get
        {
            Refresh();
            return BlockAll != null && BlockAll.BlocksRaycasts;
        }
    }
}
