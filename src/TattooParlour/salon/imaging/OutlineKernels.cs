using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
    /// Works a row at a time on bit masks (brush, traced, outline), so traced pixels cost nothing.
    /// </summary>
    public static StampBlock Stamp(Span<byte> stencil, int width, int height, bool[,] textureProgress,
        ReadOnlySpan<bool> brush, int px, int py, ref int untraced)
    {
        if (brush.Length < BrushSize * BrushSize) throw new ArgumentException("The brush mask is not 48 × 48.", nameof(brush));
        if (stencil.Length < 4 * width * height) throw new ArgumentException("The stencil is smaller than its size.", nameof(stencil));
        int n = width * height;
        var flags = MemoryMarshal.Cast<byte, ushort>(Flags(textureProgress, n));
        var pixels = MemoryMarshal.Cast<byte, uint>(stencil[..(4 * n)]);
        int x0 = px - BrushHalf, y0 = py - BrushHalf;
        int xs = Math.Max(x0, 0), xe = Math.Min(x0 + BrushSize - 1, width - 1);
        int ys = Math.Max(y0, 0), ye = Math.Min(y0 + BrushSize - 1, height - 1);
        if (xe < xs || ye < ys) return default;
        int w = xe - xs + 1;
        ulong inBlock = (1UL << w) - 1;
        int boosted = 0;
        Span<ushort> edgeRow = stackalloc ushort[BrushSize];
        for (int y = ys; y <= ye; y++)
        {
            ulong under = (BrushBits(brush.Slice((y - y0) * BrushSize, BrushSize)) >> (xs - x0)) & inBlock;
            if (under == 0) continue;
            int i = xs + width * y;
            // a whole 48 from the row's start, past the block's end too when the array goes on (masked off)
            bool whole = i + BrushSize <= n;
            var (traced, outline) = FlagBits(whole ? flags.Slice(i, BrushSize) : Padded(flags.Slice(i, w), edgeRow));
            ulong fresh = under & ~traced;
            if (fresh == 0) continue;
            untraced -= BitOperations.PopCount(fresh & outline);
            int count = BitOperations.PopCount(fresh);
            boosted += count;
            if (whole && count >= DenseRow && Vector256.IsHardwareAccelerated)
                TraceRow(flags.Slice(i, BrushSize), pixels.Slice(i, BrushSize), fresh);
            else
                for (; fresh != 0; fresh &= fresh - 1)
                {
                    int k = i + BitOperations.TrailingZeroCount(fresh);
                    flags[k] |= TracedFlag;
                    pixels[k] = Boost(pixels[k]);
                }
        }
        return new StampBlock(xs, ys, w, ye - ys + 1, boosted);
    }

    // the grid's row i as a 16-bit word: outline in the low byte, traced in the high byte
    const ushort TracedFlag = 0x0100;
    // from this many fresh pixels in a row, marking all 48 lanes at once beats one pixel at a time
    const int DenseRow = 12;

    /// <summary>Alpha × 2.5 with colour kept: min(⌊5a / 2⌋, 255), what the float rule truncates to for every byte.</summary>
    internal static uint Boost(uint p) => (p & 0x00FFFFFFu) | Math.Min(((p >> 24) * 5) >> 1, 255u) << 24;

    static Vector256<uint> Boost(Vector256<uint> p) =>
        (p & Vector256.Create(0x00FFFFFFu)) | (Vector256.Min(((p >> 24) * 5u) >> 1, Vector256.Create(255u)) << 24);

    /// <summary>Bit k set where brush entry k of the row (48 of them) is set.</summary>
    static ulong BrushBits(ReadOnlySpan<bool> row)
    {
        var bytes = MemoryMarshal.AsBytes(row);
        if (Vector256.IsHardwareAccelerated)
        {
            ref byte b = ref MemoryMarshal.GetReference(bytes);
            ulong low = (~Vector256.Equals(Vector256.LoadUnsafe(ref b), Vector256<byte>.Zero)).ExtractMostSignificantBits();
            ulong high = (~Vector128.Equals(Vector128.LoadUnsafe(ref b, 32), Vector128<byte>.Zero)).ExtractMostSignificantBits();
            return low | high << 32;
        }
        ulong bits = 0;
        for (int k = 0; k < BrushSize; k++) if (bytes[k] != 0) bits |= 1UL << k;
        return bits;
    }

    /// <summary>Traced and outline bits of 48 grid rows (16-bit words).</summary>
    static (ulong Traced, ulong Outline) FlagBits(ReadOnlySpan<ushort> row)
    {
        ulong traced = 0, outline = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref ushort r = ref MemoryMarshal.GetReference(row);
            for (int k = 0; k < BrushSize; k += 16)
            {
                var v = Vector256.LoadUnsafe(ref r, (nuint)k);
                traced |= (ulong)Vector256.GreaterThan(v, Vector256.Create((ushort)0xFF)).ExtractMostSignificantBits() << k;
                outline |= (ulong)(~Vector256.Equals(v & Vector256.Create((ushort)0xFF), Vector256<ushort>.Zero)).ExtractMostSignificantBits() << k;
            }
            return (traced, outline);
        }
        for (int k = 0; k < BrushSize; k++)
        {
            if (row[k] > 0xFF) traced |= 1UL << k;
            if ((row[k] & 0xFF) != 0) outline |= 1UL << k;
        }
        return (traced, outline);
    }

    /// <summary>The last rows of the grid, copied into 48 words with nothing after them.</summary>
    static ReadOnlySpan<ushort> Padded(ReadOnlySpan<ushort> row, Span<ushort> into)
    {
        into.Clear();
        row.CopyTo(into);
        return into;
    }

    /// <summary>Marks and boosts the <paramref name="fresh"/> pixels of a 48-pixel row, all lanes at once.</summary>
    static void TraceRow(Span<ushort> flags, Span<uint> pixels, ulong fresh)
    {
        ref ushort f = ref MemoryMarshal.GetReference(flags);
        var laneBits16 = Vector256.Create((ushort)1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096, 8192, 16384, 32768);
        for (int k = 0; k < BrushSize; k += 16)
        {
            var on = ~Vector256.Equals(Vector256.Create((ushort)(fresh >> k)) & laneBits16, Vector256<ushort>.Zero);
            (Vector256.LoadUnsafe(ref f, (nuint)k) | (on & Vector256.Create(TracedFlag))).StoreUnsafe(ref f, (nuint)k);
        }
        ref uint p = ref MemoryMarshal.GetReference(pixels);
        var laneBits8 = Vector256.Create(1u, 2, 4, 8, 16, 32, 64, 128);
        for (int k = 0; k < BrushSize; k += 8)
        {
            var on = ~Vector256.Equals(Vector256.Create((uint)(fresh >> k) & 0xFF) & laneBits8, Vector256<uint>.Zero);
            var v = Vector256.LoadUnsafe(ref p, (nuint)k);
            Vector256.ConditionalSelect(on, Boost(v), v).StoreUnsafe(ref p, (nuint)k);
        }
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

    /// <summary>The share of the outline left from which the last pieces are the work: they glint, and they move the bar's top part.</summary>
    public const float LastPieces = 0.03f;
    /// <summary>The outline is done below this share left.</summary>
    const float DoneBelow = 0.001f;
    /// <summary>Where the bar stands when the last pieces begin, and just before the end.</summary>
    const float BarAtLastPieces = 0.75f, BarBeforeDone = 0.97f;

    /// <summary>
    /// The bar for the work done: the share traced, except that the last pieces (from 3 % left to the end at
    /// 0.1 %) fill the bar's top quarter, so a bar that looks nearly full means nearly done and each last
    /// piece visibly moves it. Below 0.97 until the outline is done; a stencil without outline counts as traced.
    /// </summary>
    public static float Progress(int untraced, int outline)
    {
        if (outline == 0) return 1f;
        float left = (float)untraced / outline;
        if (left >= LastPieces) return BarAtLastPieces * (1f - left) / (1f - LastPieces);
        float through = Math.Min(1f, (LastPieces - left) / (LastPieces - DoneBelow));
        return BarAtLastPieces + (BarBeforeDone - BarAtLastPieces) * through;
    }

    /// <summary>
    /// Fewer than one in a thousand outline pixels left. A stencil without outline pixels is done at once:
    /// with nothing to trace, the rule's "fewer than 0 left" would keep the player tracing for ever.
    /// </summary>
    public static bool IsOutlineDone(int untraced, int outline) => outline == 0 || untraced < outline * DoneBelow;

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
