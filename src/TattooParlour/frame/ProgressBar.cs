/*
 * Turns a progress value into the height of the fill image, while its width stays as it was laid
 * out. OnCreated reads that width and empties the bar, so SetProgress has to come after it.
 */
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The vertical progress bar: a fixed background and a fill whose height grows with the progress.</summary>
public sealed class ProgressBar : Behaviour
{
    public Image? BarBottom;
    public Image? BarTop;
    SceneObject? rtBarTop;
    public int BarTopMin = 23;
    public int BarTopMax = 384;
    public float Value;
    float startX;

    protected override void OnCreated()
    {
        rtBarTop = BarTop?.Owner;
        startX = rtBarTop?.RectSize.X ?? 0;
        SetProgress(0);
    }

    public void SetProgress(float value)
    {
        Value = Math.Clamp(value, 0f, 1f);
        // At 0.9 percent or less both images are switched off, because the fill is never drawn
        // shorter than BarTopMin.
        if (Value <= 0.009f)
        {
            if (BarBottom != null) BarBottom.Enabled = false;
            if (BarTop != null) BarTop.Enabled = false;
            return;
        }
        if (BarBottom != null && !BarBottom.Enabled)
        {
            BarBottom.Enabled = true;
            if (BarTop != null) BarTop.Enabled = true;
        }
        // With the default limits a value of 0.5 gives 23 + 0.5 × 361 = 203.5.
        if (rtBarTop != null)
            rtBarTop.RectSize = new Vector2(startX, BarTopMin + Value * (BarTopMax - BarTopMin));
    }
}
