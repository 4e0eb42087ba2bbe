using TattooParlour.Platform;

namespace TattooParlour.Tests.Frame;

/// <summary>What the player has reaches the disk when the game is paused, not only at a normal quit.</summary>
public sealed class SavedAtPauseTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tp-pause-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Losing_focus_saves_the_preferences_so_a_game_killed_in_the_background_keeps_them()
    {
        var host = GameHost.StartAtHome(new JsonFilePrefStore(folder));
        Assert.False(File.Exists(Path.Combine(folder, JsonFilePrefStore.FileName)));

        host.LoseFocus();
        // the process is killed here: nothing else runs, yet a new start finds the launch counted
        Assert.Equal(1, new JsonFilePrefStore(folder).GetInt("appStartedNumber"));

        Prefs.SetInt("MusicOn", 0);
        host.RegainFocus();
        Assert.Equal(1, new JsonFilePrefStore(folder).GetInt("MusicOn", 1)); // regaining focus writes nothing
        host.LoseFocus();
        Assert.Equal(0, new JsonFilePrefStore(folder).GetInt("MusicOn", 1));
    }
}
