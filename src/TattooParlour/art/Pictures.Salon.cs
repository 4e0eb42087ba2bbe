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
        /// middle (top-left (410, 0)); the corners are plain wall or floor for the buttons.
        /// </summary>
        public const string Background = "salon/salon-background.svg";

        /// <summary>1100 x 1080: the inner forearm lying across, hand palm up on the left, elbow on the right, the upper arm off the top; tattoo centre (575, 628).</summary>
        public const string WomanForearm = "salon/closeup-woman-forearm.svg";
        /// <summary>1100 x 1080: the leg from the side, up on a rest: the knee bent on the left, the thigh down off the bottom, the shin's curve on top, the calf below, the ankle and the foot up on the right (the model's clothes cover the thigh and the foot); tattoo centre (545, 515).</summary>
        public const string WomanCalf = "salon/closeup-woman-calf.svg";
        /// <summary>1100 x 1080: as the woman's forearm, broader; tattoo centre (575, 628).</summary>
        public const string ManForearm = "salon/closeup-man-forearm.svg";
        /// <summary>1100 x 1080: as the woman's calf, heavier, the calf hanging lower; tattoo centre (545, 515).</summary>
        public const string ManCalf = "salon/closeup-man-calf.svg";
        /// <summary>1100 x 1080: the upper back, neck off the top, shoulder blades and the spine's line, the back off the bottom; tattoo centre (550, 500).</summary>
        public const string WomanUpperBack = "salon/closeup-woman-upper-back.svg";
        /// <summary>1100 x 1080: the right shoulder from behind: the head (under the model's hair) and its right ear at the top left, the neck, the slope to the shoulder's round, the upper arm down the right, the far shoulder turned away at the left; tattoo centre (680, 600).</summary>
        public const string WomanShoulder = "salon/closeup-woman-shoulder.svg";
        /// <summary>1100 x 1080: as the woman's upper back, broader; tattoo centre (550, 500).</summary>
        public const string ManUpperBack = "salon/closeup-man-upper-back.svg";
        /// <summary>1100 x 1080: as the woman's shoulder, broader, with a wider neck; tattoo centre (700, 600).</summary>
        public const string ManShoulder = "salon/closeup-man-shoulder.svg";

        /// <summary>The close-ups by location index.</summary>
        public static readonly string[] CloseUps =
            [WomanForearm, WomanCalf, ManForearm, ManCalf, WomanUpperBack, WomanShoulder, ManUpperBack, ManShoulder];

        /// <summary>
        /// Where the design's centre goes on each close-up, by location index, in picture units. Around each
        /// point a circle 300 units across is plain skin: no outline or crease (soft shading only).
        /// </summary>
        public static readonly Vector2[] CloseUpTattooCentres =
            [new(575, 628), new(545, 515), new(575, 628), new(545, 515), new(550, 500), new(680, 600), new(550, 500), new(700, 600)];

        // what each model wears over a close-up: untinted, in the close-up's box, see-through but for the clothes and hair

        /// <summary>Model 0's clothes on the woman's calf: blue jeans rolled up above the knee, a white sock with teal stripes, the white trainer with its coral stripe.</summary>
        public const string CalfClothes0 = "salon/closeup-calf-clothes-0.svg";
        /// <summary>Model 1's clothes on the man's calf: blue jeans rolled up, a sock with coral stripes, the trainer.</summary>
        public const string CalfClothes1 = "salon/closeup-calf-clothes-1.svg";
        /// <summary>Model 2's clothes on the woman's calf: plum trousers rolled up, a sock with yellow stripes, the trainer.</summary>
        public const string CalfClothes2 = "salon/closeup-calf-clothes-2.svg";
        /// <summary>Model 3's clothes on the man's calf: blue jeans rolled up, a sock with mint stripes, the trainer.</summary>
        public const string CalfClothes3 = "salon/closeup-calf-clothes-3.svg";
        /// <summary>Model 0 on the woman's shoulder: long auburn hair with a lock over the far shoulder, a gold stud, the teal top slipped down across the bottom with its sleeve round the arm.</summary>
        public const string ShoulderLook0 = "salon/closeup-shoulder-look-0.svg";
        /// <summary>Model 1 on the man's shoulder: short dark-brown hair cut round the nape, the coral t-shirt slipped down.</summary>
        public const string ShoulderLook1 = "salon/closeup-shoulder-look-1.svg";
        /// <summary>Model 2 on the woman's shoulder: black curls (the bun is off the top), a gold hoop, the yellow top slipped down.</summary>
        public const string ShoulderLook2 = "salon/closeup-shoulder-look-2.svg";
        /// <summary>Model 3 on the man's shoulder: the blond hair cut round the nape, the mint tank top's strap up to the base of the neck.</summary>
        public const string ShoulderLook3 = "salon/closeup-shoulder-look-3.svg";
        /// <summary>Model 0 on the woman's upper back: long auburn hair swept over her far shoulder, a gold stud in the near ear.</summary>
        public const string UpperBackLook0 = "salon/closeup-upper-back-look-0.svg";
        /// <summary>Model 1 on the man's upper back: short dark-brown hair cut round the nape.</summary>
        public const string UpperBackLook1 = "salon/closeup-upper-back-look-1.svg";
        /// <summary>Model 2 on the woman's upper back: black curls ending at the nape (the bun is off the top), gold hoops.</summary>
        public const string UpperBackLook2 = "salon/closeup-upper-back-look-2.svg";
        /// <summary>Model 3 on the man's upper back: the blond hair cut round the nape.</summary>
        public const string UpperBackLook3 = "salon/closeup-upper-back-look-3.svg";

        /// <summary>
        /// What each model wears over each close-up, by location index and then model number (null: nothing, the
        /// bare limb shows). The close-ups are shared by the two models of a build and tinted, so the hair and the
        /// clothes, which the tint must not colour, are drawn over them in each model's own colours.
        /// </summary>
        public static readonly string?[][] CloseUpDress =
        [
            [null, null, null, null],
            [CalfClothes0, null, CalfClothes2, null],
            [null, null, null, null],
            [null, CalfClothes1, null, CalfClothes3],
            [UpperBackLook0, null, UpperBackLook2, null],
            [ShoulderLook0, null, ShoulderLook2, null],
            [null, UpperBackLook1, null, UpperBackLook3],
            [null, ShoulderLook1, null, ShoulderLook3],
        ];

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
        /// <summary>48 x 48 round needle brush: white, opaque in the middle (radius 12), soft to the rim (radius 22). It is the ink brush too.</summary>
        public const string NeedleBrush = "salon/needle-brush.svg";
        /// <summary>A drop of blood on the skin, 48 x 60: point at the top (24, 5), round body centred at (24, 38).</summary>
        public const string BloodDrop = "salon/blood-drop.svg";

        /// <summary>
        /// The design menu's bar, 1560 x 220: a cream bar with a mint track (x 160 to 1400, y 22 to 184) that holds
        /// seven 160 x 160 tiles with top-left (172 + 176 k, 23), and round wells for the scroll arrows centred at
        /// (82, 103) and (1478, 103), radius 62.
        /// </summary>
        public const string MenuPanel = "salon/menu-panel.svg";
        /// <summary>
        /// The track's two rounded ends alone, 1560 x 220 (the box of <see cref="MenuPanel"/>): the bar's cream outside
        /// each end and the end's rim, drawn over the scrolling tiles so they slip under the round ends.
        /// </summary>
        public const string MenuTrackEnds = "salon/menu-track-ends.svg";
        /// <summary>A design's tile in the menu, 160 x 160; its face is (8, 6) to (152, 146), centre (80, 76): a design at 0.47 fits.</summary>
        public const string MenuSlot = "salon/menu-slot.svg";
        /// <summary>The chosen design's tile, lit in yellow; same box as <see cref="MenuSlot"/>.</summary>
        public const string MenuSlotSelected = "salon/menu-slot-selected.svg";

        // the tool row (blood wiping and removal)

        /// <summary>
        /// The tool row's bar, 620 x 230: a cream bar with a stitched mint track (x 32 to 588, y 28 to 184) for two
        /// <see cref="ToolSlot"/> buttons with top-left (90, 10) and (330, 10) (centres (190, 106) and (430, 106));
        /// a tool offered alone goes in the middle, top-left (210, 10) (centre (310, 106)).
        /// </summary>
        public const string ToolPanel = "salon/tool-panel.svg";
        /// <summary>
        /// A tool's round button, 200 x 200: cream face centred at (100, 96), radius 88, with a coral lower edge. A
        /// 150 x 150 icon goes at top-left (25, 21); the check-up's <see cref="Checkup.DoneBadge"/> at top-left (116, 4).
        /// </summary>
        public const string ToolSlot = "salon/tool-slot.svg";
        /// <summary>The same button lit in yellow with a glow, for a finished tool (under the done badge) or the one the hand points at; same box as <see cref="ToolSlot"/>.</summary>
        public const string ToolSlotHighlight = "salon/tool-slot-highlight.svg";
        /// <summary>Button icon of the blood-wiping pad, 150 x 150: a folded gauze square with a dab of blood.</summary>
        public const string IconBloodPad = "salon/icon-blood-pad.svg";
        /// <summary>Button icon of the removal cotton, 150 x 150: a dry cotton ball before a blue bottle of removal fluid.</summary>
        public const string IconRemovalCotton = "salon/icon-removal-cotton.svg";
        /// <summary>The same icon with the cotton soaked, 150 x 150; drawn over <see cref="IconRemovalCotton"/> at the same position it covers it.</summary>
        public const string IconRemovalCottonSoaked = "salon/icon-removal-cotton-soaked.svg";
        /// <summary>Button icon of the cream, 150 x 150: a tube on a slant over a swirl of cream.</summary>
        public const string IconCream = "salon/icon-cream.svg";
        /// <summary>Button icon of the cloth, 150 x 150: a soft mint cloth with a turned-up corner and a sparkle.</summary>
        public const string IconCloth = "salon/icon-cloth.svg";

        // the tools as they are dragged; each hot spot is the point that works on the tattoo

        /// <summary>The blood-wiping pad, 240 x 240: a folded square of gauze; hot spot its middle (120, 120).</summary>
        public const string BloodPad = "salon/blood-pad.svg";
        /// <summary>The pad smudged with blood after wiping, for the end of "RemoveBlood"; same box as <see cref="BloodPad"/>.</summary>
        public const string BloodPadWiped = "salon/blood-pad-wiped.svg";
        /// <summary>
        /// The removal cotton soaked in the blue fluid, 240 x 200, in the box of the check-up's dry
        /// <see cref="Checkup.CottonBall"/> (the removal cotton before soaking); hot spot the centre (120, 103).
        /// </summary>
        public const string RemovalCottonSoaked = "salon/removal-cotton-soaked.svg";
        /// <summary>The open bottle of removal fluid, 220 x 360: nozzle tip (110, 22), where drops leave; body centre (110, 230). The box and nozzle of the check-up's disinfectant bottle.</summary>
        public const string RemovalBottle = "salon/removal-bottle.svg";
        /// <summary>The bottle's gold cap (x 74 to 146, y 10 to 116), over the nozzle; same box as <see cref="RemovalBottle"/>.</summary>
        public const string RemovalBottleCap = "salon/removal-bottle-cap.svg";
        /// <summary>A falling drop of removal fluid, 40 x 60: point (20, 4) at the top, body centre (20, 40).</summary>
        public const string RemovalDrop = "salon/removal-drop.svg";
        /// <summary>The removal fluid on the skin, 320 x 320: wet skin: a nearly clear, faintly cool film with a darker damp edge and soft streaks of shine, centre (160, 160); faded in by its colour's alpha.</summary>
        public const string RemovalFluid = "salon/removal-fluid.svg";
        /// <summary>The uncapped cream tube, 300 x 300, nozzle pointing down-left; hot spot the nozzle tip (42, 258).</summary>
        public const string CreamTube = "salon/cream-tube.svg";
        /// <summary>
        /// The dab of cream on the skin, 320 x 320 (the box of <see cref="RemovalFluid"/>, whose picture it replaces): a
        /// glossy dollop with a curled peak filling the box, centre (160, 160); shown at 0.3 of its size.
        /// </summary>
        public const string CreamBlob = "salon/cream-blob.svg";
        /// <summary>
        /// The cream spread by the cloth, 320 x 320 (the same box): a glossy, pearly film with a soft lilac edge and
        /// rubbed-in swirls, centre (160, 160); it replaces the dollop at the cloth's first rub and grows to full size.
        /// </summary>
        public const string CreamSheen = "salon/cream-sheen.svg";
        /// <summary>The cloth, 260 x 220: a soft mint cloth in folds; hot spot its middle (126, 110).</summary>
        public const string Cloth = "salon/cloth.svg";

        // the laser

        /// <summary>
        /// The machine turned into the laser, switched off: a cordless handpiece in the machine's 440 x 440 box, its
        /// tip on <see cref="TattooMachineNeedleTip"/> (32, 354), so the needle point serves both.
        /// </summary>
        public const string LaserHead = "salon/laser-head.svg";
        /// <summary>The laser switched on: its lamp and lens lit aqua, drawn over <see cref="LaserHead"/> in the same box ("LaserOn" shows it).</summary>
        public const string LaserHeadLit = "salon/laser-head-lit.svg";
        /// <summary>The beam where it meets the skin, 160 x 160: a white-hot spot in an aqua glow with short rays; its centre (80, 80) goes on the laser's tip.</summary>
        public const string LaserGlow = "salon/laser-glow.svg";
        /// <summary>
        /// 64 x 64 round eraser brush for the laser: white, opaque to radius 14, soft to radius 30; a little larger and
        /// softer than <see cref="NeedleBrush"/>, which is also the ink brush.
        /// </summary>
        public const string EraserBrush = "salon/eraser-brush.svg";

        // the ink menu and the erase button

        /// <summary>
        /// An ink's swatch, 120 x 120: the round belly of an ink pot in white with grey shading (x 16 to 104,
        /// y 36 to 112), tinted with the ink. It goes at top-left (20, 16) of a <see cref="MenuSlot"/>.
        /// </summary>
        public const string InkSwatch = "salon/ink-swatch.svg";
        /// <summary>What stays untinted on the swatch: the pot's outline, neck, plum cap and shine; same box as <see cref="InkSwatch"/>, drawn over it.</summary>
        public const string InkSwatchOverlay = "salon/ink-swatch-overlay.svg";
        /// <summary>Start-again icon, 100 x 100: one white circular arrow with a plum outline, in the style of the frame's icons (the erase button's second face).</summary>
        public const string IconStartAgain = "salon/icon-start-again.svg";
    }
}
