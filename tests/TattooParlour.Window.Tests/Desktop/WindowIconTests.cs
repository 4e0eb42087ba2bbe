using TattooParlour.Art;

namespace TattooParlour.Tests.Desktop;

/// <summary>The window carries the game's icon, read back from the window as a task bar reads it.</summary>
public sealed class WindowIconTests() : RunFolder("tp-icon-")
{
    [WindowFact]
    public void The_window_carries_the_game_s_icon_at_every_size()
    {
        using var screen = new VirtualScreen();
        using var game = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--verbose", "--scene", SceneNames.Home], folder, display: screen.Name);
        Assert.True(game.WaitForLine("First frame drawn", TimeSpan.FromSeconds(60)), "no first frame\n" + game.Output);
        IconCheck.AssertShowsTheGamesIcon(screen);
        game.Quit();
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("no icon", run.Output);
    }
}

internal static class IconCheck
{
    public const string WindowTitle = "Tattoo Parlour";

    /// <summary>The window of the game on this screen shows the icon drawn from art/frame/app-icon.svg, at each of its sizes.</summary>
    public static void AssertShowsTheGamesIcon(VirtualScreen screen)
    {
        var icons = screen.WindowIcons(WindowTitle);
        Assert.Equal(AppIcon.WindowSizes, icons.Select(i => i.Width));
        Assert.All(icons, i => Assert.Equal(i.Width, i.Height));

        var library = new ArtLibrary(ArtLibrary.FindSourceArtFolder() ?? ArtLibrary.FindArtFolder());
        var expected = AppIcon.ForWindow(library, out var error);
        Assert.True(expected != null, error);
        for (int n = 0; n < icons.Count; n++)
        {
            var want = expected[n].Span;
            var got = icons[n].Argb;
            int visible = 0, off = 0;
            for (int i = 0; i < got.Length; i++)
            {
                uint c = got[i];
                int a = (int)(c >> 24), r = (int)(c >> 16) & 0xff, g = (int)(c >> 8) & 0xff, b = (int)c & 0xff;
                if (a > 0) visible++;
                bool same = Math.Abs(a - want[4 * i + 3]) <= 1 && (a == 0 ||
                    (Math.Abs(r - want[4 * i]) <= 1 && Math.Abs(g - want[4 * i + 1]) <= 1 && Math.Abs(b - want[4 * i + 2]) <= 1));
                if (!same) off++;
            }
            Assert.True(off == 0, $"{off} pixels of the {icons[n].Width} px icon differ from the game's icon");
            // a round badge fills about 3/4 of its square: not a blank or a default icon
            Assert.InRange(visible, got.Length * 6 / 10, got.Length * 9 / 10);
        }
        foreach (var image in expected) image.Dispose();
    }
}
