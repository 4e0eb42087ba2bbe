using System.Collections;

namespace TattooParlour.Platform;

/// <summary>
/// A piece of behaviour attached to a scene object. Hooks run in this order: created (when the object
/// is created or first activated), enabled, started (before its first frame), each frame, each fixed
/// step, focus changed, disabled, destroyed. Inactive objects get no hooks and their routines stop.
/// </summary>
public abstract class Behaviour
{
    internal SceneObject? owner;
    internal bool created;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal bool enabledHookDone;
    bool enabled = true;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException("The behaviour is not attached.");

    public Runtime Runtime => Owner.Runtime;

    public string Name => Owner.Name;

    public bool IsAlive => !destroyed && owner != null && owner.IsAlive;

    /// <summary>Whether the behaviour takes part in frames and steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.runtime.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && owner != null && owner.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFocusChanged(bool focused) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>After a template copy: the copy's fields still share the template's lists; make them its own.</summary>
    protected internal virtual void OnCopied(Behaviour template, Func<object?, object?> remap) { }

    // ---------------------------------------------------------------- routines

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, null, routine);

    /// <summary>Starts a timed routine under a name, so it can be stopped by that name.</summary>
    public Routine StartRoutine(string name, IEnumerator routine) => Runtime.Routines.Start(this, name, routine);

    public void StopRoutine(string name) => Runtime.Routines.StopByName(this, name);

    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stops every timed routine of this behaviour.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => Runtime.Routines.IsRunning(this, name);

    // ---------------------------------------------------------------- timed calls of named operations

    /// <summary>Calls the named operation of this behaviour once, after a delay of scaled time.</summary>
    public void Invoke(string operation, float delay) => Runtime.Calls.Add(this, operation, delay, -1);

    /// <summary>Calls the named operation first after a delay, then every period, until cancelled.</summary>
    public void InvokeRepeating(string operation, float delay, float period) => Runtime.Calls.Add(this, operation, delay, period);

    public void CancelInvoke(string operation) => Runtime.Calls.Cancel(this, operation);

    public void CancelInvoke() => Runtime.Calls.Cancel(this, null);

    public bool IsInvoking(string operation) => Runtime.Calls.IsPending(this, operation);

    internal Behaviour CloneRaw()
    {
        var c = (Behaviour)MemberwiseClone();
        c.owner = null;
        c.created = false;
        c.started = false;
        c.startQueued = false;
        c.destroyed = false;
        c.enabledHookDone = false;
        return c;
    }
}
