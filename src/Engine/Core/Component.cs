using System.Collections;

namespace CheckpointDuty.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Lifecycle: created (first activation of the object),
/// enabled (every activation), started (once, before the first per-frame update), per-frame,
/// per-physics-step, late per-frame, disabled, destroyed, and trigger contacts.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsRunning;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int PhysicsSlot = -1;
    internal int LateSlot = -1;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Object => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not on an object yet.");
    internal SceneObject? Owner => _owner;

    public GameEngine Engine => Object.Engine;
    public GameClock Clock => Object.Engine.Clock;
    public GameInput Input => Object.Engine.Input;
    public GameLog Log => Object.Engine.Log;
    public StoredSettings Store => Object.Engine.Store;
    public PhysicsWorld Physics => Object.Engine.Physics;
    public SceneList Scenes => Object.Engine.Scenes;

    /// <summary>The component's own switch; it runs while switched on and its object is shown.</summary>
    public bool IsEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is { ActiveInHierarchyCached: true, IsDestroyed: false }) _owner.Engine.EnabledChanged(this);
        }
    }

    /// <summary>Switched on and on a shown object.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    /// <summary>True for a reference that is set and whose object still exists.</summary>
    public static bool IsAlive(Component? c) => c?._owner is { IsDestroyed: false };

    // ---- lifecycle hooks -------------------------------------------------------------------

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnTriggerEntered(Collider other) { }
    protected virtual void OnTriggerLeft(Collider other) { }

    internal void RunCreated() => OnCreated();
    internal void RunEnabled() => OnEnabled();
    internal void RunStarted() => OnStarted();
    internal void RunUpdate() => OnUpdate();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunLateUpdate() => OnLateUpdate();
    internal void RunDisabled() => OnDisabled();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunTriggerEntered(Collider other) => OnTriggerEntered(other);
    internal void RunTriggerLeft(Collider other) => OnTriggerLeft(other);

    // ---- delayed calls (keep running while the object is hidden) -------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(float seconds, Action action, string? name = null) =>
        Engine.Calls.Schedule(this, name, seconds, -1, action);

    /// <summary>First call after <paramref name="first"/> seconds, then every <paramref name="every"/> seconds.</summary>
    public void CallRepeating(float first, float every, Action action, string? name = null) =>
        Engine.Calls.Schedule(this, name, first, Math.Max(every, 0.0001f), action);

    public void CancelCall(string name) => Engine.Calls.Cancel(this, name);
    public void CancelAllCalls() => Engine.Calls.CancelAll(this);
    public bool IsCallPending(string name) => Engine.Calls.IsPending(this, name);

    // ---- routines (stop when the object is hidden or destroyed) -------------------------

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);
    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // ---- helpers ---------------------------------------------------------------------------

    public T? Get<T>() where T : class => Object.Get<T>();

    /// <summary>A fresh copy of this component's settings for a template copy (fields copied as they are).</summary>
    internal Component CloneForCopy()
    {
        var c = (Component)MemberwiseClone();
        c._owner = null;
        c.IsCreated = c.IsStarted = c.IsRunning = c.StartQueued = false;
        c.UpdateSlot = c.PhysicsSlot = c.LateSlot = -1;
        c.ResetForCopy();
        return c;
    }

    /// <summary>Gives a copy its own lists and events where the template's must not be shared.</summary>
    protected virtual void ResetForCopy() { }

    public override string ToString() => $"{GetType().Name} on {_owner?.Path ?? "(none)"}";
}
