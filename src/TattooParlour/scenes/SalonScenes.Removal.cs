using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

// The hand tools of the blood wiping and the removal: the tool row with its four tools, the removal fluid on
// the tattoo, the laser head on the machine and the erase button with its two faces.
internal static partial class SalonScenes
{
    static readonly CottonPictures RemovalCotton = new(
        Pictures.Salon.RemovalCottonSoaked, Pictures.Salon.RemovalBottle, Pictures.Salon.RemovalBottleCap, Pictures.Salon.RemovalDrop);

    // the tool buttons' places on the bar (its 620 x 230 picture): one tool alone in the middle, two side by side
    const float ToolAloneX = 0, ToolLeftX = -120, ToolRightX = 120, ToolY = 9;

    /// <summary>The cotton's and the cloth's size in the hand: smaller than the wet patch and the spread cream, which show round them.</summary>
    const float RubbingToolScale = 0.62f;

    /// <summary>
    /// The fluid's box on the tattoo: the dab of cream fills it (so at 0.3 it is a dollop, not a speck), the spread
    /// cream its middle 384 and the wet patch its middle 372, which covers a design at 1.35 times.
    /// </summary>
    const float FluidBox = 640;

    /// <summary>What every tool is handed by the scene: the tutorial hand, the bar, the fluid, the holder of a tool that is out, its marks' parent.</summary>
    readonly record struct ToolScene(AnimationController Hand, ProgressBar Bar, Image Fluid, SceneObject Active, SceneObject Marks);

    /// <summary>
    /// "Canvas/Menus/BottomButtonsHolder", the tool row (switched off until the outline is done), with its four
    /// tools: child 0 its bar, 1 the removal cotton and 4 the blood-wiping pad (each offered alone, in the
    /// middle), 2 the cream ("ButtonCream", on the left) and 3 the cloth (on the right). A tool that is out hangs
    /// in "ActiveItemHolder", above the row and the hand; the removal fluid lies over the stencil, and the
    /// erase button waits in the lower-left corner.
    /// </summary>
    static AnimationController HandTools(SceneObject canvas, SceneObject menus, TattooSalonGameplay salon, AnimationController hand, ProgressBar bar, TattooMachine machine, SceneObject stencilHolder)
    {
        var row = Kit.Node(menus, "BottomButtonsHolder", 0, MenuHiddenY, 620, 230);
        Kit.Picture(row, "Panel", Pictures.Salon.ToolPanel, 0, 0, 620, 230);
        var fluid = Kit.Picture(stencilHolder, "TattooRemoveFluid", Pictures.Salon.RemovalFluid, 0, 0, FluidBox, FluidBox);
        // there from the first drag, but clear until a tool wets it
        fluid.Enabled = false;
        fluid.Color = new Color(1, 1, 1, 0);
        var scene = new ToolScene(hand, bar, fluid, Kit.Fill(canvas, "ActiveItemHolder"), Kit.Fill(canvas, "ToolMarks"));

        var cotton = Tool(row, "ButtonCotton", ToolAloneX, Pictures.Salon.IconRemovalCotton, "CottonTool", scene);
        var soakedIcon = Kit.Picture(cotton.icon!.Owner, "Soaked", Pictures.Salon.IconRemovalCottonSoaked, 0, 0, 140, 140);
        soakedIcon.Enabled = false;
        cotton.bCotton = true;
        // smaller than the check-up's, so the wet skin shows round it while it rubs
        var (ball, point, soaking) = InstrumentKit.SoakingCotton(cotton.Owner, RemovalCotton, RubbingToolScale, "TargetPoint");
        cotton.TargetPoint = point;
        // soaked standing on the trolley's top shelf, its bottle held over it, rather than in the air where the bar was
        cotton.SoakSpot = Kit.Node(canvas, "CottonSoakSpot", 785, -18, 10, 10);
        InstrumentKit.Relay(ball, soaking, cotton);

        var cream = Tool(row, "ButtonCream", ToolLeftX, Pictures.Salon.IconCream, "CreamTool", scene);
        var tube = InstrumentKit.Figure(cream.Owner, "CreamTube", Pictures.Salon.CreamTube, 42, 258, 0.8f, 0);
        cream.TargetPoint = InstrumentKit.Point(tube, "TargetPoint", 42, 258);
        cream.dragItem = tube;
        cream.TattooRemoveFluidSprite = Kit.Pic(Pictures.Salon.CreamBlob);

        var cloth = Tool(row, "ButtonCloth", ToolRightX, Pictures.Salon.IconCloth, "ClothTool", scene);
        cloth.bCloth = true;
        cloth.TattooRemoveFluidSprite = Kit.Pic(Pictures.Salon.CreamSheen);
        var rag = InstrumentKit.Figure(cloth.Owner, "Cloth", Pictures.Salon.Cloth, 126, 110, RubbingToolScale, 0);
        cloth.TargetPoint = InstrumentKit.Point(rag, "TargetPoint", 126, 110);
        Kit.Burst(rag, "Sparkles", 0, 0, Pictures.Checkup.Sparkle, 18);
        var spreading = rag.AddBehaviour<AnimationController>();
        spreading.AddState("Idle", new AnimationClip("Idle", 0.01f).Scale("", (0, RubbingToolScale)));
        spreading.AddState("CottonEnd", InstrumentKit.RubEnd(RubbingToolScale));
        InstrumentKit.Relay(rag, spreading, cloth);

        var pad = Tool(row, "ButtonBlood", ToolAloneX, Pictures.Salon.IconBloodPad, "BloodTool", scene);
        pad.bClothBlood = true;
        var gauze = BloodPad(pad.Owner);
        pad.TargetPoint = InstrumentKit.Point(gauze, "TargetPoint", 120, 120);
        InstrumentKit.Relay(gauze, gauze.GetBehaviour<AnimationController>()!, pad);
        gauze.GetBehaviour<AnimationEvents>()!.tattooMachine = machine;

        var anim = Bars.Sliding(row, MenuShownY, MenuHiddenY, shown: false);
        row.SetActive(false);
        salon.TattooRemoveFluid = fluid.Owner;
        salon.ButtonEraseTattoo = EraseButton(menus, salon);
        return anim;
    }

    /// <summary>
    /// A tool's round button on the row: its first child the done mark, then the icon, then the tool itself
    /// (its clear square takes the presses on the button), with its mark for the tattoo's centre.
    /// </summary>
    static Cotton_RemoveTattoo Tool(SceneObject row, string name, float x, string icon, string toolName, ToolScene scene)
    {
        var button = Kit.Picture(row, name, Pictures.Salon.ToolSlot, x, ToolY, 200, 200).Owner;
        // the badge on the slot's upper rim, where the icons leave it clear, as on the check-up's bar
        InstrumentKit.DoneMark(button, Pictures.Salon.ToolSlotHighlight, new Vector2(76, 76));
        var iconImage = Kit.Picture(button, "Icon", icon, 0, 4, 140, 140);
        var o = Kit.Node(button, toolName, 0, 0, 176, 176);
        o.AddBehaviour<Image>().Color = Color.Clear;
        var tool = o.AddBehaviour<Cotton_RemoveTattoo>();
        tool.icon = iconImage;
        tool.ActiveItemHolder = scene.Active;
        tool.tutorialAnim = scene.Hand;
        tool.progressBar = scene.Bar;
        tool.TattooRemoveFluid = scene.Fluid;
        tool.TestPoint = Kit.Node(scene.Marks, toolName + "Mark", 0, 0, 10, 10);
        return tool;
    }

    /// <summary>
    /// The blood-wiping pad: "RemoveBlood" presses it on the tattoo and wipes round in small circles; the drops
    /// go at its start ("AnimRemoveBloodStart"), the pad takes their blood, and its end hands over.
    /// </summary>
    static SceneObject BloodPad(SceneObject tool)
    {
        const float scale = 0.9f;
        var pad = InstrumentKit.Figure(tool, "BloodPad", Pictures.Salon.BloodPad, 120, 120, scale, 0);
        var wiped = Kit.Picture(pad, "Wiped", Pictures.Salon.BloodPadWiped, 0, 0, 240, 240);
        wiped.Color = new Color(1, 1, 1, 0);
        var anim = pad.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).Alpha("Wiped", (0, 0)));
        var wipe = new AnimationClip("RemoveBlood", 1.9f)
            .Scale("", (0, scale), (0.2f, scale * 0.9f), (1.6f, scale * 0.9f), (1.9f, scale))
            .Alpha("Wiped", (0, 0), (0.35f, 0), (1.3f, 1))
            .Event(0.25f, "AnimRemoveBloodStart")
            .Event(1.9f, "AnimRemoveBloodEnd");
        // two rounds of a small circle about where the pad was put down
        const float r = 22;
        Span<(float, float, float)> keys = stackalloc (float, float, float)[17];
        for (int k = 0; k < keys.Length; k++)
        {
            float a = k / 8f * MathF.Tau;
            float t = 0.2f + k / 16f * 1.4f;
            float reach = k == 0 || k == keys.Length - 1 ? 0 : r;
            keys[k] = (t, reach * MathF.Sin(a), reach * (1 - MathF.Cos(a)) * 0.5f);
        }
        wipe.AnchoredPosition("", keys);
        anim.AddState("RemoveBlood", wipe);
        return pad;
    }

    /// <summary>
    /// "ButtonEraseTattoo" in the lower-left corner (hidden until the colouring): child 0 its "erase" face,
    /// child 1 its "start again" face.
    /// </summary>
    static SceneObject EraseButton(SceneObject menus, TattooSalonGameplay salon)
    {
        const float size = 150;
        var button = Kit.HitArea(menus, "ButtonEraseTattoo", -855, -415, size, size, salon.ButtonEraseTattooClicked).Owner;
        Kit.RoundFace(button, "Erase", Pictures.Frame.ButtonRoundCoral, Pictures.Frame.IconErase, 0, 0, size);
        Kit.RoundFace(button, "StartAgain", Pictures.Frame.ButtonRoundYellow, Pictures.Salon.IconStartAgain, 0, 0, size).Owner.SetActive(false);
        return button;
    }

    /// <summary>
    /// The machine's child 4, the laser head (switched off until the laser): the handpiece on the needle tip, its
    /// lit lamp and the beam's glow at the tip. "LaserOff" (also its first state) puts them out; "LaserOn" lights the lamp and pulses
    /// the glow while the laser is dragged.
    /// </summary>
    static AnimationController LaserHead(SceneObject machine)
    {
        var head = Kit.Node(machine, "LaserHead", 0, 0, 10, 10);
        OnTip(head, "Head", Pictures.Salon.LaserHead, hits: true);
        OnTip(head, "Lit", Pictures.Salon.LaserHeadLit, hits: false);
        Kit.Picture(head, "Glow", Pictures.Salon.LaserGlow, 0, 0, 160, 160);
        var anim = head.AddBehaviour<AnimationController>();
        anim.AddState("LaserOff", new AnimationClip("LaserOff", 0.01f).Alpha("Lit", (0, 0)).Alpha("Glow", (0, 0)));
        anim.AddState("LaserOn", new AnimationClip("LaserOn", 0.6f).Looping()
            .Alpha("Lit", (0, 1))
            .Alpha("Glow", (0, 0.85f), (0.3f, 1), (0.6f, 0.85f))
            .Scale("Glow", (0, 0.85f), (0.3f, 1.1f), (0.6f, 0.85f)));
        head.SetActive(false);
        return anim;
    }
}
