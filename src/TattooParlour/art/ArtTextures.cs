using System.Diagnostics;

namespace TattooParlour.Art;

/// <summary>
/// The art pictures as textures on the graphics card, rasterised at the window's scale of the design.
/// Small pictures share atlas pages, so a screen full of icons is drawn with few texture changes; large
/// ones (backgrounds, figures) get their own texture, with smaller copies only once they are drawn small.
/// Pictures are drawn (or read from the disk cache) by a few worker threads (<see cref="PictureJobs"/>) into
/// unmanaged memory that is given back as soon as the picture is on the card: the card's copy is the only
/// one kept.
/// </summary>
/// <remarks>
/// When a scene is built, the pictures of its shown objects go first. Those of hidden objects follow at
/// low priority: small ones are uploaded into the atlas, large ones only made sure of in the disk cache
/// (their textures would cost megabytes for a picture that may never show) and read back from it when
/// first drawn, which takes a few milliseconds. A picture needed before it is ready is waited for, so
/// no frame shows a hole. Textures unused for a while are let go. Called on the window's thread.
/// </remarks>
public sealed class ArtTextures : IDisposable
{
    /// <summary>Atlas pages are this many pixels wide and at most as tall: a screen's icons fill one or two.</summary>
    public const int PageSize = 1024;
    /// <summary>A page's height is a multiple of this.</summary>
    public const int PageStep = 128;
    /// <summary>Pictures up to this size (in pixels, either side) go into the atlas.</summary>
    public const int AtlasLimit = 512;
    /// <summary>Each picture's edge pixels are repeated this far around it, so filtering never reads a neighbour.</summary>
    public const int Gutter = 2;
    /// <summary>Frames a texture may go undrawn before it is let go (about 20 s at 60 frames a second).</summary>
    public const long IdleFrames = 1200;
    /// <summary>A picture of its own drawn smaller than this share of its pixels gets its smaller copies.</summary>
    const float SmallerCopiesBelow = 0.8f;
    /// <summary>Uploads of finished pictures stop for the frame after this long.</summary>
    const double UploadBudgetMs = 4;

    sealed class Entry(string key)
    {
        public readonly string Key = key;
        public ArtTexture Where;
        public AtlasPage? Page;        // null: its own texture
        public int Width, Height;      // of the texture's picture, in pixels
        public bool HasTexture;
        public bool HasSmallerCopies;
        /// <summary>Drawn small once: a new texture of it gets its smaller copies straight away.</summary>
        public bool DrawnSmall;
        public float TextureScale;
        /// <summary>The newest work asked for; a finished keep-in-cache job stays here to say it was done.</summary>
        public PictureJobs.Job? Job;
        public long LastUsed;
    }

    readonly ArtLibrary library;
    readonly ITextureCard card;
    readonly Action? trimMemory;
    readonly PictureJobs jobs;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly List<AtlasPage> pages = new();
    readonly List<string> scratchKeys = new();
    /// <summary>Finished uploads taken from the workers, for the window's thread.</summary>
    readonly List<PictureJobs.Job> ready = new();
    /// <summary>Something was drawn or uploaded since the caches were last trimmed.</summary>
    bool busySinceTrim;
    float scale = 1, viewScale = 1;
    long frame;

    /// <param name="trimMemory">
    /// Run on the thread pool once a batch of pictures is in, to hand the memory of their drawing back.
    /// </param>
    /// <param name="workers">At most this many worker threads.</param>
    public ArtTextures(ArtLibrary library, ITextureCard card, Action? trimMemory = null, int workers = 0)
    {
        this.library = library;
        this.card = card;
        this.trimMemory = trimMemory;
        jobs = new PictureJobs(Work, workers > 0 ? workers : Math.Clamp(Environment.ProcessorCount / 2, 1, 3));
    }

    /// <summary>The scale pictures are rasterised at.</summary>
    public float RasterScale => scale;

    public int Count => entries.Count;
    public int Pages => pages.Count;

    /// <summary>The work, for tests that need every picture asked for to be done.</summary>
    internal PictureJobs Jobs => jobs;

    /// <summary>
    /// The scale of the design on the window (view height / 1080). Pictures are rasterised at this scale
    /// rounded up to a sixth (so 720, 900 and 1080 lines are met exactly), drawn one pixel to one pixel or a
    /// little finer; a change rasterises again in the background while the old textures go on being drawn.
    /// </summary>
    public void SetViewScale(float viewScale)
    {
        this.viewScale = viewScale;
        float s = RasterScaleFor(viewScale);
        if (s == scale) return;
        scale = s;
        foreach (var e in entries.Values)
        {
            if (e.HasTexture && e.TextureScale != s) Request(e, upload: true, isUrgent: true);
            else if (e.Job is { Cancelled: false } j && j.Scale != s) Request(e, j.Upload, j.Urgent);
        }
    }

    /// <summary>The scale pictures are rasterised at for a view of this scale.</summary>
    public static float RasterScaleFor(float viewScale) => Math.Clamp(MathF.Ceiling(viewScale * 6f - 0.03f) / 6f, 0.5f, 4f);

    /// <summary>
    /// A new scene is built: starts on the pictures of its shown objects, then (at low priority) on those
    /// of its hidden ones, and lets go of the pictures it does not hold, which only the scene just destroyed
    /// could draw.
    /// </summary>
    public void SceneBuilt(IReadOnlySet<string> shown, IReadOnlySet<string> hidden)
    {
        scratchKeys.Clear();
        foreach (var e in entries.Values)
            if (!shown.Contains(e.Key) && !hidden.Contains(e.Key)) scratchKeys.Add(e.Key);
        foreach (var key in scratchKeys)
        {
            Release(entries[key]);
            entries.Remove(key);
        }
        foreach (var key in shown) Want(key, isUrgent: true);
        foreach (var key in hidden)
            if (!shown.Contains(key)) Want(key, isUrgent: false);
    }

    void Want(string key, bool isUrgent)
    {
        if (!entries.TryGetValue(key, out var e)) entries[key] = e = new Entry(key);
        e.LastUsed = frame;
        if (e.HasTexture && e.TextureScale == scale) return;
        var (w, h) = library.RasterSize(key, scale);
        // a hidden large picture only goes as far as the disk cache: its texture waits until it shows
        bool upload = isUrgent || (w <= AtlasLimit && h <= AtlasLimit) || e.HasTexture;
        Request(e, upload, isUrgent);
    }

    /// <summary>Queues work on a picture at the current scale, unless the same is queued or done already.</summary>
    void Request(Entry e, bool upload, bool isUrgent) => e.Job = jobs.Request(e.Job, e.Key, scale, upload, isUrgent);

    RasterImage? Work(PictureJobs.Job job)
    {
        try
        {
            if (job.Upload) return library.Rasterise(job.Key, job.Scale, PixelMemory.Unmanaged);
            library.EnsureCached(job.Key, job.Scale);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the library reports pictures it cannot draw and never throws; should it, the picture is made
            // again on the window's thread when it is drawn, and a worker never dies with a job half done
            library.ErrorLog?.Invoke($"Picture '{job.Key}' could not be prepared: {e.GetType().Name}: {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Where a picture is; makes it now when it is not ready (waiting for a worker already on it).
    /// <paramref name="drawnShare"/> is the drawn size over the picture's natural size, in design units: a
    /// large picture drawn well below its pixels gets its smaller copies, so it stays smooth.
    /// </summary>
    public ArtTexture Get(string key, float drawnShare)
    {
        if (!entries.TryGetValue(key, out var e)) entries[key] = e = new Entry(key);
        e.LastUsed = frame;
        if (!e.HasTexture) MakeNow(e);
        if (e.Page != null) e.Page.LastUsed = frame;
        else if (e.HasTexture && !e.HasSmallerCopies && drawnShare * viewScale < SmallerCopiesBelow * e.TextureScale)
        {
            e.DrawnSmall = true;
            AddSmallerCopies(e);
        }
        return e.Where;
    }

    void MakeNow(Entry e)
    {
        var job = e.Job;
        e.Job = null;
        RasterImage? image;
        float s = scale;
        if (job is { Upload: true, Cancelled: false })
        {
            image = jobs.TakeNow(job);
            s = job.Scale;
        }
        else
        {
            // no upload under way (at most a keep-in-cache job, which the file's own lock waits for)
            if (job != null) jobs.Cancel(job);
            image = library.Rasterise(e.Key, s, PixelMemory.Unmanaged);
        }
        if (image == null) return;
        Upload(e, image, s);
        image.Dispose();
    }

    /// <summary>Once a frame before drawing: uploads pictures that became ready (for a few milliseconds at most) and lets idle ones go.</summary>
    public void BeginFrame()
    {
        frame++;
        bool quiet = jobs.TakeFinished(ready);
        if (ready.Count > 0)
        {
            long start = Stopwatch.GetTimestamp();
            int i = 0;
            for (; i < ready.Count; i++)
            {
                var job = ready[i];
                var image = jobs.TakeResult(job);
                if (image == null) continue; // taken by a draw that could not wait, or cancelled
                var e = entries.GetValueOrDefault(job.Key);
                if (e == null || !ReferenceEquals(e.Job, job)) { image.Dispose(); continue; }
                Upload(e, image, job.Scale);
                image.Dispose();
                e.Job = null;
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > UploadBudgetMs) { i++; break; }
            }
            ready.RemoveRange(0, i);
        }
        if (quiet && ready.Count == 0 && busySinceTrim)
        {
            // a batch of pictures is in: the memory of its drawing and reading goes back to the system
            busySinceTrim = false;
            if (trimMemory != null) ThreadPool.UnsafeQueueUserWorkItem(static trim => trim(), trimMemory, preferLocal: false);
        }
        if (frame % 120 == 0) LetIdleGo();
        Settled = quiet && ready.Count == 0;
    }

    /// <summary>Whether, at the last frame's start, every picture asked for was in and none was being made.</summary>
    public bool Settled { get; private set; }

    void LetIdleGo()
    {
        scratchKeys.Clear();
        foreach (var e in entries.Values)
            if ((e.Job == null || !jobs.IsPending(e.Job)) && frame - e.LastUsed > IdleFrames && (e.Page == null || frame - e.Page.LastUsed > IdleFrames))
                scratchKeys.Add(e.Key);
        foreach (var key in scratchKeys) Release(entries[key]);
        foreach (var key in scratchKeys) entries.Remove(key);
    }

    void Release(Entry e)
    {
        if (e.Job != null)
        {
            jobs.Cancel(e.Job);
            e.Job = null;
        }
        DropTexture(e);
    }

    void DropTexture(Entry e)
    {
        if (!e.HasTexture) return;
        if (e.Page == null) card.Unload(e.Where.Id);
        else if (--e.Page.Entries == 0)
        {
            card.Unload(e.Page.Id);
            pages.Remove(e.Page);
        }
        e.Page = null;
        e.HasTexture = false;
    }

    void Upload(Entry e, RasterImage image, float rasterScale)
    {
        DropTexture(e);
        e.Width = image.Width;
        e.Height = image.Height;
        if (image.Width <= AtlasLimit && image.Height <= AtlasLimit) UploadToAtlas(e, image);
        else
        {
            e.Where = new ArtTexture(card.Upload(image), 0, 0, 1, 1);
            e.Page = null;
            e.HasSmallerCopies = false;
            if (e.DrawnSmall) AddSmallerCopies(e);
        }
        e.HasTexture = true;
        e.TextureScale = rasterScale;
        busySinceTrim = true;
    }

    /// <summary>
    /// Smaller copies for a large picture that is drawn small (a figure on a card): they keep it smooth and
    /// cheap to draw. Made only then, since they add a third to the texture.
    /// </summary>
    void AddSmallerCopies(Entry e)
    {
        card.AddSmallerCopies(e.Where.Id, e.Width, e.Height);
        e.HasSmallerCopies = true;
    }

    void UploadToAtlas(Entry e, RasterImage image)
    {
        int w = image.Width + 2 * Gutter, h = image.Height + 2 * Gutter;
        AtlasPage? page = null;
        int x = 0, y = 0;
        // the newest page first: older ones are full or nearly so
        for (int i = pages.Count - 1; i >= 0 && page == null; i--)
            if (pages[i].TryPlace(w, h, out x, out y)) page = pages[i];
        if (page == null)
        {
            // every pixel of a page is on the card, used or not: it is made as tall as the small pictures
            // still on their way need (a screen's icons rarely fill a whole one)
            int height = PageHeightFor(e, w, h);
            page = new AtlasPage(card.CreatePage(PageSize, height), PageSize, height);
            pages.Add(page);
            page.TryPlace(w, h, out x, out y);
        }
        page.Entries++;
        page.LastUsed = frame;
        using (var padded = WithGutter(image)) card.UpdatePage(page.Id, x, y, padded);

        float invW = 1f / page.Width, invH = 1f / page.Height;
        e.Where = new ArtTexture(page.Id, (x + Gutter) * invW, (y + Gutter) * invH, (x + Gutter + image.Width) * invW, (y + Gutter + image.Height) * invH);
        e.Page = page;
    }

    /// <summary>
    /// The height of a new page for <paramref name="placing"/>'s block of <paramref name="w"/> by
    /// <paramref name="h"/> pixels and the other small pictures asked for but not yet on the card: their area across the page's width, half as much
    /// again for the shelves' gaps (pictures come in whatever order the workers finish them), and the
    /// tallest of them for the last shelf, in steps of <see cref="PageStep"/>. Pictures asked for later
    /// than that get a page of their own.
    /// </summary>
    int PageHeightFor(Entry placing, int w, int h)
    {
        long area = (long)w * h;
        int tallest = h;
        foreach (var e in entries.Values)
        {
            if (e == placing || e.Job is not { Upload: true, Cancelled: false } job) continue;
            var (pw, ph) = library.RasterSize(e.Key, job.Scale);
            if (pw > AtlasLimit || ph > AtlasLimit) continue;
            pw += 2 * Gutter;
            ph += 2 * Gutter;
            area += (long)pw * ph;
            tallest = Math.Max(tallest, ph);
        }
        long needed = area * 3 / 2 / PageSize + tallest;
        return (int)Math.Min(PageSize, (needed + PageStep - 1) / PageStep * PageStep);
    }

    /// <summary>The picture with its edge pixels repeated into the gutter around it, in a block to give back at once.</summary>
    static RasterImage WithGutter(RasterImage image)
    {
        int w = image.Width + 2 * Gutter, h = image.Height + 2 * Gutter;
        int row = w * 4, srcRow = image.Width * 4;
        var padded = RasterImage.Allocate(w, h, PixelMemory.Unmanaged);
        var src = image.Span;
        var all = padded.Span;
        for (int py = 0; py < h; py++)
        {
            var line = src.Slice(Math.Clamp(py - Gutter, 0, image.Height - 1) * srcRow, srcRow);
            var dst = all.Slice(py * row, row);
            for (int g = 0; g < Gutter; g++)
            {
                line[..4].CopyTo(dst[(g * 4)..]);
                line[^4..].CopyTo(dst[((Gutter + image.Width + g) * 4)..]);
            }
            line.CopyTo(dst[(Gutter * 4)..]);
        }
        return padded;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Job != null) jobs.Cancel(e.Job);
        jobs.Dispose();
        foreach (var job in ready) jobs.TakeResult(job)?.Dispose();
        ready.Clear();
        foreach (var e in entries.Values)
            if (e.HasTexture && e.Page == null) card.Unload(e.Where.Id);
        foreach (var p in pages) card.Unload(p.Id);
        pages.Clear();
        entries.Clear();
    }
}
