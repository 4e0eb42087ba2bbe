namespace TattooParlour.Platform;

/// <summary>
/// Loading scenes: a request takes effect at the end of its frame (a background one a frame later);
/// the old scene goes except what is kept across loads, the builder runs with the creation hooks held
/// back, and the new scene's started hooks run before it is first drawn. A scene that cannot be loaded
/// (an unknown name, a builder that throws) is an error line, and the registry's fallback scene is
/// loaded instead, so a failed load never leaves the game on an empty screen.
/// </summary>
internal sealed class SceneLoader(Runtime rt, BehaviourLives lives, Destroys destroys)
{
    string? pending;
    long pendingFrame;

    public bool HasPending => pending != null;

    public void Request(string name, bool background, bool inFrame)
    {
        if (!Known(ref name)) return;
        pending = name;
        // asked between frames, "this frame" is the next one
        long thisFrame = inFrame ? rt.FrameCount : rt.FrameCount + 1;
        pendingFrame = background ? thisFrame + 1 : thisFrame;
    }

    public void LoadNow(string name)
    {
        if (!Known(ref name)) return;
        pending = null;
        Apply(name);
    }

    /// <summary>End of the frame: the load asked for, once its frame has come.</summary>
    public void RunDue()
    {
        if (pending == null || rt.FrameCount < pendingFrame) return;
        var name = pending;
        pending = null;
        Apply(name);
    }

    /// <summary>Whether the name can be loaded; an unknown one is reported and turned into the fallback when there is one.</summary>
    bool Known(ref string name)
    {
        if (!string.IsNullOrEmpty(name) && rt.SceneRegistry.Contains(name)) return true;
        var fallback = Fallback(name, $"Scene '{name}' couldn't be loaded: no scene of that name is registered.");
        if (fallback == null) return false;
        name = fallback;
        return true;
    }

    /// <summary>Writes the error line and names the scene to load instead, if there is one that is not the failing one.</summary>
    string? Fallback(string failed, string error)
    {
        var fallback = rt.SceneRegistry.Fallback;
        bool usable = fallback != null && fallback != failed && rt.SceneRegistry.Contains(fallback);
        rt.Log.Write(LogLevel.Error, usable ? $"{error} Loading '{fallback}' instead." : error);
        return usable ? fallback : null;
    }

    void Apply(string name)
    {
        var builder = rt.SceneRegistry.Get(name)!;
        TearDown();
        rt.sceneGeneration++;
        rt.ActiveSceneName = name;
        if (!lives.BuildDeferred(builder, out var e))
        {
            // half a scene is no scene: what the builder made goes, without having lived
            TearDown();
            var fallback = Fallback(name, $"Building scene '{name}' failed: {e!.GetType().Name}: {e.Message}\n{e.StackTrace}");
            if (fallback != null) Apply(fallback);
            return;
        }
        try { rt.RaiseSceneLoaded(name); }
        catch (Exception x) { rt.Log.Write(LogLevel.Error, $"After loading '{name}': {x.GetType().Name}: {x.Message}\n{x.StackTrace}"); }
        // the new scene is drawn after this frame: what its start hooks hide or place must be done by then
        lives.RunPendingStarts();
    }

    /// <summary>Destroys every root that is not kept across loads.</summary>
    void TearDown()
    {
        foreach (var root in rt.roots.ToArray())
            if (!root.keepAcrossLoads) destroys.DestroyTree(root);
        rt.roots.RemoveAll(static r => r.destroyed);
        destroys.ForgetGone();
        rt.InvalidateMainCamera();
    }
}
