using System.Numerics;
using Raylib_cs;
using TattooParlour.Platform;

namespace TattooParlour.Desktop.Rendering;

// Texts: each line straight, or its letters set one by one along an arc (the title's logotype), under
// its drop shadow and outline.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Above this width (a share of the font size) eight copies leave gaps at the letters' corners.</summary>
    const float ThinOutline = 0.09f;

    void DrawText(Text text, SceneObject o, in Matrix3x2 m, float alpha, ButtonLook look)
    {
        var c = text.Color;
        float a = c.A * alpha;
        if (a <= 0.002f || string.IsNullOrEmpty(text.Value) || text.FontSize <= 0) return;
        var (min, size) = o.LocalRect;
        var layout = texts.Get(text, size.X);
        int n = layout.Lines.Count;
        if (n == 0) return;

        float fs = text.FontSize;
        float lineStep = fs * TextLayouts.LineHeight;
        float blockHeight = (n - 1) * lineStep + fs;
        // the design-space scale and angle of the text's local axes
        var ax = new Vector2(m.M11, m.M12);
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (scale <= 1e-4f) return;
        var line = new LineDraw
        {
            Matrix = m,
            Angle = MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI),
            FontSize = fs,
            PixelSize = fs * scale,
            Arch = text.Arch,
        };
        float shade = look == ButtonLook.Pressed ? PressedShade : 1f;
        var tint = ToRl(c.R * shade, c.G * shade, c.B * shade, a);
        float outline = text.Outline ? fs * text.OutlineWidth : 0;
        var oc = text.OutlineColor;
        var outlineTint = ToRl(oc.R, oc.G, oc.B, oc.A * alpha);
        var sc = text.ShadowColor;
        var shadowTint = ToRl(sc.R, sc.G, sc.B, sc.A * alpha);
        bool shadow = text.ShadowOffset != Vector2.Zero && sc.A > 0;
        int copies = outline > fs * ThinOutline ? 16 : 8;

        float centreY = min.Y + size.Y / 2;
        float top = centreY + blockHeight / 2;
        for (int i = 0; i < n; i++)
        {
            float w = layout.Widths[i];
            float x = text.Alignment switch
            {
                TextAlign.Left => min.X,
                TextAlign.Right => min.X + size.X - w,
                _ => min.X + (size.X - w) / 2,
            };
            line.TopLeft = new Vector2(x, top - i * lineStep);
            line.Width = w;
            var utf8 = layout.Lines[i];
            if (shadow)
            {
                // the shadow falls from the outlined letters
                line.Offset = text.ShadowOffset;
                DrawLine(utf8, line, shadowTint);
                for (int k = 0; outline > 0 && k < copies; k++) DrawLine(utf8, line.Around(k, copies, outline, text.ShadowOffset), shadowTint);
            }
            for (int k = 0; outline > 0 && k < copies; k++) DrawLine(utf8, line.Around(k, copies, outline, Vector2.Zero), outlineTint);
            line.Offset = Vector2.Zero;
            DrawLine(utf8, line, tint);
        }
    }

    /// <summary>One line's placement: where its box starts in the text's local units and how it is drawn.</summary>
    struct LineDraw
    {
        public Matrix3x2 Matrix;
        public float Angle, FontSize, PixelSize, Arch, Width;
        public Vector2 TopLeft, Offset;

        /// <summary>The same line moved by one step of its outline's ring (plus a shadow's offset).</summary>
        public readonly LineDraw Around(int k, int copies, float radius, Vector2 extra)
        {
            float ang = k * 2 * MathF.PI / copies;
            var copy = this;
            copy.Offset = extra + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * radius;
            return copy;
        }
    }

    /// <summary>Each letter of an arched line as its own zero-ended text, kept so that the draw list sees the same one frame after frame.</summary>
    readonly Dictionary<int, byte[]> glyphTexts = new();

    void DrawLine(byte[] text, in LineDraw line, Raylib_cs.Color tint)
    {
        float spacing = line.PixelSize * TextLayouts.Spacing;
        if (line.Arch == 0)
        {
            var pos = Vector2.Transform(line.TopLeft + line.Offset, line.Matrix);
            list.Text(text, pos, line.Angle, line.PixelSize, spacing, tint);
            return;
        }
        fixed (byte* utf8 = text) DrawArched(utf8, line, spacing, tint);
    }

    void DrawArched(byte* utf8, in LineDraw line, float spacing, Raylib_cs.Color tint)
    {
        // the arc through both ends of the line and its raised middle; each letter's centre sits on it
        float half = line.Width / 2, h = line.Arch;
        float radius = (half * half + h * h) / (2 * h);
        var middle = line.TopLeft + new Vector2(half, -line.FontSize / 2 + h / 2);
        var centre = middle - new Vector2(0, radius);
        float toLocal = line.FontSize / font.BaseSize;
        float along = -half;
        for (byte* p = utf8; *p != 0;)
        {
            int bytes = 0;
            int cp = Raylib.GetCodepointNext((sbyte*)p, &bytes);
            if (bytes <= 0) break;
            int index = Raylib.GetGlyphIndex(font, cp);
            float advance = font.Glyphs[index].AdvanceX != 0 ? font.Glyphs[index].AdvanceX : font.Recs[index].Width;
            float gw = advance * toLocal;
            if (cp != ' ')
            {
                float theta = (along + gw / 2) / radius;
                var (sin, cos) = MathF.SinCos(theta);
                var onArc = centre + new Vector2(sin, cos) * radius;
                // the letter's top-left corner, turned with the arc (local axes point right and up)
                var corner = new Vector2(-gw / 2, line.FontSize / 2);
                var turned = new Vector2(corner.X * cos + corner.Y * sin, -corner.X * sin + corner.Y * cos);
                var pos = Vector2.Transform(onArc + turned + line.Offset, line.Matrix);
                if (!glyphTexts.TryGetValue(cp, out var glyph))
                {
                    glyph = new byte[bytes + 1];
                    new ReadOnlySpan<byte>(p, bytes).CopyTo(glyph);
                    glyphTexts[cp] = glyph;
                }
                list.Text(glyph, pos, line.Angle + theta * (180f / MathF.PI), line.PixelSize, spacing, tint);
            }
            along += gw + line.FontSize * TextLayouts.Spacing;
            p += bytes;
        }
    }
}
