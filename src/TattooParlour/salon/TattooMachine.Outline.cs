using TattooParlour.Platform;

namespace TattooParlour;

// The outline: which stencil pixels belong to it, the needle's stamp that darkens them once, the repeating
// test that fills the bar and lets the blood come, and the drops themselves. The pixel work is in
// salon/imaging (OutlineKernels).
public sealed partial class TattooMachine
{
    AnimationController?[] animBloodDrops = [];
    int bloodDropsRandomCount;
    int bloodDropsCount;
    int startStenicilDrawPoints;
    int stencilTexSize;
    readonly int brushTexSize = OutlineKernels.BrushSize;
    float[] brushAlpha = [];
    bool[] bBrushAlpha = [];
    /// <summary>Row i is stencil pixel i: [i, 0] it belongs to the outline, [i, 1] it has been traced.</summary>
    bool[,] textureProgress = new bool[0, 2];
    int bloodCreateStep;
    /// <summary>Outline pixels not traced yet, kept by the stamps, so the test need not scan the grid.</summary>
    int untraced;

    /// <summary>The planned number of drop steps (5 to 10) and the drops made so far.</summary>
    public int BloodDropSteps => bloodDropsRandomCount;
    public int BloodDropsMade => bloodDropsCount;
    /// <summary>Outline pixels of the stencil, and those not traced yet.</summary>
    public int OutlinePixels => startStenicilDrawPoints;
    public int UntracedPixels => untraced;
    /// <summary>The needle's brush alpha, 48 x 48, row after row.</summary>
    public ReadOnlySpan<float> BrushAlpha => brushAlpha;

    void ReadBrush()
    {
        int n = brushTexSize * brushTexSize;
        brushAlpha = new float[n];
        bBrushAlpha = new bool[n];
        if (brushNeedle == null || brushNeedle.Width != brushTexSize || brushNeedle.Height != brushTexSize)
        {
            Log.Warning($"The needle's brush must be {brushTexSize} x {brushTexSize} pixels; the machine traces nothing.");
            return;
        }
        OutlineKernels.ReadBrush(brushNeedle.Pixels, brushAlpha, bBrushAlpha);
    }

    /// <summary>Builds the outline grid from the stencil on the skin and plans the drops; the outline phase begins.</summary>
    public void SetFirstPassTextureProgressData()
    {
        var tex = StencilRawImage?.Texture;
        stencilTexSize = tex == null ? 0 : tex.Width * tex.Height;
        textureProgress = new bool[stencilTexSize, 2];
        if (tex != null) startStenicilDrawPoints += OutlineKernels.BuildOutlineGrid(tex.Pixels, textureProgress);
        untraced = startStenicilDrawPoints;
        bloodDropsRandomCount = Rng.Range(5, 11);
        animBloodDrops = new AnimationController?[bloodDropsRandomCount];
        bloodCreateStep = (int)MathF.Floor(startStenicilDrawPoints / (float)bloodDropsRandomCount);
    }

    /// <summary>The needle's stamp at stencil pixel (px, py): each pixel under the brush shows the design at full strength once.</summary>
    void DrawTattoo(int px, int py)
    {
        var tex = StencilRawImage?.Texture;
        if (tex == null || stencilTexSize != tex.Width * tex.Height) return;
        OutlineKernels.Stamp(tex, textureProgress, bBrushAlpha, px, py, ref untraced);
    }

    /// <summary>Every 0.2 s of a trace: fills the bar, ends the outline when fewer than one in a thousand pixels are left, lets a drop of blood come.</summary>
    void TestFirstPassTextureProgress()
    {
        int total = startStenicilDrawPoints;
        int left = untraced;
        progressBar?.SetProgress(OutlineKernels.Progress(left, total));
        if (OutlineKernels.IsOutlineDone(left, total))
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

    /// <summary>Read-only for the cues: the outline grid (per stencil pixel: outline, traced).</summary>
    internal bool[,] OutlineGrid => textureProgress;

    /// <summary>
    /// A drop comes where the needle is, but never over what is left to trace, which it would hide: it moves to
    /// the nearest place where it covers only traced pixels or bare skin.
    /// </summary>
    void MoveOffUntraced(SceneObject drop)
    {
        var image = StencilRawImage?.Owner;
        var tex = StencilRawImage?.Texture;
        if (image == null || tex == null || stencilTexSize != tex.Width * tex.Height || untraced == 0) return;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        drop.GetWorldCorners(corners);
        var centre = new System.Numerics.Vector2(drop.Position.X, drop.Position.Y);
        var half = new System.Numerics.Vector2(tex.Width, tex.Height) / 2;
        var at = image.InverseTransformPoint(centre) + half;
        System.Numerics.Vector2 low = at, high = at;
        foreach (var c in corners)
        {
            var p = image.InverseTransformPoint(c) + half;
            low = System.Numerics.Vector2.Min(low, p);
            high = System.Numerics.Vector2.Max(high, p);
        }
        var to = OutlineSpots.ClearPlace(textureProgress, tex.Width, tex.Height, at, at - low, high - at);
        if (to == at) return;
        var world = image.TransformPoint(to - half);
        drop.Position = new System.Numerics.Vector3(world.X, world.Y, drop.Position.Z);
    }

    void MakeBloodDrop()
    {
        if (BloodPref == null || BloodHolder == null || bloodDropsCount >= animBloodDrops.Length) return;
        var drop = Scenes.Copy(BloodPref, BloodHolder);
        drop.SetActive(true);
        if (TestPointNeedle != null) drop.Position = TestPointNeedle.Position;
        drop.LocalScale = System.Numerics.Vector3.One;
        MoveOffUntraced(drop);
        animBloodDrops[bloodDropsCount] = drop.GetBehaviour<AnimationController>();
        bloodDropsCount++;
    }
}
