using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>What the design and the ink menus share: their buttons' parts, and the row scrolled while an arrow is held.</summary>
internal static class MenuRow
{
    /// <summary>The image of child <paramref name="part"/> of holder child <paramref name="k"/>; none when either is missing.</summary>
    public static Image? ButtonPart(SceneObject? holder, int k, int part)
    {
        if (holder == null || k < 0 || k >= holder.ChildCount) return null;
        var button = holder.GetChild(k);
        return part < button.ChildCount ? button.GetChild(part).GetBehaviour<Image>() : null;
    }

    /// <summary>A fresh lock table: the even items free, the odd ones locked.</summary>
    public static bool[] EvenFree(int count)
    {
        var unlocked = new bool[count];
        for (int i = 0; i < count; i += 2) unlocked[i] = true;
        return unlocked;
    }

    /// <summary>Each button's lock icon (its child <paramref name="lockPart"/>) is on exactly while its item is locked.</summary>
    public static void ShowLocks(SceneObject? holder, bool[] unlocked, int lockPart)
    {
        if (holder == null) return;
        for (int k = 0; k < holder.ChildCount && k < unlocked.Length; k++)
            if (ButtonPart(holder, k, lockPart) is { } icon) icon.Enabled = !unlocked[k];
    }

    /// <summary>
    /// The item a button passes (1 on) as an index of the menu's <paramref name="count"/> items; a number
    /// out of range takes the first, with a warning.
    /// </summary>
    public static int ItemOf(int p, int count, string what)
    {
        int i = p - 1;
        if (i >= 0 && i < count) return i;
        Log.Warning($"No {what} {p} in the menu; taking the first.");
        return 0;
    }

    /// <summary>Asks the advertising facade for a rewarded video whose reward goes to the ink menu or to the design menu.</summary>
    public static void AskForVideo(bool ink)
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        ads.bVideoInk = ink;
        ads.bVideoTattoo = !ink;
        ads.ShowVideoReward();
    }

    /// <summary>A rewarded item is free from now on: its lock icon goes off, the table is saved as its group, and the unlock sounds.</summary>
    public static void Unlock(SceneObject? holder, ref bool[] unlocked, int item, int lockPart, int group)
    {
        unlocked[item] = true;
        if (ButtonPart(holder, item, lockPart) is { } icon) icon.Enabled = false;
        GameData.SaveUnlocekedItemsToPP(group, ref unlocked);
        var sm = SoundManager.Instance;
        sm?.StopAndPlay_Sound(sm.UnlockedDecoration);
    }

    /// <summary>
    /// Normalised positions a second for a row of <paramref name="children"/> buttons: a full sweep takes a
    /// second for every <paramref name="inView"/> buttons beyond the first <paramref name="inView"/>.
    /// </summary>
    public static float Speed(int children, int inView) => children <= inView ? 1 : inView / (float)(children - inView);

    /// <summary>One frame of an arrow held ("MoveLeft" or "MoveRight"): the row moves, stops at its ends, and clicks.</summary>
    public static void Scroll(ScrollRect? scrollRect, string direction, float speed)
    {
        if (scrollRect == null || direction.Length == 0) return;
        float step = speed * Time.DeltaTime;
        if (direction == "MoveLeft") scrollRect.HorizontalNormalizedPosition = Math.Max(0, scrollRect.HorizontalNormalizedPosition - step);
        else if (direction == "MoveRight") scrollRect.HorizontalNormalizedPosition = Math.Min(1, scrollRect.HorizontalNormalizedPosition + step);
        else return;
        var sm = SoundManager.Instance;
        sm?.Play_Sound(sm.ButtonClick2);
    }
}
