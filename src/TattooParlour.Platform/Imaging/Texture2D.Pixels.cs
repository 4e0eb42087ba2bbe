using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TattooParlour.Platform;

// Float-colour reads and writes. The bytes stay the source of truth: a read converts b / 255, a write
// clamps to 0..1, multiplies by 255 and drops the fraction, so a read followed by a write gives the same
// bytes back. Reads outside the image take the nearest edge pixel; writes outside it are dropped.
public sealed partial class Texture2D
{
    /// <summary>The byte of a float channel: clamped to 0..1, times 255, fraction dropped (NaN gives 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte ToByte(float v) => v > 0f ? (v < 1f ? (byte)(v * 255f) : (byte)255) : (byte)0;

    /// <summary>The colour of the pixel at (x, y); a point off the image reads the nearest edge pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = 4 * (Math.Clamp(x, 0, Width - 1) + Width * Math.Clamp(y, 0, Height - 1));
        var p = Pixels;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    /// <summary>Writes one pixel; a point off the image is ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = 4 * (x + Width * y);
        var p = Pixels;
        p[i] = ToByte(c.R);
        p[i + 1] = ToByte(c.G);
        p[i + 2] = ToByte(c.B);
        p[i + 3] = ToByte(c.A);
        MarkChanged(x, y, 1, 1);
    }

    /// <summary>All pixels, bottom row first, in a new array.</summary>
    public Color[] GetPixels()
    {
        var result = GC.AllocateUninitializedArray<Color>(Width * Height);
        GetPixels(result);
        return result;
    }

    /// <summary>Fills the start of <paramref name="destination"/> with all pixels, bottom row first.</summary>
    public void GetPixels(Span<Color> destination)
    {
        if (destination.Length < Width * Height)
            throw new ArgumentException($"The buffer holds {destination.Length} colours; the texture has {Width * Height}.", nameof(destination));
        PixelConvert.BytesToFloats(Pixels, MemoryMarshal.Cast<Color, float>(destination));
    }

    /// <summary>A block of pixels, bottom row first, in a new array; parts off the image repeat the edge.</summary>
    public Color[] GetPixels(int x, int y, int w, int h)
    {
        CheckBlockSize(w, h);
        var result = GC.AllocateUninitializedArray<Color>(w * h);
        GetPixels(x, y, w, h, result);
        return result;
    }

    /// <summary>Fills the start of <paramref name="destination"/> with a block of pixels, bottom row first.</summary>
    public void GetPixels(int x, int y, int w, int h, Span<Color> destination)
    {
        CheckBlockSize(w, h);
        if (destination.Length < w * h)
            throw new ArgumentException($"The buffer holds {destination.Length} colours; the block has {w * h}.", nameof(destination));
        var floats = MemoryMarshal.Cast<Color, float>(destination);
        var src = Pixels.AsSpan();
        SplitRow(x, w, out int left, out int mid, out int right);
        for (int r = 0; r < h; r++)
        {
            var row = floats.Slice(4 * w * r, 4 * w);
            int rowStart = 4 * Width * Math.Clamp(y + r, 0, Height - 1);
            if (left > 0) FillWithPixel(row[..(4 * left)], src, rowStart);
            if (mid > 0) PixelConvert.BytesToFloats(src.Slice(rowStart + 4 * (x + left), 4 * mid), row.Slice(4 * left, 4 * mid));
            if (right > 0) FillWithPixel(row[(4 * (left + mid))..], src, rowStart + 4 * (Width - 1));
        }
    }

    /// <summary>Writes all pixels from <paramref name="colors"/>, bottom row first.</summary>
    public void SetPixels(Color[] colors) => SetPixels(colors.AsSpan());

    /// <summary>Writes all pixels from the start of <paramref name="colors"/>, bottom row first.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        int n = Width * Height;
        if (colors.Length < n)
            throw new ArgumentException($"{colors.Length} colours given; the texture has {n}.", nameof(colors));
        PixelConvert.FloatsToBytes(MemoryMarshal.Cast<Color, float>(colors[..n]), Pixels);
        MarkChanged(0, 0, Width, Height);
    }

    /// <summary>Writes a block of pixels, bottom row first; the part off the image is dropped.</summary>
    public void SetPixels(int x, int y, int w, int h, Color[] colors) => SetPixels(x, y, w, h, colors.AsSpan());

    /// <summary>Writes a block of pixels from the start of <paramref name="colors"/>; the part off the image is dropped.</summary>
    public void SetPixels(int x, int y, int w, int h, ReadOnlySpan<Color> colors)
    {
        CheckBlockSize(w, h);
        if (colors.Length < w * h)
            throw new ArgumentException($"{colors.Length} colours given; the block has {w * h}.", nameof(colors));
        var floats = MemoryMarshal.Cast<Color, float>(colors);
        SplitRow(x, w, out int left, out int mid, out _);
        int r0 = Math.Clamp(-y, 0, h), r1 = Math.Clamp(Height - y, 0, h);
        if (mid <= 0 || r1 <= r0) return;
        var dst = Pixels.AsSpan();
        for (int r = r0; r < r1; r++)
            PixelConvert.FloatsToBytes(floats.Slice(4 * (w * r + left), 4 * mid), dst.Slice(4 * (x + left + Width * (y + r)), 4 * mid));
        MarkChanged(x + left, y + r0, mid, r1 - r0);
    }

    /// <summary>Sets every pixel to <paramref name="c"/>.</summary>
    public void Fill(Color c)
    {
        MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan()).Fill(PackBytes(c));
        MarkChanged(0, 0, Width, Height);
    }

    /// <summary>A new texture with the same pixels and name, marked for a full upload.</summary>
    public Texture2D Copy()
    {
        var bytes = GC.AllocateUninitializedArray<byte>(Pixels.Length);
        Pixels.AsSpan().CopyTo(bytes);
        return new Texture2D(Width, Height, bytes) { Name = Name };
    }

    /// <summary>A new texture holding a block of this one; parts off the image repeat the edge.</summary>
    public Texture2D CopyBlock(int x, int y, int w, int h)
    {
        CheckBlockSize(w, h);
        if (w == 0 || h == 0) throw new ArgumentOutOfRangeException(nameof(w), "A texture needs a positive size.");
        var bytes = GC.AllocateUninitializedArray<byte>(checked(w * h * 4));
        var dst = MemoryMarshal.Cast<byte, uint>(bytes.AsSpan());
        var src = MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        SplitRow(x, w, out int left, out int mid, out int right);
        for (int r = 0; r < h; r++)
        {
            var row = dst.Slice(w * r, w);
            int rowStart = Width * Math.Clamp(y + r, 0, Height - 1);
            if (left > 0) row[..left].Fill(src[rowStart]);
            if (mid > 0) src.Slice(rowStart + x + left, mid).CopyTo(row.Slice(left, mid));
            if (right > 0) row[(left + mid)..].Fill(src[rowStart + Width - 1]);
        }
        return new Texture2D(w, h, bytes) { Name = Name };
    }

    /// <summary>The four bytes of a colour as one little-endian-ordered word (r first in memory).</summary>
    static uint PackBytes(Color c)
    {
        Span<byte> four = stackalloc byte[4] { ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A) };
        return MemoryMarshal.Read<uint>(four);
    }

    /// <summary>How many of w columns from x lie left of the image, on it, and right of it.</summary>
    void SplitRow(int x, int w, out int left, out int mid, out int right)
    {
        left = (int)Math.Clamp(-(long)x, 0, w);
        right = (int)Math.Clamp((long)x + w - Width, 0, w);
        mid = Math.Max(0, w - left - right);
        if (mid == 0) right = w - left;
    }

    /// <summary>Fills a float row with the colour of the pixel whose bytes start at <paramref name="at"/>.</summary>
    static void FillWithPixel(Span<float> row, ReadOnlySpan<byte> bytes, int at)
    {
        var c = new Color(bytes[at] / 255f, bytes[at + 1] / 255f, bytes[at + 2] / 255f, bytes[at + 3] / 255f);
        MemoryMarshal.Cast<float, Color>(row).Fill(c);
    }

    static void CheckBlockSize(int w, int h)
    {
        if (w < 0 || h < 0) throw new ArgumentOutOfRangeException(w < 0 ? nameof(w) : nameof(h), "A block cannot have a negative size.");
        if ((long)w * h * 4 > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(w), "The block is too large.");
    }
}
