using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Salon;

public class BloodWipingTests
{
    [Theory]
    [InlineData(1, 3, 4)]
    [InlineData(2, 2, 12)]
    public void The_pad_wipes_the_blood_and_the_outline_phase_ends_only_at_the_end_of_its_RemoveBlood(int model, int place, int design)
    {
        var host = ToolHands.SalonAt("outline", model, place, design);
        var salon = host.Salon();
        var pad = host.Tool(ToolRow.Blood);
        var holder = host.Machine().BloodHolder!;
        var drops = holder.Children.Select(c => c.GetBehaviour<AnimationController>()!).ToList();
        Assert.NotEmpty(drops);
        Assert.True(host.RunUntil(() => host.ToolRowIn() && host.InputOpen(), 120));
        var row = host.ToolRow();
        Assert.Equal([false, false, false, true], Enumerable.Range(1, 4).Select(i => row.GetChild(i).ActiveSelf));

        // put down left of the tattoo it goes home; the blood and the phase stay
        host.Carry(pad, host.Aim(pad) - new Vector2(320, 0));
        host.RunFor(0.5f);
        Assert.False(pad.bFinished);
        host.Release();
        Assert.True(host.RunUntil(() => pad.AtHome() && Cotton_RemoveTattoo.bEnableDrag, 120));
        Assert.Equal(SalonPhase.Outline, salon.Phase);
        Assert.DoesNotContain(drops, d => d.IsInState("hide"));

        // onto the tattoo: at its touch it stays there, the finger let go or not, and wipes
        host.Carry(pad, host.Aim(pad));
        Assert.True(host.RunUntil(() => pad.bFinished, 60));
        Assert.Equal("RemoveBlood", pad.anim!.CurrentState);
        Assert.False(Cotton_RemoveTattoo.bEnableDrag);
        Assert.Equal("Circle", pad.tutorialAnim!.CurrentState);
        host.Release();
        var onSkin = pad.Owner.Position;
        host.RunFor(0.1f);
        Assert.Equal(onSkin, pad.Owner.Position);
        Assert.True(pad.dragItem!.ActiveSelf);

        // the drops go at the wipe's first event, and with their holder 3 s later; the phase only at its end
        Assert.True(host.RunUntil(() => drops[0].IsInState("hide"), 30));
        Assert.All(drops, d => Assert.Equal("hide", d.CurrentState));
        Assert.True(SoundManager.Instance!.Cotton!.IsPlaying);
        Assert.Equal(SalonPhase.Outline, salon.Phase);
        Assert.True(host.RunUntil(() => salon.Phase != SalonPhase.Outline, 200));
        Assert.Equal(SalonPhase.PreparingInks, salon.Phase);

        // back on its button, done, the lock open; its button goes with the hand-over
        Assert.True(pad.AtHome() && pad.Done() && pad.bFinished && !pad.bDrag);
        Assert.True(Cotton_RemoveTattoo.bEnableDrag);
        Assert.False(row.GetChild(ToolRow.Blood).ActiveSelf);
        Assert.Equal(Vector3.Zero, pad.Owner.LocalPosition);
        host.RunFor(3f);
        Assert.False(holder.IsAlive);
        Assert.True(host.RunUntil(() => salon.Phase == SalonPhase.Colouring, 120));
        host.AssertNoErrors();
    }
}
