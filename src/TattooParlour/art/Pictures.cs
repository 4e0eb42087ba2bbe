namespace TattooParlour.Art;

/// <summary>
/// The catalogue of every picture the game draws. Each picture is named once, as a
/// constant holding its path below art/; scenes ask for pictures by these names only.
/// Each group of screens keeps its own nested class in its own file (Pictures.Frame.cs, ...).
/// </summary>
public static partial class Pictures
{
}
