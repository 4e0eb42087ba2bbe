using System.Runtime.InteropServices;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The tattoo machine's pixel work on the stencil: the needle brush's mask, the outline grid
/// (<c>textureProgress</c>: per stencil pixel, column 0 outline, column 1 traced), the 48 × 48 stamp that
/// darkens untraced pixels under the brush once, and the outline test over a running count of untraced
/// outline pixels, so the test costs nothing however large the stencil.
/// </summary>
internal static class OutlineKernels
{
    public const int BrushSize = 48, BrushHalf = BrushSize / 2;
    static readonly byte OutlineFrom = FloatRules.FirstByteWhere(FloatRules.IsOutline);
    static readonly byte[] TracedAlpha = BuildTracedAlpha();

    static byte[] BuildTracedAlpha()
    {
        var table = new byte[256];
        for (int a = 0; a < 256; a++) table[a] = Texture2D.ToByte(FloatRules.TracedAlpha(a / 255f));
        return table;
    }

    /// <summary>The brush's alpha per pixel and its mask (alpha above 0.1), in the brush's pixel order.</summary>
    public static void ReadBrush(ReadOnlySpan<byte> brushPixels, Span<float> brushAlpha, Span<bool> bBrushAlpha)
    {
        int n = brushPixels.Length / 4;
        if (brushAlpha.Length < n || bBrushAlpha.Length < n) throw new ArgumentException($"The brush has {n} pixels.", nameof(brushPixels));
        for (int i = 0; i < n; i++)
        {
            byte a = brushPixels[4 * i + 3];
            brushAlpha[i] = a / 255f;
            bBrushAlpha[i] = a >= OutlineFrom;
        }
    }

    /// <summary>Fills the grid from the stencil's pixels (nothing traced yet) and gives the number of outline pixels.</summary>
    public static int BuildOutlineGrid(ReadOnlySpan<byte> stencilPixels, bool[,] textureProgress)
    {
        int n = stencilPixels.Length / 4;
        var flags = Flags(textureProgress, n);
        int outline = 0;
        for (int i = 0; i < n; i++)
        {
            bool o = stencilPixels[4 * i + 3] >= OutlineFrom;
            flags[2 * i] = (byte)(o ? 1 : 0);
            flags[2 * i + 1] = 0;
            if (o) outline++;
        }
        return outline;
    }

    /// <summary>
    /// The stamp at (px, py): the 48 × 48 block whose lower-left pixel is (px − 24, py − 24), clipped to the
    /// stencil; each pixel under a set brush entry that is not traced yet gets alpha × 2.5 and its traced
    /// flag, and an outline pixel among them lowers <paramref name="untraced"/>. Gives the clipped block.
    /// </summary>
    public static StampBlock Stamp(Span<byte> stencil, int width, int height, bool[,] textureProgress,
        ReadOnlySpan<bool> brush, int px, int py, ref int untraced)
    {
        if (brush.Length < BrushSize * BrushSize) throw new ArgumentException("The brush mask is not 48 × 48.", nameof(brush));
        if (stencil.Length < 4 * width * height) throw new ArgumentException("The stencil is smaller than its size.", nameof(stencil));
        var flags = Flags(textureProgress, width * height);
        int x0 = px - BrushHalf, y0 = py - BrushHalf;
        int xs = Math.Max(x0, 0), xe = Math.Min(x0 + BrushSize - 1, width - 1);
        int ys = Math.Max(y0, 0), ye = Math.Min(y0 + BrushSize - 1, height - 1);
        if (xe < xs || ye < ys) return default;
        var traced = TracedAlpha;
        int boosted = 0;
        for (int y = ys; y <= ye; y++)
        {
            var brushRow = brush.Slice((y - y0) * BrushSize, BrushSize);
            for (int x = xs; x <= xe; x++)
            {
                int i = x + width * y;
                if (!brushRow[x - x0] || flags[2 * i + 1] != 0) continue;
                flags[2 * i + 1] = 1;
                stencil[4 * i + 3] = traced[stencil[4 * i + 3]];
                untraced -= flags[2 * i];
                boosted++;
            }
        }
        return new StampBlock(xs, ys, xe - xs + 1, ye - ys + 1, boosted);
    }

    /// <summary>The stamp on a stencil texture: only its block is marked for upload, and only when a pixel was traced.</summary>
    public static StampBlock Stamp(Texture2D stencil, bool[,] textureProgress, ReadOnlySpan<bool> brush, int px, int py, ref int untraced)
    {
        var block = Stamp(stencil.Pixels, stencil.Width, stencil.Height, textureProgress, brush, px, py, ref untraced);
        if (block.Boosted == 0) return block;
        stencil.MarkChanged(block.X, block.Y, block.W, block.H);
        stencil.Apply();
        return block;
    }

    /// <summary>1 − R ÷ S in single precision; a stencil without outline counts as traced.</summary>
    public static float Progress(int untraced, int outline) => outline == 0 ? 1f : 1f - (float)untraced / outline;

    /// <summary>
    /// Fewer than one in a thousand outline pixels left. A stencil without outline pixels is done at once:
    /// with nothing to trace, the rule's "fewer than 0 left" would keep the player tracing for ever.
    /// </summary>
    public static bool IsOutlineDone(int untraced, int outline) => outline == 0 || untraced < outline * 0.001f;

    /// <summary>The grid as bytes, two per stencil pixel (outline, traced), in the grid's own memory.</summary>
    static Span<byte> Flags(bool[,] textureProgress, int pixels)
    {
        if (textureProgress.GetLength(0) < pixels || textureProgress.GetLength(1) != 2)
            throw new ArgumentException($"The grid must have {pixels} rows of 2.", nameof(textureProgress));
        return MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(textureProgress), 2 * pixels);
    }
}

/// <summary>The block a stamp covered (clipped to the stencil) and how many pixels it traced.</summary>
internal readonly record struct StampBlock(int X, int Y, int W, int H, int Boosted);
