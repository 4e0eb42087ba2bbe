using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

// The salon's tools: the tattoo machine with its needle point, the blood drops, the tutorial hand.
internal static partial class SalonScenes
{
    /// <summary>Where the machine rests, on the ink trolley's top beside the body: its needle tip on the canvas.</summary>
    static readonly Vector2 MachineRest = new(610, -88);

    /// <summary>The machine is drawn a little smaller than its picture, in proportion to the close-ups.</summary>
    const float MachineScale = 0.8f;

    static readonly Vector2 NeedleTip = Pictures.Salon.TattooMachineNeedleTip;

    /// <summary>
    /// "TattooMachine": its origin is the needle tip. Child 0 is the needle point, 1 the machine, 2 the ink cap
    /// tinted with the ink, 3 the ink bottle (children 1 to 3 are its ink-mode parts).
    /// </summary>
    static TattooMachine Machine(SceneObject canvas, TattooSalonGameplay salon, ProgressBar bar, RawImage stencil, SceneObject bloodHolder)
    {
        var root = Kit.Node(canvas, "TattooMachine", MachineRest.X, MachineRest.Y, 10, 10);
        root.LocalScale = new Vector3(MachineScale, MachineScale, 1);
        var needle = Kit.Node(root, "TestPointNeedle", 0, 0, 10, 10);
        OnTip(root, "Machine", Pictures.Salon.TattooMachine, hits: true);
        OnTip(root, "InkColor", Pictures.Salon.TattooMachineInk, hits: false);
        OnTip(root, "InkBottle", Pictures.Salon.InkBottle, hits: false);
        var laser = LaserHead(root);

        var machine = root.AddBehaviour<TattooMachine>();
        machine.gameplay = salon;
        machine.progressBar = bar;
        machine.BloodPref = BloodDrop(canvas);
        machine.BloodHolder = bloodHolder;
        machine.TestPointNeedle = needle;
        machine.StencilRawImage = stencil;
        machine.brushNeedle = ArtLibrary.Shared.PixelSource(Kit.Pic(Pictures.Salon.NeedleBrush));
        machine.animLaser = laser;
        return machine;
    }

    /// <summary>A picture of the machine's box, laid so that the needle tip is at the machine's origin.</summary>
    static void OnTip(SceneObject root, string name, string picture, bool hits)
    {
        var img = Kit.Picture(root, name, picture, hits: hits);
        var size = img.Owner.RectSize;
        img.Owner.Rect!.Pivot = new Vector2(NeedleTip.X / size.X, 1 - NeedleTip.Y / size.Y);
    }

    /// <summary>The blood drop template (switched off): it swells up where it is made and shrinks away at "hide".</summary>
    static SceneObject BloodDrop(SceneObject canvas)
    {
        var templates = Kit.Fill(canvas, "Templates");
        templates.SetActive(false);
        var drop = Kit.Picture(templates, "BloodDrop", Pictures.Salon.BloodDrop, 0, 0, 38, 48).Owner;
        // the drop's round body (24, 38 of its 48 x 60) lies where the needle was
        drop.Rect!.Pivot = new Vector2(0.5f, 1 - 38f / 60);
        var anim = drop.AddBehaviour<AnimationController>();
        anim.AddState("Appear", new AnimationClip("Appear", 0.45f)
            .Scale("", (0, 0.2f), (0.25f, 1.15f), (0.45f, 1f))
            .Alpha("", (0, 0), (0.12f, 1)));
        anim.AddState("hide", new AnimationClip("hide", 0.6f)
            .Scale("", (0, 1f), (0.6f, 0.3f))
            .Alpha("", (0, 1), (0.6f, 0)));
        return drop;
    }

    /// <summary>
    /// "TutorialAnim": the hand whose fingertip is the object's origin; "default" hides it, the two pointer
    /// states press and rub the paper, and pull its corner to the left and up; the scrub goes to and fro
    /// across the stencil for the machine.
    /// </summary>
    static AnimationController TutorialHand(SceneObject holder)
    {
        var (anim, tip) = Kit.TutorialHand(holder);
        Kit.PointAndCircle(anim, tip);
        StencilGestures(anim, tip);
        ScrubState(anim, tip);
        return anim;
    }

    /// <summary>The stencil's two gestures, on the scene's hand and on the hint hand alike.</summary>
    static void StencilGestures(AnimationController anim, Vector2 tip)
    {
        anim.AddState("HandPointerApplyStencil", new AnimationClip("HandPointerApplyStencil", 1.6f).Looping()
            .Alpha("Hand", (0, 0), (0.15f, 1), (1.45f, 1), (1.6f, 0))
            .Scale("Hand", (0, 1f), (0.25f, 0.9f), (1.35f, 0.9f), (1.6f, 1f))
            .AnchoredPosition("Hand", (0, tip.X + 20, tip.Y - 30), (0.25f, tip.X, tip.Y), (0.5f, tip.X - 45, tip.Y + 10),
                (0.75f, tip.X + 45, tip.Y - 10), (1f, tip.X - 45, tip.Y + 10), (1.25f, tip.X + 45, tip.Y - 10), (1.45f, tip.X, tip.Y)));
        anim.AddState("HandPointerPeelOffStencil", new AnimationClip("HandPointerPeelOffStencil", 1.5f).Looping()
            .Alpha("Hand", (0, 0), (0.15f, 1), (1.2f, 1), (1.5f, 0))
            .Scale("Hand", (0, 1f), (0.2f, 0.9f), (1.2f, 0.9f), (1.5f, 1f))
            .AnchoredPosition("Hand", (0, tip.X, tip.Y), (0.25f, tip.X, tip.Y), (1.2f, tip.X - 150, tip.Y + 150), (1.5f, tip.X - 150, tip.Y + 150)));
    }
}
