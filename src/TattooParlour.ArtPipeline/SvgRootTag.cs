namespace TattooParlour.Art;

/// <summary>
/// The root element's name and attributes read straight from the bytes of a plain SVG file: an optional
/// byte order mark, XML declaration, comments, a document type and white space, then the root's start
/// tag with quoted attribute values free of entities. Anything else is left to the XML reader (null):
/// this keeps the XML library out of a start that only needs the pictures' sizes.
/// </summary>
internal static class SvgRootTag
{
    /// <summary>How far into a file the root element must start; past that the XML reader looks.</summary>
    const int Window = 16 * 1024;

    public static (string Name, Dictionary<string, string> Attributes)? TryRead(ReadOnlySpan<byte> bytes)
    {
        try { return Read(bytes); }
        catch (FormatException) { return null; }
    }

    static (string Name, Dictionary<string, string> Attributes)? Read(ReadOnlySpan<byte> bytes)
    {
        var text = bytes[..Math.Min(bytes.Length, Window)];
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        int i = 0;
        while (true)
        {
            i = SkipSpace(text, i);
            if (i >= text.Length || text[i] != '<') return null;
            var rest = text[i..];
            if (rest.StartsWith("<?"u8)) i = After(text, i, "?>"u8);
            else if (rest.StartsWith("<!--"u8)) i = After(text, i + 4, "-->"u8);
            else if (rest.StartsWith("<!DOCTYPE"u8))
            {
                // a document type with declarations of its own is the XML reader's
                int close = rest.IndexOf((byte)'>'), subset = rest.IndexOf((byte)'[');
                if (close < 0 || (subset >= 0 && subset < close)) return null;
                i += close + 1;
            }
            else if (rest.StartsWith("<!"u8)) return null;
            else break;
            if (i < 0) return null;
        }
        int nameStart = ++i;
        while (i < text.Length && IsNameByte(text[i])) i++;
        if (i == nameStart) return null;
        var name = Ascii(text[nameStart..i]);
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            int before = i;
            i = SkipSpace(text, i);
            if (i >= text.Length) return null;
            if (text[i] == '>' || (text[i] == '/' && i + 1 < text.Length && text[i + 1] == '>')) break;
            if (i == before) return null; // attributes are set apart by white space
            int keyStart = i;
            while (i < text.Length && IsNameByte(text[i])) i++;
            if (i == keyStart) return null;
            var key = Ascii(text[keyStart..i]);
            i = SkipSpace(text, i);
            if (i >= text.Length || text[i] != '=') return null;
            i = SkipSpace(text, i + 1);
            if (i >= text.Length || (text[i] != '"' && text[i] != '\'')) return null;
            byte quote = text[i++];
            int end = text[i..].IndexOf(quote);
            if (end < 0) return null;
            var value = text.Slice(i, end);
            // entities and markup inside a value are the XML reader's to decode
            if (value.IndexOfAny("&<"u8) >= 0 || !attributes.TryAdd(key, Ascii(value))) return null;
            i += end + 1;
        }
        int colon = name.IndexOf(':');
        return (colon < 0 ? name : name[(colon + 1)..], attributes);
    }

    static int SkipSpace(ReadOnlySpan<byte> t, int i)
    {
        while (i < t.Length && t[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return i;
    }

    static int After(ReadOnlySpan<byte> t, int from, ReadOnlySpan<byte> end)
    {
        int at = t[from..].IndexOf(end);
        return at < 0 ? -1 : from + at + end.Length;
    }

    static bool IsNameByte(byte b) => b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9' or (byte)'_' or (byte)'-' or (byte)'.' or (byte)':';

    /// <summary>Names and the values wanted are ASCII; any other byte sends the file to the XML reader.</summary>
    static string Ascii(ReadOnlySpan<byte> b)
    {
        foreach (var c in b)
            if (c >= 0x80) throw new FormatException();
        return System.Text.Encoding.ASCII.GetString(b);
    }
}
