using BenchmarkDotNet.Attributes;
using TattooParlour.Art;
using TattooParlour.Sound;

namespace TattooParlour.Benchmarks;

/// <summary>What the game makes at start: its sounds, its pictures' sizes, a picture drawn and a picture read back from the cache.</summary>
[MemoryDiagnoser]
public class MediaBenchmarks
{
    string artFolder = "";
    byte[] splash = [];
    RasterCache cache = null!;
    string splashHash = "";
    (int Width, int Height) splashSize;
    string cacheFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        artFolder = ArtLibrary.FindSourceArtFolder() ?? ArtLibrary.FindArtFolder();
        splash = File.ReadAllBytes(Path.Combine(artFolder, Pictures.Frame.SplashBackground));
        cacheFolder = Path.Combine(Path.GetTempPath(), "tp-bench-cache-" + Environment.ProcessId);
        cache = new RasterCache(cacheFolder);
        splashHash = RasterCache.HashOf(splash);
        var image = SvgRasteriser.Rasterise(splash, 0.67f, out _)!;
        splashSize = (image.Width, image.Height);
        cache.Store(splashHash, 0.67f, image);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(cacheFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Every effect of the sound service, one after another.</summary>
    [Benchmark]
    public int AllEffects()
    {
        int samples = 0;
        foreach (var name in GameSounds.Effects) samples += GameSounds.Synthesise(name).Samples!.Length;
        return samples;
    }

    /// <summary>The 28.8 s music loop.</summary>
    [Benchmark]
    public int Music() => GameSounds.Synthesise(GameSounds.Music).Samples!.Length;

    /// <summary>The natural size of every catalogued picture, as scene builders ask for them.</summary>
    [Benchmark]
    public float AllPictureSizes()
    {
        var library = new ArtLibrary(artFolder);
        float sum = 0;
        foreach (var p in Pictures.All()) sum += library.Get(p).Width;
        return sum;
    }

    /// <summary>The splash background drawn with Svg.Skia for a 1280 x 720 window.</summary>
    [Benchmark]
    public int RasteriseSplashBackground() => SvgRasteriser.Rasterise(splash, 0.67f, out _)!.Width;

    /// <summary>The same picture read back from the disk cache, as a second start does.</summary>
    [Benchmark]
    public int SplashBackgroundFromCache() => cache.TryLoad(splashHash, 0.67f, splashSize.Width, splashSize.Height)!.Width;
}
