namespace TattooParlour.Platform;

/// <summary>
/// The desktop's second network: rewarded videos by placement, served in-process. One house video stands
/// behind every placement. Initialising starts a load; a load report comes on a timer thread after the
/// load delay (at once on the caller's thread when the delay is zero). After each show the next video
/// loads by itself, and an empty network asked whether it is ready loads again, so one failed fill does
/// not leave it empty for good. The show result is given on the main loop when the card closes:
/// Finished after the countdown, Skipped when closed before; Failed at once when nothing is ready.
/// </summary>
public sealed class HouseSecondNetwork : ISecondAdNetwork, IDisposable
{
    readonly HouseNetworkCore core;
    readonly HouseLoader loader;
    string? gameId;

    public HouseSecondNetwork(HouseAdSettings settings, Runtime runtime) : this(settings, runtime, null) { }

    internal HouseSecondNetwork(HouseAdSettings settings, Runtime runtime, HousePacing? pacing)
    {
        // its own fill rolls, apart from the primary network's
        core = new HouseNetworkCore(settings, runtime, seedOffset: 7919, pacing);
        loader = new HouseLoader(core, HouseAdKind.SecondVideo);
    }

    public HouseAdSettings Settings => core.Settings;

    /// <summary>The game id of the last initialisation; null before the first.</summary>
    public string? GameId => Volatile.Read(ref gameId);

    public bool IsInitialized => GameId != null;

    /// <summary>A video loaded (timer thread, or the caller's when the delay is zero).</summary>
    public event Action? Loaded;

    /// <summary>A load failed: "No fill", or the forced failure's message.</summary>
    public event Action<string>? FailedToLoad;

    /// <summary>Starts loading a video unless one is loading or loaded; initialising again is harmless.</summary>
    public void Initialize(string gameId)
    {
        Volatile.Write(ref this.gameId, gameId ?? "");
        StartLoad();
    }

    public bool IsReady(string placementId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(placementId)) return false;
        if (loader.IsLoaded) return true;
        StartLoad();
        return loader.IsLoaded; // a load without delay has reported already
    }

    /// <summary>Plays the ready video on the main loop; reports Failed when none is ready or another advert is up.</summary>
    public void Show(string placementId, Action<ShowResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!IsInitialized || string.IsNullOrEmpty(placementId) || !core.CanShow("video") || !loader.Consume())
        {
            if (IsInitialized) StartLoad();
            core.Raise(result, ShowResult.Failed, "show result");
            return;
        }
        HouseAdCard.Show(core.Runtime, core.Settings, video: true, onRewarded: null, onClosed: watched =>
        {
            core.Pacing.VideoClosed();
            StartLoad();
            core.Raise(result, watched ? ShowResult.Finished : ShowResult.Skipped, "show result");
        });
    }

    /// <summary>Reports waiting loads now, on this thread.</summary>
    public void CompletePendingLoads() => core.Scheduler.CompleteAll();

    /// <summary>Reports still waiting for their timers.</summary>
    public int PendingLoads => core.Scheduler.Pending;

    /// <summary>Cancels the waiting reports.</summary>
    public void Dispose() => core.Dispose();

    void StartLoad() => loader.Start(() => core.Raise(Loaded, "second network loaded"), m => core.Raise(FailedToLoad, m, "second network failed-to-load"));
}
