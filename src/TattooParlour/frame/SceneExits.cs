using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The Home and Next presses that the screens after the model choice share.</summary>
internal static class SceneExits
{
    static readonly WaitSeconds OneSecond = new(1);

    /// <summary>Home: input blocked, the curtain to the home screen, an interstitial, the click.</summary>
    public static void Home()
    {
        BlockClicks.Instance?.SetBlockAll(true);
        LevelTransition.Instance?.HideSceneAndLoadNext(SceneNames.Home);
        GameData.IncrementButtonHomeClickedCount();
        SoundManager.Instance?.Play_ButtonClick();
    }

    /// <summary>Next: input blocked (the scene changes), the curtain to <paramref name="scene"/> a second later
    /// by the screen's routine "LoadNext", an interstitial, the click.</summary>
    public static void NextAfterASecond(Behaviour screen, string scene)
    {
        BlockClicks.Instance?.SetBlockAll(true);
        screen.StartRoutine("LoadNext", LoadNext(scene));
        GameData.IncrementButtonNextClickedCount();
        SoundManager.Instance?.Play_ButtonClick();
    }

    static IEnumerator LoadNext(string scene)
    {
        yield return OneSecond;
        LevelTransition.Instance?.HideSceneAndLoadNext(scene);
    }
}
