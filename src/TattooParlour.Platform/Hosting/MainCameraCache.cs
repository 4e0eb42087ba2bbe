namespace TattooParlour.Platform;

/// <summary>
/// The main camera: the first enabled camera marked main on an active object, remembered until a camera
/// or an object holding one changes.
/// </summary>
internal sealed class MainCameraCache(List<SceneObject> roots)
{
    Camera? camera;
    bool known;

    public Camera? Get()
    {
        if (known && camera != null && camera.IsAlive && camera.Owner.ActiveInHierarchy) return camera;
        camera = null;
        foreach (var r in roots)
        {
            var c = Search(r);
            if (c != null) { camera = c; break; }
        }
        known = true;
        return camera;
    }

    public void Invalidate() => known = false;

    static Camera? Search(SceneObject o)
    {
        if (o.destroyed || !o.ActiveInHierarchy) return null;
        foreach (var b in o.behaviours)
            if (b is Camera { IsMain: true, destroyed: false, Enabled: true } cam) return cam;
        foreach (var c in o.children)
        {
            var hit = Search(c);
            if (hit != null) return hit;
        }
        return null;
    }
}
