using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Monkey;

/// <summary>
/// The house adverts as the monkey meets them: a card is closed early (a moment after it comes up) or
/// watched (a video to its reward, an interstitial for a few seconds) and then closed; how often each
/// happened, for the run's report.
/// </summary>
internal sealed class MonkeyAdverts
{
    HouseAdCard? lastSeen;

    public int Shown { get; private set; }
    public int ClosedEarly { get; private set; }
    public int Watched { get; private set; }

    /// <summary>The desktop's adverts, seeded, filling most of the time and reporting at once, with a short video.</summary>
    public static HouseAdSettings Settings(int seed)
    {
        var s = HouseAdverts.Settings();
        s.Seed = seed;
        s.LoadDelay = 0;
        s.VideoCountdown = 3;
        s.PrimaryInterstitialFill = 0.6;
        s.PrimaryVideoFill = 0.7;
        s.SecondVideoFill = 0.5;
        return s;
    }

    public IEnumerable<Finger> Answer(HouseAdCard card, Random rng, Steps steps)
    {
        if (card != lastSeen)
        {
            lastSeen = card;
            Shown++;
        }
        bool watch = rng.Next(100) < 45;
        int extra = rng.Next(0, 60);
        var wait = !watch ? steps.WaitFrames(extra)
            : card.IsVideo ? steps.WaitUntil(() => card.Rewarded || card.IsClosed, "the video's reward", 600)
            : steps.Wait(1 + 3 * rng.NextSingle());
        return Steps.Then(wait, Close(card, watch, steps));
    }

    /// <summary>Taps the card's close button, if the card is still up; a video counts as watched once it rewarded.</summary>
    IEnumerable<Finger> Close(HouseAdCard card, bool watched, Steps steps)
    {
        if (card.IsClosed || card.Owner.Find("AdCard/" + HouseAdCard.CloseName) is not { } close) yield break;
        if (card.IsVideo ? card.Rewarded : watched) Watched++;
        else ClosedEarly++;
        foreach (var f in steps.Tap(close)) yield return f;
    }
}
