using System.Diagnostics;
using Raylib_cs;
using TattooParlour.Art;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// The art pictures as textures on the graphics card, rasterised at the window's scale of the design.
/// Pictures are drawn on worker threads (or read from the disk cache) and uploaded on the main thread; a
/// picture needed before it is ready is waited for, so no frame shows a hole. Textures unused for a while
/// are let go.
/// </summary>
internal sealed unsafe class ArtTextures : IDisposable
{
    sealed class Entry(string key)
    {
        public readonly string Key = key;
        public Texture2D Texture;
        public bool HasTexture;
        public float TextureScale;
        public Task<RasterImage>? Pending;
        public float PendingScale;
        public long LastUsed;
    }

    /// <summary>Frames a texture may go undrawn before it is let go (about 20 s at 60 frames a second).</summary>
    const long IdleFrames = 1200;

    readonly ArtLibrary library;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly List<Entry> pending = new();
    readonly List<string> scratchKeys = new();
    float scale = 1;
    long frame;

    public ArtTextures(ArtLibrary library) => this.library = library;

    /// <summary>The scale pictures are rasterised at.</summary>
    public float RasterScale => scale;

    public int Count => entries.Count;

    /// <summary>
    /// The scale of the design on the window (view height / 1080). Pictures are rasterised at this scale
    /// rounded up to a quarter, so they are drawn one pixel to one pixel, or a little finer; a change
    /// rasterises again in the background while the old textures go on being drawn.
    /// </summary>
    public void SetViewScale(float viewScale)
    {
        float s = Math.Clamp(MathF.Ceiling(viewScale * 4f - 0.02f) / 4f, 0.5f, 4f);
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

    /// <summary>Starts rasterising pictures a scene is about to show.</summary>
    public void Prefetch(IEnumerable<string> keys)
    {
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

    /// <summary>The texture of a picture; waits for it when it is not ready yet.</summary>
    public Texture2D Get(string key)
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
        return e.Texture;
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
            if (e.Pending == null && frame - e.LastUsed > IdleFrames) scratchKeys.Add(e.Key);
        foreach (var key in scratchKeys)
        {
            var e = entries[key];
            if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
            entries.Remove(key);
        }
    }

    static void Upload(Entry e, RasterImage image, float rasterScale)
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
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
            e.Texture = tex;
            e.HasTexture = true;
            e.TextureScale = rasterScale;
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
            e.HasTexture = false;
        }
        entries.Clear();
    }
}
