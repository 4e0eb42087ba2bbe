using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The salon: places the body close-up and the stencil for the chosen model and place, keeps the one
/// <see cref="Phase"/> every salon tool reads, hands the tattoo on from one step to the next, owns the
/// textures made from the design, and ends the scene (Home, Next, more games). It lives on the main camera.
/// </summary>
public partial class TattooSalonGameplay : Behaviour
{
    public SceneObject? PupUpMoreGames;
    public MenuManager? menuManager;
    /// <summary>Holds the stencil image; faded in by its alpha.</summary>
    public CanvasGroup? stencilHolder;
    /// <summary>The burst played at the stencil at each big step.</summary>
    public ParticleEffect? psTattoo;
    /// <summary>The stencil on the skin ("Stencil"); its transform carries the design's placement.</summary>
    public RawImage? stencil;
    /// <summary>The stencil paper: "WaitToPeel" and "PeelPaper".</summary>
    public AnimationController? animStencilPaper;
    /// <summary>The design menu's holder ("bShow").</summary>
    public AnimationController? ButtonsHolderAnim;
    /// <summary>The ink menu's holder ("bShow").</summary>
    public AnimationController? InkHolderAnim;
    /// <summary>The tutorial hand: "default", "HandPointerApplyStencil", "HandPointerPeelOffStencil".</summary>
    public AnimationController? animTutorial;
    /// <summary>The second row of tools ("bShow"); its children 1 to 4 are the tool buttons.</summary>
    public AnimationController? ButtonsHolderAnim2;
    public int Phase;
    public ProgressBar? progressBar;
    /// <summary>[0] where the hand shows pressing the stencil; [1] the paper's corner that is peeled.</summary>
    public SceneObject[] TutorialPositions = [];
    public Image? tattooMachineInkColor;
    public Image? tattooMachineInkBottle;
    public TattooMachine? tattooMachine;
    /// <summary>One body close-up per location index.</summary>
    public SceneObject[] tattooLocationBG = [];
    /// <summary>The stencil holder's anchored position per location index.</summary>
    public Vector2[] tattooStencilPostitons = [];
    /// <summary>The stencil paper's scale per location index; entry 0 is the reference placement.</summary>
    public Vector3[] tattooStencilScale = [];
    /// <summary>The stencil paper's angle per location index, in degrees; entry 0 is the reference.</summary>
    public float[] tattooStencilRotations = [];
    /// <summary>The skin tint per model.</summary>
    public Color[] modelColor = [];
    int locationIndex;
    /// <summary>The erase button; its children 0 and 1 are its two faces.</summary>
    public SceneObject? ButtonEraseTattoo;
    public SceneObject? ButtonNext;
    public SceneObject? TattooRemoveFluid;

    /// <summary>The place this visit works on, 1 to 4 (a place out of range is shown as place 1).</summary>
    int place = 1;
    /// <summary>The place chosen is one of the four; an unknown one is shown as place 1 but stores nothing.</summary>
    bool placeKnown = true;

    /// <summary>Which of the eight close-ups a model and a place use: a row for the women, one for everybody else.</summary>
    static readonly int[][] LocationTable = [[0, 5, 1, 4], [2, 7, 3, 6]];

    /// <summary>The player is in the middle of a tattoo: a design was chosen in this salon and Next is not pressed yet.</summary>
    public bool bTattooUnderWay;

    /// <summary>Whether a live salon has a tattoo under way (the adverts wait for its end).</summary>
    public static bool TattooUnderWay => Runtime.HasCurrent && Scenes.FindFirst<TattooSalonGameplay>() is { IsAlive: true, bTattooUnderWay: true };

    public static int LocationIndexOf(int model, int place)
    {
        if (place < 1 || place > 4) return 0;
        return LocationTable[model == 0 || model == 2 ? 0 : 1][place - 1];
    }

    /// <summary>The location index in use.</summary>
    public int LocationIndex => locationIndex;

    protected override void OnStarted() => StartRoutine("Start", StartScene());

    IEnumerator StartScene()
    {
        OpenTheToolsLock();
        ButtonEraseTattoo?.SetActive(false);
        ButtonNext?.SetActive(false);
        tattooMachine?.Owner.SetActive(false);
        progressBar?.Owner.SetActive(false);
        paintEngine?.Owner.SetActive(false);
        if (stencilHolder != null)
        {
            stencilHolder.Owner.SetActive(false);
            stencilHolder.Alpha = 0;
        }
        psTattoo?.Owner.SetActive(false);
        InkHolderAnim?.Owner.SetActive(false);
        tattooMachineInkBottle?.Owner.SetActive(false);
        tattooMachineInkColor?.Owner.SetActive(false);
        ButtonsHolderAnim?.SetBool("bShow", true);
        SetUp();
        yield return new WaitSeconds(0.5f);
        LevelTransition.StartContract();
    }

    /// <summary>Shows the close-up of the model's place in the model's skin and lays the stencil there.</summary>
    void SetUp()
    {
        int model = GameData.selectedModel;
        place = GameData.selectedLocation;
        if (place < 1 || place > 4)
        {
            Log.Warning($"The salon has no place {place}; showing place 1, and its tattoo will not be kept.");
            place = 1;
            placeKnown = false;
            locationIndex = 0;
        }
        else
        {
            placeKnown = true;
            locationIndex = LocationIndexOf(model, place);
        }

        for (int i = 0; i < tattooLocationBG.Length; i++) tattooLocationBG[i]?.SetActive(i == locationIndex);
        var body = locationIndex < tattooLocationBG.Length ? tattooLocationBG[locationIndex] : null;
        if (body?.GetBehaviour<Image>() is { } skin && modelColor.Length > 0)
        {
            if (model < 0 || model >= modelColor.Length)
            {
                Log.Warning($"No skin tone for model {model}; using model 0's.");
                model = 0;
            }
            skin.Color = modelColor[model];
        }

        var scale = At(tattooStencilScale, Vector3.One);
        float angle = At(tattooStencilRotations, 0f);
        var paper = animStencilPaper?.Owner;
        if (paper != null)
        {
            paper.LocalScale = scale;
            paper.LocalRotation = angle;
        }
        if (stencilHolder != null) stencilHolder.Owner.AnchoredPosition = At(tattooStencilPostitons, Vector2.Zero);
        if (TattooRemoveFluid != null)
        {
            TattooRemoveFluid.LocalRotation = paper?.LocalRotation ?? angle;
            TattooRemoveFluid.LocalScale = scale;
        }
    }

    T At<T>(T[] table, T fallback) => locationIndex < table.Length ? table[locationIndex] : fallback;

    /// <summary>The first tap anywhere after the stencil appeared lets the paper be pressed.</summary>
    protected override void OnFrame()
    {
        if (Phase == SalonPhase.StencilOn && Input.PointerDown)
        {
            animTutorial?.Play("default");
            Phase = SalonPhase.StencilPress;
        }
    }

    // ---------------------------------------------------------------- leaving

    public void ButtonNextClicked()
    {
        BlockClicks.Instance?.SetBlockAll(true);
        // Next ends the tattoo: the advert it asks for comes at the break
        bTattooUnderWay = false;
        int slot = place - 1;
        if (Phase == SalonPhase.Colouring)
        {
            Texture2D? finished = null;
            if (paintEngine?.SurfaceTexture is { } coloured && stencil?.Texture != null) finished = CombineImages(coloured, stencil.Texture);
            var image = stencil?.Owner;
            float angle = image?.LocalRotation ?? 0;
            var scale = image?.LocalScale ?? Vector3.One;
            StoreTattoo(slot, finished, (scale, angle));
            GameData.locationRotZ = angle;
            GameData.locationScale = scale;
            StartRoutine("LoadNext", LoadNext(true));
        }
        else
        {
            StoreTattoo(slot, null, null);
            GameData.locationRotZ = 0;
            StartRoutine("LoadNext", LoadNext(false));
            GameData.locationScale = Vector3.One;
        }
        GameData.IncrementButtonNextClickedCount();
        var sm = SoundManager.Instance;
        if (sm == null) return;
        sm.Play_ButtonClick();
        sm.Stop_Sound(sm.Laser);
        sm.Stop_Sound(sm.TattooMachine);
    }

    /// <summary>
    /// Puts the place's tattoo in its slot, with its placement when it is finished (a dropped one leaves the
    /// slot's placement as it was); the one it replaces is shown by nothing any more.
    /// </summary>
    void StoreTattoo(int slot, Texture2D? tattoo, (Vector3 Scale, float Angle)? placement)
    {
        if (!placeKnown)
        {
            // a wrong index must never overwrite the finished tattoo of place 1
            Log.Warning($"No finished tattoo is stored: the salon's place {GameData.selectedLocation} is not one of the four.");
            tattoo?.Release();
            return;
        }
        var old = GameData.UradjeneTetovaze[slot];
        GameData.UradjeneTetovaze[slot] = tattoo;
        if (placement is { } finished)
        {
            GameData.UradjeneTetovazeScale[slot] = finished.Scale;
            GameData.UradjeneTetovazeRotZ[slot] = finished.Angle;
        }
        if (old != null && old != tattoo) old.Release();
        GameData.KeepTattoo(place);
    }

    IEnumerator LoadNext(bool done)
    {
        yield return new WaitSeconds(1);
        LevelTransition.Instance?.HideSceneAndLoadNext(done ? SceneNames.TattooPicture : SceneNames.SelectPlace);
    }

    public void ButtonHomeClicked()
    {
        SceneExits.Home();
        var sm = SoundManager.Instance;
        if (sm == null) return;
        sm.Stop_Sound(sm.Laser);
        sm.Stop_Sound(sm.TattooMachine);
    }

    public void ButtonMoreGamesClicked()
    {
        BlockClicks.Instance?.SetBlockAll(true);
        if (PupUpMoreGames != null) menuManager?.ShowPopUpMenu(PupUpMoreGames);
        SoundManager.Instance?.Play_ButtonClick();
    }

    /// <summary>The textures made from this visit's design go with the scene; the stored tattoo stays.</summary>
    protected override void OnDestroyed() => ReleaseDesignTextures();
}
