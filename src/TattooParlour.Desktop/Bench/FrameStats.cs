/*
 * Keeps each frame time in seconds as it arrives and leaves sorting and summing until a figure is
 * asked for.
 */
using System.Globalization;

namespace TattooParlour.Desktop.Bench;

/// <summary>Frame times of one stretch of the run: how many frames, their median and 99th percentile.</summary>
internal sealed class FrameStats(string name)
{
    readonly List<double> frames = new(4096);
    public string Name { get; } = name;

    public void Add(double seconds) => frames.Add(seconds);

    public int Count => frames.Count;

    public double Percentile(double p)
    {
        if (frames.Count == 0) return double.NaN;
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: the median of 5 frames is ceil(2.5) - 1 = index 2;
        // p = 0 gives -1, which the clamp lifts to 0.
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Frames over total time, not a mean of rates: 10 ms and 30 ms give 50.
    /// </summary>
    public double FramesPerSecond => frames.Count == 0 ? 0 : frames.Count / frames.Sum();

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"{Name}: {Count} frames, {FramesPerSecond:F1} fps, frame time median {Percentile(50) * 1000:F2} ms, 99th percentile {Percentile(99) * 1000:F2} ms");
}
