using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using TattooParlour.Platform;

namespace TattooParlour.Art;

/// <summary>
/// Rasterised pictures kept on disk between runs, one file per picture content and scale, so that a
/// second start draws no SVG at all. An entry is used only when it is a regular file holding exactly the
/// picture's size in pixels and its packed pixels match the checksum it was written with; anything else
/// (flipped bytes, a cut-off or overlong file, another size, a FIFO) is deleted and the picture drawn again.
/// </summary>
/// <remarks>
/// An entry: "TPRC", the format (3), width and height, the length of the packed pixels, their XXH128,
/// then the pixels packed with zlib. All numbers little-endian. An entry is named by the XXH128 of the
/// drawing's version and the SVG's bytes, and its scale.
/// </remarks>
public sealed unsafe class RasterCache
{
    /// <summary>Changes whenever the drawing of pictures changes, so old entries are not reused.</summary>
    const string PipelineVersion = "svg.skia 5.2.3 / skia 4.155 / straight alpha, bleed 4";
    const uint Magic = 0x43525054; // "TPRC"
    const int Format = 3;
    const int ChecksumSize = 16;
    const int HeaderSize = 20 + ChecksumSize;

    public string Folder { get; }

    public RasterCache(string folder) => Folder = folder;

    /// <summary>Scales are kept in hundredths, so 2/3 and 0.6667 share one entry.</summary>
    public static float NormaliseScale(float scale) => Math.Clamp(MathF.Round(scale * 100f) / 100f, 0.05f, 8f);

    public static string HashOf(byte[] content)
    {
        var hash = new XxHash128();
        hash.Append(System.Text.Encoding.UTF8.GetBytes(PipelineVersion));
        hash.Append(content);
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    string PathOf(string hash, float scale) => Path.Combine(Folder, $"{hash}-{(int)MathF.Round(scale * 100f)}.px");

    /// <summary>The most packed pixels can take: zlib's worst case for data that does not pack at all, and some.</summary>
    static long MaxPacked(int width, int height)
    {
        long raw = (long)width * height * 4;
        return raw + raw / 256 + 1024;
    }

    readonly record struct Header(int Width, int Height, int Packed, byte[] Checksum);

    /// <summary>
    /// Opens an entry whose header is sound for a picture of this size; null (the entry deleted when it was
    /// not sound) otherwise.
    /// </summary>
    FileStream? OpenEntry(string path, int width, int height, out Header header)
    {
        header = default;
        FileStream? file = null;
        try
        {
            file = SafeFile.OpenRegular(path, HeaderSize + MaxPacked(width, height), out var found, out long length, bufferSize: 0);
            if (found == SafeFile.Found.Missing) return null;
            if (file == null) return Discard<FileStream>(path);
            Span<byte> bytes = stackalloc byte[HeaderSize];
            if (length < HeaderSize) return Discard<FileStream>(path, file);
            file.ReadExactly(bytes);
            header = new Header(
                BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]),
                BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]),
                BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]),
                bytes[20..].ToArray());
            bool sound = BinaryPrimitives.ReadUInt32LittleEndian(bytes) == Magic
                && BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]) == Format
                && header.Width == width && header.Height == height
                && header.Packed == length - HeaderSize;
            return sound ? file : Discard<FileStream>(path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Discard<FileStream>(path, file);
        }
    }

    /// <summary>Whether a sound entry of this content is kept at this size (its checksum is checked when it is read).</summary>
    public bool Contains(string hash, float scale, int width, int height)
    {
        using var file = OpenEntry(PathOf(hash, scale), width, height, out _);
        return file != null;
    }

    /// <summary>
    /// The kept picture of this content at this scale, which must be <paramref name="width"/> by
    /// <paramref name="height"/> pixels; null when there is none or it is damaged (it is then deleted).
    /// </summary>
    public RasterImage? TryLoad(string hash, float scale, int width, int height, PixelMemory memory = PixelMemory.Managed)
    {
        var path = PathOf(hash, scale);
        using var file = OpenEntry(path, width, height, out var header);
        if (file == null) return null;
        RasterImage? image = null;
        // the packed pixels are read whole, checked, then unpacked, in pages given back at once
        byte* packed = PageMemory.Alloc(Math.Max(1, header.Packed), out bool mapped);
        try
        {
            var span = new Span<byte>(packed, header.Packed);
            file.ReadExactly(span);
            Span<byte> checksum = stackalloc byte[ChecksumSize];
            XxHash128.Hash(span, checksum);
            if (!checksum.SequenceEqual(header.Checksum)) return Discard<RasterImage>(path, file);
            image = RasterImage.Allocate(width, height, memory);
            using (var z = new ZLibStream(new UnmanagedMemoryStream(packed, header.Packed), CompressionMode.Decompress))
            {
                z.ReadExactly(image.Span);
                if (z.ReadByte() != -1) throw new InvalidDataException("more pixels than the picture holds");
            }
            return image;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            image?.Dispose();
            return Discard<RasterImage>(path, file);
        }
        finally
        {
            PageMemory.Free(packed, Math.Max(1, header.Packed), mapped);
        }
    }

    /// <summary>Deletes an entry that cannot be used, so the picture is drawn again and kept anew; null for the caller.</summary>
    static T? Discard<T>(string path, FileStream? open = null) where T : class
    {
        open?.Dispose();
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Keeps a picture; a cache that cannot be written is no fault (the picture is drawn again next time).</summary>
    public void Store(string hash, float scale, RasterImage image)
    {
        if (image.IsPlaceholder) return;
        try
        {
            SafeFile.Replace(PathOf(hash, scale), stream =>
            {
                // the header goes in last, once the packed length and checksum are known
                stream.Write(new byte[HeaderSize]);
                using var counted = new ChecksummedWriter(stream);
                using (var z = new ZLibStream(counted, CompressionLevel.Fastest, leaveOpen: true))
                    z.Write(image.Span);
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], Format);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[16..], checked((int)counted.Length));
                counted.Checksum(header[20..]);
                stream.Position = 0;
                stream.Write(header);
            }, durable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException) { }
    }

    /// <summary>Passes writes on, counting them and taking their XXH128 on the way.</summary>
    sealed class ChecksummedWriter(Stream inner) : Stream
    {
        readonly XxHash128 hash = new();
        long written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            hash.Append(buffer);
            inner.Write(buffer);
            written += buffer.Length;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public void Checksum(Span<byte> into) => hash.GetHashAndReset(into);

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
