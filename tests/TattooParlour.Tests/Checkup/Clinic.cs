using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Checkup;

/// <summary>The check-up room for the tests: the scripted check-up player's steps, run on the headless host.</summary>
internal static class Clinic
{
    /// <summary>A screen point over the room where nothing takes a tap.</summary>
    public static readonly Vector2 EmptyWall = new(460, 840);

    /// <summary>A fresh game started in the check-up with the given model, run until input opens.</summary>
    public static HeadlessHost Open(int model)
    {
        var host = GameHost.Create();
        GameData.selectedModel = model;
        host.Load(SceneNames.Hospital);
        host.RunFor(1.2f);
        Assert.True(host.InputOpen());
        return host;
    }

    public static CheckupPlayer Checkup(this HeadlessHost host) => new(host.Steps());

    public static HospitalScene Room(this HeadlessHost host) => host.Checkup().Room;

    public static Instrument Tool(this HeadlessHost host, int exam) => host.Checkup().Tool(exam);

    public static Vector2 ScreenOf(this HeadlessHost host, Vector3 world) => host.Steps().ScreenOf(world);

    public static SceneObject Spot(this HeadlessHost host, Instrument tool) => host.Checkup().Spot(tool);

    public static Vector2 Aim(this HeadlessHost host, Instrument tool) => host.Checkup().Aim(tool);

    /// <summary>Presses on the instrument, pulls it up past the drag threshold and carries it to a point; the finger stays down.</summary>
    public static void Carry(this HeadlessHost host, Instrument tool, Vector2 to) => host.Play(host.Checkup().Carry(tool, to));

    /// <summary>Carries the instrument onto the patient, holds until it snaps, and lets go.</summary>
    public static void DragOnto(this HeadlessHost host, Instrument tool) => host.Play(host.Checkup().DragOnto(tool));

    /// <summary>Plays one exam through to its end, as a player would.</summary>
    public static void Exam(this HeadlessHost host, int exam) => host.Play(host.Checkup().Exam(exam));

    /// <summary>The three first exams, then the bar's change to the cotton and the injection.</summary>
    public static void PassFirstStage(this HeadlessHost host) => host.Play(host.Checkup().PassFirstStage());

    /// <summary>Carries the soaked cotton onto the spot (when it is not already held) and rubs it there until the condition holds.</summary>
    public static void Rub(this HeadlessHost host, Instrument cotton, Func<bool> until, int maxFrames = 600, bool pickUp = true) =>
        host.Play(host.Checkup().Rub(cotton, until, maxFrames, pickUp));

    public static AnimationController Bar(this HeadlessHost host) => host.Room().ButtonsHolderAnim!;

    /// <summary>The bar rests in its place on the screen.</summary>
    public static bool BarIsIn(this HeadlessHost host) => host.Checkup().BarIsIn;

    public static AnimationController Hand(this HeadlessHost host) => host.Runtime.Find("TutorialAnim")!.GetBehaviour<AnimationController>()!;
}
