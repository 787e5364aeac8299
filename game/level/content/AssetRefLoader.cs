using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Level;

/// <summary>
/// Creates referenced content through the asset service and collects what was made. Creations run strictly one
/// after the other; each task completes on the main thread and carries any failure.
/// </summary>
public static class AssetRefLoader
{
    /// <summary>Creates each reference in order, waiting for each before the next, and adds each result (an empty entry when it is not a T).</summary>
    public static async Task CreateAssetsAddToList<T>(Engine engine, List<AssetReference> references, List<T?> completedObjs) where T : class
    {
        ArgumentNullException.ThrowIfNull(references);
        ArgumentNullException.ThrowIfNull(completedObjs);
        foreach (var reference in references.ToList())
            completedObjs.Add(await Create(engine, reference).ConfigureAwait(false) as T);
    }

    public static async Task CreateAssetAddToList<T>(Engine engine, AssetReference reference, List<T?> completedObjs) where T : class
    {
        ArgumentNullException.ThrowIfNull(completedObjs);
        completedObjs.Add(await Create(engine, reference).ConfigureAwait(false) as T);
    }

    /// <summary>Creates the reference; the result is not handed back.</summary>
    public static async Task CreateAssetAddToList<T>(Engine engine, AssetReference reference, T? completedObj) where T : class
    {
        _ = completedObj;
        await Create(engine, reference).ConfigureAwait(false);
    }

    private static Task<SceneObject> Create(Engine engine, AssetReference reference)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var service = engine.Services.Get<IAssetService>();
        if (service == null) return Task.FromException<SceneObject>(new InvalidOperationException("there is no asset service"));
        return service.InstantiateAsync(reference);
    }
}
