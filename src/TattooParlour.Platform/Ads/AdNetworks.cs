namespace TattooParlour.Platform;

/// <summary>A request for an advert; built once and reused for every load.</summary>
public sealed class AdRequest
{
    public static AdRequest Build() => new();
}

public readonly record struct AdReward(double Amount, string Type);

/// <summary>How a video of the second network ended.</summary>
public enum ShowResult { Finished, Skipped, Failed }

/// <summary>
/// The primary network: interstitials and one shared rewarded video. Its events may be raised on a
/// background thread, as real networks do; whoever touches the game from them must hand over to the main loop.
/// </summary>
public interface IPrimaryAdNetwork
{
    void Initialize(Action<bool>? completed);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedVideoAd RewardedVideo { get; }
}

public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}

public interface IRewardedVideoAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Started;
    event Action<AdReward>? Rewarded;
    event Action? Closed;
    event Action? LeavingApplication;
    void LoadAd(AdRequest request, string unitId);
    bool IsLoaded();
    void Show();
}

/// <summary>The second network: rewarded videos by placement; the result comes through the callback.</summary>
public interface ISecondAdNetwork
{
    void Initialize(string gameId);
    bool IsReady(string placementId);
    void Show(string placementId, Action<ShowResult> result);
}

/// <summary>The two networks the platform offers the game; the game's composition sets them among the runtime's <see cref="GameServices"/>.</summary>
public sealed class AdNetworks(IPrimaryAdNetwork primary, ISecondAdNetwork second)
{
    public IPrimaryAdNetwork Primary { get; } = primary;
    public ISecondAdNetwork Second { get; } = second;

    /// <summary>
    /// The desktop's in-process house networks, both reading one settings object. The host installs them
    /// with <c>runtime.Services.Set(AdNetworks.House(runtime, settings))</c> before the first scene loads. The pair
    /// shares the interstitial cap's memory: a video of either network pauses the interstitials.
    /// </summary>
    public static AdNetworks House(Runtime runtime, HouseAdSettings settings)
    {
        var pacing = new HousePacing(runtime, settings);
        return new(new HousePrimaryNetwork(settings, runtime, pacing), new HouseSecondNetwork(settings, runtime, pacing));
    }
}
