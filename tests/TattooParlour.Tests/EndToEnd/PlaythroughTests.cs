using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Tests.Checkup;
using TattooParlour.Tests.Location;

namespace TattooParlour.Tests.EndToEnd;

/// <summary>
/// The game played as a player plays it: only taps, drags and the back key through the headless host.
/// Every wait is bounded in frames and checks, frame by frame, that no tap can reach a screen the curtain hides.
/// </summary>
public class PlaythroughTests
{
    static readonly Vector2 Middle = new(960, 540);

    static readonly string[] Model2Places =
        [Pictures.Places.Model2Forearm, Pictures.Places.Model2Shoulder, Pictures.Places.Model2Calf, Pictures.Places.Model2UpperBack];

    [Fact]
    public void From_the_splash_through_the_check_up_to_the_place_choice_and_the_salons_curtain()
    {
        var host = GameHost.Create();
        host.Load(GameScenes.FirstScene);

        // the splash bar fills, then the home screen opens and lets the player in
        Assert.True(host.RunUntilScene(SceneNames.Splash, 5));
        var splashBar = host.Runtime.Find("ProgressBar")!.GetBehaviour<Image>()!;
        WaitFor(host, () => host.Scene == SceneNames.Home, 400, "the home screen");
        Assert.Equal(1f, splashBar.FillAmount, 3);
        WaitFor(host, host.InputOpen, 200, "the home screen's input");
        Assert.True(host.IsHittable("Canvas/ButtonPlay"));

        // Play: the curtain closes at once and opens on the model choice
        host.Tap("Canvas/ButtonPlay");
        Assert.True(LevelTransition.Instance!.IsClosed);
        Assert.False(host.InputOpen());
        WaitFor(host, () => host.Scene == SceneNames.SelectModel, 150, "the model choice");
        WaitFor(host, host.InputOpen, 120, "the model choice's input");
        Assert.False(LevelTransition.Instance.IsClosed);
        var carousel = host.Runtime.FindFirst<Carousel>()!;
        Assert.Equal(0, carousel.ActiveItemNo);

        // two swipes to the left bring the third model to the middle
        for (int page = 1; page <= 2; page++)
        {
            host.Drag([Middle, Middle - new Vector2(400, 0)], framesPerSegment: 20);
            Assert.Equal(page, carousel.ActiveItemNo);
            WaitFor(host, host.InputOpen, 60, "the carousel's input after a page");
        }
        var card = carousel.ItemPanels[2];
        WaitFor(host, () => MathF.Abs(card.Position.X) < 0.01f, 120, "the third card at rest in the middle");
        Assert.Equal(Pictures.Models.Model2Portrait, card.Find("Card")!.GetBehaviour<Image>()!.Sprite!.Key);

        // tapping the card marks it chosen; a second later the curtain takes the player to the check-up
        host.Tap(card.Find("ButtonSelect")!);
        Assert.Same(carousel.FrameSelected, card.Find("Card/Frame")!.GetBehaviour<Image>()!.Sprite);
        Assert.False(host.InputOpen());
        WaitFor(host, () => host.Scene == SceneNames.Hospital, 200, "the check-up");
        WaitFor(host, host.InputOpen, 120, "the check-up's input");

        // the room shows the chosen model's figure alone, with the first three instruments on the bar
        var room = host.Room();
        var figure = host.Runtime.Find("Characters/Model2")!;
        Assert.Equal(Pictures.Models.Model2Checkup, figure.GetBehaviour<Image>()!.Sprite!.Key);
        Assert.Single(figure.Parent!.Children, c => c.IsAlive);
        AssertBar(room, cuff: true, cotton: false);
        Assert.False(room.ButtonNext!.ActiveSelf);

        // the three exams in the player's order; each ticks its row on the record card
        foreach (int exam in new[] { 2, 3, 1 })
        {
            host.Exam(exam);
            Assert.True(room.MedicalRecord!.IsInState("MedicalRecordShow"));
            Assert.True(room.ExamCheck[exam - Exams.BloodPressure].ActiveSelf);
            WaitFor(host, () => room.MedicalRecord.IsInState("MedicalRecordHide"), 120, "the record card going away");
        }
        Assert.All(room.ExamCheck, tick => Assert.True(tick.ActiveSelf));

        // the bar goes out and comes back with the cotton and the injection
        WaitFor(host, () => room.ButtonExam4!.ActiveSelf && host.BarIsIn(), 200, "the second stage's bar");
        AssertBar(room, cuff: false, cotton: true);
        host.Exam(Exams.Cotton); // soaked, then rubbed on the elbow until its bar is full
        host.Exam(Exams.Injection);

        // Next is offered; the curtain opens on the model's four places
        WaitFor(host, () => room.ButtonNext!.ActiveSelf, 60, "Next after the injection");
        Assert.True(host.IsHittable(room.ButtonNext!));
        host.Tap(room.ButtonNext!);
        Assert.False(host.InputOpen());
        WaitFor(host, () => host.Scene == SceneNames.SelectPlace, 200, "the place choice");
        WaitFor(host, host.InputOpen, 120, "the place choice's input");
        var places = host.Runtime.FindFirst<SelectLocation>()!;
        for (int p = 1; p <= 4; p++)
        {
            Assert.Equal(Model2Places[p - 1], places.Tattoos[p - 1].Sprite!.Key);
            Assert.True(host.IsHittable(PlaceFrame(places, p)));
            Assert.False(FinishedMark(places, p).ActiveSelf);
        }
        Assert.False(places.ButtonNext!.ActiveSelf);

        // place 3 is chosen; Next sends the player on to the salon, which the curtain asks for
        host.Tap(PlaceFrame(places, 3));
        Assert.Same(places.FrameSelected, PlaceFrame(places, 3).GetBehaviour<Image>()!.Sprite);
        WaitFor(host, host.InputOpen, 60, "the place choice's input after the tap");
        Assert.True(places.ButtonNext.ActiveSelf);
        host.Tap(places.ButtonNext);
        WaitFor(host, () => LevelTransition.nextLevelName == SceneNames.TattooSalon, 120, "the curtain's request for the salon");
        Assert.True(LevelTransition.Instance.IsClosed);
        Assert.False(host.InputOpen());
        Assert.Equal(SceneNames.SelectPlace, host.Scene);

        AssertNoErrors(host);
    }

    [Fact]
    public void The_salons_finished_tattoo_is_photographed_ticked_and_then_marked_on_its_place()
    {
        var host = GameHost.StartIn(SceneNames.SelectPlace);
        var tattoo = SelectLocationTests.Tattoo(0.6f);
        var scale = new Vector3(1.1f, 1.1f, 1);

        // The salon is built later: the one direct state this test sets is what its Next leaves behind,
        // the finished 256 x 256 tattoo of place 3 with its scale and angle.
        GameData.UradjeneTetovaze[2] = tattoo;
        GameData.UradjeneTetovazeScale[2] = scale;
        GameData.UradjeneTetovazeRotZ[2] = 20;
        GameData.locationScale = scale;
        GameData.locationRotZ = 20;
        GameData.selectedLocation = 3;
        LevelTransition.Instance!.HideSceneAndLoadNext(SceneNames.TattooPicture);

        // the photo: the model's picture of place 3 alone, with the tattoo on it as it was made
        WaitFor(host, () => host.Scene == SceneNames.TattooPicture, 200, "the photo");
        var photo = host.Runtime.FindFirst<TattooPicture>()!;
        host.Step();
        for (int p = 1; p <= 4; p++) Assert.Equal(p == 3, photo.Panels[p - 1].ActiveSelf);
        Assert.Equal(Pictures.Places.Model0Calf, photo.Tattoos[2].Sprite!.Key);
        var shown = photo.TattoosWoman[2];
        Assert.Same(tattoo, shown.Texture);
        Assert.Equal(1, shown.DrawColor.A);
        Assert.Equal(20, shown.Owner.LocalRotation, 3);
        Assert.Equal(1.1f * 0.8f, shown.Owner.LocalScale.X, 4);

        // the curtain opens, the tick is stamped, and input opens after it
        var tick = photo.Panels[2].GetChild(0).GetChild(6).GetBehaviour<AnimationController>()!;
        WaitFor(host, () => tick.IsInState("Checked"), 150, "the tick");
        Assert.False(LevelTransition.Instance.IsClosed);
        WaitFor(host, host.InputOpen, 120, "the photo's input");

        // Next: back to the places, where place 3 now carries its mark and its preview
        host.Tap("ButtonNext");
        Assert.False(host.InputOpen());
        WaitFor(host, () => host.Scene == SceneNames.SelectPlace, 200, "the place choice");
        WaitFor(host, host.InputOpen, 120, "the place choice's input");
        var places = host.Runtime.FindFirst<SelectLocation>()!;
        for (int p = 1; p <= 4; p++) Assert.Equal(p == 3, FinishedMark(places, p).ActiveSelf);
        var preview = places.TattoosWoman[2];
        Assert.Same(tattoo, preview.Texture);
        Assert.Equal(1, preview.DrawColor.A);
        Assert.Equal(1.1f * 0.7f, preview.Owner.LocalScale.X, 4);
        Assert.Equal(20, preview.Owner.LocalRotation, 3);
        Assert.False(places.ButtonNext!.ActiveSelf);
        Assert.True(host.IsHittable(PlaceFrame(places, 3)));

        AssertNoErrors(host);
    }

    [Theory]
    [InlineData(SceneNames.SelectModel)]
    [InlineData(SceneNames.Hospital)]
    [InlineData(SceneNames.SelectPlace)]
    [InlineData(SceneNames.TattooPicture)]
    public void Home_leads_back_through_the_curtain_and_there_the_back_key_quits(string scene)
    {
        var host = GameHost.StartIn(scene);
        WaitFor(host, host.InputOpen, 200, $"the input of {scene}");

        // on a play screen with no pop-up the back key does nothing
        host.Back();
        Assert.Equal(scene, host.Scene);
        Assert.False(host.Runtime.QuitRequested);

        // Home: input blocked at once, the curtain closes over the screen and opens on the home screen
        host.Tap("ButtonHome");
        Assert.True(LevelTransition.Instance!.IsClosed);
        Assert.Equal(SceneNames.Home, LevelTransition.nextLevelName);
        Assert.False(host.InputOpen());
        WaitFor(host, () => host.Scene == SceneNames.Home, 150, "the home screen");
        WaitFor(host, host.InputOpen, 200, "the home screen's input");
        Assert.False(LevelTransition.Instance.IsClosed);

        // the home screen's back key quits
        host.Back();
        Assert.True(host.Runtime.QuitRequested);

        AssertNoErrors(host);
    }

    // ------------------------------------------------------------------ what the player sees

    internal static SceneObject PlaceFrame(SelectLocation s, int place) => s.Tattoos[place - 1].Owner.Parent!;

    internal static SceneObject FinishedMark(SelectLocation s, int place) => s.Panels[place - 1].Find("Holder/Finished")!;

    /// <summary>The bar offers either the first three instruments or the cotton and the injection.</summary>
    static void AssertBar(HospitalScene room, bool cuff, bool cotton)
    {
        Assert.Equal([cuff, cuff, cuff, cotton, cotton],
            new[] { room.ButtonExam1, room.ButtonExam2, room.ButtonExam3, room.ButtonExam4, room.ButtonExam5 }.Select(b => b!.ActiveSelf));
    }

    internal static void AssertNoErrors(HeadlessHost host) =>
        Assert.Empty(host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

    /// <summary>
    /// Runs frames until the condition holds, failing after <paramref name="maxFrames"/>; after every frame,
    /// while the curtain is closed, no tap may reach the screen behind it.
    /// </summary>
    internal static void WaitFor(HeadlessHost host, Func<bool> condition, int maxFrames, string what)
    {
        for (int f = 0; !condition(); f++)
        {
            Assert.True(f < maxFrames, $"{what}: not within {maxFrames} frames (in {host.Scene})");
            host.Step();
            if (LevelTransition.Instance?.IsClosed == true)
                Assert.False(host.TapsLand(), $"a tap reaches '{host.Scene}' under the closed curtain at {host.GameTime:F2} s");
        }
    }
}
