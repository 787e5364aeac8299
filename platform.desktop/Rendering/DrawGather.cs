namespace SkyRamp.Platform.Desktop;

/// <summary>
/// What the renderer draws this frame, read from the engine's draw lists (no walk over the scene objects): the
/// enabled cameras by depth, the mesh renderers, the emitters that have particles, the lights and the first sky.
/// </summary>
internal sealed class DrawGather
{
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private IReadOnlyList<MeshRenderer> _renderers = [];
    private IReadOnlyList<Light> _lights = [];

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public List<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<Light> Lights => _lights;
    public Sky? Sky { get; private set; }

    public void Gather(Engine engine)
    {
        var lists = engine.DrawLists;
        _renderers = lists.Renderers;
        _lights = lists.Lights;
        Sky = lists.Skies.Count > 0 ? lists.Skies[0] : null;

        // Index loops: a foreach over a read-only list interface boxes its enumerator every frame.
        _emitters.Clear();
        var emitters = lists.Emitters;
        for (int k = 0; k < emitters.Count; k++)
            if (emitters[k].Count > 0) _emitters.Add(emitters[k]);

        // Insertion sort: stable, so cameras of equal depth keep their activation order, and it allocates nothing.
        _cameras.Clear();
        var cameras = lists.Cameras;
        for (int k = 0; k < cameras.Count; k++)
        {
            var cam = cameras[k];
            int i = _cameras.Count;
            _cameras.Add(cam);
            while (i > 0 && _cameras[i - 1].Depth > cam.Depth)
            {
                _cameras[i] = _cameras[i - 1];
                i--;
            }
            _cameras[i] = cam;
        }
    }
}
