/*
 * Drives launches and scene changes on a headless host and checks their timing, what is drawn and
 * when input is let through. Most tests tap a button, then step frames until a scene or open input
 * arrives, with a frame limit that makes a stuck change fail. The curtain, click blocker and sound
 * manager are reached through static instances that outlive scene changes, so each test begins by
 * making a new host. SceneLoaded is recorded where the number and order of loads matter.
 */
using TattooParlour.Platform;

namespace TattooParlour.Tests.Frame;

public class StartAndCurtainTests
{
    [Fact]
    public void The_splash_bar_fills_in_twenty_steps_and_the_home_screen_loads_directly_about_three_seconds_later()
    {
        var host = GameHost.Create();
        host.Load(GameScenes.FirstScene);
        Assert.True(host.RunUntilScene(SceneNames.Splash, 5));
        float splashAt = host.GameTime;
        var bar = host.Runtime.Find("ProgressBar")!.GetBehaviour<Image>()!;
        var fills = new List<float>();
        // The 5 s limit ends the loop if the splash screen never gives way, and the scene check
        // after it then fails.
        while (host.Scene == SceneNames.Splash && host.GameTime - splashAt < 5)
        {
            // Keeps a value only when it differs from the last, so the list holds the bar's steps
            // and not its frames.
            if (fills.Count == 0 || fills[^1] != bar.FillAmount) fills.Add(bar.FillAmount);
            host.Step();
        }
        Assert.Equal(SceneNames.Home, host.Scene);
        Assert.InRange(host.GameTime - splashAt, 2.95f, 3.2f);
        // An empty bar recorded at the start is left out: twenty steps of 0.05 make the full 1.
        Assert.Equal(20, fills.Count(f => f > 0));
        Assert.Equal(0.05f, fills.First(f => f > 0), 4);
        Assert.Equal(1f, bar.FillAmount, 3);
        Assert.False(LevelTransition.Instance!.IsClosed); // no curtain on the way in
    }

    [Fact]
    public void Each_launch_stores_the_launch_count_one_higher()
    {
        var store = new MemoryPrefStore();
        // The same store is handed to each launch, standing for preferences kept between runs.
        for (int launch = 1; launch <= 3; launch++)
        {
            GameHost.Launch(store);
            Assert.Equal(launch, store.GetInt("appStartedNumber"));
        }
    }

    [Fact]
    public void Two_requests_in_the_same_second_load_the_first_scene_once_and_input_stays_blocked_until_a_second_after_it_starts()
    {
        var host = GameHost.StartAtHome();
        var loads = new List<string>();
        host.Runtime.SceneLoaded += loads.Add;
        host.Tap("Canvas/ButtonPlay");
        Assert.False(host.InputOpen());
        Assert.True(LevelTransition.Instance!.anim!.GetBool("bClose"));
        LevelTransition.Instance.HideSceneAndLoadNext(SceneNames.Home); // dropped: a load is under way
        host.RunFor(0.5f);
        Assert.False(host.InputOpen());
        Assert.True(host.RunUntilScene(SceneNames.SelectModel, 120));
        float startedAt = host.GameTime;
        // The change passes through the transition scene, so one request gives two loads. A second
        // request let through would add more.
        Assert.Equal([SceneNames.Transition, SceneNames.SelectModel], loads);
        host.RunUntil(() => host.InputOpen(), 200);
        // The shield is timed from the new scene's start, not from the tap.
        Assert.InRange(host.GameTime - startedAt, 0.95f, 1.1f);
        Assert.False(LevelTransition.Instance.anim!.GetBool("bClose"));
        // Three more seconds give a request that was queued instead of dropped time to show
        // itself.
        host.RunFor(3);
        Assert.Equal([SceneNames.Transition, SceneNames.SelectModel], loads);
    }

    [Fact]
    public void The_drapes_are_hidden_only_while_they_lie_off_the_screen_and_once_the_curtain_is_open()
    {
        var host = GameHost.StartAtHome();
        var curtain = LevelTransition.Instance!.Owner;
        var drapes = LevelTransition.Drapes.Select(d => curtain.Find(d)!).ToArray();
        host.Step();
        Assert.All(drapes, d => Assert.False(d.ActiveSelf));

        host.Tap("Canvas/ButtonPlay");
        Assert.All(drapes, d => Assert.True(d.ActiveSelf)); // from the frame the curtain starts to close
        int hiddenFrames = 0;
        // About 240 frames of a sixtieth of a second, enough to cover closing, loading and opening
        // again.
        for (float t = 0; t < 4; t += 1f / 60)
        {
            host.Step();
            foreach (var d in drapes)
            {
                if (d.ActiveSelf) continue;
                hiddenFrames++;
                // Hiding a drape saves drawing it, but is only right where the player can't see it
                // go, so each hidden frame is checked against its position.
                Assert.False(OnScreen(host, d), $"{d.Name} is hidden while on the screen, {t:F2} s after the tap");
            }
        }
        Assert.Equal(SceneNames.SelectModel, host.Scene);
        Assert.False(LevelTransition.Instance.IsClosed);
        Assert.All(drapes, d => Assert.False(d.ActiveSelf)); // open again: let go
        // Shows that the check in the loop ran at least once.
        Assert.True(hiddenFrames > 0);
    }

    /// <summary>
    /// Compares the box around the four projected corners with the screen. One that only touches an
    /// edge counts as off, and a turned object may count as on when just its box overlaps.
    /// </summary>
    static bool OnScreen(HeadlessHost host, SceneObject o)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        o.GetWorldCorners(c);
        var cam = host.Runtime.MainCamera!;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var w in c)
        {
            var p = cam.WorldToScreenPoint(new System.Numerics.Vector3(w, 0));
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        return maxX > 0 && minX < host.Runtime.Screen.Width && maxY > 0 && minY < host.Runtime.Screen.Height;
    }

    [Fact]
    public void The_curtain_survives_scene_changes_and_a_re_entered_scenes_copy_removes_itself()
    {
        var host = GameHost.StartAtHome();
        var curtain = LevelTransition.Instance!;
        host.Tap("Canvas/ButtonPlay");
        host.RunUntilScene(SceneNames.SelectModel, 200);
        // Waits out the second for which input stays blocked after a scene starts, or the Home tap
        // would be lost.
        host.RunFor(1.1f);
        host.Tap("Canvas/ButtonHome");
        Assert.True(host.RunUntilScene(SceneNames.Home, 200));
        host.Step(2);
        Assert.Same(curtain, LevelTransition.Instance);
        var all = new List<LevelTransition>();
        host.Runtime.FindAll(all);
        // Loading the home screen again builds its own curtain and sound manager. Exactly one of
        // each may remain, and the curtain must be the first one, which holds the state of the
        // change.
        Assert.Single(all);
        var sounds = new List<SoundManager>();
        host.Runtime.FindAll(sounds);
        Assert.Single(sounds);
    }

    [Fact]
    public void The_blockers_delayed_release_a_newer_one_replaces_an_older_and_an_immediate_block_cancels_nothing()
    {
        var host = GameHost.StartAtHome();
        var b = BlockClicks.Instance!;
        b.SetBlockAll(true);
        b.SetBlockAllDelay(1, false);
        host.RunFor(0.5f);
        // Replaces the release due at 1 s with one at 0.5 + 0.3 = 0.8 s. The checks fall on either
        // side, at 0.75 s and 0.85 s.
        b.SetBlockAllDelay(0.3f, false);
        host.RunFor(0.25f);
        Assert.True(b.IsBlocking);
        host.RunFor(0.1f);
        Assert.False(b.IsBlocking); // released 0.8 s after the first call, not 1 s

        // The block set straight after leaves this release pending: still blocked at 0.9 s, open
        // at 1.05 s.
        b.SetBlockAllDelay(1, false);
        b.SetBlockAll(true);
        host.RunFor(0.9f);
        Assert.True(b.IsBlocking);
        host.RunFor(0.15f);
        Assert.False(b.IsBlocking);
    }

    [Fact]
    public void No_screen_draws_a_frame_it_was_not_meant_to_the_first_home_screen_shows_no_pop_up()
    {
        // the window draws after every frame, so each screen is looked at right after the frame it loaded in
        var host = GameHost.Launch();
        // Nothing may step the host between the load and this check, or a pop-up seen for one
        // frame would be missed.
        AssertNoPopUpUp(host);
        Assert.True(host.RunUntil(host.InputOpen, 120));
        host.Tap("Canvas/ButtonPlay");
        Assert.True(host.RunUntilScene(SceneNames.SelectModel, 200));
        AssertNoPopUpUp(host);
    }

    static void AssertNoPopUpUp(HeadlessHost host)
    {
        var popUps = host.Runtime.Find("Canvas/PopUps")!;
        Assert.All(popUps.Children, p => Assert.False(p.ActiveSelf, $"{p.Name} is up on the first frame of {host.Scene}"));
    }

    /// <summary>
    /// Two timers overlap here: the home screen's own release of the shield and the curtain's
    /// closing. Play is tapped at 1.3 s, the release comes at 1.6 s, and the second tap follows
    /// just after it, at 1.62 s, when only the curtain can still stop it.
    /// </summary>
    [Fact]
    public void From_the_moment_the_curtain_starts_to_close_until_the_new_scenes_shield_is_up_no_tap_reaches_the_old_scene()
    {
        var host = GameHost.Launch();
        float homeAt = host.GameTime;
        var loads = new List<string>();
        host.Runtime.SceneLoaded += loads.Add;
        var click = SoundManager.Instance!.ButtonClick!;
        var play = host.Runtime.Find("Canvas/ButtonPlay")!;
        host.RunFor(1.3f);
        host.Tap(play);
        // the first visit's own release of the shield, 1.6 s after the home screen started, comes while the
        // drapes are still half open
        bool tapped = false;
        while (host.Scene != SceneNames.SelectModel || !host.InputOpen())
        {
            // Asked on each pass until the new scene accepts input, so an opening of a single
            // frame is caught too.
            Assert.False(host.TapsLand(), $"a tap reaches '{host.Scene}' {host.GameTime - homeAt:F2} s after the home screen started");
            if (!tapped && host.GameTime - homeAt > 1.62f)
            {
                tapped = true;
                host.Tap(play);
                Assert.False(click.IsPlaying, "Play took a second press behind the closing curtain");
            }
            else host.Step();
            Assert.True(host.GameTime - homeAt < 6, "the model choice did not open");
        }
        // Two taps, yet one change of scene.
        Assert.Equal([SceneNames.Transition, SceneNames.SelectModel], loads);
    }

    [Fact]
    public void Hiding_and_showing_the_curtain_during_a_load_lets_the_load_finish_and_later_changes_still_happen()
    {
        var host = GameHost.StartAtHome();
        host.Tap("Canvas/ButtonPlay");
        host.RunFor(0.3f);
        // Comes 0.3 s into the change, while the load is still pending. It must neither cancel
        // that load nor leave bLoadScene set, as a flag left on would make later requests be
        // dropped.
        LevelTransition.Instance!.HideAndShowSceneWithoutLoading();
        Assert.True(host.RunUntilScene(SceneNames.SelectModel, 200));
        Assert.False(LevelTransition.Instance.bLoadScene);
        Assert.True(host.RunUntil(host.InputOpen, 200));
        host.Tap("Canvas/ButtonHome");
        Assert.True(host.RunUntilScene(SceneNames.Home, 200));
    }

    [Theory]
    [InlineData("No Such Scene")]
    [InlineData("Broken")]
    public void A_scene_that_cannot_be_loaded_is_logged_and_the_curtain_opens_on_the_home_screen(string scene)
    {
        // Starts away from the home screen, so that arriving there proves the fallback ran.
        var host = GameHost.StartIn(SceneNames.SelectModel);
        // Leaves an object behind before it throws, to show that a half-built scene is cleared
        // away. The other case names a scene that isn't registered.
        host.Runtime.SceneRegistry.Register("Broken", () =>
        {
            _ = new SceneObject("Half");
            throw new InvalidOperationException("a table is short");
        });
        Assert.True(host.RunUntil(host.InputOpen, 120));
        LevelTransition.Instance!.HideSceneAndLoadNext(scene);
        Assert.True(host.RunUntilScene(SceneNames.Home, 200));
        Assert.True(host.RunUntil(host.InputOpen, 200));
        Assert.False(LevelTransition.Instance.IsClosed);
        Assert.Null(host.Runtime.FindIncludingInactive("Half"));
        Assert.True(host.Log.ContainsPart($"'{scene}'", LogLevel.Error));
        // and the game goes on
        host.Tap("Canvas/ButtonPlay");
        // A further change works only if the failed load left neither the curtain nor the loading
        // state stuck.
        Assert.True(host.RunUntilScene(SceneNames.SelectModel, 200));
    }
}
