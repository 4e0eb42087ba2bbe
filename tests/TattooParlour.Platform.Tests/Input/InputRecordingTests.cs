/*
 * Covers the text format of input recordings from both ends. InputRecorder is handed each frame,
 * steps the runtime with it and writes a line, folding repeated frames into a count;
 * InputRecording.Parse turns the text back into a header, preferences, scene marks and runs of
 * equal frames. The recorder's tests compare that result with what the runtime saw, or make
 * writing fail or reach its limit and check that the game keeps stepping. The reader's tests start
 * from one good hand-written text and break it one edit at a time. The last test turns a header
 * into runtime options.
 */
using System.Numerics;
using TattooParlour.Platform.Tests.Core;

namespace TattooParlour.Platform.Tests.Input;

/// <summary>The recording file: what the recorder writes reads back as exactly the frames the runtime was given; a broken file says where.</summary>
public class InputRecordingTests
{
    /// <summary>
    /// The values are chosen to show a lost or swapped field: a negative seed, a fractional dpi,
    /// and a screen height (563) that differs from the window's (700).
    /// </summary>
    static readonly RecordingHeader Header = new() { App = "tattoo-parlour", GameVersion = "1.2.3+abc", Seed = -17, StartScene = "Main", WindowWidth = 1000, WindowHeight = 700, ScreenWidth = 1000, ScreenHeight = 563, Dpi = 109.5f };

    static FrameInput In(float x, float y, bool held = false, bool back = false, bool focused = true) =>
        new() { PointerPosition = new Vector2(x, y), PointerHeld = held, BackPressed = back, Focused = focused };

    [Fact]
    public void What_the_recorder_gives_the_runtime_is_what_the_file_reads_back_frame_by_frame()
    {
        var host = Hosts.With(() => { });
        var rt = host.Runtime;
        var seen = new List<(float Dt, FrameInput Input, int W, int H)>();
        // The format is one entry to a line, so quotes, line breaks and tabs in a name or value
        // must be escaped to survive the round trip.
        var prefs = new PrefSnapshot();
        prefs.Ints["Level"] = -3;
        prefs.Strings["Name \"quoted\""] = "two\nlines\tand ü";
        prefs.Strings["Empty"] = "";
        // A StringWriter otherwise ends lines as the platform does, and the exact text looked for
        // at the end of the test would not match everywhere.
        var text = new StringWriter { NewLine = "\n" };
        var recorder = new InputRecorder(rt, text, Header, prefs);
        // Notes the step from the runtime's clock after the frame has run, not the dt passed in:
        // the recorder rounds the step before the game gets it, and the file must hold that
        // rounded value.
        void Frame(float dt, FrameInput f)
        {
            recorder.Frame(dt, f);
            seen.Add((rt.Clock.UnscaledDeltaTime, f, rt.Screen.Width, rt.Screen.Height));
        }

        Frame(0, In(-10000, -10000));
        for (int i = 0; i < 5; i++) Frame(1 / 60f, In(-10000, -10000));       // a step, then four folded into one line
        Frame(0.0171f, In(100.25f, 200.125f, held: true));                     // within half a millisecond of 1/60: 1/60
        Frame(0.0242f, In(-0f, 1e-7f, held: true));                           // to the tenth of a millisecond
        Frame(0.0242f, In(-0f, 1e-7f, held: true, back: true));               // a back press is never folded
        Frame(0.0242f, In(-0f, 1e-7f, held: true, back: true));
        // The view's size is not part of FrameInput; the recorder has to pick the change up from
        // the runtime's screen.
        rt.Screen.Width = 640;
        rt.Screen.Height = 360;
        Frame(0.5f, In(3, 4, focused: false));
        // Only the focus differs from the frame before, so this must not be folded into it.
        Frame(0.5f, In(3, 4));
        recorder.End();
        recorder.End(); // once only

        var recording = InputRecording.Parse(text.ToString());
        Assert.Equal(Header, recording.Header);
        Assert.Equal(prefs.Ints, recording.Prefs.Ints);
        Assert.Equal(prefs.Strings, recording.Prefs.Strings);
        Assert.Equal(seen.Count, recording.FrameCount);
        Assert.Equal("Main", recording.EndScene);
        // Runs are unfolded to one entry per frame, so that index i means the same frame in both
        // lists.
        var read = recording.Runs.SelectMany(r => Enumerable.Repeat(r.Frame, r.Count)).ToList();
        for (int i = 0; i < seen.Count; i++)
        {
            var (dt, input, w, h) = seen[i];
            var f = read[i];
            // Compared by bits because a replay must repeat the step exactly. For x it also
            // matters that -0 and 0 are equal as floats but not as bits.
            Assert.True(BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(f.DeltaTime), $"frame {i + 1}: step {dt:R} read as {f.DeltaTime:R}");
            Assert.True(BitConverter.SingleToInt32Bits(input.PointerPosition.X) == BitConverter.SingleToInt32Bits(f.Input.PointerPosition.X), $"frame {i + 1}: x");
            Assert.Equal(input.PointerPosition.Y, f.Input.PointerPosition.Y);
            Assert.Equal((input.PointerHeld, input.BackPressed, input.Focused, w, h), (f.Input.PointerHeld, f.Input.BackPressed, f.Input.Focused, f.ScreenWidth, f.ScreenHeight));
        }
        // Index 0 is the zero step and 1 to 5 are the 1/60 steps, so 6 is the 0.0171 frame: 0.43
        // ms from 1/60, it was snapped to it.
        Assert.Equal(1 / 60f, seen[6].Dt);
        Assert.Equal(0.0242f, seen[7].Dt);
        // The first 1/60 frame writes only its new step, as the pointer has not moved; the four
        // equal ones after it become one line.
        Assert.Contains("\nt0.016666668\n-*4\n", text.ToString());
    }

    /// <summary>A file on a disk that fills up after a few lines.</summary>
    sealed class FillingDisk(int lines) : StringWriter
    {
        public override void WriteLine(string? value)
        {
            // The count is tested before it is lowered: with 3, the first three lines see 3, 2 and
            // 1 and are written, the fourth sees 0 and throws, as does each later one.
            if (lines-- <= 0) throw new IOException("No space left on device");
            base.WriteLine(value);
        }
    }

    [Fact]
    public void A_recording_whose_disk_fills_up_stops_with_one_error_and_the_game_goes_on()
    {
        var host = Hosts.With(() => { });
        var recorder = new InputRecorder(host.Runtime, new FillingDisk(3), Header, new PrefSnapshot());
        // Step and pointer change every time, so no frame folds and the disk fills within the ten
        // frames.
        for (int i = 0; i < 10; i++) recorder.Frame(0.02f + i * 0.001f, In(i, i));
        recorder.End();

        // All ten frames reached the runtime although writing failed early on.
        Assert.Equal(10, host.Runtime.FrameCount);
        Assert.Equal("No space left on device", recorder.WriteFault);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "The recording stopped at frame 2: No space left on device");
    }

    [Theory]
    [InlineData(true)]   // long lines: the file's size is reached first
    [InlineData(false)]  // the shortest lines: the count of frame lines is reached first
    public void A_recording_that_reaches_what_a_replay_reads_ends_there_as_a_whole_recording_and_the_game_goes_on(bool longLines)
    {
        var host = Hosts.With(() => { });
        var file = Path.Combine(Path.GetTempPath(), "tp-limit-" + Guid.NewGuid().ToString("N") + ".input");
        try
        {
            long recorded;
            // The writer must be closed before the length is measured and the file read back,
            // since its last lines may still be in the buffer.
            using (var writer = new StreamWriter(file) { NewLine = "\n" })
            {
                var recorder = new InputRecorder(host.Runtime, writer, Header, new PrefSnapshot());
                // Each frame must differ from the one before, or folding would keep the file tiny
                // and the loop would hardly end: either the long coordinates move or the button
                // flips, giving lines of a single "d" or "u".
                for (int i = 0; !recorder.LimitReached; i++)
                    recorder.Frame(1 / 60f, longLines ? In(-1_000_000.1f - i * 0.37f, 2_000_000.3f + i * 0.71f) : In(5, 5, held: i % 2 == 0));
                recorded = recorder.Frames;
                for (int i = 0; i < 10; i++) recorder.Frame(1 / 60f, In(1, 1));
                recorder.End();
                // the frame that found the file full ran too, unrecorded, as did the ten after it
                Assert.Equal(recorded + 11, host.Runtime.FrameCount);
            }

            Assert.InRange(new FileInfo(file).Length, 1, RecordingFile.MaxBytes);
            // Reading back proves that the recorder's limits lie within the reader's and that the
            // end line still fitted.
            Assert.Equal(recorded, RecordingFile.Read(file).FrameCount);
            Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith($"The recording reached the largest size a replay reads and ends at frame {recorded}", StringComparison.Ordinal));
        }
        finally { File.Delete(file); }
    }

    const string Good = """
        tattoo-parlour-input 1 game=1.0 seed=5 window=1280x720 screen=1280x720 dpi=96 scene=Select Place
        pref int "SoundOn" 1
        t0.016666668 p10,20
        -*3
        p11,20 d
        u
        @ HomeScene
        end 6 HomeScene

        """;

    [Fact]
    public void A_hand_written_file_reads_with_a_scene_name_of_spaces_and_state_carried_from_line_to_line()
    {
        var r = InputRecording.Parse(Good);
        Assert.Equal("Select Place", r.Header.StartScene);
        Assert.Equal(6, r.FrameCount);
        // The mark carries the number of frames before it, here 6.
        Assert.Equal([new SceneMark(6, "HomeScene")], r.Marks);
        var last = r.Runs[^1].Frame;
        Assert.Equal((new Vector2(11, 20), false, 1 / 60f), (last.Input.PointerPosition, last.Input.PointerHeld, last.DeltaTime));
        Assert.Equal(6, InputRecording.Parse(Good.Replace("\n", "\r\n")).FrameCount);
    }

    [Theory]
    [InlineData("", "", 0, "the file is empty")]
    [InlineData("tattoo-parlour-input 1", "TATTOO 1", 1, "not a recording")]
    [InlineData("tattoo-parlour-input 1", "-input 1", 1, "not a recording")]
    [InlineData("input 1 game", "input 7 game", 1, "format 7, newer than this game reads (1)")]
    [InlineData(" seed=5", "", 1, "no seed=")]
    [InlineData("dpi=96", "dpi=lots", 1, "dpi is not valid")]
    [InlineData("window=1280x720", "window=1280x720 colour=blue", 1, "unknown field 'colour=blue'")]
    [InlineData("\"SoundOn\" 1", "SoundOn 1", 2, "quoted text")]
    [InlineData("\"SoundOn\" 1", "\"SoundOn\" one", 2, "whole number")]
    [InlineData("-*3\n", "-*3\npref int \"Late\" 1\n", 5, "before the first frame")]
    [InlineData("t0.016666668 p10,20", "tNaN p10,20", 3, "'tNaN' is not a frame's word")]
    [InlineData("t0.016666668 p10,20", "t0.016666668 p10", 3, "'p10'")]
    [InlineData("t0.016666668 p10,20", "t0.016666668  p10,20", 3, "two spaces")]
    [InlineData("t0.016666668 p10,20", "t0.016666668 p10,20 s0x10", 3, "'s0x10'")]
    [InlineData("-*3", "-*0", 4, "count of frames")]
    [InlineData("\nu\n", "\nd\n", 6, "down already")]
    [InlineData("p11,20 d", "p11,20 d d", 5, "'d' is not a frame's word")]
    [InlineData("p11,20 d", "p11,20 u", 5, "up already")]
    [InlineData("p11,20 d", "p11,20 d jump", 5, "'jump'")]
    [InlineData("t0.016666668 p10,20\n", "@ Splash\nt0.016666668 p10,20\n", 3, "a scene mark before the first frame")]
    [InlineData("end 6 HomeScene", "end 7 HomeScene", 8, "counts 7 frames, but the file holds 6")]
    [InlineData("end 6 HomeScene", "end 6", 8, "'end FRAMES SCENE'")]
    [InlineData("end 6 HomeScene\n", "end 6 HomeScene\nu\n", 9, "nothing may follow the end line")]
    [InlineData("end 6 HomeScene\n", "", 7, "the file ends here without its 'end' line: it is cut short")]
    [InlineData("end 6 HomeScene\n", "end 6 HomeScene", 8, "the end line is cut short")]
    // sizes and dots per inch no screen has: a window of them would take the replay minutes and gigabytes
    [InlineData("window=1280x720", "window=16384x16384", 1, "window is not valid: '16384x16384' (WIDTHxHEIGHT, each side 1 to 8192")]
    [InlineData("window=1280x720", "window=8192x8192", 1, "at most 33,177,600 pixels in all")]
    [InlineData("screen=1280x720", "screen=1280x9000", 1, "screen is not valid")]
    [InlineData("dpi=96", "dpi=10000", 1, "dpi is not valid: '10000' (from 48 to 600)")]
    [InlineData("dpi=96", "dpi=1", 1, "dpi is not valid")]
    [InlineData("t0.016666668 p10,20", "t0.016666668 p10,20 s16384x16384", 3, "'s16384x16384': the view's size is out of range")]
    public void A_broken_file_is_refused_with_its_line_and_what_is_wrong(string part, string replacement, int line, string problem)
    {
        // An empty part stands for an empty file, as Replace does not accept an empty search text.
        string text = part.Length == 0 ? "" : Good.Replace(part, replacement);
        // Catches a row whose part no longer occurs in Good and so would test nothing.
        Assert.NotEqual(Good, text);
        var e = Assert.Throws<InputRecordingException>(() => InputRecording.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Problem);
        if (line > 0) Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_the_same_clear_error()
    {
        var e = Assert.Throws<InputRecordingException>(() => InputRecording.ReadFile(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "x.input")));
        Assert.Contains("cannot be read", e.Message);
    }

    [Fact]
    public void A_runtime_made_for_a_recording_has_its_seed_view_dpi_and_a_store_of_its_own_with_its_preferences()
    {
        var r = InputRecording.Parse(Good);
        // The width of 3 and dpi of 1 are there to be overridden by the header's.
        var o = r.Header.Apply(new RuntimeOptions { ScreenWidth = 3, Dpi = 1 }, r.Prefs);
        Assert.Equal((5, 1280, 720, 96f), (o.RandomSeed, o.ScreenWidth, o.ScreenHeight, o.Dpi));
        Assert.Equal(1, o.Prefs!.GetInt("SoundOn"));
        // Each Apply makes a new store, so preferences changed in one replay cannot leak into the
        // next.
        Assert.NotSame(o.Prefs, r.Header.Apply(new RuntimeOptions(), r.Prefs).Prefs);
    }
}
