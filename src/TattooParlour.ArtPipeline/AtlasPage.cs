namespace TattooParlour.Art;

/// <summary>
/// One atlas texture and the room left on it, filled by its skyline: the top edge of what is placed, kept
/// as runs of equal height from left to right. A block goes where it would sit lowest (leftmost of equals),
/// so short pictures fill the gaps beside tall ones, which rows of shelves left empty: pictures arrive in
/// whatever order the workers finish them, and the salon's came to four pages where they now take three.
/// Room is not reused: a page goes as a whole once the last picture on it is let go.
/// </summary>
public sealed class AtlasPage
{
    /// <summary>A run of the skyline: from <see cref="X"/>, <see cref="Width"/> pixels at height <see cref="Top"/>.</summary>
    record struct Run(int X, int Width, int Top);

    // an array of its own rather than a list: the framework's list of a value type would be compiled at
    // the start, on the way to the first frame
    Run[] skyline = new Run[16];
    int runs;

    public AtlasPage(uint id, int width, int height)
    {
        Id = id;
        Width = width;
        Height = height;
        skyline[runs++] = new Run(0, width, 0);
    }

    /// <summary>The page's texture on the card.</summary>
    public uint Id { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>How many pictures are on the page.</summary>
    public int Entries { get; internal set; }
    /// <summary>The frame a picture on the page was last drawn in.</summary>
    public long LastUsed { get; internal set; }

    /// <summary>Finds room for a block of <paramref name="width"/> by <paramref name="height"/> pixels; false (and nothing taken) when there is none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height) return false;
        int best = -1, bestTop = int.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            int top = RestingTop(i, width);
            if (top >= 0 && top + height <= Height && top < bestTop)
            {
                best = i;
                bestTop = top;
            }
        }
        if (best < 0) return false;
        x = skyline[best].X;
        y = bestTop;
        Raise(best, width, bestTop + height);
        return true;
    }

    /// <summary>Where a block as wide as <paramref name="width"/> starting at run <paramref name="first"/> comes to rest; -1 when it runs off the page.</summary>
    int RestingTop(int first, int width)
    {
        int x = skyline[first].X;
        if (x + width > Width) return -1;
        int top = 0, end = x + width;
        for (int i = first; i < runs && skyline[i].X < end; i++) top = Math.Max(top, skyline[i].Top);
        return top;
    }

    /// <summary>Puts a run of <paramref name="width"/> at <paramref name="top"/> from run <paramref name="first"/>'s start over the runs it covers.</summary>
    void Raise(int first, int width, int top)
    {
        int x = skyline[first].X, end = x + width;
        int i = first;
        while (i < runs && skyline[i].X < end)
        {
            var run = skyline[i];
            int runEnd = run.X + run.Width;
            if (runEnd <= end) RemoveAt(i);
            else
            {
                // the part of it beyond the block stays
                skyline[i] = new Run(end, runEnd - end, run.Top);
                break;
            }
        }
        Insert(first, new Run(x, width, top));
        // neighbours at one height become one run, so wide blocks find them
        for (int j = Math.Max(first - 1, 0); j + 1 < runs && j <= first;)
        {
            if (skyline[j].Top == skyline[j + 1].Top)
            {
                skyline[j] = skyline[j] with { Width = skyline[j].Width + skyline[j + 1].Width };
                RemoveAt(j + 1);
            }
            else j++;
        }
    }

    void RemoveAt(int i)
    {
        runs--;
        Array.Copy(skyline, i + 1, skyline, i, runs - i);
    }

    void Insert(int i, Run run)
    {
        if (runs == skyline.Length) Array.Resize(ref skyline, runs * 2);
        Array.Copy(skyline, i, skyline, i + 1, runs - i);
        skyline[i] = run;
        runs++;
    }
}
