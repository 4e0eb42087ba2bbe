using TattooParlour.Desktop.Rendering;

namespace TattooParlour.Tests.DesktopCode;

/// <summary>How a text breaks into lines, over a font where every character is 10 pixels wide.</summary>
public sealed class TextWrapTests
{
    static float Measure(string s) => s.Length * 10;

    [Theory]
    [InlineData("a bb ccc", 45, "a bb|ccc")]
    [InlineData("ab cd", 50, "ab cd")]                 // exactly as wide as the rectangle: one line
    [InlineData("ab cd", 49, "ab|cd")]
    [InlineData("a bb ccc", 0, "a bb ccc")]            // no width: never wrapped
    [InlineData("one\ntwo three", 1000, "one|two three")]
    [InlineData("one\r\ntwo", 1000, "one|two")]        // a Windows line break is one break
    [InlineData("one\n\ntwo", 1000, "one||two")]       // an empty paragraph keeps its line
    [InlineData("", 100, "")]
    [InlineData("extraordinarily x", 50, "extraordinarily|x")] // a word wider than the rectangle has a line to itself
    [InlineData("x extraordinarily y", 50, "x|extraordinarily|y")]
    [InlineData("a  b", 1000, "a  b")]                 // spaces between words kept
    [InlineData("  a", 1000, "a")]                     // and dropped at the start of a line
    [InlineData("Photo saved to /home/someone/Pictures/Tattoo Parlour.", 200, "Photo saved to|/home/someone/Pictures/Tattoo|Parlour.")]
    public void A_paragraph_wraps_at_spaces_to_the_width_and_breaks_where_the_text_does(string text, float width, string lines)
    {
        var wrapped = TextLayouts.Wrap(text, width, Measure);
        Assert.Equal(lines.Split('|'), wrapped);
    }

    [Theory]
    [InlineData("the quick brown fox jumps over the lazy dog", 95)]
    [InlineData("the quick brown fox jumps over the lazy dog", 160)]
    [InlineData("a\nb c d e f g\nh", 30)]
    public void No_line_is_wider_than_the_rectangle_unless_it_is_one_word_and_every_word_is_kept_in_order(string text, float width)
    {
        var wrapped = TextLayouts.Wrap(text, width, Measure);
        Assert.All(wrapped, l => Assert.True(Measure(l) <= width || !l.Contains(' ', StringComparison.Ordinal), $"'{l}' is too wide"));
        // a line is never so short that the next line's first word would have fitted on it
        for (int i = 0; i + 1 < wrapped.Count; i++)
            if (wrapped[i].Length > 0 && wrapped[i + 1].Length > 0 && !text.Contains(wrapped[i] + "\n", StringComparison.Ordinal))
                Assert.True(Measure(wrapped[i] + " " + wrapped[i + 1].Split(' ')[0]) > width, $"'{wrapped[i + 1]}' could have begun on '{wrapped[i]}'");
        Assert.Equal(text.Split(' ', '\n'), wrapped.SelectMany(l => l.Split(' ')));
    }
}
