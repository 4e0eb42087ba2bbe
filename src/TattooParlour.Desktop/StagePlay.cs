using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Desktop;

/// <summary>
/// What a stage option plays: a hop scene that sets the game's state up (after the runtime has reset it)
/// and opens the screen, then a scripted finger in place of the mouse up to the stage; once the script has
/// ended, the game's time stands still, so a screenshot shows that moment.
/// </summary>
internal sealed class StagePlay(string hopScene, Action prepare, string scene, Func<Steps, IEnumerable<Finger>> script)
{
    ScriptedInput? finger;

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

    /// <summary>The script has reached its stage (the game's time stands still from then on).</summary>
    public bool Reached => finger?.Ended ?? false;

    /// <summary>The scripted finger for this frame, in place of the mouse.</summary>
    public FrameInput Input(Runtime runtime, FrameInput real)
    {
        finger ??= new ScriptedInput(script(new Steps(runtime)));
        var input = finger.Next(runtime);
        if (finger.Ended) runtime.Clock.TimeScale = 0;
        return input with { Focused = true };
    }
}
