using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>The size and density of the view the game is drawn into.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1920;
    public int Height { get; set; } = 1080;
    /// <summary>Dots per inch of the monitor; 96 where it cannot be told.</summary>
    public float Dpi { get; set; } = 96;
    /// <summary>Asks the desktop not to dim or sleep while the game runs.</summary>
    public bool KeepAwake { get; set; }
}

public static class Screen
{
    public static int Width => Runtime.Current.Screen.Width;
    public static int Height => Runtime.Current.Screen.Height;
    public static float Dpi => Runtime.Current.Screen.Dpi;
    public static bool KeepAwake { get => Runtime.Current.Screen.KeepAwake; set => Runtime.Current.Screen.KeepAwake = value; }
}

/// <summary>
/// An orthographic camera looking down +z. The main camera has a half-height of 5 world units and sits at
/// z = -10, so a canvas at depth 10 lies in the plane z = 0.
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;
    public bool IsMain { get; set; } = true;

    /// <summary>The first live main camera.</summary>
    public static Camera? Main => Runtime.Current.MainCamera;

    float Aspect
    {
        get
        {
            var s = Runtime.Screen;
            return s.Height <= 0 ? 16f / 9f : (float)s.Width / s.Height;
        }
    }

    /// <summary>A screen point (pixels, origin bottom-left) with a depth in front of the camera, to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Runtime.Screen;
        return ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, s.Width), screen.Y / Math.Max(1, s.Height), screen.Z));
    }

    /// <summary>A viewport point (0 to 1 across the view) with a depth, to world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = Owner.Position;
        float h = OrthographicSize;
        float w = h * Aspect;
        return new Vector3(p.X + (viewport.X * 2 - 1) * w, p.Y + (viewport.Y * 2 - 1) * h, p.Z + viewport.Z);
    }

    /// <summary>A world point to screen pixels; z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Owner.Position;
        var s = Runtime.Screen;
        float h = OrthographicSize;
        float w = h * Aspect;
        float vx = ((world.X - p.X) / w + 1) * 0.5f;
        float vy = ((world.Y - p.Y) / h + 1) * 0.5f;
        return new Vector3(vx * s.Width, vy * s.Height, world.Z - p.Z);
    }

    protected internal override void OnEnabled() => Runtime.InvalidateMainCamera();
    protected internal override void OnDisabled() => Runtime.InvalidateMainCamera();
}
