using System.Numerics;
using BenchmarkDotNet.Attributes;
using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Benchmarks;

/// <summary>
/// One headless frame of the real salon while it is coloured: design 0 on model 0's forearm, played by the
/// scripted salon player into the colouring's second ink, the finger held on the machine and moving three
/// pixels to and fro each frame, so every frame has a drag event (a stamp at the needle) and the painter's
/// own stamps along the stroke.
/// </summary>
public partial class FrameBenchmark : IDisposable
{
    HeadlessHost salonHost = null!;
    FrameInput there, back;
    bool toAndFro;

    [GlobalSetup(Target = nameof(SalonColouring))]
    public void SetupSalon()
    {
        salonHost = new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPrefStore());
        ArtLibrary.Shared.InstallPixelSource(salonHost.Runtime);
        GameData.selectedModel = 0;
        GameData.selectedLocation = 1;
        salonHost.Load(SceneNames.TattooSalon);
        salonHost.Play(new SalonPlayer(salonHost.Steps()).PlayTo(SalonPlayer.ColouringStage, 0));
        var at = salonHost.Runtime.Input.PointerPosition;
        there = new FrameInput { PointerPosition = at, PointerHeld = true, Focused = true };
        back = there with { PointerPosition = at + new Vector2(3, 0) };
        for (int i = 0; i < 300; i++) SalonColouring();
        CheckSalon();
    }

    [Benchmark]
    public void SalonColouring()
    {
        toAndFro = !toAndFro;
        salonHost.Runtime.Frame(1 / 60f, toAndFro ? there : back);
    }

    /// <summary>Fails the run when the salon is not colouring under the finger.</summary>
    void CheckSalon()
    {
        var rt = salonHost.Runtime;
        var salon = rt.MainCamera?.Owner.GetBehaviour<TattooSalonGameplay>();
        var paint = salon?.paintEngine;
        var needle = salon?.tattooMachine?.TestPointNeedle;
        var screen = needle != null && rt.MainCamera != null ? rt.MainCamera.WorldToScreenPoint(needle.Position) : default;
        bool onSurface = paint != null && needle != null && paint.TryGetSurfacePixel(new Vector2(screen.X, screen.Y), out _, out _);
        if (salon is not { Phase: SalonPhase.Colouring, tattooMachine.bDrag: true } || paint is not { DrawingEnabled: true } || !onSurface
            || rt.Log.Lines.Any(l => l.Level != LogLevel.Info))
            throw new InvalidOperationException(
                $"The salon is not colouring: phase {salon?.Phase}, needle on the surface {onSurface}, log: {string.Join("; ", rt.Log.Lines.Select(e => e.Text))}");
    }

    public void Dispose()
    {
        salonHost?.Dispose();
        GC.SuppressFinalize(this);
    }
}
