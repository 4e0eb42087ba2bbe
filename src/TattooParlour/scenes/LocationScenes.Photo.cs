using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

// The photo screen: the finished tattoo on its model, framed as a photo, with its tick and its save button.
internal static partial class LocationScenes
{
    /// <summary>The photo card: a 704 frame, whose 544 window shows the whole place picture drawn at that size.</summary>
    const float PhotoFrameSize = 704;
    const float PhotoShown = 544;

    public static void TattooPictureScene()
    {
        var (ctrl, canvas, menus) = Kit.Screen<TattooPicture>(Pictures.Frame.PhotoWallBackground);

        EmptyPhoto(canvas);
        var pictures = PlacePictures();
        var tattoos = new Image[4];
        var man = new RawImage[4];
        var woman = new RawImage[4];
        var panels = new SceneObject[4];
        var frames = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var panel = Kit.Node(canvas, "Panel" + (i + 1), 0, 10, PhotoFrameSize, PhotoFrameSize);
            var holder = Kit.Fill(panel, "Holder");
            // children of the holder in this order: the tick must stay child 6
            var rays = Kit.Picture(holder, "Rays", Pictures.Frame.RayBurst, 0, 0, 1000, 1000);
            rays.Color = Color.White.WithAlpha(0.55f);
            var picture = Kit.Picture(holder, "Model", Pictures.Places.Model0Forearm, 0, 0, PhotoShown, PhotoShown);
            picture.Sprite = pictures[i];
            tattoos[i] = picture;
            // the tattoo keeps its size on the place picture, which is drawn at 544 / 600 here
            man[i] = TattooImage(holder, "TattooMan", PlaceTattooSize * PhotoShown / 600);
            woman[i] = TattooImage(holder, "TattooWoman", PlaceTattooSize * PhotoShown / 600);
            frames[i] = Kit.Picture(holder, "Frame", Pictures.Frame.PlaceFrame, 0, 0, PhotoFrameSize, PhotoFrameSize);
            Caption(holder, "Caption", PlaceNames[i], -PhotoFrameSize / 2 - 4, 1.1f);
            CheckedTick(holder);
            PhotoAnimation(panel);
            panels[i] = panel;
        }

        // on the wainscot between the corner plants and the photo
        Kit.RoundButton(canvas, "ButtonNext", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconNext, 540, -445, ctrl.ButtonNextClicked, 170);
        Kit.RoundButton(canvas, "ButtonHome", Pictures.Frame.ButtonRoundTeal, Pictures.Frame.IconHome, 820, 420, ctrl.ButtonHomeClicked, 150);
        Kit.RoundButton(canvas, "ButtonMoreGames", Pictures.Frame.ButtonRoundCoral, Pictures.Frame.IconMoreGames, -540, -450, ctrl.ButtonMoreGamesClicked, 150);
        PhotoSaving.Add(canvas, ctrl, frames, -820, 420, -465);
        var hint = Kit.IdleHint(canvas, null);
        hint.Steps = [HintStep.Tap("next", canvas.Find("ButtonNext")!, sides: HintSide.Above)];

        var moreGames = Kit.PopUpLayer(canvas, menus, moreGames: true).MoreGames!;

        ctrl.Tattoos = tattoos;
        ctrl.locationModels = pictures;
        ctrl.TattoosMan = man;
        ctrl.TattoosWoman = woman;
        ctrl.Panels = panels;
        ctrl.PupUpMoreGames = moreGames;
        ctrl.menuManager = menus;
    }

    /// <summary>
    /// The card the wall shows when no place has a photo to show (no place chosen): an empty photo that says
    /// so. It lies under the panels, and a shown panel's picture and frame cover it exactly.
    /// </summary>
    static void EmptyPhoto(SceneObject canvas)
    {
        var card = Kit.Node(canvas, "NoPhoto", 0, 10, PhotoFrameSize, PhotoFrameSize);
        Plate(card, "Paper", Kit.Cream, 0, 0, PhotoShown + 8, PhotoShown + 8);
        Kit.Picture(card, "Heart", Pictures.Frame.ParticleHeart, 0, 120, 150, 150).Color = Color.White.WithAlpha(0.85f);
        Kit.Picture(card, "Frame", Pictures.Frame.PlaceFrame, 0, 0, PhotoFrameSize, PhotoFrameSize);
        Kit.Label(card, "Title", "No tattoo photo yet", 0, -10, 520, 60, 46, Kit.Plum);
        Kit.Label(card, "Hint", "Pick a place on the body\nand make a tattoo there!", 0, -120, 520, 110, 36, Kit.Teal);
    }

    /// <summary>The rays behind the photo turn slowly; "selected" (Next) makes the card jump.</summary>
    static void PhotoAnimation(SceneObject panel)
    {
        var anim = panel.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 30f).Looping()
            .Rotation("Holder/Rays", (0, 0), (30f, 360)));
        anim.AddState("selected", new AnimationClip("selected", 0.6f)
            .Scale("", (0, 1f), (0.12f, 1.06f), (0.3f, 0.97f), (0.45f, 1.02f), (0.6f, 1f))
            .Alpha("Holder/Rays", (0, 0.55f), (0.2f, 1f)));
    }

    /// <summary>The rays flash with the stamp, then glow softly: they lie over the photo's corner, which must still show.</summary>
    const float RaysAfterStamp = 0.45f;

    /// <summary>The tick stamped on the photo's corner with rays behind it and a burst of confetti.</summary>
    static void CheckedTick(SceneObject holder)
    {
        // on the frame's corner, clear of the photo itself (its window ends at 272)
        var tick = Kit.Node(holder, "Checked", 350, 330, 300, 300);
        var rays = Kit.Picture(tick, "Rays", Pictures.Frame.RayBurst, 0, 0, 420, 420);
        rays.Color = Color.White.WithAlpha(0);
        var mark = Kit.Picture(tick, "Tick", Pictures.Frame.DoneTick, 0, 0, 190, 190);
        mark.Color = Color.White.WithAlpha(0);
        var confetti = Sparkles(tick, "Confetti", Pictures.Frame.ParticleConfetti, 0, 0, 40, 700);
        confetti.StartColor = Color.White;
        confetti.EndColor = Kit.Sunny;
        var anim = tick.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f)
            .Alpha("Tick", (0, 0))
            .Alpha("Rays", (0, 0)));
        anim.AddState("Checked", new AnimationClip("Checked", 0.7f)
            .Alpha("Tick", (0, 0), (0.08f, 1))
            .Scale("Tick", (0, 2.6f), (0.22f, 0.86f), (0.34f, 1.12f), (0.46f, 0.97f), (0.56f, 1f))
            .Rotation("Tick", (0, -25), (0.22f, 6), (0.4f, 0))
            .Alpha("Rays", (0.15f, 0), (0.4f, 1), (0.7f, RaysAfterStamp))
            .Scale("Rays", (0.15f, 0.3f), (0.5f, 1.1f), (0.7f, 1f))
            .Rotation("Rays", (0, 0), (0.7f, 30))
            .Active("Confetti", (0, false), (0.22f, true)));
        anim.AddState("CheckedLoop", new AnimationClip("CheckedLoop", 6f).Looping()
            .Alpha("Tick", (0, 1))
            .Alpha("Rays", (0, RaysAfterStamp))
            .Rotation("Rays", (0, 30), (6f, 390)));
        anim.AddTransition("Checked", "CheckedLoop", exitTime: 1f);
    }
}
