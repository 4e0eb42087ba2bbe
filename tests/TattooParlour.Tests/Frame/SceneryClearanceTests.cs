/*
 * Measures controls in world boxes after their screen has settled, and compares them with fixed
 * boxes around objects painted in the background picture. OnBackground turns picture units into a
 * world box on the canvas, and AssertClear fails on any overlap or on a control that isn't
 * showing. The scenery tables are typed in by hand, so they must be changed together with the
 * background art. The rug test instead rasterises the salon's background and checks its yellow
 * pixels one by one against the ink bar's rounded shape.
 */
using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Tests.Location;

namespace TattooParlour.Tests.Frame;

/// <summary>
/// Controls and signs keep clear of the scenery's focal objects that their screen's background draws (a plant
/// pot, the mirror and its console, the shelves), and the photo's tick keeps off the photo.
/// </summary>
public class SceneryClearanceTests
{
    /// <summary>A box of the background picture, in its 1920 x 1080 units from the top-left, as a world box.</summary>
    static Box OnBackground(HeadlessHost host, float left, float top, float right, float bottom) =>
        Box.Of(host.Runtime.Find("Canvas")!).Part(left / 1920, top / 1080, right / 1920, bottom / 1080);

    /// <summary>
    /// Left, top, right and bottom in the 1920 x 1080 picture, with y running down. OnBackground
    /// divides by the picture's size, so the door's left edge of 1305 becomes 1305 / 1920, about
    /// 0.68 of the canvas width.
    /// </summary>
    static readonly (string Name, float L, float T, float R, float B)[] HomeScenery =
    [
        ("the left plant pot", 0, 620, 200, 930),
        ("the flower box", 100, 812, 660, 880),
        ("the door", 1305, 320, 1705, 930),
        ("the right plant pot", 1700, 600, 1920, 930),
    ];

    static readonly (string Name, float L, float T, float R, float B)[] PlaceScenery =
    [
        ("the mirror and its console", 68, 140, 412, 680),
        ("the shelves", 1530, 195, 1898, 700),
        ("the corner's pot plant", 1695, 758, 1890, 1050),
        ("the cabinet", 45, 818, 375, 1043),
    ];

    /// <summary>
    /// A control that is missing or inactive fails here, since a hidden one would otherwise pass as
    /// clear of everything.
    /// </summary>
    static void AssertClear(HeadlessHost host, string control, (string Name, float L, float T, float R, float B)[] scenery)
    {
        var o = host.Runtime.Find(control);
        Assert.True(o != null && o.ActiveInHierarchy, $"{control} is not shown");
        var box = Box.Of(o);
        foreach (var (name, l, t, r, b) in scenery)
            Assert.False(box.Meets(OnBackground(host, l, t, r, b)), $"{control} covers {name}");
    }

    [Fact]
    public void Play_stands_on_the_plain_wall_between_the_window_and_the_door()
    {
        var host = GameHost.StartIn(SceneNames.Home);
        AssertClear(host, "Canvas/ButtonPlay", HomeScenery);
    }

    [Fact]
    public void Next_on_the_place_screen_keeps_off_the_pot_plant_the_shelves_and_the_cards()
    {
        var host = GameHost.StartIn(SceneNames.SelectPlace);
        var screen = host.Runtime.FindFirst<SelectLocation>()!;
        // The fourth place is chosen first, because AssertClear needs Next to be showing.
        host.Tap(screen.Tattoos[3].Owner.Parent!);
        host.RunFor(0.5f);
        AssertClear(host, screen.ButtonNext!.Path, PlaceScenery);
        var next = Box.Of(screen.ButtonNext);
        for (int i = 0; i < 4; i++)
            Assert.False(next.Meets(Box.Of(screen.Tattoos[i].Owner.Parent!)), $"Next covers place card {i + 1}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_whole_body_views_sign_and_turn_button_keep_off_the_mirror_the_shelves_and_the_plant(int model)
    {
        var host = GameHost.Create();
        GameData.selectedModel = model;
        // All four places must hold a tattoo before the scene loads for the whole-body view to
        // come up. Places count from 1 and the array from 0.
        for (int place = 1; place <= 4; place++) GameData.UradjeneTetovaze[place - 1] = SelectLocationTests.Tattoo(place / 4f);
        host.Load(SceneNames.SelectPlace);
        host.RunFor(1.2f);
        var screen = host.Runtime.FindFirst<SelectLocation>()!;
        AssertClear(host, "Canvas/WholeBody/Sign", PlaceScenery);
        AssertClear(host, screen.ButtonFlipModel!.Path, PlaceScenery);
        // The sign and the button could each clear the scenery and still cover one another.
        Assert.False(Box.Of(host.Runtime.Find("Canvas/WholeBody/Sign")!).Meets(Box.Of(screen.ButtonFlipModel)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void The_photos_tick_sits_on_the_frames_corner_clear_of_the_photo(int model, int place)
    {
        var host = GameHost.Create();
        GameData.selectedModel = model;
        GameData.selectedLocation = place;
        GameData.UradjeneTetovaze[place - 1] = SelectLocationTests.Tattoo(0.5f);
        host.Load(SceneNames.TattooPicture);
        host.RunFor(2.5f);
        var holder = host.Runtime.Find($"Canvas/Panel{place}/Holder")!;
        var photo = Box.Of(holder.Find("Model")!);
        var tick = Box.Of(holder.Find("Checked/Tick")!);
        // World y runs up, so Max is the top-right corner of a box.
        var centre = (tick.Min + tick.Max) / 2;
        // the tick's round badge fills most of its box; its corners are clear
        float radius = 0.45f * (tick.Max.X - tick.Min.X);
        // With the centre beyond both the right and the top edge, the photo's nearest point is its
        // top-right corner. The single distance check that follows is therefore enough to keep the
        // whole badge off the photo.
        Assert.True(centre.X > photo.Max.X && centre.Y > photo.Max.Y, "the tick's centre is over the photo");
        Assert.True(Vector2.Distance(centre, photo.Max) > radius, "the tick's badge covers the photo's top-right corner");
    }
}

/// <summary>The salon's rug lies inside the ink bar, so the bar covers it instead of the rug's yellow showing past both ends.</summary>
public class SalonRugTests
{
    [Fact]
    public void The_ink_bar_shown_covers_the_whole_rug()
    {
        var host = TattooParlour.Tests.Salon.Parlour.Open(0, 1);
        // The holder may be inactive at this point, so the search has to include inactive objects.
        // The bar is then shown through its animation and given 1.5 s to come to rest before it is
        // measured.
        var holder = host.Runtime.FindIncludingInactive("Canvas/Menus/InkButtonsHolder")!;
        holder.SetActive(true);
        holder.GetBehaviour<AnimationController>()!.SetBool("bShow", true);
        host.RunFor(1.5f);
        var canvas = Box.Of(host.Runtime.Find("Canvas")!);
        var bar = Box.Of(holder);
        // Converts world lengths to background units, and the bar's drawn width to a scale of its
        // own 1560-wide picture: a bar 1560 units wide on the canvas gives a barScale of 1.
        float perUnit = 1920 / (canvas.Max.X - canvas.Min.X), barScale = (bar.Max.X - bar.Min.X) * perUnit / 1560;
        // Top is measured down from the canvas's upper edge, because the picture's y runs down
        // while the world's runs up.
        float barLeft = (bar.Min.X - canvas.Min.X) * perUnit, barTop = (canvas.Max.Y - bar.Max.Y) * perUnit;
        // the bar's face in its 1560 x 220 picture: x 8 to 1552, y 8 to 210 with its lower edge, corners of radius 60
        bool OnBar(float x, float y)
        {
            float u = (x - barLeft) / barScale, v = (y - barTop) / barScale;
            if (u < 8 || u > 1552 || v < 8 || v > 210) return false;
            // The nearest point of the face inset by the corner radius: 8 + 60 = 68, 1552 - 60 =
            // 1492 and 210 - 60 = 150. At (8, 100) the distance is 60, so the point is on the bar;
            // at (8, 8) the squared distance is 7200, over 3600, so the corner is off it.
            float cu = Math.Clamp(u, 68, 1492), cv = Math.Clamp(v, 68, 150);
            return (u - cu) * (u - cu) + (v - cv) * (v - cv) <= 60 * 60;
        }

        var library = new TattooParlour.Art.ArtLibrary(TattooParlour.Art.ArtLibrary.FindSourceArtFolder() ?? TattooParlour.Art.ArtLibrary.FindArtFolder());
        // Scale 1 keeps pixel positions in the picture units that OnBar works in.
        var room = TattooParlour.Art.SvgRasteriser.Rasterise(File.ReadAllBytes(library.FullPath(TattooParlour.Art.Pictures.Salon.Background)), 1f, out var error);
        Assert.True(room != null, error);
        // the rug's yellow border, on the floor below the chair
        int rug = 0, outside = 0;
        (int, int)? first = null;
        for (int y = 850; y < room.Height; y++)
            for (int x = 0; x < room.Width; x++)
            {
                int i = (x + y * room.Width) * 4;
                // Four bytes a pixel. The yellow is red from 246 up, green 201 to 217 and blue 92
                // to 112; the margins let in slight differences of shade.
                if (room.Pixels[i] < 246 || Math.Abs(room.Pixels[i + 1] - 209) > 8 || Math.Abs(room.Pixels[i + 2] - 102) > 10) continue;
                rug++;
                // Half a pixel is added to test the pixel's centre.
                if (OnBar(x + 0.5f, y + 0.5f)) continue;
                outside++;
                first ??= (x, y);
            }
        // Without this floor, a recoloured or moved rug would match no pixels and the check below
        // would pass on nothing.
        Assert.True(rug > 1000, "no rug found");
        Assert.True(outside == 0, $"{outside} of the rug's {rug} yellow pixels show past the ink bar, first at {first}");
    }
}
