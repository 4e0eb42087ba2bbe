namespace TattooParlour.Platform;

/// <summary>
/// An RGBA texture, 8 bits a channel, with its CPU pixels as the source of truth. Row 0 is the bottom
/// row; pixel (x, y) starts at byte 4 × (x + width × y). <see cref="Apply"/> marks it for upload.
/// </summary>
public sealed partial class Texture2D
{
    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>The pixels, 4 bytes each (r, g, b, a), bottom row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows by one with every <see cref="Apply"/>; the backend uploads when it changed.</summary>
    public int Version { get; private set; }

    /// <summary>The part changed since the backend last uploaded (x, y, width, height); empty when nothing changed.</summary>
    public (int X, int Y, int W, int H) DirtyRect => dirtyW <= 0 ? (0, 0, 0, 0) : (dirtyX, dirtyY, dirtyW, dirtyH);
    int dirtyX, dirtyY, dirtyW, dirtyH;
    int pendingX0 = int.MaxValue, pendingY0 = int.MaxValue, pendingX1 = -1, pendingY1 = -1;

    /// <summary>The backend's handle for the uploaded copy.</summary>
    public object? BackendData { get; set; }

    public Texture2D(int width, int height) : this(width, height, null) { }

    /// <summary>With <paramref name="pixels"/> as the buffer (copies fill it at once), or a fresh zeroed one.</summary>
    Texture2D(int width, int height, byte[]? pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if ((long)width * height * 4 > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), "The texture is too large.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        MarkChanged(0, 0, width, height);
        Register(this);
    }

    /// <summary>Notes that a block of pixels was written (the whole-image writers call it themselves).</summary>
    public void MarkChanged(int x, int y, int w, int h)
    {
        // clipped here, so a block off the image cannot stretch the upload over untouched pixels
        int x1 = (int)Math.Clamp((long)x + w, 0, Width), y1 = (int)Math.Clamp((long)y + h, 0, Height);
        x = Math.Clamp(x, 0, Width);
        y = Math.Clamp(y, 0, Height);
        if (x1 <= x || y1 <= y) return;
        w = x1 - x;
        h = y1 - y;
        pendingX0 = Math.Min(pendingX0, x);
        pendingY0 = Math.Min(pendingY0, y);
        pendingX1 = Math.Max(pendingX1, x + w);
        pendingY1 = Math.Max(pendingY1, y + h);
    }

    /// <summary>Marks the written pixels for upload.</summary>
    public void Apply()
    {
        if (pendingX1 < 0) MarkChanged(0, 0, Width, Height);
        int x0 = Math.Clamp(pendingX0, 0, Width), y0 = Math.Clamp(pendingY0, 0, Height);
        int x1 = Math.Clamp(pendingX1, 0, Width), y1 = Math.Clamp(pendingY1, 0, Height);
        if (dirtyW > 0)
        {
            int ox1 = dirtyX + dirtyW, oy1 = dirtyY + dirtyH;
            x0 = Math.Min(x0, dirtyX); y0 = Math.Min(y0, dirtyY);
            x1 = Math.Max(x1, ox1); y1 = Math.Max(y1, oy1);
        }
        dirtyX = x0; dirtyY = y0; dirtyW = x1 - x0; dirtyH = y1 - y0;
        pendingX0 = pendingY0 = int.MaxValue;
        pendingX1 = pendingY1 = -1;
        Version++;
    }

    /// <summary>The backend calls this once it has uploaded the dirty part.</summary>
    public void MarkUploaded() => dirtyW = dirtyH = 0;

    /// <summary>
    /// Whether the game said it shows the texture nowhere any more (<see cref="Release"/>) and has not drawn
    /// it since: the backend gives its copy on the graphics card back at once instead of waiting for the
    /// garbage collector or an idle sweep.
    /// </summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Says that nothing shows the texture any more. The pixels stay readable; drawing it again (see
    /// <see cref="MarkDrawn"/>) makes it live again and uploads it afresh.
    /// </summary>
    public void Release() => IsReleased = true;

    /// <summary>The backend calls this whenever it draws the texture.</summary>
    public void MarkDrawn() => IsReleased = false;
}
