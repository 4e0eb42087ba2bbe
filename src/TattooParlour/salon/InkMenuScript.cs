using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The ink menu of the colouring: a scrolling row of the 22 inks with lock icons. A free ink goes on the
/// machine; a locked one asks for a rewarded video, after which it is free for good (saved as group 2). The
/// arrows scroll the row while held. It sits on "Canvas/Menus/InkButtonsHolder", where the advertising
/// facade hands it the reward.
/// </summary>
public sealed class InkMenuScript : Behaviour
{
    public TattooSalonGameplay? gameplay;
    /// <summary>The item buttons: button k is ink k, shows its swatch (child 0) and its lock (child 2), and passes k + 1.</summary>
    public SceneObject? InkButtonsHolder;
    public ScrollRect? scrollRect;
    public Color[] InkColors = [];
    bool[] unlocked = MenuRow.EvenFree(22);
    int inkToUnlock;
    string scrollMenu = "";
    float speedSubMenu = 1;

    public const int UnlockGroup = 2;
    const float InputPause = 0.5f;
    const int SwatchPart = 0, LockPart = 2;

    /// <summary>Whether ink i may be used now.</summary>
    public bool IsUnlocked(int i) => i >= 0 && i < unlocked.Length && unlocked[i];

    protected override void OnCreated()
    {
        var holder = InkButtonsHolder;
        if (holder == null) return;
        for (int k = 0; k < holder.ChildCount && k < InkColors.Length; k++)
            if (Swatch(k) is { } swatch) swatch.Color = InkColors[k];
    }

    protected override void OnStarted()
    {
        GameData.GetUnlocekedItems(UnlockGroup, ref unlocked);
        MenuRow.ShowLocks(InkButtonsHolder, unlocked, LockPart);
    }

    Image? Swatch(int k) => MenuRow.ButtonPart(InkButtonsHolder, k, SwatchPart);


    /// <summary>Item button p (1 to 22) was pressed.</summary>
    public void ButtonSelectDecoration(int p)
    {
        BlockClicks.Instance?.SetBlockAll(true);
        BlockClicks.Instance?.SetBlockAllDelay(InputPause, false);
        int i = MenuRow.ItemOf(p, Math.Min(unlocked.Length, InkColors.Length), "ink");
        if (!unlocked[i])
        {
            inkToUnlock = i;
            MenuRow.AskForVideo(ink: true);
            return;
        }
        gameplay?.SetInk(InkColors[i]);
        SoundManager.Instance?.Play_ButtonClick();
    }

    /// <summary>The rewarded video was watched: the ink waiting for it is free from now on.</summary>
    public void EndWatchingVideoDecoration()
        => MenuRow.Unlock(InkButtonsHolder, ref unlocked, inkToUnlock, LockPart, UnlockGroup);

    /// <summary>An arrow is held: "MoveLeft" or "MoveRight".</summary>
    public void ButtonPointerDown(string direction)
    {
        scrollMenu = direction;
        speedSubMenu = MenuRow.Speed(InkButtonsHolder?.ChildCount ?? 0, 4);
    }

    public void ButtonPointerUp() => scrollMenu = "";

    protected override void OnFrame() => MenuRow.Scroll(scrollRect, scrollMenu, speedSubMenu);
}
