using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The bars the check-up and the salon share: the vertical progress bar and the bottom bar that slides in and out.</summary>
internal static class Bars
{
    /// <summary>
    /// "ProgressBar": a track, a fill growing upwards and, when given, an icon on top. The bar hides its own
    /// track while it is empty; with <paramref name="emptyTrack"/> a second track under the fill keeps the
    /// empty bar in view under its icon.
    /// </summary>
    public static ProgressBar Progress(SceneObject parent, float x, float y, string? icon = null, bool emptyTrack = false)
    {
        var node = Kit.Node(parent, "ProgressBar", x, y, 90, 404);
        var bottom = node.AddBehaviour<Image>();
        bottom.Sprite = Kit.Pic(Pictures.Frame.ProgressBarBackground);
        bottom.RaycastTarget = false;
        if (emptyTrack) Kit.Picture(node, "Track", Pictures.Frame.ProgressBarBackground, 0, 0, 90, 404);
        // the fill's bottom edge sits 10 units above the track's, and it grows upwards
        var fill = Kit.Picture(node, "Fill", Pictures.Frame.ProgressBarFill, 0, -192, 60, 23);
        fill.Owner.Rect!.Pivot = new Vector2(0.5f, 0);
        if (icon != null) Kit.Picture(node, "Icon", icon, 0, 262, 120, 120);
        var bar = node.AddBehaviour<ProgressBar>();
        bar.BarBottom = bottom;
        bar.BarTop = fill;
        return bar;
    }

    /// <summary>
    /// Makes <paramref name="bar"/> slide up to <paramref name="shownY"/> while "bShow" is true and down to
    /// <paramref name="hiddenY"/> while it is false; it starts where <paramref name="shown"/> says.
    /// </summary>
    public static AnimationController Sliding(SceneObject bar, float shownY, float hiddenY, bool shown)
    {
        bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, shown ? shownY : hiddenY);
        var anim = bar.AddBehaviour<AnimationController>();
        anim.AddBool("bShow", initial: shown);
        anim.AddState(shown ? "Shown" : "Hidden", new AnimationClip(shown ? "Shown" : "Hidden", 0.01f).AnchoredY("", (0, shown ? shownY : hiddenY)));
        anim.AddState(shown ? "Hidden" : "Shown", new AnimationClip(shown ? "Hidden" : "Shown", 0.01f).AnchoredY("", (0, shown ? hiddenY : shownY)));
        anim.AddState("Show", new AnimationClip("Show", 0.45f).AnchoredY("", (0, hiddenY), (0.3f, shownY + 14), (0.45f, shownY)));
        anim.AddState("Hide", new AnimationClip("Hide", 0.35f).AnchoredY("", (0, shownY), (0.08f, shownY + 12), (0.35f, hiddenY)));
        anim.AddTransition("Hidden", "Show", AnimationCondition.IsTrue("bShow"));
        anim.AddTransition("Show", "Shown", 1f);
        anim.AddTransition("Show", "Hide", AnimationCondition.IsFalse("bShow"));
        anim.AddTransition("Shown", "Hide", AnimationCondition.IsFalse("bShow"));
        anim.AddTransition("Hide", "Hidden", 1f);
        anim.AddTransition("Hide", "Show", AnimationCondition.IsTrue("bShow"));
        return anim;
    }
}
