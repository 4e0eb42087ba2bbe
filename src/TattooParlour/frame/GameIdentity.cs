using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The game's own names for its folders, its photo album and its recordings, written once.</summary>
public static class GameIdentity
{
    public static AppIdentity App { get; } = new("Tattoo Parlour", "tattoo-parlour");

    // found once: the start asks for them from several places, and each finding reads the user-dirs file
    static readonly Lazy<GameFolders> folders = new(static () => GameFolders.Current(App));

    /// <summary>The game's folders on this machine.</summary>
    public static GameFolders Folders() => folders.Value;
}
