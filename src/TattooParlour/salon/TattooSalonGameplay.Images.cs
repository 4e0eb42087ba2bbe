using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

// Stand-in until the salon's image operations land from their own branch (this file is theirs then): the
// same rules written plainly, so the scene can be built and played meanwhile.
public partial class TattooSalonGameplay
{
    Texture2D? stencilTex;
    Texture2D? paintSurface;
    Texture2D? maskTexture;
    int tX = -1, tY = -1;
    readonly List<ScaleRotPosOftset> StencilSRP = Enumerable.Range(0, 32).Select(_ => new ScaleRotPosOftset()).ToList();

    public Texture2D GenerateStencilTexture2D(Texture2D source)
    {
        var t = source.Copy();
        var p = t.Pixels;
        for (int i = 3; i < p.Length; i += 4) p[i] = Texture2D.ToByte(p[i] / 255f * 0.4f);
        t.MarkChanged(0, 0, t.Width, t.Height);
        t.Apply();
        return t;
    }

    public Texture2D GenerateMaskTexture2D(Texture2D source)
    {
        var t = source.Copy();
        var p = t.Pixels;
        for (int i = 0; i < p.Length / 4; i++)
        {
            bool white = p[4 * i + 3] / 255f >= 0.95f;
            byte v = white ? (byte)255 : (byte)0;
            p[4 * i] = p[4 * i + 1] = p[4 * i + 2] = v;
            p[4 * i + 3] = 255;
            if (white && tY < 0)
            {
                tX = i & 255;
                tY = i / 256;
            }
        }
        t.Apply();
        return t;
    }

    public Texture2D? CombineImages(Texture2D a, Texture2D b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return null;
        var ca = a.GetPixels();
        var cb = b.GetPixels();
        for (int i = 0; i < ca.Length; i++)
        {
            var c = Color.Lerp(ca[i], cb[i], cb[i].A);
            c = c.WithAlpha(ca[i].A);
            if (ca[i].R + ca[i].G + ca[i].B < 1 && ca[i].A > 0.3f) c = c.WithAlpha(1);
            ca[i] = c;
        }
        var t = new Texture2D(a.Width, a.Height);
        t.SetPixels(ca);
        t.Apply();
        return t;
    }

    public void AdjustStencilRotationAndSize(int i)
    {
        if (stencil == null || tattooStencilScale.Length == 0) return;
        var s = tattooStencilScale;
        var r = tattooStencilRotations;
        var row = StencilSRP[i];
        float sx = s[locationIndex].X / s[0].X, sy = s[locationIndex].Y / s[0].Y;
        float fx = sx, fy = sy;
        if (row.izduzena) fx = fy = sx < sy ? sx : sy;
        var o = stencil.Owner;
        o.LocalRotation = r[locationIndex] - r[0] + row.RotZ;
        o.LocalScale = new Vector3(fx * row.x, fy * row.y, 1);
        o.AnchoredPosition = new Vector2(row.posOffsetX, row.posOffsetY);
    }
}

public sealed class ScaleRotPosOftset
{
    public float x = 1;
    public float y = 1;
    public int RotZ;
    public int posOffsetX;
    public int posOffsetY;
    public bool izduzena = true;
}
