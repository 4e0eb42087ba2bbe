namespace TattooParlour.Art;

public static partial class Pictures
{
    /// <summary>
    /// The salon. The eight body close-ups are drawn in light neutral skin (the scene tints each model's tone)
    /// with a calm area about 256 pixels across where the design goes; the index order is the salon's
    /// location index: 0 woman forearm, 1 woman calf, 2 man forearm, 3 man calf, 4 woman upper back,
    /// 5 woman shoulder, 6 man upper back, 7 man shoulder.
    /// </summary>
    public static class Salon
    {
        /// <summary>The salon room behind the close-up: tattoo chair, lamp, flash sheets on the wall.</summary>
        public const string Background = "salon/salon-background.svg";

        public const string WomanForearm = "salon/closeup-woman-forearm.svg";
        public const string WomanCalf = "salon/closeup-woman-calf.svg";
        public const string ManForearm = "salon/closeup-man-forearm.svg";
        public const string ManCalf = "salon/closeup-man-calf.svg";
        public const string WomanUpperBack = "salon/closeup-woman-upper-back.svg";
        public const string WomanShoulder = "salon/closeup-woman-shoulder.svg";
        public const string ManUpperBack = "salon/closeup-man-upper-back.svg";
        public const string ManShoulder = "salon/closeup-man-shoulder.svg";

        /// <summary>The close-ups by location index.</summary>
        public static readonly string[] CloseUps =
            [WomanForearm, WomanCalf, ManForearm, ManCalf, WomanUpperBack, WomanShoulder, ManUpperBack, ManShoulder];

        /// <summary>The stencil paper lying flat (carbon-blue transfer sheet); shares its view box with the peeled one.</summary>
        public const string StencilPaper = "salon/stencil-paper.svg";
        /// <summary>The sheet's corner curled back (lower right), drawn over the flat sheet while it is peeled.</summary>
        public const string StencilPaperCorner = "salon/stencil-paper-corner.svg";

        /// <summary>The coil tattoo machine, needle pointing down-left; its needle tip is the picture's documented hot spot.</summary>
        public const string TattooMachine = "salon/tattoo-machine.svg";
        /// <summary>The machine's ink cap in white, tinted with the current ink.</summary>
        public const string TattooMachineInk = "salon/tattoo-machine-ink.svg";
        /// <summary>The small ink bottle clipped to the machine.</summary>
        public const string InkBottle = "salon/ink-bottle.svg";
        /// <summary>48 x 48 round needle brush: white, opaque in the middle, soft at the rim.</summary>
        public const string NeedleBrush = "salon/needle-brush.svg";
        /// <summary>A drop of blood on the skin.</summary>
        public const string BloodDrop = "salon/blood-drop.svg";

        /// <summary>The design menu's bar along the bottom of the screen.</summary>
        public const string MenuPanel = "salon/menu-panel.svg";
        /// <summary>A design's tile in the menu, normal and chosen.</summary>
        public const string MenuSlot = "salon/menu-slot.svg";
        public const string MenuSlotSelected = "salon/menu-slot-selected.svg";
    }
}
