using Raylib_cs;
using TattooParlour.Art;

namespace TattooParlour.Desktop.Rendering;

/// <summary>The art pictures' textures as raylib makes them: what <see cref="ArtTextures"/> decides, done on the card.</summary>
internal sealed unsafe class RaylibTextureCard : ITextureCard
{
    const PixelFormat Rgba = PixelFormat.UncompressedR8G8B8A8;

    /// <summary>Pictures and blocks sent to the card since the start: each may change what a drawn frame shows.</summary>
    public int Uploads { get; private set; }

    public uint Upload(RasterImage image)
    {
        Uploads++;
        fixed (byte* pixels = image.Span)
        {
            var img = new Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = Rgba };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex.Id;
        }
    }

    public uint CreatePage(int width, int height)
    {
        uint id = Rlgl.LoadTexture(null, width, height, Rgba, 1);
        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = Rgba };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return id;
    }

    public void UpdatePage(uint page, int x, int y, RasterImage block)
    {
        Uploads++;
        fixed (byte* pixels = block.Span) Rlgl.UpdateTexture(page, x, y, block.Width, block.Height, Rgba, pixels);
    }

    public void AddSmallerCopies(uint texture, int width, int height)
    {
        Uploads++;
        var tex = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = Rgba };
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
    }

    public void Unload(uint texture) => Rlgl.UnloadTexture(texture);
}
