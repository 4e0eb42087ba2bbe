using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Monkey;

/// <summary>Where on the screen a press would reach an object: its centre, or another point of it that lies on the screen.</summary>
internal static class Reach
{
    /// <summary>A screen point where a press reaches the object (or a child of it) first, or null when none of a grid over it does.</summary>
    public static Vector2? GrabPoint(HeadlessHost host, SceneObject o)
    {
        if (host.IsHittable(o)) return host.ScreenPointOf(o);
        var cam = host.Runtime.MainCamera;
        if (cam == null || !o.ActiveInHierarchy) return null;
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetWorldCorners(c);
        var hits = new List<RaycastResult>();
        const int Grid = 6;
        for (int i = 0; i <= Grid; i++)
            for (int j = 0; j <= Grid; j++)
            {
                // a little inside the edges
                float u = (0.05f + 0.9f * i / Grid), v = (0.05f + 0.9f * j / Grid);
                var world = Vector2.Lerp(Vector2.Lerp(c[0], c[3], u), Vector2.Lerp(c[1], c[2], u), v);
                var s3 = cam.WorldToScreenPoint(new Vector3(world, o.Position.Z));
                var s = new Vector2(s3.X, s3.Y);
                if (s.X < 0 || s.Y < 0 || s.X >= host.Runtime.Screen.Width || s.Y >= host.Runtime.Screen.Height) continue;
                if (Hits(host, o, s, hits)) return s;
            }
        return null;
    }

    /// <summary>Whether a press at the screen point reaches the object (or a child of it) first.</summary>
    public static bool Hits(HeadlessHost host, SceneObject o, Vector2 at, List<RaycastResult>? hits = null)
    {
        hits ??= new List<RaycastResult>();
        return host.Runtime.RaycastPointer(at, hits) && hits.Count > 0 && hits[0].Object.IsChildOf(o);
    }
}
