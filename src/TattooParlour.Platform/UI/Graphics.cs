using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// A behaviour that lets its graphic refuse a hit at some points. A graphic whose object carries an enabled
/// filter that answers false is not hit there, and the hit goes on to what lies below.
/// </summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

/// <summary>Something drawn in its object's UI rectangle. The renderer draws graphics; the event system hits them.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The tint, multiplied into what is drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes pointer hits.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>How far beyond its rectangle the graphic still takes hits, in its object's own units (0: the rectangle).</summary>
    public float HitMargin { get; set; }

    /// <summary>The tint with the alpha of every UI group above multiplied in: what the renderer draws with.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            return c.WithAlpha(c.A * CanvasGroup.EffectiveAlpha(Owner));
        }
    }
}

/// <summary>A sprite in the rectangle, optionally filled from the left by <see cref="FillAmount"/>.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1;

    public Sprite? Sprite { get; set; }

    /// <summary>Draws only the left <see cref="FillAmount"/> of the picture (progress bars).</summary>
    public bool FillHorizontal { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits the sprite into the rectangle keeping its proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the rectangle's size to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || owner == null) return;
        owner.RectSize = new Vector2(Sprite.Width, Sprite.Height);
    }
}

/// <summary>A texture shown in the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text in the rectangle, sized in canvas units.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    /// <summary>The height of the font in canvas units.</summary>
    public float FontSize { get; set; } = 48;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    /// <summary>Draws a thin outline around the letters so they read on any background.</summary>
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>The outline's width as a share of the font size.</summary>
    public float OutlineWidth { get; set; } = 0.07f;
    /// <summary>
    /// How far the middle of each line rises above its ends, in canvas units: the letters are set along an
    /// arc, each turned with it, as a logotype is. 0 keeps the line straight.
    /// </summary>
    public float Arch { get; set; }
    /// <summary>A drop shadow of the letters and their outline, this far off in canvas units; none at zero.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.3f);
}
