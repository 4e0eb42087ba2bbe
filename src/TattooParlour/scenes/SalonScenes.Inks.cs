using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

// The colouring: the painting surface under the stencil image, the ink and laser brushes, and the ink menu
// along the bottom of the screen.
internal static partial class SalonScenes
{
    /// <summary>The ink bar is drawn a little smaller than the design menu's, so the Next button beside it stays clear.</summary>
    const float InkBarScale = 0.9f;

    /// <summary>
    /// "PaintEngine": the colouring surface, a 256-unit square in the stencil holder under the stencil image
    /// (which shows the black line work over it), hidden until the colouring. The needle point is the ray
    /// source, so the needle parked between drags keeps the surface's own painting off it too.
    /// </summary>
    static void Colouring(TattooSalonGameplay salon, SceneObject stencilHolder, TattooMachine machine, SceneObject menus)
    {
        var surface = Kit.Node(stencilHolder, "PaintEngine", 0, 0, 256, 256);
        surface.SetSiblingIndex(0);
        surface.AddBehaviour<RawImage>().RaycastTarget = false;
        salon.paintEngine = surface.AddBehaviour<TexturePainter>();
        salon.inkBrush = ArtLibrary.Shared.PixelSource(Kit.Pic(Pictures.Salon.NeedleBrush));
        salon.eraserBrush = ArtLibrary.Shared.PixelSource(Kit.Pic(Pictures.Salon.EraserBrush));
        salon.tattooMachineRaySource = machine.TestPointNeedle;
        salon.InkHolderAnim = InkMenu(menus, salon);
    }

    /// <summary>
    /// "Canvas/Menus/InkButtonsHolder": the bar with the row of 22 ink tiles, seven in view. Tile k is ink k:
    /// its swatch (child 0, tinted by the menu), the pot's outline over it (child 1), its lock (child 2); it passes k + 1.
    /// </summary>
    static AnimationController InkMenu(SceneObject menus, TattooSalonGameplay salon)
    {
        var holder = Kit.Node(menus, "InkButtonsHolder", 0, MenuHiddenY, 1560, 220);
        holder.LocalScale = new System.Numerics.Vector3(InkBarScale, InkBarScale, 1);
        Kit.Picture(holder, "Panel", Pictures.Salon.MenuPanel, 0, 0, 1560, 220);
        var (content, scroll) = MenuTrack(holder, InkColours.InOrder.Count);
        var menu = holder.AddBehaviour<InkMenuScript>();
        for (int k = 0; k < InkColours.InOrder.Count; k++)
        {
            int number = k + 1;
            var tile = MenuTile(content, "Ink" + number, k);
            // the pot's belly fills the tile's face, the lock sits on its lower right
            Kit.Picture(tile, "Swatch", Pictures.Salon.InkSwatch, 0, 4, 120, 120);
            Kit.Picture(tile, "Pot", Pictures.Salon.InkSwatchOverlay, 0, 4, 120, 120);
            Kit.Picture(tile, "Lock", Pictures.Frame.Lock, 40, -28, 54, 54);
            tile.AddBehaviour<Button>().AddListener(() => menu.ButtonSelectDecoration(number));
        }
        Arrow(holder, "ArrowLeft", Pictures.Frame.IconPrevious, -ArrowX, menu.ButtonPointerDown, menu.ButtonPointerUp, "MoveLeft");
        Arrow(holder, "ArrowRight", Pictures.Frame.IconNext, ArrowX, menu.ButtonPointerDown, menu.ButtonPointerUp, "MoveRight");

        menu.gameplay = salon;
        menu.InkButtonsHolder = content;
        menu.scrollRect = scroll;
        menu.InkColors = InkColours.Colors();
        return Bars.Sliding(holder, MenuShownY, MenuHiddenY, shown: false);
    }
}
