using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>
/// The body-place screen ("Select Place") and the photo of the finished tattoo ("TattooPicture").
/// Both lay each place's tattoo on the centre of that place's picture, where every place picture keeps
/// a square of bare skin.
/// </summary>
internal static partial class LocationScenes
{
    static readonly string[] PlaceNames = ["Forearm", "Shoulder", "Calf", "Upper back"];

    /// <summary>The sixteen place pictures: model m at place p is entry 4m + p − 1.</summary>
    static Sprite[] PlacePictures() =>
    [
        Kit.Pic(Pictures.Places.Model0Forearm), Kit.Pic(Pictures.Places.Model0Shoulder), Kit.Pic(Pictures.Places.Model0Calf), Kit.Pic(Pictures.Places.Model0UpperBack),
        Kit.Pic(Pictures.Places.Model1Forearm), Kit.Pic(Pictures.Places.Model1Shoulder), Kit.Pic(Pictures.Places.Model1Calf), Kit.Pic(Pictures.Places.Model1UpperBack),
        Kit.Pic(Pictures.Places.Model2Forearm), Kit.Pic(Pictures.Places.Model2Shoulder), Kit.Pic(Pictures.Places.Model2Calf), Kit.Pic(Pictures.Places.Model2UpperBack),
        Kit.Pic(Pictures.Places.Model3Forearm), Kit.Pic(Pictures.Places.Model3Shoulder), Kit.Pic(Pictures.Places.Model3Calf), Kit.Pic(Pictures.Places.Model3UpperBack),
    ];

    /// <summary>A finished tattoo's image: the 256 x 256 tattoo picture, hidden until the controller fills it.</summary>
    static RawImage TattooImage(SceneObject parent, string name, float size = TattooSize)
    {
        var o = Kit.Node(parent, name, 0, 0, size, size);
        var raw = o.AddBehaviour<RawImage>();
        raw.Color = Color.White.WithAlpha(0);
        raw.RaycastTarget = false;
        return raw;
    }

    const float TattooSize = 256;

    /// <summary>
    /// The tattoo's box on a 600 x 600 place picture: the pictures show the whole limb round it (knee to
    /// foot, hand to elbow), so the tattoo takes this share of them, and the circle of half this size round
    /// the picture's centre is bare skin.
    /// </summary>
    internal const float PlaceTattooSize = 180;

    /// <summary>A place's name on a tag that hangs over the frame's lower edge, clear of the frame's lines.</summary>
    static void Caption(SceneObject holder, string name, string place, float y, float scale)
    {
        var tag = Kit.Picture(holder, name, Pictures.Frame.CaptionTag, 0, y, 300 * scale, 70 * scale);
        // the plate's writing area is x 34..266, y 12..56 of the 300 x 70 tag
        Kit.Label(tag.Owner, "Text", place, 0, 2 * scale, 232 * scale, 44 * scale, 31 * scale, Kit.Plum);
    }

    /// <summary>A flat rectangle of one colour.</summary>
    static Image Plate(SceneObject parent, string name, Color color, float x, float y, float w, float h)
    {
        var img = Kit.Node(parent, name, x, y, w, h).AddBehaviour<Image>();
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    static ParticleEffect Sparkles(SceneObject parent, string name, string sprite, float x, float y, int burst, float speed)
    {
        var o = Kit.Node(parent, name, x, y, 10, 10);
        var fx = o.AddBehaviour<ParticleEffect>();
        fx.Sprite = Kit.Pic(sprite);
        fx.PlayOnStart = true;
        fx.Burst = burst;
        fx.EmissionRate = 0;
        fx.Duration = 1;
        fx.Lifetime = (0.6f, 1.1f);
        fx.Speed = (speed * 0.5f, speed);
        fx.Spread = 360;
        fx.Gravity = new Vector2(0, -speed * 0.6f);
        fx.StartSize = (26, 46);
        fx.EndSize = (8, 14);
        fx.AngularVelocity = (-180, 180);
        fx.FadeOut = 0.4f;
        o.SetActive(false);
        return fx;
    }

    // ------------------------------------------------------------------ Select Place

    /// <summary>Centres of the four place cards, places 1 and 2 on top.</summary>
    static readonly Vector2[] CardCentres = [new(-235, 240), new(235, 240), new(-235, -240), new(235, -240)];

    const float FrameSize = 440;
    /// <summary>The place picture covers the frame's window and the inside of its outline.</summary>
    const float PlaceShown = 344;

    public static void SelectPlace()
    {
        var (ctrl, canvas, menus) = Kit.Screen<SelectLocation>(Pictures.Frame.PlaceBackground);

        var pictures = PlacePictures();
        var tattoos = new Image[4];
        var man = new RawImage[4];
        var woman = new RawImage[4];
        var panels = new SceneObject[5];
        for (int i = 0; i < 4; i++)
        {
            int place = i + 1;
            var panel = Kit.Node(canvas, "Place" + place, CardCentres[i].X, CardCentres[i].Y, FrameSize, FrameSize);
            var holder = Kit.Fill(panel, "Holder");
            // children of the holder in this order: the finished mark must stay child 4
            var rays = Kit.Picture(holder, "Rays", Pictures.Frame.RayBurst, 0, 0, 660, 660);
            rays.Color = Color.White.WithAlpha(0);
            var frame = Kit.Picture(holder, "Frame", Pictures.Frame.PlaceFrame, 0, 0, FrameSize, FrameSize, hits: true);
            frame.Owner.AddBehaviour<Button>().AddListener(() => ctrl.SelectTattooLocation(place));
            Plate(frame.Owner, "Border", Kit.Plum, 0, 0, PlaceShown + 12, PlaceShown + 12);
            var picture = Kit.Picture(frame.Owner, "Picture", Pictures.Places.Model0Forearm, 0, 0, 600, 600);
            picture.Sprite = pictures[i];
            picture.Owner.LocalScale = new Vector3(PlaceShown / 600, PlaceShown / 600, 1);
            man[i] = TattooImage(picture.Owner, "TattooMan", PlaceTattooSize);
            woman[i] = TattooImage(picture.Owner, "TattooWoman", PlaceTattooSize);
            tattoos[i] = picture;
            Caption(holder, "Name", PlaceNames[i], -FrameSize / 2 + 4, 0.87f);
            Sparkles(holder, "Sparkles", Pictures.Frame.ParticleSparkle, 0, 0, 26, 520);
            var mark = Kit.Picture(holder, "Finished", Pictures.Frame.PlaceFinishedBadge, 180, 170);
            mark.Owner.SetActive(false);
            PlaceAnimation(holder);
            panels[i] = panel;
        }

        var (body, sides, man2, woman2) = BodyPanel(canvas);
        panels[4] = body;

        // on the wainscot between the lower right card and the corner's pot plant
        var next = Kit.RoundButton(canvas, "ButtonNext", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconNext, 600, -420, ctrl.ButtonNextClicked, 170);
        // beside the whole-body view (Next is away then), under the shelves and clear of the plant
        var turn = Kit.RoundButton(canvas, "ButtonFlipModel", Pictures.Frame.ButtonRoundCoral, Pictures.Frame.IconTurn, BodyViewX + 390, -300, ctrl.ButtonChangeSideClicked, 170);
        Kit.RoundButton(canvas, "ButtonHome", Pictures.Frame.ButtonRoundTeal, Pictures.Frame.IconHome, 820, 420, ctrl.ButtonHomeClicked, 150);

        // the hand shows the first place still bare (from the outer side of its card), then Next
        var hint = Kit.IdleHint(canvas, null);
        hint.Steps =
        [
            PlaceHint(panels, next.Owner, 0, HintSide.Left), PlaceHint(panels, next.Owner, 1, HintSide.Right),
            PlaceHint(panels, next.Owner, 2, HintSide.Left), PlaceHint(panels, next.Owner, 3, HintSide.Right),
            HintStep.Tap("next", next.Owner, sides: HintSide.Above),
        ];

        Kit.PopUpLayer(canvas, menus, moreGames: false);

        ctrl.Tattoos = tattoos;
        ctrl.FrameSelected = Kit.Pic(Pictures.Frame.PlaceFrameSelected);
        ctrl.NormalFrame = Kit.Pic(Pictures.Frame.PlaceFrame);
        ctrl.locationModels = pictures;
        ctrl.TattoosMan = man;
        ctrl.TattoosWoman = woman;
        ctrl.TattoosMan2 = man2;
        ctrl.TattoosWoman2 = woman2;
        ctrl.bodySides = sides;
        ctrl.Panels = panels;
        ctrl.ButtonNext = next.Owner;
        ctrl.ButtonFlipModel = turn.Owner;
    }

    /// <summary>Tapping place card <paramref name="i"/> while no place is chosen (Next hidden) and every card before it has its tattoo.</summary>
    static HintStep PlaceHint(SceneObject[] panels, SceneObject next, int i, HintSide side)
    {
        static bool Finished(SceneObject panel) => panel.Find("Holder/Finished")?.ActiveSelf ?? false;
        return HintStep.Tap("place" + (i + 1), panels[i].Find("Holder/Frame")!, () =>
        {
            if (next.ActiveSelf || Finished(panels[i])) return false;
            for (int k = 0; k < i; k++) if (!Finished(panels[k])) return false;
            return true;
        }, side, HintSide.Below);
    }

    /// <summary>"selected": the card jumps, rays open behind it and sparkles fly; then the rays keep turning.</summary>
    static void PlaceAnimation(SceneObject holder)
    {
        var anim = holder.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f)
            .Scale("", (0, 1f))
            .Alpha("Rays", (0, 0)));
        anim.AddState("selected", new AnimationClip("selected", 0.8f)
            .Scale("", (0, 1f), (0.12f, 1.1f), (0.3f, 0.96f), (0.45f, 1.04f), (0.6f, 1f))
            .Alpha("Rays", (0, 0), (0.2f, 1))
            .Scale("Rays", (0, 0.5f), (0.3f, 1f))
            .Rotation("Rays", (0, 0), (0.8f, 40))
            .Active("Sparkles", (0, true)));
        anim.AddState("SelectedLoop", new AnimationClip("SelectedLoop", 4f).Looping()
            .Alpha("Rays", (0, 1))
            .Rotation("Rays", (0, 40), (4f, 400)));
        anim.AddTransition("selected", "SelectedLoop", exitTime: 1f);
    }

    /// <summary>
    /// Where each place lies on the whole-body views (view units from the top-left of the 700 x 1000 view),
    /// how big the 256 tattoo is drawn there (as wide as the limb allows, inside its outline) and how it is
    /// turned so that it lies along the limb as it lies on the place picture: the forearm and the calf are
    /// drawn lying across their pictures, the hand and the foot to one side, and stand upright on the body.
    /// Side 0 and 2 are the fronts, 1 and 3 the backs; the forearm shows on the front (the model's left arm),
    /// the shoulder (the model's right, as on its picture), the calf and the upper back on the back.
    /// </summary>
    internal static readonly (int Side, float X, float Y, float Scale, float Turn)[][] BodyAnchors =
    [
        // man: forearm, shoulder, calf, upper back
        [(0, 514, 568, 0.30f, 90), (1, 472, 402, 0.35f, 0), (1, 296, 808, 0.36f, -90), (1, 350, 420, 0.55f, 0)],
        // woman
        [(2, 504, 577, 0.295f, 90), (3, 444, 402, 0.30f, 0), (3, 298, 806, 0.345f, -90), (3, 350, 416, 0.5f, 0)],
    ];

    /// <summary>
    /// The whole-body pictures by side (in the order of <see cref="BodyAnchors"/>' side numbers: a man's front and
    /// back, a woman's front and back), then by model: each side shows the chosen model as themselves.
    /// </summary>
    internal static readonly string?[][] BodyViews =
    [
        [null, Pictures.Places.Model1Front, null, Pictures.Places.Model3Front],
        [null, Pictures.Places.Model1Back, null, Pictures.Places.Model3Back],
        [Pictures.Places.Model0Front, null, Pictures.Places.Model2Front, null],
        [Pictures.Places.Model0Back, null, Pictures.Places.Model2Back, null],
    ];

    const float BodyScale = 0.95f;
    /// <summary>The whole-body view stands right of the middle, so the sign beside it keeps clear of the mirror and its console.</summary>
    const float BodyViewX = 250;

    static (SceneObject Panel, CanvasGroup[] Sides, RawImage[] Man, RawImage[] Woman) BodyPanel(SceneObject canvas)
    {
        var panel = Kit.Fill(canvas, "WholeBody");
        string[] names = ["ManFront", "ManBack", "WomanFront", "WomanBack"];
        var sides = new CanvasGroup[4];
        for (int s = 0; s < 4; s++)
        {
            var view = Kit.PictureByModel(panel, names[s], BodyViews[s], BodyViewX, -20, 700, 1000);
            view.Owner.LocalScale = new Vector3(BodyScale, BodyScale, 1);
            sides[s] = view.Owner.AddBehaviour<CanvasGroup>();
            sides[s].Alpha = s % 2 == 0 ? 1 : 0;
        }
        var images = new RawImage[2][];
        for (int sex = 0; sex < 2; sex++)
        {
            images[sex] = new RawImage[4];
            for (int i = 0; i < 4; i++)
            {
                var (side, x, y, scale, turn) = BodyAnchors[sex][i];
                var spot = Kit.Node(sides[side].Owner, "Spot" + (i + 1), x - 350, 500 - y, TattooSize, TattooSize);
                spot.LocalScale = new Vector3(scale, scale, 1);
                spot.LocalRotation = turn;
                var raw = TattooImage(spot, "Tattoo");
                raw.Owner.SetActive(false);
                images[sex][i] = raw;
            }
        }
        // a little sign beside the model, on the bare wall between the mirror and the model: the card's ribbon
        // carries the title, its middle the hint
        var sign = Kit.Picture(panel, "Sign", Pictures.Frame.PopupPanel, -250, 150, 480, 420).Owner;
        Kit.Label(sign, "Title", "All done!", 0, 167, 300, 40, 36, Color.White, outline: true);
        Kit.Label(sign, "Hint", "Every place has\nits tattoo. Turn\nthe model round\nto see them all!", 0, -27, 400, 260, 34, Kit.Plum);
        return (panel, sides, images[0], images[1]);
    }
}
