/*
 * Shows the chosen model's four body places and lets the player pick the next one to tattoo. A
 * place is 1 to 4 in GameData.selectedLocation but 0 to 3 in the arrays. OnStarted draws the
 * finished tattoos from GameData and counts them: below four, SelectTattooLocation and then
 * ButtonNextClicked lead on to the salon; at four, the whole body appears and
 * ButtonChangeSideClicked fades between its two sides. After the start, bodySideNo moves on only
 * when a fade has run to its end.
 */
using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The body-place screen: four place pictures in frames with the finished tattoos drawn on them, or, once
/// all four places are done, the whole body with every tattoo, which can be turned round.
/// </summary>
public sealed class SelectLocation : Behaviour
{
    /// <summary>The place pictures, place p at p − 1; the parent carries the frame, its parent the "selected" animation.</summary>
    public Image[] Tattoos = [];
    public Sprite? FrameSelected;
    public Sprite? NormalFrame;
    /// <summary>Four place pictures per model, in model order.</summary>
    public Sprite[] locationModels = [];
    public RawImage[] TattoosMan = [];
    public RawImage[] TattoosWoman = [];
    public RawImage[] TattoosMan2 = [];
    public RawImage[] TattoosWoman2 = [];
    /// <summary>The whole body's sides: 0 and 1 for a man, 2 and 3 for a woman.</summary>
    public CanvasGroup[] bodySides = [];
    /// <summary>The four place panels, then the whole-body panel.</summary>
    public SceneObject[] Panels = [];
    public SceneObject? ButtonNext;
    public SceneObject? ButtonFlipModel;

    public bool bMan;
    public int bodySideNo;

    /// <summary>Where the finished mark sits in a place panel: child 4 of child 0.</summary>
    const int HolderChild = 0, FinishedMarkChild = 4;
    /// <summary>
    /// The place pictures show a tattoo at this share of its stored scale; the whole body uses the
    /// full scale.
    /// </summary>
    const float PreviewScale = 0.7f;

    protected override void OnStarted()
    {
        // Next stays hidden until a place is chosen, and SelectTattooLocation reads its visibility
        // as the sign that one was chosen on this visit.
        ButtonNext?.SetActive(false);
        ButtonFlipModel?.SetActive(false);
        // A negative model would make the picture index below negative, so it falls back to the
        // first model.
        if (GameData.selectedModel < 0) GameData.selectedModel = 0;
        bMan = GameData.IsManModel(GameData.selectedModel);
        for (int i = 0; i < 4 && i < Tattoos.Length; i++)
        {
            // Model 2 at i = 3 takes picture 4 × 2 + 3 = 11.
            int pic = 4 * GameData.selectedModel + i;
            if (pic < locationModels.Length) Tattoos[i].Sprite = locationModels[pic];
        }

        LevelTransition.StartContract();

        var previews = bMan ? TattoosMan : TattoosWoman;
        var onBody = bMan ? TattoosMan2 : TattoosWoman2;
        int finished = 0;
        for (int i = 0; i < 4; i++)
        {
            // A null entry means the place has no finished tattoo yet; the scale and angle arrays
            // are read at the same index.
            var tattoo = GameData.UradjeneTetovaze[i];
            if (tattoo != null)
            {
                var scale = GameData.UradjeneTetovazeScale[i];
                float angle = GameData.UradjeneTetovazeRotZ[i];
                if (i < previews.Length) Show(previews[i], tattoo, scale * PreviewScale, angle);
                if (i < onBody.Length)
                {
                    onBody[i].Owner.SetActive(true);
                    Show(onBody[i], tattoo, scale, angle);
                }
                finished++;
            }
            else if (i < previews.Length)
            {
                // An open place keeps its preview object but makes it fully transparent, so no
                // empty texture shows as a white box.
                previews[i].Color = Color.White.WithAlpha(0);
            }
            FinishedMark(i)?.SetActive(tattoo != null);
        }

        // While any place is open the whole-body panel is hidden and the setup ends here; what
        // follows is only for four finished places.
        if (finished < 4)
        {
            if (Panels.Length > 4) Panels[4].SetActive(false);
            return;
        }

        ButtonNext?.SetActive(false);
        ButtonFlipModel?.SetActive(true);
        for (int i = 0; i < 4 && i < Panels.Length; i++) Panels[i].SetActive(false);
        if (Panels.Length > 4) Panels[4].SetActive(true);
        if (bodySides.Length < 4) return;
        // The first index of the model's own pair: 0 for a man, 2 for a woman.
        int s = bMan ? 0 : 2;
        bodySideNo = s;
        bodySides[s].Owner.SetActive(true);
        bodySides[s].Alpha = 1;
        bodySides[s + 1].Alpha = 0;
        // only the first side of the model's own pair stays visible
        bodySides[1].Owner.SetActive(false);
        // 2 − s is the first side of the other pair. A man (s = 0) switches off 1, 2 and 3 and
        // keeps 0; a woman (s = 2) switches off 1, 0 and 3 and keeps 2.
        bodySides[2 - s].Owner.SetActive(false);
        bodySides[3].Owner.SetActive(false);
    }

    static void Show(RawImage image, Texture2D tattoo, Vector3 scale, float angle)
    {
        image.Texture = tattoo;
        image.Color = Color.White;
        image.Owner.LocalScale = scale;
        image.Owner.LocalRotation = angle;
    }

    /// <summary>
    /// Gives null when the panel or one of the children on the way is missing, and the caller then
    /// shows no mark.
    /// </summary>
    SceneObject? FinishedMark(int place)
    {
        if (place >= Panels.Length || Panels[place].ChildCount <= HolderChild) return null;
        var holder = Panels[place].GetChild(HolderChild);
        return holder.ChildCount > FinishedMarkChild ? holder.GetChild(FinishedMarkChild) : null;
    }

    Image? FrameOf(int location)
    {
        // Takes the place counted from 1; 0 or any number past the pictures gives null, so no
        // frame is touched.
        if (location < 1 || location > Tattoos.Length) return null;
        return Tattoos[location - 1].Owner.Parent?.GetBehaviour<Image>();
    }

    public void SelectTattooLocation(int location)
    {
        BlockClicks.Instance?.SetBlockAll(true);
        BlockClicks.Instance?.SetBlockAllDelay(0.3f, false);
        // The old frame is put back before selectedLocation is overwritten, as that is the only
        // record of which frame was marked. Choosing the same place twice just marks it again.
        if (ButtonNext != null && ButtonNext.ActiveSelf)
        {
            var previous = FrameOf(GameData.selectedLocation);
            if (previous != null) previous.Sprite = NormalFrame;
        }
        GameData.selectedLocation = location;
        var frame = FrameOf(location);
        if (frame != null) frame.Sprite = FrameSelected;
        ButtonNext?.SetActive(true);
        var sm = SoundManager.Instance;
        // Restarts the sound, so quick choices one after another are each heard.
        sm?.StopAndPlay_Sound(sm.CheckButton);
    }

    public void ButtonNextClicked()
    {
        int place = GameData.selectedLocation;
        // The picture's grandparent carries the animation; it has the second before the scene
        // change to play.
        if (place >= 1 && place <= Tattoos.Length)
            Tattoos[place - 1].Owner.Parent?.Parent?.GetBehaviour<AnimationController>()?.Play("selected");
        SceneExits.NextAfterASecond(this, SceneNames.TattooSalon);
    }

    public void ButtonChangeSideClicked()
    {
        BlockClicks.Instance?.SetBlockAll(true);
        // The block lasts 0.4 seconds and the turn about 0.5, so a press can still arrive in
        // mid-turn.
        BlockClicks.Instance?.SetBlockAllDelay(0.4f, false);
        if (bodySides.Length < 4) return;
        int target;
        if (bMan)
        {
            // bodySideNo is still the old side during a turn, so a press while going from 0 to 1
            // picks 1 again and does not turn back.
            target = bodySideNo == 1 ? 0 : 1;
            bodySides[0].Owner.SetActive(true);
            bodySides[0].Alpha = 1;
            bodySides[1].Alpha = 0;
        }
        else
        {
            target = bodySideNo == 3 ? 2 : 3;
            bodySides[2].Owner.SetActive(true);
            bodySides[2].Alpha = 1;
            bodySides[3].Alpha = 0;
        }
        // a turn still under way starts again from the side last fully shown
        StopAllRoutines();
        StartRoutine("ChangeSide", ChangeSide(bodySideNo, target));
        SoundManager.Instance?.Play_ButtonClick();
    }

    IEnumerator ChangeSide(int curent, int next)
    {
        float alpha = 0;
        bodySides[next].Owner.SetActive(true);
        bodySides[next].Alpha = 0;
        while (alpha < 1)
        {
            // Alpha grows by 2 per second of fixed time, so a turn takes half a second; with a
            // step of 0.02 seconds that is about 25 steps of 0.04.
            alpha += 2 * Time.FixedDeltaTime;
            bodySides[curent].Alpha = 1 - alpha;
            bodySides[next].Alpha = alpha;
            yield return WaitFixedStep.Instance;
        }
        // bodySideNo still names the side that was left. It must be switched off before the index
        // moves on, or the new side would be hidden instead.
        bodySides[bodySideNo].Alpha = 0;
        bodySides[bodySideNo].Owner.SetActive(false);
        bodySideNo = next;
    }

    public void ButtonHomeClicked() => SceneExits.Home();
}
