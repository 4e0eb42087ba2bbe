using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Desktop;

/// <summary>
/// What a stage option plays: a hop scene that sets the game's state up (after the runtime has reset it)
/// and opens the screen, then a scripted finger in place of the mouse up to the stage; once the script has
/// ended (and the finger has stayed off the screen for <see cref="IdleAfter"/> seconds of game time), the
/// game's time stands still, so a screenshot shows that moment.
/// </summary>
internal sealed class StagePlay(string hopScene, Action prepare, string scene, Func<Steps, IEnumerable<Finger>> script)
{
    public const string IdleOption = "--stage-idle";

    ScriptedInput? finger;
    double endedAt = double.NaN;

    /// <summary>Game seconds the player leaves the game alone after the stage before time stands still (the idle hints come).</summary>
    public float IdleAfter { get; set; }

    /// <summary>Takes "--stage-idle SECONDS" out of the command line; false with the reason when its value is wrong.</summary>
    public static bool TryTakeIdle(ref string[] args, out float seconds, out string? error)
    {
        seconds = 0;
        error = null;
        if (DiagnosisOption.Take(ref args, IdleOption) is not { } value) return true;
        if (float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out seconds)
            && seconds is >= 0 and <= 600) return true;
        error = $"{IdleOption} needs a number of seconds from 0 to 600, not '{value}'.";
        return false;
    }

    /// <summary>Adds the hop scene; the game starts there.</summary>
    public string Register(SceneRegistry scenes)
    {
        scenes.Register(hopScene, () =>
        {
            prepare();
            Scenes.Load(scene);
        });
        return hopScene;
    }

    /// <summary>The script has reached its stage and the idle time is over (the game's time stands still from then on).</summary>
    public bool Reached { get; private set; }

    /// <summary>The scripted finger for this frame, in place of the mouse; lifted while the game is left alone after the stage.</summary>
    public FrameInput Input(Runtime runtime, FrameInput real)
    {
        finger ??= new ScriptedInput(script(new Steps(runtime)));
        var input = finger.Next(runtime);
        if (!finger.Ended) return input with { Focused = true };
        if (double.IsNaN(endedAt)) endedAt = runtime.Clock.Time;
        if (runtime.Clock.Time - endedAt >= IdleAfter)
        {
            runtime.Clock.TimeScale = 0;
            Reached = true;
        }
        else input.PointerHeld = false;
        return input with { Focused = true };
    }
}
