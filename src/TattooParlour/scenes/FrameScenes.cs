/*
 * Builds five scenes in code: two loading screens, the curtain's hop, the home menu and the model
 * choice. The public methods are independent of one another and share no state; each adds the
 * behaviour that runs its scene and then the pictures. The two menu screens get a controller, a
 * canvas and a menu manager from Kit.Screen, hand the controller's methods to the buttons, and
 * fill the controller's fields once the objects exist. Their pop-up layer comes after the buttons,
 * because it ends with the input shield that must cover everything.
 */
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The start-up scenes, the curtain's hop scene and the two menu screens.</summary>
internal static class FrameScenes
{
    public static void Boot()
    {
        Kit.Camera().AddBehaviour<IntroLoading>();
        var canvas = Kit.Canvas();
        Kit.Backdrop(canvas, "Background", Pictures.Frame.SplashBackground);
    }

    public static void Splash()
    {
        Kit.Camera().AddBehaviour<SplashScene>();
        Kit.Services();
        var canvas = Kit.Canvas();
        Kit.Backdrop(canvas, "Background", Pictures.Frame.SplashBackground);
        var logo = Kit.Picture(canvas, "Logo", Pictures.Frame.LogoRibbon, 0, 250);
        Kit.Logotype(logo.Owner, 18, 900, 150, 112);
        Kit.Label(canvas, "Loading", "Loading...", 0, -330, 600, 70, 44, Kit.Plum);
        Kit.Picture(canvas, "ProgressBarBG", Pictures.Frame.SplashBarBackground, 0, -400);
        var bar = Kit.Picture(canvas, "ProgressBar", Pictures.Frame.SplashBarFill, 0, -400);
        bar.FillHorizontal = true;
        // The fill lies exactly on its background and starts at 0, so only the empty track shows
        // at first.
        bar.FillAmount = 0;
        Kit.BlockAll(canvas);
    }

    /// <summary>Only the curtain's hop: its curtain object loads the remembered scene at once.</summary>
    public static void Transition()
    {
        Kit.Camera();
        var hop = new SceneObject("TransitionCurtain");
        hop.AddBehaviour<LevelTransition>();
    }

    public static void Home()
    {
        var (home, canvas, menus) = Kit.Screen<HomeScene>(Pictures.Frame.HomeBackground);
        var logo = Kit.Picture(canvas, "Logo", Pictures.Frame.LogoRibbon, 0, 330, 880, 240);
        Kit.Logotype(logo.Owner, 14, 720, 120, 92);
        Kit.PillButton(canvas, "ButtonPlay", "PLAY", 0, -300, home.btnPlayClick, 520, 210, Pictures.Frame.IconPlay);
        var (_, soundOff) = Kit.SoundButton(canvas, -820, 420, home.btnSoundClicked);
        // the small buttons sit over the awning: the pavement's corners have plant pots
        Kit.RoundButton(canvas, "ButtonMoreGames", Pictures.Frame.ButtonRoundCoral, Pictures.Frame.IconMoreGames, 820, 420, home.ButtonMoreGamesClicked, 150);
        var rate = Kit.RoundButton(canvas, "ButtonRate", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconStar, 640, 420, home.btnRateClick, 150);

        // Assigned inside the callback below, which PopUpLayer runs before it returns, so it is
        // set by the time the controller receives it.
        SceneObject ratePopUp = null!;
        // The assignment also yields the array's element, so the rate pop-up joins
        // menus.disabledObjects, ahead of the more-games and message pop-ups.
        var (moreGames, _) = Kit.PopUpLayer(canvas, menus, moreGames: true, popUps => [ratePopUp = RatePopUp(popUps, menus)]);
        home.SoundOff = soundOff;
        home.menuManager = menus;
        home.PupUpRate = ratePopUp;
        home.PupUpMoreGames = moreGames;
        home.ButtonRate = rate.Owner;
    }

    /// <summary>The rate pop-up: five stars, each a button; "No thanks" answers for good.</summary>
    static SceneObject RatePopUp(SceneObject popUps, MenuManager menus)
    {
        var p = Kit.PopUp(popUps, "PopUpRate", "Rate Us", menus, 1000, 700);
        var rate = p.AddBehaviour<Rate>();
        rate.rateUrlAndroid = Addresses.RatePage;
        rate.rateUrlIOS = Addresses.RatePage;
        rate.rateUrlWinPhone = Addresses.RatePage;
        rate.rateUrlWinStore = Addresses.RatePage;
        rate.rateUrlMAC = Addresses.RatePage;
        // On this 1000 by 700 card the content area is 850 by 455, so from its centre there is
        // room for 227.5 up or down.
        var content = Kit.Content(p);
        Kit.Label(content, "TextQuestion", "Do you like the game?\nTap a star to rate it!", 0, 140, 800, 150, 46, Kit.Plum);
        var stars = Kit.Node(content, "StarsHolder", 0, -5, 800, 150);
        for (int k = 1; k <= 5; k++)
        {
            // A for loop has one k for all its passes; without this copy every star would report
            // 6, the value k ends on.
            int number = k;
            // Centres run from -300 (k = 1) through 0 (k = 3) to 300 (k = 5); at 120 wide,
            // neighbours stand 30 apart.
            var bg = Kit.Picture(stars, "StarBG" + k, Pictures.Frame.StarEmpty, -300 + (k - 1) * 150, 0, 120, 120, hits: true);
            bg.Owner.AddBehaviour<Button>().AddListener(() => rate.RateClicked(number));
            var star = Kit.Picture(bg.Owner, "Star" + k, Pictures.Frame.StarFull, 0, 0, 120, 120);
            star.Enabled = false;
        }
        // inside the content area, at the pill's own proportions, the words a little smaller to stay on one line
        Kit.PillButton(content, "ButtonNoThanks", "No thanks", 0, -145, rate.NoThanks, 310, 128, textSize: 36);
        // the card's close button also answers nothing: it only closes
        return p;
    }

    public static void SelectModelScene()
    {
        var (ctrl, canvas, menus) = Kit.Screen<SelectModel>(Pictures.Frame.GalleryBackground);
        ModelCarousel.Build(canvas);
        var (_, soundOff) = Kit.SoundButton(canvas, -820, 420, ctrl.btnSoundClicked);
        Kit.RoundButton(canvas, "ButtonHome", Pictures.Frame.ButtonRoundTeal, Pictures.Frame.IconHome, 820, 420, ctrl.btnHomeClicked, 150);
        Kit.RoundButton(canvas, "ButtonMoreGames", Pictures.Frame.ButtonRoundCoral, Pictures.Frame.IconMoreGames, -820, -420, ctrl.ButtonMoreGamesClicked, 150);
        // Without pop-ups of its own, this screen lists just more-games and message in
        // menus.disabledObjects; moreGames is non-null only because true is passed.
        var (moreGames, _) = Kit.PopUpLayer(canvas, menus, moreGames: true);
        ctrl.SoundOff = soundOff;
        ctrl.menuManager = menus;
        ctrl.PupUpMoreGames = moreGames;
    }
}
