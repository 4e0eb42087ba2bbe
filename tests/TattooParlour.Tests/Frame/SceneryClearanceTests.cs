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
        for (int place = 1; place <= 4; place++) GameData.UradjeneTetovaze[place - 1] = SelectLocationTests.Tattoo(place / 4f);
        host.Load(SceneNames.SelectPlace);
        host.RunFor(1.2f);
        var screen = host.Runtime.FindFirst<SelectLocation>()!;
        AssertClear(host, "Canvas/WholeBody/Sign", PlaceScenery);
        AssertClear(host, screen.ButtonFlipModel!.Path, PlaceScenery);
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
        var centre = (tick.Min + tick.Max) / 2;
        // the tick's round badge fills most of its box; its corners are clear
        float radius = 0.45f * (tick.Max.X - tick.Min.X);
        Assert.True(centre.X > photo.Max.X && centre.Y > photo.Max.Y, "the tick's centre is over the photo");
        Assert.True(Vector2.Distance(centre, photo.Max) > radius, "the tick's badge covers the photo's top-right corner");
    }
}
