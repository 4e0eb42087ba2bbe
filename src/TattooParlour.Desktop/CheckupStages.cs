using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Desktop;

/// <summary>
/// Not for players: "--checkup-stage STAGE[:MODEL]" plays the check-up by itself with the scripted
/// check-up player (<see cref="CheckupPlayer"/>, the tests' own script) in place of the mouse, up to a
/// stage, and then stops the game's time there, so a screenshot shows that moment (for example
/// <c>--checkup-stage rub:1 --exit-after 30 --screenshot rub.png</c>).
/// </summary>
internal sealed class CheckupStages
{
    public const string Option = "--checkup-stage";
    const string HopScene = "CheckupStage";

    readonly string stage;
    readonly int model;
    ScriptedInput? finger;

    CheckupStages(string stage, int model)
    {
        this.stage = stage;
        this.model = model;
    }

    /// <summary>Takes the option out of the command line; false with the reason when its value is wrong.</summary>
    public static bool TryTake(ref string[] args, out CheckupStages? stages, out string? error)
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
        stages = new CheckupStages(parts[0], model);
        return true;
    }

    /// <summary>Adds a hop scene that picks the model (after the runtime has reset the game's state) and opens the check-up.</summary>
    public string Register(SceneRegistry scenes)
    {
        scenes.Register(HopScene, () =>
        {
            GameData.selectedModel = model;
            Scenes.Load(SceneNames.Hospital);
        });
        return HopScene;
    }

    /// <summary>The scripted finger for this frame, in place of the mouse; once the stage is reached, time stands still.</summary>
    public FrameInput Input(Runtime runtime, FrameInput real)
    {
        finger ??= new ScriptedInput(new CheckupPlayer(new Steps(runtime)).PlayTo(stage));
        var input = finger.Next(runtime);
        if (finger.Ended) runtime.Clock.TimeScale = 0;
        return input with { Focused = true };
    }
}
