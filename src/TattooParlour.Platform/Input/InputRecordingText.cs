using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TattooParlour.Platform;

/// <summary>The words of the recording format, written and read in one place (docs/replay.md).</summary>
internal static class InputRecordingText
{
    /// <summary>The end of a recording's first word, which begins with the game's folder name (<see cref="AppIdentity.FolderName"/>).</summary>
    public const string MagicEnd = "-input";
    public const string Pref = "pref", IntKind = "int", TextKind = "text";
    public const string Idle = "-", Mark = "@", End = "end";
    public const char Step = 't', Pointer = 'p', Down = 'd', Up = 'u', Back = 'b', Focus = 'f', Screen = 's', Repeat = '*';

    static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The shortest text that reads back as exactly this float.</summary>
    public static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Point(Vector2 p) => Number(p.X) + "," + Number(p.Y);

    public static string Size(int w, int h) => Number(w) + "x" + Number(h);

    /// <summary>A text in double quotes with JSON escapes, so quotes, spaces and line breaks stay on one line.</summary>
    public static string Quote(string s) => JsonSerializer.Serialize(s, Relaxed);

    public static bool TryNumber(ReadOnlySpan<char> s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    public static bool TryNumber(ReadOnlySpan<char> s, out int v) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    public static bool TryPoint(ReadOnlySpan<char> s, out Vector2 p)
    {
        p = default;
        int comma = s.IndexOf(',');
        if (comma < 0 || !TryNumber(s[..comma], out float x) || !TryNumber(s[(comma + 1)..], out float y)) return false;
        p = new Vector2(x, y);
        return true;
    }

    /// <summary>"WxH" within <see cref="RecordingHeader.MaxSide"/> and <see cref="RecordingHeader.MaxPixels"/>.</summary>
    public static bool TrySize(ReadOnlySpan<char> s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOf('x');
        return x > 0 && TryNumber(s[..x], out w) && TryNumber(s[(x + 1)..], out h) &&
               w is >= 1 and <= RecordingHeader.MaxSide && h is >= 1 and <= RecordingHeader.MaxSide && (long)w * h <= RecordingHeader.MaxPixels;
    }

    /// <summary>
    /// Reads a quoted text at the start of <paramref name="s"/>; <paramref name="length"/> is how many
    /// characters it took. False when there is none or it is not a well-formed JSON string.
    /// </summary>
    public static bool TryUnquote(ReadOnlySpan<char> s, out string text, out int length)
    {
        text = "";
        length = 0;
        if (s.Length < 2 || s[0] != '"') return false;
        for (int i = 1; i < s.Length; i++)
        {
            if (s[i] == '\\') { i++; continue; }
            if (s[i] != '"') continue;
            length = i + 1;
            try
            {
                text = JsonSerializer.Deserialize<string>(s[..length]) ?? "";
                return true;
            }
            catch (JsonException) { return false; }
        }
        return false;
    }
}
