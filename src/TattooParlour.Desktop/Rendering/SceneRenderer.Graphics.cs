using System.Numerics;
using Raylib_cs;
using TattooParlour.Art;
using TattooParlour.Platform;
using GameColor = TattooParlour.Platform.Color;
using GameImage = TattooParlour.Platform.Image;
using GameTexture = TattooParlour.Platform.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace TattooParlour.Desktop.Rendering;

// Each kind of graphic turned into quads: images, raw images and particles (texts in SceneRenderer.Text.cs).
internal sealed unsafe partial class SceneRenderer
{
    // ---------------------------------------------------------------- graphics

    void DrawImage(GameImage image, SceneObject o, in Matrix3x2 m, float alpha, ButtonLook look)
    {
        var c = image.Color;
        float a = c.A * alpha;
        if (a <= 0.002f) return;
        var (min, size) = o.LocalRect;
        if (size.X <= 0 || size.Y <= 0) return;

        var sprite = image.Sprite;
        if (sprite != null && sprite.Key == null && sprite.Texture == null) return;

        var lo = min;
        var hi = min + size;
        if (image.PreserveAspect && sprite != null && sprite.Width > 0 && sprite.Height > 0)
        {
            float spriteAspect = sprite.Width / sprite.Height;
            if (spriteAspect > size.X / size.Y)
            {
                float h = size.X / spriteAspect;
                lo.Y += (size.Y - h) / 2;
                hi.Y = lo.Y + h;
            }
            else
            {
                float w = size.Y * spriteAspect;
                lo.X += (size.X - w) / 2;
                hi.X = lo.X + w;
            }
        }

        uint tex;
        float u0 = 0, u1 = 1, vTop = 0, vBottom = 1;
        if (sprite == null) tex = whiteTexture;
        else if (sprite.Key != null) tex = Picture(sprite.Key, DrawnShare(m, hi - lo, sprite), out u0, out u1, out vTop, out vBottom);
        else tex = TextureBlock(sprite.Texture!, sprite.TextureRect, out u0, out u1, out vTop, out vBottom);

        if (image.FillHorizontal)
        {
            float f = image.FillAmount;
            if (f <= 0) return;
            hi.X = lo.X + (hi.X - lo.X) * f;
            u1 = u0 + (u1 - u0) * f;
        }

        float shade = look == ButtonLook.Pressed ? PressedShade : 1f;
        Quad(tex, m, lo, hi, u0, u1, vTop, vBottom, c.R * shade, c.G * shade, c.B * shade, a);
        if (look == ButtonLook.Hovered)
        {
            // brighten: add a little of the picture's own colour on top
            list.Blend(BlendMode.Additive);
            Quad(tex, m, lo, hi, u0, u1, vTop, vBottom, c.R, c.G, c.B, a * HoverGain);
            list.Blend(BlendMode.Alpha);
        }
    }

    void DrawRawImage(RawImage raw, SceneObject o, in Matrix3x2 m, float alpha)
    {
        var c = raw.Color;
        float a = c.A * alpha;
        if (a <= 0.002f) return;
        var (min, size) = o.LocalRect;
        if (size.X <= 0 || size.Y <= 0) return;
        // Without a texture the rectangle is filled with the plain colour.
        uint tex = whiteTexture;
        float u0 = 0, u1 = 1, vTop = 0, vBottom = 1;
        if (raw.Texture != null)
            tex = TextureBlock(raw.Texture, (0, 0, raw.Texture.Width, raw.Texture.Height), out u0, out u1, out vTop, out vBottom);
        Quad(tex, m, min, min + size, u0, u1, vTop, vBottom, c.R, c.G, c.B, a);
    }

    /// <summary>The drawn size of a picture over its natural size (both in design units), the smaller of the two sides.</summary>
    static float DrawnShare(in Matrix3x2 m, Vector2 size, Sprite sprite)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0) return 1;
        // The length of each matrix row is that axis's scale whatever the rotation. A 400 × 200
        // sprite drawn at 100 × 100 under scale 1 gives 0.25 and 0.5, so 0.25 is returned.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * size.X / sprite.Width;
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * size.Y / sprite.Height;
        return MathF.Min(sx, sy);
    }

    uint Picture(string key, float drawnShare, out float u0, out float u1, out float vTop, out float vBottom)
    {
        var at = art.Get(key, drawnShare);
        u0 = at.U0;
        u1 = at.U1;
        vTop = at.VTop;
        vBottom = at.VBottom;
        return at.Id;
    }

    /// <summary>A block of a game texture: its rows are stored bottom first, so the top of the block is its last row.</summary>
    uint TextureBlock(GameTexture texture, (int X, int Y, int W, int H) rect, out float u0, out float u1, out float vTop, out float vBottom)
    {
        var t = uploads.Get(texture);
        float w = texture.Width, h = texture.Height;
        u0 = rect.X / w;
        u1 = (rect.X + rect.W) / w;
        // In a 64-high texture, a block at Y 16 with height 32 gets vBottom 0.25 and vTop 0.75;
        // swapping them would draw it upside down.
        vBottom = rect.Y / h;
        vTop = (rect.Y + rect.H) / h;
        return t.Id;
    }

    void DrawParticles(ParticleEffect fx, in Matrix3x2 m, float alpha)
    {
        var sprite = fx.Sprite;
        if (sprite == null) return;
        var live = fx.Particles;
        if (live.Length == 0) return;
        uint tex;
        float u0 = 0, u1 = 1, vTop = 0, vBottom = 1;
        // particles shrink as they live: a large picture gets its smaller copies
        if (sprite.Key != null) tex = Picture(sprite.Key, 0, out u0, out u1, out vTop, out vBottom);
        else if (sprite.Texture != null) tex = TextureBlock(sprite.Texture, sprite.TextureRect, out u0, out u1, out vTop, out vBottom);
        else return;
        // the sprite keeps its proportions inside each particle's square
        float sw = 1, sh = 1;
        // The longer side fills the square: a 200 × 100 sprite gives sh 0.5, so a particle of size
        // 20 is drawn 20 × 10.
        if (sprite.Width > sprite.Height) sh = sprite.Height / sprite.Width;
        else if (sprite.Height > 0) sw = sprite.Width / sprite.Height;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var c = p.Color;
            float a = c.A * alpha;
            if (a <= 0.002f || p.Size <= 0) continue;
            float half = p.Size / 2;
            // Applied left to right: the particle spins about its own centre, moves to its
            // position, then follows its owner. Moving before rotating would swing it round the
            // owner's origin.
            var pm = Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position) * m;
            Quad(tex, pm, new Vector2(-half * sw, -half * sh), new Vector2(half * sw, half * sh), u0, u1, vTop, vBottom, c.R, c.G, c.B, a);
        }
    }
}
