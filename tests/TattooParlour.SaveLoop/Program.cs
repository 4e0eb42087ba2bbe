using TattooParlour.Platform;

namespace TattooParlour.SaveLoop;

/// <summary>
/// Opens the preference store in a folder, checks that what it found is whole, then saves for ever, a new
/// value each time, until it is killed. Each save is an unlock as the game makes one: inside a runtime's
/// frame, the unlock list changed and saved the earned way, so the write is the one at the frame's end.
/// Prints "loaded N" once and "saved N" after each frame (and so its write) has returned.
/// With "--shelf FOLDER N" it does the same with the texture shelf, from the shelf as step N left it
/// (see <see cref="ShelfSteps"/>). With "--stop N STEP" after either, it stops inside the write of value
/// (or shelf step) N once that write reaches STEP (a <see cref="SafeFile.Step"/>), says
/// "stopped at STEP of N" and waits there to be killed.
/// </summary>
internal static class Program
{
    const string Usage = "usage: TattooParlour.SaveLoop FOLDER | --shelf FOLDER STEP, then --stop N STEP";

    static int Main(string[] args)
    {
        if (args.Length >= 3 && args[^3] == "--stop")
        {
            if (!int.TryParse(args[^2], out int at) || !Enum.TryParse<SafeFile.Step>(args[^1], out var step))
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            StopAt(at, step);
            args = args[..^3];
        }
        if (args.Length == 3 && args[0] == "--shelf" && int.TryParse(args[2], out int from)) return ShelfLoop(args[1], from);
        if (args.Length != 1)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var warnings = 0;
        var store = new JsonFilePrefStore(args[0], text =>
        {
            warnings++;
            Console.Error.WriteLine("warning: " + text);
        });
        int n = store.GetInt(SavedValues.Counter);
        if (warnings > 0 || store.DamagedCopyPath != null || store.GetString(SavedValues.Payload) != SavedValues.PayloadOf(n) ||
            store.GetString(SavedValues.Unlocks) != SavedValues.UnlocksOf(n))
        {
            Console.Error.WriteLine($"error: the store did not load whole (value {n}, damaged copy {store.DamagedCopyPath ?? "none"})");
            return 3;
        }
        var scenes = new SceneRegistry();
        scenes.Register("Loop", () => new SceneObject("Unlocker").AddBehaviour<Unlocker>());
        var runtime = new Runtime(new RuntimeOptions { Scenes = scenes, Prefs = store });
        runtime.LoadSceneNow("Loop");
        Unlocker.Value = Writing = n;
        var output = Console.Out;
        output.WriteLine($"loaded {n}");
        while (true)
        {
            runtime.Frame(1f / 60, new FrameInput { Focused = true });
            if (warnings > 0 || runtime.Log.Lines.Any(l => l.Level != LogLevel.Info)) return 4;
            output.WriteLine($"saved {Unlocker.Value}");
        }
    }

    /// <summary>The value (or shelf step) whose write is under way.</summary>
    static int Writing;

    /// <summary>Every write of this process reports its steps; at the chosen one the loop stops for good.</summary>
    static void StopAt(int at, SafeFile.Step step) => SafeFile.StepReached = (reached, _) =>
    {
        if (reached != step || Writing != at) return;
        Console.Out.WriteLine($"stopped at {step} of {at}");
        Console.Out.Flush();
        // held here, inside the write, until the test kills the process
        new ManualResetEventSlim().Wait();
    };

    /// <summary>Each frame: the next value, and its unlock, saved as an earned change.</summary>
    sealed class Unlocker : Behaviour
    {
        public static int Value;

        protected internal override void OnFrame()
        {
            int n = Writing = ++Value;
            Prefs.SetInt(SavedValues.Counter, n);
            Prefs.SetString(SavedValues.Payload, SavedValues.PayloadOf(n));
            Prefs.SetString(SavedValues.Unlocks, SavedValues.UnlocksOf(n));
            Prefs.SaveSoon();
        }
    }

    static int ShelfLoop(string folder, int n)
    {
        var warnings = 0;
        var shelf = new TextureShelf(folder, text =>
        {
            warnings++;
            Console.Error.WriteLine("warning: " + text);
        });
        var (state, problem) = ShelfSteps.Read(shelf);
        if (warnings > 0 || problem != null || !state.SequenceEqual(ShelfSteps.StateAfter(n)))
        {
            Console.Error.WriteLine($"error: the shelf is not as step {n} left it: {problem ?? string.Join(", ", state)}");
            return 3;
        }
        var output = Console.Out;
        output.WriteLine($"loaded {n}");
        while (true)
        {
            Writing = ++n;
            bool done = ShelfSteps.Removes(n)
                ? shelf.Remove(ShelfSteps.NameOf(n))
                : shelf.Put(ShelfSteps.NameOf(n), ShelfSteps.TextureOf(n), ShelfSteps.AngleOf(n), ShelfSteps.ScaleOf(n));
            if (!done || warnings > 0) return 4;
            output.WriteLine($"saved {n}");
        }
    }
}
