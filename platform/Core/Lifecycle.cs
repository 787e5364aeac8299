using System.Buffers;
using System.Reflection;

namespace SkyRamp.Platform;

/// <summary>
/// Delivers component callbacks and commits structural changes at defined points.
///
/// Order of one frame (Engine.Frame):
///   1. input is read, interface pointer events go to widgets;
///   2. pending starts;
///   3. each physics step owed: every physics-step callback, the world step, trigger and collision notifications,
///      then the starts of components that step created;
///   4. pending starts, then every frame step;
///   5. routines and named delayed calls that are due; work posted to the main thread;
///   6. every late frame step;
///   7. audio sources advance;
///   8. scene loads that completed become active (their objects get created and activated callbacks);
///   9. drawing (3D, widgets, then the immediate-mode interface pass);
///  10. objects destroyed during the frame get deactivated and destroyed callbacks and leave their scene.
///
/// Created runs once when an object first becomes active in the hierarchy; activated and deactivated
/// each time a component becomes enabled-and-active or stops being so. In a scene being built, all
/// created and activated callbacks run after the builder finishes and before any start.
/// Passes iterate over snapshots, so components added during a pass join the next one.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _all = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private Component[] _frameSnapshot = [];
    private Component[] _physicsSnapshot = [];
    private Component[] _lateSnapshot = [];
    private Component[] _interfaceSnapshot = [];
    private bool _dirty = true;
    private int _removed;
    private int _deferDepth;
    private readonly List<SceneObject> _deferred = new();

    private static readonly Dictionary<Type, (bool Frame, bool Physics, bool Late, bool Interface)> Overrides = new();

    internal Lifecycle(Engine engine) => _engine = engine;

    /// <summary>
    /// Changes whenever the scenes change shape: an object or component added or destroyed, moved in the
    /// hierarchy, switched on or off. What is derived from the hierarchy (the interface's drawing order) is
    /// kept while it stays the same.
    /// </summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    public int ComponentCount
    {
        get
        {
            Compact();
            return _all.Count;
        }
    }

    /// <summary>While deferring (scene build, template instantiation), new objects get their callbacks only at the end.</summary>
    internal void BeginDefer() => _deferDepth++;

    internal void EndDefer()
    {
        if (--_deferDepth > 0) return;
        var objs = _deferred.ToArray();
        _deferred.Clear();
        foreach (var o in objs) o.Deferred = false;
        // Created for every object first, then activated, so builders' cross references are all in place.
        foreach (var o in objs) DeliverCreated(o);
        foreach (var o in objs) DeliverActivation(o);
    }

    internal bool Deferring => _deferDepth > 0;

    internal void ObjectCreated(SceneObject o)
    {
        if (!Deferring) return;
        o.Deferred = true;
        _deferred.Add(o);
    }

    internal void ComponentAdded(Component c)
    {
        Version++;
        _all.Add(c);
        _dirty = true;
        if (Deferring && c.Object.Deferred) return;
        if (!c.Object.ActiveInHierarchy) return;
        Create(c);
        RefreshActivation(c);
    }

    private void Create(Component c)
    {
        if (c.CreatedCalled || c.Destroyed) return;
        c.CreatedCalled = true;
        Guard(c, Callback.Created);
    }

    private void DeliverCreated(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        o.EverActive = true;
        var components = Rent(o.Components, out int n);
        for (int i = 0; i < n; i++) Create(components[i]);
        Return(components, n);
        var children = Rent(o.Children, out int m);
        for (int i = 0; i < m; i++) DeliverCreated(children[i]);
        Return(children, m);
    }

    private void DeliverActivation(SceneObject o)
    {
        var components = Rent(o.Components, out int n);
        for (int i = 0; i < n; i++) RefreshActivation(components[i]);
        Return(components, n);
        var children = Rent(o.Children, out int m);
        for (int i = 0; i < m; i++) DeliverActivation(children[i]);
        Return(children, m);
    }

    // The walks copy each list first, since a callback may add or remove components and children; the copies are
    // pooled, because objects are switched on and off all through play (a blinking lamp, a pickup, an effect).
    private static T[] Rent<T>(IReadOnlyList<T> list, out int count) where T : class
    {
        count = list.Count;
        if (count == 0) return [];
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    private static void Return<T>(T[] copy, int count) where T : class
    {
        if (count == 0) return;
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    internal void HierarchyActivationChanged(SceneObject o)
    {
        Version++;
        if (Deferring && IsDeferred(o)) return;
        if (o.ActiveInHierarchy)
        {
            DeliverCreated(o);
            DeliverActivation(o);
        }
        else
        {
            Deactivate(o);
        }
    }

    private static bool IsDeferred(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Deferred) return true;
        return false;
    }

    private void Deactivate(SceneObject o)
    {
        var components = Rent(o.Components, out int n);
        for (int i = 0; i < n; i++) RefreshActivation(components[i]);
        Return(components, n);
        // Routines end with their object's deactivation; named delayed calls do not.
        _engine.Routines.StopAllOf(o);
        var children = Rent(o.Children, out int m);
        for (int i = 0; i < m; i++) Deactivate(children[i]);
        Return(children, m);
    }

    internal void RefreshActivation(Component c)
    {
        if (c.Object == null) return;
        if (Deferring && IsDeferred(c.Object)) return;
        Version++;
        bool should = c.IsActiveAndEnabled;
        if (should && !c.CreatedCalled) Create(c);
        if (should && !c.IsActivated)
        {
            c.IsActivated = true;
            Guard(c, Callback.Activated);
            _engine.DrawLists.Activated(c);
            if (!c.StartCalled && !c.StartQueued)
            {
                c.StartQueued = true;
                _pendingStart.Add(c);
            }
        }
        else if (!should && c.IsActivated)
        {
            c.IsActivated = false;
            Guard(c, Callback.Deactivated);
            _engine.DrawLists.Deactivated(c);
        }
    }

    internal void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.StartCalled || c.Destroyed) continue;
                if (!c.IsActivated) continue; // re-queued when activated again
                c.StartCalled = true;
                Guard(c, Callback.Start);
            }
        }
    }

    private void Rebuild()
    {
        if (!_dirty) return;
        _dirty = false;
        Compact();
        var frame = new List<Component>();
        var physics = new List<Component>();
        var late = new List<Component>();
        var iface = new List<Component>();
        foreach (var c in _all)
        {
            var o = OverridesOf(c.GetType());
            if (o.Frame) frame.Add(c);
            if (o.Physics) physics.Add(c);
            if (o.Late) late.Add(c);
            if (o.Interface) iface.Add(c);
        }
        _frameSnapshot = frame.ToArray();
        _physicsSnapshot = physics.ToArray();
        _lateSnapshot = late.ToArray();
        _interfaceSnapshot = iface.ToArray();
    }

    // Destroyed components leave the list in one pass, not one search each (teardown stays linear).
    private void Compact()
    {
        if (_removed == 0) return;
        _removed = 0;
        _all.RemoveAll(static c => c.Destroyed);
    }

    private static (bool Frame, bool Physics, bool Late, bool Interface) OverridesOf(Type t)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(t, out var v)) return v;
            v = (Declares(t, nameof(Component.OnFrameStep)), Declares(t, nameof(Component.OnPhysicsStep)),
                 Declares(t, nameof(Component.OnLateFrameStep)), Declares(t, nameof(Component.OnInterface)));
            Overrides[t] = v;
            return v;
        }
    }

    private static bool Declares(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void RunPhysicsSteps()
    {
        Rebuild();
        foreach (var c in _physicsSnapshot)
            if (c.IsActivated && !c.Destroyed) Guard(c, Callback.PhysicsStep);
    }

    internal void RunFrameSteps()
    {
        Rebuild();
        foreach (var c in _frameSnapshot)
            if (c.IsActivated && c.StartCalled && !c.Destroyed) Guard(c, Callback.FrameStep);
    }

    internal void RunLateFrameSteps()
    {
        Rebuild();
        foreach (var c in _lateSnapshot)
            if (c.IsActivated && c.StartCalled && !c.Destroyed) Guard(c, Callback.LateFrameStep);
    }

    internal void RunInterfacePass(IImmediateDrawer drawer)
    {
        Rebuild();
        foreach (var c in _interfaceSnapshot)
            if (c.IsActivated && c.StartCalled && !c.Destroyed)
            {
                try { c.OnInterface(drawer); }
                catch (Exception e) { _engine.Log.Error($"interface pass of {c} failed: {e}"); }
            }
    }

    internal void RequestDestroy(SceneObject o)
    {
        if (o.DestroyPending || o.IsDestroyed) return;
        o.DestroyPending = true;
        _pendingDestroy.Add(o);
    }

    internal void RunPendingDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    /// <summary>Destroys at once (scene unload, or the end-of-frame commit).</summary>
    internal void DestroyNow(SceneObject o) => DestroyNow(o, detach: true);

    /// <summary>
    /// Without <paramref name="detach"/> the caller takes the object out of its parent's (or scene's) list
    /// afterwards, in one pass for all its siblings: one removal search per child would make teardown quadratic.
    /// </summary>
    internal void DestroyNow(SceneObject o, bool detach)
    {
        if (o.IsDestroyed) return;
        Version++;
        var children = o.Children.ToArray();
        foreach (var ch in children) DestroyNow(ch, detach: false);
        if (children.Length > 0) o.ChildList.RemoveAll(static ch => ch.IsDestroyed);
        // Deactivate first, while the object is still in its hierarchy.
        foreach (var c in o.Components.ToArray())
        {
            if (c.IsActivated)
            {
                c.IsActivated = false;
                Guard(c, Callback.Deactivated);
                _engine.DrawLists.Deactivated(c);
            }
        }
        foreach (var c in o.Components.ToArray())
        {
            if (c.CreatedCalled) Guard(c, Callback.Destroyed);
            c.Destroyed = true;
            _removed++;
        }
        _dirty = true;
        _engine.Routines.StopAllOf(o);
        _engine.DelayedCalls.CancelAllOf(o);
        o.IsDestroyed = true;
        if (detach) o.DetachFromParent();
        else o.ForgetParent();
        // Pending starts of its components are skipped as destroyed.
    }

    internal void RemoveComponent(Component c)
    {
        if (c.Destroyed) return;
        Version++;
        if (c.IsActivated)
        {
            c.IsActivated = false;
            Guard(c, Callback.Deactivated);
            _engine.DrawLists.Deactivated(c);
        }
        if (c.CreatedCalled) Guard(c, Callback.Destroyed);
        c.Destroyed = true;
        _removed++;
        _dirty = true;
        c.Object.RemoveComponentEntry(c);
        _engine.Routines.StopAll(c);
        _engine.DelayedCalls.Cancel(c, null);
    }

    private enum Callback { Created, Activated, Deactivated, Start, FrameStep, PhysicsStep, LateFrameStep, Destroyed }

    // A switch rather than a delegate: a bound delegate per call would allocate in every pass.
    private void Guard(Component c, Callback what)
    {
        try
        {
            switch (what)
            {
                case Callback.Created: c.OnCreated(); break;
                case Callback.Activated: c.OnActivated(); break;
                case Callback.Deactivated: c.OnDeactivated(); break;
                case Callback.Start: c.OnStart(); break;
                case Callback.FrameStep: c.OnFrameStep(); break;
                case Callback.PhysicsStep: c.OnPhysicsStep(); break;
                case Callback.LateFrameStep: c.OnLateFrameStep(); break;
                case Callback.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception e) { _engine.Log.Error($"{Words(what)} of {c} failed: {e}"); }
    }

    private static string Words(Callback what) => what switch
    {
        Callback.Created => "created",
        Callback.Activated => "activated",
        Callback.Deactivated => "deactivated",
        Callback.Start => "start",
        Callback.FrameStep => "frame step",
        Callback.PhysicsStep => "physics step",
        Callback.LateFrameStep => "late frame step",
        _ => "destroyed",
    };
}
