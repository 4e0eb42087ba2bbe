/*
 * Passes the presses around the model choice on to the shared sound, transition and click-block
 * helpers, and on start brings the sound mark in line with the current setting.
 */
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

    public void btnSoundClicked() => SoundSwitch.Toggle(SoundOff);

    public void btnHomeClicked()
    {
        LevelTransition.Instance?.HideSceneAndLoadNext(SceneNames.Home);
        // Block first, then ask for the release one second later, so a second press cannot start
        // another transition meanwhile.
        BlockClicks.Instance?.SetBlockAll(true);
        BlockClicks.Instance?.SetBlockAllDelay(1, false);
        GameData.IncrementButtonHomeClickedCount();
        SoundManager.Instance?.Play_ButtonClick();
    }

    public void ButtonMoreGamesClicked() => SoundSwitch.OpenMoreGames(menuManager, PupUpMoreGames);
}
