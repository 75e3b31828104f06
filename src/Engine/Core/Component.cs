// Base class of every engine and game component, with the lifecycle hooks the runtime calls.
using System.Collections;

namespace Fieldcraft.Engine;

/// <summary>
/// Ties game code to one scene object and hands the work on: delayed calls go to the runtime's
/// scheduler, routines to its routine runner, messages and lookups to the object. Attach must come
/// first, since Object and whatever goes through it throw until then. The internal flags hold the
/// component's place in its lifecycle, which sets them around the hooks: created, live, started and
/// finally destroyed. The hooks are empty here, and the mask taken in Attach tells which of the
/// frame's lists the component joins.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    public SceneObject Object => _object ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => Object.Transform;
    public Runtime Runtime => Object.Runtime;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before Attach there is no runtime to tell, so only the flag is kept. Afterwards a
            // created component gets OnEnable or OnDisable before the setter returns, if its live
            // state changed.
            if (_object is not null) Runtime.Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and its lifecycle has begun.</summary>
    public bool IsLive => _enabled && Created && !IsDestroyed && _object is not null && _object.ActiveInHierarchy;

    /// <summary>
    /// Lifecycle.Destroyed sets this after OnDisable and OnDestroy have run, so inside those hooks
    /// it still reads false.
    /// </summary>
    public bool IsDestroyed { get; internal set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    /// <summary>
    /// The live state last acted on; the lifecycle compares it with IsLive, so a refresh that
    /// changes nothing runs no hook.
    /// </summary>
    internal bool LiveNotified { get; set; }
    /// <summary>
    /// True while waiting in the start queue, so being switched off and on again before the next
    /// starts does not queue it twice.
    /// </summary>
    internal bool StartQueued { get; set; }
    internal HookMask Hooks { get; private set; }
    /// <summary>The first of this component's pending calls (they are chained through each other).</summary>
    internal ScheduledCall? FirstCall { get; set; }
    internal int RoutineCount { get; set; }

    internal void Attach(SceneObject owner)
    {
        if (_object is not null) throw new InvalidOperationException("A component belongs to one object only.");
        _object = owner;
        // Taken from the concrete class, and needed before Lifecycle.ComponentAdded, which picks
        // the lists by it.
        Hooks = HookMasks.For(GetType());
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Contact contact) { }
    protected internal virtual void OnIkPass() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Delayed and repeating calls by method name (scaled time; they outlive disabling, not the object).
    public void ScheduleCall(string method, float delay) => Runtime.Calls.Schedule(this, method, delay, -1f);
    /// <summary>
    /// With a first delay of 1 and a period of 0.5 the calls fall due 1, 1.5 and 2 seconds from
    /// now, and so on. A zero period means once per frame; one below zero means a single call,
    /// which is how ScheduleCall uses it.
    /// </summary>
    public void ScheduleRepeating(string method, float firstDelay, float period) => Runtime.Calls.Schedule(this, method, firstDelay, period);
    public void CancelCalls(string method) => Runtime.Calls.Cancel(this, method);
    public void CancelCalls() => Runtime.Calls.CancelAll(this);
    public bool IsScheduled(string method) => Runtime.Calls.IsScheduled(this, method);
    /// <summary>
    /// A single call leaves the chain before its method runs, so that method does not see itself as
    /// pending; a repeating call stays in.
    /// </summary>
    public bool IsScheduled() => FirstCall is not null;

    // Routines: stopped by deactivating or destroying the object, not by disabling the component.
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);
    public Routine StartRoutine(string method, object? arg = null) => Runtime.Routines.StartByName(this, method, arg);
    public Routine StartRoutine(string method, int arg) => Runtime.Routines.StartByName(this, method, BoxedInts.Of(arg));
    public void StopRoutines(string method) => Runtime.Routines.StopByName(this, method);
    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public void Send(string method, object? arg = null, bool receiverRequired = false) => Object.Send(method, arg, receiverRequired);
    public void SendUpwards(string method, object? arg = null, bool receiverRequired = false) => Object.SendUpwards(method, arg, receiverRequired);
    public void SendDown(string method, object? arg = null, bool receiverRequired = false) => Object.SendDown(method, arg, receiverRequired);

    public override string ToString() => _object is null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
