namespace TattooParlour.Art;

/// <summary>
/// One atlas texture and the room left on it, filled in shelves: rows of blocks laid left to right, a new
/// row above the tallest block of the last one when a block does not fit beside it. Room is not reused: a
/// page goes as a whole once the last picture on it is let go.
/// </summary>
public sealed class AtlasPage(uint id, int width, int height)
{
    int shelfX, shelfY, shelfHeight;

    /// <summary>The page's texture on the card.</summary>
    public uint Id { get; } = id;
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>How many pictures are on the page.</summary>
    public int Entries { get; internal set; }
    /// <summary>The frame a picture on the page was last drawn in.</summary>
    public long LastUsed { get; internal set; }

    /// <summary>Finds room for a block of <paramref name="width"/> by <paramref name="height"/> pixels; false (and nothing taken) when there is none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Width || height > Height) return false;
        int sx = shelfX, sy = shelfY, sh = shelfHeight;
        if (sx + width > Width)
        {
            sy += sh;
            sx = 0;
            sh = 0;
        }
        if (sy + height > Height) return false;
        x = sx;
        y = sy;
        shelfX = sx + width;
        shelfY = sy;
        shelfHeight = Math.Max(sh, height);
        return true;
    }
}
