using TattooParlour.Platform;

namespace TattooParlour.Art;

/// <summary>One ink of the ink menu: its name and its colour in 0-255 channels.</summary>
public readonly record struct InkColour(string Name, byte R, byte G, byte B)
{
    public Color Color => Color.FromBytes(R, G, B);
}

/// <summary>
/// The salon's 22 inks in menu order, from the primaries through deep and bright tones to pastels; index k is
/// ink k of the ink menu, so the free even indices offer the three primaries, a dark, and some of each kind.
/// Ink 0 is the pure red the colouring starts with. Every ink stays readable on light skin and on the design's
/// white fill (none lighter than lemon), and none is pure black: the ink brush does not paint over pure black,
/// so a black ink would freeze what it covers.
/// </summary>
public static class InkColours
{
    public static readonly IReadOnlyList<InkColour> InOrder =
    [
        new("Red", 255, 0, 0),
        new("Orange", 255, 128, 0),
        new("Yellow", 255, 214, 0),
        new("Green", 0, 170, 60),
        new("Blue", 0, 90, 230),
        new("Purple", 130, 40, 200),
        new("Charcoal", 50, 45, 60),
        new("Magenta", 235, 40, 140),
        new("Teal", 0, 160, 160),
        new("Sky", 40, 170, 240),
        new("Lime", 140, 210, 30),
        new("Brown", 140, 80, 40),
        new("Wine", 160, 20, 60),
        new("Navy", 30, 40, 130),
        new("Gold", 230, 170, 30),
        new("Coral", 255, 110, 90),
        new("Rose", 255, 170, 200),
        new("Peach", 255, 190, 140),
        new("Lemon", 255, 226, 110),
        new("Mint", 150, 230, 180),
        new("Baby blue", 150, 200, 255),
        new("Lavender", 195, 165, 240),
    ];

    /// <summary>The colours alone, in menu order: a fresh array for the ink menu's table.</summary>
    public static Color[] Colors() => InOrder.Select(i => i.Color).ToArray();
}
