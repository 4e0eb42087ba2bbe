/*
 * Opens the salon scene through Parlour with a model and a place, drives it with taps, then checks
 * the gameplay object, the static GameData store and the log. Models count from 0 but places from
 * 1, so place 2 keeps its tattoo in slot 1 of the GameData arrays. The first tests cover what the
 * scene sets up from those two numbers and how it falls back when one is out of range. The rest
 * cover the start of a visit and what the Next and Home buttons do to stored tattoos, which the
 * tests put into GameData after opening and before the tap.
 */
using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

public class SalonSceneTests
{
    /// <summary>
    /// Rows are model, place and expected close-up index. Models 0 to 3 reach each of the indices 0
    /// to 7 once. Models 4 and 7 get the same close-ups as model 1 at those places (2 and 3),
    /// although their tint is model 0's.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 5)]
    [InlineData(0, 3, 1)]
    [InlineData(2, 4, 4)]
    [InlineData(1, 1, 2)]
    [InlineData(3, 2, 7)]
    [InlineData(1, 3, 3)]
    [InlineData(3, 4, 6)]
    [InlineData(4, 1, 2)]
    [InlineData(7, 3, 3)]
    public void The_model_and_place_choose_the_close_up_its_tint_and_the_stencils_placement(int model, int place, int location)
    {
        var host = Parlour.Open(model, place);
        var salon = host.Salon();
        Assert.Equal(location, salon.LocationIndex);
        // Exactly one background may be active, as a second one would show through or cover the
        // chosen close-up.
        for (int i = 0; i < salon.tattooLocationBG.Length; i++) Assert.Equal(i == location, salon.tattooLocationBG[i].ActiveSelf);
        var skin = salon.tattooLocationBG[location].GetBehaviour<Image>()!;
        Assert.Equal(salon.modelColor[model < 4 ? model : 0], skin.Color);
        Assert.Equal(Pictures.Salon.CloseUps[location], skin.Sprite!.Key);
        // over the tinted skin the model's own hair and clothes, in their own colours
        var dress = salon.tattooLocationBG[location].Find("Dress")?.GetBehaviour<Image>();
        // a model past the four wears the first model's of that close-up
        var dresses = Pictures.Salon.CloseUpDress[location];
        // A null entry means that model has no dress picture at this close-up. For a model past
        // the four the first entry that is not null is expected.
        string? worn = model < 4 ? dresses[model] : dresses.FirstOrDefault(d => d != null);
        // A missing Dress child and a disabled image both count as null here, so either is
        // accepted where nothing is worn.
        Assert.Equal(worn, dress is { Enabled: true } ? dress.Sprite?.Key : null);
        if (dress != null) Assert.Equal(Color.White, dress.Color);
        var paper = host.Paper();
        // The paper's scale and the stencil's position are looked up by close-up index, not by
        // place, so both tables must stay in step with the backgrounds.
        Assert.Equal(salon.tattooStencilScale[location], paper.LocalScale);
        Assert.Equal(salon.tattooStencilPostitons[location], salon.stencilHolder!.Owner.AnchoredPosition);
        Assert.Equal(SalonPhase.DesignMenu, salon.Phase);
        if (model >= 4) Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("skin tone"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_models_close_up_is_tinted_nearest_that_models_own_skin(int model)
    {
        // the skin the place pictures draw each model in, at the bare centre of the forearm's picture
        string[] forearms = [Pictures.Places.Model0Forearm, Pictures.Places.Model1Forearm, Pictures.Places.Model2Forearm, Pictures.Places.Model3Forearm];
        // Pixels are four bytes each in rows, so the centre of a 256 x 256 picture starts at byte
        // 4 * (128 + 256 * 128) = 131584. Only red, green and blue are read.
        var skins = forearms.Select(f =>
        {
            var image = ArtLibrary.Shared.PixelSource(ArtLibrary.Shared.Get(f))!;
            int i = 4 * (image.Width / 2 + image.Width * (image.Height / 2));
            return (R: image.Pixels[i] / 255f, G: image.Pixels[i + 1] / 255f, B: image.Pixels[i + 2] / 255f);
        }).ToArray();
        var tint = Parlour.Open(model, 1).Salon().modelColor[model];
        // The distance is the sum of the absolute channel differences: being off by 0.1, 0.05 and
        // 0.05 gives 0.2.
        float Distance((float R, float G, float B) s) => MathF.Abs(s.R - tint.R) + MathF.Abs(s.G - tint.G) + MathF.Abs(s.B - tint.B);
        int nearest = Enumerable.Range(0, skins.Length).MinBy(m => Distance(skins[m]));
        Assert.Equal(model, nearest);
    }

    /// <summary>
    /// The rows cover zero, one past the last place and a negative number. A plain place - 1 would
    /// give the indices -1, 4 and -2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_place_out_of_range_is_worked_on_as_the_first_with_a_warning_and_its_tattoo_never_lands_on_place_1(int place)
    {
        var host = Parlour.Open(1, place);
        var first = new Texture2D(256, 256);
        // Slot 0 belongs to place 1, whose close-up the fallback shows. It is filled so that a
        // save through the fallback would be noticed.
        GameData.UradjeneTetovaze[0] = first;
        GameData.UradjeneTetovazeScale[0] = new Vector3(2, 2, 1);
        GameData.UradjeneTetovazeRotZ[0] = 30;
        Assert.Equal(0, host.Salon().LocationIndex);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("place"));

        host.ToTheColouring();
        host.Tap("ButtonNext");
        Assert.Same(first, GameData.UradjeneTetovaze[0]);
        Assert.False(first.IsReleased);
        Assert.Equal(new Vector3(2, 2, 1), GameData.UradjeneTetovazeScale[0]);
        Assert.Equal(30, GameData.UradjeneTetovazeRotZ[0]);
        // The other slots must stay empty too: the finished work is dropped with a warning, yet
        // the visit still goes on to the picture scene.
        Assert.All(GameData.UradjeneTetovaze[1..], Assert.Null);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("No finished tattoo is stored"));
        Assert.True(host.RunUntilScene(SceneNames.TattooPicture, 300));
    }

    [Fact]
    public void At_the_start_only_the_design_menu_is_shown_and_a_tap_changes_nothing_until_the_stencil_is_on()
    {
        var host = Parlour.Open();
        var salon = host.Salon();
        Assert.False(salon.tattooMachine!.Owner.ActiveSelf);
        Assert.False(salon.progressBar!.Owner.ActiveSelf);
        Assert.False(salon.stencilHolder!.Owner.ActiveSelf);
        Assert.False(salon.ButtonNext!.ActiveSelf);
        Assert.True(salon.ButtonsHolderAnim!.IsInState("Shown"));

        // Half a second passes after the tap so that a delayed change of phase would also be
        // caught.
        host.TapAt(Parlour.EmptyWall);
        host.RunFor(0.5f);
        Assert.Equal(SalonPhase.DesignMenu, salon.Phase);

        host.ChooseDesign();
        Assert.Equal(SalonPhase.StencilOn, salon.Phase);
        Assert.False(salon.ButtonsHolderAnim!.Owner.ActiveSelf);
        Assert.Equal(1, salon.stencilHolder.Alpha);
        Assert.NotNull(salon.stencil!.Texture);
        Assert.Equal("HandPointerApplyStencil", salon.animTutorial!.CurrentState);
        // This tap is off the paper, which shows that the step from StencilOn to StencilPress
        // takes a tap anywhere.
        host.TapAt(Parlour.EmptyWall);
        Assert.Equal(SalonPhase.StencilPress, salon.Phase);
        Assert.Equal("default", salon.animTutorial.CurrentState);
    }

    [Fact]
    public void Next_before_the_colouring_drops_the_places_tattoo_and_goes_back_to_the_places()
    {
        var host = Parlour.Open(0, 2);
        var old = new Texture2D(256, 256);
        GameData.UradjeneTetovaze[1] = old;
        GameData.UradjeneTetovazeScale[1] = new Vector3(2, 2, 1);
        GameData.UradjeneTetovazeRotZ[1] = 30;
        GameData.locationRotZ = 12;
        GameData.locationScale = new Vector3(3, 3, 1);
        host.ChooseDesign();
        // Next is hidden when the scene opens, so the test switches it on by hand to tap it before
        // any colouring.
        host.Salon().ButtonNext!.SetActive(true);
        host.Tap("ButtonNext");

        // The slot is emptied and its texture released, and the current rotation and scale go back
        // to 0 and one. The scale and rotation stored for the place keep their values.
        Assert.Null(GameData.UradjeneTetovaze[1]);
        Assert.True(old.IsReleased);
        Assert.Equal(0, GameData.locationRotZ);
        Assert.Equal(Vector3.One, GameData.locationScale);
        Assert.Equal(new Vector3(2, 2, 1), GameData.UradjeneTetovazeScale[1]);
        Assert.Equal(30, GameData.UradjeneTetovazeRotZ[1]);
        Assert.True(host.RunUntilScene(SceneNames.SelectPlace, 300));
    }

    [Fact]
    public void Home_in_any_phase_goes_home_and_leaves_the_stored_tattoos_alone()
    {
        var host = Parlour.Open(0, 1);
        var kept = new Texture2D(256, 256);
        GameData.UradjeneTetovaze[0] = kept;
        GameData.locationRotZ = 12;
        host.ChooseDesign();
        // The tap moves the scene on to StencilPress, so Home is pressed in the middle of the
        // transfer. Unlike Next it must not reset locationRotZ either.
        host.TapAt(Parlour.EmptyWall);
        host.Tap("ButtonHome");
        Assert.Same(kept, GameData.UradjeneTetovaze[0]);
        Assert.False(kept.IsReleased);
        Assert.Equal(12, GameData.locationRotZ);
        Assert.True(host.RunUntilScene(SceneNames.Home, 300));
    }
}
