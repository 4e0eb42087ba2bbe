using BenchmarkDotNet.Attributes;
using TattooParlour.Platform;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Benchmarks;

/// <summary>
/// The needle on the ring design's stencil: a 48 × 48 stamp over untraced pixels (then its block put back,
/// measured alone too), a stamp where everything is traced already, and the outline test, beside the
/// straightforward ways (float colours of the block; a scan of the whole grid).
/// </summary>
[MemoryDiagnoser]
public class OutlineTraceBenchmarks
{
    const int N = OutlineKernels.BrushSize;
    // on the ring, where a stamp covers outline pixels
    const int Px = 128 + 92, Py = 128;
    Texture2D stencil = null!;
    byte[] pristinePixels = [];
    bool[,] grid = null!, pristineGrid = null!, tracedGrid = null!;
    readonly bool[] brush = new bool[N * N];
    readonly Color[] colorEdit = new Color[N * N];
    int outline, untraced;

    [GlobalSetup]
    public void Setup()
    {
        stencil = new TattooSalonGameplay().GenerateStencilTexture2D(DesignFixture.RingDesign());
        pristinePixels = (byte[])stencil.Pixels.Clone();
        grid = new bool[stencil.Width * stencil.Height, 2];
        outline = untraced = OutlineKernels.BuildOutlineGrid(stencil.Pixels, grid);
        pristineGrid = (bool[,])grid.Clone();
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                brush[x + N * y] = (x - 23.5f) * (x - 23.5f) + (y - 23.5f) * (y - 23.5f) < 24 * 24;
        tracedGrid = (bool[,])grid.Clone();
        for (int i = 0; i < tracedGrid.GetLength(0); i++) tracedGrid[i, 1] = true;
    }

    [Benchmark]
    public int StampUntraced()
    {
        OutlineKernels.Stamp(stencil.Pixels, stencil.Width, stencil.Height, grid, brush, Px, Py, ref untraced);
        Restore();
        return untraced;
    }

    [Benchmark]
    public int RestoreOnly()
    {
        Restore();
        return untraced;
    }

    [Benchmark]
    public int StampTraced() =>
        OutlineKernels.Stamp(stencil.Pixels, stencil.Width, stencil.Height, tracedGrid, brush, Px, Py, ref untraced).Boosted;

    /// <summary>The stamp as the engine would do it: the block as float colours, each pixel tested on the grid, written back.</summary>
    [Benchmark]
    public int StampFloats()
    {
        int x0 = Px - 24, y0 = Py - 24;
        int xs = Math.Max(x0, 0), xe = Math.Min(x0 + 47, 255), ys = Math.Max(y0, 0), ye = Math.Min(y0 + 47, 255);
        int w = xe - xs + 1, h = ye - ys + 1;
        stencil.GetPixels(xs, ys, w, h, colorEdit);
        for (int y = ys; y <= ye; y++)
            for (int x = xs; x <= xe; x++)
            {
                int i = x + 256 * y, k = (x - xs) + w * (y - ys);
                if (brush[(y - y0) * 48 + (x - x0)] && !grid[i, 1])
                {
                    colorEdit[k] = colorEdit[k].WithAlpha(colorEdit[k].A * 2.5f);
                    grid[i, 1] = true;
                    if (grid[i, 0]) untraced--;
                }
            }
        stencil.SetPixels(xs, ys, w, h, colorEdit);
        stencil.Apply();
        Restore();
        return untraced;
    }

    [Benchmark]
    public bool OutlineTest() => OutlineKernels.IsOutlineDone(untraced, outline) | OutlineKernels.Progress(untraced, outline) > 2;

    /// <summary>The outline test done by counting the grid each time.</summary>
    [Benchmark]
    public int OutlineScan()
    {
        int r = 0;
        for (int i = 0; i < grid.GetLength(0); i++) if (grid[i, 0] && !grid[i, 1]) r++;
        return r;
    }

    /// <summary>Puts the stamped block back as it was: its 48 rows of pixels and of grid flags.</summary>
    void Restore()
    {
        var flags = System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(grid), grid.Length);
        var pristine = System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(pristineGrid), pristineGrid.Length);
        int xs = Math.Max(Px - 24, 0), w = Math.Min(Px + 23, 255) - xs + 1;
        for (int y = Py - 24; y < Py + 24; y++)
        {
            int i = xs + 256 * y;
            pristinePixels.AsSpan(4 * i, 4 * w).CopyTo(stencil.Pixels.AsSpan(4 * i));
            pristine.Slice(2 * i, 2 * w).CopyTo(flags[(2 * i)..]);
        }
        untraced = outline;
    }
}
