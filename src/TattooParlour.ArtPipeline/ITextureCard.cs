namespace TattooParlour.Art;

/// <summary>Where a picture lies on the graphics card: a texture and the picture's corners on it.</summary>
public readonly record struct ArtTexture(uint Id, float U0, float VTop, float U1, float VBottom);

/// <summary>
/// The graphics card as <see cref="ArtTextures"/> uses it: the window's textures on the desktop, a
/// stand-in that records what it is given in tests. Called on the window's thread only.
/// </summary>
public interface ITextureCard
{
    /// <summary>A texture of its own for a picture (top row first), filtered bilinearly with clamped edges; its id.</summary>
    uint Upload(RasterImage image);

    /// <summary>An empty atlas page of <paramref name="width"/> by <paramref name="height"/> pixels, filtered bilinearly with clamped edges; its id.</summary>
    uint CreatePage(int width, int height);

    /// <summary>Writes a block of pixels (top row first) into a page with its top left corner at (x, y).</summary>
    void UpdatePage(uint page, int x, int y, RasterImage block);

    /// <summary>Adds smaller copies to a picture's own texture and filters through them.</summary>
    void AddSmallerCopies(uint texture, int width, int height);

    void Unload(uint texture);
}
