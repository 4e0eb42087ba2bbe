using TattooParlour.Platform;

namespace TattooParlour.Tests.Monkey;

/// <summary>One kind of fault the monkey saw, once per place; how often it came.</summary>
internal sealed record Finding(string Kind, string Where, string Detail, string Start, int Seed, long Frame)
{
    public int Count { get; set; } = 1;

    public override string ToString() => $"{Kind} x{Count} (first: seed {Seed}, start {Start}, frame {Frame}): {Where}\n    {Detail}";
}

/// <summary>
/// Watches a monkey's run: error lines in the log and exceptions that escape a frame (one finding per first
/// stack line), soft-locks (a scene with no control that takes a tap, input blocked included, for over
/// 30 s; the curtain closed for over 5 s) and progress locks that a scene's own piece reports (the same
/// state, told by the words before its first colon, for over 30 s of game time with no pop-up or advert
/// over the scene).
/// </summary>
internal sealed class MonkeyWatch(IReadOnlyList<IMonkeyScene> scenes)
{
    public const float SoftLockSeconds = 30, CurtainSeconds = 5, StallSeconds = 30, BrokenSeconds = 2;

    readonly Dictionary<string, Finding> findings = new();
    public IEnumerable<Finding> Findings => findings.Values;
    public Dictionary<string, int> SceneVisits { get; } = new();
    /// <summary>Progress made in each scene, summed over its visits (the check-up: exams done).</summary>
    public Dictionary<string, int> SceneProgress { get; } = new();
    /// <summary>The furthest one visit of each scene came (the salon: its phase).</summary>
    public Dictionary<string, int> BestProgress { get; } = new();
    int progress;

    int logSeen;
    string scene = "";
    float noControlSince, curtainSince = float.NaN, stallSince = float.NaN, brokenSince = float.NaN;
    string stallKey = "", brokenKey = "";
    bool reportedSoftLock, reportedCurtain, reportedStall, reportedBroken;

    public string Start { get; set; } = "";
    public int Seed { get; set; }

    void Add(string kind, string where, string detail, long frame)
    {
        string key = kind + "|" + where;
        if (findings.TryGetValue(key, out var f)) f.Count++;
        else findings[key] = new Finding(kind, where, detail, Start, Seed, frame);
    }

    /// <summary>A fresh game: its log and its scenes are new.</summary>
    public void NewGame()
    {
        EndVisit();
        logSeen = 0;
        scene = "";
        curtainSince = float.NaN;
        reportedCurtain = false;
    }

    /// <summary>Counts the progress of the scene visit that ends (also at the end of a run).</summary>
    public void EndVisit()
    {
        if (progress > 0)
        {
            SceneProgress[scene] = SceneProgress.GetValueOrDefault(scene) + progress;
            BestProgress[scene] = Math.Max(BestProgress.GetValueOrDefault(scene), progress);
        }
        progress = 0;
    }

    /// <summary>An exception that escaped a frame, known by its first stack line.</summary>
    public void Thrown(Exception e, long frame)
    {
        string where = e.StackTrace?.Split('\n').Select(t => t.Trim()).FirstOrDefault(t => t.Length > 0) ?? e.GetType().Name;
        Add("exception", where, $"{e.GetType().Name}: {e.Message}", frame);
    }

    /// <summary>The log's new error lines; each is known by its first stack line (or its first line when it has none).</summary>
    public void ReadLog(HeadlessHost host)
    {
        var lines = host.Log.Lines;
        for (; logSeen < lines.Count; logSeen++)
        {
            var l = lines[logSeen];
            if (l.Level != LogLevel.Error) continue;
            var text = l.Text.Split('\n');
            string where = text.Select(t => t.Trim()).FirstOrDefault(t => t.StartsWith("at ", StringComparison.Ordinal)) ?? text[0];
            Add("error", where, text[0], host.Runtime.FrameCount);
        }
    }

    /// <summary>Looks at the game's state (every few frames is enough: the limits are seconds).</summary>
    public void Look(HeadlessHost host, bool anyControl)
    {
        var rt = host.Runtime;
        float real = rt.Clock.RealTime, game = rt.Clock.Time;
        var piece = scenes.FirstOrDefault(s => s.Scene == rt.ActiveSceneName);
        if (rt.ActiveSceneName != scene)
        {
            EndVisit();
            scene = rt.ActiveSceneName;
            SceneVisits[scene] = SceneVisits.GetValueOrDefault(scene) + 1;
            noControlSince = real;
            stallSince = brokenSince = float.NaN;
            reportedSoftLock = reportedStall = reportedBroken = false;
        }
        if (anyControl) noControlSince = real;
        else if (!reportedSoftLock && real - noControlSince > SoftLockSeconds)
        {
            reportedSoftLock = true;
            bool blocked = BlockClicks.Instance?.IsBlocking ?? false;
            Add("soft-lock", scene, $"for {SoftLockSeconds} s {(blocked ? "input blocked" : "no control takes a tap")}", rt.FrameCount);
        }

        bool closed = LevelTransition.Instance?.IsClosed ?? false;
        if (!closed) { curtainSince = float.NaN; reportedCurtain = false; }
        else if (float.IsNaN(curtainSince)) curtainSince = real;
        else if (!reportedCurtain && real - curtainSince > CurtainSeconds)
        {
            reportedCurtain = true;
            Add("curtain closed", scene, $"closed for over {CurtainSeconds} s", rt.FrameCount);
        }

        if (piece == null) return;
        progress = Math.Max(progress, piece.Progress(host));
        // a pop-up or an advert over the scene is the player's own detour, not the scene stuck
        bool detour = MenuManager.bPopUpVisible || rt.FindFirst<HouseAdCard>() is { IsClosed: false };
        Timed("progress lock", detour ? null : piece.Stalled(host), StallSeconds, game, ref stallSince, ref stallKey, ref reportedStall, rt.FrameCount);
        Timed("broken state", piece.Broken(host), BrokenSeconds, game, ref brokenSince, ref brokenKey, ref reportedBroken, rt.FrameCount);
    }

    /// <summary>
    /// A state that the scene's piece describes, reported once when it has lasted over the limit; the time
    /// starts again when the state's key (its words before the first colon) changes.
    /// </summary>
    void Timed(string kind, string? state, float limit, float now, ref float since, ref string key, ref bool reported, long frame)
    {
        string? k = state?.Split(':')[0];
        if (k == null) { since = float.NaN; reported = false; }
        else if (float.IsNaN(since) || k != key) { since = now; reported = false; }
        else if (!reported && now - since > limit)
        {
            reported = true;
            Add(kind, scene + ": " + k, state!, frame);
        }
        key = k ?? "";
    }
}
