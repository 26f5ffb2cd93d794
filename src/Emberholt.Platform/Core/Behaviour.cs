using System.Collections;
using Emberholt.Platform.Physics;

namespace Emberholt.Platform.Core;

/// <summary>
/// A component with behaviour: the engine calls its hooks (created, enabled, first frame, every frame,
/// end of frame, physics step, disabled, destroyed, triggers, focus, pause and quit) and runs its routines.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Active;      // OnEnable has run and OnDisable has not
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal readonly List<Routine> Routines = new(0);

    /// <summary>Enabled behaviours on active objects get their per-frame hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || GameObject == null || !GameObject.ActiveInHierarchy || !Awoken) return;
            if (value) InternalActivate();
            else Deactivate(stopRoutines: false);
        }
    }

    public bool IsActiveAndEnabled => Active;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A rigid body on this object, or one that ran into this object's collider, began touching something.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallStart()
    {
        Started = true;
        Start();
    }

    // cached so that switching objects on and off (recycled list cards) makes no delegate
    private static readonly Action<Behaviour> DoEnable = static b => b.OnEnable();
    private static readonly Action<Behaviour> DoDisable = static b => b.OnDisable();

    internal override void InternalAwake()
    {
        if (Awoken || IsDestroyed) return;
        Awoken = true;
        Lifecycle.Guard(this, Awake);
    }

    internal override void InternalActivate()
    {
        if (Active || !_enabled || IsDestroyed || !Awoken) return;
        Active = true;
        Lifecycle.Register(this);
        Lifecycle.Guard(this, DoEnable);
    }

    internal override void InternalDeactivate() => Deactivate(stopRoutines: true);

    private void Deactivate(bool stopRoutines)
    {
        if (stopRoutines) StopAllRoutines();
        if (!Active) return;
        Active = false;
        Lifecycle.Unregister(this);
        Lifecycle.Guard(this, DoDisable);
    }

    internal override void InternalDestroy()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        if (Active)
        {
            Active = false;
            Lifecycle.Unregister(this);
            Lifecycle.Guard(this, DoDisable);
        }
        base.InternalDestroy();
        if (Awoken) Lifecycle.Guard(this, OnDestroy);
        Lifecycle.OwnerDestroyed(this);
    }

    /// <summary>Starts a step routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || GameObject == null || !GameObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Warning($"Routine {routine.GetType().Name} not started: {Name} is inactive");
            return null;
        }
        return RoutineScheduler.Start(this, routine);
    }

    public void StopRoutine(Routine routine)
    {
        if (routine != null && routine.Owner == this) RoutineScheduler.Stop(routine);
    }

    public void StopAllRoutines()
    {
        for (int i = Routines.Count - 1; i >= 0; i--) RoutineScheduler.Stop(Routines[i]);
        Routines.Clear();
    }

    /// <summary>Calls a method after a delay of scaled game time.</summary>
    public Routine Invoke(Action action, float delaySeconds) => StartRoutine(InvokeRoutine(action, delaySeconds));

    private static IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
