using System.Text;
using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Replay;

namespace TattooParlour.Desktop;

/// <summary>
/// "--record FILE" and "--replay FILE" (docs/replay.md). Recording: the game runs as usual with a seed of
/// its own choosing, and every frame's input goes into the file as the frame is run. Replaying: the
/// recording's frames are played in place of the mouse, the keys and the frame clock, on a runtime made as
/// the recording says (its seed, view, dots per inch and preferences, in memory: the player's saved
/// settings are neither read nor written), and the program ends with the recording.
/// </summary>
internal sealed class RecordAndReplay : IDisposable
{
    readonly string path;
    readonly InputRecording? replay;
    StreamWriter? file;
    RecordingHeader? header;
    PrefSnapshot? startPrefs;
    InputRecorder? recorder;
    ReplayPlayer? player;

    RecordAndReplay(string path, InputRecording? replay, StreamWriter? file)
    {
        this.path = path;
        this.replay = replay;
        this.file = file;
    }

    public bool Replaying => replay != null;

    /// <summary>
    /// Reads the recording to replay (and takes its start scene and window size) or makes the file to record
    /// into; null when neither is asked for. A file that cannot be read or written, or a recording that is
    /// not one, is an error for the command line, before the window opens.
    /// </summary>
    public static RecordAndReplay? Open(DesktopOptions options, SceneRegistry scenes, ref string firstScene, out string? error)
    {
        error = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                var recording = InputRecording.ReadFile(replayPath);
                GameReplay.CheckScenes(recording, scenes);
                firstScene = recording.Header.StartScene;
                options.DefaultSize(recording.Header.WindowWidth, recording.Header.WindowHeight);
                return new RecordAndReplay(replayPath, recording, null);
            }
            catch (InputRecordingException e)
            {
                error = $"{replayPath} is not a recording the game can play: {e.Message}.";
                return null;
            }
        }
        if (options.RecordPath is not { } recordPath) return null;
        var stream = RecordingFile.Create(recordPath, GameFolders(), out var full, out error);
        return stream == null ? null : new RecordAndReplay(full, null, new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" });
    }

    /// <summary>The folders the game keeps its own files in, where no recording may go.</summary>
    static IEnumerable<string> GameFolders()
    {
        yield return GameIdentity.Folders().Settings;
        if (DesktopLog.Folder() is { } log) yield return log;
        if (GameIdentity.Folders().PictureCache is { } cache && Path.GetDirectoryName(cache) is { } cacheFolder) yield return cacheFolder;
        yield return Path.Combine(PhotoAlbum.PlayersPicturesFolder(), PhotoAlbum.FolderName);
        yield return AppContext.BaseDirectory;
        yield return ArtLibrary.FindArtFolder();
    }

    /// <summary>The runtime's options as the recording needs them: a replay's from its file, a recording's with a seed written down.</summary>
    public RuntimeOptions Prepare(RuntimeOptions options, string firstScene, int windowWidth, int windowHeight)
    {
        if (replay != null)
            // a replay opens no address: it would open the browser as often as it is played
            return replay.Header.Apply(options, replay.Prefs) with { Opener = new RefusingOpener() };
        options = options with { RandomSeed = Random.Shared.Next() };
        header = GameReplay.Header(options, firstScene, windowWidth, windowHeight);
        startPrefs = GameReplay.PrefsOf(options.Prefs);
        return options;
    }

    /// <summary>Starts recording or replaying on the runtime made with <see cref="Prepare"/>; before its first scene loads.</summary>
    public void Begin(Runtime runtime)
    {
        if (replay != null)
        {
            if (replay.Header.GameVersion != GameReplay.Version)
                runtime.Log.Write(LogLevel.Warning, $"{path} was recorded with version {replay.Header.GameVersion} of the game, this is {GameReplay.Version}: the replay may go its own way.");
            player = new ReplayPlayer(runtime, replay);
        }
        else recorder = new InputRecorder(runtime, file!, header!, startPrefs!);
    }

    /// <summary>Runs one frame: the recording's next one (the window's time and input are left out), or the window's, recorded.</summary>
    public void Frame(Runtime runtime, float deltaTime, in FrameInput input)
    {
        if (player != null)
        {
            player.Step();
            if (player.Ended) runtime.Quit();
        }
        else recorder?.Frame(deltaTime, input);
    }

    /// <summary>Ends the recording (its end line) or the replay; the line for the player.</summary>
    public string? Finish()
    {
        if (player != null) return player.EndReport;
        if (recorder == null || file == null) return null;
        recorder.End();
        try { file.Dispose(); }
        catch (IOException) { }
        file = null;
        if (recorder.WriteFault is { } fault) return $"The recording in {path} stopped early and cannot be replayed: {fault}";
        return recorder.LimitReached
            ? $"The recording reached the largest size a replay reads: its first {recorder.Frames} frames are in {path}; send it with your bug report."
            : $"The recording of {recorder.Frames} frames is in {path}; send it with your bug report.";
    }

    public void Dispose()
    {
        Finish();
        player?.Dispose();
        if (file == null) return;
        // the window never opened: no recording began, and an empty file is no recording
        try
        {
            file.Dispose();
            if (recorder == null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        file = null;
    }
}
