using System.Diagnostics;
using Raylib_cs;
using TattooParlour.Art;

namespace TattooParlour.Desktop.Rendering;

/// <summary>Where a picture lies on the graphics card: a texture and the picture's corners on it.</summary>
internal readonly record struct ArtTexture(uint Id, float U0, float VTop, float U1, float VBottom);

/// <summary>
/// The art pictures as textures on the graphics card, rasterised at the window's scale of the design.
/// Small pictures share atlas pages, so a screen full of icons is drawn with few texture changes; large
/// ones (backgrounds, figures) get their own texture, with smaller copies only once they are drawn small.
/// Pictures are drawn (or read from the disk cache) by a few worker threads into unmanaged memory that
/// is given back as soon as the picture is on the card: the card's copy is the only one kept.
/// </summary>
/// <remarks>
/// When a scene is built, the pictures of its shown objects go first. Those of hidden objects follow at
/// low priority: small ones are uploaded into the atlas, large ones only made sure of in the disk cache
/// (their textures would cost megabytes for a picture that may never show) and read back from it when
/// first drawn, which takes a few milliseconds. A picture needed before it is ready is waited for, so
/// no frame shows a hole. Textures unused for a while are let go.
/// </remarks>
internal sealed unsafe class ArtTextures : IDisposable
{
    /// <summary>Atlas pages are this many pixels a side: a screen's icons fill one or two.</summary>
    const int PageSize = 1024;
    /// <summary>Pictures up to this size (in pixels, either side) go into the atlas.</summary>
    const int AtlasLimit = 512;
    /// <summary>Each picture's edge pixels are repeated this far around it, so filtering never reads a neighbour.</summary>
    const int Gutter = 2;
    /// <summary>Frames a texture may go undrawn before it is let go (about 20 s at 60 frames a second).</summary>
    const long IdleFrames = 1200;
    /// <summary>A picture of its own drawn smaller than this share of its pixels gets its smaller copies.</summary>
    const float SmallerCopiesBelow = 0.8f;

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

    enum JobState { Queued, Running, Done }

    /// <summary>
    /// One picture for the workers at one scale: rasterised for an upload, or only made sure of in the disk
    /// cache. State, Urgent and Cancelled are guarded by the queue's lock.
    /// </summary>
    sealed class Job(Entry entry, float scale, bool upload, bool urgent)
    {
        public readonly Entry Entry = entry;
        public readonly float Scale = scale;
        public readonly bool Upload = upload;
        public bool Urgent = urgent;
        public bool Cancelled;
        public JobState State;
        public RasterImage? Result;
    }

    sealed class Entry(string key)
    {
        public readonly string Key = key;
        public ArtTexture Where;
        public Page? Page;             // null: its own texture
        public int Width, Height;      // of the texture's picture, in pixels
        public bool HasTexture;
        public bool HasSmallerCopies;
        /// <summary>Drawn small once: a new texture of it gets its smaller copies straight away.</summary>
        public bool DrawnSmall;
        public float TextureScale;
        /// <summary>The newest work asked for; a finished keep-in-cache job stays here to say it was done.</summary>
        public Job? Job;
        public long LastUsed;
    }

    readonly ArtLibrary library;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly List<Page> pages = new();
    readonly List<string> scratchKeys = new();

    // the workers' queues; everything below is guarded by gate
    readonly object gate = new();
    readonly Queue<Job> urgent = new();
    readonly Queue<Job> later = new();
    readonly List<Job> finished = new();
    readonly List<Thread> workers = new();
    int running, laterRunning;
    bool stopping;

    /// <summary>Finished uploads taken from the workers, for the main thread.</summary>
    readonly List<Job> ready = new();
    /// <summary>Something was drawn or uploaded since the caches were last trimmed.</summary>
    bool busySinceTrim;
    float scale = 1, viewScale = 1;
    long frame;

    public ArtTextures(ArtLibrary library) => this.library = library;

    /// <summary>The scale pictures are rasterised at.</summary>
    public float RasterScale => scale;

    public int Count => entries.Count;
    public int Pages => pages.Count;

    static int WorkerCount => Math.Clamp(Environment.ProcessorCount / 2, 1, 3);

    /// <summary>
    /// The scale of the design on the window (view height / 1080). Pictures are rasterised at this scale
    /// rounded up to a sixth (so 720, 900 and 1080 lines are met exactly), drawn one pixel to one pixel or a
    /// little finer; a change rasterises again in the background while the old textures go on being drawn.
    /// </summary>
    public void SetViewScale(float viewScale)
    {
        this.viewScale = viewScale;
        float s = Math.Clamp(MathF.Ceiling(viewScale * 6f - 0.03f) / 6f, 0.5f, 4f);
        if (s == scale) return;
        scale = s;
        foreach (var e in entries.Values)
        {
            if (e.HasTexture && e.TextureScale != s) Request(e, upload: true, isUrgent: true);
            else if (e.Job is { Cancelled: false } j && j.Scale != s) Request(e, j.Upload, j.Urgent);
        }
    }

    /// <summary>
    /// A new scene is built: starts on the pictures of its shown objects, then (at low priority) on those
    /// of its hidden ones, and lets go of the pictures it does not hold, which only the scene just destroyed
    /// could draw.
    /// </summary>
    public void SceneBuilt(HashSet<string> shown, HashSet<string> hidden)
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
    void Request(Entry e, bool upload, bool isUrgent)
    {
        float s = scale;
        lock (gate)
        {
            if (e.Job is { Cancelled: false } j && j.Scale == s && (j.Upload || !upload))
            {
                if (isUrgent && !j.Urgent && j.State == JobState.Queued)
                {
                    j.Urgent = true;
                    urgent.Enqueue(j); // taken from here first; its place in the other queue is skipped
                    Monitor.Pulse(gate);
                }
                return;
            }
            if (e.Job != null) CancelLocked(e.Job);
            var job = new Job(e, s, upload, isUrgent);
            e.Job = job;
            (isUrgent ? urgent : later).Enqueue(job);
            if (workers.Count < WorkerCount && running + urgent.Count + later.Count > workers.Count) StartWorker();
            Monitor.Pulse(gate);
        }
    }

    void StartWorker()
    {
        var t = new Thread(WorkLoop) { IsBackground = true, Name = "picture worker " + (workers.Count + 1) };
        workers.Add(t);
        t.Start();
    }

    void CancelLocked(Job job)
    {
        job.Cancelled = true;
        if (job.State == JobState.Queued) job.State = JobState.Done;
        job.Result?.Dispose();
        job.Result = null;
    }

    void WorkLoop()
    {
        while (true)
        {
            Job? job;
            lock (gate)
            {
                while (!TryTakeLocked(out job))
                {
                    if (stopping) return;
                    Monitor.Wait(gate);
                }
                if (stopping) return;
                job.State = JobState.Running;
                running++;
                if (!job.Urgent) laterRunning++;
            }
            bool wasUrgent = job.Urgent;
            var result = Run(job);
            lock (gate)
            {
                running--;
                if (!wasUrgent) laterRunning--;
                job.State = JobState.Done;
                if (job.Cancelled || stopping) result?.Dispose();
                else
                {
                    job.Result = result;
                    if (job.Upload) finished.Add(job);
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Urgent work first; work for hidden objects one picture at a time, so it never holds up a shown one.</summary>
    bool TryTakeLocked(out Job job)
    {
        while (urgent.Count > 0)
        {
            job = urgent.Dequeue();
            if (job.State == JobState.Queued) return true;
        }
        while (laterRunning == 0 && later.Count > 0)
        {
            job = later.Dequeue();
            if (job.State == JobState.Queued) return true;
        }
        job = null!;
        return false;
    }

    RasterImage? Run(Job job)
    {
        try
        {
            if (job.Upload) return library.Rasterise(job.Entry.Key, job.Scale, PixelMemory.Unmanaged);
            library.EnsureCached(job.Entry.Key, job.Scale);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the library reports pictures it cannot draw and never throws; should it, the picture is made
            // again on the window's thread when it is drawn, and a worker never dies with a job half done
            library.ErrorLog?.Invoke($"Picture '{job.Entry.Key}' could not be prepared: {e.GetType().Name}: {e.Message}");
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
        RasterImage? image = null;
        float s = scale;
        if (job is { Upload: true, Cancelled: false })
        {
            bool steal = false;
            lock (gate)
            {
                if (job.State == JobState.Queued)
                {
                    job.State = JobState.Running;
                    steal = true;
                }
                else while (job.State == JobState.Running) Monitor.Wait(gate);
                if (!steal)
                {
                    image = job.Result;
                    job.Result = null;
                }
            }
            s = job.Scale;
            if (steal)
            {
                image = library.Rasterise(e.Key, s, PixelMemory.Unmanaged);
                lock (gate) job.State = JobState.Done;
            }
            e.Job = null;
        }
        else
        {
            // no upload under way (at most a keep-in-cache job, which the file's own lock waits for)
            if (job != null)
            {
                lock (gate) CancelLocked(job);
                e.Job = null;
            }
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
        bool quiet;
        lock (gate)
        {
            if (finished.Count > 0)
            {
                ready.AddRange(finished);
                finished.Clear();
            }
            quiet = running == 0 && urgent.Count == 0 && later.Count == 0;
        }
        if (ready.Count > 0)
        {
            long start = Stopwatch.GetTimestamp();
            int i = 0;
            for (; i < ready.Count; i++)
            {
                var job = ready[i];
                RasterImage? image;
                lock (gate)
                {
                    image = job.Result;
                    job.Result = null;
                }
                if (image == null) continue; // taken by a draw that could not wait, or cancelled
                var e = job.Entry;
                if (!ReferenceEquals(e.Job, job)) { image.Dispose(); continue; }
                Upload(e, image, job.Scale);
                image.Dispose();
                e.Job = null;
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > 4) { i++; break; }
            }
            ready.RemoveRange(0, i);
        }
        if (quiet && ready.Count == 0 && busySinceTrim)
        {
            // a batch of pictures is in: the memory of its drawing and reading goes back to the system
            busySinceTrim = false;
            ThreadPool.UnsafeQueueUserWorkItem(static _ =>
            {
                ArtLibrary.TrimCaches();
                NativeHeap.Trim();
            }, null);
        }
        if (frame % 120 == 0) LetIdleGo();
    }

    void LetIdleGo()
    {
        scratchKeys.Clear();
        foreach (var e in entries.Values)
            if (e.Job is not { State: not JobState.Done } && frame - e.LastUsed > IdleFrames && (e.Page == null || frame - e.Page.LastUsed > IdleFrames))
                scratchKeys.Add(e.Key);
        foreach (var key in scratchKeys) Release(entries[key]);
        foreach (var key in scratchKeys) entries.Remove(key);
    }

    void Release(Entry e)
    {
        if (e.Job != null)
        {
            lock (gate) CancelLocked(e.Job);
            e.Job = null;
        }
        DropTexture(e);
    }

    void DropTexture(Entry e)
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
        DropTexture(e);
        e.Width = image.Width;
        e.Height = image.Height;
        if (image.Width <= AtlasLimit && image.Height <= AtlasLimit) UploadToAtlas(e, image);
        else UploadAlone(e, image);
        e.HasTexture = true;
        e.TextureScale = rasterScale;
        busySinceTrim = true;
    }

    static void UploadAlone(Entry e, RasterImage image)
    {
        fixed (byte* pixels = image.Span)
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
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            e.Where = new ArtTexture(tex.Id, 0, 0, 1, 1);
            e.Page = null;
            e.HasSmallerCopies = false;
        }
        if (e.DrawnSmall) AddSmallerCopies(e);
    }

    /// <summary>
    /// Smaller copies for a large picture that is drawn small (a figure on a card): they keep it smooth and
    /// cheap to draw. Made only then, since they add a third to the texture.
    /// </summary>
    static void AddSmallerCopies(Entry e)
    {
        var tex = new Texture2D { Id = e.Where.Id, Width = e.Width, Height = e.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        e.HasSmallerCopies = true;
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

        // the picture with its edge pixels repeated into the gutter around it, in a block given back at once
        int row = w * 4, srcRow = image.Width * 4;
        using var paddedImage = RasterImage.Allocate(w, h, PixelMemory.Unmanaged);
        var src = image.Span;
        var all = paddedImage.Span;
        int sh = image.Height;
        for (int py = 0; py < h; py++)
        {
            var line = src.Slice(Math.Clamp(py - Gutter, 0, sh - 1) * srcRow, srcRow);
            var dst = all.Slice(py * row, row);
            for (int g = 0; g < Gutter; g++)
            {
                line[..4].CopyTo(dst[(g * 4)..]);
                line[^4..].CopyTo(dst[((Gutter + image.Width + g) * 4)..]);
            }
            line.CopyTo(dst[(Gutter * 4)..]);
        }
        fixed (byte* padded = all) Rlgl.UpdateTexture(page.Id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, padded);

        float inv = 1f / PageSize;
        e.Where = new ArtTexture(page.Id, (x + Gutter) * inv, (y + Gutter) * inv, (x + Gutter + image.Width) * inv, (y + Gutter + image.Height) * inv);
        e.Page = page;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            foreach (var e in entries.Values)
                if (e.Job != null) CancelLocked(e.Job);
            foreach (var job in finished) job.Result?.Dispose();
            finished.Clear();
            Monitor.PulseAll(gate);
        }
        foreach (var job in ready) job.Result?.Dispose();
        ready.Clear();
        foreach (var e in entries.Values)
            if (e.HasTexture && e.Page == null) Rlgl.UnloadTexture(e.Where.Id);
        foreach (var p in pages) Rlgl.UnloadTexture(p.Id);
        pages.Clear();
        entries.Clear();
    }
}
