using TattooParlour.Art;
using TattooParlour.Platform;
using TattooParlour.Scripted;
using Xunit.Abstractions;

namespace TattooParlour.Tests.Salon;

/// <summary>
/// Every design's outline ends in one to-and-fro scrub at a person's pace: the scripted finger takes the
/// machine (its real grab offset and follow) and scrubs the stencil once at 450 stencil pixels a second,
/// rows one needle radius apart and one radius past each edge, at both window sizes and all four places
/// (the designs take the four models in turn, so each place is played on a woman's and a man's body).
/// </summary>
public class ScrubLintTests(ITestOutputHelper output)
{
    /// <summary>After the scrub's last row the finger is held a moment: the trailing needle gets there and the 0.2 s test comes round.</summary>
    const float Settle = 0.45f;

    public readonly record struct Pass(int Design, int Model, int Place, bool Done, float Seconds, int Left, int Outline);

    /// <summary>One scrub of one design: how long it took to end the outline, and what was left then (or after the pass).</summary>
    public static Pass ScrubOnce(int design, int model, int place, int width, int height)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetString("Data1", string.Join(';', Enumerable.Range(0, Pictures.Designs.InOrder.Length)));
        using var host = GameHost.Create(prefs);
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        GameData.selectedModel = model;
        GameData.selectedLocation = place;
        host.Load(SceneNames.TattooSalon);
        host.PlayTo("machine", design);
        var player = host.Player();
        var machine = player.Machine;
        bool Done() => !machine.bEnableDrag;
        float start = host.GameTime;
        float? end = null;
        host.Play(player.Scrub(Done, passes: 1));
        for (float t = 0; t < Settle && !Done(); t += host.FrameTime)
            host.Step(new Finger(host.PointerPosition + new System.Numerics.Vector2(0, (int)(t * 60) % 2 == 0 ? 0.5f : -0.5f), true).ToFrameInput());
        if (Done()) end = host.GameTime;
        return new Pass(design, model, place, Done(), (end ?? host.GameTime) - start, machine.UntracedPixels, machine.OutlinePixels);
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 2)]
    [InlineData(1280, 720, 3)]
    [InlineData(1280, 720, 4)]
    [InlineData(1920, 1080, 1)]
    [InlineData(1920, 1080, 2)]
    [InlineData(1920, 1080, 3)]
    [InlineData(1920, 1080, 4)]
    public void One_scrub_at_a_persons_pace_ends_every_designs_outline(int width, int height, int place)
    {
        var passes = new List<Pass>();
        for (int design = 0; design < Pictures.Designs.InOrder.Length; design++)
            passes.Add(ScrubOnce(design, design % 4, place, width, height));
        var slowest = passes.MaxBy(p => p.Seconds);
        output.WriteLine($"{width} x {height}, place {place}: slowest design {slowest.Design} (model {slowest.Model}) {slowest.Seconds:F2} s, {slowest.Left} of {slowest.Outline} pixels left");
        var unfinished = passes.Where(p => !p.Done).Select(p => $"design {p.Design} (model {p.Model}): {p.Left} of {p.Outline} left ({100f * p.Left / p.Outline:F2} %)").ToList();
        Assert.True(unfinished.Count == 0, $"{width} x {height}, place {place}: {string.Join("; ", unfinished)}");
    }
}
