using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>
/// The salon "TattooSalon": the body close-up of the chosen place, the stencil holder with the stencil image
/// and the stencil paper, the tattoo machine, the blood, the progress bar, the tutorial hand, the design menu
/// and the tool row. Positions are canvas units from the screen's centre, y up.
/// </summary>
internal static partial class SalonScenes
{
    /// <summary>The eight close-ups fill the screen; they are tinted per model, so they are drawn in neutral skin.</summary>
    static readonly string[] CloseUps = Pictures.Salon.CloseUps;

    /// <summary>The close-ups' size: the middle of the screen, top to bottom, so a limb runs off the screen's edge; set before the tables below that use it.</summary>
    static readonly Vector2 CloseUpSize = new(1100, 1080);

    /// <summary>
    /// Where the stencil holder sits on each close-up (its anchored position on the canvas: the close-up's
    /// tattoo centre), the paper's scale and angle there. Entry 0, the woman's forearm, is the reference the
    /// designs are placed for; the upper backs take bigger designs, the shoulders follow the shoulder's slope.
    /// </summary>
    static readonly Vector2[] StencilPositions = TattooCentres();

    static readonly Vector3[] StencilScales =
    [
        new(1, 1, 1), new(1, 1, 1), new(1.05f, 1.05f, 1), new(1.05f, 1.05f, 1),
        new(1.2f, 1.2f, 1), new(1.1f, 1.1f, 1), new(1.25f, 1.25f, 1), new(1.15f, 1.15f, 1),
    ];

    static readonly float[] StencilRotations = [0, 0, 0, 0, 0, -12, 0, -12];

    /// <summary>The close-ups' tattoo centres on the canvas: each close-up fills the middle of the screen.</summary>
    static Vector2[] TattooCentres()
    {
        var centres = new Vector2[Pictures.Salon.CloseUpTattooCentres.Length];
        for (int i = 0; i < centres.Length; i++)
        {
            var c = Pictures.Salon.CloseUpTattooCentres[i];
            centres[i] = new Vector2(c.X - CloseUpSize.X / 2, CloseUpSize.Y / 2 - c.Y);
        }
        return centres;
    }

    /// <summary>The models' skin tones, multiplied into the neutral close-ups (model order: model 2 is the deep brown one, model 3 the fair one).</summary>
    static readonly Color[] SkinTones =
    [
        Color.FromHex("#fbe3d2"), Color.FromHex("#d9a47c"), Color.FromHex("#a8714f"), Color.FromHex("#f0c9a8"),
    ];

    /// <summary>The stencil holder is drawn at this size (a design at its own scale fits the forearm); inside it one unit is one stencil pixel.</summary>
    const float HolderScale = 0.72f;

    public static void Salon()
    {
        var (salon, canvas, menus) = Kit.Screen<TattooSalonGameplay>(Pictures.Salon.Background);

        var body = Kit.Fill(canvas, "Body");
        var closeUps = new SceneObject[CloseUps.Length];
        for (int i = 0; i < CloseUps.Length; i++)
        {
            closeUps[i] = Kit.Picture(body, "Location" + i, CloseUps[i], 0, 0, CloseUpSize.X, CloseUpSize.Y).Owner;
            Dress(closeUps[i], Pictures.Salon.CloseUpDress[i]);
            closeUps[i].SetActive(false);
        }

        var (holder, stencil, paper, pressAt, peelAt) = StencilHolder(canvas, salon);
        var blood = Kit.Fill(canvas, "BloodHolder");
        var burst = Burst(canvas);
        var bar = Bars.Progress(canvas, -600, 30);
        var machine = Machine(canvas, salon, bar, stencil, blood);
        OutlineCues(stencil, salon, machine);

        var menusNode = Kit.Fill(canvas, "Menus");
        var designs = DesignMenu(menusNode, salon);
        Colouring(salon, holder.Owner, machine, menusNode);
        var next = Kit.RoundButton(menusNode, "ButtonNext", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconNext, 835, -405, salon.ButtonNextClicked, 180).Owner;
        Kit.RoundButton(menusNode, "ButtonHome", Pictures.Frame.ButtonRoundTeal, Pictures.Frame.IconHome, 820, 420, salon.ButtonHomeClicked, 150);
        Kit.RoundButton(menusNode, "ButtonMoreGames", Pictures.Frame.ButtonRoundCoral, Pictures.Frame.IconMoreGames, -820, 420, salon.ButtonMoreGamesClicked, 150);
        // the hand over the menus (it points at a tool's button), below a tool that is out
        var hand = TutorialHand(Kit.Fill(canvas, "TutorialHolder"));
        var tools = HandTools(canvas, menusNode, salon, hand, bar, machine, holder.Owner);

        SalonHint(canvas, new HintPieces(salon, designs, tools, hand, pressAt, peelAt, machine, next));

        var moreGames = Kit.PopUpLayer(canvas, menus, moreGames: true).MoreGames!;
        paper.GetBehaviour<ApplyStencil>()!.progressBar = bar;
        machine.graphicRaycaster = canvas.GetBehaviour<Canvas>();

        salon.PupUpMoreGames = moreGames;
        salon.menuManager = menus;
        salon.stencilHolder = holder;
        salon.psTattoo = burst;
        salon.stencil = stencil;
        salon.animStencilPaper = paper.GetBehaviour<AnimationController>();
        salon.ButtonsHolderAnim = designs;
        salon.animTutorial = hand;
        salon.ButtonsHolderAnim2 = tools;
        salon.progressBar = bar;
        salon.TutorialPositions = [pressAt, peelAt];
        salon.tattooMachine = machine;
        salon.tattooMachineInkColor = machine.Owner.Find("InkColor")?.GetBehaviour<Image>();
        salon.tattooMachineInkBottle = machine.Owner.Find("InkBottle")?.GetBehaviour<Image>();
        salon.tattooLocationBG = closeUps;
        salon.tattooStencilPostitons = StencilPositions;
        salon.tattooStencilScale = StencilScales;
        salon.tattooStencilRotations = StencilRotations;
        salon.modelColor = SkinTones;
        salon.ButtonNext = next;
    }

    /// <summary>The model's hair and clothes over a close-up, in its box: a child, so the skin's tint leaves them in their own colours.</summary>
    static void Dress(SceneObject closeUp, string?[] byModel)
    {
        if (byModel.All(p => p == null)) return;
        Kit.PictureByModel(closeUp, "Dress", byModel, 0, 0, CloseUpSize.X, CloseUpSize.Y);
    }

    // ---------------------------------------------------------------- the stencil

    /// <summary>The stencil paper's box: the 460 picture, a little smaller, so the sheet lies on the forearm and covers its designs.</summary>
    const float PaperSize = 440;
    const float PaperUnit = PaperSize / 460;

    /// <summary>
    /// "StencilHolder" (a UI group the stencil fades in with): the stencil image "Stencil", 256 units square
    /// around its centre, one unit a pixel, and over it the paper, which carries the two tutorial points.
    /// </summary>
    static (CanvasGroup Holder, RawImage Stencil, SceneObject Paper, SceneObject PressAt, SceneObject PeelAt) StencilHolder(SceneObject canvas, TattooSalonGameplay salon)
    {
        var node = Kit.Node(canvas, "StencilHolder", 0, 0, 256, 256);
        node.LocalScale = new Vector3(HolderScale, HolderScale, 1);
        var group = node.AddBehaviour<CanvasGroup>();
        var stencil = Kit.Node(node, "Stencil", 0, 0, 256, 256).AddBehaviour<RawImage>();
        // the machine asks whether its needle would be over the stencil; near an edge the trailing needle
        // still works the stencil while the finger's point has gone past it, so the stencil answers a
        // needle's reach beyond its edges (the stamp is clamped to the border pixel there)
        stencil.HitMargin = OutlineKernels.BrushHalf;

        var paper = Kit.Picture(node, "StencilPaper", Pictures.Salon.StencilPaper, 0, 0, PaperSize, PaperSize, hits: true).Owner;
        var peeled = Kit.Picture(paper, "Peeled", Pictures.Salon.StencilPaperPeeled, 0, 0, PaperSize, PaperSize);
        peeled.Color = Color.White.WithAlpha(0);
        // the curl grows out of the peeled corner as the sheet is lifted; it shares the sheet's box
        var corner = Pictures.Salon.StencilPaperPeelCorner;
        var curl = Kit.Picture(paper, "Curl", Pictures.Salon.StencilPaperCorner, 0, 0, PaperSize, PaperSize).Owner;
        curl.Rect!.Pivot = new Vector2(corner.X / 460, 1 - corner.Y / 460);
        var at = new Vector2((corner.X - 230) * PaperUnit, (230 - corner.Y) * PaperUnit);
        curl.AnchoredPosition = at;
        curl.LocalScale = new Vector3(0, 0, 1);
        var pressAt = Kit.Node(paper, "PressPoint", 0, 0, 10, 10);
        // a little inside the corner, on the sheet itself
        var peelAt = Kit.Node(paper, "PeelCorner", at.X - 18, at.Y + 18, 10, 10);

        var anim = paper.AddBehaviour<AnimationController>();
        anim.AddState("Flat", new AnimationClip("Flat", 0.01f).Scale("Curl", (0, 0f)));
        // the corner lifts a little and settles, over and over, until the paper is taken
        anim.AddState("WaitToPeel", new AnimationClip("WaitToPeel", 1.4f).Looping()
            .Scale("Curl", (0, 0f), (0.45f, 0.32f), (0.7f, 0.26f), (1f, 0.3f), (1.4f, 0f)));
        // flat at 0; the corner curls back, and by 0.45 the sheet is folded there; then it comes away up and to the left
        anim.AddState("PeelPaper", new AnimationClip("PeelPaper", 1f)
            .Scale("Curl", (0, 0f), (0.3f, 0.8f), (0.42f, 1f))
            .Alpha("Curl", (0, 1), (0.32f, 1), (0.45f, 0))
            .Alpha("", (0, 1), (0.32f, 1), (0.45f, 0))
            .Alpha("Peeled", (0, 0), (0.32f, 0), (0.45f, 1), (0.8f, 1), (1f, 0))
            .AnchoredPosition("", (0, 0, 0), (0.45f, 0, 0), (1f, -90, 110))
            .Rotation("Peeled", (0, 0), (0.45f, 0), (1f, 8)));
        var apply = paper.AddBehaviour<ApplyStencil>();
        apply.gameplay = salon;
        return (group, stencil, paper, pressAt, peelAt);
    }

    /// <summary>The stars that burst from the stencil when it appears and when the paper comes off.</summary>
    static ParticleEffect Burst(SceneObject canvas)
    {
        var ps = Kit.Node(canvas, "StencilBurst", 0, 0, 10, 10).AddBehaviour<ParticleEffect>();
        ps.Sprite = Kit.Pic(Pictures.Frame.ParticleSparkle);
        ps.Burst = 36;
        ps.EmissionRate = 18;
        ps.Duration = 0.8f;
        ps.MaxParticles = 90;
        ps.Radius = 90;
        ps.Lifetime = (0.7f, 1.2f);
        ps.Speed = (120f, 320f);
        ps.Gravity = new Vector2(0, -120);
        ps.StartSize = (40f, 72f);
        ps.EndSize = (10f, 18f);
        ps.AngularVelocity = (-160f, 160f);
        ps.FadeOut = 0.4f;
        return ps;
    }
}
