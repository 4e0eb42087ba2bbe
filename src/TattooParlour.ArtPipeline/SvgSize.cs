using System.Globalization;
using System.Runtime.CompilerServices;
using System.Xml;

namespace TattooParlour.Art;

/// <summary>
/// Reads a picture's natural size from its root element (width and height, else the view box), without
/// drawing it: headless tests and scene builders need sizes, never pixels.
/// </summary>
public static class SvgSize
{
    // made only when the XML reader is needed: merely making them loads the XML library
    static XmlReaderSettings NewSettings() => new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        IgnoreComments = true,
        IgnoreWhitespace = true,
        XmlResolver = null,
    };

    public static (float Width, float Height)? TryRead(string file, out string? error)
    {
        error = null;
        try
        {
            using var stream = File.OpenRead(file);
            return TryRead(stream, out error);
        }
        catch (FileNotFoundException) { error = "the file is missing"; }
        catch (DirectoryNotFoundException) { error = "the file is missing"; }
        catch (IOException e) { error = e.Message; }
        catch (UnauthorizedAccessException e) { error = e.Message; }
        return null;
    }

    public static (float Width, float Height)? TryRead(Stream stream, out string? error)
    {
        error = null;
        if (stream.CanSeek)
        {
            // a plain file's root element is read from its first bytes; anything unusual goes to the XML reader
            var head = new byte[(int)Math.Min(stream.Length - stream.Position, 16 * 1024)];
            long start = stream.Position;
            stream.ReadExactly(head);
            if (SvgRootTag.TryRead(head) is var (name, attributes))
                return FromRoot(name, key => attributes.GetValueOrDefault(key), out error);
            stream.Position = start;
        }
        return ByXmlReader(stream, out error);
    }

    /// <summary>Apart, so that a start whose pictures are all plain never loads the XML library (a method that catches its exception does).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (float Width, float Height)? ByXmlReader(Stream stream, out string? error)
    {
        error = null;
        try
        {
            using var reader = XmlReader.Create(stream, NewSettings());
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                return FromRoot(reader.LocalName, reader.GetAttribute, out error);
            }
            error = "it holds no <svg> element";
        }
        catch (XmlException e) { error = $"it is not well-formed XML ({e.Message})"; }
        return null;
    }

    static (float Width, float Height)? FromRoot(string name, Func<string, string?> attribute, out string? error)
    {
        error = null;
        if (name != "svg")
        {
            error = $"its root element is <{name}>, not <svg>";
            return null;
        }
        float? w = Length(attribute("width"));
        float? h = Length(attribute("height"));
        var box = ViewBox(attribute("viewBox"));
        if (w == null && h == null && box != null) return box;
        if (w != null && h != null) return Valid(w.Value, h.Value, out error);
        if (box is { } b && b.Width > 0 && b.Height > 0)
        {
            // one side given: the other follows the view box's proportions
            if (w != null) return Valid(w.Value, w.Value * b.Height / b.Width, out error);
            return Valid(h!.Value * b.Width / b.Height, h.Value, out error);
        }
        error = "it has neither a width and height nor a view box";
        return null;
    }

    static (float, float)? Valid(float w, float h, out string? error)
    {
        error = null;
        if (w > 0 && h > 0 && float.IsFinite(w) && float.IsFinite(h)) return (w, h);
        error = $"its size {w} x {h} is not positive";
        return null;
    }

    /// <summary>A length in user units; percentages and unknown units give null (the view box decides).</summary>
    static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        float unit = 1;
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        else if (text.EndsWith("pt", StringComparison.Ordinal)) { text = text[..^2]; unit = 4f / 3f; }
        else if (text.EndsWith('%')) return null;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v * unit : null;
    }

    static (float Width, float Height)? ViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)) return null;
        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) return null;
        return w > 0 && h > 0 ? (w, h) : null;
    }
}
