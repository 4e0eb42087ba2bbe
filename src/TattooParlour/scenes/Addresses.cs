/*
 * Keeps fixed web addresses in one place, as two compile-time constants and one array built when
 * the class is initialised.
 */
namespace TattooParlour.SceneBuilders;

/// <summary>The pages the game opens: scene settings, all https.</summary>
internal static class Addresses
{
    public const string RatePage = "https://tattoo-parlour.example.org/rate";
    public const string PrivacyPolicy = "https://tattoo-parlour.example.org/privacy";

    /// <summary>
    /// Readonly fixes the reference, not the elements: all readers share this one array.
    /// </summary>
    public static readonly string[] MoreGames =
    [
        "https://tattoo-parlour.example.org/games/pet-salon",
        "https://tattoo-parlour.example.org/games/cake-bakery",
        "https://tattoo-parlour.example.org/games/nail-studio",
        "https://tattoo-parlour.example.org/games/hair-salon",
    ];
}
