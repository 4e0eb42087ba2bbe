using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Checkup;

/// <summary>What follows the finger follows only the pressed pointer, and what can be picked up says so to a hovering one.</summary>
public class FingerAndPickUpTests
{
    static IPickUp? UnderPointer(HeadlessHost host) => EventSystem.CurrentOf(host.Runtime)!.PickUpUnderPointer;

    [Fact]
    public void The_cotton_let_go_after_its_rubbing_stays_put_while_the_mouse_wanders_on()
    {
        var host = Clinic.Open(1);
        host.PassFirstStage();
        var cotton = host.Tool(Exams.Cotton);
        host.Tap(cotton.Owner);
        Assert.True(host.RunUntil(() => cotton.bCottonEnabled, 300), "the cotton was not soaked");
        host.Rub(cotton, () => cotton.anim!.IsInState("CottonEnd"));
        host.Release();
        var letGo = cotton.Owner.Position;

        // the mouse moves on without a button held while the cotton's last animation plays
        int frames = 0;
        for (; frames < 60 && cotton.anim!.IsInState("CottonEnd"); frames++)
        {
            host.MoveTo(Clinic.EmptyWall + new Vector2(frames * 10, -frames * 8));
            if (!cotton.anim.IsInState("CottonEnd")) break;
            // it may settle the last few pixels onto where the finger was lifted, no more
            Assert.True(Vector3.Distance(letGo, cotton.Owner.Position) < 0.1f,
                $"frame {frames}: the cotton trailed the hovering mouse from {letGo} to {cotton.Owner.Position}");
        }
        Assert.True(frames > 20, $"the cotton's last animation lasted only {frames} frames");
        Assert.True(host.RunUntil(() => host.Room().bCottonOK, 200));
    }

    [Fact]
    public void Hovering_an_instrument_offers_it_only_while_a_press_would_take_it()
    {
        var host = Clinic.Open(0);
        var cuff = host.Tool(Exams.BloodPressure);
        var steth = host.Tool(Exams.Stethoscope);

        host.MoveTo(host.ScreenPointOf(steth.Owner));
        Assert.Same(steth, UnderPointer(host));
        Assert.Same(steth.icon!.Owner, steth.PickUpFigure);
        host.MoveTo(Clinic.EmptyWall);
        Assert.Null(UnderPointer(host));

        // while the cuff is out and busy on the patient nothing else can be taken
        host.DragOnto(cuff);
        Assert.True(host.RunUntil(() => cuff.bTestFP, 120));
        host.MoveTo(host.ScreenPointOf(steth.Owner));
        Assert.Null(UnderPointer(host));
        for (int i = 0; i < 3; i++)
        {
            host.TapAt(Clinic.EmptyWall);
            host.RunFor(1.05f);
        }
        Assert.True(host.RunUntil(() => host.Room().bBloodPressureOK, 400));

        // the cuff is done: its button offers nothing any more; the stethoscope is free again, once the bar is back on the screen
        Assert.True(host.RunUntil(host.BarIsIn, 200));
        host.MoveTo(host.ScreenPointOf(cuff.Owner));
        Assert.Null(UnderPointer(host));
        host.MoveTo(host.ScreenPointOf(steth.Owner));
        Assert.Same(steth, UnderPointer(host));
    }

    [Fact]
    public void The_injection_is_not_offered_before_the_cotton_and_the_soaked_cotton_is_offered_as_its_figure()
    {
        var host = Clinic.Open(2);
        host.PassFirstStage();
        var cotton = host.Tool(Exams.Cotton);
        var injection = host.Tool(Exams.Injection);

        host.MoveTo(host.ScreenPointOf(injection.Owner));
        Assert.Null(UnderPointer(host));

        host.Tap(cotton.Owner);
        host.MoveTo(host.ScreenPointOf(cotton.Owner));
        Assert.Null(UnderPointer(host)); // soaking in its bottle
        Assert.True(host.RunUntil(() => cotton.bCottonEnabled, 300));
        host.MoveTo(host.ScreenPointOf(cotton.Owner));
        Assert.Same(cotton, UnderPointer(host));
        Assert.Same(cotton.dragItem, cotton.PickUpFigure);
    }
}
