/*
 * Gives each tattoo design's picture path a compile-time name and gathers the same names into one
 * array, so a design can be reached either by name or by its menu index. The constants hold only
 * path text; nothing here opens a picture or checks that it exists. The array is written out by
 * hand rather than built from the constants, so the two must be kept in step. It is one shared
 * instance: readonly fixes the reference, but its entries can still be overwritten, which every
 * reader would then see.
 */
namespace TattooParlour.Art;

public static partial class Pictures
{
    /// <summary>
    /// The 32 tattoo designs, 256 x 256 on a transparent background: a bold near-black outline around light,
    /// fully opaque areas, the whole design one connected piece. <see cref="InOrder"/> is the design menu's order.
    /// </summary>
    public static class Designs
    {
        /// <summary>
        /// The number in the name and path counts from 1 while the array counts from 0, so design
        /// number n sits at InOrder[n - 1]: 01 is InOrder[0], 10 is InOrder[9].
        /// </summary>
        public const string D01Heart = "designs/01-heart.svg";
        public const string D02Anchor = "designs/02-anchor.svg";
        public const string D03Rose = "designs/03-rose.svg";
        public const string D04Star = "designs/04-star.svg";
        public const string D05Swallow = "designs/05-swallow.svg";
        public const string D06Butterfly = "designs/06-butterfly.svg";
        public const string D07Dragon = "designs/07-dragon.svg";
        public const string D08Skull = "designs/08-skull.svg";
        public const string D09Paw = "designs/09-paw.svg";
        public const string D10Moon = "designs/10-moon.svg";
        public const string D11Wave = "designs/11-wave.svg";
        public const string D12Lightning = "designs/12-lightning.svg";
        public const string D13Diamond = "designs/13-diamond.svg";
        public const string D14Cat = "designs/14-cat.svg";
        public const string D15Crown = "designs/15-crown.svg";
        public const string D16Feather = "designs/16-feather.svg";
        public const string D17Cherries = "designs/17-cherries.svg";
        public const string D18Sun = "designs/18-sun.svg";
        public const string D19Koi = "designs/19-koi.svg";
        public const string D20Dagger = "designs/20-dagger.svg";
        public const string D21Owl = "designs/21-owl.svg";
        public const string D22Mushroom = "designs/22-mushroom.svg";
        public const string D23Snake = "designs/23-snake.svg";
        public const string D24Bee = "designs/24-bee.svg";
        public const string D25Clover = "designs/25-clover.svg";
        public const string D26Fox = "designs/26-fox.svg";
        public const string D27Lotus = "designs/27-lotus.svg";
        public const string D28Compass = "designs/28-compass.svg";
        public const string D29Whale = "designs/29-whale.svg";
        public const string D30Cactus = "designs/30-cactus.svg";
        public const string D31Key = "designs/31-key.svg";
        /// <summary>
        /// Last entry, InOrder[31]. A design added after it needs its own constant and a line at
        /// the end of InOrder; the compiler does not notice a missing one, and inserting it earlier
        /// shifts the index of each design behind it.
        /// </summary>
        public const string D32MusicNote = "designs/32-music-note.svg";

        /// <summary>The designs in menu order: entry i is design i (0-based).</summary>
        public static readonly string[] InOrder =
        [
            D01Heart,
            D02Anchor,
            D03Rose,
            D04Star,
            D05Swallow,
            D06Butterfly,
            D07Dragon,
            D08Skull,
            D09Paw,
            D10Moon,
            D11Wave,
            D12Lightning,
            D13Diamond,
            D14Cat,
            D15Crown,
            D16Feather,
            D17Cherries,
            D18Sun,
            D19Koi,
            D20Dagger,
            D21Owl,
            D22Mushroom,
            D23Snake,
            D24Bee,
            D25Clover,
            D26Fox,
            D27Lotus,
            D28Compass,
            D29Whale,
            D30Cactus,
            D31Key,
            D32MusicNote,
        ];
    }
}
