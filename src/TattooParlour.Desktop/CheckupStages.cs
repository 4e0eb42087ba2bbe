using TattooParlour.Scripted;

namespace TattooParlour.Desktop;

/// <summary>
/// Not for players: "--checkup-stage STAGE[:MODEL]" plays the check-up by itself with the scripted
/// check-up player (<see cref="CheckupPlayer"/>, the tests' own script) in place of the mouse, up to a
/// stage, and then stops the game's time there, so a screenshot shows that moment (for example
/// <c>--checkup-stage rub:1 --exit-after 30 --screenshot rub.png</c>).
/// </summary>
internal static class CheckupStages
{
    public const string Option = "--checkup-stage";

    /// <summary>Takes the option out of the command line; false with the reason when its value is wrong.</summary>
    public static bool TryTake(ref string[] args, out StagePlay? stages, out string? error)
    {
        stages = null;
        error = null;
        if (DiagnosisOption.Take(ref args, Option) is not { } value) return true;
        var parts = value.Split(':');
        int model = 0;
        bool ok = parts.Length is 1 or 2 && CheckupPlayer.Stages.Contains(parts[0]);
        if (ok && parts.Length == 2)
        {
            ok = parts[1].Length == 1 && parts[1][0] is >= '0' and <= '3';
            if (ok) model = parts[1][0] - '0';
        }
        if (!ok)
        {
            error = $"{Option} needs STAGE or STAGE:MODEL, a stage of {string.Join(", ", CheckupPlayer.Stages)} and a model 0 to 3, not '{value}'.";
            return false;
        }
        string stage = parts[0];
        stages = new StagePlay("CheckupStage", () => GameData.selectedModel = model, SceneNames.Hospital,
            steps => new CheckupPlayer(steps).PlayTo(stage));
        return true;
    }
}
