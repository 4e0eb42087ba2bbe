/*
 * Checks the life of scenes and their objects: loading and falling back, look-ups, messages,
 * copies, delayed destruction, parenting and focus. Tests build small scenes through Hosts.With,
 * whose first scene is "Main", and keep the objects they need in captured locals. Loads and
 * destroys are requests carried out at the end of a frame, so a test must step the host before it
 * looks at the outcome.
 */
using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Platform.Tests.Core;

/// <summary>A singleton that survives loads; a duplicate brought by a re-entered scene removes itself.</summary>
public sealed class Keeper : Behaviour
{
    public static Keeper? Instance;
    /// <summary>
    /// Runs once, before the type is first used, and registers a reset that clears Instance, as a
    /// static field would otherwise outlive the runtime its object belonged to.
    /// </summary>
    static Keeper() => StaticResets.Register(() => Instance = null);

    protected internal override void OnCreated()
    {
        // The first living Keeper wins. A duplicate returns before it claims Instance or asks to
        // be kept, and a dead one left in Instance does not block its successor.
        if (Instance != null && Instance != this && Instance.IsAlive) { Scenes.Destroy(Owner); return; }
        Instance = this;
        Scenes.KeepAcrossLoads(Owner);
    }
}

public class SceneTests
{
    [Fact]
    public void A_load_destroys_what_is_not_kept_and_runs_the_new_scenes_creation_and_start_before_it_is_drawn()
    {
        Recorder old = null!, fresh = null!;
        var host = Hosts.With(() => old = new SceneObject("Old").AddBehaviour<Recorder>(),
            ("Next", () => fresh = new SceneObject("Fresh").AddBehaviour<Recorder>()));
        host.Step();
        Scenes.Load("Next");
        Assert.Equal("Main", host.Scene);    // takes effect at the end of the frame
        host.Step();
        Assert.Equal("Next", host.Scene);
        // One Recorder's whole life in order: it started in the first step, and the load disables
        // it before destroying it.
        Assert.Equal(["created", "enabled", "started", "disabled", "destroyed"], old.Events);
        // the host draws after the frame: the new scene's start hooks have had their say, no frame hook yet
        Assert.Equal(["created", "enabled", "started"], fresh.Events);
        Assert.Equal(0, fresh.Frames);
        Assert.Null(host.Runtime.Find("Old"));
        host.Step();
        Assert.Equal(["created", "enabled", "started"], fresh.Events);
        Assert.Equal(1, fresh.Frames);
    }

    [Fact]
    public void Builder_fields_set_after_adding_a_behaviour_are_seen_by_its_creation_hook()
    {
        string? seen = null;
        var host = Hosts.With(() =>
        {
            var r = new SceneObject("R").AddBehaviour<Recorder>();
            // Set after AddBehaviour has returned, yet in time, since the start hook that invokes
            // it comes only later.
            r.OnStart = x => seen = x.Name;
        });
        host.Step();
        Assert.Equal("R", seen);
    }

    [Fact]
    public void A_kept_singletons_duplicate_removes_itself()
    {
        // "Other" holds no Keeper, so one found there can only have survived the load; going back
        // to "Main" builds a second.
        var host = Hosts.With(() => new SceneObject("Keeper").AddBehaviour<Keeper>(),
            ("Other", () => _ = new SceneObject("Plain")));
        var first = Keeper.Instance;
        Scenes.Load("Other");
        host.Step();
        Assert.Same(first, Keeper.Instance);
        Assert.True(first!.IsAlive);
        Scenes.Load("Main");
        // The first step carries out the load, the second leaves room for the duplicate's own
        // destroy, which also waits for the end of a frame.
        host.Step(2);
        Assert.Same(first, Keeper.Instance);
        var all = new List<Keeper>();
        host.Runtime.FindAll(all);
        Assert.Single(all);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_line_and_nothing_loads()
    {
        var host = Hosts.With(() => _ = new SceneObject("Stay"));
        // This test sets no fallback, so the failed load leaves the current scene as it was.
        Scenes.Load("Nowhere");
        host.Step();
        Assert.Equal("Main", host.Scene);
        Assert.NotNull(host.Runtime.Find("Stay"));
        Assert.True(host.Log.ContainsPart("Nowhere", LogLevel.Error));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("Broken")]
    public void A_scene_that_cannot_be_loaded_is_an_error_line_and_the_fallback_scene_loads_instead(string scene)
    {
        Recorder? half = null;
        var host = Hosts.With(() => _ = new SceneObject("Stay"),
            ("Broken", () =>
            {
                // Built before the throw, so the failed load has an object to clean up.
                half = new SceneObject("Half").AddBehaviour<Recorder>();
                throw new InvalidOperationException("a table is short");
            }),
            ("Safe", () => _ = new SceneObject("SafeThing")));
        host.Runtime.SceneRegistry.Fallback = "Safe";
        Scenes.Load(scene);
        host.Step();
        Assert.Equal("Safe", host.Scene);
        Assert.NotNull(host.Runtime.Find("SafeThing"));
        // Looks among inactive objects too, so a leftover that was merely switched off would also
        // be found.
        Assert.Null(host.Runtime.FindIncludingInactive("Stay"));
        Assert.Null(host.Runtime.FindIncludingInactive("Half"));
        Assert.True(host.Log.ContainsPart($"'{scene}'", LogLevel.Error));
        Assert.True(host.Log.ContainsPart("Loading 'Safe' instead", LogLevel.Error));
        // Stays null for "Nowhere", which has no builder. For "Broken" the empty list shows that
        // creation hooks wait until the builder has returned.
        if (half != null) Assert.Empty(half.Events); // half a scene never lived

        // the fallback itself broken: an error line, an empty scene, no loop
        host.Runtime.SceneRegistry.Fallback = "Broken";
        Scenes.Load("Broken");
        host.Step();
        // Only roots kept across loads may remain.
        Assert.DoesNotContain(host.Runtime.Roots, r => !r.KeepsAcrossLoads);
    }

    [Fact]
    public void A_background_load_takes_over_a_frame_later()
    {
        var host = Hosts.With(() => { }, ("Next", () => _ = new SceneObject("N")));
        Scenes.LoadInBackground("Next");
        // A plain Load would have switched by the end of this step; the background one needs a
        // second.
        host.Step();
        Assert.Equal("Main", host.Scene);
        host.Step();
        Assert.Equal("Next", host.Scene);
    }

    [Fact]
    public void Finding_by_name_path_type_and_relative_path()
    {
        var host = Hosts.With(() =>
        {
            var canvas = new SceneObject("Canvas");
            var popups = new SceneObject("PopUps", canvas);
            new SceneObject("PopUpMessage", popups).SetActive(false);
            var block = new SceneObject("BlockAll", canvas);
            block.AddBehaviour<Recorder>();
        });
        var missed = new List<string>();
        // The source is null when the runtime itself searches, so such entries begin with a colon;
        // a search from an object begins with its name.
        host.Runtime.LookupMissed += (from, path) => missed.Add($"{from?.Name}:{path}");
        Assert.NotNull(host.Runtime.Find("BlockAll"));
        Assert.NotNull(host.Runtime.Find("Canvas/BlockAll"));
        Assert.NotNull(host.Runtime.Find("/Canvas/BlockAll"));
        // A leading slash ties the path to a root object. BlockAll is a child of Canvas, so the
        // bare name finds it and this path does not.
        Assert.Null(host.Runtime.Find("/BlockAll"));
        Assert.Null(host.Runtime.Find("Canvas/PopUps/PopUpMessage"));   // inactive
        Assert.NotNull(host.Runtime.FindIncludingInactive("Canvas/PopUps/PopUpMessage"));
        // A search from an object also finds inactive children, unlike the runtime's Find above.
        Assert.NotNull(host.Runtime.Find("Canvas")!.Find("PopUps/PopUpMessage"));
        Assert.Null(host.Runtime.Find("Canvas")!.Find("PopUps/Nowhere"));
        Assert.Equal("BlockAll", host.Runtime.FindFirst<Recorder>()!.Name);
        // every look-up that found nothing is told, for content checks
        Assert.Equal([":/BlockAll", ":Canvas/PopUps/PopUpMessage", "Canvas:PopUps/Nowhere"], missed);
    }

    [Fact]
    public void Messages_reach_their_operation_and_a_missing_required_receiver_is_an_error_line()
    {
        Recorder r = null!;
        var host = Hosts.With(() => r = new SceneObject("R").AddBehaviour<Recorder>());
        Assert.True(r.Owner.SendMessage("Hello", "you"));
        Assert.Equal("you", r.LastMessage);
        Assert.False(r.Owner.SendMessage("Nobody", null, requireReceiver: false));
        // Must come before the next sends, which log errors on purpose.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        r.Owner.SendMessage("Nobody", null, requireReceiver: true);
        Assert.True(host.Log.ContainsPart("Nobody", LogLevel.Error));
        // The receiver throws, yet the exception ends as a log line and does not reach the sender.
        r.Owner.SendMessage("Boom");
        Assert.True(host.Log.ContainsPart("boom", LogLevel.Error));
    }

    [Fact]
    public void Delayed_destroy_and_copies_of_templates_with_their_own_references()
    {
        SceneObject template = null!;
        var host = Hosts.With(() =>
        {
            template = new SceneObject("Drop");
            var child = new SceneObject("Shine", template);
            template.AddBehaviour<Linker>().Target = child;
        });
        var copy = host.Runtime.Copy(template);
        var link = copy.GetBehaviour<Linker>()!;
        // Copy redirects a reference that points inside the template to the matching child of the
        // copy; a plain field copy would leave Target on the template's own child.
        Assert.Same(copy.Find("Shine"), link.Target);
        Assert.NotSame(template.Find("Shine"), link.Target);
        // No step has run since Copy, so the copy's creation hook runs within it.
        Assert.True(link.Created);
        host.Runtime.Destroy(copy, 0.5f);
        // Checked at 0.4 s and 0.6 s, on both sides of the 0.5 s delay.
        host.RunFor(0.4f);
        Assert.True(copy.IsAlive);
        host.RunFor(0.2f);
        Assert.False(copy.IsAlive);
        Assert.True(template.IsAlive);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_and_rotation_reads_back_from_0_to_360()
    {
        SceneObject a = null!, b = null!;
        var host = Hosts.With(() =>
        {
            // Offset, scale and rotation are all set, so keeping b in place takes the full inverse
            // of the parent's transform; subtracting the position alone would fail.
            a = new SceneObject("A") { LocalPosition = new Vector3(3, 2, 0), LocalScale = new Vector3(2, 2, 1) };
            a.LocalRotation = 90;
            b = new SceneObject("B") { LocalPosition = new Vector3(1, 1, 0) };
        });
        b.SetParent(a, keepWorldPosition: true);
        Assert.Equal(1, b.Position.X, 4);
        Assert.Equal(1, b.Position.Y, 4);
        b.LocalRotation = -20;
        Assert.Equal(340, b.LocalRotation, 3);
        // 90 from the parent plus -20 gives 70; with the stored 340 the sum is 430, which must
        // wrap to the same 70.
        Assert.Equal(70, b.WorldRotation, 3);
    }

    [Fact]
    public void Focus_changes_reach_the_focus_hook()
    {
        Recorder r = null!;
        var host = Hosts.With(() => r = new SceneObject("R").AddBehaviour<Recorder>());
        host.Step();
        host.LoseFocus();
        host.RegainFocus();
        // Filtered, as the list also holds the creation and start entries.
        Assert.Equal(["blur", "focus"], r.Events.Where(e => e is "blur" or "focus"));
    }
}

/// <summary>
/// Holds a reference to another object, to show where it points after a copy.
/// </summary>
public sealed class Linker : Behaviour
{
    public SceneObject? Target;
    public bool Created;
    protected internal override void OnCreated() => Created = true;
}
