using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Checkup;

/// <summary>Drives the check-up room the way a player does: presses, drags, taps, through the event system.</summary>
internal static class Clinic
{
    /// <summary>The instrument objects by exam number (1 cuff ... 5 injection).</summary>
    static readonly string[] Holders = ["", "CuffHolder", "StethoscopeHolder", "ThermometerHolder", "CottonHolder", "InjectionHolder"];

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

    public static HospitalScene Room(this HeadlessHost host) => host.Runtime.MainCamera!.Owner.GetBehaviour<HospitalScene>()!;

    public static Instrument Tool(this HeadlessHost host, int exam) =>
        host.Runtime.FindIncludingInactive(Holders[exam])!.GetBehaviour<Instrument>()!;

    public static Vector2 ScreenOf(this HeadlessHost host, Vector3 world)
    {
        var s = host.Runtime.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static SceneObject Spot(this HeadlessHost host, Instrument tool) => host.Room().bModelMan ? tool.TargetPointMan! : tool.TargetPoint!;

    /// <summary>Where the finger must be for the instrument's test point to lie on the patient's spot.</summary>
    public static Vector2 Aim(this HeadlessHost host, Instrument tool)
    {
        var offset = tool.TestPoint!.Position - tool.Owner.Position;
        return host.ScreenOf(host.Spot(tool).Position - offset);
    }

    /// <summary>Presses on the instrument, pulls it up past the drag threshold and carries it to a point; the finger stays down.</summary>
    public static void Carry(this HeadlessHost host, Instrument tool, Vector2 to, int frames = 12)
    {
        var from = host.ScreenPointOf(tool.Owner);
        host.Drag([from, from + new Vector2(0, 40), to], frames, release: false);
    }

    /// <summary>Carries the instrument onto the patient, holds until it snaps, and lets go.</summary>
    public static void DragOnto(this HeadlessHost host, Instrument tool)
    {
        host.Carry(tool, host.Aim(tool));
        Assert.True(host.RunUntil(() => tool.bSnapToTarget, 120), $"{tool.Owner.Name} did not snap onto the patient");
        host.Release();
    }

    /// <summary>Plays one exam through to its end, as a player would.</summary>
    public static void Exam(this HeadlessHost host, int exam)
    {
        var tool = host.Tool(exam);
        var room = host.Room();
        switch (exam)
        {
            case 1:
                host.DragOnto(tool);
                Assert.True(host.RunUntil(() => tool.bTestFP, 120));
                for (int i = 0; i < 3; i++)
                {
                    host.TapAt(EmptyWall);
                    host.RunFor(1.05f);
                }
                break;
            case 4:
                host.Tap(tool.Owner);
                Assert.True(host.RunUntil(() => tool.bCottonEnabled, 300), "the cotton was not soaked");
                host.Rub(tool, () => room.bCottonOK);
                host.Release();
                break;
            default:
                host.DragOnto(tool);
                break;
        }
        Assert.True(host.RunUntil(() => Done(room, exam), 400), $"exam {exam} did not end");
    }

    public static bool Done(HospitalScene room, int exam) => exam switch
    {
        1 => room.bBloodPressureOK,
        2 => room.bHeartOK,
        3 => room.bTemperatureOK,
        4 => room.bCottonOK,
        _ => room.bInjectionOK,
    };

    /// <summary>The three first exams, then the bar's change to the cotton and the injection.</summary>
    public static void PassFirstStage(this HeadlessHost host)
    {
        for (int exam = 1; exam <= 3; exam++) host.Exam(exam);
        var room = host.Room();
        Assert.True(host.RunUntil(() => room.ButtonExam4!.ActiveSelf && host.BarIsIn(), 200));
    }

    /// <summary>Carries the soaked cotton onto the spot (when it is not already held) and rubs it there until the condition holds.</summary>
    public static void Rub(this HeadlessHost host, Instrument cotton, Func<bool> until, int maxFrames = 600, bool pickUp = true)
    {
        var aim = host.Aim(cotton);
        // brought in from just outside the spot's reach, so every step is rubbed in the loop below
        if (pickUp) host.Carry(cotton, aim - new Vector2(0, 100));
        for (int f = 0; f < maxFrames && !until(); f++)
            host.MoveTo(aim + new Vector2(f % 2 == 0 ? 9 : -9, 0));
    }

    public static AnimationController Bar(this HeadlessHost host) => host.Room().ButtonsHolderAnim!;

    /// <summary>The bar rests in its place on the screen.</summary>
    public static bool BarIsIn(this HeadlessHost host) => host.Bar().IsInState("Shown");

    public static AnimationController Hand(this HeadlessHost host) => host.Runtime.Find("TutorialAnim")!.GetBehaviour<AnimationController>()!;
}
