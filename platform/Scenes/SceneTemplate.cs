using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>A stored description of a scene object with its components, from which copies are made at run time.</summary>
public sealed class SceneTemplate(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Fills a fresh root object (named after the template) with children and components.</summary>
    public Action<SceneObject> Build { get; } = build;

    /// <summary>Creates a copy; its created and activated callbacks run once the whole copy is built.</summary>
    public SceneObject Instantiate(Engine engine, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        engine.Lifecycle.BeginDefer();
        SceneObject o;
        try
        {
            o = engine.CreateObject(Name, parent);
            o.Transform.SetPositionAndRotation(position, rotation);
            Build(o);
        }
        finally
        {
            engine.Lifecycle.EndDefer();
        }
        return o;
    }

    public SceneObject Instantiate(Engine engine, SceneObject? parent = null) =>
        Instantiate(engine, parent?.Transform.Position ?? Vector3.Zero, parent?.Transform.WorldRotation ?? Quaternion.Identity, parent);
}
