using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// A frame onto the window: the scene recorded, drawn only when it changes what the window shows (see
/// <see cref="FramePacing"/>), the cursor over what a press would work, and the screenshot of a run's last
/// frame when one was asked for.
/// </summary>
internal sealed class FrameDrawing(
    SceneRenderer renderer, ArtTextures art, TextureUploads uploads, RaylibTextureCard card, FramePacing pacing,
    Action<LogLevel, string> write, Action<string> tell)
{
    /// <summary>The colour of the bars beside the letterboxed view.</summary>
    static readonly Raylib_cs.Color BarColour = new(38, 24, 44, 255);
    /// <summary>Behind the scene's own background, in case a screen leaves a gap.</summary>
    static readonly Raylib_cs.Color ViewColour = new(255, 246, 232, 255);

    bool handCursor;
    int drawFaults;

    /// <summary>Where the last drawn frame's time went (stopwatch ticks), for the benchmark's report.</summary>
    public long DrawTicks { get; private set; }
    public long PresentTicks { get; private set; }

    /// <summary>
    /// Draws the frame when it changed the screen, or always when <paramref name="force"/>d; false when the
    /// screenshot asked for (<paramref name="screenshotPath"/>, the last frame's) could not be written.
    /// </summary>
    public bool Draw(Runtime rt, Letterbox view, bool force, float frameSeconds, FrameInput frameInput, string? screenshotPath)
    {
        bool hidden = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        bool mayDraw = pacing.MayDraw(Raylib.IsWindowFocused(), hidden, out bool forget);
        if (forget) renderer.ForgetShown();
        if (!mayDraw && !force)
        {
            pacing.SkipDrawing();
            return true;
        }
        // only in frames that may be drawn: the textures' idle counts are in frames, and a minimised
        // window's pictures must still be there when it comes back
        art.BeginFrame();
        uploads.BeginFrame();
        long t0 = Stopwatch.GetTimestamp();
        renderer.View = view;
        try { renderer.Record(rt, frameSeconds); }
        catch (Exception e)
        {
            // a fault in drawing one frame must not take the game down; say so now and then, not every frame
            if (drawFaults++ % 600 == 0) rt.Log.Write(LogLevel.Error, $"Drawing the scene failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        UpdateCursor();
        if (!pacing.MustDraw(force, renderer.SameAsShown, card.Uploads + uploads.Uploads, frameInput))
        {
            DrawTicks = Stopwatch.GetTimestamp() - t0;
            PresentTicks = 0;
            pacing.SkipDrawing();
            return true;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        Raylib.BeginMode2D(new Camera2D(new Vector2(view.X, view.Y), Vector2.Zero, 0, view.Zoom));
        Raylib.DrawRectangle(0, 0, (int)Letterbox.DesignWidth, (int)Letterbox.DesignHeight, ViewColour);
        renderer.Replay();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        bool saved = screenshotPath is not { } path || SaveScreenshot(path);
        Raylib.EndDrawing();
        DrawTicks = t1 - t0;
        PresentTicks = Stopwatch.GetTimestamp() - t1;
        return saved;
    }

    /// <summary>The hand over what a press would work: a button, or something to pick up.</summary>
    void UpdateCursor()
    {
        bool hand = renderer.ButtonHovered || renderer.PickUpHovered;
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, full))
            {
                tell($"Screenshot saved to {full}.");
                return true;
            }
            write(LogLevel.Error, $"The screenshot could not be written to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            write(LogLevel.Error, $"The screenshot could not be written to {path}: {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
        return false;
    }
}
