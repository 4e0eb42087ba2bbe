using System.Numerics;

namespace TattooParlour.Art;

public static partial class Pictures
{
    /// <summary>
    /// The salon. The eight body close-ups are drawn in light neutral skin (the scene tints each model's tone)
    /// with a calm area about 256 pixels across where the design goes; the index order is the salon's
    /// location index: 0 woman forearm, 1 woman calf, 2 man forearm, 3 man calf, 4 woman upper back,
    /// 5 woman shoulder, 6 man upper back, 7 man shoulder. Points are in picture units from the top-left corner.
    /// </summary>
    public static class Salon
    {
        /// <summary>
        /// The salon room behind the close-up, 1920 x 1080: rose wallpaper, bunting, a neon heart, framed flash
        /// sheets, the tattoo chair, an arm lamp, a trolley of inks, a plant and a rug. The close-up goes in the
        /// middle (top-left (410, 90)); the corners are plain wall or floor for the buttons.
        /// </summary>
        public const string Background = "salon/salon-background.svg";

        /// <summary>1100 x 900: the inner forearm lying across, hand palm up on the left, elbow on the right; tattoo centre (575, 538).</summary>
        public const string WomanForearm = "salon/closeup-woman-forearm.svg";
        /// <summary>1100 x 900: the leg from the side, knee on the left, calf under the shin, foot up on the right; tattoo centre (540, 515).</summary>
        public const string WomanCalf = "salon/closeup-woman-calf.svg";
        /// <summary>1100 x 900: as the woman's forearm, broader; tattoo centre (575, 538).</summary>
        public const string ManForearm = "salon/closeup-man-forearm.svg";
        /// <summary>1100 x 900: as the woman's calf, heavier; tattoo centre (540, 515).</summary>
        public const string ManCalf = "salon/closeup-man-calf.svg";
        /// <summary>1100 x 900: the upper back, neck at the top, shoulder blades and the spine's line; tattoo centre (550, 410).</summary>
        public const string WomanUpperBack = "salon/closeup-woman-upper-back.svg";
        /// <summary>1100 x 900: the right shoulder from behind, neck on the left, shoulder round and upper arm on the right; tattoo centre (800, 420).</summary>
        public const string WomanShoulder = "salon/closeup-woman-shoulder.svg";
        /// <summary>1100 x 900: as the woman's upper back, broader; tattoo centre (550, 410).</summary>
        public const string ManUpperBack = "salon/closeup-man-upper-back.svg";
        /// <summary>1100 x 900: as the woman's shoulder, broader; tattoo centre (800, 420).</summary>
        public const string ManShoulder = "salon/closeup-man-shoulder.svg";

        /// <summary>The close-ups by location index.</summary>
        public static readonly string[] CloseUps =
            [WomanForearm, WomanCalf, ManForearm, ManCalf, WomanUpperBack, WomanShoulder, ManUpperBack, ManShoulder];

        /// <summary>
        /// Where the design's centre goes on each close-up, by location index, in picture units. Around each
        /// point a circle 300 units across is plain skin: no outline or crease (soft shading only).
        /// </summary>
        public static readonly Vector2[] CloseUpTattooCentres =
            [new(575, 538), new(540, 515), new(575, 538), new(540, 515), new(550, 410), new(800, 420), new(550, 410), new(800, 420)];

        /// <summary>
        /// The stencil paper lying flat, 460 x 460: a translucent lilac transfer sheet from (30, 30) to (430, 430),
        /// taped at its top corners; the stencil under it shows through. Shares its box with the two peel pictures.
        /// </summary>
        public const string StencilPaper = "salon/stencil-paper.svg";
        /// <summary>
        /// Only the lifted lower-right corner, 460 x 460, drawn over the flat sheet at the same position: the
        /// sheet's back curling up from the fold between (300, 430) and (430, 300). A pull to the left and up
        /// lifts it; scaling it about <see cref="StencilPaperPeelCorner"/> grows the fold from nothing.
        /// </summary>
        public const string StencilPaperCorner = "salon/stencil-paper-corner.svg";
        /// <summary>The whole sheet with that corner folded back (the corner beyond the fold shows the skin), 460 x 460: the lifted state to swap in.</summary>
        public const string StencilPaperPeeled = "salon/stencil-paper-peeled.svg";
        /// <summary>The corner that is peeled, in the paper's units: its lower-right corner.</summary>
        public static readonly Vector2 StencilPaperPeelCorner = new(430, 430);

        /// <summary>The coil tattoo machine, 440 x 440, needle pointing down-left; its needle tip is <see cref="TattooMachineNeedleTip"/>.</summary>
        public const string TattooMachine = "salon/tattoo-machine.svg";
        /// <summary>The needle tip in the machine's units: the point that stamps.</summary>
        public static readonly Vector2 TattooMachineNeedleTip = new(32, 354);
        /// <summary>The machine's ink cup and tip in white, tinted with the current ink; same 440 x 440 box as the machine.</summary>
        public const string TattooMachineInk = "salon/tattoo-machine-ink.svg";
        /// <summary>The small ink bottle clipped to the machine's tube, neutral so the ink colour can tint it; same box as the machine.</summary>
        public const string InkBottle = "salon/ink-bottle.svg";
        /// <summary>48 x 48 round needle brush: white, opaque in the middle (radius 12), soft to the rim (radius 22).</summary>
        public const string NeedleBrush = "salon/needle-brush.svg";
        /// <summary>A drop of blood on the skin, 48 x 60: point at the top (24, 5), round body centred at (24, 38).</summary>
        public const string BloodDrop = "salon/blood-drop.svg";

        /// <summary>
        /// The design menu's bar, 1560 x 220: a cream bar with a mint track (x 160 to 1400, y 22 to 184) that holds
        /// seven 160 x 160 tiles with top-left (172 + 176 k, 23), and round wells for the scroll arrows centred at
        /// (82, 103) and (1478, 103), radius 62.
        /// </summary>
        public const string MenuPanel = "salon/menu-panel.svg";
        /// <summary>A design's tile in the menu, 160 x 160; its face is (8, 6) to (152, 146), centre (80, 76): a design at 0.47 fits.</summary>
        public const string MenuSlot = "salon/menu-slot.svg";
        /// <summary>The chosen design's tile, lit in yellow; same box as <see cref="MenuSlot"/>.</summary>
        public const string MenuSlotSelected = "salon/menu-slot-selected.svg";
    }
}
