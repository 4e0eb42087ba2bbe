/*
 * Clicks the save button in the running game and checks that the file written matches what the
 * window displayed. A headless run of the same scene first supplies the positions of the button
 * and the picture frame. The real program then runs on the shared virtual screen, saves into this
 * run's own folder and quits. Only after it has exited are its log, photo and screenshot read, and
 * the two images are compared by average colour at five spots.
 */
using System.Numerics;
using SkiaSharp;

namespace TattooParlour.Tests.Desktop;

/// <summary>The photo screen's save button in the real window: a click writes the photo the window shows.</summary>
[Collection(ScreenCollection.Name)]
public sealed class PhotoWindowTests() : RunFolder("tp-photo-window-")
{
    [WindowFact]
    public void A_click_on_save_writes_the_photo_the_window_shows_into_the_pictures_folder()
    {
        var button = WindowInputTests.WindowPointOf(SceneNames.TattooPicture, "ButtonSavePhoto");
        var frame = Headless.Run(() =>
        {
            var headless = GameHost.StartIn(SceneNames.TattooPicture);
            return headless.ScreenPointOf(headless.Runtime.FindIncludingInactive("Panel3/Holder/Frame")!);
        });
        // The scene's y runs up from the bottom and a bitmap's runs down from the top, so a y of
        // 600 becomes row 480.
        var photoCentre = new Vector2(frame.X, 1080 - frame.Y);
        var pictures = Path.Combine(folder, "pictures");
        var shot = Path.Combine(folder, "window.png");
        var screen = VirtualScreen.Shared;
        using var game = DesktopProgram.Start("dotnet",
            [DesktopProgram.Dll, "--verbose", "--scene", SceneNames.TattooPicture, "--demo-tattoos", "2:3", "--size", "1920x1080", "--screenshot", shot],
            folder, display: screen.Name, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        // once the curtain has opened and the tick is stamped
        WindowInputTests.ClickButton(screen, game, button, "ButtonSavePhoto", SceneNames.TattooPicture);
        // Waiting for the log line before quitting keeps the exit from overtaking the save.
        Assert.True(game.WaitForLine("Photo saved to", TimeSpan.FromSeconds(30)), "no photo was saved\n" + game.Output);
        game.Quit();
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, PhotoAlbum.FolderName)));
        Assert.Contains($"Photo saved to {saved}.", run.Output);
        var photo = PngPixels.Read(saved);
        Assert.NotNull(photo);
        Assert.Equal((1056, 1056), (photo.Width, photo.Height));

        // the photo is the window's picture card: the same colours where the tattoo and the model are
        using var window = SKBitmap.Decode(shot);
        Assert.Equal((1920, 1080), (window.Width, window.Height));
        foreach (var at in new[] { new Vector2(0.5f, 0.5f), new Vector2(0.3f, 0.5f), new Vector2(0.5f, 0.3f), new Vector2(0.4f, 0.75f), new Vector2(0.7f, 0.62f) })
        {
            // The card spans 704 window pixels and 1056 in the file, a scale of 1.5. For (0.3,
            // 0.5) that is 140.8 pixels left of the card's centre here, and (316.8, 528) in the
            // photo. The reaches of 4 and 6 keep the same scale, so both squares cover about the
            // same part of the picture.
            var onScreen = Average(window, photoCentre + (at - new Vector2(0.5f)) * 704, 4);
            var inPhoto = Average(photo, at * 1056, 6);
            // The distance spans all three channels: 13 off in each gives about 22.5 and passes,
            // 14 gives about 24.2 and fails.
            Assert.True(Vector3.Distance(onScreen, inPhoto) < 24, $"at {at} of the photo the window shows {onScreen}, the file has {inPhoto}");
        }
    }

    /// <summary>
    /// Mean colour of the square of 2 * reach + 1 pixels a side, 81 pixels for a reach of 4; the
    /// square must lie inside the bitmap.
    /// </summary>
    static Vector3 Average(SKBitmap bitmap, Vector2 at, int reach)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = (int)at.Y - reach; y <= (int)at.Y + reach; y++)
            for (int x = (int)at.X - reach; x <= (int)at.X + reach; x++, n++)
            {
                var c = bitmap.GetPixel(x, y);
                sum += new Vector3(c.Red, c.Green, c.Blue);
            }
        return sum / n;
    }

    static Vector3 Average(PngPixels png, Vector2 at, int reach)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = (int)at.Y - reach; y <= (int)at.Y + reach; y++)
            for (int x = (int)at.X - reach; x <= (int)at.X + reach; x++, n++)
            {
                // Alpha is left out, so only colour is compared.
                var (r, g, b, _) = png.At(x, y);
                sum += new Vector3(r, g, b);
            }
        return sum / n;
    }
}
