using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using TattooParlour.Platform;

namespace TattooParlour.Benchmarks;

/// <summary>
/// The texture painter's ink stamp, eraser stamp and lock-area fill on a 256 x 256 colouring surface with a
/// 48 x 48 soft round brush, each beside the straightforward way (float colours, a pixel at a time through
/// GetPixel and SetPixel, a queue of pixels for the fill) in the same run. The picture is a disc of radius
/// 100 (about 31,000 pixels, the lock region) crossed by black lines; stamps go round 16 points inside it.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PaintingBenchmarks
{
    const int Size = 256, BrushSize = 48, SeedX = 128, SeedY = 128;
    const float Strength = 0.01f;
    static readonly Color Ink = new(1, 0, 0, 1);

    Runtime runtime = null!;
    TexturePainter ink = null!, eraser = null!;
    Texture2D brush = null!, mask = null!, plainInk = null!, plainErased = null!;
    bool[] plainLock = [];
    readonly (int X, int Y)[] points = new (int, int)[16];
    int next;

    static bool InDisc(int x, int y) => Vector2.Distance(new Vector2(x, y), new Vector2(128, 128)) <= 100;

    static Texture2D Make(Func<int, int, Color> colour, int w = Size, int h = Size)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, colour(x, y));
        return t;
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        var picture = Make((x, y) => !InDisc(x, y) ? Color.Clear : x % 32 == 0 || y % 40 == 0 ? Color.Black : new Color(0.9f, 0.85f, 0.7f));
        mask = Make((x, y) => InDisc(x, y) ? Color.White : Color.Black);
        brush = Make((x, y) => Color.White.WithAlpha(Math.Clamp(1 - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(24, 24)) / 24, 0, 1)), BrushSize, BrushSize);
        for (int i = 0; i < points.Length; i++)
            points[i] = ((int)(128 + 60 * MathF.Cos(i * 0.4f)), (int)(128 + 60 * MathF.Sin(i * 0.4f)));

        ink = NewPainter(picture);
        ink.ChooseBrush(brush, BrushKind.Normal, additive: true, mayDrawOnBlack: false, Ink, useLockArea: true, useBrushAlpha: true);
        ink.BrushStrength = Strength;
        ink.LoadMask(mask);
        ink.MaskMode();
        ink.LockAreaAt(SeedX, SeedY);
        eraser = NewPainter(picture);
        eraser.ChooseBrush(brush, BrushKind.Clear, additive: false, mayDrawOnBlack: true, Color.Clear, useLockArea: false, useBrushAlpha: true);

        plainInk = ink.SurfaceTexture!.Copy();
        plainErased = eraser.SurfaceTexture!.Copy();
        plainLock = PlainFill();
        Check();
    }

    TexturePainter NewPainter(Texture2D picture)
    {
        var p = SceneObject.Ui("Surface", null, Size, Size).AddBehaviour<TexturePainter>();
        p.UndoRecording = false;
        p.LoadPicture(picture);
        return p;
    }

    /// <summary>Fails the run when the two ways disagree, or the region is not what the benchmark claims.</summary>
    void Check()
    {
        int region = ink.LockAreaAt(SeedX, SeedY);
        if (region < 30_000 || region != plainLock.Count(b => b))
            throw new InvalidOperationException($"The lock region has {region} pixels; the plain fill {plainLock.Count(b => b)}.");
        var (x, y) = points[0];
        ink.StampPixel(x, y);
        PlainStamp(plainInk, x, y, erase: false);
        eraser.StampPixel(x, y);
        PlainStamp(plainErased, x, y, erase: true);
        foreach (var (real, plain) in new[] { (ink.SurfaceTexture!, plainInk), (eraser.SurfaceTexture!, plainErased) })
            for (int i = 0; i < real.Pixels.Length; i++)
                if (Math.Abs(real.Pixels[i] - plain.Pixels[i]) > 1)
                    throw new InvalidOperationException($"Byte {i}: {real.Pixels[i]} against {plain.Pixels[i]} the plain way.");
    }

    (int X, int Y) NextPoint() => points[next++ & 15];

    [Benchmark, BenchmarkCategory("Ink stamp")]
    public bool InkStamp()
    {
        var (x, y) = NextPoint();
        return ink.StampPixel(x, y);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Ink stamp")]
    public void InkStampPlain()
    {
        var (x, y) = NextPoint();
        PlainStamp(plainInk, x, y, erase: false);
    }

    [Benchmark, BenchmarkCategory("Eraser stamp")]
    public bool EraserStamp()
    {
        var (x, y) = NextPoint();
        return eraser.StampPixel(x, y);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Eraser stamp")]
    public void EraserStampPlain()
    {
        var (x, y) = NextPoint();
        PlainStamp(plainErased, x, y, erase: true);
    }

    [Benchmark, BenchmarkCategory("Lock-area fill")]
    public int LockAreaFill() => ink.LockAreaAt(SeedX, SeedY);

    [Benchmark(Baseline = true), BenchmarkCategory("Lock-area fill")]
    public int LockAreaFillPlain() => PlainFill().Length;

    /// <summary>The same stamp a pixel at a time: float colours read and written through the texture.</summary>
    void PlainStamp(Texture2D surface, int cx, int cy, bool erase)
    {
        // the painter's weight: √strength in 256ths, times the brush alpha, rounded up
        float share = MathF.Round(256 * MathF.Sqrt(Strength));
        for (int r = 0; r < BrushSize; r++)
            for (int j = 0; j < BrushSize; j++)
            {
                int x = cx - BrushSize / 2 + j, y = cy - BrushSize / 2 + r;
                if (x < 0 || y < 0 || x >= Size || y >= Size) continue;
                float a = brush.GetPixel(j, r).A;
                if (a == 0) continue;
                if (erase)
                {
                    surface.SetPixel(x, y, Color.Clear);
                    continue;
                }
                if (!plainLock[x + Size * y]) continue;
                var c = surface.GetPixel(x, y);
                if (c.R == 0 && c.G == 0 && c.B == 0 && c.A > 0) continue;
                float w = MathF.Ceiling(MathF.Round(a * 255) * share / 255) / 256;
                surface.SetPixel(x, y, Color.Lerp(c, Ink, w));
            }
        surface.Apply();
    }

    /// <summary>The lock region a pixel at a time, with a queue.</summary>
    bool[] PlainFill()
    {
        var inside = new bool[Size * Size];
        var todo = new Queue<(int X, int Y)>();
        todo.Enqueue((SeedX, SeedY));
        inside[SeedX + Size * SeedY] = true;
        while (todo.Count > 0)
        {
            var (x, y) = todo.Dequeue();
            Visit(x - 1, y);
            Visit(x + 1, y);
            Visit(x, y - 1);
            Visit(x, y + 1);
        }
        return inside;

        void Visit(int x, int y)
        {
            if (x < 0 || y < 0 || x >= Size || y >= Size || inside[x + Size * y] || mask.GetPixel(x, y).R < 0.5f) return;
            inside[x + Size * y] = true;
            todo.Enqueue((x, y));
        }
    }
}
