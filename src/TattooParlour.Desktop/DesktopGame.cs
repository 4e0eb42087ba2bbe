using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TattooParlour.Art;
using TattooParlour.Desktop.Bench;
using TattooParlour.Desktop.Rendering;
using TattooParlour.Platform;
using TattooParlour.Sound;

namespace TattooParlour.Desktop;

/// <summary>
/// The game in a window: opens it, runs the runtime's frames on the window's thread (input in, one frame,
/// then the drawing), plays sound through raylib when a device exists, and closes everything the normal
/// way (the runtime quits and saves its preferences).
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    /// <summary>The colour of the bars beside the letterboxed view.</summary>
    static readonly Raylib_cs.Color BarColour = new(38, 24, 44, 255);
    /// <summary>Behind the scene's own background, in case a screen leaves a gap.</summary>
    static readonly Raylib_cs.Color ViewColour = new(255, 246, 232, 255);

    readonly DesktopOptions options;
    readonly SceneRegistry scenes;
    readonly string firstScene;
    readonly List<LogLine> early = new();
    readonly Stopwatch clock = Stopwatch.StartNew();

    Runtime? runtime;
    RaylibAudioBackend? raylibAudio;
    FontSet? fonts;
    ArtTextures? art;
    TextureUploads? uploads;
    SceneRenderer? renderer;
    bool windowOpen, audioOpen;

    // input
    Vector2 lastMouse;
    bool pointerKnown;

    // the view and the rasterising scale, which follows the view once a resize has settled
    Letterbox view;
    float pendingZoom;
    double zoomChangedAt;

    bool handCursor;
    int drawFaults;

    // where the time of a frame goes, for the benchmark's report: the last frame's, and the sums over the
    // frames the report counts
    long frameGame, frameDraw, framePresent;
    long gameTicks, drawTicks, presentTicks, timedFrames;

    /// <summary>Not for players: a script that plays in place of the mouse (see <see cref="CheckupStages"/>).</summary>
    public Func<Runtime, FrameInput, FrameInput>? InputScript { get; set; }

    public DesktopGame(DesktopOptions options, SceneRegistry scenes, string firstScene)
    {
        this.options = options;
        this.scenes = scenes;
        this.firstScene = firstScene;
    }

    void Write(LogLevel level, string text)
    {
        if (runtime != null) runtime.Log.Write(level, text);
        else
        {
            var line = new LogLine(level, text);
            early.Add(line);
            ToConsole(line);
        }
    }

    static void ToConsole(LogLine line)
    {
        switch (line.Level)
        {
            case LogLevel.Info: Console.Out.WriteLine(line.Text); break;
            case LogLevel.Warning: Console.Error.WriteLine("warning: " + line.Text); break;
            default: Console.Error.WriteLine("error: " + line.Text); break;
        }
    }

    public int Run()
    {
        QuitSignals.Listen();
        // the sounds and the font's glyphs take a moment to make: make them while the window opens
        GameSounds.PrepareAll();
        var font = Task.Run(FontSet.Prepare);

        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Tattoo Parlour");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("TattooParlour could not open its window.");
            return 1;
        }
        windowOpen = true;
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        AlsaQuiet.Silence();
        Raylib.InitAudioDevice();
        audioOpen = Raylib.IsAudioDeviceReady();
        IAudioBackend audio;
        if (audioOpen) audio = raylibAudio = new RaylibAudioBackend();
        else audio = new SilentAudioBackend();

        view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var prefs = new JsonFilePrefStore(null, text => Write(LogLevel.Warning, text));
        runtime = new Runtime(new RuntimeOptions
        {
            Scenes = scenes,
            Prefs = prefs,
            Audio = audio,
            Opener = new SafeOpener(),
            ScreenWidth = view.Width,
            ScreenHeight = view.Height,
            Dpi = MonitorDpi(),
        });
        var rt = runtime;
        foreach (var line in early) rt.Log.Write(line.Level, line.Text);
        rt.Log.Sink = ToConsole;
        RaylibLog.Drain(rt.Log);
        if (raylibAudio != null) raylibAudio.Log = rt.Log;
        else rt.Log.Write(LogLevel.Info, "No sound device was found: the game runs without sound.");

        var library = ArtLibrary.Shared;
        library.ErrorLog = text => rt.MainLoop.Post(() => rt.Log.Write(LogLevel.Error, text));
        library.InstallPixelSource(rt);

        fonts = new FontSet(font.GetAwaiter().GetResult());
        if (!fonts.IsOwn) rt.Log.Write(LogLevel.Warning, "No TrueType font was found; texts use raylib's built-in font.");
        // the sounds were made while the window opened: the buffers their making left behind (the music's
        // lanes alone are megabytes) go back to the system now, before the first scene's pictures come in
        foreach (var name in GameSounds.Names) GameSounds.Create(name);
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        art = new ArtTextures(library, new RaylibTextureCard(), static () => { ArtLibrary.TrimCaches(); NativeHeap.Trim(); });
        art.SetViewScale(view.Zoom);
        pendingZoom = view.Zoom;
        uploads = new TextureUploads();
        renderer = new SceneRenderer(art, uploads, fonts.Font);
        rt.SceneLoaded += _ => renderer.PrefetchScene(rt);

        HouseAdverts.Install(rt);
        rt.LoadSceneNow(firstScene);
        return Loop(rt);
    }

    int Loop(Runtime rt)
    {
        double? firstFrameAt = null;
        double exitAt = double.PositiveInfinity;
        var emptyStats = new FrameStats("empty canvas");
        var imageStats = new FrameStats($"{options.BenchImages ?? 0} pictures");
        double picturesShownAt = double.NaN;
        double? benchExit = options.BenchImages != null && options.ExitAfterSeconds == null ? BenchScene.EmptySeconds + 7 : null;
        double lastFrameEnd = clock.Elapsed.TotalSeconds;

        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (Raylib.WindowShouldClose() && !rt.QuitRequested) rt.Quit();
            if (QuitSignals.Take(rt.Log) && !rt.QuitRequested) rt.Quit();
            if (now >= exitAt && !rt.QuitRequested) rt.Quit();
            bool last = rt.QuitRequested;

            var input = ReadInput(rt);
            if (InputScript != null) input = InputScript(rt, input);
            long t0 = Stopwatch.GetTimestamp();
            if (!last) rt.Frame(Raylib.GetFrameTime(), input);
            frameGame = Stopwatch.GetTimestamp() - t0;
            RaylibLog.Drain(rt.Log);
            // a quit asked for by the game in this frame makes this the last frame drawn
            last |= rt.QuitRequested;

            DrawFrame(rt, last);

            double end = clock.Elapsed.TotalSeconds;
            if (firstFrameAt == null)
            {
                firstFrameAt = end;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                rt.Log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                    $"First frame drawn {sinceStart.TotalMilliseconds:F0} ms after the program started."));
                double? after = options.ExitAfterSeconds ?? benchExit;
                if (after != null) exitAt = end + after.Value;
            }
            else if (options.BenchImages != null)
            {
                double frame = end - lastFrameEnd;
                double sinceFirst = end - firstFrameAt.Value;
                // the first second of each stretch is left out: uploads and warming up
                if (!BenchScene.PicturesShown)
                {
                    if (sinceFirst > 1 && sinceFirst < BenchScene.EmptySeconds) emptyStats.Add(frame);
                }
                else
                {
                    if (double.IsNaN(picturesShownAt)) picturesShownAt = end;
                    else if (end - picturesShownAt > 1)
                    {
                        imageStats.Add(frame);
                        gameTicks += frameGame;
                        drawTicks += frameDraw;
                        presentTicks += framePresent;
                        timedFrames++;
                    }
                }
            }
            lastFrameEnd = end;
            if (last) break;
        }

        if (options.BenchImages != null)
        {
            Console.Out.WriteLine(emptyStats.Report());
            Console.Out.WriteLine(imageStats.Report());
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"99th percentile ratio: {imageStats.Percentile(99) / emptyStats.Percentile(99):F2}; quads drawn in the last frame: {renderer!.Quads}; art pictures: {art!.Count} ({art.Pages} atlas pages)"));
            double ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, timedFrames);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"mean per frame with the pictures: game {ms(gameTicks):F2} ms, drawing {ms(drawTicks):F2} ms, presenting (with the wait for the next frame) {ms(presentTicks):F2} ms"));
        }
        return 0;
    }

    FrameInput ReadInput(Runtime rt)
    {
        bool back = false;
        // the key queue keeps quick taps that a per-frame check would miss
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: back = true; break;
                case KeyboardKey.F11: ToggleFullScreen(); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) ToggleFullScreen();
                    break;
            }
        }

        FollowWindowSize(rt);

        Vector2 windowPoint;
        bool held;
        if (Raylib.GetTouchPointCount() > 0)
        {
            windowPoint = Raylib.GetTouchPosition(0);
            held = true;
            pointerKnown = true;
        }
        else
        {
            windowPoint = Raylib.GetMousePosition();
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
            // raylib reports the middle of the screen until the mouse first moves: that is no real position
            if (windowPoint != lastMouse || held) pointerKnown = true;
            lastMouse = windowPoint;
        }
        return new FrameInput
        {
            PointerPosition = pointerKnown ? view.ToScreen(windowPoint) : new Vector2(-10000, -10000),
            PointerHeld = held,
            BackPressed = back,
            Focused = Raylib.IsWindowFocused(),
        };
    }

    static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    void FollowWindowSize(Runtime rt)
    {
        var fit = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (fit != view)
        {
            view = fit;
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

    void DrawFrame(Runtime rt, bool last)
    {
        art!.BeginFrame();
        uploads!.BeginFrame();
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        Raylib.BeginMode2D(new Camera2D(new Vector2(view.X, view.Y), Vector2.Zero, 0, view.Zoom));
        Raylib.DrawRectangle(0, 0, (int)Letterbox.DesignWidth, (int)Letterbox.DesignHeight, ViewColour);
        try { renderer!.Draw(rt); }
        catch (Exception e)
        {
            // a fault in drawing one frame must not take the game down; say so now and then, not every frame
            if (drawFaults++ % 600 == 0) rt.Log.Write(LogLevel.Error, $"Drawing the scene failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        if (last && options.ScreenshotPath is { } path) SaveScreenshot(rt, path);
        Raylib.EndDrawing();
        frameDraw = t1 - t0;
        framePresent = Stopwatch.GetTimestamp() - t1;

        bool hand = renderer!.ButtonHovered;
        if (hand != handCursor)
        {
            handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    static void SaveScreenshot(Runtime rt, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, full)) rt.Log.Write(LogLevel.Info, $"Screenshot saved to {full}.");
            else rt.Log.Write(LogLevel.Error, $"The screenshot could not be written to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            rt.Log.Write(LogLevel.Error, $"The screenshot could not be written to {path}: {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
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
        art?.Dispose();
        uploads?.Dispose();
        fonts?.Dispose();
        raylibAudio?.Dispose();
        if (audioOpen) Raylib.CloseAudioDevice();
        audioOpen = false;
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
