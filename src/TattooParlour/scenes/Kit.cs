using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>
/// The building blocks every scene builder uses: camera, canvas, pictures, buttons, texts, the input shield,
/// the pop-ups and the services that live across scenes. Positions are canvas units from the screen's
/// centre, y up; sizes default to the picture's natural size.
/// </summary>
internal static partial class Kit
{
    public static readonly Color Plum = Color.FromHex("#4a2545");
    public static readonly Color Cream = Color.FromHex("#fff4e0");
    public static readonly Color Coral = Color.FromHex("#f25f5c");
    public static readonly Color Teal = Color.FromHex("#1f8a80");
    public static readonly Color Sunny = Color.FromHex("#ffd166");

    public static Sprite Pic(string picture) => ArtLibrary.Shared.Get(picture);

    /// <summary>The main camera; scene controllers live on it, where back-key messages arrive.</summary>
    public static SceneObject Camera()
    {
        var cam = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        cam.AddBehaviour<Camera>();
        return cam;
    }

    /// <summary>The root UI object "Canvas" and the scene's "EventSystem".</summary>
    public static SceneObject Canvas(string name = "Canvas", int sortingOrder = 0, bool withEventSystem = true)
    {
        var canvas = SceneObject.Ui(name, null, Platform.Canvas.DesignWidth, Platform.Canvas.DesignHeight);
        canvas.AddBehaviour<Canvas>().SortingOrder = sortingOrder;
        if (withEventSystem) new SceneObject("EventSystem").AddBehaviour<EventSystem>();
        return canvas;
    }

    /// <summary>
    /// What every screen starts with: the main camera carrying the screen's controller, the services, the
    /// canvas with its pop-up manager, and the screen's background picture stretched over it. The screen then
    /// adds its own objects to <see cref="Screen{T}.Canvas"/> and ends with <see cref="PopUpLayer"/>.
    /// </summary>
    public static Screen<T> Screen<T>(string background) where T : Behaviour, new()
    {
        var controller = Camera().AddBehaviour<T>();
        Services();
        var canvas = Canvas();
        var menus = Menus(canvas);
        Backdrop(canvas, "Background", background);
        return new Screen<T>(controller, canvas, menus);
    }

    public static SceneObject Node(SceneObject parent, string name, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var o = SceneObject.Ui(name, parent, w, h);
        o.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>A node that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = SceneObject.Ui(name, parent);
        o.StretchToParent();
        return o;
    }

    public static Image Picture(SceneObject parent, string name, string picture, float x = 0, float y = 0, float? w = null, float? h = null, bool hits = false)
    {
        var sprite = Pic(picture);
        var o = Node(parent, name, x, y, w ?? sprite.Width, h ?? sprite.Height);
        var img = o.AddBehaviour<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = hits;
        return img;
    }

    /// <summary>
    /// A picture that differs by model, by model number (an empty entry: nothing for that model), in a box of
    /// the given size: the chosen model's is put in each time it is shown.
    /// </summary>
    public static Image PictureByModel(SceneObject parent, string name, string?[] byModel, float x, float y, float w, float h)
    {
        var img = Node(parent, name, x, y, w, h).AddBehaviour<Image>();
        img.Sprite = Pic(byModel.OfType<string>().First());
        img.RaycastTarget = false;
        img.Owner.AddBehaviour<ModelPicture>().ByModel = [.. byModel.Select(p => p == null ? null : Pic(p))];
        return img;
    }

    /// <summary>A picture stretched over the whole parent (screen backgrounds).</summary>
    public static Image Backdrop(SceneObject parent, string name, string picture)
    {
        var o = Fill(parent, name);
        var img = o.AddBehaviour<Image>();
        img.Sprite = Pic(picture);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A flat tinted rectangle (dimming layers, shields).</summary>
    public static Image Tint(SceneObject parent, string name, Color color, bool hits = true)
    {
        var o = Fill(parent, name);
        var img = o.AddBehaviour<Image>();
        img.Color = color;
        img.RaycastTarget = hits;
        return img;
    }

    /// <summary>
    /// The game's name as a logotype on its ribbon: white letters on a gentle arch, a thick plum outline and
    /// a drop shadow of the ribbon's deep red, so the band reads as one emblem with the heart above it.
    /// </summary>
    public static Text Logotype(SceneObject ribbon, float y, float w, float h, float size)
    {
        // the arch lifts the middle letters by half its rise: lowered by as much, the line keeps its place
        var t = Label(ribbon, "Title", "Tattoo Parlour", 0, y - size * 0.08f, w, h, size, Color.White, outline: true);
        t.OutlineWidth = 0.1f;
        t.Arch = size * 0.16f;
        t.ShadowOffset = new System.Numerics.Vector2(0, -size * 0.08f);
        t.ShadowColor = Color.FromHex("#8f1f33");
        return t;
    }

    public static Text Label(SceneObject parent, string name, string value, float x, float y, float w, float h, float size = 48, Color? color = null, bool outline = false)
    {
        var o = Node(parent, name, x, y, w, h);
        var t = o.AddBehaviour<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color ?? Plum;
        t.RaycastTarget = false;
        if (outline)
        {
            t.Outline = true;
            t.OutlineColor = Plum;
        }
        return t;
    }

    /// <summary>The look of a round button: the coloured base with its icon a little above the middle.</summary>
    public static Image RoundFace(SceneObject parent, string name, string basePicture, string icon, float x, float y, float size, bool hits = false)
    {
        var b = Picture(parent, name, basePicture, x, y, size, size, hits);
        Picture(b.Owner, "Icon", icon, 0, size * 0.03f, size * 0.6f, size * 0.6f);
        return b;
    }

    /// <summary>A round button: a coloured base with an icon on it.</summary>
    public static Button RoundButton(SceneObject parent, string name, string basePicture, string icon, float x, float y, Action onClick, float size = 170)
    {
        var b = RoundFace(parent, name, basePicture, icon, x, y, size, hits: true);
        var button = b.Owner.AddBehaviour<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>A pill button with a word (and an optional icon) on it.</summary>
    public static Button PillButton(SceneObject parent, string name, string caption, float x, float y, Action onClick, float w = 460, float h = 190, string? icon = null, float? textSize = null)
    {
        var b = Picture(parent, name, Pictures.Frame.ButtonPillCoral, x, y, w, h, hits: true);
        float textX = 0;
        if (icon != null)
        {
            Picture(b.Owner, "Icon", icon, -w * 0.28f, h * 0.04f, h * 0.55f, h * 0.55f);
            textX = w * 0.1f;
        }
        Label(b.Owner, "Text", caption, textX, h * 0.05f, w * 0.7f, h * 0.6f, textSize ?? h * 0.34f, Color.White, outline: true);
        var button = b.Owner.AddBehaviour<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>A small underlined word that works as a button (a link to a page).</summary>
    public static Button TextLink(SceneObject parent, string name, string caption, float x, float y, Action onClick, float size = 28)
    {
        // the game's bold face runs about 0.55 of the size per letter: the underline spans the word
        float text = caption.Length * size * 0.55f, w = text + 24, h = size * 1.6f;
        var button = HitArea(parent, name, x, y, w, h, onClick);
        Label(button.Owner, "Text", caption, 0, 2, w, h, size, Teal);
        var line = Node(button.Owner, "Underline", 0, -size * 0.55f, text, 3).AddBehaviour<Image>();
        line.Color = Teal;
        line.RaycastTarget = false;
        return button;
    }

    /// <summary>An invisible button over a rectangle (a whole card, a tile).</summary>
    public static Button HitArea(SceneObject parent, string name, float x, float y, float w, float h, Action onClick)
    {
        var o = Node(parent, name, x, y, w, h);
        var img = o.AddBehaviour<Image>();
        img.Color = Color.Clear;
        var button = o.AddBehaviour<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>A one-off burst of particles (sparkles, hearts) from a point, played by its owner.</summary>
    public static ParticleEffect Burst(SceneObject parent, string name, float x, float y, string sprite, int count)
    {
        var ps = Kit.Node(parent, name, x, y, 10, 10).AddBehaviour<ParticleEffect>();
        ps.Sprite = Kit.Pic(sprite);
        ps.Burst = count;
        ps.EmissionRate = 0;
        ps.Duration = 0.5f;
        ps.MaxParticles = Math.Max(40, count * 2);
        ps.Lifetime = (0.6f, 1.1f);
        ps.Speed = (160f, 360f);
        ps.Spread = 360;
        ps.Gravity = new Vector2(0, -260);
        ps.StartSize = (44f, 76f);
        ps.EndSize = (12f, 20f);
        ps.AngularVelocity = (-200f, 200f);
        ps.FadeOut = 0.35f;
        return ps;
    }

    /// <summary>
    /// The full-screen input shield "BlockAll" (a transparent picture that swallows every tap while its group
    /// blocks) and the scene's input blocker. It lies over the whole canvas, so it is the last child.
    /// </summary>
    public static CanvasGroup BlockAll(SceneObject canvas)
    {
        var shield = Tint(canvas, "BlockAll", Color.Clear);
        // a scene starts shielded: its controller's start releases the shield a second later
        var group = shield.Owner.AddBehaviour<CanvasGroup>();
        group.BlocksRaycasts = true;
        new SceneObject("InputBlocker").AddBehaviour<BlockClicks>();
        return group;
    }

    /// <summary>
    /// The tutorial hand "TutorialAnim" (or another of the same look) under <paramref name="holder"/>: its fingertip
    /// is the object's origin and its picture is the child "Hand", placed at <c>Tip</c>; "default" hides it. The
    /// screen adds its own states.
    /// </summary>
    public static (AnimationController Anim, Vector2 Tip) TutorialHand(SceneObject holder, string name = "TutorialAnim")
    {
        var root = Node(holder, name, 0, 0, 10, 10);
        // the glove's fingertip is at (47, 9) of its 200 x 240 picture; drawn at 0.85
        const float s = 0.85f;
        var tip = new Vector2((100 - 47) * s, -(120 - 9) * s);
        Picture(root, "Hand", Pictures.Frame.TutorialHand, tip.X, tip.Y, 200 * s, 240 * s);
        var anim = root.AddBehaviour<AnimationController>();
        anim.AddState("default", new AnimationClip("default", 0.01f).Alpha("Hand", (0, 0)));
        return (anim, tip);
    }

    /// <summary>
    /// The hand's "HandPointer" (pressing where it points, over and over) and "Circle" (the fingertip going round
    /// where it stands) for the tools that point with it.
    /// </summary>
    public static void PointAndCircle(AnimationController anim, Vector2 tip)
    {
        anim.AddState("HandPointer", new AnimationClip("HandPointer", 1f).Looping()
            .Alpha("Hand", (0, 1))
            .AnchoredPosition("Hand", (0, tip.X + 22, tip.Y - 34), (0.35f, tip.X, tip.Y), (0.5f, tip.X + 4, tip.Y - 6), (0.62f, tip.X, tip.Y), (1f, tip.X + 22, tip.Y - 34))
            .Scale("Hand", (0, 1f), (0.35f, 0.92f), (0.62f, 0.92f), (1f, 1f)));
        var circle = new AnimationClip("Circle", 1.4f).Looping().Alpha("Hand", (0, 1));
        const float r = 38;
        Span<(float, float, float)> keys = stackalloc (float, float, float)[9];
        for (int k = 0; k < keys.Length; k++)
        {
            float a = k / 8f * MathF.Tau;
            keys[k] = (k / 8f * 1.4f, tip.X + r * MathF.Cos(a), tip.Y + r * MathF.Sin(a));
        }
        circle.AnchoredPosition("Hand", keys);
        anim.AddState("Circle", circle);
    }

    /// <summary>The scene's pop-up manager on "Canvas".</summary>
    public static MenuManager Menus(SceneObject canvas) => canvas.AddBehaviour<MenuManager>();

    /// <summary>The sound switch: a round button with the speaker and a "SoundOff" mark over it.</summary>
    public static (Button Button, Image SoundOff) SoundButton(SceneObject parent, float x, float y, Action onClick, float size = 150)
    {
        var button = RoundButton(parent, "ButtonSound", Pictures.Frame.ButtonRoundTeal, Pictures.Frame.IconSoundOn, x, y, onClick, size);
        var mark = Picture(button.Owner, "SoundOff", Pictures.Frame.IconSoundOff, 0, size * 0.03f, size * 0.6f, size * 0.6f);
        return (button, mark);
    }
}

/// <summary>A screen's controller (on the main camera), its canvas and its pop-up manager.</summary>
internal readonly record struct Screen<T>(T Controller, SceneObject Canvas, MenuManager Menus) where T : Behaviour;
