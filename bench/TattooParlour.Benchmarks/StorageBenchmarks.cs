using System.Numerics;
using BenchmarkDotNet.Attributes;
using TattooParlour.Platform;

namespace TattooParlour.Benchmarks;

/// <summary>
/// The crash-safe writes the game makes on the main loop: a preference save (the baseline: the same
/// temporary file, flush, rename and folder flush), a finished tattoo kept on the shelf at the salon's
/// Next, and one read back as a launch or a model choice reads it.
/// </summary>
[MemoryDiagnoser]
public class StorageBenchmarks
{
    string folder = "";
    JsonFilePrefStore prefs = null!;
    TextureShelf shelf = null!;
    Texture2D tattoo = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tp-bench-storage-" + Environment.ProcessId);
        prefs = new JsonFilePrefStore(Path.Combine(folder, "config"));
        prefs.SetString("Data1", "0;2;3;4;6;8;10;12;14;16;18;20;22;24;26;28;30");
        prefs.SetInt("appStartedNumber", 4);
        shelf = new TextureShelf(Path.Combine(folder, "data"));
        // a drawing's pixels: flat areas and edges, as a finished tattoo has
        tattoo = new Texture2D(256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                float dx = x - 128, dy = y - 128;
                bool inside = dx * dx + dy * dy < 90 * 90;
                tattoo.SetPixel(x, y, inside ? new Color((x >> 5) / 8f, 0.3f, (y >> 5) / 8f, 1) : new Color(0, 0, 0, 0));
            }
        tattoo.Apply();
        shelf.Put("model0-place1", tattoo, 8, Vector3.One);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void PreferencesSaved() => prefs.Save();

    [Benchmark]
    public bool TattooKept() => shelf.Put("model0-place2", tattoo, 352, new Vector3(0.95f, 0.95f, 1));

    [Benchmark]
    public int TattooRead() => shelf.Get("model0-place1")!.Texture.Width;
}
