using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.IO.Hashing;

namespace TattooParlour.Platform;

/// <summary>
/// The form of one shelf entry, little-endian: "TPSHELF" and a version byte, width and height (int32),
/// angle and scale x, y, z (float32), the order (int64), the packed length (int32), the RGBA pixels packed
/// with Deflate, and an XXH128 over everything before it (it guards against damage, not an attacker, and
/// loads no crypto library).
/// </summary>
internal static class ShelfEntryFormat
{
    public const int HeaderBytes = 44, HashBytes = 16;
    static readonly byte[] Magic = "TPSHELF\u0002"u8.ToArray();

    /// <summary>The order an entry's header gives; null when it is not an entry's header.</summary>
    public static long? OrderIn(ReadOnlySpan<byte> header) =>
        header.Length >= HeaderBytes && header[..8].SequenceEqual(Magic) ? BinaryPrimitives.ReadInt64LittleEndian(header[32..]) : null;

    /// <summary>Whether an angle and a scale are numbers an entry can hold (finite, so they read back as written).</summary>
    public static bool IsPlacement(float angle, Vector3 scale) =>
        float.IsFinite(angle) && float.IsFinite(scale.X) && float.IsFinite(scale.Y) && float.IsFinite(scale.Z);

    public static byte[] Encode(Texture2D texture, float angle, Vector3 scale, long order)
    {
        using var buffer = new MemoryStream();
        buffer.Write(new byte[HeaderBytes]);
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(texture.Pixels);
        var bytes = buffer.GetBuffer();
        int payload = (int)buffer.Length - HeaderBytes;
        var header = bytes.AsSpan(0, HeaderBytes);
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], texture.Height);
        BinaryPrimitives.WriteSingleLittleEndian(header[16..], angle);
        BinaryPrimitives.WriteSingleLittleEndian(header[20..], scale.X);
        BinaryPrimitives.WriteSingleLittleEndian(header[24..], scale.Y);
        BinaryPrimitives.WriteSingleLittleEndian(header[28..], scale.Z);
        BinaryPrimitives.WriteInt64LittleEndian(header[32..], order);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], payload);
        var hash = XxHash128.Hash(bytes.AsSpan(0, HeaderBytes + payload));
        buffer.Write(hash);
        return buffer.ToArray();
    }

    /// <summary>The entry a file holds, or why it holds none.</summary>
    public static (ShelfItem? Item, string? Problem) Decode(byte[] bytes, int maxSide)
    {
        if (bytes.Length < HeaderBytes + HashBytes || !bytes.AsSpan(0, 8).SequenceEqual(Magic)) return (null, "is not a texture entry");
        var header = bytes.AsSpan(0, HeaderBytes);
        int width = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        int payload = BinaryPrimitives.ReadInt32LittleEndian(header[40..]);
        if (payload < 0 || (long)HeaderBytes + payload + HashBytes != bytes.Length) return (null, "is cut short or has bytes after its end");
        if (!XxHash128.Hash(bytes.AsSpan(0, HeaderBytes + payload)).AsSpan().SequenceEqual(bytes.AsSpan(HeaderBytes + payload)))
            return (null, "does not match its checksum");
        if (width < 1 || width > maxSide || height < 1 || height > maxSide) return (null, $"holds a texture of {width} x {height}");
        float angle = BinaryPrimitives.ReadSingleLittleEndian(header[16..]);
        var scale = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(header[20..]),
            BinaryPrimitives.ReadSingleLittleEndian(header[24..]), BinaryPrimitives.ReadSingleLittleEndian(header[28..]));
        if (!IsPlacement(angle, scale)) return (null, "holds a placement that is not a number");
        long order = BinaryPrimitives.ReadInt64LittleEndian(header[32..]);
        var texture = new Texture2D(width, height);
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(bytes, HeaderBytes, payload), CompressionMode.Decompress);
            // exactly the texture's bytes: fewer is a damaged entry, and more is never unpacked
            int read = deflate.ReadAtLeast(texture.Pixels, texture.Pixels.Length, throwOnEndOfStream: false);
            if (read < texture.Pixels.Length || deflate.ReadByte() >= 0)
            {
                texture.Release();
                return (null, "holds pixels of another size than its texture");
            }
        }
        catch (InvalidDataException e)
        {
            texture.Release();
            return (null, $"holds pixels that cannot be unpacked ({e.Message})");
        }
        texture.Apply();
        return (new ShelfItem(texture, angle, scale, order), null);
    }
}
