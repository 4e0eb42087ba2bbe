/*
 * Opens the typeface from the fonts folder beside the program's dll, once to check its family name
 * and licence text, and once per scene to look up the characters of that scene's texts in it.
 */
using SkiaSharp;
using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Tests.Desktop;

namespace TattooParlour.Tests.Art;

/// <summary>The game's own typeface travels with the program and draws every letter its screens write.</summary>
public sealed class GameFontTests
{
    static string ProgramFolder => Path.GetDirectoryName(DesktopProgram.Dll)!;

    [Fact]
    public void The_font_and_its_licence_are_beside_the_program()
    {
        var font = Path.Combine(ProgramFolder, "fonts", "Fredoka-SemiBold.ttf");
        // FromFile gives null for a font it cannot open, so the null check has to come before
        // FamilyName is read.
        using var typeface = SKTypeface.FromFile(font);
        Assert.NotNull(typeface);
        Assert.Equal("Fredoka", typeface.FamilyName);
        var licence = File.ReadAllText(Path.Combine(ProgramFolder, "fonts", "OFL.txt"));
        Assert.Contains("SIL Open Font License, Version 1.1", licence);
    }

    [Theory]
    [InlineData(SceneNames.Splash)]
    [InlineData(SceneNames.Home)]
    [InlineData(SceneNames.SelectModel)]
    [InlineData(SceneNames.Hospital)]
    [InlineData(SceneNames.SelectPlace)]
    [InlineData(SceneNames.TattooSalon)]
    [InlineData(SceneNames.TattooPicture)]
    public void Every_text_of_a_screen_has_its_letters_in_the_font(string scene)
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(ProgramFolder, "fonts", "Fredoka-SemiBold.ttf"));
        using var font = new SKFont(typeface);
        var host = GameHost.StartIn(scene);
        var texts = new List<Text>();
        foreach (var root in host.Runtime.Roots) root.GetBehavioursInChildren(texts, includeInactive: true);
        // With no texts collected the search below would find nothing missing and pass, so an
        // empty list fails here.
        Assert.NotEmpty(texts);
        // Runes keep a surrogate pair together as one character. Spaces and control characters
        // such as a newline (10, not above 32) are skipped; any other needs both a glyph other
        // than 0, the missing one, and a place in FontLetters.
        var missing = texts
            .SelectMany(t => t.Value.EnumerateRunes().Where(r => r.Value > ' ' && (font.GetGlyph(r.Value) == 0 || !FontLetters.Contains(r.Value))).Select(r => $"{r} in \"{t.Value}\""))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "the font or its atlas has no letter for: " + string.Join(", ", missing));
    }
}
