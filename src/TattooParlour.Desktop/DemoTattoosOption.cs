using TattooParlour.Scripted;

namespace TattooParlour.Desktop;

/// <summary>Not for players: "--demo-tattoos MODEL:PLACES" starts the game with finished tattoos in place (<see cref="DemoTattoos"/>).</summary>
internal static class DemoTattoosOption
{
    public const string Option = "--demo-tattoos";

    /// <summary>Takes the option out of the command line; false with the reason when its value is wrong.</summary>
    public static bool TryTake(ref string[] args, out DemoTattoos? demo, out string? error)
    {
        demo = null;
        error = null;
        if (DiagnosisOption.Take(ref args, Option) is not { } value) return true;
        demo = DemoTattoos.Parse(value);
        if (demo == null) error = $"{Option} needs MODEL:PLACES, a model 0 to 3 and places 1 to 4 (for example 3:13), not '{value}'.";
        return demo != null;
    }
}
