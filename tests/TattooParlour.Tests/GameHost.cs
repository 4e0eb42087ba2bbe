using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Tests;

/// <summary>The real game on a headless host: its real scenes, an in-memory store, silent sound, seeded numbers.</summary>
public static class GameHost
{
    /// <summary>A fresh game process; nothing is loaded yet.</summary>
    public static HeadlessHost Create(IPrefStore? prefs = null, AdNetworks? ads = null, RefusingOpener? opener = null)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), prefs ?? new MemoryPrefStore(), opener: opener);
        host.Runtime.Ads = ads;
        // the salon reads the pixels of the design it turns into a stencil
        ArtLibrary.Shared.InstallPixelSource(host.Runtime);
        return host;
    }

    /// <summary>A fresh game started the way a player starts it, run until the home screen is up and open.</summary>
    public static HeadlessHost StartAtHome(IPrefStore? prefs = null, AdNetworks? ads = null, RefusingOpener? opener = null)
    {
        var host = Create(prefs, ads, opener);
        host.Load(GameScenes.FirstScene);
        Assert.True(host.RunUntilScene(SceneNames.Home, 400), "the home screen did not load");
        host.RunFor(2.0f); // the first-visit check and the input release
        return host;
    }

    /// <summary>Starts in the named scene directly (the services are part of every scene).</summary>
    public static HeadlessHost StartIn(string scene, IPrefStore? prefs = null, AdNetworks? ads = null)
    {
        var host = Create(prefs, ads);
        host.Load(scene);
        host.RunFor(1.2f);
        return host;
    }

    /// <summary>Whether taps now reach the scene (the input shield is off).</summary>
    public static bool InputOpen(this HeadlessHost host) => !(BlockClicks.Instance?.IsBlocking ?? false);
}
