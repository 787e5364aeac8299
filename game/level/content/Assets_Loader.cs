using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Level;

/// <summary>Loads one referenced asset at start, so it is in memory before it is needed.</summary>
public sealed class Assets_Loader : Component
{
    public AssetReference? objectToLoad;
    public AssetReference? accesoryObjectToLoad;
    public SceneObject? instantaitedObject;
    public SceneObject? instantaitedaccesoryObject;

    protected override void OnStart()
    {
        if (objectToLoad == null) return;
        var service = Engine.Services.Get<IAssetService>();
        if (service == null) return;
        service.LoadAssetAsync(objectToLoad.Value).ContinueWith(ObjectLoadDone, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Nothing to do: the load itself was the point.</summary>
    public void ObjectLoadDone(Task<SceneTemplate> obj) => Loaded = obj.IsCompletedSuccessfully;

    /// <summary>The preload has come back with the template.</summary>
    public bool Loaded { get; private set; }
}
