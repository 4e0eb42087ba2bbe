using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TattooParlour.Art;
using TattooParlour.Desktop.Bench;
using TattooParlour.Desktop.Rendering;
using TattooParlour.Platform;
using TattooParlour.Replay;

namespace TattooParlour.Desktop;

/// <summary>
/// The game in a window: opens it, runs the runtime's frames on the window's thread (input in, one frame,
/// then the drawing), plays sound through raylib when a device exists, and closes everything the normal
/// way (the runtime quits and saves its preferences).
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    readonly DesktopOptions options;
    readonly SceneRegistry scenes;
    readonly string firstScene;
    readonly List<LogLine> early = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly DesktopLog log;
    readonly WindowInput input = new();
    readonly StartTimes start = new();
    RaylibTextureCard? card;

    Runtime? runtime;
    RaylibAudioBackend? raylibAudio;
    FontSet? fonts;
    ArtTextures? art;
    TextureUploads? uploads;
    SceneRenderer? renderer;
    bool windowOpen, audioOpen;

    // the view and the rasterising scale, which follows the view once a resize has settled
    Letterbox view;
    float pendingZoom;
    double zoomChangedAt;

    /// <summary>Not for players: the frames the benchmark counts after the empty canvas (all of them when unset).</summary>
    public Func<bool>? Measured { get; set; }

    /// <summary>Not for players: a script that plays in place of the mouse (see <see cref="CheckupStages"/>).</summary>
    public Func<Runtime, FrameInput, FrameInput>? InputScript { get; set; }

    /// <summary>Not for players: the script has reached its stage; with --exit-after the program then ends half a second later, if that is sooner.</summary>
    public Func<bool>? ScriptReached { get; set; }

    /// <summary>"--record" or "--replay": the frames go through it (see <see cref="RecordAndReplay"/>).</summary>
    public RecordAndReplay? Recording { get; set; }

    /// <summary>Not for players: game frames of 1/60 s run for each frame drawn, as fast as the window draws (1: real time).</summary>
    public int FramesPerDraw { get; set; } = 1;

    /// <summary>The player's finished tattoos are read and kept (off for the scripted diagnosis plays, which leave them alone).</summary>
    public bool KeepsTattoos { get; set; } = true;

    public DesktopGame(DesktopOptions options, SceneRegistry scenes, string firstScene)
    {
        this.options = options;
        this.scenes = scenes;
        this.firstScene = firstScene;
        log = new DesktopLog(options.Verbose);
    }

    void Write(LogLevel level, string text)
    {
        if (runtime != null) runtime.Log.Write(level, text);
        else
        {
            // kept for the game's log book, which does not exist yet (the stores are opened on a worker)
            var line = new LogLine(level, text);
            lock (early)
            {
                early.Add(line);
                log.Write(line);
            }
        }
    }

    /// <summary>What the game keeps on disk, opened while the window opens (a class, as the task's result: see <see cref="LogLine"/>).</summary>
    sealed record Stores(IPrefStore? Prefs, string? Pictures, TextureShelf? Shelf);

    Stores OpenStores() => new(
        // a replay brings its own preferences and leaves the player's alone
        Recording is { Replaying: true } ? null : new JsonFilePrefStore(GameIdentity.Folders().Settings, text => Write(LogLevel.Warning, text)),
        // and saves no photos into their pictures folder
        Recording is { Replaying: true } ? null : PhotoAlbum.PlayersPicturesFolder(),
        // the finished tattoos kept across launches; a recording starts without them and keeps none, so its
        // replay, which has none either, plays the same game
        Recording != null || !KeepsTattoos ? null : new TextureShelf(GameIdentity.Folders().Data, text => Write(LogLevel.Warning, text)));

    /// <summary>A line for the player: on the terminal as well as in the log file.</summary>
    void Tell(string text)
    {
        log.MarkNotice();
        Write(LogLevel.Info, text);
    }

    public int Run()
    {
        start.Mark("main");
        QuitSignals.Listen();
        // the settings file and the kept tattoos' folder are read while the window opens
        var stores = Task.Run(OpenStores);
        // the font's glyphs take a moment to make: made while the window opens, as is the sound device
        var font = Task.Run(FontSet.Prepare);
        // the art library finds its folder and cache on that worker too
        var icon = Task.Run(static () => WindowIcon.Prepare(ArtLibrary.Shared));

        if (ShaderCache.KeepOffFullDisk() is { } full) Write(LogLevel.Warning, full);
        RaylibLog.Install(line => Write(line.Level, line.Text));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var audioOpening = Task.Run(static () =>
        {
            AlsaQuiet.Silence();
            Raylib.InitAudioDevice();
            return (bool)Raylib.IsAudioDeviceReady();
        });
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Tattoo Parlour");
        RaylibLog.WindowOpened();
        start.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Write(LogLevel.Error, "TattooParlour could not open its window.");
            return 1;
        }
        windowOpen = true;
        if (WindowIcon.Set(icon) is { } noIcon) Write(LogLevel.Warning, "The window has no icon: " + noIcon);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        // a drawn frame waits in raylib's own limit; one not drawn waits in FramePacing the same way
        Raylib.SetTargetFPS(FramesPerDraw > 1 ? 0 : 60);

        audioOpen = audioOpening.GetAwaiter().GetResult();
        start.Mark("audio");
        IAudioBackend audio;
        if (audioOpen) audio = raylibAudio = new RaylibAudioBackend();
        else audio = new SilentAudioBackend();

        view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (prefs, pictures, shelf) = stores.GetAwaiter().GetResult();
        var runtimeOptions = new RuntimeOptions
        {
            Scenes = scenes,
            Prefs = prefs,
            Audio = audio,
            Opener = new SafeOpener(),
            PicturesFolder = pictures,
            Shelf = shelf,
            ScreenWidth = view.Width,
            ScreenHeight = view.Height,
            Dpi = MonitorDpi(),
        };
        if (Recording != null) runtimeOptions = Recording.Prepare(runtimeOptions, firstScene, options.WindowWidth, options.WindowHeight);
        runtime = new Runtime(runtimeOptions);
        var rt = runtime;
        foreach (var line in early) rt.Log.Write(line.Level, line.Text);
        rt.Log.Sink = log.Write;
        RaylibLog.Drain(rt.Log);
        if (raylibAudio != null) raylibAudio.Log = rt.Log;
        else Tell("No sound device was found: the game runs without sound.");

        var library = ArtLibrary.Shared;
        library.ErrorLog = text => rt.MainLoop.Post(() => rt.Log.Write(LogLevel.Error, text));

        start.Mark("runtime");
        fonts = new FontSet(font.GetAwaiter().GetResult());
        start.Mark("font");
        if (!fonts.IsOwn) rt.Log.Write(LogLevel.Warning, "The game's font (" + FontSet.RelativePath + ") could not be loaded; texts use raylib's built-in font.");
        card = new RaylibTextureCard();
        art = new ArtTextures(library, card, static () => { ArtLibrary.TrimCaches(); NativeHeap.Trim(); });
        art.SetViewScale(view.Zoom);
        pendingZoom = view.Zoom;
        uploads = new TextureUploads(NativeHeap.Trim);
        renderer = new SceneRenderer(art, uploads, fonts.Font);
        rt.SceneLoaded += _ => renderer.PrefetchScene(rt);

        GameReplay.InstallServices(rt);
        Recording?.Begin(rt);
        rt.LoadSceneNow(firstScene);
        start.Mark("scene");
        int code = Loop(rt);
        if (Recording?.Finish() is { } said) Tell(said);
        return code;
    }

    int Loop(Runtime rt)
    {
        double? firstFrameAt = null;
        double exitAt = double.PositiveInfinity;
        var bench = options.Bench ? new BenchReport(options.BenchTrace ? "tracing" : options.BenchColour ? "colouring" : $"{options.BenchImages} pictures", Measured) : null;
        double? benchExit = options.Bench && options.ExitAfterSeconds == null
            ? BenchScene.EmptySeconds + (options.BenchTrace ? 40 : options.BenchColour ? 100 : 7) : null;
        double lastFrameEnd = clock.Elapsed.TotalSeconds;
        bool screenshotSaved = true;
        var sounds = new SoundsAfterStart(audioOpen);
        var pacing = new FramePacing(FramesPerDraw > 1 ? 0 : 1.0 / 60);
        var drawing = new FrameDrawing(renderer!, art!, uploads!, card!, pacing, Write, Tell);

        while (true)
        {
            float frameSeconds = pacing.Begin();
            double now = clock.Elapsed.TotalSeconds;
            if (Raylib.WindowShouldClose() && !rt.QuitRequested) rt.Quit();
            if (QuitSignals.Take(rt.Log) && !rt.QuitRequested) rt.Quit();
            if (exitAt < double.PositiveInfinity && (ScriptReached?.Invoke() ?? false)) exitAt = Math.Min(exitAt, now + 0.5);
            if (now >= exitAt && !rt.QuitRequested) rt.Quit();
            bool last = rt.QuitRequested;

            FollowWindowSize(rt);
            var frameInput = input.Read(view);
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerDraw && !last && !rt.QuitRequested; i++)
            {
                var played = InputScript != null ? InputScript(rt, frameInput) : frameInput;
                float dt = FramesPerDraw > 1 ? 1f / 60 : frameSeconds;
                if (Recording != null) Recording.Frame(rt, dt, played);
                else rt.Frame(dt, played);
            }
            long frameGame = Stopwatch.GetTimestamp() - t0;
            if (firstFrameAt == null) start.Mark("game frame");
            RaylibLog.Drain(rt.Log);
            // a quit asked for by the game in this frame makes this the last frame drawn
            last |= rt.QuitRequested;

            // the benchmarks and the soak measure drawing, and the last frame may be a screenshot: always drawn
            bool force = last || options.Bench || FramesPerDraw > 1;
            screenshotSaved &= drawing.Draw(rt, view, force, frameSeconds, frameInput, last ? options.ScreenshotPath : null);

            double end = clock.Elapsed.TotalSeconds;
            if (firstFrameAt == null)
            {
                firstFrameAt = end;
                start.Mark("drawn");
                rt.Log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                    $"First frame drawn {start.Now:F0} ms after the program started."));
                rt.Log.Write(LogLevel.Info, start.ToString());
                double? after = options.ExitAfterSeconds ?? benchExit;
                if (after != null) exitAt = end + after.Value;
            }
            else bench?.Add(end, end - lastFrameEnd, end - firstFrameAt.Value, frameGame, drawing.DrawTicks, drawing.PresentTicks);
            sounds.Frame(end - firstFrameAt.Value, art!.Settled);
            lastFrameEnd = end;
            if (last) break;
        }
        rt.Log.Write(LogLevel.Info, pacing.Account());

        bench?.Print(renderer!.Quads, art!.Count, art.Pages);
        // a screenshot asked for and not written is a failed run, whatever else went well
        return screenshotSaved ? 0 : 1;
    }

    void FollowWindowSize(Runtime rt)
    {
        var fit = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (fit != view)
        {
            view = fit;
            renderer!.ForgetShown();
            rt.Screen.Width = view.Width;
            rt.Screen.Height = view.Height;
        }
        double now = clock.Elapsed.TotalSeconds;
        if (view.Zoom != pendingZoom)
        {
            pendingZoom = view.Zoom;
            zoomChangedAt = now;
        }
        else if (now - zoomChangedAt > 0.3) art!.SetViewScale(pendingZoom);
    }

    /// <summary>The monitor's dots per inch from its physical width; 96 where it cannot be told.</summary>
    static float MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        int pixels = Raylib.GetMonitorWidth(monitor);
        if (millimetres <= 0 || pixels <= 0) return 96;
        float dpi = pixels / (millimetres / 25.4f);
        return dpi is >= 48 and <= 600 ? dpi : 96;
    }

    public void Dispose()
    {
        renderer = null;
        Recording?.Dispose();
        input.Dispose();
        art?.Dispose();
        uploads?.Dispose();
        fonts?.Dispose();
        raylibAudio?.Dispose();
        if (audioOpen) Raylib.CloseAudioDevice();
        audioOpen = false;
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
        log.Dispose();
    }
}
