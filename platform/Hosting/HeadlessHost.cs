namespace SkyRamp.Platform.Hosting;

/// <summary>
/// The engine and its frame loop with no window: a fixed clock, scripted input, the interface pass drawn into a
/// recorder, sound recorded instead of played (<see cref="Audio"/>). It knows no game: <see cref="Run"/> installs one and loads a scene. Disposing it clears the
/// class-wide references.
/// </summary>
public class HeadlessHost : IDisposable
{
    private readonly bool _ownsLog;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        ClassWide.ResetAll();
        _ownsLog = options.Log == null;
        Log = options.Log ?? new Log { ToConsole = false, Capture = true };
        Input = new ScriptedInput();
        Audio = new AudioRecorder();
        Engine = new Engine(new EngineOptions { Log = Log, InputSource = Input, AudioBackend = Audio, Width = options.Width, Height = options.Height });
        FrameSeconds = options.FrameSeconds;
        var drawer = new RecordingDrawer(Engine.Screen.Width, Engine.Screen.Height);
        Drawer = drawer;
        Engine.Drawer = e =>
        {
            drawer.Clear();
            e.RunInterfacePass(drawer);
        };
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public Log Log { get; }
    public RecordingDrawer Drawer { get; }
    /// <summary>What the sources played, frame by frame.</summary>
    public AudioRecorder Audio { get; }

    /// <summary>Real seconds per frame of the fixed clock.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Frames run since the host was made.</summary>
    public long Frames { get; private set; }

    /// <summary>Installs the game and loads <paramref name="scene"/> (the build's position 0 when null).</summary>
    public void Run(IGameInstaller game, string? scene = null)
    {
        Install(game);
        if (scene != null) Engine.Scenes.LoadScene(scene);
        else if (Engine.Scenes.BuildCount > 0) Engine.Scenes.LoadScene(0);
    }

    /// <summary>Installs the game without loading a scene, for a caller that checks or prepares something first.</summary>
    public void Install(IGameInstaller game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Install(Engine);
    }

    public void Step(long frames = 1)
    {
        for (long i = 0; i < frames; i++) Engine.Frame(FrameSeconds);
        Frames += frames;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed on the fixed clock.</summary>
    public void RunFor(double seconds) => Step(Math.Max(1, (long)Math.Round(seconds / FrameSeconds)));

    /// <summary>Steps until the condition holds; false if <paramref name="limitSeconds"/> of real time passed first.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        double t = 0;
        while (!condition())
        {
            if (t >= limitSeconds) return false;
            Step();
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
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        Engine.Dispose();
        if (_ownsLog) Log.Dispose();
    }
}
