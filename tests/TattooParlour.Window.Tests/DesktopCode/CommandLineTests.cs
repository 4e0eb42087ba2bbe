/*
 * Gives command lines as text to DesktopOptions, ExclusiveOptions and DiagnosisOption within the
 * test process and compares what comes back. Good is the way in for lines that must parse; the
 * test of wrong lines calls Parse itself and expects no options and an exact error. Clashing
 * options are looked at from two sides: Conflict reads the raw arguments, while Given reads the
 * parsed options together with four values handed to it. Lines are split at single spaces, so a
 * value in the test data cannot contain one.
 */
using TattooParlour.Desktop;

namespace TattooParlour.Tests.DesktopCode;

/// <summary>The desktop program's command line read without starting it: what each good one sets, and the one line for each wrong one.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Returns the options of a line that must be accepted; if it is refused, the parser's own
    /// error becomes the test's failure message.
    /// </summary>
    static DesktopOptions Good(string line)
    {
        // Splitting an empty string gives one empty argument, not none, so the empty line gets an
        // empty array instead.
        var options = DesktopOptions.Parse(line.Length == 0 ? [] : line.Split(' '), out var error);
        Assert.True(options != null, error);
        Assert.Null(error);
        return options;
    }

    [Fact]
    public void Nothing_given_is_the_game_in_a_1280_by_720_window_from_its_first_scene()
    {
        var o = Good("");
        // SizeGiven tells the default size apart from the same size asked for with --size.
        Assert.Equal((1280, 720, false), (o.WindowWidth, o.WindowHeight, o.SizeGiven));
        Assert.Equal((null, null, null, null, null), (o.Scene, o.ScreenshotPath, o.ExitAfterSeconds, o.RecordPath, o.ReplayPath));
        Assert.False(o.Bench || o.Verbose || o.ShowHelp);
        Assert.Empty(ExclusiveOptions.Given(o, null, null, null, null));
    }

    [Theory]
    [InlineData("--screenshot a.png --exit-after 2.5 --verbose", "shot a.png, exit 2.5, verbose")]
    [InlineData("--scene HomeScene --verbose", "scene HomeScene, verbose")]
    [InlineData("--exit-after 0", "exit 0")]
    [InlineData("--exit-after 1e1", "exit 10")]
    [InlineData("--size 1920x1080", "size 1920x1080")]
    [InlineData("--size 1920X1080", "size 1920x1080")]
    [InlineData("--size 160x90", "size 160x90")]
    [InlineData("--size 7680x4320", "size 7680x4320")] // an 8K screen, the most a recording may say
    [InlineData("--size 8192x1000", "size 8192x1000")]
    [InlineData("--record a.input", "record a.input")]
    [InlineData("--replay b.input --size 800x450", "replay b.input, size 800x450")]
    [InlineData("--bench-images 0", "bench 0")]
    [InlineData("--bench-images 100000", "bench 100000")]
    [InlineData("-h", "help")]
    public void A_good_command_line_sets_what_it_names(string line, string seen)
    {
        var o = Good(line);
        // Lists what was set in the fixed order of the checks below, whatever the order on the
        // command line. An option set without being named adds an entry and fails the comparison.
        var said = new List<string>();
        if (o.Scene != null) said.Add("scene " + o.Scene);
        if (o.ScreenshotPath != null) said.Add("shot " + o.ScreenshotPath);
        // The invariant format keeps the decimal point under any locale: 2.5 reads "exit 2.5", and
        // 1e1 reads "exit 10".
        if (o.ExitAfterSeconds is { } s) said.Add(FormattableString.Invariant($"exit {s}"));
        if (o.Verbose) said.Add("verbose");
        if (o.RecordPath != null) said.Add("record " + o.RecordPath);
        if (o.ReplayPath != null) said.Add("replay " + o.ReplayPath);
        if (o.SizeGiven) said.Add($"size {o.WindowWidth}x{o.WindowHeight}");
        // The pattern tests only for null, so a count of 0 is still listed as "bench 0".
        if (o.BenchImages is { } n) said.Add($"bench {n}");
        if (o.ShowHelp) said.Add("help");
        Assert.Equal(seen, string.Join(", ", said));
    }

    static string SizeLine(string given) => $"--size needs WIDTHxHEIGHT (for example 1280x720; at least 160x90, at most 7680x4320 pixels in all), not '{given}'.";

    /// <summary>
    /// Several rows lie one step outside a limit accepted above: 159 and 89 against 160x90, 8193
    /// against a side of 8192, 100001 against 100000.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("--exit-after", "--exit-after needs a number of seconds, not ''.")]
    [InlineData("--exit-after -1", "--exit-after needs a number of seconds, not '-1'.")]
    [InlineData("--exit-after NaN", "--exit-after needs a number of seconds, not 'NaN'.")]
    [InlineData("--exit-after Infinity", "--exit-after needs a number of seconds, not 'Infinity'.")]
    [InlineData("--exit-after 1,5", "--exit-after needs a number of seconds, not '1,5'.")]
    [InlineData("--scene", "--scene needs a scene name.")]
    [InlineData("--screenshot", "--screenshot needs a file path.")]
    [InlineData("--replay", "--replay needs a file path.")]
    [InlineData("--write-icons", "--write-icons needs a folder.")]
    [InlineData("--write-icon", "--write-icon needs a file.")]
    [InlineData("--bench-images -1", "--bench-images needs a count, not '-1'.")]
    [InlineData("--bench-images 100001", "--bench-images needs a count, not '100001'.")]
    [InlineData("--size 159x90", "size:159x90")]
    [InlineData("--size 160x89", "size:160x89")]
    [InlineData("--size 8193x100", "size:8193x100")]
    [InlineData("--size 8192x4320", "size:8192x4320")]   // each side allowed, too many pixels in all
    [InlineData("--size 1920x1080x2", "size:1920x1080x2")]
    [InlineData("--size 1920", "size:1920")]
    [InlineData("--size", "size:")]
    [InlineData("--replay b.input --scene HomeScene", "--replay starts in the recording's own scene; leave out --scene.")]
    public void A_wrong_command_line_is_refused_with_the_reason(string line, string said)
    {
        // Rows starting with "size:" are short for the long size message: "size:1920" becomes that
        // message ending in '1920', and "size:" alone stands for a missing value.
        if (said.StartsWith("size:", StringComparison.Ordinal)) said = SizeLine(said[5..]);
        Assert.Null(DesktopOptions.Parse(line.Split(' '), out var error));
        Assert.Equal(said, error);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("--record", null)]
    [InlineData("--record --replay", "--record and --replay")]
    [InlineData("--replay --record", "--record and --replay")] // named in the help's order, whatever the command line's
    [InlineData("--bench-colour --bench-trace --bench-images", "--bench-images, --bench-trace and --bench-colour")]
    [InlineData("--write-icons --demo-tattoos", "--demo-tattoos and --write-icons")]
    public void Two_options_that_each_decide_how_a_run_is_played_are_one_line_naming_them(string given, string? both)
    {
        // Works on option names alone, so the rows leave out the values. Removing empty entries
        // turns the empty row into no arguments at all.
        var conflict = ExclusiveOptions.Conflict(given.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(both == null ? null : $"{both} cannot be used together: a run takes at most one of {string.Join(", ", ExclusiveOptions.Names)}.", conflict);
    }

    [Fact]
    public void What_the_command_line_gives_is_what_counts_as_given()
    {
        // Four of these options parse together without an error, so Parse does not judge clashes.
        // Given lists them in its own order: --bench-images comes before --bench-trace although it
        // was typed after it.
        var o = Good("--record a.input --bench-trace --bench-images 3 --write-icons icons");
        Assert.Equal(["--record", "--bench-images", "--bench-trace", "--write-icons"], ExclusiveOptions.Given(o, null, null, null, null));
        // Values that are not null count as given too: the second of the four adds --checkup-stage
        // and the last adds --soak-tattoos.
        Assert.Equal(["--record", "--checkup-stage", "--soak-tattoos", "--bench-images", "--bench-trace", "--write-icons"],
            ExclusiveOptions.Given(o, null, new object(), null, new object()));
    }

    [Theory]
    [InlineData("--scene HomeScene --demo-tattoos 1:23 --verbose", "1:23", "--scene HomeScene --verbose")]
    [InlineData("--verbose --demo-tattoos", "", "--verbose")]    // at the end without its value: there, and wrong
    [InlineData("--verbose", null, "--verbose")]
    public void A_diagnosis_option_takes_itself_and_its_value_out_of_the_command_line(string line, string? value, string left)
    {
        var args = line.Split(' ');
        // Take replaces the array through ref and returns the value: null when the option is
        // absent, an empty string when it stands last without a value. The other arguments keep
        // their order.
        Assert.Equal(value, DiagnosisOption.Take(ref args, DemoTattoosOption.Option));
        Assert.Equal(left.Split(' '), args);
    }
}
