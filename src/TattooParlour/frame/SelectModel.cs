/*
 * Passes the screen's button presses to shared helpers. The same SoundOff image goes to
 * SoundSwitch at the start and on each toggle, so the mark is handled in one place.
 */
using System.Diagnostics.CodeAnalysis;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The model-selection screen's sound, Home and more-games buttons; the carousel picks the model.</summary>
public sealed class SelectModel : Behaviour
{
    public Image? SoundOff;
    public MenuManager? menuManager;
    public SceneObject? PupUpMoreGames;

    protected override void OnStarted()
    {
        LevelTransition.StartContract();
        SoundSwitch.ShowMark(SoundOff);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the screens' button handler names, kept as they were designed")]
    public void btnSoundClicked() => SoundSwitch.Toggle(SoundOff);

    [SuppressMessage("Style", "IDE1006", Justification = "the screens' button handler names, kept as they were designed")]
    public void btnHomeClicked()
    {
        // A missing transition, click blocker or sound manager is skipped, and the Home press is
        // still counted. Blocking comes before the delayed call with false, so that call is the
        // later of the two.
        LevelTransition.Instance?.HideSceneAndLoadNext(SceneNames.Home);
        BlockClicks.Instance?.SetBlockAll(true);
        BlockClicks.Instance?.SetBlockAllDelay(1, false);
        GameData.IncrementButtonHomeClickedCount();
        SoundManager.Instance?.Play_ButtonClick();
    }

    public void ButtonMoreGamesClicked() => SoundSwitch.OpenMoreGames(menuManager, PupUpMoreGames);
}
