using TattooParlour.Art;

namespace TattooParlour.Tests.Art;

/// <summary>
/// The pictures' textures as the window gets them, on a stand-in card that records what it is given:
/// atlas packing, letting go and drawing again at a new scale, with real pictures drawn by the workers.
/// </summary>
public sealed class ArtTexturesTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "tp-textures-" + Guid.NewGuid().ToString("N"));
    readonly ArtLibrary library;
    readonly FakeCard card = new();
    readonly ArtTextures textures;

    const string Small = "test/small.svg", Other = "test/other.svg", Large = "test/large.svg";

    /// <summary>
    /// The pictures are written before ArtTextures is made, since its workers read them from disk.
    /// Small and Other are small enough for a shared page; Large, at 800 × 600, gets a texture of
    /// its own.
    /// </summary>
    public ArtTexturesTests()
    {
        var art = Path.Combine(root, "art", "test");
        Directory.CreateDirectory(art);
        // a red square whose left column is blue, so the gutter's copied edge can be told apart
        File.WriteAllText(Path.Combine(art, "small.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="#ff0000"/><rect width="4" height="20" fill="#0000ff"/></svg>""");
        File.WriteAllText(Path.Combine(art, "other.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="30" height="30"><circle cx="15" cy="15" r="15" fill="#00aa00"/></svg>""");
        File.WriteAllText(Path.Combine(art, "large.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="800" height="600"><rect width="800" height="600" fill="#336699"/></svg>""");
        library = new ArtLibrary(Path.Combine(root, "art"), new RasterCache(Path.Combine(root, "cache")));
        textures = new ArtTextures(library, card, workers: 2);
    }

    public void Dispose()
    {
        // The textures go first, so that the workers are told to stop before the folder they read
        // and write is deleted.
        textures.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    static HashSet<string> Set(params string[] keys) => new(keys, StringComparer.Ordinal);

    /// <summary>The workers finish what was asked and the next frame uploads it.</summary>
    void Settle()
    {
        // The order matters: a frame begun before the workers are done would miss pictures
        // finished after it.
        textures.Jobs.WaitUntilIdle();
        textures.BeginFrame();
    }

    [Fact]
    public void Blocks_rest_where_they_sit_lowest_so_short_ones_fill_the_gaps_beside_tall_ones_and_a_block_without_room_takes_nothing()
    {
        var page = new AtlasPage(7, 100, 100);
        Place(page, 40, 10, (0, 0));
        Place(page, 40, 20, (40, 0));
        Place(page, 30, 5, (0, 10)); // beside the taller block, not above it
        Place(page, 20, 30, (80, 0)); // the gap at the right edge
        Assert.False(page.TryPlace(101, 1, out _, out _));
        Assert.False(page.TryPlace(100, 71, out _, out _)); // it would rest on the tallest block (30)
        Place(page, 100, 70, (0, 30)); // the refused block took nothing
        Assert.False(page.TryPlace(1, 1, out _, out _));
    }

    static void Place(AtlasPage page, int w, int h, (int X, int Y) at)
    {
        Assert.True(page.TryPlace(w, h, out int x, out int y), $"no room for {w} x {h}");
        Assert.Equal(at, (x, y));
    }

    [Fact]
    public void Blocks_of_a_screens_sizes_in_any_order_never_overlap_and_fill_most_of_their_pages()
    {
        // a screen's small pictures: wide bars, squares, tall tools, in the order workers happen to finish
        var random = new Random(11);
        var sizes = Enumerable.Range(0, 400).Select(_ => random.Next(4) switch
        {
            0 => (random.Next(200, 420), random.Next(30, 90)),
            1 => (random.Next(100, 180), random.Next(100, 180)),
            2 => (random.Next(40, 120), random.Next(200, 400)),
            _ => (random.Next(20, 70), random.Next(20, 70)),
        }).ToList();
        var pages = new List<(AtlasPage Page, List<(int X, int Y, int W, int H)> Blocks)>();
        foreach (var (w, h) in sizes)
        {
            int x = 0, y = 0;
            var into = pages.FirstOrDefault(p => p.Page.TryPlace(w, h, out x, out y));
            if (into.Page == null)
            {
                into = (new AtlasPage(1, 1024, 1024), new());
                pages.Add(into);
                Assert.True(into.Page.TryPlace(w, h, out x, out y));
            }
            Assert.InRange(x + w, w, 1024);
            Assert.InRange(y + h, h, 1024);
            Assert.DoesNotContain(into.Blocks, b => x < b.X + b.W && b.X < x + w && y < b.Y + b.H && b.Y < y + h);
            into.Blocks.Add((x, y, w, h));
        }
        // every page but the last is at least 70 % full (shelves filled a third of theirs)
        foreach (var (_, blocks) in pages.SkipLast(1))
            Assert.True(blocks.Sum(b => (long)b.W * b.H) >= 0.7 * 1024 * 1024, $"a page is {blocks.Sum(b => (long)b.W * b.H) / (1024.0 * 1024):P0} full");
    }

    [Fact]
    public void Small_pictures_share_a_page_inside_a_gutter_of_their_edge_and_a_large_one_gets_its_own_texture()
    {
        textures.SceneBuilt(Set(Small, Other, Large), Set());
        // asked for at once: made or waited for, never a hole
        var small = textures.Get(Small, 1);
        Settle();
        var other = textures.Get(Other, 1);
        var large = textures.Get(Large, 1);

        var page = Assert.Single(card.Live, t => t.Value.IsPage).Key;
        Assert.Equal(page, small.Id);
        Assert.Equal(page, other.Id);
        Assert.Equal(1, textures.Pages);
        Assert.Equal((800, 600, false), card.Live[large.Id]);
        Assert.Equal(new ArtTexture(large.Id, 0, 0, 1, 1), large);

        // the picture's corners on the page lie inside its gutter
        var block = card.Blocks.Single(b => b.W == 40 + 2 * ArtTextures.Gutter);
        var (pageW, pageH, _) = card.Live[page];
        float invW = 1f / pageW, invH = 1f / pageH;
        Assert.Equal(new ArtTexture(page, (block.X + 2) * invW, (block.Y + 2) * invH, (block.X + 42) * invW, (block.Y + 22) * invH), small);
        Assert.Equal(20 + 2 * ArtTextures.Gutter, block.H);
        // the gutter repeats the edge: blue to the left (the corner too), red to the right
        Assert.Equal(Pixel(block, 2, 10), Pixel(block, 0, 10));
        Assert.Equal(Pixel(block, 2, 2), Pixel(block, 0, 0));
        Assert.Equal(Pixel(block, 41, 10), Pixel(block, 43, 10));
        Assert.True(Pixel(block, 0, 10).B > 200 && Pixel(block, 43, 10).R > 200);
        // blocks do not overlap
        var other2 = card.Blocks.Single(b => b.W == 30 + 2 * ArtTextures.Gutter);
        Assert.True(other2.X >= block.X + block.W || other2.Y >= block.Y + block.H);
    }

    [Fact]
    public void A_page_is_made_as_tall_as_the_small_pictures_on_their_way_need()
    {
        // two small pictures: one short page
        textures.SceneBuilt(Set(Small, Other), Set());
        Settle();
        var (w, h, _) = card.Live[textures.Get(Small, 1).Id];
        Assert.Equal((ArtTextures.PageSize, ArtTextures.PageStep), (w, h));

        // thirty 200 x 200 icons fill more than a whole page: a full one, the rest on a page their size
        var icons = Enumerable.Range(0, 30).Select(i => $"test/icon{i}.svg").ToArray();
        foreach (var icon in icons)
            File.WriteAllText(Path.Combine(root, "art", icon), """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="200"><rect width="200" height="200" fill="#884422"/></svg>""");
        textures.SceneBuilt(Set(icons), Set());
        Settle();
        // each icon is where its block went, in its own page's coordinates
        foreach (var icon in icons)
        {
            var where = textures.Get(icon, 1);
            var (pw, ph, _) = card.Live[where.Id];
            var block = card.Blocks.Single(b => b.Page == where.Id && MathF.Abs((b.X + 2) / (float)pw - where.U0) < 1e-6f && MathF.Abs((b.Y + 2) / (float)ph - where.VTop) < 1e-6f);
            Assert.Equal((204, 204), (block.W, block.H));
            Assert.Equal(200f / pw, where.U1 - where.U0, 5);
            Assert.Equal(200f / ph, where.VBottom - where.VTop, 5);
        }
        var heights = card.Live.Values.Where(t => t.IsPage).Select(t => t.H).Order().ToList();
        Assert.Equal(ArtTextures.PageSize, heights[^1]);
        Assert.InRange(heights.Count, 2, 3);
        Assert.InRange(heights[0], ArtTextures.PageStep, ArtTextures.PageSize - ArtTextures.PageStep);
    }

    [Fact]
    public void Pictures_the_new_scene_does_not_hold_are_let_go_and_a_page_goes_with_its_last_picture()
    {
        textures.SceneBuilt(Set(Small, Other), Set());
        Settle();
        uint page = textures.Get(Small, 1).Id;

        textures.SceneBuilt(Set(Other), Set());
        Assert.True(card.Live.ContainsKey(page)); // the other picture is still on it
        // Small is dropped at once by SceneBuilt, without waiting for a frame; its space on the
        // page does not count as a picture.
        Assert.Equal(1, textures.Count);

        textures.SceneBuilt(Set(Large), Set());
        Settle();
        Assert.False(card.Live.ContainsKey(page));
        Assert.Equal(0, textures.Pages);
        var large = textures.Get(Large, 1);
        Assert.Equal(large.Id, Assert.Single(card.Live).Key);
    }

    [Fact]
    public void Pictures_left_undrawn_for_a_while_are_let_go()
    {
        textures.SceneBuilt(Set(Small, Large), Set());
        Settle();
        uint large = textures.Get(Large, 1).Id, page = textures.Get(Small, 1).Id;
        // Small is asked for in each frame and so never becomes idle, while Large was last asked
        // for before the loop. The loop runs past IdleFrames, so the time is surely up when it
        // ends.
        for (long f = 0; f < ArtTextures.IdleFrames + 130; f++)
        {
            textures.BeginFrame();
            textures.Get(Small, 1);
        }
        Assert.False(card.Live.ContainsKey(large));
        Assert.True(card.Live.ContainsKey(page));
        Assert.Equal(1, textures.Count);
        // drawn again, it comes back
        Assert.Equal((800, 600, false), card.Live[textures.Get(Large, 1).Id]);
    }

    /// <summary>
    /// A view scale that already is a sixth keeps its value, and others go up: 0.7 × 6 = 4.2
    /// becomes 5, so 5/6. The result is held between 0.5 and 4: 0.2 would give 2/6 and is raised, 6
    /// is cut down.
    /// </summary>
    [Theory]
    [InlineData(720f / 1080, 4f / 6)]
    [InlineData(900f / 1080, 5f / 6)]
    [InlineData(1f, 1f)]
    [InlineData(0.7f, 5f / 6)]      // rounded up: drawn a little finer, never blurred
    [InlineData(0.2f, 0.5f)]
    [InlineData(6f, 4f)]
    public void The_raster_scale_is_the_view_scale_rounded_up_to_a_sixth(float view, float expected)
    {
        Assert.Equal(expected, ArtTextures.RasterScaleFor(view), 4);
    }

    [Fact]
    public void A_new_view_scale_draws_again_in_the_background_while_the_old_textures_are_drawn()
    {
        textures.SceneBuilt(Set(Small, Large), Set());
        Settle();
        uint oldLarge = textures.Get(Large, 1).Id;
        var oldSmall = textures.Get(Small, 1);

        textures.SetViewScale(720f / 1080);
        Assert.Equal(4f / 6, textures.RasterScale, 4);
        Assert.Equal(oldLarge, textures.Get(Large, 1).Id); // no frame waits for the new pictures
        Settle();

        // The pictures are drawn at 4/6 rounded to two decimals: 800 × 0.67 = 536 and 600 × 0.67 =
        // 402, where an exact 4/6 would give about 533 and 400. Small becomes 26.8 wide, so 27.
        var large = textures.Get(Large, 1);
        Assert.NotEqual(oldLarge, large.Id);
        Assert.False(card.Live.ContainsKey(oldLarge));
        Assert.Equal((536, 402, false), card.Live[large.Id]); // 0.67 of 800 x 600
        var small = textures.Get(Small, 1);
        Assert.NotEqual(oldSmall, small);
        Assert.Equal(27f / ArtTextures.PageSize, small.U1 - small.U0, 4); // 0.67 of 40, rounded
        Assert.Equal(2, card.Live.Count); // the old page went with its last picture
    }

    [Fact]
    public void Hidden_large_pictures_go_only_to_the_disk_cache_until_they_show_and_hidden_small_ones_are_uploaded()
    {
        textures.SceneBuilt(Set(Small), Set(Other, Large));
        Settle();
        Settle();
        Assert.Single(card.Live, t => t.Value.IsPage);
        // Two blocks, Small and the hidden Other, share the page; Other is ready there before it
        // is ever shown.
        Assert.Equal(2, card.Blocks.Count);
        Assert.DoesNotContain(card.Live, t => !t.Value.IsPage);
        // One file for each picture, Large among them: it has been drawn and stored although no
        // texture was made for it.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(root, "cache")).Length);

        var large = textures.Get(Large, 1);
        Assert.Equal((800, 600, false), card.Live[large.Id]);
    }

    /// <summary>
    /// The second argument of Get is the size at which the picture is drawn, relative to its own.
    /// Below full size a large texture needs smaller copies to be sampled from, and the need is
    /// remembered for the picture, not for the texture: the new one has them although it is asked
    /// for at 1.
    /// </summary>
    [Fact]
    public void A_large_picture_drawn_small_gets_its_smaller_copies_and_keeps_them_when_drawn_again()
    {
        textures.SceneBuilt(Set(Small, Large), Set());
        Settle();
        uint large = textures.Get(Large, 1).Id;
        textures.Get(Small, 0.1f);
        Assert.Empty(card.WithSmallerCopies); // atlas pictures never; a large one drawn at its size not

        textures.Get(Large, 0.5f);
        Assert.Equal([large], card.WithSmallerCopies);

        // a texture made again at a new scale has them from the start
        textures.SetViewScale(720f / 1080);
        Settle();
        uint again = textures.Get(Large, 1).Id;
        Assert.Contains(again, card.WithSmallerCopies);
    }

    /// <summary>
    /// Counts x and y from the corner of the uploaded block, gutter included, so the picture's own
    /// first pixel is at (2, 2).
    /// </summary>
    static (byte R, byte G, byte B, byte A) Pixel(FakeCard.Block b, int x, int y)
    {
        int i = (y * b.W + x) * 4;
        return (b.Pixels[i], b.Pixels[i + 1], b.Pixels[i + 2], b.Pixels[i + 3]);
    }

    sealed class FakeCard : ITextureCard
    {
        public readonly record struct Block(uint Page, int X, int Y, int W, int H, byte[] Pixels);

        /// <summary>
        /// Ids only count up and are not given out again, so a different id in a test means a newly
        /// made texture.
        /// </summary>
        uint next = 1;
        public readonly Dictionary<uint, (int W, int H, bool IsPage)> Live = new();
        public readonly List<Block> Blocks = new();
        public readonly List<uint> WithSmallerCopies = new();

        public uint Upload(RasterImage image)
        {
            Live[next] = (image.Width, image.Height, false);
            return next++;
        }

        public uint CreatePage(int width, int height)
        {
            Live[next] = (width, height, true);
            return next++;
        }

        public void UpdatePage(uint page, int x, int y, RasterImage block)
        {
            Assert.True(Live[page].IsPage);
            Assert.InRange(x + block.Width, 0, Live[page].W);
            Assert.InRange(y + block.Height, 0, Live[page].H);
            // The pixels are copied because the image may sit in unmanaged memory that is released
            // after the upload, while the tests read the block later.
            Blocks.Add(new Block(page, x, y, block.Width, block.Height, block.Span.ToArray()));
        }

        public void AddSmallerCopies(uint texture, int width, int height)
        {
            // The size must be the one uploaded, and the texture must not be a page.
            Assert.Equal((width, height, false), Live[texture]);
            WithSmallerCopies.Add(texture);
        }

        public void Unload(uint texture) => Assert.True(Live.Remove(texture), $"texture {texture} unloaded twice or never made");
    }
}
