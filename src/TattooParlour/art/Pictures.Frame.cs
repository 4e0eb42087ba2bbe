namespace TattooParlour.Art;

public static partial class Pictures
{
    /// <summary>Pictures of the game frame: screen backgrounds, buttons, pop-ups, curtain, bars and small UI.</summary>
    public static class Frame
    {
        // screen backgrounds, 1920 x 1080

        /// <summary>Splash: warm glow, stars and two tattoo machines; title band upper middle, bar room at the bottom.</summary>
        public const string SplashBackground = "frame/splash-background.svg";
        /// <summary>Home: the parlour entrance (awning, neon-heart window, door, plants); clear middle for Play.</summary>
        public const string HomeBackground = "frame/home-background.svg";
        /// <summary>Model selection: a photo studio with spotlights and a round carpet; the middle band holds the carousel.</summary>
        public const string GalleryBackground = "frame/gallery-background.svg";
        /// <summary>Body-place selection: a salon wall with a mirror and shelves; the middle holds the place cards.</summary>
        public const string PlaceBackground = "frame/place-background.svg";
        /// <summary>Tattoo picture: a wall of polaroids under fairy lights; the middle holds one big picture card.</summary>
        public const string PhotoWallBackground = "frame/photo-wall-background.svg";

        /// <summary>The program's icon, 256 x 256: a heart being tattooed by a pen machine on a round coral badge (window, menu, taskbar).</summary>
        public const string AppIcon = "frame/app-icon.svg";

        /// <summary>Splash emblem, 1100 x 300: ribbon with a heart and tattoo machine; the title goes on the band.</summary>
        public const string LogoRibbon = "frame/logo-ribbon.svg";

        // button bases, 170 x 170 (pill 460 x 190); a pressed base shares its normal base's box

        /// <summary>Round coral button base.</summary>
        public const string ButtonRoundCoral = "frame/button-round-coral.svg";
        /// <summary>Round coral button base, pressed.</summary>
        public const string ButtonRoundCoralPressed = "frame/button-round-coral-pressed.svg";
        /// <summary>Round teal button base.</summary>
        public const string ButtonRoundTeal = "frame/button-round-teal.svg";
        /// <summary>Round teal button base, pressed.</summary>
        public const string ButtonRoundTealPressed = "frame/button-round-teal-pressed.svg";
        /// <summary>Round yellow button base.</summary>
        public const string ButtonRoundYellow = "frame/button-round-yellow.svg";
        /// <summary>Round yellow button base, pressed.</summary>
        public const string ButtonRoundYellowPressed = "frame/button-round-yellow-pressed.svg";
        /// <summary>Big coral pill base of the Play button.</summary>
        public const string ButtonPillCoral = "frame/button-pill-coral.svg";
        /// <summary>Big coral pill base of the Play button, pressed.</summary>
        public const string ButtonPillCoralPressed = "frame/button-pill-coral-pressed.svg";

        // icons, 100 x 100, white with a plum outline, laid centred on a base

        /// <summary>Play icon.</summary>
        public const string IconPlay = "frame/icon-play.svg";
        /// <summary>Home icon.</summary>
        public const string IconHome = "frame/icon-home.svg";
        /// <summary>Next icon: arrow to the right.</summary>
        public const string IconNext = "frame/icon-next.svg";
        /// <summary>Previous icon: arrow to the left.</summary>
        public const string IconPrevious = "frame/icon-previous.svg";
        /// <summary>Sound icon: speaker with waves.</summary>
        public const string IconSoundOn = "frame/icon-sound-on.svg";
        /// <summary>Sound-off mark: a slash laid exactly over the sound icon.</summary>
        public const string IconSoundOff = "frame/icon-sound-off.svg";
        /// <summary>Star icon of the rate button.</summary>
        public const string IconStar = "frame/icon-star.svg";
        /// <summary>More-games icon: four tiles.</summary>
        public const string IconMoreGames = "frame/icon-more-games.svg";
        /// <summary>Close icon: a cross.</summary>
        public const string IconClose = "frame/icon-close.svg";
        /// <summary>Erase icon: an eraser.</summary>
        public const string IconErase = "frame/icon-erase.svg";
        /// <summary>Turn icon: two circling arrows.</summary>
        public const string IconTurn = "frame/icon-turn.svg";
        /// <summary>Save-photo icon: a camera with a heart on its lens.</summary>
        public const string IconSavePhoto = "frame/icon-save-photo.svg";

        // pop-ups

        /// <summary>Pop-up card, 1000 x 700, with a header ribbon for the title and a mint content area.</summary>
        public const string PopupPanel = "frame/popup-panel.svg";
        /// <summary>Rate star, not lit, 120 x 120.</summary>
        public const string StarEmpty = "frame/star-empty.svg";
        /// <summary>Rate star, lit gold, 120 x 120 (same box as the empty star).</summary>
        public const string StarFull = "frame/star-full.svg";
        /// <summary>More-games tile, 220 x 220: pet salon.</summary>
        public const string MoreGamesPetSalon = "frame/more-games-pet-salon.svg";
        /// <summary>More-games tile, 220 x 220: cake bakery.</summary>
        public const string MoreGamesCakeBakery = "frame/more-games-cake-bakery.svg";
        /// <summary>More-games tile, 220 x 220: nail studio.</summary>
        public const string MoreGamesNailStudio = "frame/more-games-nail-studio.svg";
        /// <summary>More-games tile, 220 x 220: hair salon.</summary>
        public const string MoreGamesHairSalon = "frame/more-games-hair-salon.svg";

        // curtain

        /// <summary>Left drape of the curtain, 1000 x 1080; closed at x 0.</summary>
        public const string CurtainLeft = "frame/curtain-left.svg";
        /// <summary>Right drape of the curtain, 1000 x 1080; closed at x 920, over the left drape.</summary>
        public const string CurtainRight = "frame/curtain-right.svg";
        /// <summary>Valance hung over the top of the curtain, 1920 x 200.</summary>
        public const string CurtainValance = "frame/curtain-valance.svg";

        // progress bars

        /// <summary>Splash bar track, 900 x 60.</summary>
        public const string SplashBarBackground = "frame/splash-bar-background.svg";
        /// <summary>Splash bar fill, 900 x 60, same box as the track; shown cut from the left.</summary>
        public const string SplashBarFill = "frame/splash-bar-fill.svg";
        /// <summary>Vertical progress bar track, 90 x 404.</summary>
        public const string ProgressBarBackground = "frame/progress-bar-background.svg";
        /// <summary>Vertical progress bar fill, 60 x 384; its height is stretched with the progress.</summary>
        public const string ProgressBarFill = "frame/progress-bar-fill.svg";

        // small UI

        /// <summary>Lock on a locked design or ink, 90 x 90.</summary>
        public const string Lock = "frame/lock.svg";
        /// <summary>Note card, 900 x 130: a cream rounded card with a heart at each end; two lines of text fit x 80 to 820, y 20 to 102.</summary>
        public const string NoteCard = "frame/note-card.svg";
        /// <summary>Tutorial hand pointing with the index finger, 200 x 240; fingertip hot spot at (47, 10).</summary>
        public const string TutorialHand = "frame/tutorial-hand.svg";
        /// <summary>Done mark: a stamped green check in a circle, 110 x 110.</summary>
        public const string DoneTick = "frame/done-tick.svg";
        /// <summary>Burst of rays behind the done mark, 300 x 300.</summary>
        public const string RayBurst = "frame/ray-burst.svg";
        /// <summary>Frame of a body place, 440 x 440, see-through window.</summary>
        public const string PlaceFrame = "frame/place-frame.svg";
        /// <summary>Frame of the chosen body place, glowing, same box as the normal frame.</summary>
        public const string PlaceFrameSelected = "frame/place-frame-selected.svg";
        /// <summary>Name tag under a body place's frame: a cream plate for the place's name, 300 x 70.</summary>
        public const string CaptionTag = "frame/caption-tag.svg";
        /// <summary>Finished mark of a body place: a rosette with a tick, 120 x 120.</summary>
        public const string PlaceFinishedBadge = "frame/place-finished-badge.svg";
        /// <summary>Portrait card frame of the model carousel, 460 x 640, see-through window.</summary>
        public const string ModelCardFrame = "frame/model-card-frame.svg";
        /// <summary>Portrait card frame of the chosen model, glowing, same box as the normal card.</summary>
        public const string ModelCardFrameSelected = "frame/model-card-frame-selected.svg";

        // house adverts

        /// <summary>Interstitial advert picture, 1200 x 700: a cupcake cafe.</summary>
        public const string AdvertInterstitial = "frame/advert-interstitial.svg";
        /// <summary>Rewarded-video card picture, 1000 x 600: a little cinema with a big play shape.</summary>
        public const string AdvertRewarded = "frame/advert-rewarded.svg";

        // particles

        /// <summary>Sparkle particle, 64 x 64.</summary>
        public const string ParticleSparkle = "frame/particle-sparkle.svg";
        /// <summary>Confetti particle, 40 x 24 (coral).</summary>
        public const string ParticleConfetti = "frame/particle-confetti.svg";
        /// <summary>Heart particle, 64 x 64.</summary>
        public const string ParticleHeart = "frame/particle-heart.svg";
    }
}
