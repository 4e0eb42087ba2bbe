namespace TattooParlour.Platform;

/// <summary>
/// A picture to draw: either a named picture of the game's art (drawn from its rasterised copy), or a
/// rectangle of a texture. Its natural size is in design units of the 1920 × 1080 canvas.
/// </summary>
public sealed class Sprite
{
    /// <summary>The picture's name in the art catalogue; null for a texture sprite.</summary>
    public string? Key { get; }
    public float Width { get; }
    public float Height { get; }
    /// <summary>The texture that holds the pixels, when the sprite is made from one.</summary>
    public Texture2D? Texture { get; }
    /// <summary>The sprite's block of its texture, in pixels (x, y from the bottom-left, width, height).</summary>
    public (int X, int Y, int W, int H) TextureRect { get; }

    public Sprite(string key, float width, float height)
    {
        Key = key;
        Width = width;
        Height = height;
    }

    public Sprite(Texture2D texture, (int X, int Y, int W, int H)? rect = null)
    {
        Texture = texture;
        TextureRect = rect ?? (0, 0, texture.Width, texture.Height);
        Width = TextureRect.W;
        Height = TextureRect.H;
    }

    public override string ToString() => Key ?? Texture?.Name ?? "sprite";
}
