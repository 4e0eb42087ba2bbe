using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The game's own names for its folders, its photo album and its recordings, written once.</summary>
public static class GameIdentity
{
    public static AppIdentity App { get; } = new("Tattoo Parlour", "tattoo-parlour");

    /// <summary>The game's folders on this machine.</summary>
    public static GameFolders Folders() => GameFolders.Current(App);
}
