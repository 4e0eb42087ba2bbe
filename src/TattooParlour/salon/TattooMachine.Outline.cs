using TattooParlour.Platform;

namespace TattooParlour;

// The outline: which stencil pixels belong to it, the needle's stamp that darkens them once, the repeating
// test that fills the bar and lets the blood come, and the drops themselves.
public sealed partial class TattooMachine
{
    AnimationController?[] animBloodDrops = [];
    int bloodDropsRandomCount;
    int bloodDropsCount;
    int startStenicilDrawPoints;
    int stencilTexSize;
    readonly int brushTexSize = 48;
    readonly int brushHalfTexSize = 24;
    float[] brushAlpha = [];
    Color[] colorEdit = [];
    bool[] bBrushAlpha = [];
    /// <summary>Row i is stencil pixel i: [i, 0] it belongs to the outline, [i, 1] it has been traced.</summary>
    bool[,] textureProgress = new bool[0, 2];
    int bloodCreateStep;
    /// <summary>Outline pixels not traced yet, kept as the stamps trace them.</summary>
    int untraced;

    /// <summary>The planned number of drop steps (5 to 10) and the drops made so far.</summary>
    public int BloodDropSteps => bloodDropsRandomCount;
    public int BloodDropsMade => bloodDropsCount;
    /// <summary>Outline pixels of the stencil, and those not traced yet.</summary>
    public int OutlinePixels => startStenicilDrawPoints;
    public int UntracedPixels => untraced;

    void ReadBrush()
    {
        int n = brushTexSize * brushTexSize;
        brushAlpha = new float[n];
        colorEdit = new Color[n];
        bBrushAlpha = new bool[n];
        if (brushNeedle == null || brushNeedle.Width != brushTexSize || brushNeedle.Height != brushTexSize)
        {
            Log.Warning($"The needle's brush must be {brushTexSize} x {brushTexSize} pixels; the machine traces nothing.");
            return;
        }
        var pixels = brushNeedle.Pixels;
        for (int i = 0; i < n; i++)
        {
            float a = pixels[4 * i + 3] / 255f;
            brushAlpha[i] = a;
            bBrushAlpha[i] = a > 0.1f;
        }
    }

    /// <summary>Builds the outline grid from the stencil on the skin and plans the drops; the outline phase begins.</summary>
    public void SetFirstPassTextureProgressData()
    {
        var tex = StencilRawImage?.Texture;
        stencilTexSize = tex == null ? 0 : tex.Width * tex.Height;
        textureProgress = new bool[stencilTexSize, 2];
        if (tex != null)
        {
            var p = tex.Pixels;
            for (int i = 0; i < stencilTexSize; i++)
            {
                bool outline = p[4 * i + 3] / 255f > 0.1f;
                textureProgress[i, 0] = outline;
                if (outline) startStenicilDrawPoints++;
            }
        }
        untraced = startStenicilDrawPoints;
        bloodDropsRandomCount = Rng.Range(5, 11);
        animBloodDrops = new AnimationController?[bloodDropsRandomCount];
        bloodCreateStep = (int)MathF.Floor(startStenicilDrawPoints / (float)bloodDropsRandomCount);
    }

    /// <summary>The needle's stamp at stencil pixel (px, py): each outline pixel under the brush shows the design at full strength once.</summary>
    void DrawTattoo(int px, int py)
    {
        var tex = StencilRawImage?.Texture;
        if (tex == null || stencilTexSize != tex.Width * tex.Height) return;
        int x0 = px - brushHalfTexSize, y0 = py - brushHalfTexSize;
        int bx0 = Math.Max(x0, 0), by0 = Math.Max(y0, 0);
        int bx1 = Math.Min(x0 + brushTexSize - 1, tex.Width - 1), by1 = Math.Min(y0 + brushTexSize - 1, tex.Height - 1);
        int w = bx1 - bx0 + 1, h = by1 - by0 + 1;
        if (w <= 0 || h <= 0) return;
        var block = colorEdit.AsSpan(0, w * h);
        tex.GetPixels(bx0, by0, w, h, block);
        for (int y = by0; y <= by1; y++)
            for (int x = bx0; x <= bx1; x++)
            {
                int i = x + tex.Width * y;
                if (!bBrushAlpha[(y - y0) * brushTexSize + (x - x0)] || textureProgress[i, 1]) continue;
                ref var c = ref block[(y - by0) * w + (x - bx0)];
                c = c.WithAlpha(c.A * 2.5f);
                textureProgress[i, 1] = true;
                if (textureProgress[i, 0]) untraced--;
            }
        tex.SetPixels(bx0, by0, w, h, block);
        tex.Apply();
    }

    /// <summary>Every 0.2 s of a trace: fills the bar, ends the outline when fewer than one in a thousand pixels are left, lets a drop of blood come.</summary>
    void TestFirstPassTextureProgress()
    {
        int total = startStenicilDrawPoints;
        int left = untraced;
        progressBar?.SetProgress(total > 0 ? 1 - left / (float)total : 1);
        // a design without a single outline pixel has nothing to trace: it is done at once
        if (left < total * 0.001f || total == 0)
        {
            progressBar?.SetProgress(1);
            var sm = SoundManager.Instance;
            sm?.Stop_Sound(sm.TattooMachine);
            gameplay?.EraseBloodPhase();
            CancelInvoke(OutlineTest);
            bEnableDrag = false;
            bDrag = false;
        }
        if (left < bloodCreateStep * (bloodDropsRandomCount - bloodDropsCount - 1)) MakeBloodDrop();
    }

    void MakeBloodDrop()
    {
        if (BloodPref == null || BloodHolder == null || bloodDropsCount >= animBloodDrops.Length) return;
        var drop = Scenes.Copy(BloodPref, BloodHolder);
        drop.SetActive(true);
        if (TestPointNeedle != null) drop.Position = TestPointNeedle.Position;
        drop.LocalScale = System.Numerics.Vector3.One;
        animBloodDrops[bloodDropsCount] = drop.GetBehaviour<AnimationController>();
        bloodDropsCount++;
    }
}
