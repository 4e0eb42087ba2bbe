/*
 * Checks how ArtLibrary finds a picture's size, draws it to pixels and keeps those pixels in a
 * RasterCache folder. Each test writes small SVG files below a temporary art folder, asks a
 * library for them by a key such as test/red.svg, and then looks at the pixels, the cache files
 * and the logged errors. A further call to Library() plays a new start of the program: it shares
 * the folders and the errors list with the earlier ones. Tests of damage first draw a good
 * picture, then spoil its one cache entry, so that the next library has to notice and replace it.
 */
using TattooParlour.Art;

namespace TattooParlour.Tests.Art;

/// <summary>Sizes, the disk cache and broken pictures, on small pictures written by the tests.</summary>
public sealed class ArtLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case its own folders
    /// and no cache entry passes from one to another.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "tp-art-" + Guid.NewGuid().ToString("N"));
    readonly string artFolder;
    readonly string cacheFolder;
    readonly List<string> errors = new();

    /// <summary>
    /// Only the left 20 of the 40 columns are painted, so the expected colour of a pixel follows
    /// from its x: at scale 2 the edge lies at x = 40 of 80.
    /// </summary>
    const string RedSquare = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20"><rect x="0" y="0" width="20" height="20" fill="#ff0000"/></svg>""";

    public ArtLibraryTests()
    {
        artFolder = Path.Combine(root, "art");
        cacheFolder = Path.Combine(root, "cache");
        // The cache folder is not made here, so a test that may have stored nothing must check
        // that it exists before listing it.
        Directory.CreateDirectory(Path.Combine(artFolder, "test"));
    }

    public void Dispose()
    {
        // A folder that cannot be removed must not turn a passed test into a failed one.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    ArtLibrary Library()
    {
        var lib = new ArtLibrary(artFolder, new RasterCache(cacheFolder));
        // Some tests call the library from a pool thread, hence the lock; the list is read only
        // after those calls have returned.
        lib.ErrorLog = line => { lock (errors) errors.Add(line); };
        return lib;
    }

    void Write(string name, string svg) => File.WriteAllText(Path.Combine(artFolder, "test", name), svg);

    /// <summary>
    /// The cases in order: width and height win over the viewBox; the viewBox alone gives the size;
    /// a px suffix is accepted; a missing height follows from the viewBox's proportions (200 × 50 /
    /// 100 = 100); percentages give no size, so the viewBox does, and the XML declaration and
    /// comment before the root are skipped.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="120" height="80" viewBox="0 0 60 40"/>""", 120, 80)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 150"/>""", 300, 150)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="100px" height="50px"/>""", 100, 50)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="200" viewBox="0 0 100 50"/>""", 200, 100)]
    [InlineData("""<?xml version="1.0"?><!-- a comment --><svg xmlns="http://www.w3.org/2000/svg" width="100%" height="100%" viewBox="0 0 64 32"/>""", 64, 32)]
    public void The_natural_size_comes_from_the_root_element(string svg, float width, float height)
    {
        Write("size.svg", svg);
        var sprite = Library().Get("test/size.svg");
        Assert.Equal("test/size.svg", sprite.Key);
        Assert.Equal(width, sprite.Width);
        Assert.Equal(height, sprite.Height);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Pixels are four bytes each, R, G, B, A, row after row, so the pixel (x, y) of the 80-wide
    /// image starts at (x + y * 80) * 4. The samples are taken in row 20, at x = 10 inside the red,
    /// x = 70 far outside it and x = 41 just past the edge.
    /// </summary>
    [Fact]
    public void A_picture_is_drawn_at_its_size_times_the_scale_with_straight_alpha()
    {
        Write("red.svg", RedSquare);
        var image = Library().Rasterise("test/red.svg", 2f);
        Assert.False(image.IsPlaceholder);
        Assert.Equal((80, 40), (image.Width, image.Height));
        // the left half is opaque red, the right half transparent (top row first)
        int left = (10 + 20 * 80) * 4, right = (70 + 20 * 80) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image.Pixels[left..(left + 4)]);
        Assert.Equal(0, image.Pixels[right + 3]);
        // transparent pixels beside the edge carry the edge's colour, so filtering does not darken it
        int beside = (41 + 20 * 80) * 4;
        Assert.Equal(0, image.Pixels[beside + 3]);
        Assert.Equal(255, image.Pixels[beside]);
    }

    [Fact]
    public void A_second_start_takes_the_picture_from_the_cache_and_a_changed_file_is_drawn_anew()
    {
        Write("red.svg", RedSquare);
        var first = Library().Rasterise("test/red.svg", 1f);
        var entries = Directory.GetFiles(cacheFolder);
        Assert.Single(entries);

        // a new library (a new start) with the same content reads the cached pixels
        var cachedFile = entries[0];
        var written = File.GetLastWriteTimeUtc(cachedFile);
        var second = Library().Rasterise("test/red.svg", 1f);
        Assert.Equal(first.Pixels, second.Pixels);
        // The pixels alone would match even if the picture had been drawn again; the unchanged
        // write time shows that the entry was not stored a second time.
        Assert.Equal(written, File.GetLastWriteTimeUtc(cachedFile));
        Assert.Single(Directory.GetFiles(cacheFolder));

        // another scale and changed content are other entries
        Library().Rasterise("test/red.svg", 0.5f);
        Write("red.svg", RedSquare.Replace("#ff0000", "#00ff00"));
        var green = Library().Rasterise("test/red.svg", 1f);
        // The three are red at 1, red at 0.5 and green at 1. The file name did not change, so the
        // content must be part of what tells entries apart, and the entry of the old content
        // stays.
        Assert.Equal(3, Directory.GetFiles(cacheFolder).Length);
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, green.Pixels[((10 + 10 * 40) * 4)..((10 + 10 * 40) * 4 + 4)]);
    }

    [Fact]
    public void A_damaged_cache_entry_is_drawn_again()
    {
        Write("red.svg", RedSquare);
        var first = Library().Rasterise("test/red.svg", 1f);
        var entry = Directory.GetFiles(cacheFolder).Single();
        // Three bytes are far too few for this picture, so the library has to fall back to drawing
        // from the SVG, which the placeholder check below confirms.
        File.WriteAllBytes(entry, [1, 2, 3]);
        var again = Library().Rasterise("test/red.svg", 1f);
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.False(again.IsPlaceholder);
    }

    [Fact]
    public void Any_flipped_byte_of_an_entry_is_caught_and_the_picture_drawn_again_and_kept_anew()
    {
        Write("red.svg", RedSquare);
        var good = Library().Rasterise("test/red.svg", 1f).Pixels;
        var entry = Directory.GetFiles(cacheFolder).Single();
        byte[] sound = File.ReadAllBytes(entry);
        for (int i = 0; i < sound.Length; i++)
        {
            var damaged = (byte[])sound.Clone();
            // XOR with a value other than zero changes every byte it meets, so no pass of the loop
            // tests an undamaged file by chance.
            damaged[i] ^= 0x24;
            File.WriteAllBytes(entry, damaged);
            Assert.True(good.AsSpan().SequenceEqual(Library().Rasterise("test/red.svg", 1f).Pixels), $"byte {i} flipped: the picture is shown damaged");
            // The entry must be byte for byte what it was, which also needs the same picture to be
            // packed the same way each time.
            Assert.Equal(sound, File.ReadAllBytes(entry));
        }
        // A damaged entry is mended silently: the error log is for pictures that cannot be shown.
        Assert.Empty(errors);
    }

    /// <summary>
    /// Each kind of damage is tried on both ways into the cache, EnsureCached and Rasterise.
    /// Opening a FIFO for reading can block until a writer comes, so the calls run on a pool thread
    /// with a limit of 20 seconds, and a hang becomes a failed test. The FIFO case needs the mkfifo
    /// command on the machine.
    /// </summary>
    [Theory]
    [InlineData("cut short")]
    [InlineData("one byte more")]
    [InlineData("another size")]
    [InlineData("a huge size")]
    [InlineData("a FIFO")]
    public async Task An_unusable_entry_is_replaced_without_waiting_or_filling_memory(string damage)
    {
        Write("red.svg", RedSquare);
        var good = Library().Rasterise("test/red.svg", 1f).Pixels;
        var entry = Directory.GetFiles(cacheFolder).Single();
        byte[] sound = File.ReadAllBytes(entry);
        // The hash of the SVG's bytes, together with the scale, lets the test store a wrong image
        // under the very entry the library will look up.
        var hash = RasterCache.HashOf(File.ReadAllBytes(Path.Combine(artFolder, "test", "red.svg")));

        void Damage()
        {
            File.Delete(entry);
            switch (damage)
            {
                case "cut short": File.WriteAllBytes(entry, sound[..^3]); break;
                case "one byte more": File.WriteAllBytes(entry, [.. sound, 0]); break;
                case "another size": new RasterCache(cacheFolder).Store(hash, 1f, new RasterImage(2, 2, new byte[16])); break;
                case "a huge size":
                    // 64 MB of pixels the picture does not have, packed into a small file
                    using (var huge = RasterImage.Allocate(4000, 4000, PixelMemory.Unmanaged))
                    {
                        huge.Span.Clear();
                        new RasterCache(cacheFolder).Store(hash, 1f, huge);
                    }
                    break;
                case "a FIFO":
                    using (var make = System.Diagnostics.Process.Start("mkfifo", [entry])) make.WaitForExit();
                    break;
            }
            // With the old entry deleted first, this proves that Store wrote to the same file name
            // and the case really puts something in the library's way.
            Assert.True(File.Exists(entry));
        }

        // a hidden picture made sure of in the cache, and a shown one read from it
        Damage();
        await Task.Run(() => Library().EnsureCached("test/red.svg", 1f)).WaitAsync(TimeSpan.FromSeconds(20));
        AssertKeptAnew(entry, sound);

        Damage();
        var (pixels, allocated) = await Task.Run(() =>
        {
            // The counter belongs to the current thread, so both readings are taken inside the
            // task, around the call alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var image = Library().Rasterise("test/red.svg", 1f);
            return (image.Pixels, GC.GetAllocatedBytesForCurrentThread() - before);
        }).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(good, pixels);
        AssertKeptAnew(entry, sound);
        // The limit is 8 MiB. The picture itself needs 40 × 20 × 4 = 3,200 bytes, while unpacking
        // the huge entry into an array would take 64,000,000.
        Assert.True(allocated < 8 << 20, $"{allocated} bytes allocated to read a 40 x 20 picture");
    }

    /// <summary>The entry is a sound one again (read without waiting, should a FIFO still be there).</summary>
    static void AssertKeptAnew(string entry, byte[] sound)
    {
        Assert.Equal(sound, TattooParlour.Platform.SafeFile.ReadAll(entry, 1 << 20, out var found));
        Assert.Equal(TattooParlour.Platform.SafeFile.Found.File, found);
    }

    /// <summary>
    /// Get and Rasterise both meet the bad picture, yet one library logs it once. Without a
    /// readable size the placeholder is PlaceholderSize square; broken.svg keeps its own 10 × 10.
    /// Placeholders are not written to the cache, so a repaired file is not hidden by one.
    /// </summary>
    [Theory]
    [InlineData("missing.svg", null, "missing", ArtLibrary.PlaceholderSize)]
    [InlineData("nosize.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"5\" height=\"5\"/></svg>", "neither a width", ArtLibrary.PlaceholderSize)]
    [InlineData("html.svg", "<html><body/></html>", "not <svg>", ArtLibrary.PlaceholderSize)]
    // the root element is whole, so the size is known; the drawing fails
    [InlineData("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect", "could not draw", 10f)]
    public void A_missing_or_broken_picture_is_an_error_line_and_a_magenta_placeholder(string name, string? content, string reason, float size)
    {
        if (content != null) Write(name, content);
        var lib = Library();
        var sprite = lib.Get("test/" + name);
        Assert.Equal((size, size), (sprite.Width, sprite.Height));
        var image = lib.Rasterise("test/" + name, 1f);
        Assert.True(image.IsPlaceholder);
        Assert.Equal(((int)size, (int)size), (image.Width, image.Height));
        Assert.Equal((255, 0, 255, 255), (image.Pixels[0], image.Pixels[1], image.Pixels[2], image.Pixels[3]));
        var line = Assert.Single(errors);
        Assert.Contains("test/" + name, line);
        Assert.Contains(reason, line);
        Assert.Empty(Directory.Exists(cacheFolder) ? Directory.GetFiles(cacheFolder) : []);
    }

    [Theory]
    [InlineData(1f)]   // a few kilobytes: from the C heap
    [InlineData(8f)]   // 320 x 160: a block of its own
    public void Unmanaged_pixels_match_the_managed_ones_drawn_or_cached_and_go_on_dispose(float scale)
    {
        Write("red.svg", RedSquare);
        var managed = Library().Rasterise("test/red.svg", scale);          // drawn, then kept in the cache
        // The call before has filled the cache, so this one takes the path that reads an entry
        // into unmanaged memory; the library without a cache further down takes the path that
        // draws into it.
        var cached = Library().Rasterise("test/red.svg", scale, PixelMemory.Unmanaged);
        Assert.True(cached.IsUnmanaged);
        Assert.Equal((managed.Width, managed.Height), (cached.Width, cached.Height));
        Assert.True(cached.Span.SequenceEqual(managed.Pixels));

        var drawn = new ArtLibrary(artFolder).Rasterise("test/red.svg", scale, PixelMemory.Unmanaged);   // no cache
        Assert.True(drawn.Span.SequenceEqual(managed.Pixels));
        drawn.Dispose();
        Assert.Throws<ObjectDisposedException>(() => drawn.Span.Length);

        // asking for the array moves the pixels into one
        Assert.Equal(managed.Pixels, cached.Pixels);
        // Reading Pixels changes the image itself: from here on it holds a managed array, and its
        // size and content stay the same.
        Assert.False(cached.IsUnmanaged);
        Assert.Equal(managed.CountVisiblePixels(), cached.CountVisiblePixels());
    }

    [Fact]
    public void Making_sure_of_the_cache_draws_once_and_keeps_no_pixels()
    {
        Write("red.svg", RedSquare);
        var lib = Library();
        Assert.Equal((80, 40), lib.RasterSize("test/red.svg", 2f));
        lib.EnsureCached("test/red.svg", 2f);
        var entry = Assert.Single(Directory.GetFiles(cacheFolder));
        var written = File.GetLastWriteTimeUtc(entry);

        // a second time, and a later reading, only find it
        Library().EnsureCached("test/red.svg", 2f);
        // EnsureCached hands back no image, so the stored entry is checked by reading it through a
        // new library.
        using var image = Library().Rasterise("test/red.svg", 2f, PixelMemory.Unmanaged);
        Assert.Equal((80, 40), (image.Width, image.Height));
        Assert.Equal(40 * 40, image.CountVisiblePixels());   // the red half
        Assert.Equal(written, File.GetLastWriteTimeUtc(entry));
        Assert.Single(Directory.GetFiles(cacheFolder));

        // a missing picture has nothing to keep and says so once
        lib.EnsureCached("test/missing.svg", 1f);
        Assert.Contains("missing", Assert.Single(errors));
        Assert.Single(Directory.GetFiles(cacheFolder));
    }

    [Fact]
    public void A_picture_as_a_texture_has_its_bottom_row_first()
    {
        // red on top, blue below
        Write("two.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="4" fill="#ff0000"/><rect y="4" width="8" height="4" fill="#0000ff"/></svg>""");
        var tex = Library().RasteriseToTexture("test/two.svg");
        Assert.Equal((8, 8), (tex.Width, tex.Height));
        Assert.Equal(255, tex.Pixels[2]);                  // (0, 0): bottom-left is blue
        Assert.Equal(255, tex.Pixels[(0 + 7 * 8) * 4]);    // (0, 7): top-left is red
    }
}
