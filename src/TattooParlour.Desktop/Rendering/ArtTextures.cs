using System.Diagnostics;
using Raylib_cs;
using TattooParlour.Art;

namespace TattooParlour.Desktop.Rendering;

/// <summary>Where a picture lies on the graphics card: a texture and the picture's corners on it.</summary>
internal readonly record struct ArtTexture(uint Id, float U0, float VTop, float U1, float VBottom);

/// <summary>
/// The art pictures as textures on the graphics card, rasterised at the window's scale of the design.
/// Small pictures share large atlas pages, so a screen full of icons is drawn with few texture changes;
/// large ones (backgrounds, figures) get their own texture. Pictures are drawn on worker threads (or read
/// from the disk cache) and uploaded on the main thread; one needed before it is ready is waited for, so
/// no frame shows a hole. Textures unused for a while are let go.
/// </summary>
internal sealed unsafe class ArtTextures : IDisposable
{
    const int PageSize = 2048;
    /// <summary>Pictures up to this size (in pixels, either side) go into the atlas.</summary>
    const int AtlasLimit = 512;
    /// <summary>Each picture's edge pixels are repeated this far around it, so filtering never reads a neighbour.</summary>
    const int Gutter = 2;
    /// <summary>Frames a texture may go undrawn before it is let go (about 20 s at 60 frames a second).</summary>
    const long IdleFrames = 1200;

    sealed class Page
    {
        public uint Id;
        public int ShelfY, ShelfHeight, ShelfX;
        public int Entries;
        public long LastUsed;

        /// <summary>Finds room for a block on the page's shelves (rows of blocks, filled left to right).</summary>
        public bool Place(int w, int h, out int x, out int y)
        {
            if (ShelfX + w > PageSize)
            {
                ShelfY += ShelfHeight;
                ShelfX = 0;
                ShelfHeight = 0;
            }
            if (ShelfY + h > PageSize || w > PageSize) { x = y = 0; return false; }
            x = ShelfX;
            y = ShelfY;
            ShelfX += w;
            ShelfHeight = Math.Max(ShelfHeight, h);
            return true;
        }
    }

    sealed class Entry(string key)
    {
        public readonly string Key = key;
        public ArtTexture Where;
        public Page? Page;             // null: its own texture
        public bool HasTexture;
        public float TextureScale;
        public Task<RasterImage>? Pending;
        public float PendingScale;
        public long LastUsed;
    }

    readonly ArtLibrary library;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly List<Entry> pending = new();
    readonly List<Page> pages = new();
    readonly List<string> scratchKeys = new();
    byte[] padded = [];
    float scale = 1;
    long frame;

    public ArtTextures(ArtLibrary library) => this.library = library;

    /// <summary>The scale pictures are rasterised at.</summary>
    public float RasterScale => scale;

    public int Count => entries.Count;
    public int Pages => pages.Count;

    /// <summary>
    /// The scale of the design on the window (view height / 1080). Pictures are rasterised at this scale
    /// rounded up to a sixth (so 720, 900 and 1080 lines are met exactly), drawn one pixel to one pixel or a
    /// little finer; a change rasterises again in the background while the old textures go on being drawn.
    /// </summary>
    public void SetViewScale(float viewScale)
    {
        float s = Math.Clamp(MathF.Ceiling(viewScale * 6f - 0.03f) / 6f, 0.5f, 4f);
        if (s == scale) return;
        scale = s;
        foreach (var e in entries.Values)
            if ((e.HasTexture && e.TextureScale != s) || (e.Pending != null && e.PendingScale != s)) Request(e);
    }

    void Request(Entry e)
    {
        if (e.Pending != null && e.PendingScale == scale) return;
        float s = scale;
        string key = e.Key;
        e.PendingScale = s;
        e.Pending = Task.Run(() => library.Rasterise(key, s));
        if (!pending.Contains(e)) pending.Add(e);
    }

    /// <summary>
    /// A new scene is built: starts rasterising every picture it holds (shown or not yet), and lets go of
    /// the pictures it does not hold, which only the scene just destroyed could draw.
    /// </summary>
    public void SceneBuilt(HashSet<string> keys)
    {
        scratchKeys.Clear();
        foreach (var e in entries.Values)
            if (!keys.Contains(e.Key)) scratchKeys.Add(e.Key);
        foreach (var key in scratchKeys)
        {
            var e = entries[key];
            if (e.Pending != null) pending.Remove(e);
            Release(e);
            entries.Remove(key);
        }
        foreach (var key in keys)
        {
            if (!entries.TryGetValue(key, out var e))
            {
                e = new Entry(key) { LastUsed = frame };
                entries[key] = e;
                Request(e);
            }
            else
            {
                e.LastUsed = frame;
                if (!e.HasTexture || e.TextureScale != scale) Request(e);
            }
        }
    }

    /// <summary>Where a picture is; waits for it when it is not ready yet.</summary>
    public ArtTexture Get(string key)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            e = new Entry(key);
            entries[key] = e;
            Request(e);
        }
        e.LastUsed = frame;
        if (!e.HasTexture && e.Pending != null)
        {
            var image = e.Pending.GetAwaiter().GetResult();
            Upload(e, image, e.PendingScale);
            e.Pending = null;
            pending.Remove(e);
        }
        if (e.Page != null) e.Page.LastUsed = frame;
        return e.Where;
    }

    /// <summary>Once a frame before drawing: uploads pictures that became ready (for a few milliseconds at most) and lets idle ones go.</summary>
    public void BeginFrame()
    {
        frame++;
        if (pending.Count > 0)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                var e = pending[i];
                if (e.Pending == null) { pending.RemoveAt(i); continue; }
                if (!e.Pending.IsCompleted) continue;
                Upload(e, e.Pending.GetAwaiter().GetResult(), e.PendingScale);
                e.Pending = null;
                pending.RemoveAt(i);
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > 4) break;
            }
        }
        if (frame % 120 == 0) LetIdleGo();
    }

    void LetIdleGo()
    {
        scratchKeys.Clear();
        foreach (var e in entries.Values)
            if (e.Pending == null && frame - e.LastUsed > IdleFrames && (e.Page == null || frame - e.Page.LastUsed > IdleFrames))
                scratchKeys.Add(e.Key);
        foreach (var key in scratchKeys) Release(entries[key]);
        foreach (var key in scratchKeys) entries.Remove(key);
    }

    void Release(Entry e)
    {
        if (!e.HasTexture) return;
        if (e.Page == null) Rlgl.UnloadTexture(e.Where.Id);
        else if (--e.Page.Entries == 0)
        {
            Rlgl.UnloadTexture(e.Page.Id);
            pages.Remove(e.Page);
        }
        e.Page = null;
        e.HasTexture = false;
    }

    void Upload(Entry e, RasterImage image, float rasterScale)
    {
        Release(e);
        if (image.Width <= AtlasLimit && image.Height <= AtlasLimit) UploadToAtlas(e, image);
        else UploadAlone(e, image);
        e.HasTexture = true;
        e.TextureScale = rasterScale;
    }

    static void UploadAlone(Entry e, RasterImage image)
    {
        fixed (byte* pixels = image.Pixels)
        {
            var img = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            // large pictures are also drawn small (a figure on a card): smaller copies keep that sharp and cheap
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            e.Where = new ArtTexture(tex.Id, 0, 0, 1, 1);
            e.Page = null;
        }
    }

    void UploadToAtlas(Entry e, RasterImage image)
    {
        int w = image.Width + 2 * Gutter, h = image.Height + 2 * Gutter;
        Page? page = null;
        int x = 0, y = 0;
        // the newest page first: older ones are full or nearly so
        for (int i = pages.Count - 1; i >= 0 && page == null; i--)
            if (pages[i].Place(w, h, out x, out y)) page = pages[i];
        if (page == null)
        {
            page = new Page { Id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1) };
            var tex = new Texture2D { Id = page.Id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            pages.Add(page);
            page.Place(w, h, out x, out y);
        }
        page.Entries++;
        page.LastUsed = frame;

        // the picture with its edge pixels repeated into the gutter around it
        if (padded.Length < w * h * 4) padded = new byte[w * h * 4];
        var src = image.Pixels;
        int sw = image.Width, sh = image.Height;
        for (int py = 0; py < h; py++)
        {
            int sy = Math.Clamp(py - Gutter, 0, sh - 1);
            int dst = py * w * 4;
            for (int g = 0; g < Gutter; g++) Buffer.BlockCopy(src, sy * sw * 4, padded, dst + g * 4, 4);
            Buffer.BlockCopy(src, sy * sw * 4, padded, dst + Gutter * 4, sw * 4);
            for (int g = 0; g < Gutter; g++) Buffer.BlockCopy(src, (sy * sw + sw - 1) * 4, padded, dst + (Gutter + sw + g) * 4, 4);
        }
        fixed (byte* p = padded) Rlgl.UpdateTexture(page.Id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);

        float inv = 1f / PageSize;
        e.Where = new ArtTexture(page.Id, (x + Gutter) * inv, (y + Gutter) * inv, (x + Gutter + sw) * inv, (y + Gutter + sh) * inv);
        e.Page = page;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.HasTexture && e.Page == null) Rlgl.UnloadTexture(e.Where.Id);
        foreach (var p in pages) Rlgl.UnloadTexture(p.Id);
        pages.Clear();
        entries.Clear();
    }
}
