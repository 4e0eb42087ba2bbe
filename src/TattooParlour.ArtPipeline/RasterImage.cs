using System.Runtime.InteropServices;

namespace TattooParlour.Art;

/// <summary>
/// Blocks of whole pages straight from the system on Linux, so that freeing one gives it back at once
/// whatever the C library's allocator has decided about large blocks; the C heap elsewhere.
/// </summary>
static unsafe partial class PageMemory
{
    const int PROT_READ = 1, PROT_WRITE = 2, MAP_PRIVATE = 2, MAP_ANONYMOUS = 0x20;
    static readonly bool linux = OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mmap", SetLastError = true)]
    private static partial void* Map(void* address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int Unmap(void* address, nuint length);

    /// <summary>Smaller blocks come from the C heap, which reuses them well.</summary>
    const int MapFrom = 128 * 1024;

    public static byte* Alloc(int bytes, out bool mapped)
    {
        mapped = false;
        if (linux && bytes >= MapFrom)
        {
            var p = Map(null, (nuint)bytes, PROT_READ | PROT_WRITE, MAP_PRIVATE | MAP_ANONYMOUS, -1, 0);
            if (p != (void*)-1)
            {
                mapped = true;
                return (byte*)p;
            }
        }
        return (byte*)NativeMemory.Alloc((nuint)bytes);
    }

    public static void Free(byte* block, int bytes, bool mapped)
    {
        if (mapped) _ = Unmap(block, (nuint)bytes);
        else NativeMemory.Free(block);
    }
}

/// <summary>Where a rasterised picture keeps its pixels.</summary>
public enum PixelMemory
{
    /// <summary>A managed array, for code that reads or keeps the pixels.</summary>
    Managed,
    /// <summary>
    /// Unmanaged memory, for pixels that only go up to the graphics card: <see cref="RasterImage.Dispose"/>
    /// gives them back at once, where a large managed array would wait for a full collection.
    /// </summary>
    Unmanaged,
}

/// <summary>
/// A rasterised picture: RGBA bytes with straight (not premultiplied) alpha, top row first, as the
/// window's textures take them. Fully transparent pixels carry their neighbours' colour so that
/// filtering at the edges does not darken them.
/// </summary>
/// <remarks>Not for use from several threads at once: a picture belongs to whoever asked for it.</remarks>
public sealed unsafe class RasterImage : IDisposable
{
    byte[]? managed;
    byte* unmanaged;
    bool mapped, disposed;

    public RasterImage(int width, int height, byte[] pixels, bool isPlaceholder = false)
    {
        if ((long)width * height * 4 > pixels.Length) throw new ArgumentException("The pixels do not fill the picture.", nameof(pixels));
        Width = width;
        Height = height;
        managed = pixels;
        IsPlaceholder = isPlaceholder;
        GC.SuppressFinalize(this);
    }

    RasterImage(int width, int height, byte* pixels, bool mapped, bool isPlaceholder)
    {
        Width = width;
        Height = height;
        unmanaged = pixels;
        this.mapped = mapped;
        IsPlaceholder = isPlaceholder;
    }

    /// <summary>A picture of the given size with uninitialised pixels in the given memory.</summary>
    public static RasterImage Allocate(int width, int height, PixelMemory memory, bool isPlaceholder = false)
    {
        int bytes = checked(width * height * 4);
        if (memory == PixelMemory.Managed) return new RasterImage(width, height, GC.AllocateUninitializedArray<byte>(bytes), isPlaceholder);
        var pixels = PageMemory.Alloc(bytes, out bool mapped);
        return new RasterImage(width, height, pixels, mapped, isPlaceholder);
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The magenta stand-in for a picture that could not be drawn.</summary>
    public bool IsPlaceholder { get; }

    public int ByteCount => Width * Height * 4;

    /// <summary>Whether the pixels live in unmanaged memory (until <see cref="Pixels"/> is asked for).</summary>
    public bool IsUnmanaged => unmanaged != null;

    /// <summary>
    /// The pixels as a managed array. Pixels kept in unmanaged memory are moved into one the first time
    /// this is asked for (a copy: the upload path reads <see cref="Span"/> instead).
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (managed == null)
            {
                managed = new Span<byte>(unmanaged, ByteCount).ToArray();
                FreeUnmanaged();
#pragma warning disable CA1816 // the unmanaged block is already freed: the finalizer has nothing left to do
                GC.SuppressFinalize(this);
#pragma warning restore CA1816
            }
            return managed;
        }
    }

    /// <summary>The pixels where they are, valid until the picture is disposed.</summary>
    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return unmanaged != null ? new Span<byte>(unmanaged, ByteCount) : managed.AsSpan(0, ByteCount);
        }
    }

    /// <summary>How many pixels are not fully transparent.</summary>
    public int CountVisiblePixels()
    {
        var px = Span;
        int n = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] != 0) n++;
        return n;
    }

    /// <summary>Gives unmanaged pixels back; a managed picture lets its array go to the collector.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        managed = null;
        FreeUnmanaged();
        GC.SuppressFinalize(this);
    }

    void FreeUnmanaged()
    {
        if (unmanaged == null) return;
        PageMemory.Free(unmanaged, ByteCount, mapped);
        unmanaged = null;
    }

    // a picture dropped without Dispose still gives its memory back, later
    ~RasterImage() => FreeUnmanaged();
}
