namespace SkyRamp.Platform;

/// <summary>
/// The build list of named scene builders and the loaded scenes. Loads and unloads take effect at
/// the scene-activation point of a frame, so no pass is broken by them.
/// </summary>
public sealed class SceneManager
{
    private sealed record Request(string Name, SceneLoadMode Mode, AsyncOperation Operation, long ReadyFrame, bool Unload);

    private readonly Engine _engine;
    private readonly List<(string Name, Action<Scene, Engine> Build)> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<Request> _requests = new();
    private readonly Scene _survivors;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        _survivors = new Scene("KeptAcrossLoads", -1) { IsLive = true };
    }

    /// <summary>Frames an asynchronous load takes before it can become active (at least 1).</summary>
    public int AsyncLoadFrames { get; set; } = 2;

    public IReadOnlyList<Scene> Loaded => _loaded;
    internal List<Scene> LoadedList => _loaded;
    public Scene? ActiveScene { get; private set; }
    internal Scene Survivors => _survivors;
    public int BuildCount => _buildList.Count;

    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a scene to the build list; returns its position.</summary>
    public int Register(string name, Action<Scene, Engine> build)
    {
        if (_buildList.Any(b => b.Name == name)) throw new InvalidOperationException($"scene {name} is registered twice");
        _buildList.Add((name, build));
        return _buildList.Count - 1;
    }

    public bool IsRegistered(string name) => _buildList.Any(b => b.Name == name);
    public string NameAt(int position) => _buildList[position].Name;
    public IEnumerable<string> Names => _buildList.Select(b => b.Name);

    public int PositionOf(string name)
    {
        int i = _buildList.FindIndex(b => b.Name == name);
        if (i < 0) throw new ArgumentException($"scene \"{name}\" is not in the build list", nameof(name));
        return i;
    }

    /// <summary>Synchronous load by name: active from the end of this frame (at once outside a frame).</summary>
    public void LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        PositionOf(name);
        if (!_engine.InFrame)
        {
            Activate(name, mode);
            return;
        }
        var op = new AsyncOperation();
        _requests.Add(new Request(name, mode, op, _engine.Clock.FrameCount, false));
    }

    public void LoadScene(int position, SceneLoadMode mode = SceneLoadMode.Single) => LoadScene(NameAt(position), mode);

    /// <summary>Asynchronous load: done a few frames later; poll <see cref="AsyncOperation.IsDone"/>.</summary>
    public AsyncOperation LoadSceneAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        PositionOf(name);
        var op = new AsyncOperation();
        _requests.Add(new Request(name, mode, op, _engine.Clock.FrameCount + Math.Max(1, AsyncLoadFrames), false));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        _requests.Add(new Request(name, SceneLoadMode.Additive, op, _engine.Clock.FrameCount + 1, true));
        return op;
    }

    public Scene? GetLoaded(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    internal void MoveToSurvivors(SceneObject o)
    {
        if (o.Scene == _survivors) return;
        o.Scene.RemoveRoot(o);
        o.MoveToScene(_survivors);
        _survivors.AddRoot(o);
        _engine.Lifecycle.Touch();
    }

    /// <summary>The scene new run-time objects go to.</summary>
    internal Scene SceneForNewObjects => _building ?? ActiveScene ?? _survivors;

    private Scene? _building;

    internal void CommitPending()
    {
        if (_requests.Count == 0) return;
        long frame = _engine.Clock.FrameCount;
        // Most frames have nothing due: nothing is allocated for them.
        bool due = false;
        foreach (var r in _requests) due |= r.ReadyFrame <= frame;
        if (due) CommitDue(frame);
    }

    private void CommitDue(long frame)
    {
        // A synchronous load asked while a scene activates here (a scene that moves straight on as it is created)
        // takes effect in this same commit, so the scene that asked is never drawn.
        for (int round = 0; round < 8; round++)
        {
            var due = _requests.Where(r => r.ReadyFrame <= frame).ToList();
            if (due.Count == 0) return;
            foreach (var r in due)
            {
                _requests.Remove(r);
                if (r.Unload) Unload(r.Name);
                else Activate(r.Name, r.Mode);
                r.Operation.Complete();
            }
        }
    }

    private void Unload(string name)
    {
        var s = GetLoaded(name);
        if (s == null) return;
        DestroyScene(s);
        _loaded.Remove(s);
        if (ActiveScene == s) ActiveScene = _loaded.LastOrDefault();
    }

    private void DestroyScene(Scene s)
    {
        foreach (var root in s.Roots.ToArray()) _engine.Lifecycle.DestroyNow(root, detach: false);
        s.DropDestroyedRoots();
        s.IsLive = false;
        _engine.Lifecycle.Touch();
    }

    private void Activate(string name, SceneLoadMode mode)
    {
        int position = PositionOf(name);
        if (mode == SceneLoadMode.Single)
        {
            foreach (var s in _loaded.ToArray()) DestroyScene(s);
            _loaded.Clear();
            _engine.OnSingleSceneLoad();
        }
        var scene = new Scene(name, position);
        _loaded.Add(scene);
        if (mode == SceneLoadMode.Single || ActiveScene == null) ActiveScene = scene;
        var previous = _building;
        _building = scene;
        _engine.Lifecycle.BeginDefer();
        try
        {
            _buildList[position].Build(scene, _engine);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"scene \"{name}\" failed to build: {e}");
        }
        finally
        {
            scene.IsLive = true;
            _engine.Lifecycle.Touch();
            _building = previous;
            _engine.Lifecycle.EndDefer();
        }
        if (mode == SceneLoadMode.Single) _engine.Clock.LevelLoadTime = _engine.Clock.FrameGameTime;
        SceneLoaded?.Invoke(scene);
    }
}
