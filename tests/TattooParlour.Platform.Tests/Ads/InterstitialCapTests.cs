namespace TattooParlour.Platform.Tests.Ads;

public class InterstitialCapTests
{
    /// <summary>Plays frames until the frame-time clock reaches <paramref name="seconds"/>.</summary>
    static void RunTo(AdWorld w, double seconds)
    {
        while (w.Host.Runtime.Clock.RealTime < seconds) w.Host.Step();
    }

    /// <summary>The loaded interstitial is held back half a second before <paramref name="due"/> and given just after it.</summary>
    static void HeldUntil(AdWorld w, IInterstitialAd ad, double due)
    {
        RunTo(w, due - 0.5);
        Assert.False(ad.IsLoaded());
        RunTo(w, due + 0.25);
        Assert.True(ad.IsLoaded());
    }

    static void WatchVideo(AdWorld w)
    {
        var video = w.Primary.RewardedVideo;
        video.LoadAd(AdRequest.Build(), "v");
        Assert.True(video.IsLoaded());
        video.Show();
        Assert.True(w.Card is { IsVideo: true });
        w.Host.RunFor(6); // past the countdown
        Assert.True(w.Card!.Rewarded);
        w.Host.Tap("AdClose");
    }

    [Fact]
    public void The_cap_gives_no_interstitial_in_the_quiet_start_one_per_spacing_none_after_a_video_or_while_held_and_never_holds_a_video()
    {
        bool hold = false;
        using var w = new AdWorld(s => s.Cap = new InterstitialCap { QuietStart = 180, Spacing = 180, AfterVideo = 60, Hold = () => hold });
        w.Host.FrameTime = 0.25f;
        var ad = w.RecordedInterstitial();
        ad.LoadAd(AdRequest.Build());

        // the launch's quiet start: loaded, but not given, and Show itself puts nothing up; a video plays
        RunTo(w, 30);
        Assert.False(ad.IsLoaded());
        ad.Show();
        Assert.Null(w.Card);
        WatchVideo(w);
        HeldUntil(w, ad, 180);

        ad.Show();
        Assert.Equal(["opening"], w.Events);
        RunTo(w, 185);
        w.Host.Tap("AdClose");
        double closed = w.Host.Runtime.Clock.RealTime;
        ad.LoadAd(AdRequest.Build());
        // three minutes of play from its close before the next one
        HeldUntil(w, ad, closed + 180);

        // a rewarded video, watched or not, pauses them for a minute from its end
        WatchVideo(w);
        double videoEnd = w.Host.Runtime.Clock.RealTime;
        Assert.False(ad.IsLoaded());
        HeldUntil(w, ad, videoEnd + 60);

        // the game's hold
        hold = true;
        Assert.False(ad.IsLoaded());
        hold = false;
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.Equal(["opening", "closed", "opening"], w.Events);
        Assert.Contains(w.Host.Log.Lines, l => l.Text.StartsWith("House interstitial held back: the launch's quiet start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_of_the_second_network_pauses_the_primarys_interstitials_too()
    {
        using var w = new AdWorld(s => s.Cap = new InterstitialCap { QuietStart = 0, Spacing = 180, AfterVideo = 60 });
        w.Host.FrameTime = 0.25f;
        var ad = w.RecordedInterstitial();
        ad.LoadAd(AdRequest.Build());
        Assert.True(ad.IsLoaded());
        w.Second.Initialize("game");
        ShowResult? result = null;
        w.Second.Show("rewardedVideo", r => result = r);
        w.Host.Step();
        w.Host.Tap("AdClose"); // skipped at once: a video all the same
        Assert.Equal(ShowResult.Skipped, result);
        Assert.False(ad.IsLoaded());
        RunTo(w, w.Host.Runtime.Clock.RealTime + 60.25);
        Assert.True(ad.IsLoaded());
    }
}
