namespace TattooParlour.Platform;

/// <summary>
/// Plays clips on its object: named states, each with a clip; bool flags and triggers; transitions on them.
/// The first state added is the default, entered when the controller first steps (and again after the
/// object was switched off and on). Transitions are instant and are checked each step, before time
/// advances; a state whose clip does not loop holds its last pose. Each step writes every property the
/// current clip keys and leaves the others alone, then fires the events the step passed.
/// </summary>
public sealed partial class AnimationController : Behaviour, IAnimationStep
{
    /// <summary>The source name of transitions that leave whatever state is playing.</summary>
    public const string AnyState = "Any";

    // after this many loops in one step the events of the skipped passes are dropped
    const int MaxPassesPerStep = 1000;

    sealed class State(string name, AnimationClip clip, float speed)
    {
        public readonly string Name = name;
        public readonly AnimationClip Clip = clip;
        public readonly float Speed = speed;
        public Binding[] Bindings = [];
        public int BoundVersion = -1;
        public bool Warned;
    }

    struct Binding
    {
        public SceneObject? Target;
        public Graphic? Graphic;
        public CanvasGroup? Group;
        public Image? Image;
    }

    sealed class Parameter(string name, bool isTrigger, bool initial)
    {
        public readonly string Name = name;
        public readonly bool IsTrigger = isTrigger;
        public readonly bool Initial = initial;
        public bool Value = initial;
    }

    List<State> states = new();
    Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    List<Parameter> parameters = new();
    Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    List<AnimationTransition> anyTransitions = new();
    List<AnimationTransition> stateTransitions = new();

    int current = -1;
    float time;            // seconds into the current pass
    int loops;             // completed passes of a looping clip
    bool fresh;            // entered and not advanced yet: events at the entry time still fire
    int entrySerial;       // changes on every entry, so event handlers that switch state stop the old pass
    float lastPrevNormalized, lastNormalized;
    float speed = 1f;

    /// <summary>Playback speed of every state; 0 holds the pose. Below 0 counts as 0 (clips do not play backwards).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Advance with real time, so the animation runs while the game's time scale is 0.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Keep the state and flags when the object is switched off; by default it starts over from the default state.</summary>
    public bool KeepStateOnDisable { get; set; }

    // ================================================================ building

    /// <summary>Adds a state playing <paramref name="clip"/>; the first one added is the default state.</summary>
    public AnimationController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (name == AnyState) throw new ArgumentException($"'{AnyState}' names every state and cannot be a state.", nameof(name));
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        if (!float.IsFinite(speed) || speed < 0) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is 0 or more.");
        stateIndex[name] = states.Count;
        states.Add(new State(name, clip, speed));
        return this;
    }

    public AnimationController AddBool(string name, bool initial = false)
    {
        Declare(name, isTrigger: false, initial);
        return this;
    }

    public AnimationController AddTrigger(string name)
    {
        Declare(name, isTrigger: true, false);
        return this;
    }

    int Declare(string name, bool isTrigger, bool initial)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.TryGetValue(name, out int i))
        {
            if (parameters[i].IsTrigger != isTrigger)
                throw new ArgumentException($"Parameter '{name}' is already a {(parameters[i].IsTrigger ? "trigger" : "bool")}.", nameof(name));
            return i;
        }
        parameterIndex[name] = parameters.Count;
        parameters.Add(new Parameter(name, isTrigger, initial));
        return parameters.Count - 1;
    }

    /// <summary>
    /// A transition from state <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/> when
    /// all conditions hold. States must be added first; the conditions declare their parameters.
    /// </summary>
    public AnimationTransition AddTransition(string from, string to, params AnimationCondition[] conditions) =>
        Transition(from, to, null, conditions);

    /// <summary>
    /// A transition that also waits until the state's normalised time passes <paramref name="exitTime"/>
    /// (1 is the end of the clip; a looping state passes a fraction below 1 on every loop).
    /// </summary>
    public AnimationTransition AddTransition(string from, string to, float exitTime, params AnimationCondition[] conditions)
    {
        if (!float.IsFinite(exitTime) || exitTime < 0) throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "An exit time is a normalised time, 0 or more.");
        return Transition(from, to, exitTime, conditions);
    }

    AnimationTransition Transition(string from, string to, float? exitTime, AnimationCondition[] conditions)
    {
        int f = -1;
        if (from != AnyState && !stateIndex.TryGetValue(from, out f)) throw new ArgumentException($"No state '{from}' to leave; add states before transitions.", nameof(from));
        if (!stateIndex.TryGetValue(to, out int t)) throw new ArgumentException($"No state '{to}' to enter; add states before transitions.", nameof(to));
        if (conditions.Length == 0 && exitTime == null) throw new ArgumentException($"The transition {from} -> {to} needs a condition or an exit time.", nameof(conditions));
        var ps = new int[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
            ps[i] = Declare(conditions[i].Parameter, conditions[i].Kind == ConditionKind.Trigger, false);
        var tr = new AnimationTransition(from, f, to, t, (AnimationCondition[])conditions.Clone(), ps, exitTime);
        (f < 0 ? anyTransitions : stateTransitions).Add(tr);
        return tr;
    }

    // ================================================================ parameters

    public void SetBool(string name, bool value)
    {
        var p = Param(name, isTrigger: false, nameof(SetBool));
        if (p != null) p.Value = value;
    }

    public bool GetBool(string name) => Param(name, isTrigger: false, nameof(GetBool))?.Value ?? false;

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var p = Param(name, isTrigger: true, nameof(SetTrigger));
        if (p != null) p.Value = true;
    }

    public void ResetTrigger(string name)
    {
        var p = Param(name, isTrigger: true, nameof(ResetTrigger));
        if (p != null) p.Value = false;
    }

    /// <summary>Whether a trigger is set and waiting for its transition.</summary>
    public bool IsTriggerSet(string name) => Param(name, isTrigger: true, nameof(IsTriggerSet))?.Value ?? false;

    public bool HasParameter(string name) => parameterIndex.ContainsKey(name);

    /// <summary>The names of the parameters, for content checks.</summary>
    public IEnumerable<string> ParameterNames => parameters.Select(p => p.Name);

    /// <summary>The names of the states, for content checks.</summary>
    public IEnumerable<string> StateNames => states.Select(s => s.Name);

    Parameter? Param(string name, bool isTrigger, string op)
    {
        if (name == null || !parameterIndex.TryGetValue(name, out int i))
        {
            Warn($"{op}: the animation controller on {Where} has no parameter '{name}'.");
            return null;
        }
        var p = parameters[i];
        if (p.IsTrigger != isTrigger)
        {
            Warn($"{op}: parameter '{name}' of the animation controller on {Where} is a {(p.IsTrigger ? "trigger" : "bool")}.");
            return null;
        }
        return p;
    }

    // ================================================================ states

    public bool HasState(string name) => name != null && stateIndex.ContainsKey(name);

    /// <summary>The playing state's name; "" when the controller has no states.</summary>
    public string CurrentState => EnsureEntered() ? states[current].Name : "";

    public bool IsInState(string name) => EnsureEntered() && states[current].Name == name;

    /// <summary>How far the state has played: 0 at its start, 1 at its end; a looping state counts on past 1, one per loop.</summary>
    public float NormalizedTime => EnsureEntered() ? Normalized() : 0;

    /// <summary>Plays a state from a normalised time (0 its start, 1 its end). An unknown name writes a warning and changes nothing.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        if (state == null || !stateIndex.TryGetValue(state, out int i))
        {
            Warn($"Play: the animation controller on {Where} has no state '{state}'.");
            return;
        }
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0;
        Enter(i, normalizedTime);
    }

    bool EnsureEntered()
    {
        if (current >= 0) return true;
        if (states.Count == 0) return false;
        Enter(0, 0);
        return true;
    }

    void Enter(int index, float normalizedTime)
    {
        var st = states[index];
        float len = st.Clip.Length;
        normalizedTime = Math.Max(0, normalizedTime);
        if (st.Clip.Loop && len > 0)
        {
            loops = (int)MathF.Floor(normalizedTime);
            time = (normalizedTime - loops) * len;
        }
        else
        {
            loops = 0;
            time = Math.Min(normalizedTime, 1f) * len;
        }
        bool same = index == current;
        current = index;
        fresh = true;
        entrySerial++;
        lastPrevNormalized = lastNormalized = Normalized();
        // targets are looked up at the first pose of the entry; playing the same state again (a held scrub) keeps them
        if (!same) st.BoundVersion = -1;
    }

    float Normalized()
    {
        float len = states[current].Clip.Length;
        return len > 0 ? loops + time / len : 1f;
    }

    void Bind(State st)
    {
        var tracks = st.Clip.Tracks;
        if (st.Bindings.Length != tracks.Count) st.Bindings = new Binding[tracks.Count];
        st.BoundVersion = st.Clip.Version;
        var owner = Owner;
        List<string>? missing = null;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (!TryBind(owner, tracks[i], out st.Bindings[i]))
                (missing ??= new()).Add($"{tracks[i].Property} of '{tracks[i].Path}'");
        }
        if (missing != null && !st.Warned)
        {
            st.Warned = true;
            Warn($"Animation '{st.Clip.Name}' (state '{st.Name}') on {Where} skips what it cannot find: {string.Join(", ", missing)}.");
        }
    }

    /// <summary>The object a track keys and the part of it that the property needs; false (and no target) when either is missing.</summary>
    static bool TryBind(SceneObject owner, AnimationTrack tr, out Binding b)
    {
        var target = tr.Path.Length == 0 ? owner : owner.Find(tr.Path);
        b = new Binding { Target = target };
        bool ok = target != null;
        if (target != null)
        {
            switch (tr.Property)
            {
                case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                    b.Graphic = target.GetBehaviour<Graphic>();
                    ok = b.Graphic != null;
                    break;
                case AnimatedProperty.GroupAlpha:
                    b.Group = target.GetBehaviour<CanvasGroup>();
                    ok = b.Group != null;
                    break;
                case AnimatedProperty.FillAmount:
                    b.Image = target.GetBehaviour<Image>();
                    ok = b.Image != null;
                    break;
            }
        }
        if (!ok) b.Target = null;
        return ok;
    }

    /// <summary>
    /// For content checks: what the states' clips key that the object does not hold ("state: property of
    /// 'path'"), and the events no behaviour of the object receives ("state: event 'Operation'").
    /// </summary>
    public IReadOnlyList<string> FindUnboundParts()
    {
        var faults = new List<string>();
        foreach (var st in states)
        {
            foreach (var tr in st.Clip.Tracks)
                if (!TryBind(Owner, tr, out _)) faults.Add($"{st.Name}: {tr.Property} of '{tr.Path}'");
            foreach (var e in st.Clip.Events)
                if (!Owner.HasReceiver(e.Operation, e.Argument)) faults.Add($"{st.Name}: event '{e.Operation}'");
        }
        return faults;
    }

    // ================================================================ life

    protected internal override void OnDisabled()
    {
        if (KeepStateOnDisable) return;
        // switched off, it forgets where it was, as a fresh controller would
        current = -1;
        fresh = false;
        entrySerial++;
        foreach (var p in parameters) p.Value = p.Initial;
    }

    protected internal override void OnCopied(Behaviour template, Func<object?, object?> remap)
    {
        var t = (AnimationController)template;
        states = new List<State>(t.states.Count);
        foreach (var s in t.states) states.Add(new State(s.Name, s.Clip, s.Speed));
        stateIndex = new Dictionary<string, int>(t.stateIndex, StringComparer.Ordinal);
        parameters = new List<Parameter>(t.parameters.Count);
        foreach (var p in t.parameters) parameters.Add(new Parameter(p.Name, p.IsTrigger, p.Initial));
        parameterIndex = new Dictionary<string, int>(t.parameterIndex, StringComparer.Ordinal);
        anyTransitions = new List<AnimationTransition>(t.anyTransitions);
        stateTransitions = new List<AnimationTransition>(t.stateTransitions);
        current = -1;
        fresh = false;
    }

    string Where => owner?.Path ?? "(no object)";

    void Warn(string text)
    {
        var rt = owner?.Runtime ?? Runtime.Current;
        rt.Log.Write(LogLevel.Warning, text);
        rt.BreakContract(text);
    }
}
