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
        foreach (var paragraph in value.Replace("\r\n", "\n").Split('\n'))
            Wrap(paragraph, text.FontSize, rectWidth, l);
        return l;
    }

    void Wrap(string paragraph, float size, float maxWidth, Layout into)
    {
        var words = paragraph.Split(' ');
        var line = new StringBuilder();
        foreach (var word in words)
        {
            if (line.Length == 0) { line.Append(word); continue; }
            var candidate = line + " " + word;
            if (maxWidth > 0 && Measure(candidate, size) > maxWidth)
            {
                Add(line.ToString(), size, into);
                line.Clear().Append(word);
            }
            else line.Append(' ').Append(word);
        }
        Add(line.ToString(), size, into);
    }

    void Add(string line, float size, Layout into)
    {
        into.Lines.Add(Utf8(line));
        into.Widths.Add(Measure(line, size));
    }

    float Measure(string s, float size)
    {
        var bytes = Utf8(s);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * Spacing).X;
    }

    static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
