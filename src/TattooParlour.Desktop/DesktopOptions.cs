using System.Globalization;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>The desktop program's command line.</summary>
internal sealed class DesktopOptions
{
    /// <summary>Saves a PNG of the last frame drawn when the program ends.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Ends the program, the normal way, this many seconds after its first frame.</summary>
    public double? ExitAfterSeconds { get; private set; }

    /// <summary>The scene to start in instead of the game's first scene.</summary>
    public string? Scene { get; private set; }

    /// <summary>Not for players: runs the drawing benchmark with this many pictures and prints frame times.</summary>
    public int? BenchImages { get; private set; }

    /// <summary>Not for players: an empty canvas, then the salon's outline traced by the scripted player, with frame times of both.</summary>
    public bool BenchTrace { get; private set; }

    /// <summary>Not for players: an empty canvas, then the salon coloured in two inks by the scripted player, with frame times of both.</summary>
    public bool BenchColour { get; private set; }

    /// <summary>Whether a drawing benchmark runs.</summary>
    public bool Bench => BenchImages != null || BenchTrace || BenchColour;

    /// <summary>For the package: writes the icon theme's files below this folder and ends, with no window.</summary>
    public string? WriteIconsFolder { get; private set; }

    /// <summary>Where to write the icon as one file of another system (.ico, .icns), then end.</summary>
    public string? WriteIconFile { get; private set; }

    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;

    /// <summary>Whether --size was given (a replay otherwise opens the window at the recording's size).</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Writes every frame's input into this file (see <see cref="RecordAndReplay"/>).</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Plays this recording in place of the mouse and keys.</summary>
    public string? ReplayPath { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Every line of the log on the terminal too, not only in the log file.</summary>
    public bool Verbose { get; private set; }

    public static string Usage => $"""
        Usage: TattooParlour.Desktop [options]
          --screenshot PATH      save a PNG of the last frame when the program ends
          --exit-after SECONDS   end the program that many seconds after its first frame (with a stage below,
                                 half a second after the stage is reached, if that is sooner)
          --scene NAME           start in the named scene instead of the first one
          --size WIDTHxHEIGHT    the window's size at start (default 1280x720)
          --verbose              print every log line on the terminal too (they all go to the log file)
          --record FILE          write every frame's input into FILE (a new file), to send with a bug report
          --replay FILE          play a recorded FILE back in the window (the mouse and keys are ignored)
          --help                 show this text

        Diagnosis (not for players):
          --demo-tattoos MODEL:PLACES    start with finished tattoos in place (MODEL 0 to 3, PLACES some of 1 to 4)
          --checkup-stage STAGE[:MODEL]  play the check-up with a scripted finger up to a stage and stop there;
                                         the stages: {string.Join(", ", TattooParlour.Scripted.CheckupPlayer.Stages)}
          --salon-stage STAGE[:MODEL[:PLACE[:DESIGN]]]
                                         play the salon with a scripted finger up to a stage and stop there;
                                         the stages: {string.Join(", ", TattooParlour.Scripted.SalonPlayer.Stages)}
          --stage-idle SECONDS           with a stage: leave the game alone that long after it before time stops
                                         (the idle hint shows after 4 s)
          --soak-tattoos N               make N whole tattoos with a scripted finger, as fast as the window draws,
                                         printing the resident memory every ten; then end
          --bench-images N               the drawing benchmark: an empty canvas, then N pictures; prints frame times
          --bench-trace                  the same with the salon's outline traced after the empty canvas
          --bench-colour                 the same with the salon's colouring after the empty canvas
          --write-icons FOLDER           write the icon's PNG sizes below FOLDER (an icon theme's hicolor folder) and end
          --write-icon FILE              write the icon as a Windows .ico or a macOS .icns (by FILE's ending) and end
        """;

    /// <summary>The options, or null with the reason when the command line is wrong.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot needs a file path."; return null; }
                    break;
                case "--exit-after":
                {
                    var v = Value();
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !double.IsFinite(s))
                    {
                        error = $"--exit-after needs a number of seconds, not '{v}'.";
                        return null;
                    }
                    o.ExitAfterSeconds = s;
                    break;
                }
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name."; return null; }
                    break;
                case "--record" or "--replay":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = $"{a} needs a file path."; return null; }
                    if (a == "--record") o.RecordPath = v;
                    else o.ReplayPath = v;
                    break;
                }
                case "--size":
                {
                    var v = Value() ?? "";
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 160 || h < 90 ||
                        w > RecordingHeader.MaxSide || h > RecordingHeader.MaxSide || (long)w * h > RecordingHeader.MaxPixels)
                    {
                        // no larger than a recording may say, so that a recording of any window can be replayed
                        error = $"--size needs WIDTHxHEIGHT (for example 1280x720; at least 160x90, at most 7680x4320 pixels in all), not '{v}'.";
                        return null;
                    }
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    o.SizeGiven = true;
                    break;
                }
                case "--bench-trace":
                    o.BenchTrace = true;
                    break;
                case "--bench-colour":
                    o.BenchColour = true;
                    break;
                case "--write-icon":
                    o.WriteIconFile = Value();
                    if (string.IsNullOrWhiteSpace(o.WriteIconFile)) { error = "--write-icon needs a file."; return null; }
                    break;
                case "--write-icons":
                    o.WriteIconsFolder = Value();
                    if (string.IsNullOrWhiteSpace(o.WriteIconsFolder)) { error = "--write-icons needs a folder."; return null; }
                    break;
                case "--bench-images":
                {
                    var v = Value();
                    if (!int.TryParse(v, CultureInfo.InvariantCulture, out var n) || n < 0 || n > 100_000)
                    {
                        error = $"--bench-images needs a count, not '{v}'.";
                        return null;
                    }
                    o.BenchImages = n;
                    break;
                }
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        // a recording names the scene it starts in
        if (o.ReplayPath != null && o.Scene != null) { error = "--replay starts in the recording's own scene; leave out --scene."; return null; }
        return o;
    }

    /// <summary>The window's size when --size did not set it.</summary>
    public void DefaultSize(int width, int height)
    {
        if (SizeGiven) return;
        WindowWidth = Math.Clamp(width, 160, RecordingHeader.MaxSide);
        WindowHeight = Math.Clamp(height, 90, RecordingHeader.MaxSide);
    }
}
