/*
 * Opens the place-choosing screen for a model with some places already tattooed, and checks what
 * it shows and what its buttons do. Open creates the host, fills the static GameData, loads the
 * scene and runs it until taps get through; the tests then tap frames and buttons and read the
 * returned SelectLocation. Places count from 1, as in selectedLocation, while the arrays count
 * from 0. Unless all four places are finished the screen shows a panel for each; with all four it
 * shows a fifth panel, the whole body, whose two sides fade into each other.
 */
using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Location;

/// <summary>
/// Odd models (1 and 3) use the Man pictures and body sides 0 and 1, even models (0 and 2) the
/// Woman pictures and sides 2 and 3. The expected values in the tests rest on this split.
/// </summary>
public class SelectLocationTests
{
    /// <summary>A finished tattoo as the salon leaves it: any 256 x 256 picture.</summary>
    internal static Texture2D Tattoo(float shade)
    {
        var t = new Texture2D(256, 256);
        t.Fill(new Color(shade, 0.2f, 0.3f, 1));
        t.Apply();
        return t;
    }

    /// <summary>Opens "Select Place" for the model with the given places finished, run until input opens.</summary>
    static (HeadlessHost Host, SelectLocation Screen) Open(int model, params int[] finished)
    {
        var host = GameHost.Create();
        GameData.selectedModel = model;
        foreach (int place in finished)
        {
            // Each place gets its own values, so a mix-up between places shows. Place 1 has shade
            // 0.25, scale 0.9 and a turn of 10; place 3 has 0.75, 1.1 and 30.
            GameData.UradjeneTetovaze[place - 1] = Tattoo(place / 4f);
            GameData.UradjeneTetovazeScale[place - 1] = new Vector3(0.8f + 0.1f * place, 0.8f + 0.1f * place, 1);
            GameData.UradjeneTetovazeRotZ[place - 1] = 10 * place;
        }
        // The data must be in place before the load, and after Create, which recalls the game's
        // data as at launch.
        host.Load(SceneNames.SelectPlace);
        host.RunFor(1.2f);
        Assert.True(host.InputOpen());
        return (host, host.Runtime.FindFirst<SelectLocation>()!);
    }

    /// <summary>
    /// The frame is the parent of the place's picture, and the frame's own parent carries the
    /// place's animation.
    /// </summary>
    static SceneObject Frame(SelectLocation s, int place) => s.Tattoos[place - 1].Owner.Parent!;
    /// <summary>
    /// The finished mark is found by position: the fifth child of the panel's first child.
    /// Reordering those children in the scene makes this pick another object.
    /// </summary>
    static SceneObject Mark(SelectLocation s, int place) => s.Panels[place - 1].GetChild(0).GetChild(4);

    /// <summary>
    /// The expected picture is at [model][place - 1], with places 1 to 4 being forearm, shoulder,
    /// calf and upper back.
    /// </summary>
    static readonly string[][] PlacePictures =
    [
        [Pictures.Places.Model0Forearm, Pictures.Places.Model0Shoulder, Pictures.Places.Model0Calf, Pictures.Places.Model0UpperBack],
        [Pictures.Places.Model1Forearm, Pictures.Places.Model1Shoulder, Pictures.Places.Model1Calf, Pictures.Places.Model1UpperBack],
        [Pictures.Places.Model2Forearm, Pictures.Places.Model2Shoulder, Pictures.Places.Model2Calf, Pictures.Places.Model2UpperBack],
        [Pictures.Places.Model3Forearm, Pictures.Places.Model3Shoulder, Pictures.Places.Model3Calf, Pictures.Places.Model3UpperBack],
    ];

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(-2, 0)] // a negative model is model 0
    public void With_no_finished_tattoo_the_four_plain_place_pictures_show_and_Next_waits_for_a_tap(int model, int shown)
    {
        var (host, s) = Open(model);
        // The corrected model is written back to GameData, so after opening with -2 it reads 0.
        Assert.Equal(shown, GameData.selectedModel);
        for (int place = 1; place <= 4; place++)
        {
            Assert.Equal(PlacePictures[shown][place - 1], s.Tattoos[place - 1].Sprite!.Key);
            Assert.True(s.Panels[place - 1].ActiveInHierarchy);
            Assert.False(Mark(s, place).ActiveSelf);
            // An unused preview is made transparent, so the test reads its alpha and not whether
            // it is active.
            Assert.Equal(0, s.TattoosMan[place - 1].DrawColor.A);
            Assert.Equal(0, s.TattoosWoman[place - 1].DrawColor.A);
            Assert.Same(s.NormalFrame, Frame(s, place).GetBehaviour<Image>()!.Sprite);
        }
        Assert.False(s.Panels[4].ActiveSelf);
        Assert.False(s.ButtonFlipModel!.ActiveSelf);
        Assert.False(s.ButtonNext!.ActiveSelf);

        host.Tap(Frame(s, 3));
        Assert.True(s.ButtonNext.ActiveSelf);
        Assert.Equal(3, GameData.selectedLocation);
    }

    [Fact]
    public void Tapping_place_2_then_place_4_moves_the_frame_and_stores_4_while_the_last_visits_place_is_left_alone()
    {
        GameData.selectedLocation = 0;
        var (host, s) = Open(1);
        GameData.selectedLocation = 3; // what the previous visit chose: the first tap only highlights
        host.Tap(Frame(s, 2));
        Assert.False(host.InputOpen());
        // A tap raises the input shield for a moment. The second tap would be lost if it came
        // before the shield is down again.
        host.RunFor(0.35f);
        Assert.True(host.InputOpen());
        host.Tap(Frame(s, 4));
        Assert.Equal(4, GameData.selectedLocation);
        Assert.Same(s.FrameSelected, Frame(s, 4).GetBehaviour<Image>()!.Sprite);
        foreach (int other in new[] { 1, 2, 3 })
            Assert.Same(s.NormalFrame, Frame(s, other).GetBehaviour<Image>()!.Sprite);
        Assert.True(s.ButtonNext!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Finished_places_1_and_3_show_their_previews_at_seven_tenths_of_the_stored_scale_and_their_marks(int model, bool man)
    {
        var (host, s) = Open(model, 1, 3);
        var previews = man ? s.TattoosMan : s.TattoosWoman;
        var others = man ? s.TattoosWoman : s.TattoosMan;
        var onBody = man ? s.TattoosMan2 : s.TattoosWoman2;
        foreach (int place in new[] { 1, 3 })
        {
            var p = previews[place - 1];
            Assert.Same(GameData.UradjeneTetovaze[place - 1], p.Texture);
            Assert.Equal(1, p.DrawColor.A);
            float stored = 0.8f + 0.1f * place;
            // The small preview shrinks all three axes of the stored scale, whose z is 1: place 1
            // goes from 0.9 to 0.63 and place 3 from 1.1 to 0.77, with z at 0.7. The picture on
            // the body keeps the stored scale.
            AssertNear(new Vector3(0.7f * stored, 0.7f * stored, 0.7f), p.Owner.LocalScale);
            Assert.Equal(10 * place, p.Owner.LocalRotation, 3);
            Assert.True(Mark(s, place).ActiveSelf);
            Assert.True(onBody[place - 1].Owner.ActiveSelf);
            AssertNear(new Vector3(stored, stored, 1), onBody[place - 1].Owner.LocalScale);
        }
        foreach (int place in new[] { 2, 4 })
        {
            Assert.Equal(0, previews[place - 1].DrawColor.A);
            Assert.False(Mark(s, place).ActiveSelf);
        }
        Assert.All(others, o => Assert.Equal(0, o.DrawColor.A));
        Assert.False(s.Panels[4].ActiveSelf);
        Assert.True(host.IsHittable(Frame(s, 1))); // a finished place can still be chosen
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    public void With_all_four_finished_the_whole_body_shows_the_first_side_and_the_turn_fades_to_the_other_in_half_a_second_and_back(int model, int first)
    {
        var (host, s) = Open(model, 1, 2, 3, 4);
        for (int i = 0; i < 4; i++) Assert.False(s.Panels[i].ActiveSelf);
        Assert.True(s.Panels[4].ActiveSelf);
        Assert.False(s.ButtonNext!.ActiveSelf);
        Assert.True(s.ButtonFlipModel!.ActiveSelf);
        AssertSides(s, first, first);
        // each side shows the chosen model as themselves
        string? Shown(int side) => s.bodySides[side].Owner.GetBehaviour<Image>()!.Sprite!.Key;
        Assert.Equal(SceneBuilders.LocationScenes.BodyViews[first][model], Shown(first));
        var onBody = first == 0 ? s.TattoosMan2 : s.TattoosWoman2;
        Assert.All(onBody, b => Assert.True(b.Owner.ActiveSelf));

        // Turns there and back, so the fade is checked in both directions between the two sides of
        // the pair.
        foreach (var (from, to) in new[] { (first, first + 1), (first + 1, first) })
        {
            host.Tap(s.ButtonFlipModel);
            float pressed = host.GameTime;
            host.RunFor(0.25f);
            // Half way through the half-second fade the new side is near 0.5. The two alphas add
            // up to 1 throughout, so the body does not dim as a whole.
            Assert.InRange(s.bodySides[to].Alpha, 0.3f, 0.7f);
            Assert.Equal(1, s.bodySides[from].Alpha + s.bodySides[to].Alpha, 3);
            // The side number changes only when the fade is done, which is why the wait for it
            // below measures the fade's length.
            Assert.Equal(from, s.bodySideNo);
            Assert.True(host.RunUntil(() => s.bodySideNo == to, 60));
            Assert.InRange(host.GameTime - pressed, 0.47f, 0.55f);
            AssertSides(s, first, to);
            Assert.Equal(SceneBuilders.LocationScenes.BodyViews[to][model], Shown(to));
            host.RunFor(0.2f);
        }
    }

    [Fact]
    public void A_second_turn_during_a_fade_starts_the_fade_again_from_the_side_last_fully_shown()
    {
        var (host, s) = Open(1, 1, 2, 3, 4);
        host.Tap(s.ButtonFlipModel!);
        float pressed = host.GameTime;
        // The shield opens about 0.1 s before the half-second fade ends, and the second tap has to
        // fall in that gap.
        Assert.True(host.RunUntil(() => host.InputOpen(), 60)); // the shield lifts after 0.4 s
        host.Tap(s.ButtonFlipModel!);
        Assert.InRange(host.GameTime - pressed, 0.4f, 0.47f); // the fade was not done
        Assert.Equal(0, s.bodySideNo);
        // The incoming side was mostly visible by now and has dropped back to nearly 0, which
        // shows that the fade restarted and did not carry on or reverse.
        Assert.InRange(s.bodySides[1].Alpha, 0, 0.15f);
        Assert.True(host.RunUntil(() => s.bodySideNo == 1, 60));
        AssertSides(s, 0, 1);
    }

    /// <summary>Only <paramref name="visible"/> of the model's pair is on and opaque; the other sex's sides are off.</summary>
    static void AssertSides(SelectLocation s, int first, int visible)
    {
        for (int side = 0; side < 4; side++)
        {
            bool on = side == visible;
            Assert.Equal(on, s.bodySides[side].Owner.ActiveSelf);
            // Alphas are compared only within the model's own pair, for example sides 2 and 3 when
            // first is 2. The other pair just has to be inactive.
            if (side == first || side == first + 1) Assert.Equal(on ? 1 : 0, s.bodySides[side].Alpha, 3);
        }
        Assert.Equal(visible, s.bodySideNo);
    }

    [Fact]
    public void Next_plays_the_chosen_place_animation_and_after_a_second_with_input_blocked_asks_the_curtain_for_the_salon()
    {
        var (host, s) = Open(2);
        host.Tap(Frame(s, 2));
        host.RunFor(0.35f);
        host.Tap(s.ButtonNext!);
        float pressed = host.GameTime;
        Assert.False(host.InputOpen());
        var holder = Frame(s, 2).Parent!.GetBehaviour<AnimationController>()!;
        Assert.True(holder.IsInState("selected"));
        Assert.True(Frame(s, 1).Parent!.GetBehaviour<AnimationController>()!.IsInState("Idle"));
        // The curtain's target is watched for up to 120 frames. If it is never set, the time check
        // below fails, as 2 s lies outside its range.
        host.RunUntil(() => LevelTransition.nextLevelName == SceneNames.TattooSalon, 120);
        Assert.InRange(host.GameTime - pressed, 0.98f, 1.05f);
        Assert.True(LevelTransition.Instance!.IsClosed);
        Assert.False(host.InputOpen());
        Assert.Equal(2, GameData.selectedLocation);
    }

    /// <summary>
    /// Compares each axis to four decimals, since the scales are products of floats and need not
    /// match exactly.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
