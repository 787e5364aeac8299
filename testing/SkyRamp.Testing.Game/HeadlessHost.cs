using SkyRamp.Game;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace SkyRamp.Testing;

/// <summary>
/// The engine's headless host running the game: the stand-in services, a temp data folder of its own (unless one is
/// given), no log file, and <paramref name="startScene"/> loaded. Without <paramref name="installGame"/> it is the
/// bare host, for tests that build their own objects.
/// </summary>
public sealed class HeadlessHost : Platform.Hosting.HeadlessHost
{
    private readonly TempDataFolder? _ownData;

    public HeadlessHost(string? startScene = null, string? dataDir = null, bool offline = false, Action<Engine>? beforeStart = null, bool installGame = true)
    {
        if (dataDir == null)
        {
            _ownData = new TempDataFolder();
            dataDir = _ownData.Path;
        }
        DataDir = dataDir;
        if (installGame)
        {
            Install(new GameSetup(new GameOptions
            {
                DataDir = dataDir,
                LogToFile = false,
                InstallServices = (e, folders) => StandInServices.Install(e, folders, offline),
            }));
        }
        beforeStart?.Invoke(Engine);
        if (startScene != null) Engine.Scenes.LoadScene(startScene);
    }

    public string DataDir { get; }

    public SettingsStore Settings => Engine.Settings;
    public AnalyticsService Analytics => (AnalyticsService)Engine.Services.Require<IAnalyticsService>();
    public NetworkReachability Network => (NetworkReachability)Engine.Services.Require<INetworkReachability>();

    /// <summary>
    /// Frames until the condition holds, giving a real network (loopback servers) real time between frames;
    /// false once <paramref name="realSeconds"/> of wall-clock time have passed.
    /// </summary>
    public bool RunUntilRealTime(Func<bool> condition, double realSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            Step();
            Thread.Sleep(1);
        }
        return true;
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing) _ownData?.Dispose();
    }
}
