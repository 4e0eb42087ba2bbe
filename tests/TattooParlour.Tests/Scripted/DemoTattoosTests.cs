/*
 * Covers the demo setting that starts the game with tattoos already made. A text such as 3:13 is
 * parsed into a model and its places, DemoDesigns draws the pictures, and Register adds a hop
 * scene that fills the static GameData before going on to the wanted screen. The tests take these
 * steps in turn, and the last one follows them through to the previews on the place screen.
 */
using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Scripted;

public class DemoTattoosTests
{
    /// <summary>
    /// The text is one model digit, a colon and the places as single digits. In 4421 the second 4
    /// is dropped and the order of the rest kept, giving 4, 2, 1.
    /// </summary>
    [Theory]
    [InlineData("3:13", 3, new[] { 1, 3 })]
    [InlineData("0:4421", 0, new[] { 4, 2, 1 })]
    [InlineData("2:2", 2, new[] { 2 })]
    public void A_model_and_places_are_read_in_order_each_place_once(string value, int model, int[] places)
    {
        var demo = DemoTattoos.Parse(value)!;
        Assert.Equal(model, demo.Model);
        Assert.Equal(places, demo.Places);
    }

    /// <summary>
    /// Models run from 0 to 3 and places from 1 to 4, so 4:1, 1:0 and 1:5 each lie just outside; an
    /// empty list of places is refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("4:1")]
    [InlineData("1:")]
    [InlineData("1:5")]
    [InlineData("1:0")]
    [InlineData("12:1")]
    [InlineData("1:2:3")]
    [InlineData("x:1")]
    public void Anything_else_is_refused(string value) => Assert.Null(DemoTattoos.Parse(value));

    [Fact]
    public void The_four_designs_are_inked_shapes_on_a_clear_ground_and_each_is_its_own()
    {
        var seen = new List<Color[]>();
        for (int i = 0; i < 4; i++)
        {
            var t = DemoDesigns.Design(i);
            Assert.Equal((256, 256), (t.Width, t.Height));
            var px = t.GetPixels();
            // Pixels lie row after row, so these four indices are the corners of the picture.
            Assert.All(new[] { px[0], px[255], px[255 * 256], px[^1] }, c => Assert.Equal(0, c.A));
            int opaque = px.Count(c => c.A > 0.99f);
            // The shape must cover between a tenth and seven tenths of the picture, 6553 to 45875
            // of its 65536 pixels.
            Assert.InRange(opaque, 256 * 256 / 10, 256 * 256 * 7 / 10);
            // the dark ink of the outline is there, and colour besides it
            Assert.Contains(px, c => c.A > 0.99f && c.R + c.G + c.B < 0.6f);
            Assert.Contains(px, c => c.A > 0.99f && Math.Max(c.R, Math.Max(c.G, c.B)) > 0.6f);
            // The arrays are compared pixel by pixel, so this fails only for a design that is an
            // exact repeat.
            Assert.All(seen, other => Assert.NotEqual(other, px));
            seen.Add(px);
        }
    }

    [Fact]
    public void Its_hop_scene_leaves_the_tattoos_in_the_game_state_and_the_place_screen_shows_them()
    {
        var scenes = GameScenes.CreateRegistry();
        var demo = DemoTattoos.Parse("3:31")!;
        var host = new HeadlessHost(scenes, new MemoryPrefStore());
        // Register must get the registry that the host was built with, or the host could not find
        // the hop scene it is told to load.
        host.Load(demo.Register(scenes, SceneNames.SelectPlace));
        Assert.True(host.RunUntilScene(SceneNames.SelectPlace, 10));
        host.RunFor(1.2f);

        Assert.Equal(3, GameData.selectedModel);
        Assert.Equal(3, GameData.selectedLocation);
        // The arrays are indexed by place − 1: place 2 was not asked for, so index 1 stays null.
        Assert.Null(GameData.UradjeneTetovaze[1]);
        Assert.NotSame(GameData.UradjeneTetovaze[0], GameData.UradjeneTetovaze[2]);
        // Place 3, named first in the text, is the selected one, so the current scale and rotation
        // must match index 2.
        Assert.Equal(GameData.UradjeneTetovazeScale[2], GameData.locationScale);
        Assert.Equal(GameData.UradjeneTetovazeRotZ[2], GameData.locationRotZ);
        var screen = host.Runtime.FindFirst<SelectLocation>()!;
        foreach (int place in new[] { 1, 3 })
        {
            var preview = screen.TattoosMan[place - 1];
            // The preview must show the very texture held in the game state, not an equal copy.
            Assert.Same(GameData.UradjeneTetovaze[place - 1], preview.Texture);
            Assert.True(preview.Owner.ActiveInHierarchy && preview.DrawColor.A == 1);
            Assert.NotEqual(Vector3.Zero, GameData.UradjeneTetovazeScale[place - 1]);
        }
    }
}
