namespace TattooParlour.Platform;

/// <summary>
/// Plays a recording's frames into a runtime made with its header (<see cref="RecordingHeader.Apply"/>):
/// each frame's recorded length, input and view size, never the wall clock's or a real mouse's. After each
/// frame it compares the scenes loaded with the recording's marks, and at the end the scene; the first
/// difference is kept in <see cref="Divergence"/> and written to the log as a warning. The window and the
/// headless host both play recordings through it.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    readonly Runtime runtime;
    readonly InputRecording recording;
    readonly List<string> loaded = new(), expected = new();
    int run, inRun, mark;
    bool inFrame, finished;

    public ReplayPlayer(Runtime runtime, InputRecording recording)
    {
        this.runtime = runtime;
        this.recording = recording;
        runtime.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Frames played so far.</summary>
    public long Frame { get; private set; }

    public bool Ended => Frame >= recording.FrameCount;

    /// <summary>Where the replay first went another way than the recording, or null while it has not.</summary>
    public string? Divergence { get; private set; }

    /// <summary>Plays the next frame; false when every frame has been played.</summary>
    public bool Step()
    {
        if (run >= recording.Runs.Count) return false;
        var r = recording.Runs[run];
        if (++inRun >= r.Count)
        {
            run++;
            inRun = 0;
        }
        var f = r.Frame;
        // the view as it was, whatever size the window has now
        runtime.Screen.Width = f.ScreenWidth;
        runtime.Screen.Height = f.ScreenHeight;
        loaded.Clear();
        inFrame = true;
        try { runtime.Frame(f.DeltaTime, f.Input); }
        finally { inFrame = false; }
        Frame++;
        Compare();
        return true;
    }

    /// <summary>Plays every frame left, calling <paramref name="afterFrame"/> after each.</summary>
    public void PlayToEnd(Action? afterFrame = null)
    {
        while (Step()) afterFrame?.Invoke();
    }

    /// <summary>
    /// How the replay ended, for the player: played to the end the same way as the recording, stopped before
    /// its end (the window closed, a quit signal), or gone its own way; with the frames played and the scene.
    /// </summary>
    public string EndReport
    {
        get
        {
            string now = runtime.ActiveSceneName;
            if (!Ended)
                return $"The replay was stopped after {Frame} of {recording.FrameCount} frames, in '{now}': it did not reach the recording's end.";
            if (Divergence != null)
                return $"The replay went its own way ({Divergence}); after all {Frame} frames it is in '{now}', the recording ended in '{recording.EndScene}'.";
            return $"The replay reached its end after {Frame} frames in '{now}', as the recording did.";
        }
    }

    void OnSceneLoaded(string scene)
    {
        if (inFrame) loaded.Add(scene);
    }

    void Compare()
    {
        expected.Clear();
        while (mark < recording.Marks.Count && recording.Marks[mark].Frame == Frame) expected.Add(recording.Marks[mark++].Scene);
        if (!expected.SequenceEqual(loaded))
            Diverged($"in frame {Frame} the recording loaded {Names(expected)} and the replay {Names(loaded)}");
        if (Ended && !finished)
        {
            finished = true;
            if (runtime.ActiveSceneName != recording.EndScene)
                Diverged($"at its end the recording was in '{recording.EndScene}' and the replay is in '{runtime.ActiveSceneName}'");
        }
    }

    static string Names(List<string> scenes) => scenes.Count == 0 ? "nothing" : string.Join(", ", scenes.Select(s => $"'{s}'"));

    void Diverged(string what)
    {
        if (Divergence != null) return;
        Divergence = what;
        runtime.Log.Write(LogLevel.Warning, $"The replay went its own way: {what}.");
    }

    public void Dispose() => runtime.SceneLoaded -= OnSceneLoaded;
}
