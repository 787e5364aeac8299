using SkyRamp.Game;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace SkyRamp.Testing;

/// <summary>
/// The game with no window: the same engine and loop, a fixed clock, scripted input, a temp data folder
/// and a captured log. Disposing it clears the class-wide references.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly TempDataFolder? _ownData;

    public HeadlessHost(string? startScene = null, string? dataDir = null, bool offline = false, Action<Engine>? beforeStart = null, bool installGame = true)
    {
        ClassWide.ResetAll();
        if (dataDir == null)
        {
            _ownData = new TempDataFolder();
            dataDir = _ownData.Path;
        }
        DataDir = dataDir;
        Input = new ScriptedInput();
        Log = new Log { ToConsole = false, Capture = true };
        Engine = new Engine(new EngineOptions { Log = Log, InputSource = Input });
        var drawer = new RecordingDrawer(Engine.Screen.Width, Engine.Screen.Height);
        Drawer = drawer;
        Engine.Drawer = e =>
        {
            drawer.Clear();
            e.RunInterfacePass(drawer);
        };
        if (installGame)
            GameSetup.Install(Engine, new GameOptions
            {
                DataDir = dataDir,
                LogToFile = false,
                InstallServices = (e, folders) => StandInServices.Install(e, folders, offline),
            });
        beforeStart?.Invoke(Engine);
        if (startScene != null) Engine.Scenes.LoadScene(startScene);
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public Log Log { get; }
    public RecordingDrawer Drawer { get; }
    public string DataDir { get; }

    /// <summary>Real seconds per frame of the fixed clock.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    public SettingsStore Settings => Engine.Settings;
    public AnalyticsService Analytics => (AnalyticsService)Engine.Services.Require<IAnalyticsService>();
    public NetworkReachability Network => (NetworkReachability)Engine.Services.Require<INetworkReachability>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed on the fixed clock.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; false if <paramref name="limitSeconds"/> of real time passed first.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        double t = 0;
        while (!condition())
        {
            if (t >= limitSeconds) return false;
            Engine.Frame(FrameSeconds);
            t += FrameSeconds;
        }
        return true;
    }

    /// <summary>The first component of a type in the loaded scenes, or an error naming it.</summary>
    public T Find<T>() where T : class =>
        Engine.FindComponents<T>().FirstOrDefault() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the loaded scenes");

    public SceneObject FindObject(string name) =>
        Engine.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no scene object named {name}");

    public void Dispose()
    {
        Engine.Dispose();
        Log.Dispose();
        _ownData?.Dispose();
    }
}
