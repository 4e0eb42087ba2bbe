using TattooParlour.Platform;
using TattooParlour.Scripted;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Tests.Scripted;

/// <summary>The salon script that the desktop's stage screenshots play, run here the way the desktop runs it.</summary>
public class SalonStagesTests
{
    [Theory]
    [InlineData("design", 0, 1, 0)]
    [InlineData("stencil", 1, 2, 2)]
    [InlineData("rubbed", 2, 3, 6)]
    [InlineData("peeling", 3, 4, 8)]
    [InlineData("machine", 0, 2, 30)]
    [InlineData("half", 1, 3, 16)]
    [InlineData("outline", 2, 4, 22)]
    public void Each_stage_of_the_salon_script_ends_on_its_moment(string stage, int model, int place, int design)
    {
        var host = GameHost.Create();
        GameData.selectedModel = model;
        GameData.selectedLocation = place;
        host.Load(SceneNames.TattooSalon);
        var player = host.Player();
        var input = new ScriptedInput(player.PlayTo(stage, design));
        for (int f = 0; f < 6000 && !input.Ended; f++) host.Step(input.Next(host.Runtime));
        Assert.True(input.Ended);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);

        var salon = player.Salon;
        var machine = player.Machine;
        switch (stage)
        {
            case "design":
                Assert.True(salon.Phase == 0 && salon.stencilHolder!.Alpha > 0.6f && salon.psTattoo!.IsPlaying);
                break;
            case "stencil":
                Assert.True(salon.Phase == 1 && salon.animTutorial!.IsInState("HandPointerApplyStencil"));
                break;
            case "rubbed":
                Assert.True(salon.Phase == 4 && salon.animStencilPaper!.IsInState("WaitToPeel"));
                break;
            case "peeling":
                Assert.Equal(5, salon.Phase);
                Assert.InRange(player.Paper.PeelAmount, 0.3f, 0.4f);
                Assert.True(host.Runtime.Input.PointerHeld);
                break;
            case "machine":
                Assert.True(salon.Phase == 7 && machine.Owner.ActiveSelf && machine.bEnableDrag && !machine.bDrag);
                Assert.False(salon.animStencilPaper!.IsAlive);
                break;
            case "half":
                Assert.True(machine.bDrag && machine.UntracedPixels <= machine.OutlinePixels / 2 && machine.UntracedPixels > 0);
                Assert.True(machine.BloodDropsMade > 0);
                break;
            case "outline":
                Assert.True(!machine.Owner.ActiveSelf && salon.ButtonsHolderAnim2!.Owner.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void A_locked_design_stops_the_script_with_the_reason()
    {
        var host = GameHost.Create();
        GameData.selectedLocation = 1;
        host.Load(SceneNames.TattooSalon);
        var input = new ScriptedInput(host.Player().PlayTo("stencil", 3));
        for (int f = 0; f < 600 && !input.Ended; f++) host.Step(input.Next(host.Runtime));
        Assert.True(input.Ended);
        Assert.True(host.Log.ContainsPart("Design 3 is locked", LogLevel.Error));
        Assert.Equal(0, host.Player().Salon.Phase);
    }
}
