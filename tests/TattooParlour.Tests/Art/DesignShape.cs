namespace TattooParlour.Tests.Art;

/// <summary>
/// What a rasterised design is made of, in the terms the salon works with: the opaque area the colouring
/// mask takes (alpha at least 0.95), its dark line work (what darkens under the overlay and shows as the
/// stencil's lines) and the light fill the player colours.
/// </summary>
public sealed class DesignShape
{
    /// <summary>The mask's threshold: 0.95 of 255, rounded up.</summary>
    public const byte OpaqueAlpha = 243;
    /// <summary>Mean of r, g, b (0 to 255) below which an opaque pixel is line work.</summary>
    public const int DarkBelow = 77;
    /// <summary>Mean of r, g, b at or above which an opaque pixel is fill (the overlay leaves it almost clear).</summary>
    public const int LightFrom = 191;
    /// <summary>The least share of the tile a design's opaque box spans on its longer side, so every design reads at one scale.</summary>
    public const double MinExtent = 0.85;

    public int Width { get; }
    public int Height { get; }
    public int Opaque { get; }
    public int Dark { get; }
    public int Light { get; }
    /// <summary>Pieces of the opaque area, 4-connected.</summary>
    public int OpaquePieces { get; }
    /// <summary>The largest 4-connected region of light pixels.</summary>
    public int LargestLightRegion { get; }
    /// <summary>Light pixels that the transparent outside reaches without crossing dark line work.</summary>
    public int LightReachedFromOutside { get; }
    /// <summary>Partly transparent pixels more than two pixels away from any fully transparent one.</summary>
    public int SoftInside { get; }
    public (int X, int Y)? FirstLeak { get; }
    public (int X, int Y)? FirstSoftInside { get; }
    /// <summary>Alpha of the four corners, top-left first.</summary>
    public byte[] CornerAlpha { get; }
    /// <summary>The opaque area's bounding box, inclusive pixel bounds; (0, 0, -1, -1) when nothing is opaque.</summary>
    public (int Left, int Top, int Right, int Bottom) OpaqueBox { get; }
    /// <summary>The opaque box's longer side as a share of the tile's side: how big the design reads.</summary>
    public double Extent => Math.Max(OpaqueBox.Right - OpaqueBox.Left + 1, OpaqueBox.Bottom - OpaqueBox.Top + 1) / (double)Math.Max(Width, Height);

    readonly byte[] rgba;

    public DesignShape(byte[] rgba, int width, int height)
    {
        this.rgba = rgba;
        Width = width;
        Height = height;
        int n = width * height;
        var opaque = new bool[n];
        var dark = new bool[n];
        var light = new bool[n];
        for (int i = 0; i < n; i++)
        {
            if (Alpha(i) < OpaqueAlpha) continue;
            opaque[i] = true;
            int mean = (rgba[4 * i] + rgba[4 * i + 1] + rgba[4 * i + 2]) / 3;
            dark[i] = mean < DarkBelow;
            light[i] = mean >= LightFrom;
        }
        Opaque = opaque.Count(o => o);
        OpaqueBox = Box(opaque, width, height);
        Dark = dark.Count(d => d);
        Light = light.Count(l => l);
        OpaquePieces = Regions(opaque).Count;
        LargestLightRegion = Regions(light).DefaultIfEmpty(0).Max();

        // the outside: every border pixel that is not line work, flooded through anything but line work
        var outside = new bool[n];
        var stack = new Stack<int>();
        for (int x = 0; x < width; x++) { Seed(x); Seed(x + (height - 1) * width); }
        for (int y = 0; y < height; y++) { Seed(y * width); Seed(width - 1 + y * width); }
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            foreach (int j in Neighbours(i)) Seed(j);
        }
        var leaks = Enumerable.Range(0, n).Where(i => outside[i] && light[i]).ToList();
        LightReachedFromOutside = leaks.Count;
        FirstLeak = leaks.Count > 0 ? (leaks[0] % width, leaks[0] / width) : null;

        var soft = Enumerable.Range(0, n).Where(i => Alpha(i) is > 0 and < OpaqueAlpha && !NearTransparent(i)).ToList();
        SoftInside = soft.Count;
        FirstSoftInside = soft.Count > 0 ? (soft[0] % width, soft[0] / width) : null;
        CornerAlpha = [Alpha(0), Alpha(width - 1), Alpha((height - 1) * width), Alpha(n - 1)];

        void Seed(int i)
        {
            if (outside[i] || dark[i]) return;
            outside[i] = true;
            stack.Push(i);
        }
    }

    byte Alpha(int i) => rgba[4 * i + 3];

    static (int, int, int, int) Box(bool[] marked, int width, int height)
    {
        int left = width, top = height, right = -1, bottom = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (!marked[x + y * width]) continue;
                left = Math.Min(left, x); right = Math.Max(right, x);
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
            }
        return right < 0 ? (0, 0, -1, -1) : (left, top, right, bottom);
    }

    bool NearTransparent(int i)
    {
        int cx = i % Width, cy = i / Width;
        for (int y = Math.Max(0, cy - 2); y <= Math.Min(Height - 1, cy + 2); y++)
            for (int x = Math.Max(0, cx - 2); x <= Math.Min(Width - 1, cx + 2); x++)
                if (Alpha(x + y * Width) == 0) return true;
        return false;
    }

    IEnumerable<int> Neighbours(int i)
    {
        int x = i % Width, y = i / Width;
        if (x > 0) yield return i - 1;
        if (x < Width - 1) yield return i + 1;
        if (y > 0) yield return i - Width;
        if (y < Height - 1) yield return i + Width;
    }

    /// <summary>Sizes of the 4-connected regions of the marked pixels.</summary>
    List<int> Regions(bool[] marked)
    {
        var seen = new bool[marked.Length];
        var sizes = new List<int>();
        var stack = new Stack<int>();
        for (int start = 0; start < marked.Length; start++)
        {
            if (!marked[start] || seen[start]) continue;
            int size = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                size++;
                foreach (int j in Neighbours(i))
                    if (marked[j] && !seen[j]) { seen[j] = true; stack.Push(j); }
            }
            sizes.Add(size);
        }
        return sizes;
    }

    /// <summary>What keeps this picture from working as a design; empty when it is a good one.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        if ((Width, Height) != (256, 256)) faults.Add($"drawn {Width} x {Height}, not 256 x 256");
        if (CornerAlpha.Any(a => a != 0)) faults.Add($"corners not transparent (alpha {string.Join(", ", CornerAlpha)})");
        if (Extent < MinExtent) faults.Add($"spans only {Extent:P0} of the tile on its longer side, under {MinExtent:P0}: it reads small beside the others");
        if (OpaqueBox.Left < 2 || OpaqueBox.Top < 2 || OpaqueBox.Right > Width - 3 || OpaqueBox.Bottom > Height - 3)
            faults.Add($"drawn up to the tile's edge {OpaqueBox}: the outline is cut there");
        if (OpaquePieces != 1) faults.Add($"the opaque area is {OpaquePieces} pieces, not one");
        if (Dark < 2500 || Dark < Opaque / 10) faults.Add($"only {Dark} dark outline pixels of {Opaque} opaque ones");
        if (Light < Opaque / 4) faults.Add($"only {Light} light fill pixels of {Opaque} opaque ones");
        if (LargestLightRegion * 10 < Light * 6) faults.Add($"the largest light region holds {LargestLightRegion} of {Light} fill pixels");
        if (LightReachedFromOutside > 0) faults.Add($"{LightReachedFromOutside} fill pixels touch the outside: the outline has a gap, first at {FirstLeak}");
        if (SoftInside > 0) faults.Add($"{SoftInside} partly transparent pixels inside the design, away from its edge, first at {FirstSoftInside}");
        return faults;
    }

    public override string ToString() =>
        $"opaque {Opaque}, dark {Dark}, light {Light}, largest light {LargestLightRegion} ({100 * LargestLightRegion / Math.Max(1, Light)}%)";
}
