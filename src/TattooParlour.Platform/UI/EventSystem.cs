namespace TattooParlour.Platform;

/// <summary>Turns the pointer into UI events each frame.</summary>
public sealed class EventSystem : Behaviour
{
    internal static void RunFrame(Runtime rt) { }
}
