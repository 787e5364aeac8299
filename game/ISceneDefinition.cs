using SkyRamp.Platform;

namespace SkyRamp.Game;

/// <summary>A scene of the build: its name, its build position and the builder of its objects.</summary>
public interface ISceneDefinition
{
    string Name { get; }
    /// <summary>Position in the build list; 0 is the start scene.</summary>
    int BuildPosition { get; }
    void Build(Scene scene, Engine engine);
}
