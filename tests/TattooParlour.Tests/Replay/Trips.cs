using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Replay;

/// <summary>
/// Whole trips through the game as a scripted player makes them, from the first scene on: the home screen,
/// the model's card, the whole check-up with the scripted check-up player, the place screen, home again
/// for the next model, and the salon's outline with the scripted salon player, closing every advert that
/// the Next and Home presses bring up.
/// </summary>
internal static class Trips
{
    static readonly Vector2 Middle = new(960, 540);

    static bool InputOpen() => !(BlockClicks.Instance?.IsBlocking ?? false);

    /// <summary>A step made only when it is reached, so it aims at things where they are then.</summary>
    static IEnumerable<Finger> Later(Func<IEnumerable<Finger>> make)
    {
        foreach (var f in make()) yield return f;
    }

    /// <summary>From the splash through a check-up of each model to its place screen.</summary>
    public static IEnumerable<Finger> CheckupsOf(Runtime runtime, params int[] models)
    {
        var s = new Steps(runtime);
        var checkup = new CheckupPlayer(s);
        bool first = true;
        foreach (int model in models)
        {
            if (!first) foreach (var f in Steps.Then(s.Tap("Canvas/ButtonHome"), Advert(s))) yield return f;
            first = false;
            foreach (var f in Steps.Then(
                ToCheckup(s, model),
                Later(() => checkup.PlayTo("done")),
                Later(() => s.Tap(checkup.Room.ButtonNext!)),
                Advert(s),
                Arrive(s, SceneNames.SelectPlace)))
                yield return f;
        }
    }

    static IEnumerable<Finger> ToCheckup(Steps s, int model) => Steps.Then(
        Arrive(s, SceneNames.Home),
        s.Tap("Canvas/ButtonPlay"),
        Arrive(s, SceneNames.SelectModel),
        Later(() => ChooseModel(s, model)),
        Arrive(s, SceneNames.Hospital));

    /// <summary>On the place screen: the place, Next, and the salon's design, paper and outline with the scripted salon player.</summary>
    public static IEnumerable<Finger> SalonOutline(Runtime runtime, int place, int design)
    {
        var s = new Steps(runtime);
        SelectLocation Places() => runtime.FindFirst<SelectLocation>() ?? throw new ScriptStuckException("no place screen");
        return Steps.Then(
            Later(() => s.Tap(Places().Tattoos[place - 1].Owner.Parent!)),
            s.WaitUntil(InputOpen, "the place screen after the tap"),
            Later(() => s.Tap(Places().ButtonNext!)),
            Advert(s),
            Later(() => new SalonPlayer(s).PlayTo("outline", design)));
    }

    /// <summary>Waits for the scene to load and let taps through.</summary>
    public static IEnumerable<Finger> Arrive(Steps s, string scene) => Steps.Then(
        s.WaitUntil(() => s.Runtime.ActiveSceneName == scene, scene),
        s.WaitUntil(InputOpen, $"{scene} to let taps through"),
        s.Wait(0.3f));

    /// <summary>Swipes the carousel to the model's card and taps it.</summary>
    public static IEnumerable<Finger> ChooseModel(Steps s, int model)
    {
        var carousel = s.Runtime.FindFirst<Carousel>() ?? throw new ScriptStuckException("no carousel");
        for (int page = 0; page < model; page++)
            foreach (var f in Steps.Then(s.Drag([Middle, Middle - new Vector2(400, 0)], 20), s.WaitUntil(InputOpen, "the carousel after a page")))
                yield return f;
        var card = carousel.ItemPanels[model];
        foreach (var f in Steps.Then(
            s.WaitUntil(() => MathF.Abs(card.Position.X) < 0.01f, "the card at rest in the middle", 240),
            s.Tap(card.Find("ButtonSelect")!)))
            yield return f;
    }

    /// <summary>The interstitial a Next or Home press brings up, closed once it is on the screen; nothing when none comes.</summary>
    static IEnumerable<Finger> Advert(Steps s) => Steps.Then(
        s.WaitFrames(30),
        Later(() => s.Runtime.Find("HouseAdvert/AdCard/AdClose") is { } close ? s.Tap(close) : []));
}
