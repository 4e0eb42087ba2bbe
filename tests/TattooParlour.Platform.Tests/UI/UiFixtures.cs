using System.Numerics;

namespace TattooParlour.Platform.Tests.UI;

/// <summary>Records the pointer events its object receives.</summary>
public sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly record struct Seen(string Kind, Vector2 Position, string? Under, bool Dragging);

    /// <summary>Press, click and drag events in order (hover is kept apart).</summary>
    public readonly List<Seen> Events = new();
    public readonly List<string> Hover = new();
    public Action? ThrowOnDown;

    public IEnumerable<string> Kinds => Events.Select(e => e.Kind);

    void Add(string kind, PointerEventData d) => Events.Add(new Seen(kind, d.Position, d.PointerCurrentRaycast?.Name, d.Dragging));

    public void OnPointerDown(PointerEventData eventData)
    {
        Add("down", eventData);
        ThrowOnDown?.Invoke();
    }
    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);
    public void OnDrag(PointerEventData eventData) => Add("drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);
    public void OnPointerEnter(PointerEventData eventData) => Hover.Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Hover.Add("exit");
}

/// <summary>Refuses every hit, as the game's hit-ignoring graphic does.</summary>
public sealed class RefuseHits : Behaviour, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
}

internal static class Ui
{
    /// <summary>A host with one scene: a main camera, a root "Canvas" and an "EventSystem", plus what the test builds on the canvas.</summary>
    public static HeadlessHost Host(Action<SceneObject> build)
    {
        var reg = new SceneRegistry();
        reg.Register("Ui", () =>
        {
            new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) }.AddBehaviour<Camera>();
            var canvas = SceneObject.Ui("Canvas", null, 1920, 1080);
            canvas.AddBehaviour<Canvas>();
            new SceneObject("EventSystem").AddBehaviour<EventSystem>();
            build(canvas);
        });
        var host = new HeadlessHost(reg);
        host.Load("Ui");
        return host;
    }

    /// <summary>An image of the given size whose centre sits at (x, y) from the parent's centre.</summary>
    public static SceneObject Box(string name, SceneObject parent, float x, float y, float w = 100, float h = 100)
    {
        var o = SceneObject.Ui(name, parent, w, h);
        o.AnchoredPosition = new Vector2(x, y);
        o.AddBehaviour<Image>();
        return o;
    }

    /// <summary>A point of the 1920 × 1080 headless screen, from its centre; canvas units are pixels there.</summary>
    public static Vector2 At(float x, float y) => new(960 + x, 540 + y);

    public static string[] NamesHit(float x, float y)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(At(x, y), hits);
        return hits.Select(h => h.Object.Name).ToArray();
    }
}
