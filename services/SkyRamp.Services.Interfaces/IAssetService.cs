using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Services;

/// <summary>
/// Content kept by address, created in the scene asynchronously. Every task completes on the main thread in a
/// later frame, so code that awaits it (without capturing another context) continues on the main thread.
/// </summary>
public interface IAssetService
{
    /// <summary>Packs content under an address, with the pose a created copy is placed at.</summary>
    void Register(string address, SceneTemplate content, Vector3 position, Quaternion rotation);

    bool Contains(string address);

    /// <summary>
    /// Creates the content of <paramref name="reference"/> with no parent: the new scene object, active and at the
    /// pose stored with the content. An unknown address or a failing build faults the task.
    /// </summary>
    Task<SceneObject> InstantiateAsync(AssetReference reference);

    /// <summary>Loads the content of <paramref name="reference"/> as a template.</summary>
    Task<SceneTemplate> LoadAssetAsync(AssetReference reference);
}
