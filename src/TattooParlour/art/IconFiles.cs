using System.Buffers.Binary;

namespace TattooParlour.Art;

/// <summary>
/// The program's icon as the files other systems want: a Windows .ico (for the program file's resources)
/// and a macOS .icns (for the application bundle), drawn from the icon's SVG at each of their sizes.
/// </summary>
public static class IconFiles
{
    /// <summary>The .ico's sizes; the largest goes in as PNG, as Windows expects of 256 pixels.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns's entries: each type code with its size in pixels (PNG in every one).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>Writes the icon to <paramref name="path"/>, an .ico or an .icns by its ending; the reason when it cannot.</summary>
    public static string? Write(ArtLibrary library, string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".ico" or ".icns")) return $"{path}: an icon file ends in .ico or .icns";
        try
        {
            byte[]? bytes = ext == ".ico" ? Ico(library, out var error) : Icns(library, out error);
            if (bytes == null) return error;
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the icon could not be written to {path}: {e.Message}";
        }
    }

    static byte[]? Ico(ArtLibrary library, out string? error)
    {
        var images = new List<byte[]>();
        foreach (int size in IcoSizes)
        {
            using var image = AppIcon.Draw(library, size, out error);
            if (image == null) return null;
            images.Add(size >= 256 ? PngEncoder.Encode(image.Span, size, size) : Dib(image.Span, size));
        }
        error = null;
        using var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            int size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>An icon's bitmap: a header of twice the height (the colour rows and then the mask's), rows bottom up, BGRA.</summary>
    static byte[] Dib(ReadOnlySpan<byte> rgba, int size)
    {
        int maskRow = (size + 31) / 32 * 4;
        var dib = new byte[40 + size * size * 4 + maskRow * size];
        var s = dib.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(s, 40);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], size * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], size * size * 4 + maskRow * size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int from = (y * size + x) * 4;
                int to = 40 + ((size - 1 - y) * size + x) * 4;
                dib[to] = rgba[from + 2];
                dib[to + 1] = rgba[from + 1];
                dib[to + 2] = rgba[from];
                dib[to + 3] = rgba[from + 3];
                // the mask marks see-through pixels for whatever draws without the alpha
                if (rgba[from + 3] == 0) dib[40 + size * size * 4 + (size - 1 - y) * maskRow + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        return dib;
    }

    static byte[]? Icns(ArtLibrary library, out string? error)
    {
        var entries = new List<(string Type, byte[] Png)>();
        foreach (var (type, size) in IcnsEntries)
        {
            using var image = AppIcon.Draw(library, size, out error);
            if (image == null) return null;
            entries.Add((type, PngEncoder.Encode(image.Span, size, size)));
        }
        error = null;
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var file = new byte[total];
        var s = file.AsSpan();
        "icns"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32BigEndian(s[4..], total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(s[at..]);
            BinaryPrimitives.WriteInt32BigEndian(s[(at + 4)..], 8 + png.Length);
            png.CopyTo(s[(at + 8)..]);
            at += 8 + png.Length;
        }
        return file;
    }
}
