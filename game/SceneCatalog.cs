/*
 * Builds the scene list by reflection once, when the class is first used, and RegisterAll then
 * hands it to the engine in sorted order.
 */
using System.Reflection;
using SkyRamp.Platform;

namespace SkyRamp.Game;

/// <summary>Finds every scene definition of the game and registers them in build order.</summary>
public static class SceneCatalog
{
    public static IReadOnlyList<ISceneDefinition> All { get; } = Discover();

    /// <summary>
    /// Each concrete definition needs a public parameterless constructor; equal positions fall back
    /// to ordinal name order.
    /// </summary>
    private static List<ISceneDefinition> Discover() =>
        typeof(SceneCatalog).Assembly.GetTypes()
            .Where(t => typeof(ISceneDefinition).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (ISceneDefinition)Activator.CreateInstance(t)!)
            .OrderBy(d => d.BuildPosition).ThenBy(d => d.Name, StringComparer.Ordinal)
            .ToList();

    public static void RegisterAll(Engine engine)
    {
        foreach (var d in All) engine.Scenes.Register(d.Name, d.Build);
    }
}
