using System.Runtime.CompilerServices;

namespace TattooParlour.Platform;

/// <summary>What a stamp lays down: the brush's colour (normal) or the painter's clear colour (clear).</summary>
public enum BrushKind { Normal, Clear }

/// <summary>
/// A chosen brush, ready to stamp. Every brush pixel has a weight w (0 to 256) with which a stamp moves a
/// surface channel c towards the colour's channel t; a stamp works out (c × (256 − w) + t × w) / 256, so
/// both terms that do not depend on the surface are kept per channel, in the surface's byte order, for a
/// stamp to load straight into vectors. Per brush row, the columns that carry any weight.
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
    /// <summary>The four bytes a stamp moves towards: the colour, or for the clear kind the painter's clear colour.</summary>
    public uint Target { get; private set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>256 − w of brush pixel (column j, row r) for each channel, at 4 × (r × Width + j).</summary>
    public ushort[] Keep { get; }
    /// <summary>t × w of brush pixel (column j, row r) for each channel, at 4 × (r × Width + j).</summary>
    public ushort[] Laid { get; }
    /// <summary>Per brush row, the first and last column with a weight; First &gt; Last for an empty row.</summary>
    public int[] First { get; }
    public int[] Last { get; }

    readonly byte[] alpha;
    readonly ulong[] cover;
    readonly int coverWords;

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
        Keep = new ushort[4 * alpha.Length];
        Laid = new ushort[4 * alpha.Length];
        Target = ColorBytes;
        coverWords = (Width + 63) >> 6;
        cover = new ulong[coverWords * Height];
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
        Array.Clear(cover);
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
                Keep.AsSpan(4 * i, 4).Fill((ushort)(256 - w));
                if (w == 0) continue;
                cover[r * coverWords + (j >> 6)] |= 1UL << (j & 63);
                if (first == Width) first = j;
                last = j;
            }
            First[r] = first;
            Last[r] = last;
        }
        SetTarget(Target, force: true);
    }

    /// <summary>Which of up to 64 pixels from column j of brush row r have a weight (bit 0 = column j).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong CoverBits(int j, int r) => BitRows.From(cover, r * coverWords, coverWords, j);

    /// <summary>Makes the stamp move towards other bytes (the clear kind follows the painter's clear colour).</summary>
    public void SetTarget(uint target, bool force = false)
    {
        if (target == Target && !force) return;
        Target = target;
        for (int i = 0; i < Laid.Length; i++)
            Laid[i] = (ushort)((256 - Keep[i]) * (byte)(target >> 8 * (i & 3)));
    }
}
