namespace SkyRamp.Platform;

/// <summary>
/// One running game: clock, input, scenes, routines, services. A host (desktop window or headless)
/// owns one and calls <see cref="Frame"/> once per frame. See <see cref="Lifecycle"/> for the order.
/// </summary>
public sealed class Engine : IDisposable
{
    public Engine(EngineOptions options)
    {
        Options = options;
        Log = options.Log ?? new Log();
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        MainThread = new MainThreadQueue();
        Input = new InputState(options.InputSource ?? new NullInputSource());
        Interface = new InterfaceSystem(this);
        Audio = new AudioSystem(options.AudioBackend);
        Screen = new ScreenInfo(options.Width, options.Height);
        _mainThreadFailed = e => Log.Error($"main-thread work failed: {e}");
    }

    private readonly Action<Exception> _mainThreadFailed;

    internal EngineOptions Options { get; }
    public Log Log { get; }
    public Clock Clock { get; }
    internal Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    internal DelayedCalls DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public MainThreadQueue MainThread { get; }
    public InputState Input { get; }
    public InterfaceSystem Interface { get; }
    public AudioSystem Audio { get; }
    public ScreenInfo Screen { get; }

    /// <summary>The cameras, mesh renderers, emitters and lights to draw, kept up to date by the lifecycle.</summary>
    public DrawLists DrawLists { get; } = new();

    /// <summary>The physics world of the loaded scene set, when physics is in use.</summary>
    public IPhysicsWorld? Physics { get; set; }

    /// <summary>The persistent settings store; an in-memory one until a host installs the real file.</summary>
    public SettingsStore Settings
    {
        get => Services.Get<SettingsStore>() ?? FallbackSettings();
    }

    private SettingsStore FallbackSettings()
    {
        var s = SettingsStore.InMemory(Log);
        Services.Add(s);
        return s;
    }

    /// <summary>Services the game reaches (settings store, analytics, network, web, files...), by type.</summary>
    public ServiceRegistry Services { get; } = new();

    internal bool InFrame { get; private set; }

    /// <summary>The game asked to end (its quit button); the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested.");
    }

    /// <summary>Releases of unused assets asked for so far; the renderer frees, after its next frame, what that frame did not draw.</summary>
    public int AssetReleaseRequests { get; private set; }

    /// <summary>Asks the renderer to free the meshes and pictures it holds for objects no longer drawn.</summary>
    public void ReleaseUnusedAssets() => AssetReleaseRequests++;

    /// <summary>Raised when a single-mode load replaces the scenes (the physics world starts afresh).</summary>
    public event Action? SingleSceneLoad;
    internal void OnSingleSceneLoad() => SingleSceneLoad?.Invoke();

    /// <summary>Draws the frame (3D, widgets, immediate pass); set by the host.</summary>
    public Action<Engine>? Drawer { get; set; }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(double realDeltaSeconds)
    {
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            Input.Update(Clock.UnscaledDeltaTime);
            try
            {
                Interface.ProcessPointer();
            }
            catch (Exception e)
            {
                // A failing button handler must not stop the game.
                Log.Error($"interface handler failed: {e}");
            }
            Lifecycle.RunStarts();
            while (Clock.TryBeginPhysicsStep())
            {
                try
                {
                    Lifecycle.RunPhysicsSteps();
                    Physics?.Step(Clock.PhysicsStepLength);
                    Physics?.DispatchNotifications();
                }
                finally
                {
                    Clock.EndPhysicsStep();
                }
                // A component created during this step starts before its first physics step.
                Lifecycle.RunStarts();
            }
            Lifecycle.RunStarts();
            Lifecycle.RunFrameSteps();
            Routines.Tick();
            DelayedCalls.Tick();
            MainThread.Drain(Clock.FrameCount, _mainThreadFailed);
            Lifecycle.RunLateFrameSteps();
            Audio.Update(Clock.UnscaledDeltaTime);
            Scenes.CommitPending();
            Drawer?.Invoke(this);
            Lifecycle.RunPendingDestroys();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>The immediate-mode interface pass; the drawer calls it after the widgets.</summary>
    public void RunInterfacePass(IImmediateDrawer drawer) => Lifecycle.RunInterfacePass(drawer);

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.SceneForNewObjects;
        var o = new SceneObject(this, name, scene);
        if (parent != null) o.SetParent(parent, keepWorldPose: false);
        else scene.AddRoot(o);
        Lifecycle.ObjectCreated(o);
        return o;
    }

    /// <summary>Every live scene object, survivors first, depth-first in hierarchy order.</summary>
    public SceneObjectWalk AllObjects() => new(null, Scenes);

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && c.IsActiveAndEnabled) return t;
        }
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.Destroyed) yield return t;
        }
    }

    public void Dispose()
    {
        foreach (var s in Scenes.Loaded.ToArray())
        {
            foreach (var r in s.Roots.ToArray()) Lifecycle.DestroyNow(r, detach: false);
            s.DropDestroyedRoots();
        }
        foreach (var r in Scenes.Survivors.Roots.ToArray()) Lifecycle.DestroyNow(r, detach: false);
        Scenes.Survivors.DropDestroyedRoots();
        Audio.Dispose();
        foreach (var d in Services.All.OfType<IDisposable>()) d.Dispose();
        ClassWide.ResetAll();
    }
}
