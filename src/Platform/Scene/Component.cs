using Houndabout.Platform.Physics;
using Houndabout.Platform.Routines;

namespace Houndabout.Platform.Scene;

/// <summary>
/// A piece of behaviour or data attached to one scene object. The surface is kept tiny on
/// purpose (game components have fields such as <c>player</c> or <c>Tag</c> of their own):
/// the owner, its transform, the engine, lookups and routines. The lifecycle and the order of
/// one frame are documented on <see cref="Engine"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    // Engine bookkeeping, never copied by Instantiate.
    internal bool Created;
    internal bool ActiveNotified;
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyPending;
    internal bool Destroyed;
    internal HookMask Hooks;
    // Frame-list bookkeeping (see HookLists).
    internal bool HookQueued;
    internal bool HookMoving;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    /// <summary>True once the component (or its object) has been destroyed, or is about to be at the end of this frame.</summary>
    public bool IsDestroyed => Destroyed || DestroyPending;

    /// <summary>Enabled flag of the component itself; plain components are always enabled.</summary>
    internal virtual bool EnabledSelf => true;

    /// <summary>Whether the engine calls this component now: its object is active and it is enabled.</summary>
    public bool IsActiveAndEnabled => _owner is { ActiveInHierarchy: true } && EnabledSelf && !IsDestroyed;

    internal bool IsAttached => _owner is not null;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Hooks = HookMask.Of(GetType());
    }

    internal void ResetForCopy()
    {
        _owner = null;
        Created = ActiveNotified = Started = StartQueued = DestroyPending = Destroyed = HookQueued = HookMoving = false;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine that belongs to this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Engine.Log.Error($"Routine not started: '{SceneObject.Name}' is inactive ({GetType().Name}).");
            var dead = new Routine(this, body);
            dead.Stop();
            return dead;
        }
        return Engine.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls a parameterless method by name after a delay of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.Routines.Invoke(this, methodName, delaySeconds, 0f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Engine.Routines.Invoke(this, methodName, delaySeconds, Math.Max(repeatSeconds, 1e-4f));

    public void CancelInvoke(string? methodName = null) => Engine.Routines.CancelInvoke(this, methodName);

    public bool IsInvoking(string? methodName = null) => Engine.Routines.IsInvoking(this, methodName);

    // Lifecycle hooks; see Engine for when each runs.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollision(Collision collision) { }
    protected internal virtual void OnIkPass(int layer) { }
    protected internal virtual void OnDestroyed() { }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
