using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// One of the salon's hand tools on the tool row, taken and dragged like the check-up's instruments
/// (<see cref="DragTool"/>) onto the tattoo, whose centre it must reach. Its kind, told by its flags, does
/// its own work (a <see cref="SalonToolKind"/> each): the blood-wiping pad (<see cref="bClothBlood"/>), the
/// cotton (<see cref="DragTool.bCotton"/>), the cream (no flag) and the cloth (<see cref="bCloth"/>). Each
/// end hands over to the salon: the colouring, the laser, or the erase button's second face.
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
    internal Vector3 TattooRemoveFluidScale = Vector3.One;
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
    internal const float RubStep = 0.03f;

    protected internal override DragLock Lock => DragLock;

    protected internal override GlideHome Home => Glide;

    /// <summary>The salon; found by the start routine, or at once when asked for earlier.</summary>
    internal TattooSalonGameplay? Gameplay => gameplay ??= Camera.Main?.Owner.GetBehaviour<TattooSalonGameplay>();

    internal int Phase => Gameplay?.Phase ?? 0;

    /// <summary>What this tool's kind does of its own, told by its flags.</summary>
    SalonToolKind Kind => SalonToolKind.Of(this);

    /// <summary>The tool's working point (<see cref="DragTool.TargetPoint"/>, on its figure) against the tattoo's centre.</summary>
    protected override (SceneObject? Point, SceneObject? Spot) Reach => (TargetPoint, TestPoint);

    protected override bool WaitsForAnother => Kind.WaitsForAnother(this);

    protected override bool Soaks => Kind.Soaks;

    protected override bool Rubs => Kind.Rubs(this);

    protected override bool StaysOnRelease => Kind.StaysOnRelease(this);

    protected override void FindController() => gameplay = Camera.Main?.Owner.GetBehaviour<TattooSalonGameplay>();

    internal void Hand(SceneObject? at, string state)
    {
        if (tutorialAnim == null || !tutorialAnim.IsAlive) return;
        if (at != null) tutorialAnim.Owner.Position = at.Position;
        tutorialAnim.Play(state);
    }

    /// <summary>Every press brings the hand, refused or not.</summary>
    protected override void PressArrives() => tutorialAnim?.Owner.SetActive(true);

    protected override void PointAtTheOther() => Kind.PointAtTheOther(this);

    protected override void Taking(bool soak)
    {
        Hand(null, "default");
        if (soak && SoakSpot != null) Owner.Position = new Vector3(SoakSpot.Position.X, SoakSpot.Position.Y, Owner.Position.Z);
        if (!soak) Kind.Taken(this);
    }

    protected override void HandAtRest() => Hand(null, "default");

    protected override void DragBegun()
    {
        var tattoo = Gameplay?.stencil?.Owner;
        if (TestPoint != null && tattoo != null) TestPoint.Position = tattoo.Position;
        if (Kind.CirclesOnDrag(this)) Hand(tattoo, "Circle");
        if (bStarted) return;
        bStarted = true;
        if (TattooRemoveFluid != null) TattooRemoveFluid.Enabled = true;
    }

    protected override void Reached() => Kind.Reached(this);

    protected override void Rubbed()
    {
        if (TattooRemoveFluid == null || progressBar == null) return;
        Kind.Rubbed(this, TattooRemoveFluid, progressBar.Value);
    }

    protected override void RubbedFull() => Kind.RubbedFull(this);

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
        if (phase == SalonPhase.Outline) salon?.StencilFirstPassDone();
        else if (phase < SalonPhase.ClothDone)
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
