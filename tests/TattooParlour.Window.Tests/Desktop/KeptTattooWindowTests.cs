using System.Numerics;
using SkiaSharp;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Desktop;

/// <summary>The real program reads the tattoos its data folder keeps: the place screen of a launch shows them.</summary>
public sealed class KeptTattooWindowTests() : RunFolder("tp-kept-window-")
{
    /// <summary>The place screen at 1920 x 1080 as the program draws it at start, with this run's data folder.</summary>
    SKBitmap PlacesDrawn(string name)
    {
        var shot = Path.Combine(folder, name + ".png");
        using var screen = new VirtualScreen();
        var run = DesktopProgram.Run("dotnet",
            [DesktopProgram.Dll, "--scene", SceneNames.SelectPlace, "--size", "1920x1080", "--exit-after", "3", "--screenshot", shot],
            folder, display: screen.Name);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("warning", run.Output, StringComparison.OrdinalIgnoreCase);
        return SKBitmap.Decode(shot);
    }

    /// <summary>How far apart two screenshots are over a square around a point (mean colour distance).</summary>
    static float Difference(SKBitmap a, SKBitmap b, Vector2 at, int reach)
    {
        float sum = 0;
        int n = 0;
        for (int y = (int)at.Y - reach; y <= (int)at.Y + reach; y++)
            for (int x = (int)at.X - reach; x <= (int)at.X + reach; x++, n++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += Vector3.Distance(new Vector3(p.Red, p.Green, p.Blue), new Vector3(q.Red, q.Green, q.Blue));
            }
        return sum / n;
    }

    [WindowFact]
    public void A_launch_shows_the_kept_tattoo_and_its_mark_on_the_place_screen()
    {
        // where the forearm's preview and mark are drawn, from the same scene headless
        var (preview, mark, away) = Headless.Run(() =>
        {
            var headless = GameHost.StartIn(SceneNames.SelectPlace);
            var places = headless.Runtime.FindFirst<SelectLocation>()!;
            Vector2 OnScreen(SceneObject o) => headless.ScreenPointOf(o) is var p ? new Vector2(p.X, 1080 - p.Y) : default;
            return (OnScreen(places.TattoosWoman[0].Owner), OnScreen(places.Panels[0].GetChild(0).GetChild(4)), OnScreen(places.Tattoos[3].Owner));
        });

        using var empty = PlacesDrawn("empty");
        // what an earlier launch kept: model 0's forearm, its heart turned a little
        var shelf = new TextureShelf(Path.Combine(folder, "data", "tattoo-parlour"));
        Assert.True(shelf.Put(GameData.KeptName(0, 1), DemoDesigns.Design(0), 8, new Vector3(1.1f, 1.1f, 1)));
        using var kept = PlacesDrawn("kept");

        Assert.True(Difference(empty, kept, preview, 20) > 40, "the forearm's preview does not show the kept tattoo");
        Assert.True(Difference(empty, kept, mark, 10) > 40, "the forearm carries no finished mark");
        Assert.True(Difference(empty, kept, away, 20) < 4, "the upper back changed too");
    }
}
