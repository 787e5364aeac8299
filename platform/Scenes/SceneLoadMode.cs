namespace SkyRamp.Platform;

public enum SceneLoadMode
{
    /// <summary>Replaces every loaded scene except objects kept across loads.</summary>
    Single,
    /// <summary>Adds the scene on top of the loaded ones.</summary>
    Additive,
}
