using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Tests;

/// <summary>The real game on a headless host: its real scenes, an in-memory store, silent sound, seeded numbers.</summary>
public static class GameHost
{
    /// <summary>A fresh game process; nothing is loaded yet. With a shelf it starts from the tattoos kept there.</summary>
    public static HeadlessHost Create(IPrefStore? prefs = null, AdNetworks? ads = null, RefusingOpener? opener = null, TextureShelf? shelf = null)
    {
        // a missing state, parameter or receiver, or an exception in a hook, fails the test that runs into it
        var host = new HeadlessHost(new RuntimeOptions { Scenes = GameScenes.CreateRegistry(), Prefs = prefs ?? new MemoryPrefStore(), Opener = opener, Shelf = shelf }) { Strict = true };
        host.Runtime.Services.Set(ads);
        // the salon reads the pixels of the design it turns into a stencil
        ArtLibrary.Shared.InstallPixelSource(host.Runtime);
        GameData.RecallAtLaunch();
        return host;
    }

    /// <summary>A fresh game started the way a player starts it, run to the frame in which the home screen loads.</summary>
    public static HeadlessHost Launch(IPrefStore? prefs = null, AdNetworks? ads = null, RefusingOpener? opener = null)
    {
        var host = Create(prefs, ads, opener);
        host.Load(GameScenes.FirstScene);
        Assert.True(host.RunUntilScene(SceneNames.Home, 400), "the home screen did not load");
        return host;
    }

    /// <summary>A fresh game started the way a player starts it, run until the home screen is up and open.</summary>
    public static HeadlessHost StartAtHome(IPrefStore? prefs = null, AdNetworks? ads = null, RefusingOpener? opener = null)
    {
        var host = Launch(prefs, ads, opener);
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

    /// <summary>
    /// Whether a tap somewhere on the screen (a grid of points) now reaches the loaded scene rather than its
    /// input shield or something laid over it that outlives scenes (the curtain, an advert). A scene with
    /// nothing to take a press (the curtain's hop scene) takes no tap.
    /// </summary>
    public static bool TapsLand(this HeadlessHost host)
    {
        var hits = new List<RaycastResult>();
        for (int x = 60; x < 1920; x += 300)
            for (int y = 60; y < 1080; y += 240)
            {
                if (!host.Runtime.RaycastPointer(new System.Numerics.Vector2(x, y), hits) || hits.Count == 0) continue;
                var top = hits[0].Object;
                var root = top;
                while (root.Parent != null) root = root.Parent;
                if (top.Name != "BlockAll" && !root.KeepsAcrossLoads) return true;
            }
        return false;
    }
}
