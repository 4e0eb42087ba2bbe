using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Tests.Frame;

/// <summary>
/// The parlour remembers: finished tattoos made in one launch are on the place screen, the whole-body view
/// and the photo of the next launch (a new runtime on the same data folder), exactly as before.
/// </summary>
public sealed class KeptTattooTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "tp-kept-" + Guid.NewGuid().ToString("N"));

    string Data => Path.Combine(root, "data");

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>A new launch on this test's data folder: its own runtime, starting from what the folder keeps.</summary>
    HeadlessHost Launch(List<string>? warnings = null) =>
        GameHost.Create(shelf: new TextureShelf(Data, warnings == null ? null : warnings.Add));

    /// <summary>What a place image shows: its texture's pixels, tint, scale, angle and whether it is on.</summary>
    static (byte[]? Pixels, Color Tint, Vector3 Scale, float Angle, bool Shown) Shows(RawImage image) =>
        ((byte[]?)image.Texture?.Pixels.Clone(), image.Color, image.Owner.LocalScale, image.Owner.LocalRotation, image.Owner.ActiveInHierarchy);

    static void AssertShowsTheSame((byte[]? Pixels, Color Tint, Vector3 Scale, float Angle, bool Shown) before, RawImage now)
    {
        var after = Shows(now);
        Assert.Equal(before.Pixels, after.Pixels);
        Assert.Equal(before.Tint, after.Tint);
        Assert.Equal(before.Scale, after.Scale);
        Assert.Equal(before.Angle, after.Angle);
        Assert.Equal(before.Shown, after.Shown);
    }

    static SelectLocation OpenPlaces(HeadlessHost host)
    {
        host.Runtime.LoadSceneNow(SceneNames.SelectPlace);
        host.RunFor(1.2f);
        return host.Runtime.FindFirst<SelectLocation>()!;
    }

    static SceneObject Mark(SelectLocation places, int i) => places.Panels[i].GetChild(0).GetChild(4);

    /// <summary>The photo screen's own save, into the test's album: the PNG's pixels.</summary>
    PngPixels SavedPhoto(HeadlessHost host, string album)
    {
        host.Runtime.LoadSceneNow(SceneNames.TattooPicture);
        Assert.True(host.RunUntil(host.InputOpen, 400));
        var saver = host.Runtime.FindFirst<SavePhoto>()!;
        saver.AlbumFolder = Path.Combine(root, album);
        host.Tap("ButtonSavePhoto");
        Assert.True(saver.Saving!.Wait(TimeSpan.FromSeconds(30)), "the photo was not written in 30 s");
        Assert.NotNull(saver.Saving.Result.Path);
        return PngPixels.Read(saver.Saving.Result.Path!)!;
    }

    [Fact]
    public void A_tattoo_made_in_one_launch_is_on_the_place_screen_and_in_the_photo_of_the_next_launch_pixel_for_pixel()
    {
        // the first launch: a woman's calf, coloured blue, then Next, the photo and the places
        var first = Launch();
        GameData.selectedModel = 2;
        GameData.selectedLocation = 3;
        first.Load(SceneNames.TattooSalon);
        first.Play(first.Player().Opened());
        first.ToTheColouring(4);
        first.ChooseInk(4);
        first.ColourTheMiddle();
        first.Tap("ButtonNext");
        Assert.True(first.RunUntilScene(SceneNames.TattooPicture, 300));
        var photoBefore = SavedPhoto(first, "before");
        var placesBefore = OpenPlaces(first);
        var previewBefore = Shows(placesBefore.TattoosWoman[2]);
        Assert.NotNull(previewBefore.Pixels);
        Assert.True(Mark(placesBefore, 2).ActiveSelf);
        first.Dispose();

        // the next launch on the same folders, straight to the place screen, then the photo screen
        var warnings = new List<string>();
        var next = Launch(warnings);
        Assert.Equal(2, GameData.selectedModel);
        Assert.Equal(3, GameData.selectedLocation);
        var places = OpenPlaces(next);
        AssertShowsTheSame(previewBefore, places.TattoosWoman[2]);
        for (int i = 0; i < 4; i++) Assert.Equal(i == 2, Mark(places, i).ActiveSelf);
        Assert.Equal(0, places.TattoosWoman[0].Color.A);
        var photo = SavedPhoto(next, "after");
        Assert.Equal((photoBefore.Width, photoBefore.Height), (photo.Width, photo.Height));
        Assert.Equal(photoBefore.Rgba, photo.Rgba);
        Assert.Empty(warnings);
        Assert.DoesNotContain(next.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void All_four_places_kept_bring_back_the_whole_body_view_and_choosing_a_model_brings_back_that_models_own()
    {
        var first = Launch();
        DemoTattoos.Parse("1:3124")!.Fill();
        for (int place = 1; place <= 4; place++) GameData.KeepTattoo(place);
        var done = OpenPlaces(first);
        Assert.True(done.Panels[4].ActiveSelf);
        var before = done.TattoosMan2.Select(Shows).ToList();
        first.Dispose();

        var next = Launch();
        var again = OpenPlaces(next);
        Assert.True(again.Panels[4].ActiveSelf);
        Assert.All(again.Panels[..4], p => Assert.False(p.ActiveSelf));
        for (int i = 0; i < 4; i++) AssertShowsTheSame(before[i], again.TattoosMan2[i]);
        next.Dispose();

        // on the carousel: the first model has none kept, the second (model 1) all four
        ChooseOnCarousel(0);
        Assert.All(GameData.UradjeneTetovaze, Assert.Null);
        ChooseOnCarousel(1);
        for (int i = 0; i < 4; i++) Assert.Equal(before[i].Pixels, GameData.UradjeneTetovaze[i]!.Pixels);
    }

    /// <summary>A new launch on the model choice: swipes to the model's card and taps it, as a player does.</summary>
    void ChooseOnCarousel(int model)
    {
        var middle = new Vector2(960, 540);
        using var host = Launch();
        host.Load(SceneNames.SelectModel);
        Assert.True(host.RunUntil(host.InputOpen, 200));
        var carousel = host.Runtime.FindFirst<Carousel>()!;
        for (int page = 1; page <= model; page++)
        {
            host.Drag([middle, middle - new Vector2(400, 0)], framesPerSegment: 20);
            Assert.True(host.RunUntil(host.InputOpen, 60));
        }
        var card = carousel.ItemPanels[model];
        Assert.True(host.RunUntil(() => MathF.Abs(card.Position.X) < 0.01f, 120));
        host.Tap(card.Find("ButtonSelect")!);
        Assert.Equal(model, GameData.selectedModel);
    }

    [Fact]
    public void A_tattoo_dropped_in_the_removal_leaves_the_store_and_the_next_launch_shows_the_place_empty()
    {
        var first = Launch();
        DemoTattoos.Parse("0:12")!.Fill();
        GameData.KeepTattoo(1);
        GameData.KeepTattoo(2);
        first.Dispose();

        var next = Launch();
        GameData.selectedLocation = 2;
        next.Load(SceneNames.TattooSalon);
        next.Play(next.Player().Opened());
        next.ToTheColouring();
        next.Tap(next.Salon().ButtonEraseTattoo!);
        Assert.True(next.RunUntil(next.InputOpen, 300));
        next.Tap("ButtonNext");
        Assert.Null(GameData.UradjeneTetovaze[1]);
        Assert.False(File.Exists(Path.Combine(Data, GameData.KeptName(0, 2) + TextureShelf.Extension)));
        Assert.True(File.Exists(Path.Combine(Data, GameData.KeptName(0, 1) + TextureShelf.Extension)));
        next.Dispose();

        var third = Launch();
        var places = OpenPlaces(third);
        Assert.True(Mark(places, 0).ActiveSelf);
        Assert.False(Mark(places, 1).ActiveSelf);
        Assert.Equal(0, places.TattoosWoman[1].Color.A);
    }
}
