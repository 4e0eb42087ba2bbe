using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

// The tool row's steps: the blood wiped after the outline, and the removal of a coloured tattoo behind the
// curtain (cotton and fluid, the laser, the cream and the cloth), up to the erase button's second press.
public partial class TattooSalonGameplay
{
    /// <summary>The removal has been started; the erase button's next press starts the salon afresh.</summary>
    bool bEraseTattoo;

    // the tool row's children, as the phases offer them

    /// <summary>The tools' shared lock opens with every visit: leaving in the middle of a tool's work locks nothing.</summary>
    static void OpenTheToolsLock() => Cotton_RemoveTattoo.DragLock.Reset();

    /// <summary>The outline is traced: the machine goes and the tool row offers the blood-wiping tool.</summary>
    public void EraseBloodPhase()
    {
        tattooMachine?.Owner.SetActive(false);
        OfferTools(ToolRow.Blood);
    }

    /// <summary>The row slides in with only the given tools' buttons on it.</summary>
    void OfferTools(params ReadOnlySpan<int> tools)
    {
        if (ButtonsHolderAnim2 == null) return;
        var row = ButtonsHolderAnim2.Owner;
        row.SetActive(true);
        ButtonsHolderAnim2.SetBool("bShow", true);
        for (int i = ToolRow.FirstTool; i <= ToolRow.LastTool; i++) row.ChildAt(i)?.SetActive(tools.Contains(i));
    }

    SceneObject? ToolButton(int i)
    {
        return ButtonsHolderAnim2?.Owner.ChildAt(i);
    }

    // ---------------------------------------------------------------- the erase button

    /// <summary>
    /// The erase button: the first press starts the removal behind the curtain; the second, once the tattoo
    /// is gone, starts the salon afresh (the place's stored tattoo is left as it is).
    /// </summary>
    public void ButtonEraseTattooClicked()
    {
        BlockClicks.Instance?.SetBlockAll(true);
        if (bEraseTattoo) LevelTransition.Instance?.HideSceneAndLoadNext(SceneNames.TattooSalon);
        else
        {
            StartRoutine("ShowEraseTattoo", ShowEraseTattoo());
            if (paintEngine != null) paintEngine.DrawingEnabled = false;
            if (InkHolderAnim != null)
            {
                InkHolderAnim.SetBool("bShow", false);
                Scenes.Destroy(InkHolderAnim.Owner, 2);
            }
            Phase = SalonPhase.EraseStarted;
            bEraseTattoo = true;
        }
        var sm = SoundManager.Instance;
        if (sm == null) return;
        sm.Play_ButtonClick();
        sm.Stop_Sound(sm.Laser);
        sm.Stop_Sound(sm.TattooMachine);
    }

    /// <summary>The curtain closes; behind it the overlay is merged into the colouring and the cotton is offered.</summary>
    IEnumerator ShowEraseTattoo()
    {
        LevelTransition.Instance?.HideAndShowSceneWithoutLoading();
        yield return OneSecond;
        tattooMachine?.Owner.SetActive(false);
        if (stencil != null) stencil.Enabled = false;
        MergeOverlayIntoColouring();
        ShowEraseFace(1);
        ButtonEraseTattoo?.SetActive(false);
        yield return OneSecond;
        OfferTools(ToolRow.Cotton);
    }

    /// <summary>The coloured layer with the line work laid over it becomes the surface that the laser erases.</summary>
    void MergeOverlayIntoColouring()
    {
        if (paintEngine?.SurfaceTexture is not { } coloured || stencil?.Texture is not { } overlay) return;
        var merged = CombineImages(coloured, overlay);
        if (merged == null) return;
        SetPixelsAMPFromTex(merged);
        merged.Release();
    }

    /// <summary>Shows one face of the erase button (<see cref="EraseFaces"/>).</summary>
    void ShowEraseFace(int face)
    {
        var button = ButtonEraseTattoo;
        if (button == null) return;
        foreach (int f in (ReadOnlySpan<int>)[EraseFaces.Erase, EraseFaces.StartAgain]) button.ChildAt(f)?.SetActive(f == face);
    }

    /// <summary>The cotton is done: the row goes and the machine comes back as the laser.</summary>
    public void ShowLaser()
    {
        ButtonsHolderAnim2?.SetBool("bShow", false);
        if (tattooMachine != null)
        {
            tattooMachine.Owner.Position = tattooMachine.startPosition;
            tattooMachine.Owner.SetActive(true);
            tattooMachine.SetLaser();
        }
        SetEraser();
        if (paintEngine != null) paintEngine.DrawingEnabled = true;
        Phase = SalonPhase.Laser;
    }

    /// <summary>The cloth is done: the erase button comes back as "start again", and the row goes.</summary>
    internal IEnumerator TattooRemoved()
    {
        ShowEraseFace(1);
        ButtonEraseTattoo?.SetActive(true);
        yield return OneSecond;
        ButtonsHolderAnim2?.SetBool("bShow", false);
    }
}
