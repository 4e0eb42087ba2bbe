namespace TattooParlour.Platform;

/// <summary>What a runtime is made with: the facilities behind the game's platform interfaces.</summary>
public sealed record RuntimeOptions
{
    public SceneRegistry Scenes { get; init; } = new();
    public IPrefStore? Prefs { get; init; }
    public IAudioBackend? Audio { get; init; }
    public int? RandomSeed { get; init; }
    public IAddressOpener? Opener { get; init; }
    /// <summary>The player's pictures folder, where pictures they save go; null (tests, headless runs): none.</summary>
    public string? PicturesFolder { get; init; }
    /// <summary>What the game keeps across launches besides its preferences; null (tests, headless runs, replays): nothing.</summary>
    public TextureShelf? Shelf { get; init; }
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
    public float Dpi { get; init; } = 96;
}
