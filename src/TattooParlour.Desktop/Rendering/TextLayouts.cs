using System.Text;
using Raylib_cs;
using TattooParlour.Platform;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// The lines of each text as the font lays them out: split at line breaks, wrapped at spaces to the
/// rectangle's width, each line as nul-terminated UTF-8 with its width. Made again only when the text, its
/// size or its width changes, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextLayouts
{
    /// <summary>Extra room between letters, as a share of the font size.</summary>
    public const float Spacing = 0.02f;
    /// <summary>The distance from one line to the next, as a share of the font size.</summary>
    public const float LineHeight = 1.15f;

    public sealed class Layout
    {
        public string Value = "";
        public float FontSize;
        public float Width;
        public readonly List<byte[]> Lines = new();
        public readonly List<float> Widths = new();
    }

    readonly Dictionary<Text, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> dead = new();
    Font font;
    long frame;

    public TextLayouts(Font font) => this.font = font;

    public void BeginFrame()
    {
        if (++frame % 300 != 0) return;
        foreach (var t in layouts.Keys) if (!t.IsAlive) dead.Add(t);
        foreach (var t in dead) layouts.Remove(t);
        dead.Clear();
    }

    public Layout Get(Text text, float rectWidth)
    {
        var value = text.Value ?? "";
        if (layouts.TryGetValue(text, out var l) &&
            string.Equals(l.Value, value, StringComparison.Ordinal) && l.FontSize == text.FontSize && MathF.Abs(l.Width - rectWidth) < 0.5f)
            return l;
        if (l == null)
        {
            l = new Layout();
            layouts[text] = l;
        }
        l.Value = value;
        l.FontSize = text.FontSize;
        l.Width = rectWidth;
        l.Lines.Clear();
        l.Widths.Clear();
        float size = text.FontSize;
        foreach (var line in Wrap(value, rectWidth, s => Measure(Utf8(s), size)))
        {
            var utf8 = Utf8(line);
            l.Lines.Add(utf8);
            l.Widths.Add(Measure(utf8, size));
        }
        return l;
    }

    /// <summary>
    /// The lines of a text: split at its line breaks, and each paragraph wrapped at spaces so that a line
    /// <paramref name="measure"/>s at most <paramref name="maxWidth"/> (none is wrapped when it is 0 or less).
    /// A word wider than the width alone stands on a line of its own; spaces at the start of a line are dropped,
    /// those between its words kept.
    /// </summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length == 0) { line.Append(word); continue; }
                var candidate = line + " " + word;
                if (maxWidth > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else line.Append(' ').Append(word);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    float Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * Spacing).X;
    }

    static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
