using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Salon;

/// <summary>The salon for the tests: the scripted salon player's steps, run on the headless host.</summary>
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
        host.Play(host.Player().Opened());
        return host;
    }

    public static SalonPlayer Player(this HeadlessHost host) => new(host.Steps());

    public static TattooSalonGameplay Salon(this HeadlessHost host) => host.Player().Salon;

    public static DecorationsMenuScript Menu(this HeadlessHost host) => host.Player().Menu;

    public static TattooMachine Machine(this HeadlessHost host) => host.Player().Machine;

    public static SceneObject Tile(this HeadlessHost host, int design) => host.Menu().DecorationsButtonsHolder!.GetChild(design);

    public static SceneObject Paper(this HeadlessHost host) => host.Salon().animStencilPaper!.Owner;

    public static ApplyStencil PaperHandler(this HeadlessHost host) => host.Player().Paper;

    public static Vector2 ScreenOf(this HeadlessHost host, Vector3 world) => host.Steps().ScreenOf(world);

    /// <summary>One world unit in screen pixels.</summary>
    public static float Unit(this HeadlessHost host) => host.Runtime.Screen.Height / 10f;

    /// <summary>Plays the salon script to the end of a stage, from its start or from the end of the stage <paramref name="after"/>.</summary>
    public static void PlayTo(this HeadlessHost host, string stage, int design = 0, string? after = null) =>
        host.Play(host.Player().PlayTo(stage, design, after));

    /// <summary>Taps a free design and runs until the stencil is on the skin (phase 1).</summary>
    public static void ChooseDesign(this HeadlessHost host, int design = 0)
    {
        host.Play(host.Player().ChooseDesign(design));
        Assert.True(host.RunUntil(() => host.Salon().Phase == SalonPhase.StencilOn, 300), "the stencil did not come");
    }

    /// <summary>From the design to the stencil pressed on (phase 4).</summary>
    public static void ApplyTheStencil(this HeadlessHost host, int design = 0)
    {
        host.PlayTo("rubbed", design);
        Assert.Equal(SalonPhase.StencilApplied, host.Salon().Phase);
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

    /// <summary>From the design to the machine out (phase 7), taking taps.</summary>
    public static void ToTheMachine(this HeadlessHost host, int design = 0)
    {
        host.PlayTo("machine", design);
        Assert.Equal(SalonPhase.Outline, host.Salon().Phase);
    }

    /// <summary>Uses a picture made in the test as menu design 0 (a free one).</summary>
    public static void UseDesign(this HeadlessHost host, Texture2D picture) => host.Menu().tattoos[0] = new Sprite(picture);
}
