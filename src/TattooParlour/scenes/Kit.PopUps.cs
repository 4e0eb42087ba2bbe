using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The pop-ups: the card every pop-up is made of, the message and more-games pop-ups, and the layer they live in.</summary>
internal static partial class Kit
{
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
        // high on the screen, so the card covers the title of the screen it dims
        var holder = Node(p, "AnimationHolder", 0, Platform.Canvas.DesignHeight / 2f - PopUpTop - h / 2, w, h);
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
        var p = PopUp(popUps, "PopUpMessage", "Message", menus);
        var content = Content(p);
        var bg = Node(content, "TextBG", 0, 40, 820, 240);
        Label(bg, "TextMessage", "", 0, 0, 820, 240, 46, Plum);
        PillButton(content, "ButtonOk", "OK", 0, -150, () => menus.ClosePopUpMenu(p), 320, 130);
        return p;
    }

    /// <summary>How far below the screen's top edge a pop-up's card begins (its close button reaches above it).</summary>
    const float PopUpTop = 60;

    /// <summary>
    /// The more-games pop-up: four house games in a row inside the card's inner border, each opening its
    /// page, and the link to the privacy policy under them.
    /// </summary>
    public static SceneObject MoreGamesPopUp(SceneObject popUps, MenuManager menus)
    {
        var p = PopUp(popUps, "PopUpMoreGames", "More Games", menus);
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
            float x = (i - 1.5f) * 204;
            var tile = Picture(content, "Game" + (i + 1), pic, x, 35, 180, 180, hits: true);
            var button = tile.Owner.AddBehaviour<Button>();
            button.AddListener(() => { SoundManager.Instance?.Play_ButtonClick(); Links.Open(url); });
            Label(content, "GameName" + (i + 1), title, x, -85, 200, 40, 27, Plum);
        }
        TextLink(content, "ButtonPrivacyPolicy", "Privacy policy", 0, -165, () => { SoundManager.Instance?.Play_ButtonClick(); menus.OpenPrivacyPolicyLink(); });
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
}
