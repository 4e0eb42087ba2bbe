using TattooParlour.Platform;

namespace TattooParlour.Scripted;

/// <summary>
/// Whole tattoos one after another, as a player makes them: from the home screen a model is chosen on the
/// carousel and examined (<see cref="CheckupPlayer"/>), then each of its four places gets a tattoo (a free
/// design, the stencil, the outline, the blood, the colouring, Next, the photo and its Next back to the
/// places: <see cref="SalonPlayer"/>), then Home, and the next model. The soaks play it, headless and in
/// the window, and look at the process between tattoos.
/// </summary>
public sealed class TattooRounds(Steps steps)
{
    /// <summary>The designs free from the start (every even one).</summary>
    public const int FreeDesigns = 16;

    public Steps Steps { get; } = steps;

    Runtime Runtime => Steps.Runtime;

    /// <summary>Tattoos finished so far (the photo's Next pressed and the places open again).</summary>
    public int Made { get; private set; }

    static IEnumerable<Finger> Seq(params IEnumerable<Finger>[] parts) => Scripted.Steps.Then(parts);

    bool InputOpen() => !(BlockClicks.Instance?.IsBlocking ?? true);

    /// <summary>The scene is up, its controller started, any advert closed, and taps reach it.</summary>
    IEnumerable<Finger> Opened(string scene) => Seq(
        Steps.WaitUntil(() => Runtime.ActiveSceneName == scene && !(LevelTransition.Instance?.IsClosed ?? false), scene),
        CloseAdverts(),
        Steps.WaitUntil(InputOpen, $"{scene} to let taps through"));

    /// <summary>An advert on the screen (Next and Home ask for one) is closed a moment after it came, as a player closes it.</summary>
    IEnumerable<Finger> CloseAdverts()
    {
        while (Runtime.FindFirst<HouseAdCard>() is { IsClosed: false } card && card.Owner.Find("AdCard/" + HouseAdCard.CloseName) is { } close)
            foreach (var f in Seq(Steps.Wait(0.4f), Steps.Tap(close), Steps.WaitFrames(2))) yield return f;
    }

    /// <summary>
    /// From the game's first scene (or any scene on the way to the home screen): <paramref name="tattoos"/>
    /// tattoos, with <paramref name="made"/> told the count after each one, the places open again. The
    /// designs are the first <paramref name="designs"/> free ones, in turn.
    /// </summary>
    public IEnumerable<Finger> Play(int tattoos, Action<int>? made = null, int designs = FreeDesigns)
    {
        designs = Math.Clamp(designs, 1, FreeDesigns);
        for (int model = 0; Made < tattoos; model = (model + 1) % 4)
        {
            foreach (var f in Examine(model)) yield return f;
            for (int place = 1; place <= 4 && Made < tattoos; place++)
            {
                foreach (var f in Tattoo(place, 2 * (Made % designs))) yield return f;
                Made++;
                made?.Invoke(Made);
            }
            if (Made < tattoos) foreach (var f in Seq(Steps.Tap("ButtonHome"), Opened(SceneNames.Home))) yield return f;
        }
    }

    /// <summary>From the home screen: Play, the model brought to the middle with the arrow and chosen, the check-up, its Next to the places.</summary>
    public IEnumerable<Finger> Examine(int model)
    {
        foreach (var f in Seq(Opened(SceneNames.Home), Steps.Tap("Canvas/ButtonPlay"), Opened(SceneNames.SelectModel))) yield return f;
        var carousel = Runtime.FindFirst<Carousel>() ?? throw new ScriptStuckException("The model choice has no carousel.");
        for (int i = 0; i < model; i++)
            foreach (var f in Seq(Steps.Tap(carousel.Next!.Owner), Steps.WaitUntil(InputOpen, "the carousel to take the next page", 120))) yield return f;
        var card = carousel.ItemPanels[model];
        foreach (var f in Steps.WaitUntil(() => MathF.Abs(card.Position.X) < 0.01f, $"model {model} at rest in the middle", 240)) yield return f;
        var checkup = new CheckupPlayer(Steps);
        foreach (var f in Seq(Steps.Tap(card.Find("ButtonSelect")!), checkup.PlayTo("done"))) yield return f;
        foreach (var f in Steps.Tap(checkup.Room.ButtonNext!)) yield return f;
    }

    /// <summary>From the place choice: one tattoo on the place with the design, to the photo and back to the places.</summary>
    public IEnumerable<Finger> Tattoo(int place, int design)
    {
        foreach (var f in Opened(SceneNames.SelectPlace)) yield return f;
        var places = Runtime.FindFirst<SelectLocation>() ?? throw new ScriptStuckException("The place choice has no controller.");
        foreach (var f in Seq(
            Steps.Tap(places.Tattoos[place - 1].Owner.Parent!),
            Steps.WaitUntil(() => places.ButtonNext!.ActiveSelf && InputOpen(), "Next on the place choice", 120),
            Steps.Tap(places.ButtonNext!),
            Steps.WaitUntil(() => Runtime.ActiveSceneName == SceneNames.TattooSalon, "the salon"),
            CloseAdverts(),
            new SalonPlayer(Steps).PlayTo(SalonPlayer.PhotoStage, design),
            CloseAdverts(),
            Steps.Tap("ButtonNext"),
            Opened(SceneNames.SelectPlace)))
            yield return f;
    }
}
