using System.Numerics;
using System.Text;
using T = TattooParlour.Platform.InputRecordingText;

namespace TattooParlour.Platform;

/// <summary>
/// Runs a runtime's frames and writes each one's input into a recording as it goes (docs/replay.md): the
/// header and the preferences first, then a line for every frame that brings something new, runs of
/// frames that bring nothing folded into one line, a mark after every frame that loaded a scene, and the
/// end line at <see cref="End"/>. What the runtime is given is exactly what the file will say, so a replay
/// of the file sees the same frames.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    /// <summary>The step of a steady 60 frames a second.</summary>
    public const float SteadyStep = 1f / 60f;

    readonly Runtime runtime;
    readonly TextWriter writer;
    readonly List<string> loaded = new();
    readonly StringBuilder words = new();

    // the input as the file has it so far (what a reader carries from line to line)
    float step;
    Vector2 pointer;
    bool held, focused = true;
    int screenWidth, screenHeight;

    int idle;
    bool inFrame;

    // how far the file has come: it stops where a replay stops reading (RecordingFile)
    long bytes;
    int frameLines;
    /// <summary>Room for the scene marks of a frame and the end line, whatever their scenes are called.</summary>
    const int EndRoom = 64 * 1024;

    public long Frames { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>
    /// The file reached the largest recording a replay reads and was ended there (a whole recording of the
    /// frames before); the frames after it run unrecorded.
    /// </summary>
    public bool LimitReached { get; private set; }

    /// <summary>Why the file could not be written (a full disk); the frames go on running, unrecorded, after it.</summary>
    public string? WriteFault { get; private set; }

    public InputRecorder(Runtime runtime, TextWriter writer, RecordingHeader header, PrefSnapshot prefs)
    {
        this.runtime = runtime;
        this.writer = writer;
        screenWidth = header.ScreenWidth;
        screenHeight = header.ScreenHeight;
        Write(
            $"{header.App}{T.MagicEnd} {header.Format} game={header.GameVersion.Replace(' ', '_')} seed={T.Number(header.Seed)} " +
            $"window={T.Size(header.WindowWidth, header.WindowHeight)} screen={T.Size(header.ScreenWidth, header.ScreenHeight)} " +
            $"dpi={T.Number(header.Dpi)} scene={header.StartScene}");
        foreach (var (k, v) in prefs.Ints) Write($"{T.Pref} {T.IntKind} {T.Quote(k)} {T.Number(v)}");
        foreach (var (k, v) in prefs.Strings) Write($"{T.Pref} {T.TextKind} {T.Quote(k)} {T.Quote(v)}");
        Flush();
        runtime.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// The frame's length as recorded: within half a millisecond of a 60th of a second it is exactly that (the
    /// steady frames of a window then fold into runs), else to the tenth of a millisecond.
    /// </summary>
    public static float StepOf(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime <= 0) return 0;
        if (MathF.Abs(deltaTime - SteadyStep) <= 0.0005f) return SteadyStep;
        return MathF.Round(deltaTime * 10_000f) / 10_000f;
    }

    /// <summary>Writes the frame and runs it on the runtime, with the game's view as it is now.</summary>
    public void Frame(float deltaTime, in FrameInput input)
    {
        if (!Ended && (bytes + EndRoom > RecordingFile.MaxBytes || frameLines + 3 > InputRecordingReader.MaxFrameLines))
        {
            runtime.Log.Write(LogLevel.Warning, $"The recording reached the largest size a replay reads and ends at frame {Frames}; the game goes on unrecorded.");
            End();
            LimitReached = true;
        }
        if (LimitReached)
        {
            runtime.Frame(StepOf(deltaTime), input);
            return;
        }
        if (Ended) throw new InvalidOperationException("The recording has ended.");
        var f = input;
        // a pointer nowhere stays nowhere: the file holds finite numbers only
        if (!float.IsFinite(f.PointerPosition.X) || !float.IsFinite(f.PointerPosition.Y)) f.PointerPosition = new Vector2(-10000, -10000);
        float dt = StepOf(deltaTime);
        Describe(dt, f);
        if (words.Length == 0) idle++;
        else
        {
            WriteLine(words.ToString());
            frameLines++;
        }
        Frames++;

        loaded.Clear();
        inFrame = true;
        try { runtime.Frame(dt, f); }
        finally { inFrame = false; }
        foreach (var scene in loaded) WriteLine($"{T.Mark} {scene}");
        if (loaded.Count > 0 || words.Length > 0) Flush();
    }

    /// <summary>The words of what this frame brings new; none for a frame like the one before.</summary>
    void Describe(float dt, in FrameInput f)
    {
        words.Clear();
        void Word(string w) => words.Append(words.Length > 0 ? " " : "").Append(w);
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(step)) Word(T.Step + T.Number(step = dt));
        if (!Same(f.PointerPosition, pointer)) Word(T.Pointer + T.Point(pointer = f.PointerPosition));
        if (f.PointerHeld != held) Word((held = f.PointerHeld) ? T.Down.ToString() : T.Up.ToString());
        if (f.BackPressed) Word(T.Back.ToString());
        if (f.Focused != focused) Word((focused = f.Focused) ? "f1" : "f0");
        var screen = runtime.Screen;
        if (screen.Width != screenWidth || screen.Height != screenHeight)
            Word(T.Screen + T.Size(screenWidth = screen.Width, screenHeight = screen.Height));
    }

    static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    void OnSceneLoaded(string scene)
    {
        if (inFrame) loaded.Add(scene);
    }

    /// <summary>A line, after the run of idle frames before it.</summary>
    void WriteLine(string line)
    {
        if (idle > 0)
        {
            Write(idle == 1 ? T.Idle : $"{T.Idle}{T.Repeat}{T.Number(idle)}");
            frameLines++;
        }
        idle = 0;
        Write(line);
    }

    void Write(string line)
    {
        bytes += Encoding.UTF8.GetByteCount(line) + 1;
        Guard(() => writer.WriteLine(line));
    }

    void Flush() => Guard(writer.Flush);

    void Guard(Action write)
    {
        if (WriteFault != null) return;
        try { write(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            WriteFault = e.Message;
            runtime.Log.Write(LogLevel.Error, $"The recording stopped at frame {Frames}: {e.Message}");
        }
    }

    /// <summary>Writes what is left and the end line with the scene the game is in now. Only the first call writes.</summary>
    public void End()
    {
        if (Ended) return;
        Ended = true;
        runtime.SceneLoaded -= OnSceneLoaded;
        WriteLine($"{T.End} {Frames} {runtime.ActiveSceneName}");
        Flush();
    }

    public void Dispose() => End();
}
