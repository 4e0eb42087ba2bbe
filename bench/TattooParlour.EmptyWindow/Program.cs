using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// An empty window opened the way the game opens its own (the same flags, size and title, raylib's lines
// kept to warnings), cleared each frame; it reports its first frame as the game does, measured from the
// process's start. "--exit-after SECONDS" keeps it open that long after the first frame (default: none).
double exitAfter = 0;
if (args is ["--exit-after", var seconds] && (!double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out exitAfter) || exitAfter < 0))
{
    Console.Error.WriteLine("--exit-after needs a number of seconds, not '" + seconds + "'.");
    return 2;
}

var started = Process.GetCurrentProcess().StartTime;
double main = (DateTime.Now - started).TotalMilliseconds;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Tattoo Parlour");
if (!Raylib.IsWindowReady()) return 1;
double window = (DateTime.Now - started).TotalMilliseconds;
Raylib.SetTargetFPS(60);
var bars = new Color(38, 24, 44, 255);
Stopwatch? sinceFirst = null;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(bars);
    Raylib.EndDrawing();
    if (sinceFirst == null)
    {
        sinceFirst = Stopwatch.StartNew();
        var ms = (DateTime.Now - started).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {ms:F0} ms after the program started."));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Start steps, ms after the program started: main {main:F0}, window {window:F0}, drawn {ms:F0}."));
    }
    if (sinceFirst.Elapsed.TotalSeconds >= exitAfter) break;
}
Raylib.CloseWindow();
return 0;
