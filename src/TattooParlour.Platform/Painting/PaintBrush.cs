namespace TattooParlour.Platform;

/// <summary>What a stamp lays down: the brush's colour (normal) or the painter's clear colour (clear).</summary>
public enum BrushKind { Normal, Clear }

/// <summary>
/// A chosen brush, ready to stamp: for every brush pixel the weight (0 to 256) with which a stamp moves a
/// surface channel towards the colour, already repeated for the four channels so a stamp loads them
/// straight into vectors, and per brush row the columns that carry any weight.
/// </summary>
internal sealed class PaintBrush
{
    public BrushKind Kind { get; }
    public bool Additive { get; }
    public bool MayDrawOnBlack { get; }
    public bool UseLockArea { get; }
    public bool UseBrushAlpha { get; }
    public Color Color { get; }
    /// <summary>The colour as the surface's four bytes, r first in memory.</summary>
    public uint ColorBytes { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Weight of brush pixel (column j, row r) for each channel, at 4 × (r × Width + j).</summary>
    public ushort[] Weights { get; }
    /// <summary>Per brush row, the first and last column with a weight; First &gt; Last for an empty row.</summary>
    public int[] First { get; }
    public int[] Last { get; }

    readonly byte[] alpha;

    public PaintBrush(Texture2D texture, BrushKind kind, bool additive, bool mayDrawOnBlack, Color color,
        bool useLockArea, bool useBrushAlpha, float strength)
    {
        Kind = kind;
        Additive = additive;
        MayDrawOnBlack = mayDrawOnBlack;
        UseLockArea = useLockArea;
        UseBrushAlpha = useBrushAlpha;
        Color = color;
        ColorBytes = PackBytes(color);
        Width = texture.Width;
        Height = texture.Height;
        alpha = new byte[Width * Height];
        var px = texture.Pixels;
        for (int i = 0; i < alpha.Length; i++) alpha[i] = px[4 * i + 3];
        Weights = new ushort[4 * alpha.Length];
        First = new int[Height];
        Last = new int[Height];
        SetStrength(strength);
    }

    public static uint PackBytes(Color c)
        => Texture2D.ToByte(c.R) | (uint)Texture2D.ToByte(c.G) << 8 | (uint)Texture2D.ToByte(c.B) << 16 | (uint)Texture2D.ToByte(c.A) << 24;

    /// <summary>
    /// Works the weights out again for a brush strength. A clear stamp replaces (256 wherever the brush has
    /// alpha); a normal one mixes in the brush's alpha (255 becomes 256, the whole colour); an additive one
    /// mixes √strength of that, so a small strength still covers within a few dozen stamps.
    /// </summary>
    public void SetStrength(float strength)
    {
        float s = float.IsNaN(strength) ? 0 : Math.Clamp(strength, 0f, 1f);
        int share = (int)MathF.Round(256 * MathF.Sqrt(s));
        for (int r = 0; r < Height; r++)
        {
            int first = Width, last = -1;
            for (int j = 0; j < Width; j++)
            {
                int i = r * Width + j;
                int a = UseBrushAlpha ? alpha[i] : alpha[i] > 0 ? 255 : 0;
                int w = a == 0 ? 0
                    : Kind == BrushKind.Clear ? 256
                    : Additive ? (a * share + 254) / 255
                    : a + (a >> 7);
                Weights.AsSpan(4 * i, 4).Fill((ushort)w);
                if (w == 0) continue;
                if (first == Width) first = j;
                last = j;
            }
            First[r] = first;
            Last[r] = last;
        }
    }
}
