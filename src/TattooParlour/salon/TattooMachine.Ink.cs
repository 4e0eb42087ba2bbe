using TattooParlour.Platform;

namespace TattooParlour;

// The machine carrying ink: the painting component stamps the ink at the needle at each drag event, and
// paints by itself under its ray source from the first drag of the colouring on.
public sealed partial class TattooMachine
{
    /// <summary>A colouring drag begins: the painting component's own painting is switched on if it was off.</summary>
    void BeginInk()
    {
        if (gameplay?.paintEngine is { DrawingEnabled: false } paint) paint.DrawingEnabled = true;
    }

    /// <summary>A colouring drag event: one stamp of the current ink where the needle is.</summary>
    void StampInk()
    {
        if (bDrag && bEnableDrag && TestPointNeedle != null) gameplay?.paintEngine?.StampAt(TestPointNeedle);
    }
}
