using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;

namespace TattooParlour.Tests.Monkey;

/// <summary>Where a run begins: a scene loaded at once, and for some the first game played on to a moment in it.</summary>
internal sealed record MonkeyStart(string Name, string Scene, Action<HeadlessHost>? Prepare = null)
{
    /// <summary>The salon played by the script to one of its stages: a tattoo made and coloured, the erase button pressed, or the laser done.</summary>
    static MonkeyStart Salon(string name, string stage) =>
        new(name, SceneNames.TattooSalon, host => host.Play(new SalonPlayer(host.Steps()).PlayTo(stage)));

    /// <summary>
    /// The first scene, every registered scene but the curtain's hop (entered only on the way to another
    /// scene), and the salon's removal from its start and from after the laser, which a monkey seldom
    /// reaches by itself.
    /// </summary>
    public static IEnumerable<MonkeyStart> All()
    {
        yield return new(GameScenes.FirstScene, GameScenes.FirstScene);
        foreach (var n in GameScenes.CreateRegistry().Names.Where(n => n != SceneNames.Transition && n != GameScenes.FirstScene).Order(StringComparer.Ordinal))
            yield return new(n, n);
        yield return Salon("TattooSalon (removal)", "erase");
        yield return Salon("TattooSalon (after the laser)", "erased");
    }

    public override string ToString() => Name;
}

/// <summary>
/// Where a drag may start, and where it gets somewhere: a goal, to be rubbed there when <paramref name="Rub"/>,
/// or a walk of screen points made when the drag begins at the given point (the machine's needle over the design).
/// It begins at <paramref name="Start"/> when given (a corner of the object), else where a press reaches the object.
/// </summary>
internal readonly record struct DragTarget(SceneObject From, Vector2? Goal = null, bool Rub = false, Func<Random, Vector2, List<Vector2>>? Walk = null, Vector2? Start = null);

/// <summary>
/// What the monkey knows of one scene beyond its buttons: the objects worth dragging, and when the scene
/// can no longer move on. One small piece per scene; the monkey looks them up by the scene's name.
/// </summary>
internal interface IMonkeyScene
{
    string Scene { get; }

    IEnumerable<DragTarget> Draggables(HeadlessHost host);

    /// <summary>Why the scene cannot move on now, or null when it can (or has nothing left to do); timed in game time.</summary>
    string? Stalled(HeadlessHost host);

    /// <summary>A state that must never last (more than a moment, 2 s of game time), or null.</summary>
    string? Broken(HeadlessHost host);

    /// <summary>Whether the control takes the player away from the scene's work (out of it, or into a pop-up that stops it): the monkey taps such controls less often, so it stays long enough to get somewhere.</summary>
    bool Rarely(SceneObject control);

    /// <summary>How far this visit has come (the check-up: exams done), for the run's report.</summary>
    int Progress(HeadlessHost host);
}

/// <summary>The check-up: the instruments drag, towards their spots; it stalls when exams are left and no instrument can be used.</summary>
internal sealed class CheckupMonkey : IMonkeyScene
{
    public string Scene => SceneNames.Hospital;

    static IEnumerable<Instrument> Open(CheckupPlayer c) =>
        Enumerable.Range(1, 5).Select(c.Tool).Where(t => t.Owner.ActiveInHierarchy && !t.bFinished);

    public IEnumerable<DragTarget> Draggables(HeadlessHost host)
    {
        var c = new CheckupPlayer(host.Steps());
        if (host.Runtime.MainCamera?.Owner.GetBehaviour<HospitalScene>() == null) yield break;
        foreach (var t in Open(c)) yield return new DragTarget(t.Owner, c.Aim(t), t.bCotton);
    }

    public string? Stalled(HeadlessHost host)
    {
        var room = host.Runtime.MainCamera?.Owner.GetBehaviour<HospitalScene>();
        if (room == null || room.bInjectionOK) return null;
        var c = new CheckupPlayer(host.Steps());
        var open = Open(c).ToList();
        if (open.Any(t => Usable(host, room, t))) return null;
        return "exams left and no instrument usable: " + string.Join(", ", Enumerable.Range(1, 5).Select(c.Tool).Select(Describe));
    }

    public bool Rarely(SceneObject control) => control.Name is "ButtonHome" or "ButtonMoreGames";

    /// <summary>An instrument dragged or on the patient while hidden, one resting off its button, or the bar away with nothing out.</summary>
    public string? Broken(HeadlessHost host)
    {
        var room = host.Runtime.MainCamera?.Owner.GetBehaviour<HospitalScene>();
        if (room == null) return null;
        var c = new CheckupPlayer(host.Steps());
        bool anyOut = false;
        for (int exam = Exams.BloodPressure; exam <= Exams.Injection; exam++)
        {
            var t = c.Tool(exam);
            bool shown = t.dragItem!.ActiveSelf;
            anyOut |= shown;
            if (!t.Owner.ActiveInHierarchy) continue;
            if (t.bDrag && !shown) return $"{t.Owner.Name} is dragged while hidden";
            if (t.bSnapToTarget && !t.bFinished && !shown) return $"{t.Owner.Name} is on the patient while hidden";
            if (!shown && t.icon!.Owner.ActiveSelf && t.Owner.LocalPosition.Length() > 1) return $"{t.Owner.Name} rests {t.Owner.LocalPosition} off its button";
        }
        if (!anyOut && !room.bInjectionOK && room.ButtonsHolderAnim?.GetBool("bShow") == false) return "the bar stays away with no instrument out";
        return null;
    }

    public int Progress(HeadlessHost host)
    {
        var room = host.Runtime.MainCamera?.Owner.GetBehaviour<HospitalScene>();
        return room == null ? 0 : new[] { room.bBloodPressureOK, room.bHeartOK, room.bTemperatureOK, room.bCottonOK, room.bInjectionOK }.Count(b => b);
    }

    /// <summary>It can be picked up now, or it is on the patient waiting for the finger or busy with its exam.</summary>
    static bool Usable(HeadlessHost host, HospitalScene room, Instrument t)
    {
        if (t.bTestFP || t.bPressureTest) return true;
        if (t.bCotton && t.bCottonEnabled && t.dragItem!.ActiveSelf && Instrument.bEnableDrag) return host.IsHittable(t.Owner);
        return Instrument.bEnableDrag && (!t.bInjection || room.bCottonOK) && host.IsHittable(t.Owner);
    }

    static string Describe(Instrument t) =>
        $"{t.Owner.Name}(active={t.Owner.ActiveInHierarchy} shown={t.dragItem!.ActiveSelf} drag={t.bDrag} back={t.bMovingBack} snap={t.bSnapToTarget} done={t.bFinished} lock={!Instrument.bEnableDrag})";
}

/// <summary>The model choice: its row of cards drags.</summary>
internal sealed class CarouselMonkey : IMonkeyScene
{
    public string Scene => SceneNames.SelectModel;

    public IEnumerable<DragTarget> Draggables(HeadlessHost host)
    {
        var area = host.Runtime.Find("CarouselHolder/DragArea");
        if (area != null) yield return new DragTarget(area);
    }

    public string? Stalled(HeadlessHost host) => null;

    public bool Rarely(SceneObject control) => control.Name == "ButtonHome";

    public string? Broken(HeadlessHost host) => null;

    public int Progress(HeadlessHost host) => 0;
}
