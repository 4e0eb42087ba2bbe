namespace TattooParlour.Platform;

/// <summary>
/// A pressable control: a tap (press and release over it, with no drag in between) calls its listeners
/// when it is interactable. It keeps its hover and press state for the renderer.
/// </summary>
public sealed class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    List<Action> listeners = new();
    bool pointerDown;
    bool pointerInside;

    /// <summary>The button's own switch; a UI group above can also make it non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether a tap would call the listeners now: interactable, and no group above forbids it.</summary>
    public bool IsInteractable => Interactable && owner != null && CanvasGroup.AllowsInteraction(owner);

    /// <summary>The pointer is over the button (or one of its children).</summary>
    public bool IsHovered => pointerInside && IsInteractable;

    /// <summary>The pointer went down on the button and is still over it.</summary>
    public bool IsPressed => pointerDown && pointerInside && IsInteractable;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    /// <summary>
    /// Calls the listeners in the order they were added, when the button is active and interactable. A
    /// throwing listener is logged and the others still run.
    /// </summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable || listeners.Count == 0) return;
        var snapshot = listeners.ToArray(); // a listener may add or remove listeners
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { Runtime.LogException(e, this, "Click"); }
        }
        // for the log file: what the player pressed, in order, after what the press itself wrote
        Runtime.Log.Write(LogLevel.Info, $"Button '{Owner.Name}' clicked");
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        pointerInside = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => pointerDown = false;

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => pointerInside = false;

    protected internal override void OnDisabled()
    {
        pointerDown = false;
        pointerInside = false;
    }

    /// <summary>
    /// A copy gets its own listener list. Listeners bound to a behaviour or object of the copied tree are
    /// bound to its copy; other listeners are shared.
    /// </summary>
    protected internal override void OnCopied(Behaviour template, Func<object?, object?> remap)
    {
        var own = new List<Action>(listeners.Count);
        foreach (var l in listeners) own.Add(Rebind(l, remap));
        listeners = own;
        pointerDown = false;
        pointerInside = false;
    }

    static Action Rebind(Action listener, Func<object?, object?> remap)
    {
        var parts = listener.GetInvocationList();
        if (parts.Length > 1)
        {
            Action? joined = null;
            foreach (var p in parts) joined += Rebind((Action)p, remap);
            return joined!;
        }
        var target = listener.Target;
        if (target is not (Behaviour or SceneObject) || listener.Method.IsStatic) return listener;
        var mapped = remap(target);
        if (mapped == null || ReferenceEquals(mapped, target)) return listener;
        return (Action)Delegate.CreateDelegate(typeof(Action), mapped, listener.Method);
    }
}
