using TattooParlour.Platform;

namespace TattooParlour.SaveLoop;

/// <summary>
/// Opens the preference store in a folder, checks that what it found is whole, then saves for ever, a new
/// value each time, until it is killed. Prints "loaded N" once and "saved N" after each save returns.
/// With "--shelf FOLDER N" it does the same with the texture shelf, from the shelf as step N left it
/// (see <see cref="ShelfSteps"/>).
/// </summary>
internal static class Program
{
    static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--shelf" && int.TryParse(args[2], out int from)) return ShelfLoop(args[1], from);
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: TattooParlour.SaveLoop FOLDER | --shelf FOLDER STEP");
            return 2;
        }
        var warnings = 0;
        var store = new JsonFilePrefStore(args[0], text =>
        {
            warnings++;
            Console.Error.WriteLine("warning: " + text);
        });
        int n = store.GetInt(SavedValues.Counter);
        if (warnings > 0 || store.DamagedCopyPath != null || store.GetString(SavedValues.Payload) != SavedValues.PayloadOf(n))
        {
            Console.Error.WriteLine($"error: the store did not load whole (value {n}, damaged copy {store.DamagedCopyPath ?? "none"})");
            return 3;
        }
        var output = Console.Out;
        output.WriteLine($"loaded {n}");
        while (true)
        {
            n++;
            store.SetInt(SavedValues.Counter, n);
            store.SetString(SavedValues.Payload, SavedValues.PayloadOf(n));
            store.Save();
            if (warnings > 0) return 4;
            output.WriteLine($"saved {n}");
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
            n++;
            bool done = ShelfSteps.Removes(n)
                ? shelf.Remove(ShelfSteps.NameOf(n))
                : shelf.Put(ShelfSteps.NameOf(n), ShelfSteps.TextureOf(n), ShelfSteps.AngleOf(n), ShelfSteps.ScaleOf(n));
            if (!done || warnings > 0) return 4;
            output.WriteLine($"saved {n}");
        }
    }
}
