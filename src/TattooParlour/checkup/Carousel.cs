using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The model carousel of the "SelectModel" screen: the row of model panels is swiped or stepped with the
/// arrows, coasts and snaps so one panel rests in the middle, draws the panels near the middle larger, and
/// the select control chooses the middle panel's model and goes on to the check-up.
/// </summary>
/// <remarks>
/// All movement runs in the fixed step, in world units measured from the middle of the screen (world x 0).
/// </remarks>
public sealed class Carousel : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    CanvasGroup? BlockAll;
    const float inchToCm = 2.54f;
    EventSystem? eventSystem;
    float dragThresholdCM = 0.5f;

    /// <summary>The model panels from left to right; panel i shows model i.</summary>
    public SceneObject[] ItemPanels = [];

    const int PanelCard = 0, CardFrame = 0;
    /// <summary>The panel that rests in, or is heading for, the middle.</summary>
    public int ActiveItemNo;
    bool bDrag;
    bool bInertia;
    bool bSnapToPosition;
    float speedX;
    float prevX;
    Vector3 diffPos;
    Vector3 startPos;
    float itemDistanceX;
    public Button? Next;
    public Button? Prev;
    public SceneObject? ContentHolder;
    Vector3 DragPosition;
    /// <summary>Master switch: off, the carousel ignores drags, arrows and fixed steps.</summary>
    public bool b_Enabled = true;
    public Sprite? FrameSelected;
    public SceneObject? LimitLeft;
    public SceneObject? LimitRight;

    int Count => ItemPanels.Length;

    /// <summary>The row x at which panel <paramref name="a"/> rests in the middle.</summary>
    float Rest(int a) => startPos.X - itemDistanceX * a;

    float RowX => ContentHolder!.Position.X;

    void PlaceRow(float x) => ContentHolder!.Position = new Vector3(x, startPos.Y, startPos.Z);

    protected override void OnStarted()
    {
        var cam = Camera.Main;
        if (cam != null)
        {
            if (LimitLeft != null) LimitLeft.Position = cam.ViewportToWorldPoint(new Vector3(0, 0.5f, 100));
            if (LimitRight != null) LimitRight.Position = cam.ViewportToWorldPoint(new Vector3(1, 0.5f, 100));
        }
        GameData.selectedModel = 1;
        BlockAll = Scenes.Find("BlockAll")?.GetBehaviour<CanvasGroup>();
        eventSystem ??= Scenes.Find("EventSystem")?.GetBehaviour<EventSystem>();
        if (ContentHolder == null || Count < 2)
        {
            Log.Error("Carousel needs a content row and at least two panels.");
            b_Enabled = false;
            return;
        }
        itemDistanceX = ItemPanels[1].Position.X - ItemPanels[0].Position.X;
        startPos = ContentHolder.Position;
        SetDragThreshold();
        ActiveItemNo = GameData.selectedModel - 1;
        if (Next != null) Next.Interactable = ActiveItemNo < Count;
        if (Prev != null) Prev.Interactable = ActiveItemNo > 0;
        bInertia = false;
        bSnapToPosition = false;
        float offset = ItemPanels[ActiveItemNo].Position.X - ItemPanels[0].Position.X;
        PlaceRow(RowX - offset);
    }

    /// <summary>Half a centimetre of finger travel before a drag begins, whatever the screen's density.</summary>
    void SetDragThreshold()
    {
        if (eventSystem == null) return;
        eventSystem.PixelDragThreshold = (int)(dragThresholdCM * Screen.Dpi / inchToCm);
    }

    Vector3 PointerWorld(PointerEventData e) =>
        Camera.Main?.ScreenToWorldPoint(new Vector3(e.Position, 0)) ?? Vector3.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!b_Enabled || ContentHolder == null) return;
        bSnapToPosition = false;
        bInertia = false;
        bDrag = true;
        diffPos = PointerWorld(eventData) - ContentHolder.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!b_Enabled || !bDrag || bSnapToPosition || ContentHolder == null) return;
        DragPosition = PointerWorld(eventData) - diffPos;
        prevX = RowX;
        PlaceRow(DragPosition.X);
        int a = ActiveItemNo;
        float x = RowX;
        // the next page is 2 units away, the previous one 1 unit: a page change ends the following
        if (x < Rest(a) - 0.5f - 1.5f && a < Count - 1) btnNext();
        else if (a > 0 && x > Rest(a) - 0.5f + 1.5f) btnPrevious();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        bDrag = false;
        if (ContentHolder == null) return;
        float dt = Time.DeltaTime;
        speedX = dt > 0 ? (RowX - prevX) / dt : 0;
        bInertia = !bSnapToPosition;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the carousel buttons' handler names, which its scene wires by name")]
    public void btnNext()
    {
        if (!b_Enabled || ActiveItemNo > Count - 2) return;
        bInertia = false;
        bSnapToPosition = true;
        ActiveItemNo++;
        PageChanged();
    }

    [SuppressMessage("Style", "IDE1006", Justification = "the carousel buttons' handler names, which its scene wires by name")]
    public void btnPrevious()
    {
        if (!b_Enabled || ActiveItemNo <= 0) return;
        bInertia = false;
        bSnapToPosition = true;
        ActiveItemNo--;
        PageChanged();
    }

    void PageChanged()
    {
        BlockAll ??= Scenes.Find("BlockAll")?.GetBehaviour<CanvasGroup>();
        if (BlockAll != null) BlockAll.BlocksRaycasts = true;
        StartRoutine(SetBlockAll(0.4f, false));
        var sm = SoundManager.Instance;
        if (sm != null) sm.StopAndPlay_Sound(sm.ButtonClick2);
    }

    protected override void OnFixedStep()
    {
        if (!b_Enabled || ContentHolder == null) return;
        int n = Count;
        float step = Time.FixedDeltaTime;

        if (!bDrag && bInertia)
        {
            prevX = RowX;
            speedX *= 0.92f;
            if (speedX > 0.3f || speedX < -0.3f) PlaceRow(RowX + speedX * step);
            else
            {
                bInertia = false;
                bSnapToPosition = true;
            }
            int a = ActiveItemNo;
            float x = RowX;
            if (x < Rest(a) - 0.5f - 2f && a < n - 1) btnNext();
            else if (a >= 1 && x > Rest(a) - 0.5f + 2f) btnPrevious();
        }

        if (bDrag || bInertia)
        {
            float x = RowX;
            if (x > prevX && ActiveItemNo == 0 && ItemPanels[0].Position.X > 0.5f)
            {
                PlaceRow(0.5f);
                bInertia = false;
                bSnapToPosition = true;
            }
            else if (x < prevX && ActiveItemNo == n - 1 && ItemPanels[n - 1].Position.X < -0.5f)
            {
                PlaceRow(Rest(ActiveItemNo) - 0.5f);
                bInertia = false;
                bSnapToPosition = true;
            }
        }

        if (bSnapToPosition) PlaceRow(Lerp(RowX, Rest(ActiveItemNo), step * 8));

        if (!bDrag && !bInertia && !bSnapToPosition) return;

        int active = ActiveItemNo;
        for (int i = active - 1; i <= active + 1; i++)
        {
            if (i < 0 || i >= n) continue;
            float p = ItemPanels[i].Position.X;
            float s = p > -3 && p < 3 ? 0.7f + (3 - MathF.Abs(p)) * 0.1f : 0.7f;
            ItemPanels[i].LocalScale = new Vector3(s, s, s);
        }
        if (Next != null) Next.Interactable = active <= n - 2;
        if (Prev != null) Prev.Interactable = active > 0;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Chooses the middle panel's model, whichever panel's control was tapped, and goes on to the check-up.</summary>
    public void SelectPanel(int panel)
    {
        if (Count == 0) return;
        GameData.selectedModel = ActiveItemNo;
        GameData.ClearTattoos();
        // the model's own finished tattoos, kept from earlier visits and launches
        GameData.RecallTattoos();
        var chosen = ItemPanels[ActiveItemNo];
        // a model's panel holds its card, and the card its frame
        var frame = chosen.ChildAt(PanelCard)?.ChildAt(CardFrame)?.GetBehaviour<Image>();
        if (frame != null) frame.Sprite = FrameSelected;
        chosen.GetBehaviour<AnimationController>()?.SetBool("bSelected", true);
        BlockClicks.Instance?.SetBlockAll(true);
        b_Enabled = false;
        var sm = SoundManager.Instance;
        if (sm != null) sm.Play_Sound(sm.CheckButton);
        StartRoutine("LoadNext", LoadNext());
    }

    IEnumerator SetBlockAll(float time, bool blockRays)
    {
        BlockAll ??= Scenes.Find("BlockAll")?.GetBehaviour<CanvasGroup>();
        yield return new WaitSeconds(time);
        if (BlockAll != null && BlockAll.IsAlive) BlockAll.BlocksRaycasts = blockRays;
    }

    IEnumerator LoadNext()
    {
        yield return new WaitSeconds(1);
        LevelTransition.Instance?.HideSceneAndLoadNext(SceneNames.Hospital);
    }
}
