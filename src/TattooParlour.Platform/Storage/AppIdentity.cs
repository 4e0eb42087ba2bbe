namespace TattooParlour.Platform;

/// <summary>
/// The names a game gives itself on the player's machine; the platform has none of its own and takes them
/// from the game wherever it names a folder or a file's kind.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>The folders' name on Windows and macOS, and the photo album's everywhere.</summary>
    public string DisplayName { get; }
    /// <summary>The folders' name on Linux; an input recording's first word is it with "-input".</summary>
    public string FolderName { get; }

    /// <param name="folderName">Lower-case letters, digits and '-': it is a folder's name on every system and one word of a recording.</param>
    public AppIdentity(string displayName, string folderName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(displayName);
        if (!SafeFile.IsPlainName(folderName))
            throw new ArgumentException($"'{folderName}' is not a folder name of lower-case letters, digits and '-'.", nameof(folderName));
        DisplayName = displayName;
        FolderName = folderName;
    }
}
