namespace TattooParlour.Platform;

/// <summary>
/// Finding objects by name or by a path of names ("Canvas/BlockAll") that may start anywhere in the
/// tree; a leading "/" anchors the path at a root. Depth first, in hierarchy order.
/// </summary>
internal static class SceneSearch
{
    public static SceneObject? Find(List<SceneObject> roots, string path, bool includeInactive)
    {
        bool anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var r in roots)
        {
            var hit = Search(r, parts, anchored, includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? Search(SceneObject o, string[] parts, bool anchored, bool includeInactive)
    {
        if (o.destroyed || (!includeInactive && !o.ActiveSelf)) return null;
        if (o.Name == parts[0])
        {
            var hit = Walk(o, parts, includeInactive);
            if (hit != null) return hit;
        }
        if (anchored) return null;
        foreach (var c in o.children)
        {
            var hit = Search(c, parts, false, includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? Walk(SceneObject start, string[] parts, bool includeInactive)
    {
        var o = start;
        for (int i = 1; i < parts.Length; i++)
        {
            SceneObject? next = null;
            foreach (var c in o.children)
                if (!c.destroyed && c.Name == parts[i] && (includeInactive || c.ActiveSelf)) { next = c; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>The first live behaviour of the type on an active object.</summary>
    public static T? FindFirst<T>(List<SceneObject> roots) where T : class
    {
        foreach (var r in roots)
        {
            var b = r.GetBehaviourInChildren<T>();
            if (b != null) return b;
        }
        return null;
    }
}
