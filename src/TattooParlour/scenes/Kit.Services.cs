using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The services every screen holds: the curtain, the sounds, the adverts and the back key.</summary>
internal static partial class Kit
{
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
        // built open: the drapes stay hidden until the curtain closes (LevelTransition shows them)
        foreach (var drape in LevelTransition.Drapes) root.Find(drape)!.SetActive(false);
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
}
