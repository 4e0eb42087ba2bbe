/*
 * Drives the tattoo picture screen in a headless host and checks what it shows and when it takes
 * input. Most tests go through Open, which writes the player's choices to the static GameData,
 * loads the scene and steps one frame; the curtain test starts from the place screen instead, to
 * go through the transition. Time is the host's game time, advanced by stepping, so delays are
 * asserted as narrow ranges. Places count from 1 while the arrays count from 0.
 */
using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Tests.Location;

namespace TattooParlour.Tests.Picture;

public class TattooPictureTests
{
    /// <summary>Opens the photo of the tattoo just made at <paramref name="place"/>, the way the salon's Next leaves the state.</summary>
    static (HeadlessHost Host, TattooPicture Screen) Open(int model, int place, Texture2D? tattoo = null, Vector3? scale = null, float angle = 0)
    {
        // The choices go into GameData before Load so that the screen finds them when it starts.
        var host = GameHost.Create();
        GameData.selectedModel = model;
        GameData.selectedLocation = place;
        // Places such as 0 or -1 have no slot in the array, so nothing is stored for them and the
        // screen alone has to cope with the number.
        if (place is >= 1 and <= 4) GameData.UradjeneTetovaze[place - 1] = tattoo;
        GameData.locationScale = scale ?? Vector3.One;
        GameData.locationRotZ = angle;
        host.Load(SceneNames.TattooPicture);
        host.Step();
        return (host, host.Runtime.FindFirst<TattooPicture>()!);
    }

    /// <summary>
    /// Finds the tick by child order, so moving children within a panel's holder breaks this lookup
    /// even when the screen still looks right.
    /// </summary>
    static AnimationController Tick(TattooPicture s, int place) =>
        s.Panels[place - 1].GetChild(0).GetChild(6).GetBehaviour<AnimationController>()!;

    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 1, true)]
    [InlineData(0, 4, false)]
    [InlineData(1, 2, true)]
    public void The_model_at_the_place_shows_its_pictures_its_panel_alone_and_the_tattoo_on_the_image_of_its_sex(int model, int place, bool man)
    {
        var tattoo = SelectLocationTests.Tattoo(0.7f);
        var (host, s) = Open(model, place, tattoo);
        for (int p = 1; p <= 4; p++)
        {
            // The sprites lie in runs of four per model: model 2 at place 3 is index 4 * 2 + 3 - 1
            // = 10. All four panels must have their picture, even the three that are hidden.
            Assert.Same(s.locationModels[4 * model + p - 1], s.Tattoos[p - 1].Sprite);
            Assert.Equal(p == place, s.Panels[p - 1].ActiveSelf);
        }
        var shown = man ? s.TattoosMan[place - 1] : s.TattoosWoman[place - 1];
        var other = man ? s.TattoosWoman[place - 1] : s.TattoosMan[place - 1];
        Assert.True(shown.Owner.ActiveInHierarchy);
        Assert.False(other.Owner.ActiveSelf);
        Assert.Same(tattoo, shown.Texture);
        Assert.Equal(1, shown.DrawColor.A);
        // the tattoo lies on the middle of the model's picture, where the skin is bare
        Assert.Equal(s.Tattoos[place - 1].Owner.WorldCenter, shown.Owner.WorldCenter);
        // The parent is compared because the tattoo's own scale also carries the stored scale and
        // a factor of 0.8.
        Assert.Equal(s.Tattoos[place - 1].Owner.LossyScale, shown.Owner.Parent!.LossyScale);
    }

    [Fact]
    public void A_tattoo_stored_at_scale_1_2_and_340_degrees_is_shown_at_0_96_0_96_0_8_and_340_degrees()
    {
        var (host, s) = Open(1, 2, SelectLocationTests.Tattoo(0.4f), new Vector3(1.2f, 1.2f, 1), 340);
        var t = s.TattoosMan[1].Owner;
        // Each stored axis is multiplied by 0.8: 1.2 gives 0.96 and 1 gives 0.8, while the angle
        // passes through unchanged.
        Assert.Equal(0.96f, t.LocalScale.X, 4);
        Assert.Equal(0.96f, t.LocalScale.Y, 4);
        Assert.Equal(0.8f, t.LocalScale.Z, 4);
        Assert.Equal(340, t.LocalRotation, 3);
    }

    [Fact]
    public void Coming_through_the_curtain_it_opens_after_0_3_s_and_a_second_later_the_tick_is_stamped_holding_input_one_more_second()
    {
        // Starting on the place screen lets the curtain close over it first, so the new scene
        // loads behind a closed curtain.
        var host = GameHost.StartIn(SceneNames.SelectPlace);
        GameData.selectedModel = 2;
        GameData.selectedLocation = 3;
        GameData.UradjeneTetovaze[2] = SelectLocationTests.Tattoo(0.2f);
        LevelTransition.Instance!.HideSceneAndLoadNext(SceneNames.TattooPicture); // what the salon's Next does
        Assert.True(host.RunUntilScene(SceneNames.TattooPicture, 200));
        float loaded = host.GameTime;
        var tick = Tick(host.Runtime.FindFirst<TattooPicture>()!, 3);
        // The two runs look at 0.25 s and 0.35 s after the load, either side of the 0.3 s opening.
        host.RunFor(0.25f);
        Assert.True(LevelTransition.Instance.IsClosed);
        host.RunFor(0.1f);
        Assert.False(LevelTransition.Instance.IsClosed);
        Assert.False(host.InputOpen());
        Assert.True(host.RunUntil(() => tick.IsInState("Checked"), 120));
        // 0.3 s for the curtain plus 1 s makes 1.3 s; the range leaves room for whole frames.
        Assert.InRange(host.GameTime - loaded, 1.28f, 1.35f);
        Assert.False(host.InputOpen());
        Assert.True(host.RunUntil(() => host.InputOpen(), 120));
        // One more second after the stamp gives about 2.3 s, still counted from the load.
        Assert.InRange(host.GameTime - loaded, 2.28f, 2.36f);
    }

    [Fact]
    public void With_no_stored_tattoo_the_image_shows_no_texture_and_draws_nothing()
    {
        var (host, s) = Open(0, 1, tattoo: null);
        Assert.Null(s.TattoosWoman[0].Texture);
        Assert.Equal(0, s.TattoosWoman[0].DrawColor.A);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_place_outside_1_to_4_hides_every_panel_and_the_screen_still_opens_and_goes_on(int place)
    {
        var (host, s) = Open(3, place);
        Assert.All(s.Panels, p => Assert.False(p.ActiveSelf));
        // With no panel to show, the screen must still open the curtain and release input, or the
        // player would be stuck here.
        host.RunFor(2.5f);
        Assert.False(LevelTransition.Instance!.IsClosed);
        Assert.True(host.InputOpen());
        host.Tap("ButtonNext");
        Assert.False(host.InputOpen());
        Assert.True(host.RunUntilScene(SceneNames.SelectPlace, 300));
    }

    [Fact]
    public void Next_plays_the_panels_selected_state_blocks_input_and_asks_for_the_place_screen_a_second_after_the_press()
    {
        var (host, s) = Open(3, 1, SelectLocationTests.Tattoo(0.9f));
        // Runs past the opening hold on input, without which the tap would come too early.
        host.RunFor(2.5f);
        host.Tap("ButtonNext");
        float pressed = host.GameTime;
        Assert.False(host.InputOpen());
        Assert.True(s.Panels[0].GetBehaviour<AnimationController>()!.IsInState("selected"));
        // The requested scene name is watched rather than the scene change, so the curtain's
        // closing time is not counted in the one second.
        Assert.True(host.RunUntil(() => LevelTransition.nextLevelName == SceneNames.SelectPlace, 120));
        Assert.InRange(host.GameTime - pressed, 0.98f, 1.05f);
        Assert.True(host.RunUntilScene(SceneNames.SelectPlace, 200));
        // the stored tattoo is only read here: the place screen shows it again
        var place = host.Runtime.FindFirst<SelectLocation>()!;
        // The place screen gets one frame to set its textures before they are read. Model 3 is a
        // man, hence TattoosMan.
        host.Step();
        Assert.Same(GameData.UradjeneTetovaze[0], place.TattoosMan[0].Texture);
    }

    [Fact]
    public void More_games_blocks_input_and_opens_its_pop_up()
    {
        var (host, s) = Open(0, 4, SelectLocationTests.Tattoo(0.3f));
        host.RunFor(2.5f);
        host.Tap("ButtonMoreGames");
        Assert.False(host.InputOpen());
        Assert.True(s.PupUpMoreGames!.ActiveSelf);
        // The pop-up is active at once, but its close button is checked only after a second, and
        // must be tappable although the tap on the button blocked input.
        host.RunFor(1.0f);
        Assert.True(host.IsHittable("PopUpMoreGames/AnimationHolder/Body/ButtonClose"));
    }
}
