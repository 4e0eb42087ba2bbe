/*
 * Drives a MonkeyWatch by hand, without a random player, to pin its time limits and how it merges
 * findings. Each test steps a host through the Watch helper, which tells the watch whether a
 * control is available, and checks the findings just before and just after a limit passes. The
 * watch keeps its timers between calls, so the stretches within a test add up.
 */
using TattooParlour.Platform;
using TattooParlour.Tests.Checkup;

namespace TattooParlour.Tests.Monkey;

/// <summary>The watch itself: what it reports and when.</summary>
public class MonkeyWatchTests
{
    /// <summary>
    /// Counts 60 steps to the second, so 29 seconds are 1740 steps.
    /// </summary>
    static void Watch(HeadlessHost host, MonkeyWatch watch, float seconds, bool anyControl)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            host.Step();
            watch.ReadLog(host);
            watch.Look(host, anyControl);
        }
    }

    [Fact]
    public void A_scene_with_nothing_to_tap_is_a_soft_lock_after_30_seconds_and_one_error_place_is_one_finding()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Empty", () => new SceneObject("Camera").AddBehaviour<Camera>());
        var host = new HeadlessHost(scenes, new MemoryPrefStore());
        host.Load("Empty");
        // With no scene pieces the watch can report no progress lock or broken state here.
        var watch = new MonkeyWatch([]);
        Watch(host, watch, 29, anyControl: false);
        Assert.Empty(watch.Findings);
        // All three entries share their first "at" line, which is the finding's key, so they
        // become one finding with a count of 3.
        for (int i = 0; i < 3; i++) host.Log.Write(LogLevel.Error, "Thing.OnFrame on Camera: Boom\n   at Thing.OnFrame() in Thing.cs:line 9\n   at Runtime.Frame()");
        Watch(host, watch, 2, anyControl: false);
        var found = watch.Findings.OrderBy(f => f.Kind).ToList();
        Assert.Equal(["error", "soft-lock"], found.Select(f => f.Kind));
        Assert.Equal(3, found[0].Count);
        Assert.Equal("at Thing.OnFrame() in Thing.cs:line 9", found[0].Where);
    }

    [Fact]
    public void A_check_up_with_exams_left_and_no_instrument_usable_is_a_progress_lock_after_30_seconds_of_game_time()
    {
        var host = Clinic.Open(0);
        var watch = new MonkeyWatch([new CheckupMonkey()]);
        Watch(host, watch, 2, anyControl: true);
        Assert.Empty(watch.Findings);

        // something holds the instruments' lock for good
        Instrument.DragLock.Hold(this);
        // Game time stands still while real time runs on: 40 s pass the limit of 30, yet the
        // stall, timed in game time, must not be reported.
        host.Runtime.Clock.TimeScale = 0;
        Watch(host, watch, 40, anyControl: true);
        Assert.Empty(watch.Findings);
        host.Runtime.Clock.TimeScale = 1;
        Watch(host, watch, 31, anyControl: true);
        Assert.Equal("progress lock", Assert.Single(watch.Findings).Kind);
    }
}
