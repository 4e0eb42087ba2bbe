using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Benchmarks;

/// <summary>
/// The laser's erased test over a 256 x 256 painting buffer, beside a read pass over the same bytes (every
/// pixel word loaded and summed, in vectors: the least a test that looks at every pixel can cost) and the
/// straightforward way (one red byte at a time). On an erased surface (some red pixels left, fewer than 150)
/// the test reads everything; on the ring design still coloured it stops as soon as it has found 150.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ErasedTestBenchmarks
{
    byte[] erased = [], coloured = [];

    [GlobalSetup]
    public void Setup()
    {
        erased = new byte[256 * 256 * 4];
        var rng = new Random(11);
        // the laser's leftovers: faint colour everywhere, 120 red specks
        for (int i = 0; i < erased.Length; i++) erased[i] = (byte)rng.Next(0, 16);
        for (int k = 0; k < 120; k++) erased[4 * rng.Next(1, 65536)] = 200;
        coloured = DesignFixture.RingDesign().Pixels;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Erased surface")]
    public uint ReadPass() => ReadAll(erased);

    [Benchmark, BenchmarkCategory("Erased surface")]
    public int ErasedTest() => ErasedPixels.CountRedAbove(erased, TattooSalonGameplay.ErasedRed, TattooSalonGameplay.ErasedBelow);

    [Benchmark, BenchmarkCategory("Erased surface")]
    public int ErasedTestPlain() => Plain(erased);

    [Benchmark(Baseline = true), BenchmarkCategory("Coloured surface")]
    public uint ReadPassColoured() => ReadAll(coloured);

    [Benchmark, BenchmarkCategory("Coloured surface")]
    public int ErasedTestColoured() => ErasedPixels.CountRedAbove(coloured, TattooSalonGameplay.ErasedRed, TattooSalonGameplay.ErasedBelow);

    [Benchmark, BenchmarkCategory("Coloured surface")]
    public int ErasedTestPlainColoured() => Plain(coloured);

    /// <summary>Every pixel word read once and summed, four vectors a step.</summary>
    static uint ReadAll(byte[] bytes)
    {
        var words = MemoryMarshal.Cast<byte, uint>(bytes);
        ref uint w = ref MemoryMarshal.GetReference(words);
        Vector256<uint> a = default, b = default, c = default, d = default;
        for (int i = 0; i + 32 <= words.Length; i += 32)
        {
            a += Vector256.LoadUnsafe(ref w, (nuint)i);
            b += Vector256.LoadUnsafe(ref w, (nuint)i + 8);
            c += Vector256.LoadUnsafe(ref w, (nuint)i + 16);
            d += Vector256.LoadUnsafe(ref w, (nuint)i + 24);
        }
        return Vector256.Sum(a + b + c + d);
    }

    /// <summary>The test as written: pixels 1 on, one red byte each.</summary>
    static int Plain(byte[] px)
    {
        int n = 0;
        for (int k = 1; k < px.Length / 4; k++) if (px[4 * k] > TattooSalonGameplay.ErasedRed) n++;
        return n;
    }
}
