using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests;

/// <summary>The quick and awkward hands every dragged tool must survive, the check-up's instruments and the salon's tools alike.</summary>
public enum Hands { TwoTapsThenDrag, RegrabWhileGliding, AltTabWhileGliding, FocusLostDuringDrag }

/// <summary>Plays one of the <see cref="Hands"/> on a tool, given how to carry it and where its goal is.</summary>
internal static class QuickHands
{
    /// <param name="heldAway">how long the tool is held at <paramref name="away"/> before a re-grab's release</param>
    /// <param name="sinceRelease">how far into its glide home the tool is taken again</param>
    public static void Play(HeadlessHost host, DragTool tool, Hands hands, Func<Vector2> aim, Action<Vector2> carry, Vector2 away,
        float heldAway, float sinceRelease)
    {
        var at = host.ScreenPointOf(tool.Owner);
        switch (hands)
        {
            case Hands.TwoTapsThenDrag:
                host.TapAt(at);
                host.TapAt(at);
                carry(aim());
                break;
            case Hands.RegrabWhileGliding:
                carry(away);
                if (heldAway > 0) host.RunFor(heldAway);
                host.Release();
                host.RunFor(sinceRelease);
                // taken again on its way home, held still until it is home, then carried onto its goal
                host.Press(host.ScreenPointOf(tool.Owner));
                host.RunFor(0.5f);
                host.Drag([host.PointerPosition, aim()], 12, release: false);
                break;
            case Hands.AltTabWhileGliding:
                carry(away);
                host.Release();
                host.RunFor(0.25f);
                host.LoseFocus();
                host.RunFor(0.1f);
                host.RegainFocus();
                host.TapAt(host.ScreenPointOf(tool.Owner));
                carry(aim());
                break;
            case Hands.FocusLostDuringDrag:
                carry(away);
                host.LoseFocus();
                host.RunFor(0.2f);
                host.RegainFocus();
                host.Release();
                host.RunFor(0.1f);
                carry(aim());
                break;
        }
        host.RunFor(1.2f);
        host.Release();
    }
}
