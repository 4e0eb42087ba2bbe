/*
 * Keeps a scene's pop-ups in step with two statics, activeMenu and bPopUpVisible, and with the
 * back-key stack. Openings meet in ShowPopUpMenu: the message methods fill their labels and reach
 * it through OpenMessage, and FirstVisit uses it for the rating prompt. An opening adds a back-key
 * action carrying the pop-up's name; ClosePopUpMenuEsc turns such a name back into an object and
 * hands it to ClosePopUpMenu, which pops one action. IdleHint reads bPopUpVisible, so its hand
 * stays away while a pop-up is marked visible.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The pop-up layer of a scene, on its "Canvas": opens and closes pop-ups, fills the message pop-up,
/// and on the first home screen of a run decides whether to ask for a rating.</summary>
public sealed class MenuManager : Behaviour
{
    public static string activeMenu = "";
    public static bool bFirstLoadMainScene = true;
    public static bool bPopUpVisible;

    /// <summary>
    /// Statics outlive a scene change, so a new static field here needs its starting value added to
    /// this reset as well.
    /// </summary>
    static MenuManager() => StaticResets.Register(() => { activeMenu = ""; bFirstLoadMainScene = true; bPopUpVisible = false; });

    public Menu? currentMenu;
    public Menu? currentPopUpMenu;
    public SceneObject[] disabledObjects = [];
    public SceneObject? ratePopUp;
    public SceneObject? dailyaReward;
    public CanvasGroup? BlockAll;

    const string MessagePath = "PopUps/PopUpMessage";
    const string TitlePath = "PopUps/PopUpMessage/AnimationHolder/Body/HeaderHolder/TextHeader";
    const string TextPath = "PopUps/PopUpMessage/AnimationHolder/Body/ContentHolder/TextBG/TextMessage";

    protected override void OnStarted()
    {
        // A name left behind by the previous scene's pop-up would otherwise still count as the
        // active one.
        activeMenu = "";
        if (Scenes.ActiveName == SceneNames.Home)
        {
            ratePopUp = Owner.Find("PopUps/PopUpRate");
            dailyaReward = Owner.Find("PopUps/DailyReward");
        }
        // Unset entries and objects already destroyed are skipped, so one gap in the list does not
        // stop the rest from being hidden.
        foreach (var o in disabledObjects)
            if (o != null && o.IsAlive) o.SetActive(false);
        if (Scenes.ActiveName == SceneNames.Home && bFirstLoadMainScene) StartRoutine("FirstVisit", FirstVisit());
    }

    void Shield(bool on) => BlockClicks.SetShield(ref BlockAll, on);

    IEnumerator FirstVisit()
    {
        // The shield goes up before the first wait, so nothing can be pressed in the half second
        // before a pop-up is chosen; the last line lowers it whichever branch ran.
        Shield(true);
        yield return new WaitSeconds(0.5f);
        Rate.alreadyRated = Prefs.HasKey("alreadyRated") ? Prefs.GetInt("alreadyRated") : 0;
        Rate.appStartedNumber = Prefs.GetInt("appStartedNumber", 0);
        Log.Info("appStartedNumber " + Rate.appStartedNumber);
        // A count of 5 does not ask, 6 does. The count then returns to 0 in memory and in Prefs,
        // so a player who leaves without answering is asked again only after it has climbed past 5
        // once more.
        if (Rate.alreadyRated == 0 && Rate.appStartedNumber > 5)
        {
            Rate.appStartedNumber = 0;
            Prefs.SetInt("appStartedNumber", 0);
            Prefs.Save();
            if (ratePopUp != null) ShowPopUpMenu(ratePopUp);
        }
        else if (dailyaReward != null && dailyaReward.IsAlive)
        {
            // the daily reward is not part of this game; its pop-up decides for itself
            dailyaReward.SendMessage("ShowIfRewardDue");
        }
        // Cleared only after the wait and the choice; a home screen started before this point
        // would begin the routine again.
        bFirstLoadMainScene = false;
        yield return new WaitSeconds(1.1f);
        Shield(false);
    }

    public void ShowPopUpMenu(SceneObject menu)
    {
        // Menu.MenuClosed switches the object off when the close animation ends, so it must be
        // switched on again before the open animation is triggered.
        menu.SetActive(true);
        currentPopUpMenu = menu.GetBehaviour<Menu>();
        currentPopUpMenu?.OpenMenu();
        activeMenu = menu.Name;
        bPopUpVisible = true;
        var sm = SoundManager.Instance;
        if (sm != null) sm.Play_Sound(sm.PopUpShow);
        // The name travels with the action because ClosePopUpMenuEsc needs it to find the pop-up;
        // without a name the action is added alone.
        if (string.IsNullOrEmpty(menu.Name)) EscapeButtonManager.AddEscapeButonFunction("ClosePopUpMenuEsc");
        else EscapeButtonManager.AddEscapeButonFunction("ClosePopUpMenuEsc", menu.Name);
    }

    /// <summary>Closes a pop-up that is open; one that is closing or closed already is left alone, so its
    /// back-key action is popped once however many closes come (a star's own close after "No thanks").</summary>
    public void ClosePopUpMenu(SceneObject menu)
    {
        var m = menu.GetBehaviour<Menu>();
        // A closing pop-up stays active until its animation's last event, so the activity test
        // alone would let a second close through and pop another pop-up's back-key action. An
        // object without a Menu passes while it is active.
        if (!menu.ActiveInHierarchy || m is { IsClosing: true }) return;
        m?.CloseMenu();
        // Only its own name is cleared: with A open and then B shown, closing A leaves "B" in
        // place.
        if (activeMenu == menu.Name) activeMenu = "";
        SoundManager.Instance?.Play_PopUpHide(0.4f);
        bPopUpVisible = false;
        if (EscapeButtonManager.EscapeButonFunctionStack.Count > 0) EscapeButtonManager.EscapeButonFunctionStack.Pop();
    }

    /// <summary>The back key's close: the pop-up of that name, if it is there.</summary>
    public void ClosePopUpMenuEsc(string menuName)
    {
        // The pop-up layer is searched first, then the whole scene, so a pop-up kept elsewhere can
        // still be closed by name.
        var menu = Owner.Find("PopUps/" + menuName) ?? Scenes.Find(menuName);
        if (menu != null && menu.ActiveInHierarchy) ClosePopUpMenu(menu);
    }

    public void ShowPopUpMessage(string messageTitleText, string messageText)
    {
        SetText(TitlePath, messageTitleText);
        SetText(TextPath, messageText);
        OpenMessage();
    }

    /// <summary>
    /// Sets the title without opening anything; call it before ShowPopUpMessageCustomMessageText,
    /// which writes the body and opens the pop-up.
    /// </summary>
    public void ShowPopUpMessageTitleText(string messageTitleText) => SetText(TitlePath, messageTitleText);

    public void ShowPopUpMessageCustomMessageText(string messageText)
    {
        SetText(TextPath, messageText);
        OpenMessage();
    }

    /// <summary>
    /// The dialog methods share the message pop-up, so a dialog's text replaces the message's.
    /// </summary>
    public void ShowPopUpDialog(string messageTitleText, string messageText) => ShowPopUpMessage(messageTitleText, messageText);
    public void ShowPopUpDialogTitleText(string messageTitleText) => ShowPopUpMessageTitleText(messageTitleText);
    public void ShowPopUpDialogCustomMessageText(string messageText) => ShowPopUpMessageCustomMessageText(messageText);

    void SetText(string path, string value)
    {
        // A missing label is passed over silently, and the pop-up still opens with whatever text
        // it had.
        var t = Owner.Find(path)?.GetBehaviour<Text>();
        if (t != null) t.Value = value;
    }

    void OpenMessage()
    {
        var popUp = Owner.Find(MessagePath);
        if (popUp != null) ShowPopUpMenu(popUp);
    }

    public void EnableObject(SceneObject? gameObject)
    {
        if (gameObject != null && gameObject.IsAlive && !gameObject.ActiveSelf) gameObject.SetActive(true);
    }

    public void DisableObject(SceneObject? gameObject)
    {
        if (gameObject != null && gameObject.IsAlive && gameObject.ActiveSelf) gameObject.SetActive(false);
    }

    public void LoadScene(string levelName)
    {
        if (string.IsNullOrEmpty(levelName)) { Log.Error("Can't load scene: Level name to set"); return; }
        Scenes.Load(levelName);
    }

    public void LoadSceneAsync(string levelName)
    {
        if (string.IsNullOrEmpty(levelName)) { Log.Error("Can't load scene: Level name to set"); return; }
        Scenes.LoadInBackground(levelName);
    }

    /// <summary>
    /// With no ads manager or no link the address becomes empty, which Links.Open logs instead of
    /// opening.
    /// </summary>
    public void OpenPrivacyPolicyLink() => Links.Open(AdsManager.Instance?.privacyPolicyLink ?? "");

    [SuppressMessage("Style", "IDE1006", Justification = "the menu's click-sound handler keeps its designed name")]
    public void btnClicked_PlaySound() => SoundManager.Instance?.Play_ButtonClick();
}
