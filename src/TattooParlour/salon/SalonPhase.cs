namespace TattooParlour;

/// <summary>
/// The values of <see cref="TattooSalonGameplay.Phase"/>, in the order a tattoo is made and removed: what
/// every salon tool reads to know what the player may do now.
/// </summary>
public static class SalonPhase
{
    /// <summary>Only the design menu.</summary>
    public const int DesignMenu = 0;
    /// <summary>The stencil is on the skin; the first tap anywhere moves on.</summary>
    public const int StencilOn = 1;
    /// <summary>Pressing the stencil paper is allowed.</summary>
    public const int StencilPress = 2;
    /// <summary>The paper is being pressed and rubbed.</summary>
    public const int StencilRubbing = 3;
    /// <summary>The stencil is applied; the paper waits to be peeled.</summary>
    public const int StencilApplied = 4;
    /// <summary>The paper is being peeled from its corner.</summary>
    public const int Peeling = 5;
    /// <summary>The paper has come off; the machine is being brought out.</summary>
    public const int PeeledOff = 6;
    /// <summary>Tracing the outline with the machine, then wiping the blood.</summary>
    public const int Outline = 7;
    /// <summary>The colouring surface is being prepared.</summary>
    public const int PreparingInks = 8;
    /// <summary>Colouring in the inks; Next stores the tattoo.</summary>
    public const int Colouring = 9;
    /// <summary>The removal has started: the cotton and its fluid.</summary>
    public const int EraseStarted = 10;
    /// <summary>Laser erasing.</summary>
    public const int Laser = 11;
    /// <summary>The tattoo is gone; the cream and the cloth are offered.</summary>
    public const int TattooGone = 12;
    /// <summary>Never set: every phase up to it counts as before the cream.</summary>
    public const int BeforeCream = 13;
    /// <summary>The cream is on; the cloth wipes it.</summary>
    public const int Cream = 14;
    /// <summary>The cloth is done; the erase button offers to start again.</summary>
    public const int ClothDone = 15;
}
