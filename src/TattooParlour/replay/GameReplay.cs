using System.Reflection;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Replay;

/// <summary>
/// The game's side of recording and replaying (docs/replay.md): its version, what its runtime is given
/// besides its scenes (the same in the window and headless, so a replay plays the same way in both), and
/// the headless hosts that record and replay.
/// </summary>
public static class GameReplay
{
    /// <summary>The game's version as a recording names it (its build's informational version).</summary>
    public static string Version { get; } =
        typeof(GameReplay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// What the game's runtime needs besides its scenes, in the window and headless alike: the art's pixels,
    /// the house adverts, whose loads the frames time, and the finished tattoos its shelf kept (a replay's
    /// runtime has no shelf).
    /// </summary>
    public static void InstallServices(Runtime runtime)
    {
        ArtLibrary.Shared.InstallPixelSource(runtime);
        HouseAdverts.Install(runtime);
        runtime.MakeCurrent();
        GameData.RecallAtLaunch();
    }

    /// <summary>The header of a recording of a runtime made with these options (their seed must be set).</summary>
    public static RecordingHeader Header(RuntimeOptions options, string startScene, int windowWidth, int windowHeight) => new()
    {
        App = GameIdentity.App.FolderName,
        GameVersion = Version,
        Seed = options.RandomSeed ?? throw new ArgumentException("A recorded runtime has a seed.", nameof(options)),
        StartScene = startScene,
        WindowWidth = windowWidth,
        WindowHeight = windowHeight,
        ScreenWidth = options.ScreenWidth,
        ScreenHeight = options.ScreenHeight,
        Dpi = options.Dpi,
    };

    /// <summary>The preferences a recording starts with: everything the store holds (nothing when it cannot list them).</summary>
    public static PrefSnapshot PrefsOf(IPrefStore? store) => store is IPrefListing listing ? listing.Snapshot() : new PrefSnapshot();

    /// <summary>
    /// A headless game whose frames are recorded into <paramref name="writer"/>: its seed, preferences (copied,
    /// so the caller's store is left alone) and start scene, which is loaded. Frames go through
    /// <see cref="InputRecorder.Frame"/>; end it with <see cref="InputRecorder.End"/>.
    /// </summary>
    public static (HeadlessHost Host, InputRecorder Recorder) RecordHeadless(TextWriter writer, int seed, string startScene, PrefSnapshot? prefs = null)
    {
        prefs ??= new PrefSnapshot();
        var options = new RuntimeOptions { Scenes = GameScenes.CreateRegistry(), Prefs = prefs.ToMemoryStore(), RandomSeed = seed };
        var host = new HeadlessHost(options);
        InstallServices(host.Runtime);
        var recorder = new InputRecorder(host.Runtime, writer, Header(options, startScene, options.ScreenWidth, options.ScreenHeight), prefs);
        host.Load(startScene);
        return (host, recorder);
    }

    /// <summary>A recording of another game, or one that starts in a scene this game does not have, is refused before anything runs.</summary>
    public static void CheckScenes(InputRecording recording, SceneRegistry scenes)
    {
        var app = GameIdentity.App.FolderName;
        if (recording.Header.App != app)
            throw new InputRecordingException(1, $"this is not a recording of the game (it starts with '{recording.Header.App}-input', not '{app}-input')");
        if (!scenes.Contains(recording.Header.StartScene))
            throw new InputRecordingException(1, $"it starts in '{recording.Header.StartScene}', a scene this game does not have");
    }

    /// <summary>A headless game made as the recording says, with its start scene loaded, and the player of its frames.</summary>
    public static (HeadlessHost Host, ReplayPlayer Player) ReplayHeadless(InputRecording recording)
    {
        var scenes = GameScenes.CreateRegistry();
        CheckScenes(recording, scenes);
        var host = new HeadlessHost(recording.Header.Apply(new RuntimeOptions { Scenes = scenes }, recording.Prefs));
        InstallServices(host.Runtime);
        var player = new ReplayPlayer(host.Runtime, recording);
        host.Load(recording.Header.StartScene);
        return (host, player);
    }
}
