using System.Globalization;
using TattooParlour.Platform;
using TattooParlour.Scripted;
using Xunit.Abstractions;

namespace TattooParlour.Tests.Soak;

/// <summary>
/// Tattoo after tattoo in one game process, as a player makes them: what the process holds must stay flat.
/// It is measured whenever a model's four places are done, so each point sees the same screen and the same
/// four finished tattoos; the first point is the baseline. By then every design of the run has been used
/// once: the art library keeps the pixels of each design it was asked for (at most the catalogue's 32).
/// </summary>
public class LeakSoakTests(ITestOutputHelper output)
{
    /// <summary>How much each figure may grow over the baseline by the last point.</summary>
    const long ManagedSlack = 4 << 20;
    const int ObjectSlack = 8, TextureSlack = 2;

    List<Census> Soak(int tattoos, int every, int designs = TattooRounds.FreeDesigns)
    {
        var host = GameHost.Create();
        // the desktop's own adverts, which Next and Home bring up, reporting at once
        var adverts = HouseAdverts.Settings();
        adverts.LoadDelay = 0;
        HouseAdverts.Install(host.Runtime, adverts);
        host.Load(GameScenes.FirstScene);
        var points = new List<Census> { Census.Take(host.Runtime) };
        host.Play(new TattooRounds(host.Steps()).Play(tattoos, made =>
        {
            if (made % every == 0) points.Add(Census.Take(host.Runtime, made));
        }, designs));
        foreach (var p in points) output.WriteLine(p.ToString());
        output.WriteLine($"live textures: {string.Join(", ", Texture2D.LiveNames().GroupBy(n => n).Select(g => $"{g.Key} x{g.Count()}"))}");
        output.WriteLine($"adverts closed: {host.Log.Lines.Count(l => l.Text.StartsWith("HandleAdClosed", StringComparison.Ordinal))}");
        Assert.Empty(host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        return points;
    }

    static void AssertFlat(List<Census> points)
    {
        var first = points[1];
        foreach (var p in points.Skip(2))
        {
            Assert.True(p.ManagedBytes - first.ManagedBytes <= ManagedSlack, $"managed memory grew: {first} then {p}");
            Assert.True(p.Objects - first.Objects <= ObjectSlack, $"scene objects grew: {first} then {p}");
            Assert.True(p.Textures - first.Textures <= TextureSlack, $"textures grew: {first} then {p}");
        }
    }

    [Fact]
    public void Twelve_tattoos_leave_memory_objects_and_textures_where_the_first_four_did() => AssertFlat(Soak(12, 4, designs: 4));

    /// <summary>The long soak: SOAK_TATTOOS tattoos (200 when set to "1"), measured every 20.</summary>
    [LongRunFact("the long leak soak", "SOAK_TATTOOS")]
    public void Two_hundred_tattoos_stay_flat_when_asked_for()
    {
        int n = int.Parse(Environment.GetEnvironmentVariable("SOAK_TATTOOS")!, CultureInfo.InvariantCulture);
        AssertFlat(Soak(n <= 1 ? 200 : n, 20));
    }
}
