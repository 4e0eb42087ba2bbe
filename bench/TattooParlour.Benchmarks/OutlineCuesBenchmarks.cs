using BenchmarkDotNet.Attributes;
using TattooParlour.Platform;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Benchmarks;

/// <summary>
/// The outline's cues on the ring design's stencil with a few spots left untraced: the spots for the glints
/// (every 0.2 s while the last pieces are left), the pulse's picture (once an idle spell) and a drop's clear
/// place (once a drop), beside the grid's own build (one pass over the stencil), the baseline.
/// </summary>
[MemoryDiagnoser]
public class OutlineCuesBenchmarks
{
    Texture2D stencil = null!;
    bool[,] grid = null!;
    byte[] pulse = [];

    [GlobalSetup]
    public void Setup()
    {
        stencil = new TattooSalonGameplay().GenerateStencilTexture2D(DesignFixture.RingDesign());
        grid = new bool[stencil.Width * stencil.Height, 2];
        OutlineKernels.BuildOutlineGrid(stencil.Pixels, grid);
        // all traced but five small spots round the ring
        for (int i = 0; i < grid.GetLength(0); i++) grid[i, 1] = true;
        for (int k = 0; k < 5; k++)
        {
            int cx = 128 + (int)(92 * MathF.Cos(k * 1.25f)), cy = 128 + (int)(92 * MathF.Sin(k * 1.25f));
            for (int y = cy - 3; y <= cy + 3; y++)
                for (int x = cx - 3; x <= cx + 3; x++) grid[x + 256 * y, 1] = false;
        }
        pulse = new byte[stencil.Pixels.Length];
    }

    [Benchmark(Baseline = true)]
    public int BuildGrid() => OutlineKernels.BuildOutlineGrid(stencil.Pixels, new bool[stencil.Width * stencil.Height, 2]);

    [Benchmark]
    public int Spots() => OutlineSpots.Spots(grid, 256, 256).Count;

    [Benchmark]
    public byte PulseMask()
    {
        OutlineSpots.PulseMask(grid, 256, 256, Color.White, pulse);
        return pulse[3];
    }

    [Benchmark]
    public float ClearPlace() => OutlineSpots.ClearPlace(grid, 256, 256, new(128 + 92, 128), new(20, 20), new(20, 30)).X;
}
