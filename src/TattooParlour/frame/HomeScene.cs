/*
 * Handles the home screen's buttons, and gives menu screens shared handlers for sound and more
 * games. HomeScene passes its own mark and pop-up to the static SoundSwitch, which holds no state:
 * the settings live in SoundManager as 0 or 1 and are stored under "SoundOn" and "MusicOn".
 * Handlers that start a change raise the BlockClicks shield to keep out further taps.
 */
using System.Diagnostics.CodeAnalysis;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The home screen: Play, the sound switch, Rate, More games, and the back key's exit.</summary>
public sealed class HomeScene : Behaviour
{
    public Image? SoundOff;
    public MenuManager? menuManager;
    public SceneObject? PupUpRate;
    public SceneObject? PupUpMoreGames;
    public SceneObject? ButtonRate;

    protected override void OnCreated() => Input.MultiTouchEnabled = false;

    protected override void OnStarted()
    {
        // A missing key reads as 0, so the button stays until a rating has been stored.
        if (Prefs.GetInt("alreadyRated", 0) == 1) ButtonRate?.SetActive(false);
        LevelTransition.StartContract();
        SoundSwitch.ShowMark(SoundOff);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the home buttons' handler names, kept as the screens were designed")]
    public void btnPlayClick()
    {
        SoundManager.Instance?.Play_ButtonClick();
        StopAllRoutines();
        LevelTransition.Instance?.HideSceneAndLoadNext(SceneNames.SelectModel);
        BlockClicks.Instance?.SetBlockAll(true);
        // The shield drops after 1 s, before the curtain's 1.2 s wait ends; the curtain's own
        // input overlay covers the rest.
        BlockClicks.Instance?.SetBlockAllDelay(1, false);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the screens' button handler names, kept as they were designed")]
    public void btnSoundClicked() => SoundSwitch.Toggle(SoundOff);

    [SuppressMessage("Style", "IDE1006", Justification = "the home buttons' handler names, kept as the screens were designed")]
    public void btnRateClick()
    {
        // Once rated, a press gives neither pop-up nor click.
        if (Rate.alreadyRated != 0) return;
        if (PupUpRate != null) menuManager?.ShowPopUpMenu(PupUpRate);
        SoundManager.Instance?.Play_ButtonClick();
    }

    public void ButtonMoreGamesClicked() => SoundSwitch.OpenMoreGames(menuManager, PupUpMoreGames);

    public void ExitGame() => Scenes.Quit();
}

/// <summary>The sound button and the more-games button, the same on every menu screen.</summary>
public static class SoundSwitch
{
    public static void ShowMark(Image? soundOff)
    {
        if (soundOff != null) soundOff.Owner.SetActive(SoundManager.soundOn != 1);
    }

    /// <summary>
    /// Sound and music each flip from their own value: 1 and 1 become 0 and 0.
    /// </summary>
    public static void Toggle(Image? soundOff)
    {
        var sm = SoundManager.Instance;
        if (SoundManager.soundOn == 1)
        {
            soundOff?.Owner.SetActive(true);
            SoundManager.soundOn = 0;
            sm?.MuteAllSounds();
        }
        else
        {
            soundOff?.Owner.SetActive(false);
            SoundManager.soundOn = 1;
            sm?.UnmuteAllSounds();
            // Played after unmuting so that it can be heard; switching off makes no click.
            sm?.Play_ButtonClick();
        }
        if (SoundManager.musicOn == 1)
        {
            // Stop_Music runs before the flag falls and Play_Music after it rises, so both see
            // musicOn as 1.
            sm?.Stop_Music();
            SoundManager.musicOn = 0;
        }
        else
        {
            SoundManager.musicOn = 1;
            sm?.Play_Music();
        }
        Prefs.SetInt("SoundOn", SoundManager.soundOn);
        Prefs.SetInt("MusicOn", SoundManager.musicOn);
        Prefs.Save();
        BlockClicks.Instance?.SetBlockAll(true);
        // For 0.3 s a quick second tap cannot flip the setting back.
        BlockClicks.Instance?.SetBlockAllDelay(0.3f, false);
    }

    public static void OpenMoreGames(MenuManager? menuManager, SceneObject? popUp)
    {
        // Raised before the pop-up is requested, with no timed release here, unlike in Toggle.
        BlockClicks.Instance?.SetBlockAll(true);
        if (popUp != null) menuManager?.ShowPopUpMenu(popUp);
        SoundManager.Instance?.Play_ButtonClick();
    }
}
