using System.Collections;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Content;

/// <summary>
/// Builds every registered scene and checks that it holds what its behaviours count on: every path they
/// look up, a receiver for every animation event, every object and part an animation keys, every picture
/// and sound they name. A scene registered later (the salon) is checked the moment it is registered.
/// </summary>
public class SceneLintTests
{
    public static TheoryData<string> Scenes() => [.. GameScenes.CreateRegistry().Names.Order(StringComparer.Ordinal)];

    /// <summary>Before the home screen and in the curtain's hop nothing takes a tap, so the services that
    /// live across scenes (curtain, sound, adverts, back key) look nothing up there.</summary>
    static readonly string[] StartUpScenes = [SceneNames.Boot, SceneNames.Splash, SceneNames.Transition];

    /// <summary>Look-ups the code makes on some screens only, and the screens that answer them.</summary>
    static readonly Dictionary<string, string[]> OnlyOn = new(StringComparer.Ordinal)
    {
        // the pop-up manager asks for the rate pop-up on the home screen only
        ["PopUps/PopUpRate"] = [SceneNames.Home],
        // a rewarded video's unlock goes to the salon's menus, and only there
        ["Canvas/Menus/TattooButtonsHolder"] = [SceneNames.TattooSalon],
        ["Canvas/Menus/InkButtonsHolder"] = [SceneNames.TattooSalon],
        // the daily-reward pop-up is not part of this game: the home screen goes on without it
        ["PopUps/DailyReward"] = [],
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_path_a_behaviour_looks_up_is_in_the_scene(string scene)
    {
        var host = GameHost.Create();
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        bool recording = true;
        host.Runtime.LookupMissed += (from, path) =>
        {
            if (recording && !Excused(scene, path))
                faults.Add($"looked up and not found: {(from == null ? path : $"'{path}' below {from.Path}")}");
        };
        host.Load(scene);

        // what the code asks for in so many words, whether or not this visit comes to ask
        recording = false;
        bool screen = !StartUpScenes.Contains(scene);
        foreach (var b in Behaviours(host))
        {
            if (!screen && Root(b.Owner).KeepsAcrossLoads) continue;
            foreach (var path in LiteralLookups.Of(b.GetType()))
                if (!Excused(scene, path) && host.Runtime.FindIncludingInactive(path) == null)
                    faults.Add($"{b.GetType().Name} looks up '{path}'");
        }

        // and what it asks for at the start and in the first frame, however it puts the path together
        recording = true;
        host.Step();
        Assert.True(faults.Count == 0, $"In '{scene}':\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Every animation state and parameter a behaviour names in so many words is one that an animation
    /// controller has, and every message it sends one that a behaviour takes, in the scenes where that kind of
    /// behaviour lives (a relay of animation events serves several screens, a service every screen).
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_state_parameter_and_message_a_behaviour_names_is_in_the_scene(string scene)
    {
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Behaviours(Built(scene)).Select(b => b.GetType()).Distinct())
        {
            var known = NamesWhere.Value[type];
            foreach (var (kind, name) in LiteralLookups.Named(type))
                if (kind != LiteralLookups.Kind.Path && !known[kind].Contains(name) && !ExcusedNames.Contains(name))
                    faults.Add($"{type.Name} names the {kind.ToString().ToLowerInvariant()} '{name}', which no scene it lives in has");
        }
        Assert.True(faults.Count == 0, $"In '{scene}':\n" + string.Join("\n", faults));
    }

    /// <summary>Names the code hands on for a piece this game leaves out.</summary>
    static readonly HashSet<string> ExcusedNames = new(StringComparer.Ordinal)
    {
        // the daily-reward pop-up is not part of this game (its path is excused above)
        "ShowIfRewardDue",
    };

    /// <summary>Per kind of behaviour, the names of all the scenes it lives in together.</summary>
    static readonly Lazy<Dictionary<Type, Dictionary<LiteralLookups.Kind, HashSet<string>>>> NamesWhere = new(() =>
    {
        var byType = new Dictionary<Type, Dictionary<LiteralLookups.Kind, HashSet<string>>>();
        foreach (var s in GameScenes.CreateRegistry().Names)
        {
            var host = Built(s);
            var names = Names(host);
            foreach (var type in Behaviours(host).Select(b => b.GetType()).Distinct())
            {
                if (!byType.TryGetValue(type, out var known)) byType[type] = known = Names(null);
                foreach (var (kind, set) in names) known[kind].UnionWith(set);
            }
        }
        return byType;
    });

    /// <summary>The states and parameters of a scene's animation controllers and the operations its behaviours take.</summary>
    static Dictionary<LiteralLookups.Kind, HashSet<string>> Names(HeadlessHost? host)
    {
        var names = Enum.GetValues<LiteralLookups.Kind>().ToDictionary(k => k, _ => new HashSet<string>(StringComparer.Ordinal));
        if (host == null) return names;
        foreach (var b in Behaviours(host))
        {
            if (b is AnimationController c)
            {
                names[LiteralLookups.Kind.State].UnionWith(c.StateNames);
                names[LiteralLookups.Kind.Parameter].UnionWith(c.ParameterNames);
            }
            for (var t = b.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                    names[LiteralLookups.Kind.Message].Add(m.Name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_animation_event_has_a_receiver_and_every_animated_part_exists(string scene)
    {
        var host = Built(scene);
        var controllers = new List<AnimationController>();
        host.Runtime.FindAll(controllers, includeInactive: true);
        var faults = controllers.SelectMany(c => c.FindUnboundParts().Select(f => $"{c.Owner.Path}: {f}")).ToList();
        Assert.True(faults.Count == 0, $"In '{scene}':\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_picture_and_sound_the_scene_names_exists(string scene)
    {
        var host = Built(scene);
        var catalogue = new HashSet<string>(Pictures.All(), StringComparer.Ordinal);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var b in Behaviours(host))
        {
            string where = $"{b.Owner.Path} ({b.GetType().Name})";
            if (b is Image { Sprite: { } shown }) CheckPicture(shown, where, catalogue, faults);
            if (b is AudioSource source && (source.Clip is not { Length: > 0 }))
                faults.Add($"{where}: a sound source without a sound");
            foreach (var f in b.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                var value = f.GetValue(b);
                if (f.FieldType == typeof(AudioSource) && value == null)
                    faults.Add($"{where}: no sound for '{f.Name}'");
                foreach (var sprite in Sprites(value))
                    CheckPicture(sprite, $"{where}.{f.Name}", catalogue, faults);
            }
        }
        Assert.True(faults.Count == 0, $"In '{scene}':\n" + string.Join("\n", faults));
    }

    static void CheckPicture(Sprite sprite, string where, HashSet<string> catalogue, SortedSet<string> faults)
    {
        if (sprite.Key is not { } name) return; // made from a texture at run time
        if (!catalogue.Contains(name)) faults.Add($"{where}: '{name}' is not a catalogued picture");
        else if (!File.Exists(ArtLibrary.Shared.FullPath(name))) faults.Add($"{where}: '{name}' has no file");
    }

    static IEnumerable<Sprite> Sprites(object? value) => value switch
    {
        Sprite s => [s],
        IEnumerable list and not string => list.OfType<Sprite>(),
        _ => [],
    };

    static bool Excused(string scene, string path) => OnlyOn.TryGetValue(path, out var scenes) && !scenes.Contains(scene);

    /// <summary>The scene built and its start hooks run, as the first frame draws it.</summary>
    static HeadlessHost Built(string scene)
    {
        var host = GameHost.Create();
        host.Load(scene);
        Assert.Equal(scene, host.Scene);
        return host;
    }

    static List<Behaviour> Behaviours(HeadlessHost host)
    {
        var all = new List<Behaviour>();
        host.Runtime.FindAll(all, includeInactive: true);
        return all;
    }

    static SceneObject Root(SceneObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return o;
    }
}
