namespace TattooParlour.Platform;

/// <summary>
/// The first line of a recording: what a runtime must be made with to play the frames the same way again.
/// The format is described in docs/replay.md.
/// </summary>
public sealed record RecordingHeader
{
    /// <summary>The version of the file format this build writes and reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>
    /// The sizes a recording may give the window and the view: each side at most this, and at most
    /// <see cref="MaxPixels"/> in all (an 8K screen). A window of any more would take the replay minutes
    /// and gigabytes to draw.
    /// </summary>
    public const int MaxSide = 8192;
    public const long MaxPixels = 7680L * 4320;
    /// <summary>The dots per inch a recording may have: those of real screens (the window reads 96 outside them).</summary>
    public const float MinDpi = 48, MaxDpi = 600;

    public int Format { get; init; } = CurrentFormat;
    /// <summary>The game that made the recording: its folder name (<see cref="AppIdentity.FolderName"/>), the first word's start.</summary>
    public required string App { get; init; }
    /// <summary>The game's version that made the recording (a replay in another one may go its own way).</summary>
    public required string GameVersion { get; init; }
    /// <summary>The seed of the game's random numbers.</summary>
    public required int Seed { get; init; }
    /// <summary>The scene the recording starts in, loaded before the first frame.</summary>
    public required string StartScene { get; init; }
    /// <summary>The window's size in pixels at start (a headless recording: the screen's).</summary>
    public int WindowWidth { get; init; } = 1920;
    public int WindowHeight { get; init; } = 1080;
    /// <summary>The game's view in pixels at start; pointer positions are in its pixels.</summary>
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
    /// <summary>The screen's dots per inch (the drag threshold follows them).</summary>
    public float Dpi { get; init; } = 96;

    /// <summary>The options of a runtime that plays this recording: its seed, view, dots per inch and the recorded preferences.</summary>
    public RuntimeOptions Apply(RuntimeOptions options, PrefSnapshot prefs) => options with
    {
        RandomSeed = Seed,
        ScreenWidth = ScreenWidth,
        ScreenHeight = ScreenHeight,
        Dpi = Dpi,
        Prefs = prefs.ToMemoryStore(),
    };
}

/// <summary>One frame as recorded: its real length, the input, and the size of the game's view in it.</summary>
public readonly record struct RecordedFrame(float DeltaTime, FrameInput Input, int ScreenWidth, int ScreenHeight);

/// <summary>A frame and how many times it comes one after another (a run of idle frames is one entry).</summary>
public readonly record struct RecordedRun(RecordedFrame Frame, int Count);

/// <summary>The recording loaded this scene in this frame (counted from 1): a check the replay compares with its own.</summary>
public readonly record struct SceneMark(long Frame, string Scene);

/// <summary>A whole recording as read from its file: the header, the preferences the game started with, the frames, the checks.</summary>
public sealed class InputRecording(RecordingHeader header, PrefSnapshot prefs, IReadOnlyList<RecordedRun> runs, IReadOnlyList<SceneMark> marks, string endScene)
{
    public RecordingHeader Header { get; } = header;
    /// <summary>Every preference the game had when the recording began.</summary>
    public PrefSnapshot Prefs { get; } = prefs;
    public IReadOnlyList<RecordedRun> Runs { get; } = runs;
    /// <summary>The scene loads of the recording, in frame order.</summary>
    public IReadOnlyList<SceneMark> Marks { get; } = marks;
    /// <summary>The scene the recording ended in.</summary>
    public string EndScene { get; } = endScene;

    public long FrameCount { get; } = runs.Sum(r => (long)r.Count);

    /// <summary>Reads a recording; a malformed or cut file is an <see cref="InputRecordingException"/> naming the line.</summary>
    public static InputRecording Read(TextReader text) => new InputRecordingReader(text).Read();

    public static InputRecording Parse(string text)
    {
        using var reader = new StringReader(text);
        return Read(reader);
    }

    /// <summary>Reads a recording's file (see <see cref="RecordingFile.Read"/>); one that cannot be read at all is an <see cref="InputRecordingException"/> too.</summary>
    public static InputRecording ReadFile(string path) => RecordingFile.Read(path);
}

/// <summary>A recording that is not in the format: where (the line, 0 for the whole file) and what is wrong.</summary>
public sealed class InputRecordingException(int line, string problem)
    : FormatException(line > 0 ? $"line {line}: {problem}" : problem)
{
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
