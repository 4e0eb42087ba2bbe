/*
 * Loads the game's scenes in the headless host, turns their objects into boxes with Box.Of and
 * compares those, so a misplaced control fails with its path in the message. Graphics gathers what
 * a pop-up draws, and the button test sets every shown button against the screen and against the
 * others. The last test taps through the more games pop-up and compares the addresses the opener
 * was asked for.
 */
using TattooParlour.Platform;

namespace TattooParlour.Tests.Frame;

/// <summary>What a player sees: controls clear of each other, pop-ups' contents inside their cards.</summary>
public class LayoutTests
{
    [Theory]
    [InlineData("PopUpRate")]
    [InlineData("PopUpMoreGames")]
    [InlineData("PopUpMessage")]
    public void A_pop_up_keeps_its_content_inside_the_cards_inner_area_and_covers_the_title_it_dims(string name)
    {
        var host = GameHost.StartIn(SceneNames.Home);
        // The pop-up is measured without being opened, so the search has to include inactive
        // objects.
        var body = host.Runtime.FindIncludingInactive($"Canvas/PopUps/{name}/AnimationHolder/Body")!;
        // the card's mint content area is x 70..930, y 170..620 of the 1000 x 700 picture
        var inner = Box.Of(body).Part(0.07f, 170 / 700f, 0.93f, 620 / 700f);
        var graphics = new List<Graphic>();
        // The walk has filled the list before the loop starts, so nothing is added while it is
        // being read.
        foreach (var g in Graphics(body.Find("ContentHolder")!, graphics))
            Assert.True(Box.Of(g.Owner).Inside(inner), $"{g.Owner.Path} crosses the card's inner border");
        // The body has to cover the whole logo, or part of the title would stick out beside an
        // open card.
        Assert.True(Box.Of(host.Runtime.Find("Canvas/Logo")!).Inside(Box.Of(body)), "the title shows past the card");
    }

    /// <summary>
    /// Adds the object's own graphic, then goes down through its children, and returns the list it
    /// was given. It does not ask whether an object is active, so hidden content must fit as well.
    /// </summary>
    static List<Graphic> Graphics(SceneObject o, List<Graphic> into)
    {
        if (o.GetBehaviour<Graphic>() is { } g) into.Add(g);
        for (int i = 0; i < o.ChildCount; i++) Graphics(o.GetChild(i), into);
        return into;
    }

    [Theory]
    [InlineData(SceneNames.Home)]
    [InlineData(SceneNames.SelectModel)]
    [InlineData(SceneNames.Hospital)]
    [InlineData(SceneNames.SelectPlace)]
    [InlineData(SceneNames.TattooPicture)]
    public void The_buttons_a_screen_shows_keep_clear_of_each_other_and_of_the_screens_edges(string scene)
    {
        var host = GameHost.StartIn(scene);
        var buttons = new List<Button>();
        host.Runtime.FindAll(buttons);
        var screen = Box.Of(host.Runtime.Find("Canvas")!);
        // the carousel's row runs on past the screen's edges by design
        var shown = buttons.Where(b => b.Owner.ActiveInHierarchy && !b.Owner.Path.Contains("CarouselHolder/ContentHolder"))
            .Select(b => (b.Owner.Path, Box: Box.Of(b.Owner))).ToList();
        // Without a single button both loops below would pass having checked nothing.
        Assert.NotEmpty(shown);
        // Starting j after i compares each pair once and no button with itself: four buttons make
        // six comparisons.
        for (int i = 0; i < shown.Count; i++)
        {
            Assert.True(shown[i].Box.Inside(screen), $"{shown[i].Path} runs off the screen");
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(shown[i].Box.Meets(shown[j].Box), $"{shown[i].Path} meets {shown[j].Path}");
        }
    }

    [Fact]
    public void The_more_games_pop_up_opens_each_house_game_and_the_privacy_policy()
    {
        var opener = new RefusingOpener();
        var host = GameHost.StartAtHome(opener: opener);
        host.Tap("Canvas/ButtonMoreGames");
        host.RunFor(0.6f);
        const string content = "PopUpMoreGames/AnimationHolder/Body/ContentHolder/";
        // The opener's list is compared in order, so these taps must follow the order of the
        // addresses below. The pop-up also has to stay open after each tap for the next control to
        // be found.
        foreach (var control in new[] { "Game1", "Game2", "Game3", "Game4", "ButtonPrivacyPolicy" }) host.Tap(content + control);
        Assert.Equal(
            [
                "https://tattoo-parlour.example.org/games/pet-salon", "https://tattoo-parlour.example.org/games/cake-bakery",
                "https://tattoo-parlour.example.org/games/nail-studio", "https://tattoo-parlour.example.org/games/hair-salon",
                "https://tattoo-parlour.example.org/privacy",
            ], opener.Asked);
    }
}
