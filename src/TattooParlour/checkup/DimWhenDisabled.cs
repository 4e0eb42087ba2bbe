using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>Fades a button while it cannot be pressed, so the carousel's arrows show when there is no page that way.</summary>
public sealed class DimWhenDisabled : Behaviour
{
    public float DimmedAlpha = 0.4f;
    Button? button;
    CanvasGroup? group;

    protected override void OnCreated()
    {
        button = Owner.GetBehaviour<Button>();
        group = Owner.GetBehaviour<CanvasGroup>() ?? Owner.AddBehaviour<CanvasGroup>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        if (button != null && group != null) group.Alpha = button.IsInteractable ? 1 : DimmedAlpha;
    }
}
