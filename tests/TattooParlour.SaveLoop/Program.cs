using TattooParlour.Platform;

namespace TattooParlour.SaveLoop;

/// <summary>
/// Opens the preference store in a folder, checks that what it found is whole, then saves for ever, a new
/// value each time, until it is killed. Prints "loaded N" once and "saved N" after each save returns.
/// </summary>
internal static class Program
{
    static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: TattooParlour.SaveLoop FOLDER");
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
}
