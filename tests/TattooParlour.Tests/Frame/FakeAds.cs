/*
 * Plays both advert networks in one object, so a test decides what is ready and when a report
 * arrives. Networks hands the same instance to the game twice, once for each role. The game's
 * calls to load and show only count and change flags; the test answers them with the Raise methods
 * or by calling SecondResult. Reports run their handlers directly on the calling thread, which
 * lets a test send them from a thread of its own.
 */
using TattooParlour.Platform;

namespace TattooParlour.Tests.Frame;

/// <summary>Advert networks the test drives by hand: what is loaded, and reports raised from any thread.</summary>
public sealed class FakeAds : IPrimaryAdNetwork, ISecondAdNetwork
{
    public readonly FakeInterstitial Interstitial = new();
    public readonly FakeVideo Video = new();
    public bool SecondReady;
    /// <summary>
    /// The callback of the latest Show, null until there has been one. The test calls it with the
    /// result it wants reported.
    /// </summary>
    public Action<ShowResult>? SecondResult;
    public int SecondInitialised;

    public AdNetworks Networks => new(this, this);

    /// <summary>
    /// Reports success before it returns, so no test has to wait for the first network to start.
    /// </summary>
    public void Initialize(Action<bool>? completed) => completed?.Invoke(true);
    /// <summary>
    /// The same object comes back whatever the unit, so its counts and handlers carry on if the
    /// game creates another interstitial.
    /// </summary>
    public IInterstitialAd CreateInterstitial(string unitId) => Interstitial;
    public IRewardedVideoAd RewardedVideo => Video;

    void ISecondAdNetwork.Initialize(string gameId) => SecondInitialised++;
    public bool IsReady(string placementId) => SecondReady;
    public void Show(string placementId, Action<ShowResult> result) { SecondReady = false; SecondResult = result; }

    public sealed class FakeInterstitial : IInterstitialAd
    {
        public bool Ready;
        public int Loads, Shows;
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action? LeavingApplication;
        /// <summary>
        /// Asking for a load makes nothing ready; that takes RaiseLoaded or setting Ready.
        /// </summary>
        public void LoadAd(AdRequest request) => Loads++;
        public bool IsLoaded() => Ready;
        public void Show() { Shows++; Ready = false; }
        /// <summary>
        /// Ready is set before the event, so a handler that asks IsLoaded already gets true.
        /// </summary>
        public void RaiseLoaded() { Ready = true; Loaded?.Invoke(); }
        public void RaiseFailed(string m) => FailedToLoad?.Invoke(m);
        public void RaiseClosed() => Closed?.Invoke();
        public void RaiseOthers() { Opening?.Invoke(); LeavingApplication?.Invoke(); }
    }

    public sealed class FakeVideo : IRewardedVideoAd
    {
        public bool Ready;
        public int Loads, Shows;
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Started;
        public event Action<AdReward>? Rewarded;
        public event Action? Closed;
        public event Action? LeavingApplication;
        public void LoadAd(AdRequest request, string unitId) => Loads++;
        public bool IsLoaded() => Ready;
        public void Show() { Shows++; Ready = false; }
        public void RaiseRewarded() => Rewarded?.Invoke(new AdReward(1, "coins"));
        public void RaiseClosed() => Closed?.Invoke();
        /// <summary>
        /// Leaves out Rewarded and Closed, which have their own methods, and does not change Ready.
        /// </summary>
        public void RaiseAll() { Loaded?.Invoke(); FailedToLoad?.Invoke("x"); Opening?.Invoke(); Started?.Invoke(); LeavingApplication?.Invoke(); }
    }
}
