using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>One pop-up: plays its open and close animations and holds the input shield while they play.</summary>
public sealed class Menu : Behaviour
{
    public AnimationController? _animtor;
    public CanvasGroup? BlockAll;

    /// <summary>Closed, or closing: asked to close and not opened since.</summary>
    public bool IsClosing { get; private set; }

    protected override void OnCreated()
    {
        _animtor = Owner.GetBehaviour<AnimationController>();
        Owner.StretchToParent();
    }

    protected override void OnStarted()
    {
        BlockAll = Scenes.Find("Canvas/BlockAll")?.GetBehaviour<CanvasGroup>();
    }

    void Shield(bool on) => BlockClicks.SetShield(ref BlockAll, on);

    public void OpenMenu()
    {
        _animtor ??= Owner.GetBehaviour<AnimationController>();
        _animtor?.SetTrigger("tOpen");
        _animtor?.ResetTrigger("tClose");
        IsClosing = false;
        Shield(true);
    }

    public void CloseMenu()
    {
        _animtor ??= Owner.GetBehaviour<AnimationController>();
        _animtor?.SetTrigger("tClose");
        _animtor?.ResetTrigger("tOpen");
        IsClosing = true;
        Shield(true);
    }

    /// <summary>The open animation's last event.</summary>
    public void MenuOpened() => Shield(false);

    /// <summary>The close animation's last event.</summary>
    public void MenuClosed()
    {
        Shield(false);
        Owner.SetActive(false);
    }

    public void ResetObject() => Owner.SetActive(false);

    public void DisableObject(string gameObjectName)
    {
        var o = Scenes.Find(gameObjectName);
        if (o != null && o.ActiveSelf) o.SetActive(false);
    }
}
