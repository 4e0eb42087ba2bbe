using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;

namespace TattooParlour.Art;

/// <summary>
/// Rasterised pictures kept on disk between runs, one file per picture content and scale, so that a
/// second start draws no SVG at all. A damaged or unreadable entry is simply drawn again.
/// </summary>
public sealed class RasterCache
{
    /// <summary>Changes whenever the drawing of pictures changes, so old entries are not reused.</summary>
    const string PipelineVersion = "svg.skia 5.2.3 / skia 4.155 / straight alpha, bleed 4";
    const uint Magic = 0x43525054; // "TPRC"
    const int HeaderSize = 16;

    public string Folder { get; }

    public RasterCache(string folder) => Folder = folder;

    /// <summary>$XDG_CACHE_HOME/tattoo-parlour/pictures, else ~/.cache/tattoo-parlour/pictures.</summary>
    public static RasterCache? OpenDefault()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            root = Path.Combine(home, ".cache");
        }
        return new RasterCache(Path.Combine(root, "tattoo-parlour", "pictures"));
    }

    /// <summary>Scales are kept in hundredths, so 2/3 and 0.6667 share one entry.</summary>
    public static float NormaliseScale(float scale) => Math.Clamp(MathF.Round(scale * 100f) / 100f, 0.05f, 8f);

    public static string HashOf(byte[] content)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(System.Text.Encoding.UTF8.GetBytes(PipelineVersion));
        sha.AppendData(content);
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..32];
    }

    string PathOf(string hash, float scale) => Path.Combine(Folder, $"{hash}-{(int)MathF.Round(scale * 100f)}.px");

    /// <summary>Whether a picture of this content is kept at this scale (it may still turn out damaged).</summary>
    public bool Contains(string hash, float scale) => File.Exists(PathOf(hash, scale));

    public RasterImage? TryLoad(string hash, float scale, PixelMemory memory = PixelMemory.Managed)
    {
        RasterImage? image = null;
        var path = PathOf(hash, scale);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return Discard(path);
            int w = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            if (w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024) return Discard(path);
            image = RasterImage.Allocate(w, h, memory);
            using (var z = new ZLibStream(file, CompressionMode.Decompress))
                z.ReadExactly(image.Span);
            return image;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException)
        {
            image?.Dispose();
            return Discard(path);
        }
    }

    static RasterImage? Discard(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Keeps a picture; a cache that cannot be written is no fault (the picture is drawn again next time).</summary>
    public void Store(string hash, float scale, RasterImage image)
    {
        if (image.IsPlaceholder) return;
        var path = PathOf(hash, scale);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], 0);
                file.Write(header);
                using (var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true))
                    z.Write(image.Span);
                file.Flush(flushToDisk: false);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }
}
