using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// An empty window opened the way the game opens its own (the same flags, size and title, raylib's lines
// kept to warnings), cleared each frame; it reports its first frame as the game does, measured from the
// process's start. "--exit-after SECONDS" keeps it open that long after the first frame (default: none).
// "--draw-least" draws what the least of the game's screens draws, so a measurement can tell the cost of
// drawing anything at all with the software renderer from the game's own: a picture over the whole
// window, a see-through one over it, and a line of text.
double exitAfter = 0;
bool drawLeast = args.Contains("--draw-least");
var rest = args.Where(a => a != "--draw-least").ToArray();
if (rest is ["--exit-after", var seconds] && (!double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out exitAfter) || exitAfter < 0))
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
Texture2D backdrop = default, sticker = default;
if (drawLeast)
{
    var image = Raylib.GenImageGradientLinear(1280, 720, 45, new Color(230, 200, 170, 255), new Color(90, 60, 80, 255));
    backdrop = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    image = Raylib.GenImageGradientRadial(256, 256, 0.2f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
    sticker = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(backdrop, TextureFilter.Bilinear);
    Raylib.SetTextureFilter(sticker, TextureFilter.Bilinear);
}
Stopwatch? sinceFirst = null;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(bars);
    if (drawLeast)
    {
        Raylib.DrawTexture(backdrop, 0, 0, Color.White);
        Raylib.DrawTexture(sticker, 512, 232, Color.White);
        Raylib.DrawText("Tattoo Parlour", 40, 40, 40, Color.White);
    }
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
