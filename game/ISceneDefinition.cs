using SkyRamp.Platform;

namespace SkyRamp.Game;

/// <summary>A scene of the build: its name and the builder of its objects. Its position is its place in <see cref="BuildList"/>.</summary>
public interface ISceneDefinition
{
    string Name { get; }
    void Build(Scene scene, Engine engine);
}
