namespace TattooParlour.Platform;

/// <summary>
/// The desktop's primary network: interstitials and one shared rewarded video, served in-process.
/// Load reports (Loaded, FailedToLoad) and the initialisation report come on a timer thread after the
/// settings' load delay, or at once on the caller's thread when the delay is zero. Everything else
/// (Opening, Started, Rewarded, Closed) is raised on the main loop: in Show, and in the frame in which
/// the countdown ends or the card is closed. LeavingApplication is never raised: a house advert links
/// nowhere.
/// </summary>
public sealed class HousePrimaryNetwork : IPrimaryAdNetwork, IDisposable
{
    readonly HouseNetworkCore core;
    int initialized;

    public HousePrimaryNetwork(HouseAdSettings settings, Runtime runtime) : this(settings, runtime, null) { }

    internal HousePrimaryNetwork(HouseAdSettings settings, Runtime runtime, HousePacing? pacing)
    {
        core = new HouseNetworkCore(settings, runtime, seedOffset: 0, pacing);
        RewardedVideo = new HouseRewardedVideo(core);
    }

    public HouseAdSettings Settings => core.Settings;
    public bool IsInitialized => Volatile.Read(ref initialized) != 0;

    /// <summary>Reports success after the load delay; loads work before it, as they do on real networks.</summary>
    public void Initialize(Action<bool>? completed)
    {
        Interlocked.Exchange(ref initialized, 1);
        if (completed != null) core.Scheduler.Run(core.Settings.LoadDelay, () => core.Raise(completed, true, "initialisation"));
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(core, unitId ?? "");

    public IRewardedVideoAd RewardedVideo { get; }

    /// <summary>Reports waiting loads (and the initialisation) now, on this thread.</summary>
    public void CompletePendingLoads() => core.Scheduler.CompleteAll();

    /// <summary>Reports still waiting for their timers.</summary>
    public int PendingLoads => core.Scheduler.Pending;

    /// <summary>Cancels the waiting reports.</summary>
    public void Dispose() => core.Dispose();
}

/// <summary>
/// A full-window card with a close button. Show takes the loaded advert; a new load is the caller's. With the
/// settings' cap, a loaded advert is given only when the cap allows: until then it reports none loaded.
/// </summary>
public sealed class HouseInterstitial : IInterstitialAd
{
    readonly HouseNetworkCore core;
    readonly HouseLoader loader;

    internal HouseInterstitial(HouseNetworkCore core, string unitId)
    {
        this.core = core;
        UnitId = unitId;
        loader = new HouseLoader(core, HouseAdKind.PrimaryInterstitial);
    }

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
#pragma warning disable CS0067 // a house advert links nowhere
    public event Action? LeavingApplication;
#pragma warning restore CS0067

    /// <summary>Starts a load; nothing more while one is loading or an advert is loaded.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        loader.Start(() => core.Raise(Loaded, "interstitial loaded"), m => core.Raise(FailedToLoad, m, "interstitial failed-to-load"));
    }

    /// <summary>Whether an advert is loaded and the cap gives it now (asked on the main loop).</summary>
    public bool IsLoaded()
    {
        if (!loader.IsLoaded) return false;
        if (core.Pacing.HeldBecause() is not { } why) return true;
        core.Runtime.Log.Write(LogLevel.Info, "House interstitial held back: " + why);
        return false;
    }

    /// <summary>Shows the loaded advert on the main loop; without one, or while the cap holds it, nothing is shown.</summary>
    public void Show()
    {
        if (!core.CanShow("interstitial")) return;
        if (core.Pacing.HeldBecause() is { } why)
        {
            core.Runtime.Log.Write(LogLevel.Info, "House interstitial not shown: " + why);
            return;
        }
        if (!loader.Consume())
        {
            core.Runtime.Log.Write(LogLevel.Warning, "House interstitial not shown: none is loaded");
            return;
        }
        HouseAdCard.Show(core.Runtime, core.Settings, video: false, onRewarded: null, onClosed: _ =>
        {
            core.Pacing.InterstitialClosed();
            core.Raise(Closed, "interstitial closed");
        });
        core.Raise(Opening, "interstitial opening");
    }
}

/// <summary>
/// The primary network's one rewarded video. Watched to the end: Started, Rewarded (1 "coins"), then
/// Closed when the card goes. Closed early: Started, then Closed, with no reward.
/// </summary>
public sealed class HouseRewardedVideo : IRewardedVideoAd
{
    public static readonly AdReward Reward = new(1, "coins");

    readonly HouseNetworkCore core;
    readonly HouseLoader loader;
    string unitId = "";

    internal HouseRewardedVideo(HouseNetworkCore core)
    {
        this.core = core;
        loader = new HouseLoader(core, HouseAdKind.PrimaryVideo);
    }

    /// <summary>The unit id of the last load.</summary>
    public string UnitId => Volatile.Read(ref unitId);

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action<AdReward>? Rewarded;
    public event Action? Closed;
#pragma warning disable CS0067 // a house advert links nowhere
    public event Action? LeavingApplication;
#pragma warning restore CS0067

    /// <summary>Starts a load; nothing more while one is loading or a video is loaded.</summary>
    public void LoadAd(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        Volatile.Write(ref this.unitId, unitId ?? "");
        loader.Start(() => core.Raise(Loaded, "video loaded"), m => core.Raise(FailedToLoad, m, "video failed-to-load"));
    }

    public bool IsLoaded() => loader.IsLoaded;

    /// <summary>Plays the loaded video on the main loop; without one nothing is shown.</summary>
    public void Show()
    {
        if (!core.CanShow("video")) return;
        if (!loader.Consume())
        {
            core.Runtime.Log.Write(LogLevel.Warning, "House video not shown: none is loaded");
            return;
        }
        HouseAdCard.Show(core.Runtime, core.Settings, video: true,
            onRewarded: () => core.Raise(Rewarded, Reward, "video rewarded"),
            onClosed: _ =>
            {
                core.Pacing.VideoClosed();
                core.Raise(Closed, "video closed");
            });
        core.Raise(Opening, "video opening");
        core.Raise(Started, "video started");
    }
}
