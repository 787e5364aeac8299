using System.Globalization;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Level;

/// <summary>
/// Creates the level content after the level scene starts: the stored level's track (or the endless track in
/// mode 1), then the selected bike, one after the other through the asset service, and raises the class-wide
/// <see cref="complete"/> once both exist. A key out of range or a failed creation is logged by name and the
/// level's fail panel is shown, so the player is never left on a cover with nothing to press.
/// </summary>
public class InstPrefabs : Component
{
    static InstPrefabs() => ClassWide.RegisterReset(() =>
    {
        instance = null;
        complete = false;
    });

    /// <summary>The scene objects made from the content, in creation order: the track, then the bike.</summary>
    public List<SceneObject?> _completed = new();
    /// <summary>The loader of the current level scene, set when it starts.</summary>
    public static InstPrefabs? instance;
    /// <summary>The references to create, in order.</summary>
    public List<AssetReference> asset = new();
    /// <summary>The level content of the current level has been created; cleared only by the next start.</summary>
    public static bool complete;

    /// <summary>The running creation, for tests; nobody in the game waits for it.</summary>
    public Task? Loading { get; private set; }

    protected override void OnStart()
    {
        instance = this;
        complete = false;
        var refs = AssetRefPrefabs.instance;
        if (refs == null)
        {
            Log.Error("level content: there are no content references in this scene; nothing is created");
            Strand();
            return;
        }
        var store = Settings;
        if (ProgressKeys.Mode.Read(store) == 1)
        {
            if (refs.GetReferenceOfAsset(AssetType.Endless_) is not { } endless || string.IsNullOrEmpty(endless.Address))
            {
                Log.Error("level content: the scene has no endless track reference; nothing is created");
                Strand();
                return;
            }
            asset.Add(endless);
        }
        else if (refs.GetReferenceOfAsset(AssetType.Level_) is { } level) asset.Add(level);
        else
        {
            OutOfRange(ProgressKeys.LevelNumber.Name, ProgressKeys.LevelNumber.Read(store), 1, refs.Levels.Length);
            return;
        }
        if (refs.GetReferenceOfAsset(AssetType.Bike_) is { } bike) asset.Add(bike);
        else
        {
            asset.Clear();
            OutOfRange(ProgressKeys.VchlNumber.Name, ProgressKeys.VchlNumber.Read(store), 0, refs.bikes.Length - 1);
            return;
        }
        Loading = Method1(asset);
    }

    /// <summary>Creates the references in order into <see cref="_completed"/>, then marks the content complete.</summary>
    public async Task Method1(List<AssetReference> _asset)
    {
        try
        {
            // The asset service completes on the main thread, so the rest of this runs there too.
            await AssetRefLoader.CreateAssetsAddToList(Engine, _asset, _completed).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // a failed creation stops the sequence; it is reported, not thrown into the frame
        catch (Exception e)
#pragma warning restore CA1031
        {
            string address = _asset.Count > _completed.Count ? _asset[_completed.Count].Address : "?";
            Log.Error($"level content: \"{address}\" could not be created: {e.Message}");
            Strand();
            return;
        }
        // A newer level scene may have started meanwhile; only the current loader marks its content complete.
        if (Object == null || Object.IsDestroyed || instance != this) return;
        complete = true;
        Log.Info("Completed+++Instantiated");
        if (ProgressKeys.Mode.Read(Settings) == 1 && Gamplay_Manger.Instance is { } manager) manager.StartRoutine(manager.LoadedPrefabs());
    }

    /// <summary>Deactivates every object made from the content, in list order; the list keeps them.</summary>
    public virtual void DeActivateObjects()
    {
        foreach (var o in _completed) o?.SetActive(false);
    }

    private void OutOfRange(string key, int value, int min, int max)
    {
        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"level content: \"{key}\" is {value}, outside {min} to {max}; nothing is created"));
        Strand();
    }

    /// <summary>Nothing will load: lift the covers and show the fail panel, whose buttons restart or go home.</summary>
    private static void Strand()
    {
        var m = Gamplay_Manger.Instance;
        if (m == null) return;
        m.blackpanel?.SetActive(false);
        m.LoadingPanel?.SetActive(false);
        m.ControlPanel?.SetActive(false);
        m.FailPanel?.SetActive(true);
    }
}
