namespace TattooParlour.Platform;

/// <summary>
/// The surface as it was before each of the last few strokes, newest last. The copies' arrays are kept and
/// reused, so steady painting with recording on allocates only until the history is full.
/// </summary>
internal sealed class PaintUndo
{
    readonly List<byte[]> copies = new();
    int start, count;

    public int Capacity { get; }

    public int Count => count;

    public PaintUndo(int capacity) => Capacity = Math.Max(1, capacity);

    /// <summary>Keeps a copy of the buffer; the oldest copy goes when the history is full.</summary>
    public void Record(byte[] buffer)
    {
        int slot = (start + count) % Capacity;
        if (count == Capacity) start = (start + 1) % Capacity;
        else count++;
        while (copies.Count <= slot) copies.Add([]);
        if (copies[slot].Length != buffer.Length) copies[slot] = new byte[buffer.Length];
        buffer.AsSpan().CopyTo(copies[slot]);
    }

    /// <summary>Puts the newest copy back into the buffer and drops it; false when there is none of that size.</summary>
    public bool Restore(byte[] buffer)
    {
        if (count == 0) return false;
        var copy = copies[(start + count - 1) % Capacity];
        count--;
        if (copy.Length != buffer.Length) return false;
        copy.AsSpan().CopyTo(buffer);
        return true;
    }

    public void Clear() => start = count = 0;
}
