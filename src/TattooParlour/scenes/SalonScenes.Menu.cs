using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

// The design menu along the bottom of the screen.
internal static partial class SalonScenes
{
    const float MenuShownY = -420;
    const float MenuHiddenY = -700;

    // the bar's picture: 1560 x 220, the tiles' track from x 160 to 1400 and y 22 to 184, tiles every 176
    // starting 12 inside it, the arrows' wells centred 82 from each end
    const float TileSpacing = 176;
    const float TileSize = 160;
    const float TrackWidth = 1240, TrackHeight = 162, TrackY = 7;
    const float ArrowX = 780 - 82, ArrowY = 7;

    /// <summary>
    /// "Canvas/Menus/TattooButtonsHolder": the bar with the row of 32 design tiles, seven of them in view in
    /// its track (a clipping scroll view). Tile k is design k: its picture is its child 0, its lock its
    /// child 1, and it passes k + 1.
    /// </summary>
    static AnimationController DesignMenu(SceneObject menus, TattooSalonGameplay salon)
    {
        var holder = Kit.Node(menus, "TattooButtonsHolder", 0, MenuHiddenY, 1560, 220);
        Kit.Picture(holder, "Panel", Pictures.Salon.MenuPanel, 0, 0, 1560, 220);
        var menu = holder.AddBehaviour<DecorationsMenuScript>();
        int count = Pictures.Designs.InOrder.Length;
        var (content, scroll) = MenuTrack(holder, count);

        var tiles = new Sprite[count];
        for (int k = 0; k < count; k++)
        {
            int number = k + 1;
            var tile = MenuTile(content, "Design" + number, k);
            // the design fills the tile's face (centre 80, 76), the lock sits on its lower right (120, 108)
            Kit.Picture(tile, "Picture", Pictures.Designs.InOrder[k], 0, 4, 120, 120);
            Kit.Picture(tile, "Lock", Pictures.Frame.Lock, 40, -28, 54, 54);
            tile.AddBehaviour<Button>().AddListener(() => menu.ButtonSelectDecoration(number));
            tiles[k] = Kit.Pic(Pictures.Designs.InOrder[k]);
        }
        Arrow(holder, "ArrowLeft", Pictures.Frame.IconPrevious, -ArrowX, menu.ButtonPointerDown, menu.ButtonPointerUp, "MoveLeft");
        Arrow(holder, "ArrowRight", Pictures.Frame.IconNext, ArrowX, menu.ButtonPointerDown, menu.ButtonPointerUp, "MoveRight");

        menu.gameplay = salon;
        menu.DecorationsButtonsHolder = content;
        menu.scrollRect = scroll;
        menu.tattoos = tiles;
        return Bars.Sliding(holder, MenuShownY, MenuHiddenY, shown: false);
    }

    /// <summary>
    /// The bar's track: a clipping scroll view holding a row of <paramref name="count"/> tiles' width, which
    /// starts at its left end.
    /// </summary>
    static (SceneObject Content, ScrollRect Scroll) MenuTrack(SceneObject holder, int count)
    {
        var view = Kit.Node(holder, "ScrollView", 0, TrackY, TrackWidth, TrackHeight);
        var catcher = view.AddBehaviour<Image>();
        catcher.Color = Color.Clear;
        view.AddBehaviour<RectMask>();
        var scroll = view.AddBehaviour<ScrollRect>();
        float width = count * TileSpacing + 8;
        var content = Kit.Node(view, "Content", (width - TrackWidth) / 2, 0, width, TrackHeight);
        scroll.Content = content;
        // the track's rounded ends over the row: the mask cuts square, the ends hide that cut
        Kit.Picture(holder, "TrackEnds", Pictures.Salon.MenuTrackEnds, 0, 0, 1560, 220);
        return (content, scroll);
    }

    /// <summary>Tile <paramref name="k"/> of a menu's row: the empty slot that takes taps.</summary>
    static SceneObject MenuTile(SceneObject content, string name, int k)
    {
        float x = -content.RectSize.X / 2 + 12 + TileSize / 2 + TileSpacing * k;
        return Kit.Picture(content, name, Pictures.Salon.MenuSlot, x, 0, TileSize, TileSize, hits: true).Owner;
    }

    /// <summary>A scroll arrow in its well of the bar: it scrolls while it is held.</summary>
    static void Arrow(SceneObject holder, string name, string icon, float x, Action<string> down, Action up, string direction)
    {
        var arrow = Kit.Picture(holder, name, icon, x, ArrowY, 110, 110, hits: true).Owner;
        arrow.AddBehaviour<Button>();
        var hold = arrow.AddBehaviour<ArrowHold>();
        hold.Down = () => down(direction);
        hold.Up = up;
    }
}
