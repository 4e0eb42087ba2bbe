using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The blood-wiping pad: one touch on the tattoo and it stays on the skin, wiping the blood off with its
/// "RemoveBlood" animation, whose end hands over to the colouring.
/// </summary>
internal sealed class BloodPad : SalonToolKind
{
    public static readonly BloodPad Kind = new();

    public override bool StaysOnRelease(Cotton_RemoveTattoo tool) => tool.bFinished;

    public override void Reached(Cotton_RemoveTattoo tool)
    {
        tool.bFinished = true;
        tool.bDrag = false;
        tool.bMovingBack = false;
        tool.Lock.Hold(tool);
        tool.CancelInvoke(nameof(DragTool.TestDistance));
        tool.Hand(null, "Circle");
        tool.anim?.Play("RemoveBlood");
        var sm = SoundManager.Instance;
        if (sm != null) sm.Play_Sound(sm.Cotton);
    }
}
