namespace TattooParlour.Platform;

/// <summary>
/// A UI group over its object's subtree: an alpha that multiplies down the tree, whether the graphics
/// inside take hits, and whether the buttons inside take presses. A switched-off group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// False lets the pointer pass through every graphic of the subtree. A graphic is hittable only when all
    /// groups above it, its own object's included, block raycasts.
    /// </summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False makes every button of the subtree non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on the object and its parents.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1;
        for (var o = obj; o != null; o = o.Parent)
            foreach (var b in o.behaviours)
                if (b is CanvasGroup g && !g.destroyed && g.Enabled) a *= g.alpha;
        return a;
    }

    /// <summary>Whether every enabled group on the object and its parents lets buttons be pressed.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var b in o.behaviours)
                if (b is CanvasGroup { Interactable: false } g && !g.destroyed && g.Enabled) return false;
        return true;
    }

    /// <summary>Whether every enabled group on the object and its parents lets the pointer hit graphics.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (LetsThrough(o)) return false;
        return true;
    }

    /// <summary>Whether this one object carries an enabled group that lets the pointer through.</summary>
    internal static bool LetsThrough(SceneObject o)
    {
        foreach (var b in o.behaviours)
            if (b is CanvasGroup { BlocksRaycasts: false } g && !g.destroyed && g.Enabled) return true;
        return false;
    }
}
