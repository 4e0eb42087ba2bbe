/*
 * Gives the scene and routine tests a behaviour that records its hooks and calls, and a way to
 * start a host with small scenes. Hosts.With registers the scenes and loads "Main" before it
 * returns, so locals that the "Main" builder assigns are ready for the caller.
 */
using TattooParlour.Platform;

namespace TattooParlour.Platform.Tests.Core;

/// <summary>A behaviour that records what happens to it, for lifecycle tests.</summary>
public sealed class Recorder : Behaviour
{
    public readonly List<string> Events = new();
    public Action<Recorder>? OnStart;
    /// <summary>
    /// Counted, not listed, so that Events stays the same however many frames a test runs.
    /// </summary>
    public int Frames;
    public int FixedSteps;

    protected internal override void OnCreated() => Events.Add("created");
    protected internal override void OnEnabled() => Events.Add("enabled");
    protected internal override void OnStarted() { Events.Add("started"); OnStart?.Invoke(this); }
    protected internal override void OnFrame() => Frames++;
    protected internal override void OnFixedStep() => FixedSteps++;
    protected internal override void OnFocusChanged(bool focused) => Events.Add(focused ? "focus" : "blur");
    protected internal override void OnDisabled() => Events.Add("disabled");
    protected internal override void OnDestroyed() => Events.Add("destroyed");

    public int Calls;
    /// <summary>
    /// Called by name through Invoke and InvokeRepeating.
    /// </summary>
    public void Tick() => Calls++;
    public string? LastMessage;
    public void Hello(string who) => LastMessage = who;
    public void Boom() => throw new InvalidOperationException("boom");
}

internal static class Hosts
{
    /// <summary>A host with one scene "Main" holding a camera and whatever the test builds.</summary>
    public static HeadlessHost With(Action build, params (string Name, Action Build)[] more)
    {
        var reg = new SceneRegistry();
        reg.Register("Main", () =>
        {
            var cam = new SceneObject("Main Camera") { LocalPosition = new System.Numerics.Vector3(0, 0, -10) };
            cam.AddBehaviour<Camera>();
            build();
        });
        // Registered as given: only "Main" gets the camera, and these builders run when their
        // scene is loaded.
        foreach (var (n, b) in more) reg.Register(n, b);
        var host = new HeadlessHost(reg);
        host.Load("Main");
        return host;
    }
}
