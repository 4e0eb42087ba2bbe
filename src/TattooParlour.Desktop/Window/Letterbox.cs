namespace TattooParlour.Desktop;

/// <summary>The largest 16:9 view inside the window, centred, with bars on the long sides.</summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float DesignWidth = 1920, DesignHeight = 1080;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w = windowWidth, h = windowHeight;
        if ((long)windowWidth * 9 > (long)windowHeight * 16) w = Math.Max(1, (int)MathF.Round(windowHeight * 16f / 9f));
        else h = Math.Max(1, (int)MathF.Round(windowWidth * 9f / 16f));
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Design units to view pixels.</summary>
    public float Zoom => Height / DesignHeight;

    /// <summary>A window point (origin top-left) as a screen point of the view (origin bottom-left, y up).</summary>
    public System.Numerics.Vector2 ToScreen(System.Numerics.Vector2 window) => new(window.X - X, Height - (window.Y - Y));
}
