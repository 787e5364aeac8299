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

    /// <summary>False until the scene is loaded and again once it is unloaded.</summary>
    public bool IsLive { get; internal set; }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>(_roots.AsEnumerable().Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    public override string ToString() => $"Scene({Name})";
}
