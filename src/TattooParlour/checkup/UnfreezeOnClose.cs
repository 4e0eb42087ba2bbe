using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// On the check-up's more-games pop-up, which opens over frozen time: once the pop-up has closed, by its
/// button or by the back key, the check-up's time runs again, so the player can never be left in a room
/// where nothing moves.
/// </summary>
public sealed class UnfreezeOnClose : Behaviour
{
    public HospitalScene? hospital;

    /// <summary>The close animation's last event, sent to every behaviour of the pop-up.</summary>
    public void MenuClosed() => hospital?.UnfreezeTime();
}
