/*
 * Turns the command line into one run of the game and gives the process its exit code. The
 * scripted-play options are taken out of the arguments first, the rest is parsed as ordinary
 * options, and combinations that conflict are refused. Help and icon writing finish without a
 * window; otherwise the scenes are registered, the first one is chosen, and a game is set up with
 * its input script and recording and then run. Refused options, a display problem or an unknown
 * scene give 2, a failed icon write gives 1.
 */
using TattooParlour.Art;
using TattooParlour.Desktop.Bench;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Desktop;

internal static class Program
{
    static int Main(string[] args)
    {
        // a windowed program on Windows has no console of its own: the help and errors go to the one it was started from
        WindowsConsole.AttachToParent();
        // The arguments go by reference through each of these steps, so what one takes is gone
        // before DesktopOptions.Parse reads the remainder.
        if (!DemoTattoosOption.TryTake(ref args, out var demo, out var demoError))
        {
            Console.Error.WriteLine(demoError);
            return 2;
        }
        if (!CheckupStages.TryTake(ref args, out var checkupStage, out var stageError))
        {
            Console.Error.WriteLine(stageError);
            return 2;
        }
        if (!SalonStages.TryTake(ref args, out var salonStage, out var salonError))
        {
            Console.Error.WriteLine(salonError);
            return 2;
        }
        if (!StagePlay.TryTakeIdle(ref args, out float stageIdle, out var idleError))
        {
            Console.Error.WriteLine(idleError);
            return 2;
        }
        if (!SoakTattoos.TryTake(ref args, out var soak, out var soakError))
        {
            Console.Error.WriteLine(soakError);
            return 2;
        }
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (ExclusiveOptions.Conflict(ExclusiveOptions.Given(options, demo, checkupStage, salonStage, soak)) is { } conflict)
        {
            Console.Error.WriteLine(conflict);
            return 2;
        }

        // Both icon jobs return before the display check, so they work on a machine that cannot
        // open a window. A null result from the writer means success.
        if (options.WriteIconFile is { } iconFile)
        {
            if (IconFiles.Write(ArtLibrary.Shared, iconFile) is not { } failure) return 0;
            Console.Error.WriteLine("error: " + failure);
            return 1;
        }
        if (options.WriteIconsFolder is { } icons)
        {
            if (AppIcon.WriteTheme(ArtLibrary.Shared, icons) is not { } failure) return 0;
            Console.Error.WriteLine("error: " + failure);
            return 1;
        }

        // raylib brings the whole process down when it cannot make its window, so look first
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        var scenes = new SceneRegistry();
        GameScenes.Register(scenes);
        string first = options.Scene ?? GameScenes.FirstScene;
        if (options.BenchImages is { } images)
        {
            BenchScene.Register(scenes, images);
            first = BenchScene.Name;
        }
        bool salonBench = options.BenchTrace || options.BenchColour;
        if (salonBench)
        {
            // the first design on the first model's forearm, traced (or coloured) after the empty canvas
            salonStage = options.BenchColour ? SalonStages.Colour() : SalonStages.Outline();
            BenchScene.Register(scenes, 0, then: salonStage.Register(scenes));
            first = BenchScene.Name;
        }
        // An unknown scene name is left unwrapped here, so the check below can report it under the
        // name the player gave.
        if (demo != null && scenes.Contains(first)) first = demo.Register(scenes, first);
        if (checkupStage != null) first = checkupStage.Register(scenes);
        // A salon benchmark has already registered its stage to follow the bench scene;
        // registering it again here would also put the stage first and skip the bench scene.
        if (salonStage != null && !salonBench) first = salonStage.Register(scenes);
        if (!scenes.Contains(first))
        {
            Console.Error.WriteLine($"There is no scene named '{first}'. Scenes: {string.Join(", ", scenes.Names.Order(StringComparer.Ordinal))}.");
            return 2;
        }

        // This needs every scene registered, since a replay checks its recording against them, and
        // it must come before the game is made, because a replay replaces the first scene and sets
        // the default window size. A null recording without an error means neither option was
        // given, so the error alone decides.
        var recording = RecordAndReplay.Open(options, scenes, ref first, out var recordError);
        if (recordError != null)
        {
            Console.Error.WriteLine(recordError);
            return 2;
        }

        using var game = new DesktopGame(options, scenes, first);
        if ((salonStage ?? checkupStage) is { } stage)
        {
            stage.IdleAfter = stageIdle;
            game.InputScript = stage.Input;
            // the salon's benchmarks measure for their own time, whatever the script reaches
            if (!salonBench) game.ScriptReached = () => stage.Reached;
        }
        if (soak != null)
        {
            game.InputScript = soak.Input;
            game.FramesPerDraw = SoakTattoos.FramesPerDraw;
        }
        if (options.BenchTrace) game.Measured = SalonStages.Tracing;
        // With both benchmark flags set colouring wins, matching the stage chosen above.
        if (options.BenchColour) game.Measured = SalonStages.Colouring;
        game.Recording = recording;
        // a scripted play or a benchmark makes tattoos of its own: the player's kept ones stay as they are
        game.KeepsTattoos = demo == null && checkupStage == null && salonStage == null && soak == null && !options.Bench;
        return game.Run();
    }
}
