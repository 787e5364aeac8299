using System.Collections;

namespace SkyRamp.Platform;

/// <summary>
/// A behaviour attached to a scene object. Override the callbacks it needs; the engine calls
/// them in the order documented on <see cref="Engine"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public Engine Engine => Object.Engine;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    // Convenience access to the engine services.
    public Clock Time => Engine.Clock;
    public InputState Input => Engine.Input;
    public Log Log => Engine.Log;
    public SceneManager Scenes => Engine.Scenes;
    public SettingsStore Settings => Engine.Settings;

    internal bool CreatedCalled;
    internal bool StartCalled;
    internal bool StartQueued; // in the pending-start list
    internal bool IsActivated; // activated callback delivered and not yet deactivated
    internal bool Destroyed;

    /// <summary>Enabled flag of this component; a disabled component gets no steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Lifecycle.RefreshActivation(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Object.ActiveInHierarchy && !Destroyed;

    // Callbacks (all optional).
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrameStep() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrameStep() { }
    protected internal virtual void OnInterface(IImmediateDrawer drawer) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnDestroyed() { }

    internal virtual bool HasFrameStep => true;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component's scene object; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps);
    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the operation named <paramref name="operation"/> after <paramref name="delay"/> s of game time.</summary>
    public void CallLater(string operation, float delay) => Engine.DelayedCalls.Schedule(this, operation, delay, -1f);
    public void CallRepeating(string operation, float delay, float interval) => Engine.DelayedCalls.Schedule(this, operation, delay, interval);
    public void CancelCall(string? operation = null) => Engine.DelayedCalls.Cancel(this, operation);
    public bool IsCallPending(string? operation = null) => Engine.DelayedCalls.IsPending(this, operation);

    public SceneObject CreateObject(string name, SceneObject? parent = null) => Engine.CreateObject(name, parent);
    public SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);
    public T? FindComponent<T>() where T : class => Engine.FindComponent<T>();

    public static void Destroy(SceneObject obj) => obj.Destroy();
    public override string ToString() => $"{GetType().Name}({Object?.Name})";
}
