using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The curtain that every scene change goes through: it closes, the hop scene "TransitionScene" loads
/// the named scene, and the new scene's controller opens it again. From the moment it starts to close
/// until it opens it holds the input (its input overlay), so no tap reaches the screen behind it, whatever
/// that screen's shield does meanwhile; the back key stays the game's.
/// </summary>
public sealed class LevelTransition : Behaviour
{
    public static LevelTransition? Instance { get; private set; }
    public static string nextLevelName = "";

    static LevelTransition() => StaticResets.Register(() => { Instance = null; nextLevelName = ""; });

    public AnimationController? anim;
    public bool bLoadScene;
    bool hop;
    InputOverlay? overlay;

    /// <summary>How long the curtain stays closed before the hop.</summary>
    public const float CloseTime = 1.2f;

    protected override void OnCreated()
    {
        if (!string.IsNullOrEmpty(nextLevelName) && Scenes.ActiveName == SceneNames.Transition)
        {
            hop = true;
            Scenes.Load(nextLevelName);
            return;
        }
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            Scenes.Destroy(Owner);
            return;
        }
        Instance = this;
    }

    protected override void OnStarted()
    {
        if (hop || Instance != this) return;
        Scenes.KeepAcrossLoads(Owner);
        anim = Owner.GetBehaviour<AnimationController>();
        overlay = Owner.GetBehaviour<InputOverlay>();
    }

    /// <summary>Closes or opens the drapes, holding the input while they are not open.</summary>
    void Close(bool close)
    {
        anim ??= Owner.GetBehaviour<AnimationController>();
        overlay ??= Owner.GetBehaviour<InputOverlay>();
        anim?.SetBool("bClose", close);
        if (overlay != null) overlay.Captures = close;
        if (close) ShowDrapes(true);
    }

    /// <summary>The drapes and the valance, which the curtain's animation moves.</summary>
    public static readonly string[] Drapes = ["Left", "Right", "Valance"];

    /// <summary>
    /// Open, the drapes lie off the screen: they are hidden then, so that their pictures (the largest the
    /// game keeps on the graphics card in every screen) are let go while nobody can see them. Closing shows
    /// them again while they are still off the screen.
    /// </summary>
    protected override void OnFrame()
    {
        if (hop || Instance != this || anim == null) return;
        bool open = !anim.GetBool("bClose")
            && (anim.IsInState("Opened") || anim.IsInState("Opening") && anim.NormalizedTime >= 1);
        ShowDrapes(!open);
    }

    void ShowDrapes(bool shown)
    {
        // found once: a frame hook that looks them up by name would allocate every frame
        drapes ??= [.. Drapes.Select(name => Owner.Find(name)).OfType<SceneObject>()];
        foreach (var drape in drapes)
            if (drape.ActiveSelf != shown) drape.SetActive(shown);
    }

    SceneObject[]? drapes;

    /// <summary>Closes the curtain and loads the scene through the hop scene; ignored while a load is under way.</summary>
    public void HideSceneAndLoadNext(string levelName)
    {
        if (bLoadScene) return;
        bLoadScene = true;
        nextLevelName = levelName;
        StopAllRoutines();
        BlockClicks.Instance?.SetBlockAll(true);
        StartRoutine("LoadScene", LoadScene());
        Close(true);
    }

    IEnumerator LoadScene()
    {
        yield return new WaitSeconds(CloseTime);
        bLoadScene = false;
        Scenes.Load(SceneNames.Transition);
    }

    /// <summary>Opens the curtain; every scene controller calls it when its scene starts.</summary>
    public void ShowScene()
    {
        Close(false);
        BlockClicks.Instance?.SetBlockAll(true);
        BlockClicks.Instance?.SetBlockAllDelay(1, false);
    }

    /// <summary>
    /// Closes the curtain, holds it 1.2 s and opens it without changing the scene. During a load it does
    /// nothing: the curtain is closing already, and stopping the load would leave it closed for good.
    /// </summary>
    public void HideAndShowSceneWithoutLoading()
    {
        if (bLoadScene) return;
        StopAllRoutines();
        BlockClicks.Instance?.SetBlockAll(true);
        Close(true);
        StartRoutine("WaitHideAndShowScene", WaitHideAndShowScene());
    }

    IEnumerator WaitHideAndShowScene()
    {
        yield return new WaitSeconds(CloseTime);
        Close(false);
        BlockClicks.Instance?.SetBlockAll(true);
        BlockClicks.Instance?.SetBlockAllDelay(1, false);
    }

    /// <summary>The start steps every scene controller runs: one pointer, curtain open, input blocked for 1 s.</summary>
    public static void StartContract()
    {
        Input.MultiTouchEnabled = false;
        Instance?.ShowScene();
        BlockClicks.Instance?.SetBlockAll(true);
        BlockClicks.Instance?.SetBlockAllDelay(1, false);
    }

    public bool IsClosed => anim != null && anim.GetBool("bClose");
}
