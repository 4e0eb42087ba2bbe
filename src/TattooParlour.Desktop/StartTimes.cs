using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace TattooParlour.Desktop;

/// <summary>
/// Where the time to the first frame went: each step's end in milliseconds after the process started,
/// written to the log in one line after the first frame (the start benchmark reads it).
/// </summary>
internal sealed class StartTimes
{
    readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    readonly StringBuilder steps = new("Start steps, ms after the program started:");

    /// <summary>Milliseconds since the process started.</summary>
    public double Now => (DateTime.Now - processStart).TotalMilliseconds;

    public void Mark(string step) => steps.Append(CultureInfo.InvariantCulture, $" {step} {Now:F0},");

    public override string ToString() => steps.ToString().TrimEnd(',') + ".";
}
