using TattooParlour.Platform;

namespace TattooParlour.Tests.Monkey;

/// <summary>
/// Watches the house cards of a random run frame by frame (as the monkey's spy): when each interstitial
/// came, in which launch, and whether the cap allowed it then (the launch's quiet start, the spacing from
/// the last interstitial's close, the pause after a video's close, no tattoo under way).
/// </summary>
internal sealed class AdvertPace(InterstitialCap cap)
{
    /// <summary>A frame's length: a card's close is seen at the end of the frame it closed in.</summary>
    const double Slack = 0.05;

    Runtime? game;
    HouseAdCard? card;
    double? interstitialClosed, videoClosed;

    public int Launches { get; private set; }
    public double PlayedSeconds { get; private set; }
    public int Videos { get; private set; }
    /// <summary>Each interstitial: the launch, and the seconds of play into it.</summary>
    public List<(int Launch, double At)> Interstitials { get; } = new();
    public List<string> Broken { get; } = new();

    public void Frame(HeadlessHost host, long frame)
    {
        var rt = host.Runtime;
        if (rt != game)
        {
            if (game != null) PlayedSeconds += game.Clock.RealTime;
            game = rt;
            card = null;
            interstitialClosed = videoClosed = null;
            Launches++;
        }
        double now = rt.Clock.RealTime;
        if (card != null && (card.IsClosed || !card.IsAlive))
        {
            if (card.IsVideo) videoClosed = now;
            else interstitialClosed = now;
            card = null;
        }
        if (card != null || rt.FindFirst<HouseAdCard>() is not { IsClosed: false } shown) return;
        card = shown;
        if (shown.IsVideo)
        {
            Videos++;
            return;
        }
        Interstitials.Add((Launches, now));
        string where = $"launch {Launches}, {now:F1} s, frame {frame}";
        if (now < cap.QuietStart) Broken.Add($"{where}: in the quiet start");
        if (interstitialClosed is { } i && now - i < cap.Spacing - Slack) Broken.Add($"{where}: {now - i:F1} s after the last one closed");
        if (videoClosed is { } v && now - v < cap.AfterVideo - Slack) Broken.Add($"{where}: {now - v:F1} s after a video closed");
        if (TattooSalonGameplay.TattooUnderWay) Broken.Add($"{where}: while a tattoo was under way");
    }

    public void End()
    {
        if (game != null) PlayedSeconds += game.Clock.RealTime;
        game = null;
    }

    /// <summary>The most interstitials in any window of this many seconds of one launch.</summary>
    public int MostWithin(double seconds) =>
        Interstitials.Count == 0 ? 0 : Interstitials.Max(a => Interstitials.Count(b => b.Launch == a.Launch && b.At >= a.At && b.At < a.At + seconds));
}
