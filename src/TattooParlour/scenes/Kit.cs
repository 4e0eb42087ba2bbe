using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>
/// The building blocks every scene builder uses: camera, canvas, pictures, buttons, texts, the input shield,
/// the pop-ups and the services that live across scenes. Positions are canvas units from the screen's
/// centre, y up; sizes default to the picture's natural size.
/// </summary>
internal static class Kit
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

    /// <summary>A round button: a coloured base with an icon on it.</summary>
    public static Button RoundButton(SceneObject parent, string name, string basePicture, string icon, float x, float y, Action onClick, float size = 170)
    {
        var b = Picture(parent, name, basePicture, x, y, size, size, hits: true);
        Picture(b.Owner, "Icon", icon, 0, size * 0.03f, size * 0.6f, size * 0.6f);
        var button = b.Owner.AddBehaviour<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>A pill button with a word (and an optional icon) on it.</summary>
    public static Button PillButton(SceneObject parent, string name, string caption, float x, float y, Action onClick, float w = 460, float h = 190, string? icon = null)
    {
        var b = Picture(parent, name, Pictures.Frame.ButtonPillCoral, x, y, w, h, hits: true);
        float textX = 0;
        if (icon != null)
        {
            Picture(b.Owner, "Icon", icon, -w * 0.28f, h * 0.04f, h * 0.55f, h * 0.55f);
            textX = w * 0.1f;
        }
        Label(b.Owner, "Text", caption, textX, h * 0.05f, w * 0.7f, h * 0.6f, h * 0.34f, Color.White, outline: true);
        var button = b.Owner.AddBehaviour<Button>();
        button.AddListener(onClick);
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

    /// <summary>The curtain, the sound service, the advertising facade and the back-key manager.</summary>
    public static void Services()
    {
        Curtain();
        Sounds.Build();
        Adverts();
        new SceneObject("EscapeButtonManager").AddBehaviour<EscapeButtonManager>();
    }

    public static void Adverts()
    {
        var ads = new SceneObject("AdsManager").AddBehaviour<AdsManager>();
        ads.privacyPolicyLink = Addresses.PrivacyPolicy;
    }

    /// <summary>Two velvet drapes and a valance that close over the screen while "bClose" is true.</summary>
    public static SceneObject Curtain()
    {
        var root = Canvas("Curtain", sortingOrder: 500, withEventSystem: false);
        // the drapes take hits: closed, they keep taps from the hidden screen; open, they lie off the screen
        Picture(root, "Left", Pictures.Frame.CurtainLeft, OpenLeft, 0, hits: true);
        Picture(root, "Right", Pictures.Frame.CurtainRight, -OpenLeft, 0, hits: true);
        Picture(root, "Valance", Pictures.Frame.CurtainValance, 0, ValanceOpen, hits: true);
        var anim = root.AddBehaviour<AnimationController>();
        anim.AddBool("bClose");
        anim.AddState("Opened", new AnimationClip("Opened", 0.01f)
            .AnchoredX("Left", (0, OpenLeft)).AnchoredX("Right", (0, -OpenLeft)).AnchoredY("Valance", (0, ValanceOpen)));
        anim.AddState("Closing", new AnimationClip("Closing", 0.7f)
            .AnchoredY("Valance", (0, ValanceOpen), (0.35f, ValanceClosed))
            .AnchoredX("Left", (0, OpenLeft), (0.55f, ClosedLeft + 12), (0.7f, ClosedLeft))
            .AnchoredX("Right", (0, -OpenLeft), (0.55f, -ClosedLeft - 12), (0.7f, -ClosedLeft)));
        anim.AddState("Opening", new AnimationClip("Opening", 0.7f)
            .AnchoredX("Left", (0, ClosedLeft), (0.6f, OpenLeft))
            .AnchoredX("Right", (0, -ClosedLeft), (0.6f, -OpenLeft))
            .AnchoredY("Valance", (0.3f, ValanceClosed), (0.7f, ValanceOpen)));
        anim.AddTransition("Opened", "Closing", AnimationCondition.IsTrue("bClose"));
        anim.AddTransition("Opening", "Closing", AnimationCondition.IsTrue("bClose"));
        anim.AddTransition("Closing", "Opening", AnimationCondition.IsFalse("bClose"));
        // holds the input while the curtain is not open; the back key stays the game's
        var overlay = root.AddBehaviour<InputOverlay>();
        overlay.Captures = false;
        overlay.TakesBackKey = false;
        root.AddBehaviour<LevelTransition>();
        return root;
    }

    const float OpenLeft = -1480;
    const float ClosedLeft = -460;
    const float ValanceOpen = 660;
    const float ValanceClosed = 440;

    /// <summary>The pop-up layer "PopUps" below the canvas.</summary>
    public static SceneObject PopUps(SceneObject canvas) => Fill(canvas, "PopUps");

    /// <summary>
    /// A pop-up that fills the screen: a dimming layer and a card "AnimationHolder/Body" with a header and a
    /// content area; it opens and closes with "tOpen" and "tClose", ending in MenuOpened and MenuClosed.
    /// </summary>
    public static SceneObject PopUp(SceneObject popUps, string name, string title, MenuManager menus, float w = 1000, float h = 700)
    {
        var p = Fill(popUps, name);
        var dim = Tint(p, "Dim", new Color(0.16f, 0.07f, 0.15f, 0.6f));
        _ = dim;
        var holder = Node(p, "AnimationHolder", 0, 0, w, h);
        var body = Picture(holder, "Body", Pictures.Frame.PopupPanel, 0, 0, w, h, hits: true).Owner;
        var header = Node(body, "HeaderHolder", 0, h * 0.5f - 95, w * 0.8f, 110);
        Label(header, "TextHeader", title, 0, 0, w * 0.8f, 110, 64, Color.White, outline: true);
        Node(body, "ContentHolder", 0, -40, w * 0.85f, h * 0.65f);
        RoundButton(body, "ButtonClose", Pictures.Frame.ButtonRoundCoral, Pictures.Frame.IconClose, w * 0.5f - 30, h * 0.5f - 30,
            () => menus.ClosePopUpMenu(p), 130);
        var anim = p.AddBehaviour<AnimationController>();
        anim.AddTrigger("tOpen");
        anim.AddTrigger("tClose");
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f));
        anim.AddState("Open", new AnimationClip("Open", 0.4f)
            .Scale("AnimationHolder", (0, 0.5f), (0.25f, 1.07f), (0.4f, 1f))
            .GroupAlpha("", (0, 0), (0.2f, 1))
            .Event(0.4f, "MenuOpened"));
        anim.AddState("Close", new AnimationClip("Close", 0.3f)
            .Scale("AnimationHolder", (0, 1f), (0.1f, 1.05f), (0.3f, 0.5f))
            .GroupAlpha("", (0, 1), (0.3f, 0))
            .Event(0.3f, "MenuClosed"));
        anim.AddTransition(AnimationController.AnyState, "Open", AnimationCondition.Trigger("tOpen"));
        anim.AddTransition(AnimationController.AnyState, "Close", AnimationCondition.Trigger("tClose"));
        p.AddBehaviour<CanvasGroup>();
        p.AddBehaviour<Menu>();
        return p;
    }

    /// <summary>The body of a pop-up's content area.</summary>
    public static SceneObject Content(SceneObject popUp) => popUp.Find("AnimationHolder/Body/ContentHolder")!;

    /// <summary>The message pop-up through which the game says that no video is available.</summary>
    public static SceneObject MessagePopUp(SceneObject popUps, MenuManager menus)
    {
        var p = PopUp(popUps, "PopUpMessage", "Message", menus, 1000, 620);
        var content = Content(p);
        var bg = Node(content, "TextBG", 0, 40, 820, 240);
        Label(bg, "TextMessage", "", 0, 0, 820, 240, 46, Plum);
        PillButton(content, "ButtonOk", "OK", 0, -150, () => menus.ClosePopUpMenu(p), 320, 130);
        return p;
    }

    /// <summary>The more-games pop-up: four house games, each opening its page.</summary>
    public static SceneObject MoreGamesPopUp(SceneObject popUps, MenuManager menus)
    {
        var p = PopUp(popUps, "PopUpMoreGames", "More Games", menus, 1200, 720);
        var content = Content(p);
        (string Pic, string Name, string Url)[] games =
        [
            (Pictures.Frame.MoreGamesPetSalon, "Pet Salon", Addresses.MoreGames[0]),
            (Pictures.Frame.MoreGamesCakeBakery, "Cake Bakery", Addresses.MoreGames[1]),
            (Pictures.Frame.MoreGamesNailStudio, "Nail Studio", Addresses.MoreGames[2]),
            (Pictures.Frame.MoreGamesHairSalon, "Hair Salon", Addresses.MoreGames[3]),
        ];
        for (int i = 0; i < games.Length; i++)
        {
            var (pic, title, url) = games[i];
            float x = -405 + i * 270;
            var tile = Picture(content, "Game" + (i + 1), pic, x, 30, 230, 230, hits: true);
            var button = tile.Owner.AddBehaviour<Button>();
            button.AddListener(() => { SoundManager.Instance?.Play_ButtonClick(); Links.Open(url); });
            Label(content, "GameName" + (i + 1), title, x, -130, 260, 60, 34, Plum);
        }
        return p;
    }

    /// <summary>
    /// What every screen ends with: "Canvas/PopUps" with the screen's own pop-ups (made by
    /// <paramref name="ownPopUps"/>), the more-games pop-up where the screen has its button, the message
    /// pop-up, then the input shield over everything. The pop-ups start switched off.
    /// </summary>
    public static (SceneObject? MoreGames, SceneObject Message) PopUpLayer(SceneObject canvas, MenuManager menus, bool moreGames,
        Func<SceneObject, SceneObject[]>? ownPopUps = null)
    {
        var popUps = PopUps(canvas);
        var own = ownPopUps?.Invoke(popUps) ?? [];
        var games = moreGames ? MoreGamesPopUp(popUps, menus) : null;
        var message = MessagePopUp(popUps, menus);
        BlockAll(canvas);
        menus.disabledObjects = games != null ? [.. own, games, message] : [.. own, message];
        return (games, message);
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
