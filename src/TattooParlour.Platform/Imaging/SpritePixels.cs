namespace TattooParlour.Platform;

/// <summary>Readable pixels of a sprite, for code that inspects or paints over a picture.</summary>
public static class SpritePixels
{
    /// <summary>
    /// The current runtime's source of art pixels (<see cref="Runtime.SpritePixelSource"/>); null when the
    /// game installed none or no runtime is running.
    /// </summary>
    public static Func<Sprite, Texture2D?>? Provider
    {
        get => Runtime.HasCurrent ? Runtime.Current.SpritePixelSource : null;
        set => Runtime.Current.SpritePixelSource = value;
    }

    /// <summary>
    /// A new texture the caller owns holding the sprite's pixels: the sprite's block of its texture, or for a
    /// named art picture a copy of what the provider gives. Null when a named picture has no provider or
    /// the provider has no pixels for it.
    /// </summary>
    public static Texture2D? ReadableCopy(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.Texture is { } tex)
        {
            var (x, y, w, h) = sprite.TextureRect;
            if (w <= 0 || h <= 0) return null;
            return tex.CopyBlock(x, y, w, h);
        }
        // the provider may hand out its cached texture: copy it so the caller's writes stay its own
        return Provider?.Invoke(sprite)?.Copy();
    }
}
