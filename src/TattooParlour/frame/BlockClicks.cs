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

    void Refresh()
    {
        if (BlockAll == null || !BlockAll.IsAlive)
            BlockAll = Scenes.Find("BlockAll")?.GetBehaviour<CanvasGroup>();
    }

    /// <summary>Sets the shield now; a pending delayed change still happens.</summary>
    public void SetBlockAll(bool blockRays)
    {
        Refresh();
        if (BlockAll != null) BlockAll.BlocksRaycasts = blockRays;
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
        if (BlockAll != null) BlockAll.BlocksRaycasts = blockRays;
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
