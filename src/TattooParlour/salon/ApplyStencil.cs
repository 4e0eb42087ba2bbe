using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The stencil paper on the skin: pressed and rubbed until the bar is full, it transfers the stencil; then
/// a drag from its corner to the left and up peels it off. Let go too early, the paper sinks back flat.
/// </summary>
public sealed class ApplyStencil : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public TattooSalonGameplay? gameplay;
    public ProgressBar? progressBar;
    AnimationController? animStencilPaper;
    bool bPeelStencil;
    Vector3 diffPos;
    float animMagnitude;

    /// <summary>How far, in world units, from the corner a peeling drag may begin.</summary>
    const float GrabRadius = 1.05f;
    const float PeelThreshold = 0.4f;

    /// <summary>How far the paper is lifted: the normalised time "PeelPaper" is held at.</summary>
    public float PeelAmount => animMagnitude;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (gameplay == null) return;
        if (gameplay.Phase is SalonPhase.StencilPress or SalonPhase.StencilRubbing)
        {
            Log.Info("APPLY");
            progressBar?.SetProgress(progressBar.Value + 0.01f);
            gameplay.Phase = SalonPhase.StencilRubbing;
        }
        if (gameplay.Phase == SalonPhase.StencilApplied)
        {
            animStencilPaper = gameplay.animStencilPaper;
            gameplay.Phase = SalonPhase.Peeling;
            gameplay.animTutorial?.Owner.SetActive(false);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (gameplay?.Phase != SalonPhase.Peeling) return;
        diffPos = Corner() - PointerWorld(eventData);
        diffPos.Z = 0;
        if (diffPos.Length() < GrabRadius)
        {
            bPeelStencil = true;
            animMagnitude = 0;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (gameplay == null) return;
        if (gameplay.Phase is SalonPhase.StencilPress or SalonPhase.StencilRubbing)
        {
            Rub(eventData);
            return;
        }
        if (gameplay.Phase != SalonPhase.Peeling || !bPeelStencil) return;
        var now = Corner() - PointerWorld(eventData);
        now.Z = 0;
        var d = diffPos - now;
        float dt = Time.DeltaTime;
        if (d.X < 0 && d.Y > 0)
        {
            animMagnitude = Lerp(animMagnitude, 2 * d.Length(), dt);
            if (animMagnitude > PeelThreshold)
            {
                bPeelStencil = false;
                Hold(1);
                gameplay.Phase = SalonPhase.PeeledOff;
                gameplay.StencilPelledOff();
                return;
            }
        }
        else animMagnitude = Lerp(animMagnitude, 0, dt * 5);
        Hold(0);
    }

    /// <summary>Rubbing counts only while the finger is over the paper itself.</summary>
    void Rub(PointerEventData eventData)
    {
        var under = eventData.PointerCurrentRaycast;
        if (under == null || under.Name != Owner.Name || progressBar == null) return;
        if (progressBar.Value < 1)
        {
            progressBar.SetProgress(progressBar.Value + Time.DeltaTime * 0.7f);
            var sm = SoundManager.Instance;
            sm?.Play_Sound(sm.Cotton);
        }
        else gameplay!.StencilApplied();
    }

    public void OnEndDrag(PointerEventData eventData) => bPeelStencil = false;

    protected override void OnFrame()
    {
        if (gameplay?.Phase != SalonPhase.Peeling || bPeelStencil) return;
        animMagnitude = Lerp(animMagnitude, 0, Time.DeltaTime * 5);
        Hold(0);
    }

    /// <summary>Shows the paper lifted by <see cref="animMagnitude"/>, held (speed 0) or playing on (1).</summary>
    void Hold(float speed)
    {
        if (animStencilPaper == null) return;
        animStencilPaper.Play("PeelPaper", animMagnitude);
        animStencilPaper.Speed = speed;
    }

    Vector3 Corner()
    {
        var positions = gameplay!.TutorialPositions;
        return positions.Length > 1 && positions[1] != null ? positions[1].Position : Owner.Position;
    }

    static Vector3 PointerWorld(PointerEventData eventData)
    {
        var cam = Camera.Main;
        return cam == null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(eventData.Position, 0));
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
