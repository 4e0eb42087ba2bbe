/*
 * Checks PhotoAlbum.PicturesFolder by passing it an environment value, a temporary config folder
 * and a fixed home path. The expected order is an absolute environment path, then the
 * XDG_PICTURES_DIR line of user-dirs.dirs, then Pictures in the home. xUnit builds a new instance
 * for each case, so the constructor and Dispose give every case its own empty folder.
 */
namespace TattooParlour.Tests.Picture;

/// <summary>Which folder the photos go to: the pictures folder the player's desktop names, read without running or expanding anything.</summary>
public sealed class PhotoAlbumTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and parallel runs from reading each other's user-dirs.dirs.
    /// </summary>
    readonly string config = Path.Combine(Path.GetTempPath(), "tp-userdirs-" + Guid.NewGuid().ToString("N"));
    const string Home = "/home/mia";

    public PhotoAlbumTests() => Directory.CreateDirectory(config);

    public void Dispose() => Directory.Delete(config, recursive: true);

    [Theory]
    [InlineData("/data/Photos", null, "/data/Photos")]                                           // XDG_PICTURES_DIR first
    [InlineData("Photos", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", Home + "/Bilder")]                // a relative one is ignored
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Images\"\n", Home + "/Images")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/srv/pictures of mia\"", "/srv/pictures of mia")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/My \\\"Best\\\" Pictures\"", Home + "/My \"Best\" Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/a\"\nXDG_PICTURES_DIR=\"$HOME/b\"", Home + "/b")]   // the last line counts
    [InlineData(null, "XDG_PICTURES_DIR=\"$(rm -rf ~)/x\"", Home + "/Pictures")]                  // never run, never expanded
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOMEWORK/x\"", Home + "/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/$USER\"", Home + "/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=$HOME/unquoted", Home + "/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"relative/path\"", Home + "/Pictures")]
    [InlineData(null, null, Home + "/Pictures")]                                                  // no user-dirs file
    public void The_pictures_folder_is_the_one_the_desktop_names_else_Pictures_in_the_home(string? environment, string? userDirs, string expected)
    {
        // A null row writes nothing, which leaves the folder without the file and tests that path.
        if (userDirs != null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        Assert.Equal(expected, PhotoAlbum.PicturesFolder(environment, config, Home));
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_user_dirs_file_is_not_waited_on()
    {
        var fifo = Path.Combine(config, "user-dirs.dirs");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo])) await mk.WaitForExitAsync();
        // Opening a FIFO for reading blocks until a writer comes, and none does here. The call
        // runs on another thread so that WaitAsync can fail the test after 10 seconds instead of
        // hanging the run.
        var found = await Task.Run(() => PhotoAlbum.PicturesFolder(null, config, Home)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(Home + "/Pictures", found);
    }
}
