/*
 * Writes the .ico to a temporary file, walks its directory and turns each image into top-down
 * RGBA, which must equal AppIcon.Draw at that size byte for byte. The 256 px entry is decoded as a
 * PNG through a second temporary file. Other sizes go through a bitmap decoder that also checks
 * the header, length and mask.
 */
using System.Buffers.Binary;
using TattooParlour.Art;

namespace TattooParlour.Tests.Art;

/// <summary>The Windows .ico written for the program file holds the game's icon at each of its sizes, the right way up and in its colours.</summary>
public sealed class IconFileTests : IDisposable
{
    readonly string file = Path.Combine(Path.GetTempPath(), "tp-icon-" + Guid.NewGuid().ToString("N") + ".ico");
    readonly ArtLibrary library = new(ArtLibrary.FindSourceArtFolder() ?? ArtLibrary.FindArtFolder());

    /// <summary>
    /// Delete accepts a missing file, so a failed write is still reported as itself.
    /// </summary>
    public void Dispose() => File.Delete(file);

    [Fact]
    public void Every_entry_of_the_ico_is_the_icon_drawn_at_its_size()
    {
        Assert.Null(IconFiles.Write(library, file));
        var bytes = File.ReadAllBytes(file).AsSpan();
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (int n = 0; n < count; n++)
        {
            // Entries of 16 bytes follow the 6-byte header, so entry 2 starts at byte 38.
            var entry = bytes.Slice(6 + 16 * n, 16);
            // The width is a single byte, which cannot hold 256; 0 stands for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(IconFiles.IcoSizes[n], size);
            var image = bytes.Slice(BinaryPrimitives.ReadInt32LittleEndian(entry[12..]), BinaryPrimitives.ReadInt32LittleEndian(entry[8..]));
            using var want = AppIcon.Draw(library, size, out var error);
            Assert.True(want != null, error);
            var got = size == 256 ? FromPng(image) : FromBitmap(image, size);
            Assert.True(got.AsSpan().SequenceEqual(want.Span), $"the {size} px entry is not the icon");
        }
    }

    /// <summary>RGBA, top row first, of a 32-bit bitmap entry (rows bottom up, BGRA), after checking its header and mask.</summary>
    static byte[] FromBitmap(ReadOnlySpan<byte> dib, int size)
    {
        Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(dib));
        // The header's height counts the colour rows and the mask rows together: 64 for a 32 px
        // icon.
        Assert.Equal((size, size * 2, 32), (BinaryPrimitives.ReadInt32LittleEndian(dib[4..]), BinaryPrimitives.ReadInt32LittleEndian(dib[8..]), (int)BinaryPrimitives.ReadInt16LittleEndian(dib[14..])));
        // One bit per pixel, padded to whole 4-byte units: 48 px takes 8 bytes a row, not 6.
        int maskRow = (size + 31) / 32 * 4;
        Assert.Equal(40 + size * size * 4 + maskRow * size, dib.Length);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int from = 40 + ((size - 1 - y) * size + x) * 4, to = (y * size + x) * 4;
                rgba[to] = dib[from + 2];
                rgba[to + 1] = dib[from + 1];
                rgba[to + 2] = dib[from];
                rgba[to + 3] = dib[from + 3];
                // The leftmost pixel is the high bit: x = 10 is bit 0x20 of byte 1. It must be set
                // exactly where alpha is 0.
                bool masked = (dib[40 + size * size * 4 + (size - 1 - y) * maskRow + x / 8] & (0x80 >> (x % 8))) != 0;
                Assert.True(masked == (rgba[to + 3] == 0), $"the mask is wrong at ({x}, {y}) of the {size} px entry");
            }
        return rgba;
    }

    byte[] FromPng(ReadOnlySpan<byte> png)
    {
        // PngPixels reads from a path, and Dispose removes only the .ico, so this copy is deleted
        // here even when reading throws.
        var entry = file + ".png";
        File.WriteAllBytes(entry, png.ToArray());
        try { return (PngPixels.Read(entry) ?? throw new InvalidDataException("the 256 px entry is no PNG")).Rgba; }
        finally { File.Delete(entry); }
    }
}
