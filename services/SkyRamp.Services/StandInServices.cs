using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>Puts the stand-in of every outside service on an engine, each under the interface the game asks for.</summary>
public static class StandInServices
{
    /// <param name="offline">Forces the device offline; null lets the environment decide.</param>
    /// <param name="offAndroid">Reports a platform other than Android, so the game takes its off-Android paths.</param>
    /// <param name="installedPackages">Package ids the package manager reports installed.</param>
    public static void Install(Engine engine, DataFolders folders, bool? offline = null, bool offAndroid = false, IEnumerable<string>? installedPackages = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(folders);
        engine.Services.Add<IAnalyticsService>(new AnalyticsService(folders.PersistentDataPath, engine.Log, engine.MainThread, () => engine.Clock.FrameCount));
        engine.Services.Add<INetworkReachability>(NetworkReachability.FromOptions(offline));
        engine.Services.Add<IWebRequests>(new WebRequests(engine.MainThread, folders.PackagedDataPath));
        engine.Services.Add<IDevicePlatform>(new DevicePlatform(isAndroid: !offAndroid));
        engine.Services.Add<IPackageManager>(new PackageManager(installedPackages));
        var fills = new AdFillTable();
        ReadFillFile(engine, folders, fills);
        engine.Services.Add(fills);
        var core = new AdStandInCore(engine, fills);
        engine.Services.Add(core);
        engine.Services.Add<IAdScreen>(core);
        engine.Services.Add<IAudienceNetworkSdk>(new AudienceNetworkSdk(engine, core));
        engine.Services.Add<IAdMobSdk>(new AdMobSdk(core));
        engine.Services.Add<IUnityAdsSdk>(new UnityAdsSdk(core));
        engine.Services.Add<IAssetService>(new AssetService(engine));
        engine.Services.Add<ILinkOpener>(new LinkOpener(engine.Log));
    }

    /// <summary>Reads the ad stand-ins' fill file from the data folder, when there is one; each bad line is logged and skipped.</summary>
    private static void ReadFillFile(Engine engine, DataFolders folders, AdFillTable fills)
    {
        var path = Path.Combine(folders.PersistentDataPath, AdFillTable.FileName);
        try
        {
            if (!File.Exists(path)) return;
            foreach (var fault in fills.Read(File.ReadAllText(path), path)) engine.Log.Error(fault);
        }
        catch (IOException e)
        {
            engine.Log.Error($"Cannot read {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            engine.Log.Error($"Cannot read {path}: {e.Message}");
        }
    }
}
