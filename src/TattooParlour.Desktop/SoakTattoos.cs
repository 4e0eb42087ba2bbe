using System.Globalization;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Desktop;

/// <summary>
/// Not for players: "--soak-tattoos N" makes N whole tattoos by itself from the game's start, with the
/// scripted player of the headless leak soak (<see cref="TattooRounds"/>) in place of the mouse, and prints
/// the process's resident memory after each of the first ten tattoos, every ten after them and after the
/// last; then the program ends. The game runs
/// <see cref="FramesPerDraw"/> frames of 1/60 s for each frame drawn, as fast as the window draws, so fifty
/// tattoos take minutes rather than an hour; everything made is still drawn and uploaded.
/// </summary>
internal sealed class SoakTattoos(int count)
{
    public const string Option = "--soak-tattoos";
    public const int FramesPerDraw = 8;

    ScriptedInput? finger;
    TattooRounds? rounds;

    /// <summary>Takes the option out of the command line; false with the reason when its value is wrong.</summary>
    public static bool TryTake(ref string[] args, out SoakTattoos? soak, out string? error)
    {
        soak = null;
        error = null;
        if (DiagnosisOption.Take(ref args, Option) is not { } value) return true;
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 10_000)
        {
            error = $"{Option} needs a number of tattoos, 1 to 10000, not '{value}'.";
            return false;
        }
        soak = new SoakTattoos(n);
        return true;
    }

    /// <summary>The scripted finger for this frame, in place of the mouse; the end of the script ends the program.</summary>
    public FrameInput Input(Runtime runtime, FrameInput real)
    {
        if (finger == null)
        {
            rounds = new TattooRounds(new Steps(runtime));
            finger = new ScriptedInput(rounds.Play(count, Report));
        }
        var input = finger.Next(runtime);
        if (finger.Ended && !runtime.QuitRequested)
        {
            if (rounds!.Made < count) Console.WriteLine($"soak: stopped after {rounds.Made} of {count} tattoos; the log says why");
            runtime.Quit();
        }
        return input with { Focused = true };
    }

    /// <summary>
    /// The resident memory as the game left it, then, for telling garbage from what is held, after a full
    /// collection: resident, the managed heap's live bytes and the C heap (in use and free; llvmpipe's
    /// textures live there).
    /// </summary>
    void Report(int made)
    {
        // every one of the first ten (the warm-up), then every ten
        if (made > 10 && made % 10 != 0 && made != count) return;
        double resident = Megabytes(Environment.WorkingSet);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        var heap = NativeHeap.Info();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {made} tattoos, resident {resident:F1} MB; after a full collection resident {Megabytes(Environment.WorkingSet):F1} MB, " +
            $"managed {Megabytes(GC.GetTotalMemory(false)):F1} MB, C heap {Megabytes(heap.InUse):F1} MB in use, {Megabytes(heap.Free):F1} MB free"));
    }

    static double Megabytes(long bytes) => bytes / 1048576.0;
}
