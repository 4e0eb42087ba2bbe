using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// One of the salon's hand tools on the tool row, taken and dragged like the check-up's instruments
/// (<see cref="DragTool"/>) onto the tattoo, whose centre it must reach. Its kind is told by its flags:
/// the blood-wiping pad (<see cref="bClothBlood"/>) wipes the blood with one touch; the cotton
/// (<see cref="DragTool.bCotton"/>) is soaked from its bottle and rubbed until its bar is full while the
/// removal fluid fades in; the cream (no flag) dabs a blob of fluid on; the cloth (<see cref="bCloth"/>),
/// refused until the cream is on, spreads the blob to full size as its bar fills. Each end hands over to
/// the salon: the colouring, the laser, or the erase button's second face.
/// </summary>
public sealed class Cotton_RemoveTattoo : DragTool
{
    public bool bCloth;
    public bool bClothBlood;
    TattooSalonGameplay? gameplay;
    /// <summary>The tutorial hand: "HandPointer", "Circle", "default".</summary>
    public AnimationController? tutorialAnim;
    /// <summary>The fluid laid over the tattoo.</summary>
    public Image? TattooRemoveFluid;
    /// <summary>The picture the cream gives the fluid; the cloth's own, the spread cream's sheen, replaces it as it rubs.</summary>
    public Sprite? TattooRemoveFluidSprite;
    /// <summary>Where the cotton waits while its bottle soaks it (on the trolley, clear of the limb); null: where it was taken.</summary>
    public SceneObject? SoakSpot;
    bool bStarted;
    /// <summary>The fluid's full scale as this tool knows it: the soaked cotton takes the fluid's own.</summary>
    Vector3 TattooRemoveFluidScale = Vector3.One;
    /// <summary>"HideFluid" is fading the fluid out.</summary>
    bool fading;

    /// <summary>Shared by the salon's tools (not the instruments): whether one may be taken and may follow the finger.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "the instruments' shared drag switch keeps the name the tools are known by")]
    public static bool bEnableDrag => DragLock.IsFree;

    /// <summary>The lock behind <see cref="bEnableDrag"/>; the salon's start opens it again.</summary>
    internal static readonly DragLock DragLock = new();

    static Cotton_RemoveTattoo() => StaticResets.Register(DragLock.Reset);

    static readonly GlideHome Glide = new(new WaitSeconds(0.2f), 20, 0.1f);

    /// <summary>One rubbing step of the bar: 34 fill it.</summary>
    const float RubStep = 0.03f;

    protected internal override DragLock Lock => DragLock;

    protected internal override GlideHome Home => Glide;

    /// <summary>The salon; found by the start routine, or at once when asked for earlier.</summary>
    TattooSalonGameplay? Gameplay => gameplay ??= Camera.Main?.Owner.GetBehaviour<TattooSalonGameplay>();

    int Phase => Gameplay?.Phase ?? 0;

    /// <summary>The tool's working point (<see cref="DragTool.TargetPoint"/>, on its figure) against the tattoo's centre.</summary>
    protected override (SceneObject? Point, SceneObject? Spot) Reach => (TargetPoint, TestPoint);

    /// <summary>Until the cream is on (every phase up to 13) the cloth waits.</summary>
    protected override bool WaitsForAnother => bCloth && Phase <= 13;

    protected override bool Rubs => base.Rubs || (bCloth && bDrag);

    /// <summary>The blood-wiping pad stays on the skin after its touch until "RemoveBlood" ends.</summary>
    protected override bool StaysOnRelease => bClothBlood && bFinished;

    protected override void FindController() => gameplay = Camera.Main?.Owner.GetBehaviour<TattooSalonGameplay>();

    void Hand(SceneObject? at, string state)
    {
        if (tutorialAnim == null || !tutorialAnim.IsAlive) return;
        if (at != null) tutorialAnim.Owner.Position = at.Position;
        tutorialAnim.Play(state);
    }

    /// <summary>Every press brings the hand, refused or not.</summary>
    protected override void PressArrives() => tutorialAnim?.Owner.SetActive(true);

    protected override void PointAtTheOther() => Hand(HomeButton?.Parent?.Find("ButtonCream/Icon"), "HandPointer");

    protected override void Taking(bool soak)
    {
        Hand(null, "default");
        if (soak && SoakSpot != null) Owner.Position = new Vector3(SoakSpot.Position.X, SoakSpot.Position.Y, Owner.Position.Z);
        if (soak || !bCloth || Phase != 14) return;
        // the cream is on: from this press on the cloth rubs
        Lock.Free(this);
        bCottonEnabled = true;
    }

    protected override void HandAtRest() => Hand(null, "default");

    protected override void DragBegun()
    {
        var tattoo = Gameplay?.stencil?.Owner;
        if (TestPoint != null && tattoo != null) TestPoint.Position = tattoo.Position;
        if (!bCloth || Phase == 14) Hand(tattoo, "Circle");
        if (bStarted) return;
        bStarted = true;
        if (TattooRemoveFluid != null) TattooRemoveFluid.Enabled = true;
    }

    protected override void Reached()
    {
        if (bCotton || bCloth) Rub(RubStep);
        else if (bClothBlood) Wipe();
        else Dab();
    }

    /// <summary>The cotton wets the tattoo more with each step; the cloth spreads the cream from a dab to its full size.</summary>
    protected override void Rubbed()
    {
        if (TattooRemoveFluid == null || progressBar == null) return;
        float v = progressBar.Value;
        if (bCotton)
        {
            TattooRemoveFluid.Color = new Color(1, 1, 1, v);
            TattooRemoveFluid.Owner.LocalScale = TattooRemoveFluidScale;
        }
        else
        {
            TattooRemoveFluid.Owner.LocalScale = TattooRemoveFluidScale * (0.3f + 0.7f * v);
            TattooRemoveFluid.Color = Color.White;
            if (bCloth && TattooRemoveFluidSprite != null) TattooRemoveFluid.Sprite = TattooRemoveFluidSprite;
        }
    }

    protected override void RubbedFull()
    {
        if (!bCloth || Phase != 14 || Gameplay == null) return;
        Gameplay.Phase = 15;
        if (TattooRemoveFluid != null) TattooRemoveFluid.Owner.LocalScale = TattooRemoveFluidScale;
    }

    /// <summary>The pad's one touch: it stays on the skin and wipes the blood off ("RemoveBlood").</summary>
    void Wipe()
    {
        bFinished = true;
        bDrag = false;
        bMovingBack = false;
        Lock.Hold(this);
        CancelInvoke(nameof(TestDistance));
        Hand(null, "Circle");
        anim?.Play("RemoveBlood");
        var sm = SoundManager.Instance;
        if (sm != null) sm.Play_Sound(sm.Cotton);
    }

    /// <summary>The cream's touch: a small blob of cream on the tattoo, and the cream is done at once.</summary>
    void Dab()
    {
        CancelInvoke(nameof(TestDistance));
        Hand(null, "default");
        bSnapToTarget = true;
        bDrag = false;
        if (TattooRemoveFluid != null)
        {
            var fluid = TattooRemoveFluid.Owner;
            fluid.SetActive(true);
            TattooRemoveFluid.Enabled = true;
            TattooRemoveFluid.Color = Color.White;
            fluid.LocalScale = TattooRemoveFluidScale * 0.3f;
            TattooRemoveFluid.Sprite = TattooRemoveFluidSprite;
        }
        if (Gameplay != null) Gameplay.Phase = 14;
        if (progressBar != null)
        {
            progressBar.SetProgress(0);
            progressBar.Owner.SetActive(true);
        }
        EndOnButton();
        ShowDoneMark();
        ShowBar(true);
    }

    /// <summary>The soaked cotton takes the fluid's scale at this place as its full size.</summary>
    protected override void Soaked()
    {
        if (TattooRemoveFluid != null) TattooRemoveFluidScale = TattooRemoveFluid.Owner.LocalScale;
    }

    /// <summary>
    /// The end of the tool's animation ("RemoveBlood", or "CottonEnd" through its message): back on its
    /// button, done, and the salon goes on: to the colouring after the blood, to the laser after the cotton,
    /// to the erase button's second face after the cloth.
    /// </summary>
    public override void AnimExamEnd(int exam)
    {
        EndOnButton();
        var salon = Gameplay;
        int phase = Phase;
        if (phase == 7) salon?.StencilFirstPassDone();
        else if (phase < 15)
        {
            ShowBar(true);
            salon?.ShowLaser();
            StartRoutine("HideFluid", HideFluid());
        }
        else
        {
            Log.Info("KRAJ: upali dugme");
            salon?.StartRoutine("TattooRemoved", salon.TattooRemoved());
            StartRoutine("HideFluid", HideFluid());
        }
        ShowDoneMark();
        Hand(null, "default");
    }

    /// <summary>The fluid fades out over 2 s of game time, then goes.</summary>
    IEnumerator HideFluid()
    {
        if (TattooRemoveFluid == null) yield break;
        fading = true;
        float a = 1;
        while (true)
        {
            a = Math.Max(a - Time.FixedDeltaTime * 0.5f, 0);
            TattooRemoveFluid.Color = new Color(1, 1, 1, a);
            yield return WaitFixedStep.Instance;
            if (a <= 0) break;
        }
        TattooRemoveFluid.Owner.SetActive(false);
        fading = false;
    }

    /// <summary>A tool switched off in the middle of the fade (its button put away) leaves no fluid half there.</summary>
    protected override void OnDisabled()
    {
        if (!fading || TattooRemoveFluid == null) return;
        fading = false;
        TattooRemoveFluid.Color = new Color(1, 1, 1, 0);
        TattooRemoveFluid.Owner.SetActive(false);
    }
}
