using System.Numerics;
using SkiaSharp;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// A photo of a part of the screen, made without a window: the pictures and textures of a few graphics,
/// drawn with the placement, tint and stacking order they have on the screen into the rectangle of one
/// object (the photo's frame). <see cref="Plan"/> reads the scene (the main loop's work);
/// <see cref="Draw"/> then needs nothing of the scene and may run on any thread.
/// </summary>
public static class PhotoComposer
{
    /// <summary>One graphic of the photo, as it was when the plan was made.</summary>
    public sealed record Layer(
        Matrix3x2 ToPhoto,                        // its own space (y up) to the photo's pixels (y down)
        Vector2 Min, Vector2 Size,                // its rectangle in its own space
        string? Picture, float PictureScale,      // an art picture, drawn at this share of its natural size
        byte[]? Texture, int TextureWidth, int TextureHeight, (int X, int Y, int W, int H) Block, // or a texture block (rows bottom first)
        Color Tint);

    public sealed record PhotoPlan(int Width, int Height, IReadOnlyList<Layer> Layers);

    /// <summary>
    /// What a photo of <paramref name="frame"/>'s rectangle holds, at <paramref name="pixelsPerUnit"/> pixels
    /// a canvas unit: the graphics given, those shown (active, switched on, not see-through) in the order
    /// given, which is the order they are drawn in on the screen. Texture pixels are copied, so the plan stays
    /// as it is when the textures change.
    /// </summary>
    public static PhotoPlan Plan(SceneObject frame, IEnumerable<Graphic> graphics, float pixelsPerUnit)
    {
        var (min, size) = frame.LocalRect;
        int width = Math.Max(1, (int)MathF.Round(size.X * pixelsPerUnit));
        int height = Math.Max(1, (int)MathF.Round(size.Y * pixelsPerUnit));
        Matrix3x2.Invert(frame.WorldMatrix, out var worldToFrame);
        var frameToPhoto = Matrix3x2.CreateTranslation(-min.X, -(min.Y + size.Y)) * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit);

        var layers = new List<Layer>();
        foreach (var g in graphics)
        {
            if (!g.IsAlive || !g.Enabled || !g.Owner.ActiveInHierarchy || g.Color.A <= 0.002f) continue;
            var (lo, extent) = g.Owner.LocalRect;
            if (extent.X <= 0 || extent.Y <= 0) continue;
            var toPhoto = g.Owner.WorldMatrix * worldToFrame * frameToPhoto;
            switch (g)
            {
                case Image { Sprite: { } sprite } image:
                    if (image.PreserveAspect) (lo, extent) = Fitted(lo, extent, sprite);
                    if (sprite.Key != null)
                        layers.Add(new Layer(toPhoto, lo, extent, sprite.Key, DrawnShare(toPhoto, extent, sprite), null, 0, 0, default, g.Color));
                    else if (sprite.Texture is { } t)
                        layers.Add(new Layer(toPhoto, lo, extent, null, 0, (byte[])t.Pixels.Clone(), t.Width, t.Height, sprite.TextureRect, g.Color));
                    break;
                case RawImage { Texture: { } texture }:
                    layers.Add(new Layer(toPhoto, lo, extent, null, 0, (byte[])texture.Pixels.Clone(), texture.Width, texture.Height,
                        (0, 0, texture.Width, texture.Height), g.Color));
                    break;
            }
        }
        return new PhotoPlan(width, height, layers);
    }

    /// <summary>The sprite's proportions kept inside the rectangle, centred (as the screen draws it).</summary>
    static (Vector2 Min, Vector2 Size) Fitted(Vector2 min, Vector2 size, Sprite sprite)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0) return (min, size);
        float aspect = sprite.Width / sprite.Height;
        if (aspect > size.X / size.Y)
        {
            float h = size.X / aspect;
            return (new Vector2(min.X, min.Y + (size.Y - h) / 2), new Vector2(size.X, h));
        }
        float w = size.Y * aspect;
        return (new Vector2(min.X + (size.X - w) / 2, min.Y), new Vector2(w, size.Y));
    }

    /// <summary>The drawn size of a picture over its natural size, the smaller of the two sides.</summary>
    static float DrawnShare(in Matrix3x2 m, Vector2 size, Sprite sprite)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0) return 1;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * size.X / sprite.Width;
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * size.Y / sprite.Height;
        return MathF.Min(sx, sy);
    }

    /// <summary>The photo's pixels: straight-alpha RGBA, top row first, see-through where nothing was drawn.</summary>
    public static unsafe RasterImage Draw(ArtLibrary art, PhotoPlan plan)
    {
        var info = new SKImageInfo(plan.Width, plan.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Skia could not make the photo's surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        foreach (var layer in plan.Layers)
        {
            var m = layer.ToPhoto;
            var place = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
            var hi = layer.Min + layer.Size;
            using var paint = new SKPaint { ColorFilter = Tint(layer.Tint) };
            if (layer.Picture != null)
            {
                using var picture = art.Rasterise(layer.Picture, layer.PictureScale);
                using var image = ImageOf(picture.Span, picture.Width, picture.Height);
                // a picture's first row is its top, which lies at the rectangle's upper edge (y up)
                canvas.SetMatrix(place.PreConcat(SKMatrix.CreateScale(1, -1, 0, (layer.Min.Y + hi.Y) / 2)));
                canvas.DrawImage(image, new SKRect(layer.Min.X, layer.Min.Y, hi.X, hi.Y), sampling, paint);
            }
            else if (layer.Texture != null)
            {
                using var image = ImageOf(layer.Texture, layer.TextureWidth, layer.TextureHeight);
                // a texture's first row is its bottom, at the rectangle's lower edge
                canvas.SetMatrix(place);
                var b = layer.Block;
                canvas.DrawImage(image, new SKRect(b.X, b.Y, b.X + b.W, b.Y + b.H), new SKRect(layer.Min.X, layer.Min.Y, hi.X, hi.Y), sampling, paint);
            }
        }
        canvas.Flush();
        var photo = RasterImage.Allocate(plan.Width, plan.Height, PixelMemory.Managed);
        fixed (byte* target = photo.Span)
        {
            var straight = new SKImageInfo(plan.Width, plan.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(straight, (IntPtr)target, plan.Width * 4, 0, 0))
                throw new InvalidOperationException("Skia could not read the photo back.");
        }
        return photo;
    }

    static unsafe SKImage ImageOf(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = rgba)
        {
            using var pixels = new SKPixmap(info, (IntPtr)p, width * 4);
            return SKImage.FromPixelCopy(pixels) ?? throw new InvalidOperationException("Skia could not take the layer's pixels.");
        }
    }

    /// <summary>The graphic's tint, multiplied into its colours and alpha as the screen does.</summary>
    static SKColorFilter? Tint(Color c) =>
        c.R >= 1 && c.G >= 1 && c.B >= 1 && c.A >= 1 ? null : SKColorFilter.CreateColorMatrix(
        [
            c.R, 0, 0, 0, 0,
            0, c.G, 0, 0, 0,
            0, 0, c.B, 0, 0,
            0, 0, 0, c.A, 0,
        ]);
}
