using System.Diagnostics;
using System.Globalization;

namespace TattooParlour.Desktop.Bench;

/// <summary>
/// The drawing benchmark's account of a run: the frame times of the empty canvas and of what follows it
/// (the pictures, or the frames <paramref name="measured"/> picks; the first second of each stretch left
/// out: uploads and warming up), and where the counted frames' time went.
/// </summary>
internal sealed class BenchReport(string name, Func<bool>? measured = null)
{
    readonly FrameStats empty = new("empty canvas");
    readonly FrameStats images = new(name);
    double picturesShownAt = double.NaN;
    long gameTicks, drawTicks, presentTicks, timedFrames;

    /// <summary>One frame of <paramref name="seconds"/> that ended at <paramref name="end"/>, <paramref name="sinceFirst"/> after the first frame; the parts in stopwatch ticks.</summary>
    public void Add(double end, double seconds, double sinceFirst, long game, long draw, long present)
    {
        if (!BenchScene.PicturesShown)
        {
            if (sinceFirst > 1 && sinceFirst < BenchScene.EmptySeconds) empty.Add(seconds);
            return;
        }
        if (double.IsNaN(picturesShownAt)) picturesShownAt = end;
        else if (end - picturesShownAt > 1 && (measured?.Invoke() ?? true))
        {
            images.Add(seconds);
            gameTicks += game;
            drawTicks += draw;
            presentTicks += present;
            timedFrames++;
        }
    }

    public void Print(int quads, int artPictures, int atlasPages)
    {
        Console.Out.WriteLine(empty.Report());
        Console.Out.WriteLine(images.Report());
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"99th percentile ratio: {images.Percentile(99) / empty.Percentile(99):F2}; quads drawn in the last frame: {quads}; art pictures: {artPictures} ({atlasPages} atlas pages)"));
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, timedFrames);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mean per frame with the pictures: game {Ms(gameTicks):F2} ms, drawing {Ms(drawTicks):F2} ms, presenting (with the wait for the next frame) {Ms(presentTicks):F2} ms"));
    }
}
