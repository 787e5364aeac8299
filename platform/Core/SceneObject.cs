/*
 * Holds one node of a scene tree together with its components, and reports changes to the engine's
 * Lifecycle, which delivers the callbacks. Parent and child lists are changed together here,
 * except in bulk teardown, where Lifecycle prunes ChildList itself. Whether an object is active is
 * worked out from its ancestors on demand, so SetActive and SetParent compare the answer before
 * and after a change and notify Lifecycle only if it differs. Destroy merely queues the object;
 * Lifecycle later marks it destroyed and unlinks it.
 */
namespace SkyRamp.Platform;

/// <summary>An object of a loaded scene: name, tag, layer, active flag, hierarchy, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name, Scene scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer 0..31, used by ray-cast masks.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    /// <summary>
    /// The same list as Children, but mutable, so that Lifecycle can drop all destroyed children in
    /// one pass.
    /// </summary>
    internal List<SceneObject> ChildList => _children;
    public IReadOnlyList<Component> Components => _components;
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set when the destroy request is queued, so a second request is ignored; the object still
    /// counts as active until IsDestroyed is set.
    /// </summary>
    internal bool DestroyPending;
    internal bool EverActive; // created callbacks delivered for its components
    internal bool Deferred;   // built in a scene or template whose callbacks wait for the build to end

    /// <summary>
    /// Walks up to the root on each read, where the scene's IsLive decides. With a root switched
    /// off, a child whose own flag is true still yields false.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent == null ? Scene.IsLive : Parent.ActiveInHierarchy);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool before = ActiveInHierarchy;
        _activeSelf = value;
        Engine.Lifecycle.Touch();
        // Under an inactive parent the answer is false both times, so the flag is stored but no
        // callbacks run.
        if (before != ActiveInHierarchy) Engine.Lifecycle.HierarchyActivationChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        // Must be set before ComponentAdded, which reads c.Object; on an active object the created
        // and activated callbacks can run before this method returns.
        c.Object = this;
        _components.Add(c);
        Engine.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>
    /// Evaluated lazily over the live list: adding or removing a component while enumerating makes
    /// the enumeration throw.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            // An inactive object ends the walk for its whole subtree, since nothing below it can
            // be active.
            if (!inactive && !o.ActiveInHierarchy) return;
            list.AddRange(o.GetComponents<T>());
            foreach (var ch in o._children) Collect(ch, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || parent == this) return;
        // Checked before anything is changed, so a refused move leaves the tree intact; a cycle
        // would make the walks up through Parent endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A scene object cannot become a child of its own descendant.");
        // Read while the old parent still applies, because the world pose depends on it.
        var worldPos = Transform.Position;
        var worldRot = Transform.WorldRotation;
        bool before = ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // Descendants carry their own Scene reference, so the whole subtree is switched over.
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
        }
        else Scene.AddRoot(this);
        Engine.Lifecycle.Touch();
        Transform.MarkWorldDirty();
        if (keepWorldPose) Transform.SetPositionAndRotation(worldPos, worldRot);
        // Moving between two active parents triggers no callbacks; moving from an active to an
        // inactive one deactivates the subtree.
        if (before != ActiveInHierarchy) Engine.Lifecycle.HierarchyActivationChanged(this);
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.MoveToScene(scene);
    }

    /// <summary>Marks the object to survive single-mode scene loads (only root objects can).</summary>
    public void KeepAcrossLoads()
    {
        if (Parent != null) SetParent(null);
        Engine.Scenes.MoveToSurvivors(this);
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy() => Engine.Lifecycle.RequestDestroy(this);

    internal void DetachFromParent()
    {
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = null;
    }

    /// <summary>Destroyed with its parent or scene, which drops it from its list in one pass.</summary>
    internal void ForgetParent() => Parent = null;

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// Depth-first, excluding this object and including inactive ones: a match deep under the first
    /// child wins over a direct second child.
    /// </summary>
    public SceneObject? FindChild(string name, bool recursive = true)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            if (recursive)
            {
                var r = c.FindChild(name, true);
                if (r != null) return r;
            }
        }
        return null;
    }

    public override string ToString() => $"SceneObject({Name})";
}
