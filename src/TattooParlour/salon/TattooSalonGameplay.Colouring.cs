using System.Collections;
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

// The colouring: the painting component laid over the stencil with the design as its surface and the
// black line work on top, the ink kept inside the design's area, the inks, and the laser's eraser with
// the test that finds the tattoo gone.
public partial class TattooSalonGameplay
{
    /// <summary>The colouring surface; its object holds the image that shows it.</summary>
    public TexturePainter? paintEngine;
    /// <summary>The ink's brush shape.</summary>
    public Texture2D? inkBrush;
    /// <summary>The laser's brush shape.</summary>
    public Texture2D? eraserBrush;
    /// <summary>The point whose screen position the painting component paints at (the needle point).</summary>
    public SceneObject? tattooMachineRaySource;

    /// <summary>The design's dark line work, shown by the stencil image over the colouring.</summary>
    Texture2D? overlayTex;

    /// <summary>The colouring starts red.</summary>
    static readonly Color FirstInk = new(1, 0, 0, 1);
    const float InkStrength = 0.01f;
    /// <summary>Fewer pixels than this with red above <see cref="ErasedRed"/> and the tattoo is gone.</summary>
    public const int ErasedBelow = 150;
    public const byte ErasedRed = 15;
    const string ErasedTest = "TestErasedTattoo";
    static readonly Vector3 MachineAway = new(-100, 100, 0);

    /// <summary>The blood is wiped: the colouring is prepared.</summary>
    public void StencilFirstPassDone()
    {
        ButtonsHolderAnim2?.Owner.ChildAt(ToolRow.Blood)?.SetActive(false);
        BurstAtStencil();
        StartRoutine("WShowAMP", WShowAMP());
        Phase = SalonPhase.PreparingInks;
    }

    IEnumerator WShowAMP()
    {
        yield return OneSecond;
        progressBar?.Owner.SetActive(false);
        var paint = paintEngine;
        if (paint != null && stencil != null && paintSurface != null && maskTexture != null)
        {
            paint.Owner.SetActive(true);
            var image = stencil.Owner;
            paint.Owner.LocalScale = image.LocalScale;
            paint.Owner.LocalRotation = image.LocalRotation;
            paint.Owner.Position = image.Position;
            if (image.GetBehaviour<GraphicIgnoreRaycast>() == null) image.AddBehaviour<GraphicIgnoreRaycast>();
            Replace(ref overlayTex, GenerateStencil_BlackDetailsOverlayTexture2D(paintSurface));
            stencil.Texture = overlayTex;

            paint.UndoRecording = false;
            paint.MultiTouchPainting = false;
            paint.Initialise();
            paint.UseRaySource = true;
            paint.RaySource = tattooMachineRaySource;
            paint.LoadPicture(paintSurface);
            ChooseInkBrush(FirstInk);
            paint.BrushStrength = InkStrength;
            paint.LockAreaEnabled = false;
            paint.MaskTexture = maskTexture;
            paint.LoadMask(maskTexture);
            paint.MaskMode();
            // the surface starts as the tattoo in progress the outline left, not as the design's white paint
            SetPixelsAMPFromTexAlpha(lookTex ?? paintSurface);
        }
        else Log.Warning("The colouring has no painting surface, design or mask; the machine comes out without ink.");
        yield return OneSecond;

        Log.Info("paintEngine drawEnabled");
        StopBurst();
        if (tattooMachine != null)
        {
            tattooMachine.bEnableDrag = true;
            tattooMachine.Owner.SetActive(true);
            tattooMachine.Owner.Position = tattooMachine.startPosition;
        }
        tattooMachineInkBottle?.Owner.SetActive(true);
        tattooMachineInkColor?.Owner.SetActive(true);
        Phase = SalonPhase.Colouring;
        paintEngine?.LockAreaAt(tX, tY);
        if (InkHolderAnim != null)
        {
            InkHolderAnim.Owner.SetActive(true);
            InkHolderAnim.SetBool("bShow", true);
        }
        ButtonEraseTattoo?.SetActive(true);
        ButtonNext?.SetActive(true);
    }

    /// <summary>The ink menu hands over a free ink: the machine carries it, inside the design's area at the seed.</summary>
    public void SetInk(Color ink)
    {
        paintEngine?.LockAreaAt(tX, tY);
        ChooseInkBrush(ink);
        if (tattooMachineInkColor != null) tattooMachineInkColor.Color = ink;
    }

    void ChooseInkBrush(Color ink)
    {
        if (paintEngine == null || inkBrush == null) return;
        paintEngine.ChooseBrush(inkBrush, BrushKind.Normal, additive: true, mayDrawOnBlack: false, ink, useLockArea: true, useBrushAlpha: true);
    }

    /// <summary>The laser's brush: it clears wherever it passes, the lock switched off.</summary>
    public void SetEraser()
    {
        var paint = paintEngine;
        if (paint == null) return;
        paint.LockAreaAt(tX, tY);
        paint.ClearColor = Color.Clear;
        if (eraserBrush == null)
        {
            Log.Warning("The salon has no eraser brush; the laser erases nothing.");
            return;
        }
        paint.ChooseBrush(eraserBrush, BrushKind.Clear, additive: false, mayDrawOnBlack: true, paint.ClearColor, useLockArea: false, useBrushAlpha: true);
    }

    /// <summary>
    /// Repeated while the laser is dragged: once fewer than 150 pixels of the surface (pixel 0 left out) have
    /// red above 15, the tattoo is gone; the machine is put away and the cream and the cloth are offered.
    /// </summary>
    public void TestErasedTattoo()
    {
        var paint = paintEngine;
        if (paint == null || ErasedPixels.CountRedAbove(paint.PixelBuffer, ErasedRed, ErasedBelow) >= ErasedBelow) return;
        Phase = SalonPhase.TattooGone;
        if (tattooMachine != null)
        {
            tattooMachine.bDrag = false;
            tattooMachine.Owner.SetActive(false);
        }
        if (paint.Image != null) paint.Image.Color = Color.White.WithAlpha(0);
        if (ButtonsHolderAnim2 != null)
        {
            ButtonsHolderAnim2.Owner.SetActive(true);
            ButtonsHolderAnim2.SetBool("bShow", true);
            var row = ButtonsHolderAnim2.Owner;
            for (int i = ToolRow.FirstTool; i <= ToolRow.LastTool; i++) row.ChildAt(i)?.SetActive(i is ToolRow.Cream or ToolRow.Cloth);
        }
        CancelInvoke(ErasedTest);
        if (tattooMachine != null) tattooMachine.Owner.Position = MachineAway;
        var sm = SoundManager.Instance;
        if (sm == null) return;
        sm.Stop_Sound(sm.Laser);
        sm.Stop_Sound(sm.TattooMachine);
    }

    /// <summary>The painting buffer from a picture, its dark pixels at 60 % of their opacity; the surface refreshed.</summary>
    public void SetPixelsAMPFromTexAlpha(Texture2D tex)
    {
        if (PaintBufferFor(tex) is not { } buffer) return;
        DesignKernels.SoftenedDarkPixels(tex.Pixels, buffer);
        RefreshPaint();
    }

    /// <summary>The painting buffer from a picture as it is; the surface refreshed.</summary>
    public void SetPixelsAMPFromTex(Texture2D tex)
    {
        if (PaintBufferFor(tex) is not { } buffer) return;
        tex.Pixels.AsSpan().CopyTo(buffer);
        RefreshPaint();
    }

    /// <summary>The painting buffer when it holds exactly the picture's pixels; else none, with a warning.</summary>
    byte[]? PaintBufferFor(Texture2D tex)
    {
        var buffer = paintEngine?.PixelBuffer;
        if (buffer != null && buffer.Length == tex.Pixels.Length) return buffer;
        Log.Warning($"The painting surface does not fit the {tex.Width} x {tex.Height} picture; it is left as it was.");
        return null;
    }

    void RefreshPaint()
    {
        paintEngine!.BufferChanged = true;
        paintEngine.Refresh();
    }
}
