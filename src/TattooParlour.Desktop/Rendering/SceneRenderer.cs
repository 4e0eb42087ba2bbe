using System.Numerics;
using Raylib_cs;
using TattooParlour.Art;
using TattooParlour.Platform;
using GameColor = TattooParlour.Platform.Color;
using GameImage = TattooParlour.Platform.Image;
using GameTexture = TattooParlour.Platform.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// Draws the live scene tree each frame in design units (1920 × 1080, y down; the window's camera scales
/// them onto the letterboxed view). Canvases go by their sorting order, and inside each the tree goes in
/// hierarchy order, a parent below its children and later siblings on top. Every graphic is drawn with its
/// object's world placement (position, rotation, scale, pivot) as a textured quad, tinted with its colour
/// and the alpha of the UI groups above it. Nothing of the game's rules lives here.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>How much a hovered button brightens, and a pressed one darkens.</summary>
    const float HoverGain = 0.14f;
    const float PressedShade = 0.86f;

    enum ButtonLook { Normal, Hovered, Pressed }

    readonly ArtTextures art;
    readonly TextureUploads uploads;
    readonly TextLayouts texts;
    readonly Font font;
    readonly DrawList list = new();
    readonly List<Canvas> canvases = new();
    readonly List<SceneObject> loose = new();
    readonly HashSet<string> shownPictures = new(StringComparer.Ordinal);
    readonly HashSet<string> hiddenPictures = new(StringComparer.Ordinal);
    Matrix3x2 worldToDesign;
    (int X, int Y, int W, int H) scissor;

    /// <summary>The letterboxed view in the window, which clipping masks need to know; set before each frame.</summary>
    public Letterbox View { get; set; }
    uint whiteTexture;
    bool drewLoose;

    /// <summary>Whether the pointer was over an interactable button in the frame drawn last.</summary>
    public bool ButtonHovered { get; private set; }

    /// <summary>Whether the pointer was over something a press would pick up, in the frame drawn last.</summary>
    public bool PickUpHovered => lift.Figure != null;

    readonly PickUpLift lift = new();

    /// <summary>Quads drawn in the frame drawn last (pictures, letters excluded), for measurements.</summary>
    public int Quads { get; private set; }

    public SceneRenderer(ArtTextures art, TextureUploads uploads, Font font)
    {
        this.art = art;
        this.uploads = uploads;
        this.font = font;
        texts = new TextLayouts(font);
    }

    /// <summary>
    /// Starts rasterising the pictures a freshly built scene holds: those of shown objects first, those of
    /// hidden ones (switched off, or with their graphic off) after them; the others are let go.
    /// </summary>
    public void PrefetchScene(Runtime rt)
    {
        shownPictures.Clear();
        hiddenPictures.Clear();
        var roots = rt.Roots;
        for (int i = 0; i < roots.Count; i++) CollectPictures(roots[i], true);
        art.SceneBuilt(shownPictures, hiddenPictures);
    }

    void CollectPictures(SceneObject o, bool shown)
    {
        if (!o.IsAlive) return;
        shown &= o.ActiveSelf;
        var bs = o.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            string? key = b switch
            {
                GameImage { Sprite.Key: { } k } => k,
                ParticleEffect { Sprite.Key: { } k } => k,
                _ => null,
            };
            if (key != null) (shown && b.Enabled ? shownPictures : hiddenPictures).Add(key);
        }
        var cs = o.Children;
        for (int i = 0; i < cs.Count; i++) CollectPictures(cs[i], shown);
    }

    /// <summary>
    /// Walks the scene into this frame's list of drawing commands, <paramref name="deltaTime"/> after the
    /// frame before; nothing reaches the card until <see cref="Replay"/>.
    /// </summary>
    public void Record(Runtime rt, float deltaTime)
    {
        list.Clear();
        texts.BeginFrame();
        whiteTexture = Rlgl.GetTextureIdDefault();
        ButtonHovered = false;
        Quads = 0;
        lift.Update(rt, deltaTime);

        var cam = rt.MainCamera;
        float ortho = cam?.OrthographicSize ?? 5f;
        var cp = cam?.Owner.Position ?? Vector3.Zero;
        float ppu = Canvas.DesignHeight / (2f * ortho);
        // world (y up, the camera in the middle) to design pixels (y down, the origin top-left)
        worldToDesign = new Matrix3x2(ppu, 0, 0, -ppu, Canvas.DesignWidth / 2 - cp.X * ppu, Canvas.DesignHeight / 2 + cp.Y * ppu);

        scissor = (View.X, View.Y, View.Width, View.Height);
        Canvas.GetDrawOrder(rt, canvases);
        CollectLoose(rt);
        drewLoose = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // effects that live outside every canvas are drawn over the scene, under overlays of a higher order
            if (c.SortingOrder > 0 && !drewLoose) DrawLoose();
            c.UpdatePlacement();
            var o = c.Owner;
            var parentMatrix = o.Parent == null ? worldToDesign : o.Parent.WorldMatrix * worldToDesign;
            DrawTree(o, parentMatrix, ParentAlpha(o), ButtonLook.Normal);
        }
        if (!drewLoose) DrawLoose();
        canvases.Clear();
        loose.Clear();
    }

    /// <summary>Whether the frame recorded is the one on the screen already, command for command.</summary>
    public bool SameAsShown => list.SameAsShown();

    /// <summary>Draws the frame recorded.</summary>
    public void Replay() => list.Replay(font);

    /// <summary>The screen no longer shows the frame drawn last: the next one is drawn whatever it holds.</summary>
    public void ForgetShown() => list.Forget();

    static float ParentAlpha(SceneObject o) => o.Parent == null ? 1f : CanvasGroup.EffectiveAlpha(o.Parent);

    // ---------------------------------------------------------------- effects outside canvases

    void CollectLoose(Runtime rt)
    {
        var roots = rt.Roots;
        for (int i = 0; i < roots.Count; i++) CollectLoose(roots[i]);
    }

    void CollectLoose(SceneObject o)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return;
        var bs = o.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            if (bs[i] is Canvas) return; // drawn with its canvas
            if (bs[i] is ParticleEffect) { loose.Add(o); break; }
        }
        var cs = o.Children;
        for (int i = 0; i < cs.Count; i++) CollectLoose(cs[i]);
    }

    void DrawLoose()
    {
        drewLoose = true;
        for (int i = 0; i < loose.Count; i++)
        {
            var o = loose[i];
            var m = o.WorldMatrix * worldToDesign;
            float alpha = CanvasGroup.EffectiveAlpha(o);
            var bs = o.Behaviours;
            for (int b = 0; b < bs.Count; b++)
                if (bs[b] is ParticleEffect { Enabled: true, IsAlive: true } fx) DrawParticles(fx, m, alpha);
        }
    }

    // ---------------------------------------------------------------- the tree

    void DrawTree(SceneObject o, in Matrix3x2 parentMatrix, float alpha, ButtonLook look)
    {
        if (!o.IsAlive || !o.ActiveSelf) return;
        var m = o.LocalMatrix * parentMatrix;
        if (o == lift.Figure) m = lift.Apply(o, m);
        var bs = o.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (!b.IsAlive || !b.Enabled)
            {
                // a switched-off nested canvas hides its subtree
                if (b is Canvas && !b.Enabled && o.Parent != null) return;
                continue;
            }
            if (b is CanvasGroup g) alpha *= g.Alpha;
            else if (b is Button button)
            {
                if (button.IsPressed) look = ButtonLook.Pressed;
                else if (button.IsHovered)
                {
                    if (look == ButtonLook.Normal) look = ButtonLook.Hovered;
                    ButtonHovered = true;
                }
            }
        }
        if (alpha <= 0.001f) return;

        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (!b.Enabled || !b.IsAlive) continue;
            switch (b)
            {
                case GameImage image: DrawImage(image, o, m, alpha, look); break;
                case RawImage raw: DrawRawImage(raw, o, m, alpha); break;
                case Text text: DrawText(text, o, m, alpha, look); break;
                case ParticleEffect fx: DrawParticles(fx, m, alpha); break;
            }
        }

        var cs = o.Children;
        if (cs.Count == 0) return;
        bool clip = o.IsUi && o.GetBehaviour<RectMask>() is { Enabled: true };
        var outer = scissor;
        if (clip)
        {
            // the mask's extent in window pixels, inside the clip already in force
            var (min, size) = o.LocalRect;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(min + size, m);
            float x0 = View.X + MathF.Min(a.X, b.X) * View.Zoom, x1 = View.X + MathF.Max(a.X, b.X) * View.Zoom;
            float y0 = View.Y + MathF.Min(a.Y, b.Y) * View.Zoom, y1 = View.Y + MathF.Max(a.Y, b.Y) * View.Zoom;
            int l = Math.Max(outer.X, (int)MathF.Floor(x0)), t = Math.Max(outer.Y, (int)MathF.Floor(y0));
            int r = Math.Min(outer.X + outer.W, (int)MathF.Ceiling(x1)), d = Math.Min(outer.Y + outer.H, (int)MathF.Ceiling(y1));
            if (r <= l || d <= t) return;
            scissor = (l, t, r - l, d - t);
            list.Scissor(scissor.X, scissor.Y, scissor.W, scissor.H);
        }
        for (int i = 0; i < cs.Count; i++) DrawTree(cs[i], m, alpha, look);
        if (clip)
        {
            scissor = outer;
            list.Scissor(outer.X, outer.Y, outer.W, outer.H);
        }
    }

    // ---------------------------------------------------------------- quads

    /// <summary>
    /// A textured quad over the local rectangle lo..hi (y up) placed by <paramref name="m"/>; texture
    /// coordinates run u left to right and v from the top of the picture (vTop) to its bottom (vBottom).
    /// </summary>
    void Quad(uint texture, in Matrix3x2 m, Vector2 lo, Vector2 hi, float u0, float u1, float vTop, float vBottom, float r, float g, float b, float a)
    {
        var bl = Vector2.Transform(lo, m);
        var tl = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var tr = Vector2.Transform(hi, m);
        var br = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        // skip what lies wholly outside the design area
        float minX = MathF.Min(MathF.Min(bl.X, tl.X), MathF.Min(tr.X, br.X));
        float maxX = MathF.Max(MathF.Max(bl.X, tl.X), MathF.Max(tr.X, br.X));
        float minY = MathF.Min(MathF.Min(bl.Y, tl.Y), MathF.Min(tr.Y, br.Y));
        float maxY = MathF.Max(MathF.Max(bl.Y, tl.Y), MathF.Max(tr.Y, br.Y));
        if (maxX < 0 || maxY < 0 || minX > Canvas.DesignWidth || minY > Canvas.DesignHeight) return;

        Quads++;
        list.Quad(texture, tl, bl, br, tr, u0, u1, vTop, vBottom, ToRl(r, g, b, a));
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    static Raylib_cs.Color ToRl(float r, float g, float b, float a) => new(Byte(r), Byte(g), Byte(b), Byte(a));

    internal static Raylib_cs.Color ToRl(GameColor c) => ToRl(c.R, c.G, c.B, c.A);
}
