/*
 * Runs TextureShelf against a real folder under the system's temporary directory: round trips,
 * damaged entries, planted links, refused names and failed writes. Shelf() makes a new instance on
 * the same folder, so a value read through a second one must have come from the disk, not from the
 * first one's memory. Those shelves report into one warnings list, so a count taken late in a test
 * covers the shelves opened before it. xunit builds a new instance of the class for each test
 * case, which gives every case its own folder and an empty list.
 */
using System.Numerics;

namespace TattooParlour.Platform.Tests.Storage;

public sealed class TextureShelfTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "tp-shelf-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();

    /// <summary>
    /// One level below root, so a test can put files outside the shelf's folder that Dispose still
    /// deletes.
    /// </summary>
    string Folder => Path.Combine(root, "data");

    TextureShelf Shelf() => new(Folder, warnings.Add);

    string FileOf(string name) => Path.Combine(Folder, name + TextureShelf.Extension);

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, so a case that created nothing needs the
        // check.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>A texture whose every byte depends on its seed and place: a swapped or shifted byte shows.</summary>
    static Texture2D Patterned(int seed, int width = 256, int height = 256)
    {
        var t = new Texture2D(width, height);
        // i * 31 alone repeats every 256 bytes; i >> 10 adds one per 1024 bytes, so blocks differ
        // too. With seed 1, bytes 0 and 256 are both 7 and byte 1024 is 8.
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = (byte)(i * 31 + seed * 7 + (i >> 10));
        t.Apply();
        return t;
    }

    [Fact]
    public void Entries_survive_a_new_shelf_exactly_with_their_placement_and_later_puts_come_later()
    {
        var shelf = Shelf();
        var a = Patterned(1);
        // Not square, so a swapped width and height would show.
        var b = Patterned(2, 64, 32);
        Assert.True(shelf.Put("model2-place3", a, 340, new Vector3(1.2f, 1.2f, 1)));
        Assert.True(shelf.Put("model0-place1", b, 8.5f, new Vector3(0.9f, 0.95f, 1)));

        var again = Shelf();
        var first = again.Get("model2-place3")!;
        var second = again.Get("model0-place1")!;
        Assert.Equal(a.Pixels, first.Texture.Pixels);
        Assert.Equal((256, 256), (first.Texture.Width, first.Texture.Height));
        Assert.Equal(340, first.Angle);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), first.Scale);
        Assert.Equal(b.Pixels, second.Texture.Pixels);
        Assert.Equal((64, 32), (second.Texture.Width, second.Texture.Height));
        // By name model0-place1 sorts before model2-place3, so the order has to come from the
        // puts.
        Assert.True(second.Order > first.Order);
        Assert.Null(again.Get("model1-place1"));

        // a shelf that has read nothing yet still puts after everything on file
        Assert.True(Shelf().Put("model2-place3", Patterned(3), 0, Vector3.One));
        Assert.True(Shelf().Get("model2-place3")!.Order > second.Order);
        Assert.True(Shelf().Remove("model2-place3"));
        Assert.Null(Shelf().Get("model2-place3"));
        Assert.True(Shelf().Remove("model2-place3")); // nothing there is no failure
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Each text must match a case in the switch below; one without a case would leave the entry
    /// whole and fail at the null check.
    /// </summary>
    public static TheoryData<string> Damages => new() { "empty", "cut short", "one byte changed", "another file", "bytes after its end", "a folder", "a fifo", "too large" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_moved_aside_with_a_warning_and_the_others_still_load(string damage)
    {
        var shelf = Shelf();
        shelf.Put("model1-place1", Patterned(1), 10, Vector3.One);
        shelf.Put("model1-place2", Patterned(2), 20, Vector3.One);
        var path = FileOf("model1-place1");
        var whole = File.ReadAllBytes(path);
        switch (damage)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "cut short": File.WriteAllBytes(path, whole[..(whole.Length / 2)]); break;
            // Flips a single bit halfway in and keeps the length, so a size check alone would not
            // notice.
            case "one byte changed": whole[whole.Length / 2] ^= 0x10; File.WriteAllBytes(path, whole); break;
            case "another file": File.WriteAllText(path, "{\"format\": 1}"); break;
            case "bytes after its end": File.WriteAllBytes(path, [.. whole, 0]); break;
            case "a folder": File.Delete(path); Directory.CreateDirectory(path); break;
            // Opening a FIFO to read normally blocks until a writer comes, so a shelf that simply
            // opened it would hang here. mkfifo has to be on the machine.
            case "a fifo":
                File.Delete(path);
                using (var make = System.Diagnostics.Process.Start("mkfifo", [path])) make.WaitForExit();
                break;
            case "too large":
                // OpenWrite does not truncate: the valid entry stays at the start and the file
                // grows to one byte over the limit.
                using (var big = File.OpenWrite(path)) big.SetLength(TextureShelf.MaxFileBytes + 1);
                break;
        }

        var again = Shelf();
        Assert.Null(again.Get("model1-place1"));
        Assert.Equal(Patterned(2).Pixels, again.Get("model1-place2")!.Texture.Pixels);
        // Exactly one warning after two reads: the intact neighbour loaded silently.
        Assert.Single(warnings);
        Assert.Contains("model1-place1", warnings[0]);
        Assert.False(Path.Exists(path));
        // GetFileSystemEntries also lists directories, which the "a folder" case needs.
        Assert.Single(Directory.GetFileSystemEntries(Folder, "model1-place1.texture.damaged-*"));
        // the place is free again: a new tattoo goes there
        Assert.True(again.Put("model1-place1", Patterned(5), 0, Vector3.One));
        Assert.Equal(Patterned(5).Pixels, Shelf().Get("model1-place1")!.Texture.Pixels);
    }

    [Fact]
    public void A_planted_link_is_never_followed_to_read_to_write_or_to_remove()
    {
        Directory.CreateDirectory(Folder);
        var victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        // a real entry, elsewhere, that a link would read as if it were the shelf's
        var elsewhere = new TextureShelf(Path.Combine(root, "elsewhere"), warnings.Add);
        elsewhere.Put("model0-place1", Patterned(9), 0, Vector3.One);
        // The target is a valid entry of the same name, so its content gives no reason to refuse
        // it; only being a link does.
        File.CreateSymbolicLink(FileOf("model0-place1"), Path.Combine(root, "elsewhere", "model0-place1.texture"));
        File.CreateSymbolicLink(FileOf("model0-place2"), victim);
        File.CreateSymbolicLink(FileOf("model0-place3"), victim);

        var shelf = Shelf();
        Assert.Null(shelf.Get("model0-place1"));
        Assert.Contains(warnings, w => w.Contains("symbolic link"));
        // A link target on the moved entry shows that the link itself was renamed, not the file it
        // points to.
        Assert.NotNull(new FileInfo(Directory.GetFileSystemEntries(Folder, "model0-place1.texture.damaged-*").Single()).LinkTarget);

        Assert.True(shelf.Put("model0-place2", Patterned(3), 0, Vector3.One));
        Assert.Null(new FileInfo(FileOf("model0-place2")).LinkTarget);
        Assert.True(shelf.Remove("model0-place3"));
        Assert.False(Path.Exists(FileOf("model0-place3")));
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.NotNull(elsewhere.Get("model0-place1"));
    }

    /// <summary>
    /// "Model1" has no separator, yet its capital letter is enough for a refusal. Assert.Throws
    /// wants exactly ArgumentException, not a derived type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../prefs")]
    [InlineData("Model1")]
    [InlineData("a/b")]
    public void A_name_that_could_leave_the_folder_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => Shelf().Get(name));

    [Fact]
    public void A_texture_past_the_bound_is_not_kept_and_a_failed_write_leaves_the_entry_as_it_was()
    {
        var shelf = Shelf();
        Assert.False(shelf.Put("big", new Texture2D(TextureShelf.MaxSide + 1, 4), 0, Vector3.One));
        Assert.False(Path.Exists(FileOf("big")));
        shelf.Put("model3-place4", Patterned(1), 0, Vector3.One);
        // The hook throws inside Put, which must turn the exception into false, keep the earlier
        // entry and leave no temporary file.
        shelf.BeforeReplace = () => throw new IOException("No space left on device");
        Assert.False(shelf.Put("model3-place4", Patterned(2), 0, Vector3.One));
        Assert.Equal(Patterned(1).Pixels, Shelf().Get("model3-place4")!.Texture.Pixels);
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
        // One for the oversized texture and one for the failed write; the read in between adds
        // none.
        Assert.Equal(2, warnings.Count);
    }
}
