namespace TattooParlour;

/// <summary>
/// Every scene's name, written once. The names are the ones the game loads by, so they keep their
/// spaces and casing ("Select Place").
/// </summary>
public static class SceneNames
{
    /// <summary>The scene the game starts in; its loader goes straight to the splash screen.</summary>
    public const string Boot = "Boot";
    public const string Splash = "Splash";
    /// <summary>The hop scene the curtain loads between two screens.</summary>
    public const string Transition = "TransitionScene";
    public const string Home = "HomeScene";
    public const string SelectModel = "SelectModel";
    public const string Hospital = "Hospital";
    public const string SelectPlace = "Select Place";
    public const string TattooSalon = "TattooSalon";
    public const string TattooPicture = "TattooPicture";
}
