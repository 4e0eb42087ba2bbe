using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The moves of a tool that the finger drags: it trails the finger inside the room, it reaches a spot
/// measured in x and y only, and it glides home at a steady speed.
/// </summary>
internal static class DragMoves
{
    /// <summary>How far in front of the camera the finger is taken to be.</summary>
    const float PointerDepth = 10;

    /// <summary>
    /// One frame of trailing the finger: the new position, a fraction (frame time × speed) of the way to the
    /// finger. A tool follows only over the patient and the bar; beyond that it waits on the border.
    /// </summary>
    public static Vector3 Follow(Vector3 position, Camera cam, Vector2 pointer, float deltaTime, int speed)
    {
        var p = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, PointerDepth));
        p.X = p.X < -2.5f ? -2.5f : p.X > 2.5f ? 2.5f : p.X;
        p.Y = p.Y < -5.5f ? -5.5f : p.Y > 1.6f ? 1.6f : p.Y;
        return Vector3.Lerp(position, p, Math.Clamp(deltaTime * speed, 0f, 1f));
    }

    /// <summary>Whether two points lie closer than the radius in x and y; depth does not count.</summary>
    public static bool Within(Vector3 a, Vector3 b, float radius) =>
        Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < radius;

    /// <summary>
    /// The glide home: from where the object is to <paramref name="home"/> at <paramref name="speed"/> world
    /// units a second, one fixed step at a time; within <paramref name="jump"/> of home it does not glide.
    /// </summary>
    public static IEnumerator Glide(SceneObject o, Vector3 home, float speed, float jump)
    {
        var origin = o.Position;
        float d = Vector3.Distance(origin, home);
        if (d <= jump) yield break;
        float coefficient = speed / d;
        yield return WaitEndOfFrame.Instance;
        float p = 0;
        float dt = Time.DeltaTime;
        do
        {
            p += dt * coefficient;
            o.Position = Vector3.Lerp(origin, home, Math.Min(p, 1));
            yield return WaitFixedStep.Instance;
            dt = Time.FixedDeltaTime;
        }
        while (p < 1);
    }
}
