/*
 * Plays the salon script on a headless host and checks the state at the end of each stage. The
 * first test opens a fresh salon for every stage, with its own model, place and design. The second
 * keeps one salon and plays the later stages in order, each starting from the one before, until
 * the restart replaces the salon. The last checks that a locked design ends the script with an
 * error. All of them feed a ScriptedInput to the host step by step under a fixed cap, and read the
 * log as well, since a failed script ends too.
 */
using TattooParlour.Platform;
using TattooParlour.Scripted;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Tests.Scripted;

/// <summary>The salon script that the desktop's stage screenshots play, run here the way the desktop runs it.</summary>
public class SalonStagesTests
{
    /// <summary>
    /// Models count from 0 and places from 1. The cases mix the numbers so that every model and
    /// every place occurs without playing all combinations.
    /// </summary>
    [Theory]
    [InlineData("design", 0, 1, 0)]
    [InlineData("stencil", 1, 2, 2)]
    [InlineData("rubbed", 2, 3, 6)]
    [InlineData("peeling", 3, 4, 8)]
    [InlineData("machine", 0, 2, 30)]
    [InlineData("half", 1, 3, 16)]
    [InlineData("pulse", 2, 1, 4)]
    [InlineData("glints", 0, 4, 10)]
    [InlineData("outline", 2, 4, 22)]
    [InlineData("colouring", 3, 1, 12)]
    [InlineData("coloured", 1, 4, 20)]
    [InlineData("photo", 0, 3, 26)]
    public void Each_stage_of_the_salon_script_ends_on_its_moment(string stage, int model, int place, int design)
    {
        var host = GameHost.Create();
        // The choice is static game data, written before the load so that it is already there when
        // the salon scene starts.
        GameData.selectedModel = model;
        GameData.selectedLocation = place;
        host.Load(SceneNames.TattooSalon);
        var player = host.Player();
        var input = new ScriptedInput(player.PlayTo(stage, design));
        for (int f = 0; f < 6000 && !input.Ended; f++) host.Step(input.Next(host.Runtime));
        Assert.True(input.Ended);
        // Ended alone proves little, because a script stopped by a locked design ends too; the
        // error line tells the two apart.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);

        // This stage finishes in another scene, so it is checked and left here, before anything
        // below reads the salon or its machine.
        if (stage == SalonPlayer.PhotoStage)
        {
            // the photo shows the tattoo stored for the place
            Assert.Equal(SceneNames.TattooPicture, host.Scene);
            // Places count from 1 and the array from 0: place 3 looks at entry 2.
            Assert.NotNull(GameData.UradjeneTetovaze[place - 1]);
            Assert.True(host.InputOpen());
            return;
        }
        var salon = player.Salon;
        var machine = player.Machine;
        switch (stage)
        {
            case "design":
                Assert.True(salon.Phase == SalonPhase.DesignMenu && salon.stencilHolder!.Alpha > 0.6f && salon.psTattoo!.IsPlaying);
                break;
            case "stencil":
                Assert.True(salon.Phase == SalonPhase.StencilOn && salon.animTutorial!.IsInState("HandPointerApplyStencil"));
                break;
            case "rubbed":
                Assert.True(salon.Phase == SalonPhase.StencilApplied && salon.animStencilPaper!.IsInState("WaitToPeel"));
                break;
            case "peeling":
                Assert.Equal(SalonPhase.Peeling, salon.Phase);
                // The paper must be caught partly peeled with the finger still down; a peel that
                // ran on to its end would leave the range.
                Assert.InRange(player.Paper.PeelAmount, 0.3f, 0.4f);
                Assert.True(host.Runtime.Input.PointerHeld);
                break;
            case "machine":
                Assert.True(salon.Phase == SalonPhase.Outline && machine.Owner.ActiveSelf && machine.bEnableDrag && !machine.bDrag);
                Assert.False(salon.animStencilPaper!.IsAlive);
                break;
            case "half":
                // The halving is a whole-number division: of 1001 outline pixels at most 500 may
                // be left untraced. At least one must remain, or the outline would be complete and
                // the moment missed.
                Assert.True(machine.bDrag && machine.UntracedPixels <= machine.OutlinePixels / 2 && machine.UntracedPixels > 0);
                Assert.True(machine.BloodDropsMade > 0);
                break;
            case SalonPlayer.PulseStage:
                // The same share is traced as in "half", but here the machine has been let go, and
                // the pulsing cue is expected on the lines that are left.
                Assert.True(!machine.bDrag && machine.UntracedPixels <= machine.OutlinePixels / 2);
                Assert.True(Cues(salon).Pulsing && !Cues(salon).HandScrubbing);
                break;
            case SalonPlayer.GlintsStage:
                Assert.True(salon.Phase == SalonPhase.Outline && !machine.bDrag && machine.UntracedPixels < machine.OutlinePixels * OutlineKernels.LastPieces);
                Assert.True(Cues(salon).GlintsShown > 0);
                break;
            case "outline":
                Assert.True(!machine.Owner.ActiveSelf && salon.ButtonsHolderAnim2!.Owner.ActiveSelf);
                break;
            case "colouring":
                Assert.True(salon.Phase == SalonPhase.Colouring && machine.bDrag && salon.paintEngine!.DrawingEnabled);
                Assert.Equal(player.Inks.InkColors[SalonPlayer.SecondInk], salon.tattooMachineInkColor!.Color);
                break;
            case "coloured":
                Assert.True(salon.Phase == SalonPhase.Colouring && !machine.bDrag && !host.Runtime.Input.PointerHeld);
                // The needle's position is turned into a screen point and looked up on the paint
                // surface. Getting no pixel there means the machine was put down clear of the area
                // being coloured.
                Assert.False(salon.paintEngine!.TryGetSurfacePixel(host.ScreenOf(machine.TestPointNeedle!.Position), out _, out _));
                break;
        }
    }

    /// <summary>
    /// The cues are found by the child's name under the stencil, so renaming "StencilCues" makes
    /// the tests that use them fail here.
    /// </summary>
    static OutlineCues Cues(TattooSalonGameplay salon) => salon.stencil!.Owner.Find("StencilCues")!.GetBehaviour<OutlineCues>()!;

    [Fact]
    public void The_stages_from_the_blood_to_the_restart_each_end_on_their_moment_played_one_after_the_other()
    {
        var host = GameHost.Create();
        GameData.selectedModel = 3;
        GameData.selectedLocation = 3;
        host.Load(SceneNames.TattooSalon);
        var player = host.Player();
        // Null for the first call, then the stage just reached. The script is given it as its
        // starting point, which is why the calls below must keep their order.
        string? previous = null;
        // Each stage gets a new ScriptedInput on the same host. The log is read from the beginning
        // every time, so an error from an earlier stage would fail here too. The previous stage
        // moves on only after the checks pass.
        void PlayTo(string stage)
        {
            var input = new ScriptedInput(player.PlayTo(stage, 6, previous));
            for (int f = 0; f < 8000 && !input.Ended; f++) host.Step(input.Next(host.Runtime));
            Assert.True(input.Ended, $"{stage} did not end");
            Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
            previous = stage;
        }
        PlayTo("outline");
        // The salon, its tool row and the tools below are fetched once and serve for all the
        // stages up to "restart", which puts another salon in their place.
        var salon = player.Salon;
        var row = salon.ButtonsHolderAnim2!.Owner;
        // Reads children 1 to 4 of the row in order and leaves out child 0. A result of [false,
        // true, true, false] means that children 2 and 3 are offered.
        bool[] Offered() => [.. Enumerable.Range(1, 4).Select(i => row.GetChild(i).ActiveSelf)];
        var cotton = player.Tool(ToolRow.Cotton);
        var cloth = player.Tool(ToolRow.Cloth);
        var fluid = salon.TattooRemoveFluid!.GetBehaviour<Image>()!;
        var machine = player.Machine;

        PlayTo("wiped");
        Assert.True(salon.Phase == SalonPhase.PreparingInks && player.Tool(ToolRow.Blood).bFinished && !row.GetChild(4).ActiveSelf);
        foreach (var stage in new[] { "colouring", "coloured" }) PlayTo(stage);
        Assert.Equal(SalonPhase.Colouring, salon.Phase);

        PlayTo("erase");
        Assert.True(salon.Phase == SalonPhase.EraseStarted && player.ToolRowIn && !machine.Owner.ActiveSelf && !salon.ButtonEraseTattoo!.ActiveSelf);
        Assert.Equal([true, false, false, false], Offered());
        // Both halves must be false: the stencil is switched off and the level transition is no
        // longer closed.
        Assert.False(salon.stencil!.Enabled || LevelTransition.Instance!.IsClosed);
        PlayTo("bottle");
        Assert.True(cotton.anim!.IsInState("CottonBottle") && !cotton.bCottonEnabled);
        PlayTo("rubbing");
        Assert.InRange(cotton.progressBar!.Value, 0.5f, 0.56f);
        // The fluid's opacity follows the cotton's progress, compared to four decimals: a bar at
        // 0.5312 needs an alpha of 0.5312.
        Assert.Equal(cotton.progressBar.Value, fluid.Color.A, 4);
        PlayTo("laser");
        Assert.True(salon.Phase == SalonPhase.Laser && machine.Owner.ActiveSelf && machine.Owner.GetChild(4).ActiveSelf && cotton.Done());
        PlayTo("erasing");
        // The scheduled TestErasedTattoo call must be pending while the laser works, and gone
        // again once the stage "erased" is reached.
        Assert.True(machine.bDrag && machine.animLaser!.IsInState("LaserOn") && salon.IsInvoking("TestErasedTattoo"));
        PlayTo("erased");
        Assert.True(salon.Phase == SalonPhase.TattooGone && !machine.Owner.ActiveSelf && !salon.IsInvoking("TestErasedTattoo"));
        Assert.Equal([false, true, true, false], Offered());
        PlayTo("cream");
        // The scale is compared exactly, so it must have been set to 0.3 and not merely have come
        // close to it.
        Assert.True(salon.Phase == SalonPhase.Cream && player.Tool(ToolRow.Cream).Done() && fluid.Owner.LocalScale.X == 0.3f);
        PlayTo("cloth");
        Assert.True(cloth.bDrag && cloth.progressBar!.Value >= 0.5f);
        PlayTo("removed");
        Assert.True(salon.Phase == SalonPhase.ClothDone && cloth.Done() && salon.ButtonEraseTattoo!.ActiveSelf && salon.ButtonEraseTattoo.GetChild(1).ActiveSelf);
        Assert.False(fluid.Owner.ActiveSelf);
        PlayTo("restart");
        // The restart must give a new salon object, so the checks after it go through player.Salon
        // and not the variable above.
        Assert.NotSame(salon, player.Salon);
        Assert.True(player.Salon.Phase == SalonPhase.DesignMenu && player.Salon.ButtonsHolderAnim!.IsInState("Shown"));
    }

    [Fact]
    public void A_locked_design_stops_the_script_with_the_reason()
    {
        var host = GameHost.Create();
        GameData.selectedLocation = 1;
        host.Load(SceneNames.TattooSalon);
        // The script has to choose design 3 on its way to "stencil", and the lock stops it there.
        var input = new ScriptedInput(host.Player().PlayTo("stencil", 3));
        for (int f = 0; f < 600 && !input.Ended; f++) host.Step(input.Next(host.Runtime));
        Assert.True(input.Ended);
        Assert.True(host.Log.ContainsPart("Design 3 is locked", LogLevel.Error));
        // Still being in the design menu shows that the refused design did not carry the salon
        // forward.
        Assert.Equal(SalonPhase.DesignMenu, host.Player().Salon.Phase);
    }
}
