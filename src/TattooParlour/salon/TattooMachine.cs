using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The tattoo machine: dragged over the stencil in the outline phase (7) it darkens every stencil pixel
/// under its needle once and tests, five times a second while it is dragged, how much of the outline is
/// left; drops of blood appear as the work advances. In the colouring (9) and the laser (11) phases it
/// carries the ink or the laser. It trails the finger, keeping where it was grabbed.
/// </summary>
public sealed partial class TattooMachine : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool bEnableDrag;
    public bool bDrag;
    float x, y;
    Vector3 diffPos;
    Vector3 diffNeedlePosScreenSpace;
    readonly int mouseFollowSpeed = 10;
    public TattooSalonGameplay? gameplay;
    public ProgressBar? progressBar;
    /// <summary>One blood drop, with an appearing animation and the state "hide".</summary>
    public SceneObject? BloodPref;
    public SceneObject? BloodHolder;
    /// <summary>The needle point, a child of the machine at its tip.</summary>
    public SceneObject? TestPointNeedle;
    Vector3 TestPointNeedle_StartPosition;
    readonly Vector3 TestPointNeedle_DisabledPosition = new(10000, 10000, 0);
    /// <summary>The salon's UI canvas, raycast under the needle.</summary>
    public Canvas? graphicRaycaster;
    /// <summary>The stencil on the skin, whose object is named "Stencil".</summary>
    public RawImage? StencilRawImage;
    /// <summary>The needle's 48 x 48 brush; only its alpha counts.</summary>
    public Texture2D? brushNeedle;
    /// <summary>The laser beam: "LaserOn", "LaserOff".</summary>
    public AnimationController? animLaser;
    /// <summary>Where the machine rests; it is put back there for the colouring and the laser.</summary>
    public Vector3 startPosition;
    bool appFoucs = true;

    /// <summary>The machine never rises above this world height while dragged.</summary>
    const float Ceiling = 2.2f;
    /// <summary>
    /// While dragged, the needle tip (the origin, at the machine's lower left) stays this far inside the
    /// screen's left and lower edges, and this far inside its right edge, so enough of the body shows to take.
    /// </summary>
    const float EdgeMargin = 0.2f, BodyOnScreen = 1.5f;
    const string OutlineTest = "TestFirstPassTextureProgress";

    readonly List<RaycastResult> hits = new();

    protected override void OnStarted()
    {
        ReadBrush();
        startPosition = Owner.Position;
        if (TestPointNeedle != null) TestPointNeedle_StartPosition = TestPointNeedle.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (!bDrag || !bEnableDrag) return;
        var pointer = Input.PointerPosition;
        x = pointer.X;
        y = pointer.Y;
        var cam = Camera.Main;
        if (cam == null) return;
        var p = cam.ScreenToWorldPoint(new Vector3(x, y, 10)) + diffPos;
        if (p.Y > Ceiling) p.Y = Ceiling;
        // a mouse held down goes on beyond the window's edge: the machine stays where it can be taken again
        var low = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));
        var high = cam.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 10));
        p.X = Math.Clamp(p.X, low.X + EdgeMargin, Math.Max(low.X + EdgeMargin, high.X - BodyOnScreen));
        p.Y = Math.Max(p.Y, low.Y + EdgeMargin);
        Owner.Position = Vector3.Lerp(Owner.Position, p, Math.Clamp(Time.DeltaTime * mouseFollowSpeed, 0f, 1f));
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!bEnableDrag || gameplay == null) return;
        int phase = gameplay.Phase;
        var sm = SoundManager.Instance;
        if (phase == SalonPhase.Outline && !bDrag)
        {
            bDrag = true;
            TakeOffsets(eventData);
            InvokeRepeating(OutlineTest, 0.2f, 0.2f);
            sm?.Play_Sound(sm.TattooMachine);
        }
        if (phase == SalonPhase.Colouring && !bDrag)
        {
            if (TestPointNeedle != null) TestPointNeedle.LocalPosition = TestPointNeedle_StartPosition;
            bDrag = true;
            TakeOffsets(eventData);
            sm?.Play_Sound(sm.TattooMachine);
            BeginInk();
        }
        if (phase == SalonPhase.Laser && !bDrag)
        {
            if (TestPointNeedle != null) TestPointNeedle.LocalPosition = TestPointNeedle_StartPosition;
            animLaser?.Play("LaserOn");
            bDrag = true;
            TakeOffsets(eventData);
            gameplay.InvokeRepeating("TestErasedTattoo", 0, 0.5f);
            sm?.Play_Sound(sm.Laser);
        }
    }

    void TakeOffsets(PointerEventData eventData)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        diffPos = Owner.Position - cam.ScreenToWorldPoint(new Vector3(eventData.Position, 0));
        diffPos.Z = 0;
        if (TestPointNeedle != null)
            diffNeedlePosScreenSpace = cam.WorldToScreenPoint(TestPointNeedle.Position) - new Vector3(eventData.Position, 0);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (gameplay?.Phase == SalonPhase.Colouring) StampInk();
        if (gameplay?.Phase != SalonPhase.Outline || !bDrag || !bEnableDrag) return;
        // the raycast asks whether the needle would be over the stencil with the machine right under the
        // finger; the pixel stamped is where the trailing needle really is
        var s = eventData.Position + new Vector2(diffNeedlePosScreenSpace.X, diffNeedlePosScreenSpace.Y);
        eventData.Position = s;
        hits.Clear();
        graphicRaycaster?.Raycast(s, hits);
        foreach (var hit in hits)
        {
            if (hit.Object.Name != "Stencil" || StencilRawImage == null || TestPointNeedle == null) continue;
            var needle = TestPointNeedle.Position;
            var local = StencilRawImage.Owner.InverseTransformPoint(new Vector2(needle.X, needle.Y));
            int px = Math.Clamp((int)MathF.Floor(local.X) + 128, 0, 255);
            int py = Math.Clamp((int)MathF.Floor(local.Y) + 128, 0, 255);
            DrawTattoo(px, py);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        bDrag = false;
        CancelInvoke(OutlineTest);
        int phase = gameplay?.Phase ?? 0;
        if (phase == SalonPhase.Laser)
        {
            animLaser?.Play("LaserOff");
            gameplay?.CancelInvoke("TestErasedTattoo");
        }
        if ((phase == SalonPhase.Colouring || phase == SalonPhase.Laser) && TestPointNeedle != null) TestPointNeedle.LocalPosition = TestPointNeedle_DisabledPosition;
        StopSounds();
    }

    /// <summary>Coming back to the game mid-trace ends the drag; the next drag begin starts it again.</summary>
    protected override void OnFocusChanged(bool focused)
    {
        if (!appFoucs && focused && bDrag)
        {
            bDrag = false;
            CancelInvoke(OutlineTest);
            StopSounds();
        }
        appFoucs = focused;
    }

    /// <summary>The blood-wiping tool wipes the drops; they go 3 s later.</summary>
    public void HideBlood()
    {
        var sm = SoundManager.Instance;
        sm?.Play_Sound(sm.Cotton);
        for (int i = 0; i < bloodDropsCount; i++) animBloodDrops[i]?.Play("hide");
        if (BloodHolder != null) Scenes.Destroy(BloodHolder, 3);
    }

    /// <summary>Turns the machine into the laser: the ink parts go, the laser head comes.</summary>
    public void SetLaser()
    {
        var o = Owner;
        foreach (int part in (ReadOnlySpan<int>)[MachineParts.Body, MachineParts.InkCup, MachineParts.InkBottle]) o.ChildAt(part)?.SetActive(false);
        o.ChildAt(MachineParts.LaserHead)?.SetActive(true);
        animLaser?.Play("LaserOff");
        StopSounds();
    }

    static void StopSounds()
    {
        var sm = SoundManager.Instance;
        if (sm == null) return;
        sm.Stop_Sound(sm.Laser);
        sm.Stop_Sound(sm.TattooMachine);
    }
}
