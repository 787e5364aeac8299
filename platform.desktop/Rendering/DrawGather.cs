namespace SkyRamp.Platform.Desktop;

/// <summary>What the renderer draws this frame: enabled cameras by depth, mesh renderers, emitters with particles, lights and the sky.</summary>
internal sealed class DrawGather
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Light> _lights = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public List<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<Light> Lights => _lights;
    public Sky? Sky { get; private set; }

    /// <summary>One walk over the scene objects finds every enabled camera, renderer, emitter, light and sky.</summary>
    public void Gather(Engine engine)
    {
        _cameras.Clear();
        _renderers.Clear();
        _emitters.Clear();
        _lights.Clear();
        Sky = null;
        foreach (var o in engine.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                switch (c)
                {
                    case MeshRenderer r: _renderers.Add(r); break;
                    case Camera cam: _cameras.Add(cam); break;
                    case ParticleEmitter e when e.Count > 0: _emitters.Add(e); break;
                    case Light l: _lights.Add(l); break;
                    case Sky s: Sky ??= s; break;
                }
            }
        }
        // Stable order: cameras of equal depth draw in scene order.
        var sorted = _cameras.OrderBy(c => c.Depth).ToList();
        _cameras.Clear();
        _cameras.AddRange(sorted);
    }
}
