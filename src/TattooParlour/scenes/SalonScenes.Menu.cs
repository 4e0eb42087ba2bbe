using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

// The design menu along the bottom of the screen and the tool row that takes its place after the outline.
internal static partial class SalonScenes
{
    const float MenuShownY = -440;
    const float MenuHiddenY = -720;
    const float TileSpacing = 210;
    const float TileSize = 190;
    const float MenuEnd = 200;

    /// <summary>
    /// "Canvas/Menus/TattooButtonsHolder": the bar with the row of 32 design tiles. The bar spans the whole
    /// screen, so the tiles that are scrolled away go off its edges. Tile k is design k: its picture is its
    /// child 0, its lock its child 1, and it passes k + 1.
    /// </summary>
    static AnimationController DesignMenu(SceneObject menus, TattooSalonGameplay salon)
    {
        var holder = Kit.Node(menus, "TattooButtonsHolder", 0, MenuHiddenY, Platform.Canvas.DesignWidth, 230);
        Kit.Picture(holder, "Panel", Pictures.Salon.MenuPanel, 0, 0, Platform.Canvas.DesignWidth, 230);
        var menu = holder.AddBehaviour<DecorationsMenuScript>();

        var view = Kit.Node(holder, "ScrollView", 0, 0, Platform.Canvas.DesignWidth, 230);
        var catcher = view.AddBehaviour<Image>();
        catcher.Color = Color.Clear;
        var scroll = view.AddBehaviour<ScrollRect>();
        int count = Pictures.Designs.InOrder.Length;
        // the ends leave room for the arrows, so the first and the last tile can be scrolled clear of them
        float width = count * TileSpacing + 2 * MenuEnd;
        var content = Kit.Node(view, "Content", (width - Platform.Canvas.DesignWidth) / 2, 0, width, 230);
        scroll.Content = content;

        var tiles = new Sprite[count];
        for (int k = 0; k < count; k++)
        {
            int number = k + 1;
            float x = -width / 2 + MenuEnd + TileSpacing * (k + 0.5f);
            var tile = Kit.Picture(content, "Design" + number, Pictures.Salon.MenuSlot, x, 4, TileSize, TileSize, hits: true).Owner;
            Kit.Picture(tile, "Picture", Pictures.Designs.InOrder[k], 0, 4, 150, 150);
            Kit.Picture(tile, "Lock", Pictures.Frame.Lock, 58, -58, 74, 74);
            tile.AddBehaviour<Button>().AddListener(() => menu.ButtonSelectDecoration(number));
            tiles[k] = Kit.Pic(Pictures.Designs.InOrder[k]);
        }
        Arrow(holder, "ArrowLeft", Pictures.Frame.IconPrevious, -860, menu, "MoveLeft");
        Arrow(holder, "ArrowRight", Pictures.Frame.IconNext, 860, menu, "MoveRight");

        menu.gameplay = salon;
        menu.DecorationsButtonsHolder = content;
        menu.scrollRect = scroll;
        menu.tattoos = tiles;
        return Bars.Sliding(holder, MenuShownY, MenuHiddenY, shown: false);
    }

    static void Arrow(SceneObject holder, string name, string icon, float x, DecorationsMenuScript menu, string direction)
    {
        var button = Kit.RoundButton(holder, name, Pictures.Frame.ButtonRoundYellow, icon, x, 6, () => { }, 150);
        var hold = button.Owner.AddBehaviour<ArrowHold>();
        hold.Down = () => menu.ButtonPointerDown(direction);
        hold.Up = menu.ButtonPointerUp;
    }

    /// <summary>
    /// "Canvas/Menus/ToolButtonsHolder": the tool row offered after the outline. Child 0 is its bar, children
    /// 1 to 4 the tools' slots; it starts switched off.
    /// </summary>
    static AnimationController ToolRow(SceneObject menus)
    {
        var row = Kit.Node(menus, "ToolButtonsHolder", 0, MenuHiddenY, 1100, 230);
        Kit.Picture(row, "Panel", Pictures.Salon.MenuPanel, 0, 0, 1100, 230);
        for (int i = 1; i <= 4; i++) Kit.Picture(row, "Tool" + i, Pictures.Checkup.ButtonSlot, -375 + 250 * (i - 1), 6, 200, 200);
        var anim = Bars.Sliding(row, MenuShownY, MenuHiddenY, shown: false);
        row.SetActive(false);
        return anim;
    }
}
