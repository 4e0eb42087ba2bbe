using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

// From the chosen design to the machine: the stencil fades in on the skin, the paper is pressed and peeled,
// the machine comes out.
public partial class TattooSalonGameplay
{
    static readonly WaitSeconds OneSecond = new(1);
    static readonly WaitSeconds TwoSeconds = new(2);
    static readonly WaitSeconds ShortPause = new(0.2f);

    /// <summary>The design menu hands over a free design (0 to 31): it becomes the stencil on the skin.</summary>
    public void ShowStencil(Sprite design, int stencilIndex)
    {
        ButtonsHolderAnim?.SetBool("bShow", false);
        var copy = SpritePixels.ReadableCopy(design);
        if (copy == null)
        {
            // without the design's pixels there is no stencil to make: the menu comes back and takes taps again
            Log.Warning($"The design '{design}' has no pixels to make a stencil from.");
            ButtonsHolderAnim?.SetBool("bShow", true);
            BlockClicks.Instance?.SetBlockAll(false);
            return;
        }
        Replace(ref paintSurface, copy);
        bTattooUnderWay = true;
        AdjustStencilRotationAndSize(stencilIndex);
        StartRoutine("WShowStencil", WShowStencil());
    }

    IEnumerator WShowStencil()
    {
        BlockClicks.Instance?.SetBlockAll(true);
        BurstAtStencil();
        yield return WaitFixedStep.Instance;
        // the stencil is made from the design as a tattoo in progress shows it, so the traced part reads as
        // black line work over a see-through tint rather than opaque white
        Replace(ref lookTex, InProgressLookOf(paintSurface!));
        Replace(ref stencilTex, GenerateStencilTexture2D(lookTex!));
        yield return WaitFixedStep.Instance;
        Replace(ref maskTexture, GenerateMaskTexture2D(paintSurface!));
        if (stencil != null) stencil.Texture = stencilTex;
        float t = 0;
        if (stencilHolder != null)
        {
            stencilHolder.Owner.SetActive(true);
            stencilHolder.Alpha = 0;
        }
        yield return WaitFixedStep.Instance;
        while (true)
        {
            t += Time.FixedDeltaTime * 4;
            if (stencilHolder != null) stencilHolder.Alpha = t;
            if (t >= 1) break;
            yield return WaitFixedStep.Instance;
        }
        if (stencilHolder != null) stencilHolder.Alpha = 1;
        yield return OneSecond;
        StopBurst();
        BlockClicks.Instance?.SetBlockAll(false);
        yield return ShortPause;
        PointTheHand(0, "HandPointerApplyStencil");
        Phase = SalonPhase.StencilOn;
        if (progressBar != null)
        {
            progressBar.Owner.SetActive(true);
            progressBar.SetProgress(0);
        }
        ButtonsHolderAnim?.Owner.SetActive(false);
    }

    /// <summary>The paper is pressed on: the hand shows the peel at the paper's corner.</summary>
    public void StencilApplied()
    {
        Phase = SalonPhase.StencilApplied;
        PointTheHand(1, "HandPointerPeelOffStencil");
        animStencilPaper?.Play("WaitToPeel");
        progressBar?.Owner.SetActive(false);
    }

    /// <summary>The paper is peeled off: it goes, and the machine comes out.</summary>
    public void StencilPelledOff()
    {
        Phase = SalonPhase.PeeledOff;
        StartRoutine("WStencilPelledOff", WStencilPelledOff());
    }

    IEnumerator WStencilPelledOff()
    {
        if (progressBar != null)
        {
            progressBar.Owner.SetActive(true);
            progressBar.SetProgress(0);
        }
        var sm = SoundManager.Instance;
        sm?.Play_Sound(sm.RemoveStencil);
        BlockClicks.Instance?.SetBlockAll(true);
        BurstAtStencil();
        yield return TwoSeconds;
        if (animStencilPaper != null) Scenes.Destroy(animStencilPaper.Owner);
        StopBurst();
        BlockClicks.Instance?.SetBlockAll(false);
        if (tattooMachine != null)
        {
            tattooMachine.SetFirstPassTextureProgressData();
            tattooMachine.Owner.SetActive(true);
        }
        Phase = SalonPhase.Outline;
        if (tattooMachine != null) tattooMachine.bEnableDrag = true;
    }

    void PointTheHand(int position, string state)
    {
        if (animTutorial == null) return;
        if (position < TutorialPositions.Length && TutorialPositions[position] != null)
            animTutorial.Owner.Position = TutorialPositions[position].Position;
        animTutorial.Owner.SetActive(true);
        animTutorial.Play(state);
    }

    void BurstAtStencil()
    {
        if (psTattoo != null)
        {
            if (stencil != null)
            {
                var at = stencil.Owner.Position;
                psTattoo.Owner.Position = new Vector3(at.X, at.Y, psTattoo.Owner.Position.Z);
            }
            psTattoo.Owner.SetActive(true);
            psTattoo.Play();
        }
        var sm = SoundManager.Instance;
        sm?.Play_Sound(sm.ParticlesSound);
    }

    void StopBurst()
    {
        if (psTattoo == null) return;
        psTattoo.Stop();
        psTattoo.Owner.SetActive(false);
    }

    /// <summary>Keeps a new texture in a field; the one it replaces is shown by nothing any more.</summary>
    static void Replace(ref Texture2D? field, Texture2D? value)
    {
        var old = field;
        field = value;
        if (old != null && old != value) old.Release();
    }

    void ReleaseDesignTextures()
    {
        Replace(ref stencilTex, null);
        Replace(ref maskTexture, null);
        Replace(ref paintSurface, null);
        Replace(ref overlayTex, null);
        Replace(ref lookTex, null);
        // the finished tattoo is a copy: the colouring surface goes with the scene too
        paintEngine?.SurfaceTexture?.Release();
    }
}
