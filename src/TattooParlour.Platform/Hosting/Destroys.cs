namespace TattooParlour.Platform;

/// <summary>
/// Destroying objects and behaviours: at once, at the end of the frame, or after a delay of scaled time.
/// A destroyed tree first runs every disabled hook, then the destroyed hooks deepest first.
/// </summary>
internal sealed class Destroys(Runtime rt, BehaviourLives lives)
{
    readonly List<SceneObject> queue = new();
    readonly List<(SceneObject Obj, double Due)> delayed = new();

    /// <summary>Queues the object for the end of the frame, or for <paramref name="delay"/> seconds from now.</summary>
    public void Destroy(SceneObject obj, float delay)
    {
        if (obj.destroyed) return;
        if (delay > 0)
        {
            delayed.Add((obj, rt.Clock.timeD + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        queue.Add(obj);
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        DestroyTree(obj);
        obj.DetachForDestroy();
        rt.InvalidateMainCamera();
    }

    public void DestroyBehaviour(Behaviour b)
    {
        if (b.destroyed) return;
        if (b.enabledHookDone) lives.RunDisabled(b);
        lives.Kill(b);
        b.owner?.behaviours.Remove(b);
    }

    /// <summary>Runs the hooks of a tree's end and marks it destroyed; it stays where it is in the tree.</summary>
    public void DestroyTree(SceneObject o)
    {
        if (o.destroyed) return;
        foreach (var b in o.behaviours.ToArray())
            if (!b.destroyed && b.enabledHookDone) lives.RunDisabled(b);
        for (int i = o.children.Count - 1; i >= 0; i--) DestroyTree(o.children[i]);
        foreach (var b in o.behaviours.ToArray())
            if (!b.destroyed) lives.Kill(b);
        o.destroyed = true;
        o.SetActiveInHierarchyFlag(false);
    }

    /// <summary>End of the frame: the delayed destroys now due, then the queued ones.</summary>
    public void RunDue()
    {
        if (delayed.Count > 0)
        {
            for (int i = delayed.Count - 1; i >= 0; i--)
            {
                var (obj, due) = delayed[i];
                if (obj.destroyed) { delayed.RemoveAt(i); continue; }
                if (rt.Clock.timeD + 1e-9 >= due)
                {
                    delayed.RemoveAt(i);
                    Destroy(obj, 0);
                }
            }
        }
        if (queue.Count == 0) return;
        var batch = queue.ToArray();
        queue.Clear();
        foreach (var o in batch) DestroyNow(o);
    }

    /// <summary>Forgets the delayed destroys of objects that are gone already (a scene load took them).</summary>
    public void ForgetGone() => delayed.RemoveAll(static d => d.Obj.destroyed);
}
