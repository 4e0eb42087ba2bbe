using Raylib_cs;
using GameTexture = TattooParlour.Platform.Texture2D;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// The game's own textures (painted surfaces, stencils, finished tattoos) on the graphics card. A texture
/// is uploaded again only after its version changed, and then only its changed block when that is
/// smaller than the whole. Rows go up as they are (row 0 at the bottom); the renderer draws them flipped.
/// </summary>
internal sealed unsafe class TextureUploads(Action? trimMemory = null) : IDisposable
{
    sealed class Gpu
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        public WeakReference<GameTexture> Owner = null!;
        public bool Released;
    }

    const long IdleFrames = 600;

    readonly List<Gpu> all = new();
    byte[] block = new byte[64 * 64 * 4];
    long frame;

    public int Count => all.Count;

    /// <summary>Uploads since the start (whole textures and changed blocks), for measurements.</summary>
    public int Uploads { get; private set; }

    /// <summary>Gives the C heap's free pages back to the system.</summary>
    readonly Action? trimMemory = trimMemory;
    /// <summary>A trim of the C heap is queued or running.</summary>
    int trimming;

    public void BeginFrame()
    {
        frame++;
        bool sweep = frame % 120 == 0;
        int before = all.Count;
        // textures the game released leave the card at once; dropped ones, or ones not shown for a while,
        // at the next sweep
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var g = all[i];
            bool alive = g.Owner.TryGetTarget(out var owner);
            bool released = alive && owner!.IsReleased;
            if (!released && !(sweep && (!alive || frame - g.LastUsed > IdleFrames))) continue;
            Raylib.UnloadTexture(g.Texture);
            g.Released = true;
            if (alive && ReferenceEquals(owner!.BackendData, g)) owner.BackendData = null;
            all.RemoveAt(i);
        }
        // the driver keeps the textures' pixels in the C heap, whose freed pages stay resident: tattoo after
        // tattoo they added up, so they go back to the system once textures have left (off this thread)
        if (all.Count < before && trimMemory != null && Interlocked.Exchange(ref trimming, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static self =>
            {
                self.trimMemory!();
                Volatile.Write(ref self.trimming, 0);
            }, this, preferLocal: false);
    }

    public Texture2D Get(GameTexture texture)
    {
        texture.MarkDrawn();
        if (texture.BackendData is not Gpu g || g.Released)
        {
            g = new Gpu { Owner = new WeakReference<GameTexture>(texture) };
            fixed (byte* pixels = texture.Pixels)
            {
                var img = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                g.Texture = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(g.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(g.Texture, TextureWrap.Clamp);
            g.Version = texture.Version;
            texture.BackendData = g;
            texture.MarkUploaded();
            all.Add(g);
            Uploads++;
        }
        else if (g.Version != texture.Version)
        {
            var (x, y, w, h) = texture.DirtyRect;
            if (w <= 0 || h <= 0 || (long)w * h * 2 > (long)texture.Width * texture.Height)
            {
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(g.Texture, pixels);
            }
            else
            {
                // a tightly packed copy of the block: the upload has no row stride
                int row = w * 4;
                if (block.Length < row * h) block = new byte[Math.Max(row * h, block.Length * 2)];
                var src = texture.Pixels;
                for (int r = 0; r < h; r++)
                    Buffer.BlockCopy(src, ((y + r) * texture.Width + x) * 4, block, r * row, row);
                fixed (byte* pixels = block) Raylib.UpdateTextureRec(g.Texture, new Rectangle(x, y, w, h), pixels);
            }
            g.Version = texture.Version;
            texture.MarkUploaded();
            Uploads++;
        }
        g.LastUsed = frame;
        return g.Texture;
    }

    public void Dispose()
    {
        foreach (var g in all)
        {
            Raylib.UnloadTexture(g.Texture);
            g.Released = true;
        }
        all.Clear();
    }
}
