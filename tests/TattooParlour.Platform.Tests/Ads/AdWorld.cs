using System.Numerics;

namespace TattooParlour.Platform.Tests.Ads;

/// <summary>Counts the back presses the game would see.</summary>
public sealed class BackProbe : Behaviour
{
    public int Seen;
    protected internal override void OnFrame()
    {
        if (Runtime.Input.BackPressed) Seen++;
    }
}

/// <summary>
/// A game scene (camera, canvas, event system, a "Behind" button in a corner, a back-key probe) and a bare
/// "Hop" scene (a camera only), with the house networks installed. Loads report at once unless a test sets a delay.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly HouseAdSettings Settings = new() { LoadDelay = 0 };
    public readonly HousePrimaryNetwork Primary;
    public readonly HouseSecondNetwork Second;
    public readonly List<string> Events = new();
    public BackProbe Back = null!;
    public int BehindClicks;

    public AdWorld(Action<HouseAdSettings>? configure = null)
    {
        configure?.Invoke(Settings);
        var reg = new SceneRegistry();
        reg.Register("Game", () =>
        {
            new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) }.AddBehaviour<Camera>();
            var canvas = SceneObject.Ui("Canvas", null, 1920, 1080);
            canvas.AddBehaviour<Canvas>();
            new SceneObject("EventSystem").AddBehaviour<EventSystem>();
            var behind = SceneObject.Ui("Behind", canvas, 200, 120);
            behind.AnchoredPosition = new Vector2(-800, -440); // under the dim, away from the card
            behind.AddBehaviour<Image>();
            behind.AddBehaviour<Button>().AddListener(() => BehindClicks++);
            Back = new SceneObject("Game").AddBehaviour<BackProbe>();
        });
        // a scene with nothing to take a press, as the curtain's hop scene
        reg.Register("Hop", () => new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) }.AddBehaviour<Camera>());
        Host = new HeadlessHost(reg);
        var ads = AdNetworks.House(Host.Runtime, Settings);
        Host.Runtime.Services.Set(ads);
        Primary = (HousePrimaryNetwork)ads.Primary;
        Second = (HouseSecondNetwork)ads.Second;
        Host.Load("Game");
        Host.Step();
    }

    public HouseAdCard? Card => Host.Runtime.FindFirst<HouseAdCard>();

    /// <summary>The primary network's video with every event recorded in <see cref="Events"/>.</summary>
    public IRewardedVideoAd RecordedVideo()
    {
        var v = Primary.RewardedVideo;
        v.Opening += () => Events.Add("opening");
        v.Started += () => Events.Add("started");
        v.Rewarded += r => Events.Add($"rewarded {r.Amount} {r.Type}");
        v.Closed += () => Events.Add("closed");
        return v;
    }

    public IInterstitialAd RecordedInterstitial()
    {
        var ad = Primary.CreateInterstitial("house-interstitial");
        ad.Opening += () => Events.Add("opening");
        ad.Closed += () => Events.Add("closed");
        return ad;
    }

    public string? CountdownText => Host.Runtime.Find("HouseAdvert/AdCountdown")?.GetBehaviour<Text>()?.Value;

    public void Dispose()
    {
        Primary.Dispose();
        Second.Dispose();
    }
}

/// <summary>One kind of advert slot, seen the same way for every network.</summary>
internal sealed class Slot
{
    public required Action Load;
    public required Func<bool> Ready;
    public required Action<Action> OnLoaded;
    public required Action<Action<string>> OnFailed;
    public required Func<int> Pending;
    public required Action CompletePending;

    public static Slot Of(string kind, AdWorld w) => kind switch
    {
        "interstitial" => Interstitial(w.Primary.CreateInterstitial("i"), w.Primary),
        "video" => new Slot
        {
            Load = () => w.Primary.RewardedVideo.LoadAd(AdRequest.Build(), "v"),
            Ready = w.Primary.RewardedVideo.IsLoaded,
            OnLoaded = a => w.Primary.RewardedVideo.Loaded += a,
            OnFailed = a => w.Primary.RewardedVideo.FailedToLoad += a,
            Pending = () => w.Primary.PendingLoads,
            CompletePending = w.Primary.CompletePendingLoads,
        },
        "second" => new Slot
        {
            Load = () => w.Second.Initialize("game"),
            Ready = () => w.Second.IsReady("rewardedVideo"),
            OnLoaded = a => w.Second.Loaded += a,
            OnFailed = a => w.Second.FailedToLoad += a,
            Pending = () => w.Second.PendingLoads,
            CompletePending = w.Second.CompletePendingLoads,
        },
        _ => throw new ArgumentException(kind),
    };

    public static Slot Interstitial(IInterstitialAd ad, HousePrimaryNetwork net) => new()
    {
        Load = () => ad.LoadAd(AdRequest.Build()),
        Ready = ad.IsLoaded,
        OnLoaded = a => ad.Loaded += a,
        OnFailed = a => ad.FailedToLoad += a,
        Pending = () => net.PendingLoads,
        CompletePending = net.CompletePendingLoads,
    };
}
