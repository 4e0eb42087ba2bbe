using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// Not for players: "--checkup-stage STAGE[:MODEL]" plays the check-up by itself, with a scripted finger in
/// place of the mouse, up to a stage, and then stops the game's time there, so a screenshot shows that
/// moment (for example <c>--checkup-stage rub:1 --exit-after 30 --screenshot rub.png</c>). The finger
/// presses, drags and taps through the event system like a player's; nothing of the game is called.
/// </summary>
internal sealed class CheckupStages
{
    public const string Option = "--checkup-stage";
    const string HopScene = "CheckupStage";

    /// <summary>The stages in the order the check-up reaches them.</summary>
    public static readonly string[] Stages =
        ["start", "cuff", "pressure", "record", "stethoscope", "thermometer", "second", "bottle", "rub", "injection", "done"];

    static readonly string[] Holders = ["", "CuffHolder", "StethoscopeHolder", "ThermometerHolder", "CottonHolder", "InjectionHolder"];

    readonly string stage;
    readonly int model;
    IEnumerator<(Vector2 At, bool Held)>? finger;
    (Vector2 At, bool Held) last = (new Vector2(-10000, -10000), false);
    Runtime rt = null!;

    CheckupStages(string stage, int model)
    {
        this.stage = stage;
        this.model = model;
    }

    /// <summary>Takes the option out of the command line; false with the reason when its value is wrong.</summary>
    public static bool TryTake(ref string[] args, out CheckupStages? stages, out string? error)
    {
        stages = null;
        error = null;
        int at = Array.IndexOf(args, Option);
        if (at < 0) return true;
        string value = at + 1 < args.Length ? args[at + 1] : "";
        args = [.. args[..at], .. args[Math.Min(at + 2, args.Length)..]];
        var parts = value.Split(':');
        int model = 0;
        bool ok = parts.Length is 1 or 2 && Stages.Contains(parts[0]);
        if (ok && parts.Length == 2)
        {
            ok = parts[1].Length == 1 && parts[1][0] is >= '0' and <= '3';
            if (ok) model = parts[1][0] - '0';
        }
        if (!ok)
        {
            error = $"{Option} needs STAGE or STAGE:MODEL, a stage of {string.Join(", ", Stages)} and a model 0 to 3, not '{value}'.";
            return false;
        }
        stages = new CheckupStages(parts[0], model);
        return true;
    }

    /// <summary>Adds a hop scene that picks the model (after the runtime has reset the game's state) and opens the check-up.</summary>
    public string Register(SceneRegistry scenes)
    {
        scenes.Register(HopScene, () =>
        {
            GameData.selectedModel = model;
            Scenes.Load(SceneNames.Hospital);
        });
        return HopScene;
    }

    /// <summary>The scripted finger for this frame, in place of the mouse.</summary>
    public FrameInput Input(Runtime runtime, FrameInput real)
    {
        rt = runtime;
        if (rt.ActiveSceneName == SceneNames.Hospital && rt.MainCamera?.Owner.GetBehaviour<HospitalScene>() != null)
        {
            finger ??= Play().GetEnumerator();
            if (finger.MoveNext()) last = finger.Current;
        }
        return new FrameInput { PointerPosition = last.At, PointerHeld = last.Held, Focused = true };
    }

    // ---------------------------------------------------------------- the script

    HospitalScene Room => rt.MainCamera!.Owner.GetBehaviour<HospitalScene>()!;

    Instrument Tool(int exam) => rt.FindIncludingInactive(Holders[exam])!.GetBehaviour<Instrument>()!;

    Vector2 ScreenOf(Vector3 world)
    {
        var s = rt.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    Vector2 ScreenOf(SceneObject o) => ScreenOf(new Vector3(o.WorldCenter, o.Position.Z));

    Vector2 Aim(Instrument tool)
    {
        var spot = Room.bModelMan ? tool.TargetPointMan! : tool.TargetPoint!;
        return ScreenOf(spot.Position - (tool.TestPoint!.Position - tool.Owner.Position));
    }

    /// <summary>An empty bit of wall, for the cuff's presses and to rest the finger.</summary>
    Vector2 Wall => new(rt.Screen.Width * 0.24f, rt.Screen.Height * 0.78f);

    IEnumerable<(Vector2, bool)> Play()
    {
        // the curtain opens and the scene's start lets taps through a second later
        foreach (var s in Until(() => !(BlockClicks.Instance?.IsBlocking ?? true))) yield return s;
        foreach (var s in Frames(0.4f)) yield return s;
        if (stage != "start") foreach (var s in Checkup()) yield return s;
        // hold the moment: time stops, the finger rests
        rt.Clock.TimeScale = 0;
        while (true) yield return (last.At, last.Held);
    }

    IEnumerable<(Vector2, bool)> Checkup()
    {
        if (stage is "stethoscope" or "thermometer")
        {
            int exam = stage == "stethoscope" ? 2 : 3;
            foreach (var s in DragOnto(Tool(exam))) yield return s;
            foreach (var s in Frames(exam == 2 ? 1.8f : 2.3f)) yield return s;
            yield break;
        }

        var cuff = Tool(1);
        foreach (var s in DragOnto(cuff)) yield return s;
        foreach (var s in Until(() => cuff.bTestFP)) yield return s;
        if (stage == "cuff")
        {
            foreach (var s in Frames(0.45f)) yield return s;
            yield break;
        }
        for (int press = 0; press < 3; press++)
        {
            foreach (var s in Tap(Wall)) yield return s;
            if (press < 2) foreach (var s in Frames(1.05f)) yield return s;
        }
        if (stage == "pressure")
        {
            foreach (var s in Frames(1.2f)) yield return s;
            yield break;
        }
        foreach (var s in Until(() => Room.bBloodPressureOK)) yield return s;
        if (stage == "record")
        {
            foreach (var s in Frames(0.6f)) yield return s;
            yield break;
        }

        for (int exam = 2; exam <= 3; exam++)
        {
            foreach (var s in Frames(0.5f)) yield return s;
            foreach (var s in DragOnto(Tool(exam))) yield return s;
            int e = exam;
            foreach (var s in Until(() => e == 2 ? Room.bHeartOK : Room.bTemperatureOK)) yield return s;
        }
        foreach (var s in Until(() => Room.ButtonExam4!.ActiveSelf)) yield return s;
        foreach (var s in Frames(1.8f)) yield return s;
        var injection = Tool(5);
        if (stage == "second")
        {
            // the injection first: refused, and while the finger stays on it the hand shows the cotton
            var at = ScreenOf(injection.Owner);
            for (int hold = 0; hold < 40; hold++) yield return (at, true);
            yield break;
        }

        var cotton = Tool(4);
        foreach (var s in Tap(ScreenOf(cotton.Owner))) yield return s;
        if (stage == "bottle")
        {
            foreach (var s in Frames(1.5f)) yield return s;
            yield break;
        }
        foreach (var s in Until(() => cotton.bCottonEnabled)) yield return s;
        var aim = Aim(cotton);
        foreach (var s in Carry(cotton, aim - new Vector2(0, 100))) yield return s;
        int f = 0;
        float until = stage == "rub" ? 0.55f : 2f;
        while (cotton.progressBar!.Value < until && !Room.bCottonOK && f < 1200)
            yield return (aim + new Vector2(f++ % 2 == 0 ? 10 : -10, 0), true);
        if (stage == "rub") yield break;
        foreach (var s in Until(() => Room.bCottonOK, held: true)) yield return s;
        foreach (var s in Release()) yield return s;

        foreach (var s in Frames(0.6f)) yield return s;
        foreach (var s in DragOnto(injection)) yield return s;
        if (stage == "injection")
        {
            foreach (var s in Frames(1.4f)) yield return s;
            yield break;
        }
        foreach (var s in Until(() => Room.ButtonNext!.ActiveSelf)) yield return s;
        foreach (var s in Frames(0.35f)) yield return s;
    }

    // ---------------------------------------------------------------- finger moves

    IEnumerable<(Vector2, bool)> Frames(float seconds)
    {
        float end = rt.Clock.Time + seconds;
        while (rt.Clock.Time < end) yield return (last.At, last.Held);
    }

    IEnumerable<(Vector2, bool)> Until(Func<bool> done, bool held = false)
    {
        for (int f = 0; f < 1800 && !done(); f++) yield return (last.At, held && last.Held);
    }

    IEnumerable<(Vector2, bool)> Release()
    {
        yield return (last.At, false);
    }

    IEnumerable<(Vector2, bool)> Tap(Vector2 at)
    {
        yield return (at, true);
        yield return (at, true);
        yield return (at, false);
    }

    /// <summary>Presses on the instrument, pulls it up past the drag threshold and carries it to a point, finger down.</summary>
    IEnumerable<(Vector2, bool)> Carry(Instrument tool, Vector2 to)
    {
        var from = ScreenOf(tool.Owner);
        yield return (from, true);
        var up = from + new Vector2(0, 40);
        for (int f = 1; f <= 8; f++) yield return (Vector2.Lerp(from, up, f / 8f), true);
        for (int f = 1; f <= 24; f++) yield return (Vector2.Lerp(up, to, f / 24f), true);
    }

    IEnumerable<(Vector2, bool)> DragOnto(Instrument tool)
    {
        foreach (var s in Carry(tool, Aim(tool))) yield return s;
        foreach (var s in Until(() => tool.bSnapToTarget, held: true)) yield return s;
        foreach (var s in Release()) yield return s;
    }
}
