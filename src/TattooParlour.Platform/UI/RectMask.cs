namespace TattooParlour.Platform;

/// <summary>
/// Clips its object's subtree to the object's rectangle: children outside it are not drawn and take no
/// hits there (a scroll view's window onto a long row). The renderer clips to the rectangle's extent on
/// the screen, so the object should not be turned.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Whether an enabled mask sits on the object.</summary>
    internal static bool Clips(SceneObject o)
    {
        var bs = o.behaviours;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is RectMask { destroyed: false, Enabled: true }) return true;
        return false;
    }
}
