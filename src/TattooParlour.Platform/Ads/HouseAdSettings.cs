namespace TattooParlour.Platform;

/// <summary>The kinds of advert the house networks serve, each with its own fill rate.</summary>
public enum HouseAdKind { PrimaryInterstitial, PrimaryVideo, SecondVideo }

/// <summary>
/// How the in-process house networks behave: how often they fill, how long a load takes, whether loads
/// fail, how long a rewarded video runs and which pictures the cards show. Both networks may share one
/// settings object; loads read it when they start, cards when they are shown, so a test may change it
/// between loads.
/// </summary>
public sealed class HouseAdSettings
{
    double primaryInterstitialFill = 1, primaryVideoFill = 1, secondVideoFill = 1;
    double loadDelay = 1.5, videoCountdown = 5;

    /// <summary>Share of interstitial loads of the primary network that get an advert (0 to 1).</summary>
    public double PrimaryInterstitialFill { get => primaryInterstitialFill; set => primaryInterstitialFill = Unit(value); }

    /// <summary>Share of rewarded-video loads of the primary network that get an advert (0 to 1).</summary>
    public double PrimaryVideoFill { get => primaryVideoFill; set => primaryVideoFill = Unit(value); }

    /// <summary>Share of video loads of the second network that get an advert (0 to 1).</summary>
    public double SecondVideoFill { get => secondVideoFill; set => secondVideoFill = Unit(value); }

    /// <summary>
    /// Seconds of real time a load takes; its report then comes on a timer thread. Zero (or less) reports
    /// at once on the thread that asked, which keeps tests deterministic.
    /// </summary>
    public double LoadDelay { get => loadDelay; set => loadDelay = double.IsNaN(value) ? 0 : Math.Max(0, value); }

    /// <summary>The clock that times the load delays (the system's; a test passes one it moves itself).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Every load fails with <see cref="FailureMessage"/> (no fill roll).</summary>
    public bool ForceFailure { get; set; }

    public string FailureMessage { get; set; } = "Internal error";

    /// <summary>Seconds of real time a rewarded video must run before it rewards.</summary>
    public double VideoCountdown { get => videoCountdown; set => videoCountdown = double.IsNaN(value) ? 0 : Math.Max(0, value); }

    /// <summary>Seconds after the reward at which a video closes by itself; null waits for the player.</summary>
    public double? VideoAutoClose { get; set; }

    /// <summary>How often the primary network gives an interstitial; null gives one at every request that finds one loaded.</summary>
    public InterstitialCap? Cap { get; set; }

    /// <summary>Seeds the fill rolls; each network draws from its own generator.</summary>
    public int Seed { get; set; } = 1734;

    /// <summary>Turns a picture name into a sprite (the game passes its art library); null shows plain cards.</summary>
    public Func<string, Sprite?>? Pictures { get; set; }

    /// <summary>Picture of the interstitial card.</summary>
    public string? InterstitialPicture { get; set; }

    /// <summary>Picture of the rewarded-video card.</summary>
    public string? VideoPicture { get; set; }

    /// <summary>Round base of the close button.</summary>
    public string? ClosePicture { get; set; }

    /// <summary>The cross drawn on the close button.</summary>
    public string? CloseIconPicture { get; set; }

    public double FillFor(HouseAdKind kind) => kind switch
    {
        HouseAdKind.PrimaryInterstitial => PrimaryInterstitialFill,
        HouseAdKind.PrimaryVideo => PrimaryVideoFill,
        _ => SecondVideoFill,
    };

    internal Sprite? Picture(string? name)
    {
        if (string.IsNullOrEmpty(name) || Pictures == null) return null;
        return Pictures(name);
    }

    static double Unit(double v) => double.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
}
