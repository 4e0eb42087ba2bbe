/*
 * Checks how the house networks load: when a load reports, on which thread, with what outcome, and
 * when the advert counts as ready. Slot gives the interstitial, the video and the second network
 * one shape, so the same test body runs for each of them. Time is a FakeTimeProvider where the
 * delay matters; it runs due timers inside Advance, on the thread that calls it, so a test picks
 * the reporting thread by choosing where to advance. Handlers must be attached before the load,
 * because with a zero delay the report comes during the load call.
 */
using Microsoft.Extensions.Time.Testing;

namespace TattooParlour.Platform.Tests.Ads;

public class HouseLoadTests
{
    [Theory]
    [InlineData("interstitial")]
    [InlineData("video")]
    [InlineData("second")]
    public void A_load_reports_on_a_timer_thread_when_its_delay_is_over_and_is_ready_only_from_its_report(string kind)
    {
        var clock = new FakeTimeProvider();
        using var w = new AdWorld(s => { s.LoadDelay = 1.0; s.Clock = clock; });
        var slot = Slot.Of(kind, w);
        // No managed thread has the id -1, so it stands for "not reported yet".
        int reportThread = -1;
        bool readyInReport = false;
        slot.OnLoaded(() =>
        {
            reportThread = Environment.CurrentManagedThreadId;
            readyInReport = slot.Ready();
        });

        slot.Load();
        Assert.False(slot.Ready());
        Assert.Equal(1, slot.Pending());
        // 0.9 of the 1.0 second has passed: the load must be neither reported nor ready. The
        // thread below adds the missing 0.1.
        clock.Advance(TimeSpan.FromSeconds(0.9));
        Assert.Equal(-1, reportThread);
        Assert.False(slot.Ready());

        // the delay runs out on another thread, as a real timer's does
        var timer = new Thread(() => clock.Advance(TimeSpan.FromSeconds(0.1)));
        timer.Start();
        // Joining makes the values written by the handler on the other thread visible here, so the
        // checks need no lock.
        timer.Join();
        Assert.Equal(timer.ManagedThreadId, reportThread);
        Assert.True(readyInReport);
        Assert.True(slot.Ready());
        Assert.Equal(0, slot.Pending());
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("video")]
    [InlineData("second")]
    public void Completing_pending_loads_reports_once_on_the_calling_thread(string kind)
    {
        var clock = new FakeTimeProvider();
        using var w = new AdWorld(s => { s.LoadDelay = 0.3; s.Clock = clock; });
        var slot = Slot.Of(kind, w);
        var threads = new List<int>();
        slot.OnLoaded(() => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); });

        slot.Load();
        // For the second network this is a second Initialize, which must not start another load
        // either.
        slot.Load(); // a second ask while loading adds no report
        slot.CompletePending();

        Assert.True(slot.Ready());
        Assert.Equal(0, slot.Pending());
        clock.Advance(TimeSpan.FromSeconds(1)); // past the cancelled timer's due time
        // Advance ran on this same thread, so a late second report would carry the same id; it is
        // the single entry in the list that rules it out.
        lock (threads) Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }

    /// <summary>
    /// A forced failure wins over a fill of 1 and brings its own message, while a fill of 0 reports
    /// "No fill".
    /// </summary>
    [Theory]
    // kind, fill, forced failure, expected report
    [InlineData("interstitial", 1.0, false, "loaded")]
    [InlineData("interstitial", 0.0, false, "No fill")]
    [InlineData("interstitial", 1.0, true, "Server busy")]
    [InlineData("video", 0.0, false, "No fill")]
    [InlineData("video", 1.0, true, "Server busy")]
    [InlineData("second", 0.0, false, "No fill")]
    [InlineData("second", 1.0, true, "Server busy")]
    [InlineData("second", 1.0, false, "loaded")]
    public void Fill_and_forced_failure_decide_the_report(string kind, double fill, bool forced, string expected)
    {
        using var w = new AdWorld(s =>
        {
            s.PrimaryInterstitialFill = s.PrimaryVideoFill = s.SecondVideoFill = fill;
            s.ForceFailure = forced;
            s.FailureMessage = "Server busy";
        });
        var slot = Slot.Of(kind, w);
        var reports = new List<string>();
        slot.OnLoaded(() => reports.Add("loaded"));
        slot.OnFailed(reports.Add);

        slot.Load();

        Assert.Equal([expected], reports);
        Assert.Equal(expected == "loaded", slot.Ready());
    }

    [Fact]
    public void A_failed_load_leaves_the_slot_free_for_the_next_load()
    {
        using var w = new AdWorld(s => s.PrimaryInterstitialFill = 0);
        var ad = w.Primary.CreateInterstitial("i");
        var reports = new List<string>();
        ad.Loaded += () => reports.Add("loaded");
        ad.FailedToLoad += reports.Add;

        ad.LoadAd(AdRequest.Build());
        // The network works from this same settings object, so the new fill counts for the next
        // load without a new world.
        w.Settings.PrimaryInterstitialFill = 1;
        ad.LoadAd(AdRequest.Build());

        Assert.Equal(["No fill", "loaded"], reports);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Fill_rolls_follow_the_seed()
    {
        // A fresh world for each call starts the rolls again from the seed.
        List<bool> Rolls(int seed)
        {
            using var w = new AdWorld(s => { s.PrimaryInterstitialFill = 0.5; s.Seed = seed; });
            var outcomes = new List<bool>();
            for (int i = 0; i < 40; i++)
            {
                // A new advert each round starts with an empty slot, so IsLoaded tells the outcome
                // of this roll alone.
                var ad = w.Primary.CreateInterstitial("i" + i);
                ad.LoadAd(AdRequest.Build());
                outcomes.Add(ad.IsLoaded());
            }
            return outcomes;
        }

        var first = Rolls(99);
        Assert.Equal(first, Rolls(99));
        // Both outcomes must occur, or a network that ignored the fill would pass the comparison
        // of equal seeds.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
        Assert.NotEqual(first, Rolls(100));
    }

    [Fact]
    public void A_throwing_subscriber_on_the_timer_thread_is_logged_on_the_main_loop_and_the_others_still_hear()
    {
        var clock = new FakeTimeProvider();
        using var w = new AdWorld(s => { s.LoadDelay = 0.05; s.Clock = clock; });
        var ad = w.Primary.CreateInterstitial("i");
        bool heard = false;
        // The throwing handler comes first on purpose: a plain event call would stop at it and the
        // second would never hear.
        ad.Loaded += () => throw new InvalidOperationException("subscriber broke");
        ad.Loaded += () => heard = true;

        ad.LoadAd(AdRequest.Build());
        var timer = new Thread(() => clock.Advance(TimeSpan.FromSeconds(0.05)));
        timer.Start();
        timer.Join();

        Assert.True(heard, "the second subscriber heard nothing");
        Assert.False(w.Host.Log.ContainsPart("subscriber broke")); // not written from the timer thread
        // The error is held until the main loop runs, so the host has to be stepped before the log
        // shows it.
        Assert.True(w.Host.RunUntil(() => w.Host.Log.ContainsPart("subscriber broke", LogLevel.Error), 10));
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void The_primary_network_reports_its_initialisation()
    {
        // The clock is never advanced, so the report can come only from CompletePendingLoads,
        // while IsInitialized is true at once.
        using var w = new AdWorld(s => { s.LoadDelay = 5; s.Clock = new FakeTimeProvider(); });
        var reports = new List<bool>();
        w.Primary.Initialize(reports.Add);

        Assert.True(w.Primary.IsInitialized);
        Assert.Empty(reports);
        w.Primary.CompletePendingLoads();
        Assert.Equal([true], reports);
    }
}
