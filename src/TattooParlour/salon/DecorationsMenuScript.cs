using System.Globalization;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The design menu: a scrolling row of the 32 designs with lock icons. A free design starts the stencil;
/// a locked one asks for a rewarded video, after which it is free for good (saved as group 1). The arrows
/// scroll the row while held. It sits on "Canvas/Menus/TattooButtonsHolder", where the advertising facade
/// hands it the reward.
/// </summary>
public sealed class DecorationsMenuScript : Behaviour
{
    public TattooSalonGameplay? gameplay;
    /// <summary>The item buttons: button k is design k, shows its picture (child 0) and its lock (child 1), and passes k + 1.</summary>
    public SceneObject? DecorationsButtonsHolder;
    public ScrollRect? scrollRect;
    public Sprite[] tattoos = [];
    bool[] unlocked = MenuRow.EvenFree(32);
    int decorationToUnlock;
    const float inchToCm = 2.54f;
    EventSystem? eventSystem;
    readonly float dragThresholdCM = 0.5f;
    string scrollMenu = "";
    float speedSubMenu = 1;

    public const int UnlockGroup = 1;
    const int PicturePart = 0, LockPart = 1;

    /// <summary>Whether design i may be used now.</summary>
    public bool IsUnlocked(int i) => i >= 0 && i < unlocked.Length && unlocked[i];

    protected override void OnCreated()
    {
        var holder = DecorationsButtonsHolder;
        if (holder == null) return;
        // button k is design k throughout: its picture, its lock and the number it passes agree
        for (int k = 0; k < holder.ChildCount && k < tattoos.Length; k++)
            if (Picture(k) is { } picture) picture.Sprite = tattoos[k];
    }

    protected override void OnStarted()
    {
        eventSystem ??= Scenes.Find("EventSystem")?.GetBehaviour<EventSystem>();
        if (eventSystem != null) eventSystem.PixelDragThreshold = (int)(dragThresholdCM * Screen.Dpi / inchToCm);
        GameData.GetUnlocekedItems(UnlockGroup, ref unlocked);
        MenuRow.ShowLocks(DecorationsButtonsHolder, unlocked, LockPart);
    }

    Image? Picture(int k) => MenuRow.ButtonPart(DecorationsButtonsHolder, k, PicturePart);


    /// <summary>Item button p (1 to 32) was pressed.</summary>
    public void ButtonSelectDecoration(int p)
    {
        BlockClicks.Instance?.SetBlockAll(true);
        int i = MenuRow.ItemOf(p, Math.Min(unlocked.Length, tattoos.Length), "design");
        if (!unlocked[i])
        {
            decorationToUnlock = i;
            MenuRow.AskForVideo(ink: false);
            BlockClicks.Instance?.SetBlockAllDelay(0.5f, false);
            return;
        }
        gameplay?.ShowStencil(tattoos[i], i);
        var sm = SoundManager.Instance;
        sm?.StopAndPlay_Sound(sm.SelectDecoration);
    }

    /// <summary>The rewarded video was watched: the design waiting for it is free from now on.</summary>
    public void EndWatchingVideoDecoration()
    {
        Log.Info("UNLOCK DECORATION: ,  " + decorationToUnlock.ToString(CultureInfo.InvariantCulture));
        MenuRow.Unlock(DecorationsButtonsHolder, ref unlocked, decorationToUnlock, LockPart, UnlockGroup);
    }

    /// <summary>An arrow is held: "MoveLeft" or "MoveRight".</summary>
    public void ButtonPointerDown(string direction)
    {
        scrollMenu = direction;
        speedSubMenu = MenuRow.Speed(DecorationsButtonsHolder?.ChildCount ?? 0, 3);
    }

    public void ButtonPointerUp() => scrollMenu = "";

    protected override void OnFrame() => MenuRow.Scroll(scrollRect, scrollMenu, speedSubMenu);
}
