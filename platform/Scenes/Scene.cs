namespace SkyRamp.Platform;

/// <summary>A loaded scene: a name, its build position and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    internal List<SceneObject> RootList => _roots;

    /// <summary>False until the scene is loaded and again once it is unloaded.</summary>
    public bool IsLive { get; internal set; }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal void DropDestroyedRoots() => _roots.RemoveAll(static o => o.IsDestroyed);

    /// <summary>Every object of the scene, depth-first in hierarchy order; a struct walk that allocates nothing.</summary>
    public SceneObjectWalk AllObjects() => new(_roots, null);

    public override string ToString() => $"Scene({Name})";
}
