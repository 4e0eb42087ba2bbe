using System.Text;
using TattooParlour.Platform;
using TattooParlour.Replay;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Replay;

/// <summary>
/// Recordings made through the headless host and played again in a fresh one: the same scenes and the same
/// state at the same frames, the same preferences at the end; a broken file is a clear error.
/// </summary>
public class ReplayTests
{
    /// <summary>What the game is at after a frame: its scene, its time, the model, and a fingerprint of every live object's place.</summary>
    static string Trace(HeadlessHost host)
    {
        ulong h = 14695981039346656037;
        void Mix(int v)
        {
            h ^= (uint)v;
            h *= 1099511628211;
        }
        void Visit(SceneObject o)
        {
            if (!o.IsAlive) return;
            Mix(o.Name.Length);
            Mix(o.ActiveSelf ? 1 : 0);
            var p = o.LocalPosition;
            Mix(BitConverter.SingleToInt32Bits(p.X));
            Mix(BitConverter.SingleToInt32Bits(p.Y));
            Mix(BitConverter.SingleToInt32Bits(o.LocalScale.X));
            Mix(BitConverter.SingleToInt32Bits(o.LocalRotation));
            foreach (var c in o.Children) Visit(c);
        }
        foreach (var r in host.Runtime.Roots) Visit(r);
        return $"{host.Scene} t={host.GameTime:R} model={GameData.selectedModel} objects={h:x16}";
    }

    static PrefSnapshot PrefsOf(HeadlessHost host) => ((IPrefListing)host.Runtime.Prefs).Snapshot();

    /// <summary>The four check-ups and the last model's salon up to the outline, recorded from the splash on, with the trace of every frame.</summary>
    static (string File, List<string> Trace, PrefSnapshot Prefs) RecordPlaythrough()
    {
        var start = new PrefSnapshot();
        start.Ints["appStartedNumber"] = 2;
        start.Ints["SoundOn"] = 0;
        start.Strings["PlayerNote"] = "a \"quoted\" text\nover two lines, ünïcödé";
        var file = new StringWriter { NewLine = "\n" };
        var (host, recorder) = GameReplay.RecordHeadless(file, seed: 90210, GameScenes.FirstScene, start);
        var trace = new List<string>();
        var pace = new Monkey.AdvertPace(HouseAdverts.Cap);
        foreach (var f in Steps.Then(Trips.CheckupsOf(host.Runtime, 0, 1, 2, 3), Trips.SalonOutline(host.Runtime, place: 2, design: 4)))
        {
            recorder.Frame(host.FrameTime, f.ToFrameInput());
            trace.Add(Trace(host));
            pace.Frame(host, trace.Count);
        }
        recorder.End();
        Assert.True(pace.Broken.Count == 0, string.Join("\n", pace.Broken));
        Assert.Single(pace.Interstitials);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        // every Next and Home asked for an advert: in its 218 s of play the first found none loaded yet, the cap
        // held back the next six in the launch's quiet start and gave the one after it, which was closed; the
        // loads are timed by the frames too
        Assert.Equal(6, host.Log.Lines.Count(l => l.Text.StartsWith("House interstitial held back: the launch's quiet start", StringComparison.Ordinal)));
        Assert.Equal(1, host.Log.Lines.Count(l => l.Text == "HandleAdClosed event received"));
        return (file.ToString(), trace, PrefsOf(host));
    }

    static readonly Lazy<(string File, List<string> Trace, PrefSnapshot Prefs)> Playthrough = new(RecordPlaythrough);

    /// <summary>A short recording (the home screen, Play, the model choice) for the tests of the file itself.</summary>
    internal static string ShortRecording(int seed = 7)
    {
        var file = new StringWriter { NewLine = "\n" };
        var (host, recorder) = GameReplay.RecordHeadless(file, seed, SceneNames.Home);
        var s = host.Steps();
        foreach (var f in Steps.Then(s.Wait(1.3f), s.Tap("Canvas/ButtonPlay"), s.WaitUntil(() => host.Scene == SceneNames.SelectModel, "the model choice"), s.Wait(1.5f)))
            recorder.Frame(host.FrameTime, f.ToFrameInput());
        recorder.End();
        return file.ToString();
    }

    [Fact]
    public void A_recorded_playthrough_of_all_four_models_and_a_salon_replays_frame_for_frame_from_its_file_to_the_same_preferences()
    {
        var (text, recorded, prefs) = Playthrough.Value;
        Assert.Equal(4, recorded.Zip(recorded.Skip(1)).Count(p => !p.First.StartsWith(SceneNames.SelectPlace + " ") && p.Second.StartsWith(SceneNames.SelectPlace + " ")));
        Assert.Equal(0, prefs.Ints["SoundOn"]);
        Assert.Equal(3, prefs.Ints["appStartedNumber"]); // the splash counted this launch

        var path = Path.Combine(Path.GetTempPath(), $"tp-replay-{Guid.NewGuid():N}.input");
        try
        {
            File.WriteAllText(path, text, new UTF8Encoding(false));
            var recording = InputRecording.ReadFile(path);
            Assert.Equal(recorded.Count, recording.FrameCount);
            // the steady frames of waiting fold: far fewer lines than frames
            Assert.True(text.Count(c => c == '\n') < recorded.Count / 2, $"{text.Count(c => c == '\n')} lines for {recorded.Count} frames");

            var (host, player) = GameReplay.ReplayHeadless(recording);
            var replayed = new List<string>();
            player.PlayToEnd(() => replayed.Add(Trace(host)));

            int differs = Enumerable.Range(0, Math.Min(recorded.Count, replayed.Count)).FirstOrDefault(i => recorded[i] != replayed[i], -1);
            Assert.True(differs < 0, differs < 0 ? "" : $"frame {differs + 1}: recorded {recorded[differs]}, replayed {replayed[differs]}");
            Assert.Equal(recorded.Count, replayed.Count);
            Assert.Null(player.Divergence);
            Assert.Equal(SceneNames.TattooSalon, host.Scene);
            Assert.Contains("as the recording did", player.EndReport);
            Assert.False(new SalonPlayer(host.Steps()).Machine.Owner.ActiveSelf); // the outline was traced in the replay too
            var again = PrefsOf(host);
            Assert.Equal(prefs.Ints, again.Ints);
            Assert.Equal(prefs.Strings, again.Strings);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_replay_whose_game_goes_another_way_says_where_it_first_did()
    {
        // the same frames on a game launched often enough to ask for a rating: the pop-up takes the tap on Play
        var lines = ShortRecording().Split('\n').ToList();
        lines.Insert(1, "pref int \"appStartedNumber\" 6");
        var recording = InputRecording.Parse(string.Join('\n', lines));
        int playAt = (int)recording.Marks.First(m => m.Scene == SceneNames.Transition).Frame;

        var (host, player) = GameReplay.ReplayHeadless(recording);
        player.PlayToEnd();

        Assert.Equal($"in frame {playAt} the recording loaded '{SceneNames.Transition}' and the replay nothing", player.Divergence);
        Assert.True(host.Log.ContainsPart("The replay went its own way", LogLevel.Warning));
        Assert.Equal(SceneNames.Home, host.Scene);
        Assert.Contains($"the recording ended in '{SceneNames.SelectModel}'", player.EndReport);
    }

    [Fact]
    public void A_replay_stopped_before_its_last_frame_says_it_was_stopped_even_in_the_recording_s_last_scene()
    {
        var recording = InputRecording.Parse(ShortRecording());
        long arrived = recording.Marks[^1].Frame;
        Assert.Equal(SceneNames.SelectModel, recording.EndScene);
        var (host, player) = GameReplay.ReplayHeadless(recording);
        // a quit signal or a closed window half way through the last scene's wait
        while (player.Frame < arrived + 30) player.Step();

        Assert.Equal(SceneNames.SelectModel, host.Scene);
        Assert.Equal($"The replay was stopped after {arrived + 30} of {recording.FrameCount} frames, in '{SceneNames.SelectModel}': it did not reach the recording's end.", player.EndReport);
    }

    [Fact]
    public void A_replay_that_went_its_own_way_on_the_way_says_so_even_when_it_ends_in_the_same_scene()
    {
        // a scene load the game never makes, in the middle of the home screen's wait
        var lines = ShortRecording().Split('\n').ToList();
        int wait = lines.FindIndex(l => l.StartsWith("-*", StringComparison.Ordinal));
        lines.Insert(wait + 1, "@ " + SceneNames.Splash);
        var recording = InputRecording.Parse(string.Join('\n', lines));

        var (host, player) = GameReplay.ReplayHeadless(recording);
        player.PlayToEnd();

        Assert.Equal(recording.EndScene, host.Scene);
        Assert.NotNull(player.Divergence);
        Assert.StartsWith($"The replay went its own way ({player.Divergence}); after all {recording.FrameCount} frames", player.EndReport);
        Assert.DoesNotContain("as the recording did", player.EndReport);
    }

    [Fact]
    public void Every_cut_of_a_recording_is_refused_with_a_line_number_and_never_another_fault()
    {
        var text = ShortRecording();
        Assert.Equal(SceneNames.SelectModel, InputRecording.Parse(text).EndScene);
        // a file cut anywhere (a full disk, a copy broken off), down to a few characters
        for (int cut = 0; cut < text.Length; cut += cut < 200 || cut > text.Length - 200 ? 1 : 13)
        {
            var e = Record.Exception(() => InputRecording.Parse(text[..cut]));
            var refused = Assert.IsType<InputRecordingException>(e);
            Assert.True(cut == 0 || refused.Line > 0, $"cut at {cut}: {refused.Message}");
        }
    }

    [Fact]
    public void A_recording_of_another_game_is_refused_before_it_runs()
    {
        var text = ShortRecording();
        Assert.StartsWith(GameIdentity.App.FolderName + "-input ", text);
        var other = "ink-shop" + text[GameIdentity.App.FolderName.Length..];
        var e = Assert.Throws<InputRecordingException>(() => GameReplay.ReplayHeadless(InputRecording.Parse(other)));
        Assert.Equal("line 1: this is not a recording of the game (it starts with 'ink-shop-input', not 'tattoo-parlour-input')", e.Message);
    }

    [Fact]
    public void A_recording_that_starts_in_a_scene_the_game_does_not_have_is_refused_before_it_runs()
    {
        var text = ShortRecording().Replace($"scene={SceneNames.Home}\n", "scene=Moon Base\n");
        var e = Assert.Throws<InputRecordingException>(() => GameReplay.ReplayHeadless(InputRecording.Parse(text)));
        Assert.Equal("line 1: it starts in 'Moon Base', a scene this game does not have", e.Message);
    }
}
