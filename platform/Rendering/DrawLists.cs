namespace SkyRamp.Platform;

/// <summary>
/// The components the renderer draws — cameras, mesh renderers, particle emitters, lights, skies — each listed while it is
/// enabled and active in the hierarchy. The lifecycle adds one when it is activated and takes it out when it is
/// deactivated (hidden, disabled, removed or destroyed), so drawing a frame never walks the scene objects.
/// Cameras, lights, emitters and skies stay in activation order; mesh renderers, which come and go by the thousand, are
/// taken out by moving the last one into the gap, so their order carries no meaning.
/// </summary>
public sealed class DrawLists
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Sky> _skies = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Sky> Skies => _skies;

    internal void Activated(Component c)
    {
        switch (c)
        {
            case MeshRenderer r:
                if (r.DrawSlot >= 0) return;
                r.DrawSlot = _renderers.Count;
                _renderers.Add(r);
                break;
            case Camera cam: AddOnce(_cameras, cam); break;
            case Light l: AddOnce(_lights, l); break;
            case ParticleEmitter e: AddOnce(_emitters, e); break;
            case Sky s: AddOnce(_skies, s); break;
        }
    }

    internal void Deactivated(Component c)
    {
        switch (c)
        {
            case MeshRenderer r:
                int slot = r.DrawSlot;
                if (slot < 0) return;
                var last = _renderers[^1];
                _renderers[slot] = last;
                last.DrawSlot = slot;
                _renderers.RemoveAt(_renderers.Count - 1);
                r.DrawSlot = -1;
                break;
            case Camera cam: _cameras.Remove(cam); break;
            case Light l: _lights.Remove(l); break;
            case ParticleEmitter e: _emitters.Remove(e); break;
            case Sky s: _skies.Remove(s); break;
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
