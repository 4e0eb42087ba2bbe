using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TattooParlour.Platform;

/// <summary>
/// The text of <c>prefs.json</c> (see <see cref="JsonFilePrefStore"/>), written and read in one place, with
/// one size limit for both: what the store writes, it reads back.
/// </summary>
internal static class PrefFileFormat
{
    public const int Version = 1;

    /// <summary>
    /// The largest file read, and written: the game's values take a few hundred bytes. A store that would
    /// take more indented is written compact, and one that would take more even so is not written.
    /// </summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The file's bytes, indented when that fits in <see cref="MaxBytes"/>, else compact; null when even that does not fit.</summary>
    public static byte[]? Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        var bytes = Write(ints, strings, indented: true);
        if (bytes.Length <= MaxBytes) return bytes;
        bytes = Write(ints, strings, indented: false);
        return bytes.Length <= MaxBytes ? bytes : null;
    }

    internal static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings, bool indented)
    {
        using var buffer = new MemoryStream();
        // relaxed escaping keeps keys and texts readable in the file; it is never embedded in HTML
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Version);
            w.WriteStartObject("ints");
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Fills the values from the file's bytes; the reason the whole file is unusable, or null. A value that
    /// cannot be used (of the wrong type, or holding bytes that are not UTF-8) is left out and named in
    /// <paramref name="problems"/>, as is a key given twice (the last one counts); the others are kept.
    /// </summary>
    public static string? Read(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> problems)
    {
        if (bytes.Length == 0) return "is empty";
        // a hand-edited file may start with a byte-order mark, which the parser does not skip
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        // a stray byte that is not UTF-8 spoils the value it is in, not the file: it reads as U+FFFD, and a
        // key or a text with one in it is left out
        bool mended = !System.Text.Unicode.Utf8.IsValid(text.Span);
        if (mended) text = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(text.Span));
        var broken = new List<string>();
        var twice = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "is not a JSON object";
            bool any = false;
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "format":
                        if (!section.Value.TryGetInt32(out int f) || f != Version)
                            return $"has format {Shown(section.Value)}, not {Version}";
                        break;
                    case "ints":
                    case "strings":
                        any = true;
                        ReadSection(section, ints, strings, problems, mended ? broken : null, twice);
                        break;
                }
            }
            if (!any) return mended ? "is not UTF-8 text" : "has neither \"ints\" nor \"strings\"";
            foreach (var k in ints.Keys.Where(strings.ContainsKey).ToList())
            {
                ints.Remove(k);
                strings.Remove(k);
                problems.Add($"\"{k}\" (both an integer and a text)");
            }
            if (problems.Count > 0) problems[0] = "values of the wrong type, left out: " + problems[0];
            if (broken.Count > 0) problems.Add("bytes that are not UTF-8 in " + string.Join(", ", broken.Distinct()) + ", left out");
            if (twice.Count > 0) problems.Add("keys given twice, the last value kept: " + string.Join(", ", twice.Distinct()));
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            ints.Clear();
            strings.Clear();
            problems.Clear();
            return mended ? $"is not UTF-8 text, and not valid JSON ({e.Message})" : $"is not valid JSON ({e.Message})";
        }
    }

    static void ReadSection(JsonProperty section, Dictionary<string, int> ints, Dictionary<string, string> strings,
        List<string> problems, List<string>? broken, List<string> twice)
    {
        bool isInts = section.Name == "ints";
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{section.Name}\" ({Shown(section.Value)} is not an object)");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in section.Value.EnumerateObject())
        {
            if (!seen.Add(p.Name)) twice.Add($"\"{p.Name}\"");
            if (broken != null && (p.Name.Contains('\uFFFD') || (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Contains('\uFFFD'))))
            {
                broken.Add($"\"{p.Name}\"");
                ints.Remove(p.Name);
                strings.Remove(p.Name);
                continue;
            }
            if (isInts && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) ints[p.Name] = v;
            else if (!isInts && p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = p.Value.GetString()!;
            else
            {
                // the last value of a key counts, even when it is the one of the wrong type
                if (isInts) ints.Remove(p.Name);
                else strings.Remove(p.Name);
                problems.Add($"\"{p.Name}\" ({Shown(p.Value)} is not {(isInts ? "a 32-bit integer" : "a text")})");
            }
        }
    }

    /// <summary>A value as the file has it, cut short: a warning line stays a line.</summary>
    static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }
}
