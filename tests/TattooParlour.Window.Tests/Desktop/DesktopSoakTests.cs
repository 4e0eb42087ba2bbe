using System.Globalization;
using System.Text.RegularExpressions;
using TattooParlour.Tests.Desktop;
using Xunit.Abstractions;

namespace TattooParlour.Tests.Soak;

/// <summary>
/// The leak soak in the real window: the desktop program, on a virtual X screen, makes its tattoos by itself
/// ("--soak-tattoos") and reports its resident memory every ten; it must stay under the goal throughout.
/// </summary>
public sealed partial class DesktopSoakTests(ITestOutputHelper output) : RunFolder("tp-soak-")
{
    const double GoalMegabytes = 250;

    [GeneratedRegex(@"soak: (\d+) tattoos, resident ([\d.]+) MB")]
    private static partial Regex Report();

    /// <summary>SOAK_DESKTOP tattoos (50 when set to "1").</summary>
    [LongRunFact("the window's leak soak", "SOAK_DESKTOP", NeedsWindow = true)]
    public void Fifty_tattoos_in_the_window_stay_under_the_resident_memory_goal()
    {
        int n = int.Parse(Environment.GetEnvironmentVariable("SOAK_DESKTOP")!, CultureInfo.InvariantCulture);
        if (n <= 1) n = 50;
        using var screen = new VirtualScreen();
        using var program = DesktopProgram.Start("dotnet", [DesktopProgram.Dll, "--soak-tattoos", n.ToString(CultureInfo.InvariantCulture)], folder, display: screen.Name);
        var run = program.WaitForExit(TimeSpan.FromMinutes(90));
        output.WriteLine(run.Output);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var points = Report().Matches(run.Output)
            .Select(m => (Tattoos: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Resident: double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();
        Assert.True(points.Count > 0 && points[^1].Tattoos == n, $"the program did not report {n} tattoos\n{run.Output}");
        foreach (var p in points) Assert.True(p.Resident < GoalMegabytes, $"{p.Resident} MB resident after {p.Tattoos} tattoos");
    }
}
