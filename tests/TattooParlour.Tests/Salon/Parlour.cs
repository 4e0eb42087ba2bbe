using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Salon;

/// <summary>Drives the salon the way a player does: taps, presses, rubs and drags through the event system.</summary>
internal static class Parlour
{
    /// <summary>A screen point over the salon where nothing takes a tap.</summary>
    public static readonly Vector2 EmptyWall = new(300, 900);

    /// <summary>A fresh game started in the salon with the given model and place, run until input opens.</summary>
    public static HeadlessHost Open(int model = 0, int place = 1, IPrefStore? prefs = null, AdNetworks? ads = null)
    {
        var host = GameHost.Create(prefs, ads);
        GameData.selectedModel = model;
        GameData.selectedLocation = place;
        host.Load(SceneNames.TattooSalon);
        Assert.True(host.RunUntil(host.InputOpen, 200), "the salon's input did not open");
        return host;
    }

    public static TattooSalonGameplay Salon(this HeadlessHost host) => host.Runtime.MainCamera!.Owner.GetBehaviour<TattooSalonGameplay>()!;

    public static DecorationsMenuScript Menu(this HeadlessHost host) =>
        host.Runtime.FindIncludingInactive("Canvas/Menus/TattooButtonsHolder")!.GetBehaviour<DecorationsMenuScript>()!;

    public static SceneObject Tile(this HeadlessHost host, int design) => host.Menu().DecorationsButtonsHolder!.GetChild(design);

    public static SceneObject Paper(this HeadlessHost host) => host.Salon().animStencilPaper!.Owner;

    public static ApplyStencil PaperHandler(this HeadlessHost host) => host.Paper().GetBehaviour<ApplyStencil>()!;

    public static Vector2 ScreenOf(this HeadlessHost host, Vector3 world)
    {
        var s = host.Runtime.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>One world unit in screen pixels.</summary>
    public static float Unit(this HeadlessHost host) => host.Runtime.Screen.Height / 10f;

    /// <summary>Taps a free design once the menu is in place and runs until the stencil is on the skin (phase 1).</summary>
    public static void ChooseDesign(this HeadlessHost host, int design = 0)
    {
        Assert.True(host.RunUntil(() => host.IsHittable(host.Tile(design)), 120), $"design {design} cannot be tapped");
        host.Tap(host.Tile(design));
        Assert.True(host.RunUntil(() => host.Salon().Phase == 1, 300), "the stencil did not come");
    }

    /// <summary>Rubs the paper, back and forth over its middle, until the condition holds; the finger stays down.</summary>
    public static void Rub(this HeadlessHost host, Func<bool> until, int maxFrames = 400)
    {
        var at = host.ScreenPointOf(host.Paper());
        host.Press(at);
        for (int f = 0; f < maxFrames && !until(); f++)
            host.MoveTo(at + new Vector2(f % 2 == 0 ? 40 : -40, 0));
    }

    /// <summary>From the design to the stencil pressed on: tap, press and rub until the stencil is applied (phase 4).</summary>
    public static void ApplyTheStencil(this HeadlessHost host, int design = 0)
    {
        host.ChooseDesign(design);
        host.TapAt(EmptyWall);
        host.Rub(() => host.Salon().Phase == 4);
        host.Release();
        Assert.Equal(4, host.Salon().Phase);
    }

    /// <summary>The peel corner's screen point.</summary>
    public static Vector2 Corner(this HeadlessHost host) => host.ScreenOf(host.Salon().TutorialPositions[1].Position);

    /// <summary>Presses at <paramref name="from"/>, moves straight to <paramref name="to"/> (the drag begins there) and on by <paramref name="pull"/> in steps.</summary>
    public static void Peel(this HeadlessHost host, Vector2 from, Vector2 to, Vector2 pull, int frames = 20, bool release = true)
    {
        host.Press(from);
        host.MoveTo(to);
        for (int f = 1; f <= frames; f++) host.MoveTo(to + pull * (f / (float)frames));
        if (release) host.Release();
    }

    /// <summary>From the design to the machine out (phase 7).</summary>
    public static void ToTheMachine(this HeadlessHost host, int design = 0)
    {
        host.ApplyTheStencil(design);
        var corner = host.Corner();
        float u = host.Unit();
        host.Peel(corner + new Vector2(20, -20), corner, new Vector2(-2 * u, 2 * u), 40);
        Assert.True(host.RunUntil(() => host.Salon().Phase == 7, 200), "the machine did not come out");
        host.RunUntil(host.InputOpen, 60);
    }
}
