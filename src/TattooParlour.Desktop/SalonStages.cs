using System.Globalization;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Desktop;

/// <summary>
/// Not for players: "--salon-stage STAGE[:MODEL[:PLACE[:DESIGN]]]" plays the salon by itself with the
/// scripted salon player (<see cref="SalonPlayer"/>, the tests' own script) in place of the mouse, up to a
/// stage, and then stops the game's time there, so a screenshot shows that moment (for example
/// <c>--salon-stage half:1:3:6 --exit-after 40 --screenshot half.png</c>). The design must be a free one.
/// </summary>
internal static class SalonStages
{
    public const string Option = "--salon-stage";

    /// <summary>Takes the option out of the command line; false with the reason when its value is wrong.</summary>
    public static bool TryTake(ref string[] args, out StagePlay? stages, out string? error)
    {
        stages = null;
        error = null;
        if (DiagnosisOption.Take(ref args, Option) is not { } value) return true;
        var parts = value.Split(':');
        int[] numbers = [0, 1, 0];
        (int Min, int Max)[] ranges = [(0, 3), (1, 4), (0, 31)];
        bool ok = parts.Length is >= 1 and <= 4 && SalonPlayer.Stages.Contains(parts[0]);
        for (int i = 1; ok && i < parts.Length; i++)
            ok = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i - 1])
                && numbers[i - 1] >= ranges[i - 1].Min && numbers[i - 1] <= ranges[i - 1].Max;
        if (!ok)
        {
            error = $"{Option} needs STAGE[:MODEL[:PLACE[:DESIGN]]], a stage of {string.Join(", ", SalonPlayer.Stages)}, " +
                $"a model 0 to 3, a place 1 to 4 and a design 0 to 31, not '{value}'.";
            return false;
        }
        stages = Play(parts[0], numbers[0], numbers[1], numbers[2]);
        return true;
    }

    static StagePlay Play(string stage, int model, int place, int design) => new("SalonStage", () =>
    {
        GameData.selectedModel = model;
        GameData.selectedLocation = place;
    }, SceneNames.TattooSalon, steps => new SalonPlayer(steps).PlayTo(stage, design));

    /// <summary>The whole outline of design 0 on model 0's forearm, for the frame-time benchmark.</summary>
    public static StagePlay Outline() => Play("outline", 0, 1, 0);

    /// <summary>The colouring of design 0 on model 0's forearm in two inks, for the frame-time benchmark.</summary>
    public static StagePlay Colour() => Play(SalonPlayer.ColouringStage, 0, 1, 0);

    /// <summary>Whether the salon's machine is being dragged over the stencil now.</summary>
    public static bool Tracing() => Salon() is { tattooMachine.bDrag: true };

    /// <summary>Whether the salon's machine is colouring now (dragged with its ink).</summary>
    public static bool Colouring() => Salon() is { Phase: SalonPhase.Colouring, tattooMachine.bDrag: true };

    static TattooSalonGameplay? Salon() =>
        Runtime.HasCurrent ? Runtime.Current.MainCamera?.Owner.GetBehaviour<TattooSalonGameplay>() : null;
}
