using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The lock that the draggable tools of one kind share: while any of them is busy (soaking, gliding home,
/// on the patient) none may be picked up or follow the finger. Each tool holds and frees only its own
/// share, so one tool ending its work can never open the lock while another is still busy. A tool that
/// is gone (its scene unloaded in the middle of its work) holds nothing any more.
/// </summary>
public sealed class DragLock
{
    readonly List<object> holders = new(2);

    public bool IsFree
    {
        get
        {
            for (int i = holders.Count - 1; i >= 0; i--)
                if (holders[i] is Behaviour { IsAlive: false }) holders.RemoveAt(i);
            return holders.Count == 0;
        }
    }

    public bool IsHeldBy(object tool) => holders.Contains(tool);

    public void Hold(object tool)
    {
        if (!holders.Contains(tool)) holders.Add(tool);
    }

    public void Free(object tool) => holders.Remove(tool);

    /// <summary>Opens the lock for everyone: a new scene, where no tool can still be busy.</summary>
    public void Reset() => holders.Clear();
}
