using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Picture;

/// <summary>The photo screen's save button, driven as a player taps it: the PNG it writes, where, under what name, and a folder it cannot write.</summary>
public sealed class SavePhotoTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "tp-photo-" + Guid.NewGuid().ToString("N"));

    string Album => Path.Combine(root, "Pictures", PhotoAlbum.FolderName);

    public SavePhotoTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        foreach (var locked in lockedFolders) Unlock(locked);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>A 256 tattoo: a blue disc in the middle and a red square in its upper right, on see-through.</summary>
    static Texture2D MarkedTattoo()
    {
        var t = new Texture2D(256, 256);
        t.Fill(new Color(0, 0, 0, 0));
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                float dx = x - 127.5f, dy = y - 127.5f;
                if (dx * dx + dy * dy < 60 * 60) t.SetPixel(x, y, Blue);
                else if (x is >= 176 and < 224 && y is >= 176 and < 224) t.SetPixel(x, y, Red); // row 0 is the bottom: this is the top right
            }
        t.Apply();
        return t;
    }

    static readonly Color Blue = new(0.1f, 0.2f, 0.9f, 1), Red = new(0.95f, 0.1f, 0.1f, 1);

    /// <summary>The photo screen of the model at the place, open for taps, saving into this test's album.</summary>
    (HeadlessHost Host, SavePhoto Saver) Open(int model, int place, Texture2D? tattoo, Vector3 scale, float angle)
    {
        var host = GameHost.Create();
        GameData.selectedModel = model;
        GameData.selectedLocation = place;
        if (place is >= 1 and <= 4) GameData.UradjeneTetovaze[place - 1] = tattoo;
        GameData.locationScale = scale;
        GameData.locationRotZ = angle;
        host.Load(SceneNames.TattooPicture);
        host.RunFor(2.5f);
        var saver = host.Runtime.FindFirst<SavePhoto>()!;
        saver.AlbumFolder = Album;
        return (host, saver);
    }

    /// <summary>Taps the save button and waits for the photo to be written and the note to come back.</summary>
    static SavePhoto.Outcome Save(HeadlessHost host, SavePhoto saver)
    {
        Assert.True(host.IsHittable("ButtonSavePhoto"), "the save button cannot be tapped");
        host.Tap("ButtonSavePhoto");
        Assert.True(saver.Saving!.Wait(TimeSpan.FromSeconds(30)), "the photo was not written in 30 s");
        // the worker's result is on the main loop's queue once the task has ended: the next frame shows the
        // note, which fades in over a few more
        Assert.True(host.RunUntil(() => NoteAlpha(host) >= 1, 120), "the note did not come up after the save");
        return saver.Saving.Result;
    }

    static string NoteText(HeadlessHost host) => host.Runtime.FindFirst<SavePhoto>()!.Note!.Value;

    static float NoteAlpha(HeadlessHost host) => CanvasGroup.EffectiveAlpha(host.Runtime.Find("PhotoNote/Text")!);

    [Theory]
    [InlineData(2, 3, 1.2f, 30f)]   // a woman's calf, the tattoo turned
    [InlineData(1, 1, 1f, 0f)]      // a man's forearm
    public void The_saved_png_is_the_photo_shown_the_tattoo_on_the_model_in_its_frame(int model, int place, float scale, float angle)
    {
        var (host, saver) = Open(model, place, MarkedTattoo(), new Vector3(scale, scale, 1), angle);
        var outcome = Save(host, saver);

        Assert.True(outcome.Path != null, outcome.Problem);
        Assert.Equal(Album, Path.GetDirectoryName(outcome.Path));
        Assert.EndsWith(".png", outcome.Path, StringComparison.Ordinal);
        var png = PngPixels.Read(outcome.Path);
        Assert.NotNull(png);
        Assert.Equal(1, NoteAlpha(host));
        Assert.StartsWith("Photo saved in ", NoteText(host));
        Assert.EndsWith("/" + PhotoAlbum.FolderName + "\n" + Path.GetFileName(outcome.Path), NoteText(host));

        var screen = host.Runtime.FindFirst<TattooPicture>()!;
        int i = place - 1;
        var frame = saver.Frames[i];
        var tattoo = GameData.IsManModel(model) ? screen.TattoosMan[i] : screen.TattoosWoman[i];
        var photo = new PhotoGeometry(host, frame.Owner, png);
        Assert.Equal((1056, 1056), (png.Width, png.Height)); // the 704 frame at 1.5 pixels a unit

        // the tattoo: its middle blue, its marked corner red where the screen shows it, turned as it is
        var (tattooMin, tattooSize) = tattoo.Owner.LocalRect;
        photo.AssertColour(tattoo.Owner.TransformPoint(tattooMin + tattooSize / 2), Blue, "the tattoo's middle");
        photo.AssertColour(tattoo.Owner.TransformPoint(tattooMin + tattooSize * (200f / 256)), Red, "the tattoo's marked corner");
        // the model's picture beside the tattoo, and the frame's band, as their pictures have them
        var model_ = screen.Tattoos[i];
        photo.AssertPicture(model_, SmoothPoint(model_, tattoo), "the model's picture");
        photo.AssertPicture(frame, new Vector2(34f / 440, 0.5f), "the frame's band");
        // outside the frame's rounded corner nothing is drawn
        Assert.Equal(0, png.At(2, 2).A);
    }

    /// <summary>Where photo pixels lie on the screen: the frame's rectangle on the screen, 1.5 photo pixels a screen pixel.</summary>
    sealed class PhotoGeometry(HeadlessHost host, SceneObject frame, PngPixels png)
    {
        readonly Vector2 topLeft = Screen(host, frame, frame.LocalRect.Min + new Vector2(0, frame.LocalRect.Size.Y));
        readonly Vector2 bottomRight = Screen(host, frame, frame.LocalRect.Min + new Vector2(frame.LocalRect.Size.X, 0));

        static Vector2 Screen(HeadlessHost host, SceneObject o, Vector2 local)
        {
            var w = o.TransformPoint(local);
            var s = host.Runtime.MainCamera!.WorldToScreenPoint(new Vector3(w, o.Position.Z));
            return new Vector2(s.X, s.Y);
        }

        (int X, int Y) PixelOf(Vector2 world)
        {
            var s = host.Runtime.MainCamera!.WorldToScreenPoint(new Vector3(world, frame.Position.Z));
            float fx = (s.X - topLeft.X) / (bottomRight.X - topLeft.X), fy = (topLeft.Y - s.Y) / (topLeft.Y - bottomRight.Y);
            return ((int)(fx * png.Width), (int)(fy * png.Height));
        }

        public void AssertColour(Vector2 world, Color want, string what)
        {
            var (x, y) = PixelOf(world);
            var got = png.At(x, y);
            Assert.True(Near(got, (Byte(want.R), Byte(want.G), Byte(want.B), Byte(want.A)), 6), $"{what} at ({x}, {y}) of the photo is {got}, not {want}");
        }

        /// <summary>The photo at a point of a graphic (fractions of its rectangle from the bottom-left) has the colour of its picture there.</summary>
        public void AssertPicture(Image graphic, Vector2 at, string what)
        {
            var (min, size) = graphic.Owner.LocalRect;
            var (x, y) = PixelOf(graphic.Owner.TransformPoint(min + size * at));
            using var picture = ArtLibrary.Shared.Rasterise(graphic.Sprite!.Key!, 1f);
            var want = Sample(picture, at);
            var got = png.At(x, y);
            Assert.True(Near(got, want, 16), $"{what} at ({x}, {y}) of the photo is {got}, its picture has {want}");
        }
    }

    static (byte, byte, byte, byte) Sample(RasterImage picture, Vector2 at)
    {
        int x = Math.Clamp((int)(at.X * picture.Width), 0, picture.Width - 1), y = Math.Clamp((int)((1 - at.Y) * picture.Height), 0, picture.Height - 1);
        var p = picture.Span.Slice((y * picture.Width + x) * 4, 4);
        return (p[0], p[1], p[2], p[3]);
    }

    /// <summary>A point of the model's picture, well away from the tattoo and inside the frame's window, where the picture is of one colour round about (so sampling at another scale finds the same colour).</summary>
    static Vector2 SmoothPoint(Image model, RawImage tattoo)
    {
        using var picture = ArtLibrary.Shared.Rasterise(model.Sprite!.Key!, 1f);
        var (min, size) = model.Owner.LocalRect;
        var tattooCentre = tattoo.Owner.WorldCenter;
        float tattooReach = tattoo.Owner.RectSize.X * tattoo.Owner.LossyScale.X * 0.75f;
        for (float v = 0.2f; v <= 0.8f; v += 0.05f)
            for (float u = 0.2f; u <= 0.8f; u += 0.05f)
            {
                var at = new Vector2(u, v);
                if (Vector2.Distance(model.Owner.TransformPoint(min + size * at), tattooCentre) < tattooReach) continue;
                var c = Sample(picture, at);
                if (c.Item4 < 255) continue;
                bool even = true;
                for (int dy = -8; dy <= 8 && even; dy += 4)
                    for (int dx = -8; dx <= 8 && even; dx += 4)
                        even = Near(Sample(picture, at + new Vector2(dx, dy) / picture.Width), c, 4);
                if (even) return at;
            }
        throw new InvalidOperationException($"no even area on {model.Sprite.Key} away from the tattoo");
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    static bool Near((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b, int by) =>
        Math.Abs(a.R - b.R) <= by && Math.Abs(a.G - b.G) <= by && Math.Abs(a.B - b.B) <= by && Math.Abs(a.A - b.A) <= by;

    [Fact]
    public void Each_save_is_a_new_file_and_nothing_there_is_written_over_or_followed()
    {
        var (host, saver) = Open(0, 2, MarkedTattoo(), Vector3.One, 0);
        var first = Save(host, saver).Path!;
        host.RunFor(0.6f);
        var second = Save(host, saver).Path!;
        Assert.NotEqual(first, second);
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second)); // the same photo, twice

        // a photo and a link planted at the names the next save of the same second would take
        var now = new DateTime(2031, 5, 6, 7, 8, 9);
        var kept = PhotoAlbum.Save(Album, [1, 2, 3], now);
        var target = Path.Combine(root, "not-a-photo");
        File.Move(kept, target);
        File.CreateSymbolicLink(kept, target);
        var dangling = Path.Combine(Album, "Tattoo 2031-05-06 at 07.08.09 (2).png");
        File.CreateSymbolicLink(dangling, Path.Combine(root, "nowhere"));
        var third = PhotoAlbum.Save(Album, [4, 5, 6], now);

        Assert.Equal("Tattoo 2031-05-06 at 07.08.09 (3).png", Path.GetFileName(third));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(third));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        Assert.False(File.Exists(Path.Combine(root, "nowhere")));
    }

    readonly List<string> lockedFolders = new();

    [Theory]
    [InlineData("read-only")]
    [InlineData("a file in the way")]
    public void A_folder_that_cannot_be_written_is_a_clear_note_and_nothing_else(string how)
    {
        if (how == "read-only")
        {
            Directory.CreateDirectory(Album);
            Assert.True(Lock(Album), "the folder could not be made read-only here");
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Album)!);
            File.WriteAllText(Album, "a file where the folder would go");
        }
        var (host, saver) = Open(3, 4, MarkedTattoo(), Vector3.One, 0);
        var outcome = Save(host, saver);

        Assert.Null(outcome.Path);
        Assert.Equal(1, NoteAlpha(host));
        Assert.StartsWith("The photo could not be saved:\n", NoteText(host));
        Assert.EndsWith($"{PhotoAlbum.FolderName} cannot be written.", NoteText(host));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The photo could not be saved in", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        if (how == "read-only") Assert.Empty(Directory.GetFileSystemEntries(Album));
        // the note goes, and the screen goes on as before
        host.RunFor(5f);
        Assert.Equal(0, NoteAlpha(host));
        host.Tap("ButtonNext");
        Assert.True(host.RunUntilScene(SceneNames.SelectPlace, 300));
    }

    [Theory]
    // short enough: as it is
    [InlineData("~/Pictures/Tattoo Parlour", 29, "~/Pictures/Tattoo Parlour")]
    // a long path loses whole folders at its start and keeps the album's own name
    [InlineData("/tmp/tp-photo-0123456789abcdef0123456789abcdef/Pictures/Tattoo Parlour", 29, ".../Pictures/Tattoo Parlour")]
    [InlineData("/media/usb-stick/Photos/Tattoo Parlour", 20, ".../Tattoo Parlour")]
    // a last name longer than the line keeps its end
    [InlineData("/home/a/My very long album of tattoo photos", 20, "... of tattoo photos")]
    public void A_long_folder_in_the_note_is_cut_at_its_start(string folder, int length, string shown)
    {
        Assert.Equal(shown, SavePhoto.Fit(folder, length));
        Assert.True(shown.Length <= length);
    }

    [Fact]
    public void The_note_keeps_clear_of_the_buttons_the_photo_and_its_caption()
    {
        var (host, saver) = Open(2, 3, MarkedTattoo(), Vector3.One, 0);
        var note = Box.Of(host.Runtime.Find("PhotoNote")!);
        var buttons = new List<Button>();
        host.Runtime.FindAll(buttons);
        Assert.True(buttons.Count >= 4);
        foreach (var b in buttons.Where(b => b.Owner.ActiveInHierarchy))
            Assert.False(note.Meets(Box.Of(b.Owner)), $"the note meets {b.Owner.Path}");
        foreach (var part in new[] { "Panel3/Holder/Frame", "Panel3/Holder/Caption" })
            Assert.False(note.Meets(Box.Of(host.Runtime.Find(part)!)), $"the note meets {part}");
    }

    [Fact]
    public void With_no_place_shown_there_is_no_photo_to_save_and_nothing_is_written()
    {
        var (host, saver) = Open(1, 0, null, Vector3.One, 0);
        host.Tap("ButtonSavePhoto");
        host.Step();
        Assert.Null(saver.Saving);
        Assert.Equal("There is no photo to save yet.", NoteText(host));
        Assert.Equal(1, NoteAlpha(host));
        Assert.False(Directory.Exists(Album));
    }

    [Fact]
    public void A_run_without_a_pictures_folder_saves_nowhere_and_says_so()
    {
        var (host, saver) = Open(0, 1, MarkedTattoo(), Vector3.One, 0);
        saver.AlbumFolder = null; // as in any headless run: the player's own folders are never written
        Assert.Null(host.Runtime.PicturesFolder);
        host.Tap("ButtonSavePhoto");
        host.Step();
        Assert.Null(saver.Saving);
        Assert.Equal("Photos cannot be saved here:\nthere is no pictures folder.", NoteText(host));
    }

    /// <summary>Makes a folder that even root cannot write into (immutable) where it can; chmod for others.</summary>
    bool Lock(string folder)
    {
        lockedFolders.Add(folder);
        if (Environment.IsPrivilegedProcess) Run("chattr", "+i", folder);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    static void Unlock(string folder)
    {
        if (!Directory.Exists(folder)) return;
        Run("chattr", "-i", folder);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static void Run(string program, params string[] args)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            p?.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception) { } // not installed
    }
}
