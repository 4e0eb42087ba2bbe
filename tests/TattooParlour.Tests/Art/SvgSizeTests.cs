using System.Text;
using TattooParlour.Art;

namespace TattooParlour.Tests.Art;

/// <summary>
/// A picture's natural size read straight from its first bytes is the XML reader's answer, and what the
/// quick read does not understand goes to the XML reader.
/// </summary>
public sealed class SvgSizeTests
{
    /// <summary>A stream the quick read cannot take back, so the XML reader answers alone.</summary>
    sealed class OneWay(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }

    static ((float, float)? Size, string? Error) Quick(byte[] bytes) => (SvgSize.TryRead(new MemoryStream(bytes), out var e), e);

    static ((float, float)? Size, string? Error) ByXml(byte[] bytes) => (SvgSize.TryRead(new OneWay(bytes), out var e), e);

    [Fact]
    public void Every_catalogued_picture_is_read_quickly_and_to_the_same_size_as_by_the_XML_reader()
    {
        var library = ArtLibrary.Shared;
        foreach (var path in Pictures.All())
        {
            var bytes = File.ReadAllBytes(library.FullPath(path));
            Assert.True(SvgRootTag.TryRead(bytes) != null, $"{path} was left to the XML reader");
            Assert.Equal(ByXml(bytes), Quick(bytes));
        }
    }

    [Theory]
    [InlineData("<svg width=\"12\" height=\"8\"/>", true)]
    [InlineData("\uFEFF<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- art -->\n<!DOCTYPE svg>\n<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox='0 0 30 20'>", true)]
    [InlineData("<svg:svg xmlns:svg=\"http://www.w3.org/2000/svg\" width=\"10pt\" viewBox=\"0 0 4 2\">", true)]
    [InlineData("<svg width=\"50%\" height=\"5\" viewBox=\"0,0,8,4\"><rect/></svg>", true)]
    [InlineData("<svg height=\"5px\"><g/></svg>", true)]
    [InlineData("<html><body/></html>", true)]
    // entities, a document type of its own, odd spacing, duplicates, broken tags: the XML reader's
    [InlineData("<svg width=\"1&#48;\" height=\"10\"/>", false)]
    [InlineData("<!DOCTYPE svg [<!ENTITY w \"10\">]><svg width=\"&w;\" height=\"10\"/>", false)]
    [InlineData("<svg width=\"10\"height=\"10\"/>", false)]
    [InlineData("<svg width=\"10\" width=\"11\" height=\"10\"/>", false)]
    [InlineData("<svg width=\"10\" height=\"10\"", false)]
    [InlineData("<svg width=10 height=10/>", false)]
    [InlineData("just text", false)]
    [InlineData("<svg title=\"caf\u00e9\" width=\"3\" height=\"3\"/>", false)]
    public void An_odd_root_goes_to_the_XML_reader_and_every_root_gets_its_answer(string text, bool quick)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Assert.Equal(quick, SvgRootTag.TryRead(bytes) != null);
        Assert.Equal(ByXml(bytes), Quick(bytes));
    }
}
