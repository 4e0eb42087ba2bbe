namespace TattooParlour;

/// <summary>
/// The lock that the draggable tools of one kind share: while any of them is busy (soaking, gliding home,
/// on the patient) none may be picked up or follow the finger. Each tool holds and frees only its own
/// share, so one tool ending its work can never open the lock while another is still busy.
/// </summary>
public sealed class DragLock
{
    readonly List<object> holders = new(2);

    public bool IsFree => holders.Count == 0;

    public bool IsHeldBy(object tool) => holders.Contains(tool);

    public void Hold(object tool)
    {
        if (!holders.Contains(tool)) holders.Add(tool);
    }

    public void Free(object tool) => holders.Remove(tool);

    /// <summary>Opens the lock for everyone: a new scene, where no tool can still be busy.</summary>
    public void Reset() => holders.Clear();
}
