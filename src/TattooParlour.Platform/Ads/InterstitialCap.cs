namespace TattooParlour.Platform;

/// <summary>
/// How often the house network gives an interstitial, as advert kits pace theirs: none in a quiet spell
/// after the launch, then one at most per spacing (counted from the last one's close, since time on a
/// card is not play), none for a while after a rewarded video, and none while the game holds them back
/// (the player in the middle of something). Rewarded videos are never paced. Times are seconds of the
/// runtime's frame time (the frames' real lengths), so a headless test moves them by playing frames.
/// </summary>
public sealed record InterstitialCap
{
    /// <summary>Seconds after the launch with no interstitial.</summary>
    public double QuietStart { get; init; } = 180;

    /// <summary>Seconds from the close of one interstitial before the next may come.</summary>
    public double Spacing { get; init; } = 180;

    /// <summary>Seconds from the close of a rewarded video before an interstitial may come.</summary>
    public double AfterVideo { get; init; } = 60;

    /// <summary>Asked on the main loop at each request: true holds the interstitial back now.</summary>
    public Func<bool>? Hold { get; init; }
}

/// <summary>
/// What the cap goes by, shared by both house networks: when the last interstitial and the last rewarded
/// video went off the screen. Everything here runs on the main loop.
/// </summary>
internal sealed class HousePacing(Runtime runtime, HouseAdSettings settings)
{
    double? interstitialClosedAt, videoClosedAt;

    double Now => runtime.Clock.realTimeD;

    public void InterstitialClosed() => interstitialClosedAt = Now;

    public void VideoClosed() => videoClosedAt = Now;

    /// <summary>Why an interstitial is held back now; null when one may be shown.</summary>
    public string? HeldBecause()
    {
        if (settings.Cap is not { } cap) return null;
        double now = Now;
        if (now < cap.QuietStart) return $"the launch's quiet start ({cap.QuietStart - now:F0} s left)";
        if (interstitialClosedAt is { } i && now - i < cap.Spacing) return $"one came {now - i:F0} s ago";
        if (videoClosedAt is { } v && now - v < cap.AfterVideo) return $"a rewarded video ended {now - v:F0} s ago";
        if (cap.Hold?.Invoke() == true) return "the game holds interstitials back now";
        return null;
    }
}
