/*
 * Keeps one advertising object alive across scene loads and sends the game's requests for adverts
 * to two networks. OnCreated claims the static instance, subscribes to the primary network's
 * reports and loads the first adverts, so that a later Show call can find one ready. Reports and
 * show results pass through OnMain, which queues them on the main loop. A completed video from
 * either network ends in VideoRewarded, which reads bVideoTattoo and bVideoInk to learn which menu
 * is waiting, so those flags must be set before the reward arrives.
 */
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The game's one entry to advertising: an interstitial on every Next and Home press, and rewarded videos
/// that unlock a design or an ink. Network reports may come from other threads; each is handed to the
/// main loop before it touches the game.
/// </summary>
public sealed class AdsManager : Behaviour
{
    static AdsManager? instance;

    static AdsManager() => StaticResets.Register(() => instance = null);

    /// <summary>The facade, found lazily as the first live one; none is created.</summary>
    public static AdsManager? Instance
    {
        get
        {
            // A destroyed facade still sits in the field, so IsAlive is tested as well as null and
            // the scene is searched again. With no current runtime the result is null, which
            // callers must allow for.
            if (instance == null || !instance.IsAlive) instance = Runtime.HasCurrent ? Scenes.FindFirst<AdsManager>() : null;
            return instance;
        }
    }

    public string privacyPolicyLink = "";
    public string interstitialUnitId = "";
    public string rewardedVideoUnitId = "";
    public string secondNetworkGameId = "";
    public string rewardedPlacementId = "rewardedVideo";

    /// <summary>
    /// These two are only cleared in this class: whoever asks for a video raises the one for its
    /// menu.
    /// </summary>
    public bool bVideoInk;
    public bool bVideoTattoo;

    IInterstitialAd? interstitial;
    AdRequest? interstitialRequest;
    IRewardedVideoAd? rewardBasedVideo;
    AdRequest? videoRequest;
    AdNetworks? networks;
    bool duplicate;

    protected override void OnCreated()
    {
        // The getter may already have stored this very object before OnCreated ran, hence the test
        // against this. A second live copy leaves before it subscribes or loads anything, so
        // adverts are not requested twice.
        if (instance != null && instance != this && instance.IsAlive) { duplicate = true; Scenes.Destroy(Owner); return; }
        instance = this;
        Scenes.KeepAcrossLoads(Owner);
        networks = Runtime.Services.Get<AdNetworks>();
        // Without networks the advert fields stay null: ShowInterstitial then does nothing, and
        // ShowVideoReward falls through to its message.
        if (networks == null)
        {
            Log.Info("No advertising networks: adverts are off");
            return;
        }
        var primary = networks.Primary;
        primary.Initialize(null);

        // Handlers are attached before LoadAd is called, so that even an immediate report is
        // heard.
        rewardBasedVideo = primary.RewardedVideo;
        rewardBasedVideo.Loaded += () => OnMain(() => Log.Info("HandleRewardBasedVideoLoaded event received"));
        rewardBasedVideo.FailedToLoad += m => OnMain(() => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + m));
        rewardBasedVideo.Opening += () => OnMain(() => Log.Info("HandleRewardBasedVideoOpened event received"));
        rewardBasedVideo.Started += () => OnMain(() => Log.Info("HandleRewardBasedVideoStarted event received"));
        rewardBasedVideo.Rewarded += r => OnMain(() =>
        {
            VideoRewarded();
            Log.Info("HandleRewardBasedVideoRewarded event received for " + r.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + r.Type);
        });
        // Closing a video requests the next one. videoRequest is assigned below, before the first
        // load, so it is set by the time a video can close.
        rewardBasedVideo.Closed += () => OnMain(() =>
        {
            Log.Info("HandleRewardBasedVideoClosed event received");
            rewardBasedVideo.LoadAd(videoRequest!, rewardedVideoUnitId);
        });
        rewardBasedVideo.LeavingApplication += () => OnMain(() => Log.Info("HandleRewardBasedVideoLeftApplication event received"));
        videoRequest = AdRequest.Build();
        rewardBasedVideo.LoadAd(videoRequest, rewardedVideoUnitId);

        networks.Second.Initialize(secondNetworkGameId);

        interstitial = primary.CreateInterstitial(interstitialUnitId);
        interstitial.Loaded += () => OnMain(() => Log.Info("HandleAdLoaded event received"));
        interstitial.FailedToLoad += m => OnMain(() => Log.Info("HandleFailedToReceiveAd event received with message: " + m));
        interstitial.Opening += () => OnMain(() => Log.Info("HandleAdOpened event received"));
        // The same cycle as for videos: once the interstitial is closed, its successor is loaded
        // with the same request.
        interstitial.Closed += () => OnMain(() =>
        {
            Log.Info("HandleAdClosed event received");
            interstitial.LoadAd(interstitialRequest!);
        });
        interstitial.LeavingApplication += () => OnMain(() => Log.Info("HandleAdLeftApplication event received"));
        interstitialRequest = AdRequest.Build();
        interstitial.LoadAd(interstitialRequest);
    }

    /// <summary>Reports may arrive on a network's thread: the game is only touched on the main loop.</summary>
    void OnMain(Action work)
    {
        var rt = Owner.Runtime;
        rt.MainLoop.Post(() =>
        {
            // Tested when the queued work runs, not when the report arrives, because the object
            // may be destroyed in between.
            if (!duplicate && IsAlive) work();
        });
    }

    /// <summary>Shows the loaded interstitial, or starts loading one.</summary>
    public void ShowInterstitial()
    {
        if (interstitial == null) return;
        // When nothing is loaded this press shows no advert; it only starts a load from which a
        // later press can profit.
        if (interstitial.IsLoaded()) interstitial.Show();
        else interstitial.LoadAd(interstitialRequest!);
    }

    /// <summary>Plays a rewarded video, or tells the player that none is available.</summary>
    public void ShowVideoReward()
    {
        // The second network is asked first; the primary network's video plays only when that one
        // is not ready.
        if (networks != null && networks.Second.IsReady(rewardedPlacementId))
        {
            networks.Second.Show(rewardedPlacementId, r => OnMain(() => HandleShowResult(r)));
            return;
        }
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            return;
        }
        Log.Info("VIDEO IS NOT READY");
        // The lookup includes inactive objects because a closed pop-up may be switched off. It
        // serves only as a presence test: in a scene without the pop-up, the log line is the sole
        // sign.
        var message = Scenes.FindIncludingInactive("Canvas/PopUps/PopUpMessage");
        if (message != null)
        {
            var menus = Scenes.Find("Canvas")?.GetBehaviour<MenuManager>();
            menus?.ShowPopUpMessageTitleText("Sorry");
            menus?.ShowPopUpMessageCustomMessageText("Video is currently unavailable, please try again later");
        }
    }

    /// <summary>
    /// Only Finished earns the reward; a skipped or failed video is just logged.
    /// </summary>
    void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("Video completed - Offer a reward to the player");
                VideoRewarded();
                networks?.Second.Initialize(secondNetworkGameId);
                break;
            case ShowResult.Skipped:
                Log.Warning("Video was skipped - Do NOT reward the player");
                break;
            case ShowResult.Failed:
                Log.Error("Video failed to show");
                break;
        }
    }

    /// <summary>Hands a completed video's reward to the menu that asked for it (only in the salon).</summary>
    public void VideoRewarded()
    {
        Log.Info("VIDEO REWARDED");
        // Outside the salon the method returns before the flags are cleared, so they keep their
        // values.
        if (Scenes.ActiveName != SceneNames.TattooSalon) return;
        // With bVideoInk true and bVideoTattoo false, for example, only InkButtonsHolder receives
        // the message.
        if (bVideoTattoo) Scenes.Find("Canvas/Menus/TattooButtonsHolder")?.SendMessage("EndWatchingVideoDecoration");
        if (bVideoInk) Scenes.Find("Canvas/Menus/InkButtonsHolder")?.SendMessage("EndWatchingVideoDecoration");
        // Both are lowered once paid out, so that the next reward does not reach a menu that did
        // not ask for it.
        bVideoTattoo = false;
        bVideoInk = false;
    }
}
