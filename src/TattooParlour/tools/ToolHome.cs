using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>How a kind of tool glides home: a pause, then a steady speed (world units a second); within the jump distance it just jumps.</summary>
public readonly record struct GlideHome(WaitSeconds Pause, float Speed, float Jump);

/// <summary>
/// A dragged tool's way home, "MoveBack" on the tool: after a fixed step a tool at work stays where it is;
/// any other slides the bar in, waits its kind's pause and glides home at its kind's speed, then lands on its
/// button. It holds its share of the tools' lock all the while.
/// </summary>
internal static class ToolHome
{
    public static IEnumerator MoveBack(DragTool tool)
    {
        tool.bDrag = false;
        tool.Lock.Hold(tool);
        yield return WaitFixedStep.Instance;
        if (tool.bMovingBack || tool.bSnapToTarget)
        {
            tool.Lock.Free(tool);
            yield break;
        }
        tool.ShowBar(true);
        tool.bMovingBack = true;
        var home = tool.Home;
        yield return home.Pause;
        yield return DragMoves.Glide(tool.Owner, tool.HomePosition, home.Speed, home.Jump);
        OnButton(tool);
        tool.bMovingBack = false;
        tool.Lock.Free(tool);
    }

    /// <summary>On the button itself, icon shown: the bar may be somewhere else than where it was at the pick-up.</summary>
    public static void OnButton(DragTool tool)
    {
        tool.dragItem?.SetActive(false);
        tool.icon?.Owner.SetActive(true);
        tool.Owner.SetParent(tool.HomeButton, true);
        tool.Owner.LocalPosition = Vector3.Zero;
    }
}
