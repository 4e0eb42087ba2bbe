/*
 * Plays the home screen's sound button, rating prompt, pop-ups and back key in a headless host.
 * Each GameHost.StartAtHome stands for one launch, and a MemoryPrefStore passed to several of them
 * carries the stored values from one to the next. EscapeButtonManager holds the back key's actions
 * newest first: an open pop-up puts its close above the home screen's ExitGame, and closing it
 * must remove just that entry. The waits are chosen against the game's own timers, so changing a
 * delay there can break a test here.
 */
using TattooParlour.Platform;

namespace TattooParlour.Tests.Frame;

public class MenuAndSoundTests
{
    [Fact]
    public void First_run_stores_sound_on_and_plays_the_music_at_the_scene_volume()
    {
        var store = new MemoryPrefStore();
        var host = GameHost.StartAtHome(store);
        var sm = SoundManager.Instance!;
        Assert.Equal(1, store.GetInt("SoundOn"));
        Assert.True(sm.gameplayMusic!.IsPlaying);
        Assert.Equal(sm.OriginalMusicVolume, sm.gameplayMusic.Volume);
        Assert.False(sm.gameplayMusic.Mute);
    }

    [Fact]
    public void Stored_sound_off_with_music_on_starts_muted_while_the_music_plays_silently()
    {
        var store = new MemoryPrefStore();
        // The two switches disagree on purpose: music on makes the source play, sound off mutes
        // it.
        store.SetInt("SoundOn", 0);
        store.SetInt("MusicOn", 1);
        var host = GameHost.StartAtHome(store);
        var sm = SoundManager.Instance!;
        Assert.True(sm.gameplayMusic!.IsPlaying);
        Assert.True(sm.gameplayMusic.Mute);
        Assert.True(host.Runtime.Find("Canvas/ButtonSound/SoundOff")!.ActiveSelf);
        // With the sound off the click is not even started, unlike the music, which runs on muted.
        sm.Play_ButtonClick();
        Assert.False(sm.ButtonClick!.IsPlaying);
    }

    [Fact]
    public void The_sound_button_mutes_fades_the_music_out_over_frames_stores_both_switches_and_saves()
    {
        var store = new MemoryPrefStore();
        var host = GameHost.StartAtHome(store);
        var sm = SoundManager.Instance!;
        // Starting up may already have saved, so only a rise above this count proves that the
        // button saves.
        int saves = store.SaveCount;
        // Pressed and released by hand, so that the sampling below can begin in the very frame of
        // the click.
        host.Press(host.ScreenPointOf(host.Runtime.Find("Canvas/ButtonSound")!));
        host.Step();
        host.Release(); // the click lands in this frame; the fade starts
        var volumes = new List<float>();
        // Each volume is read before its step, so the first sample shows the level at the click.
        // The fade must be over within these 14 frames.
        for (int i = 0; i < 14; i++) { volumes.Add(sm.gameplayMusic!.Volume); host.Step(); }
        // An instant cut to silence would leave no sample between the two limits; two of them
        // prove a gradual fall.
        Assert.True(volumes.Count(v => v < sm.OriginalMusicVolume && v > 0.05f) >= 2, "the music fades over several frames");
        Assert.False(sm.gameplayMusic!.IsPlaying);
        Assert.Equal(sm.OriginalMusicVolume, sm.gameplayMusic.Volume); // restored for the next start
        Assert.True(sm.ButtonClick!.Mute);
        Assert.Equal(0, store.GetInt("SoundOn"));
        Assert.Equal(0, store.GetInt("MusicOn"));
        Assert.True(store.SaveCount > saves);
        Assert.True(host.Runtime.Find("Canvas/ButtonSound/SoundOff")!.ActiveSelf);
        Assert.False(host.InputOpen()); // 0.3 s shield
        host.RunFor(0.35f);
        Assert.True(host.InputOpen());

        // The second press must undo everything the first did, and it could only land once the
        // shield was gone.
        host.Tap("Canvas/ButtonSound");
        Assert.Equal(1, store.GetInt("SoundOn"));
        Assert.Equal(1, store.GetInt("MusicOn"));
        Assert.True(sm.gameplayMusic.IsPlaying);
        Assert.True(sm.ButtonClick.IsPlaying);
        Assert.False(host.Runtime.Find("Canvas/ButtonSound")!.Find("SoundOff")!.ActiveSelf);
    }

    /// <summary>
    /// Five launches leave a count of 5 and no prompt; the sixth opens it and sets the count back
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_rating_prompt_opens_on_the_sixth_launch(int launches, bool prompted)
    {
        var store = new MemoryPrefStore();
        HeadlessHost host = null!;
        // Each launch gets the same store, which is what makes the count rise. The checks below
        // look at the last host only.
        for (int i = 0; i < launches; i++) host = GameHost.StartAtHome(store);
        Assert.Equal(prompted, host.Runtime.Find("Canvas/PopUps/PopUpRate") != null);
        Assert.Equal(prompted ? 0 : launches, store.GetInt("appStartedNumber"));
        Assert.True(host.Log.Contains("appStartedNumber " + launches), "the first visit logs the count it read"); // before the prompt resets it
    }

    [Theory]
    [InlineData("star")]
    [InlineData("no")]
    public void After_a_star_or_no_thanks_the_prompt_never_returns_and_the_rate_button_is_gone(string answer)
    {
        var store = new MemoryPrefStore();
        var opener = new RefusingOpener();
        HeadlessHost host = null!;
        for (int i = 0; i < 6; i++) host = GameHost.StartAtHome(store, opener: opener);
        Assert.NotNull(host.Runtime.Find("Canvas/PopUps/PopUpRate"));
        if (answer == "star")
        {
            host.Tap("PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder/StarBG4");
            // The tapped star is lit and the one after it stays dark, so the rating shown is four.
            Assert.True(host.Runtime.Find("StarBG4/Star4")!.GetBehaviour<Image>()!.Enabled);
            Assert.False(host.Runtime.Find("StarBG5/Star5")!.GetBehaviour<Image>()!.Enabled);
            host.Tap("PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder/StarBG5"); // a second star does nothing
            // One address after two taps: the second star neither opens the page again nor changes
            // the answer.
            Assert.Equal(["https://tattoo-parlour.example.org/rate"], opener.Asked);
        }
        else host.Tap("PopUpRate/AnimationHolder/Body/ContentHolder/ButtonNoThanks");
        host.RunFor(2f);
        Assert.Equal(1, store.GetInt("alreadyRated"));
        Assert.Null(host.Runtime.Find("Canvas/PopUps/PopUpRate"));
        Assert.Null(host.Runtime.Find("Canvas/ButtonRate"));
        // Seven more launches go past the sixth, where the prompt would open again if the count
        // alone decided.
        for (int i = 0; i < 7; i++) host = GameHost.StartAtHome(store, opener: opener);
        Assert.Null(host.Runtime.Find("Canvas/PopUps/PopUpRate"));
        Assert.Null(host.Runtime.Find("Canvas/ButtonRate"));
    }

    [Theory]
    [InlineData("no thanks")]
    [InlineData("close button")]
    [InlineData("back key")]
    public void Closing_the_rate_pop_up_while_a_stars_close_is_due_pops_one_back_key_action_and_the_back_key_still_quits(string how)
    {
        var store = new MemoryPrefStore();
        HeadlessHost host = null!;
        for (int i = 0; i < 6; i++) host = GameHost.StartAtHome(store);
        Assert.Equal(["ClosePopUpMenuEsc*PopUpRate", "ExitGame"], EscapeButtonManager.EscapeButonFunctionStack);

        // The star's own close is due at 0.5 s and the other way of closing begins about 0.3 s in,
        // so the two overlap. If both removed a back key action, the second would take ExitGame
        // and the back key could no longer quit.
        host.Tap("PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder/StarBG3"); // closes the pop-up 0.5 s later
        host.RunFor(0.3f); // so that the star's close comes while this close still plays
        switch (how)
        {
            case "no thanks": host.Tap("PopUpRate/AnimationHolder/Body/ContentHolder/ButtonNoThanks"); break;
            case "close button": host.Tap("PopUpRate/AnimationHolder/Body/ButtonClose"); break;
            default: host.Back(); break;
        }
        host.RunFor(2.1f); // past the star's close and the back key's cool-down
        Assert.Null(host.Runtime.Find("Canvas/PopUps/PopUpRate"));
        Assert.Equal(["ExitGame"], EscapeButtonManager.EscapeButonFunctionStack);
        host.Back();
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_the_newest_pop_up_then_cools_down_for_two_seconds_of_game_time_then_quits_from_home()
    {
        var host = GameHost.StartAtHome();
        host.Tap("Canvas/ButtonMoreGames");
        host.RunFor(0.6f);
        Assert.NotNull(host.Runtime.Find("Canvas/PopUps/PopUpMoreGames"));
        Assert.Equal(["ClosePopUpMenuEsc*PopUpMoreGames", "ExitGame"], EscapeButtonManager.EscapeButonFunctionStack);
        // Starts the cool-down that the rest of the test measures, as well as closing the pop-up.
        host.Back();
        host.RunFor(0.6f);
        Assert.Null(host.Runtime.Find("Canvas/PopUps/PopUpMoreGames"));
        Assert.Equal(["ExitGame"], EscapeButtonManager.EscapeButonFunctionStack);

        // within the cool-down the back key is ignored, and a stopped clock holds the cool-down
        host.Back();
        host.Runtime.Clock.TimeScale = 0;
        // Three seconds of frames with the clock stopped add nothing to the cool-down; if they
        // counted, the next press would quit.
        host.RunFor(3f);
        host.Back();
        host.Runtime.Clock.TimeScale = 1;
        // Game time since the first back press is now about 0.6 + 1.2 = 1.8 s, still short of two,
        // so this press is ignored. The 0.25 s below brings it to about 2.05 s, and the next one
        // quits.
        host.RunFor(1.2f);
        host.Back();
        Assert.False(host.Runtime.QuitRequested);
        host.RunFor(0.25f);
        host.Back();
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void Closing_a_pop_up_with_its_button_pops_the_newest_back_key_action_and_elsewhere_the_back_key_does_nothing()
    {
        var host = GameHost.StartAtHome();
        host.Tap("Canvas/ButtonMoreGames");
        host.RunFor(0.6f);
        host.Tap("PopUpMoreGames/AnimationHolder/Body/ButtonClose");
        host.RunFor(0.6f);
        Assert.Null(host.Runtime.Find("Canvas/PopUps/PopUpMoreGames"));
        // The close button must remove the pop-up's action just as the back key does, or the next
        // back press would be spent on a pop-up that is gone.
        Assert.Equal(["ExitGame"], EscapeButtonManager.EscapeButonFunctionStack);

        host.Tap("Canvas/ButtonPlay");
        host.RunUntilScene(SceneNames.SelectModel, 200);
        host.RunFor(1.2f);
        // The home screen's ExitGame is gone with its scene, so a back press here finds no action
        // and neither quits nor changes the scene.
        Assert.Empty(EscapeButtonManager.EscapeButonFunctionStack);
        host.Back();
        host.RunFor(0.5f);
        Assert.Equal(SceneNames.SelectModel, host.Scene);
        Assert.False(host.Runtime.QuitRequested);
    }

    [Fact]
    public void An_empty_scene_name_only_logs_and_an_empty_address_opens_nothing()
    {
        var opener = new RefusingOpener();
        var host = GameHost.StartAtHome(opener: opener);
        var menus = host.Runtime.Find("Canvas")!.GetBehaviour<MenuManager>()!;
        menus.LoadScene("");
        host.Step();
        Assert.Equal(SceneNames.Home, host.Scene);
        Assert.True(host.Log.Contains("Can't load scene: Level name to set", LogLevel.Error));
        Links.Open("");
        // The opener is never reached. The refusal is logged as Info here, while the scene name's
        // is logged as an Error.
        Assert.Empty(opener.Asked);
        Assert.True(host.Log.Contains("No address to open", LogLevel.Info));
    }
}
