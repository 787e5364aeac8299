namespace SkyRamp.Platform;

/// <summary>
/// Listens for pose writes on an object and its ancestors (up to, not including, a stop object),
/// so a body or static collider learns that it was moved from outside the physics.
/// </summary>
internal sealed class PoseWatch
{
    private readonly Action _changed;
    private readonly Action _handler;
    private readonly List<Transform> _watched = new();
    private Transform? _start;
    private SceneObject? _stop;

    public PoseWatch(Action changed)
    {
        _changed = changed;
        _handler = OnWritten;
    }

    public void Attach(Transform start, SceneObject? stop = null)
    {
        Detach();
        _start = start;
        _stop = stop;
        for (var t = start; t != null && t.Object != stop; t = t.Parent)
        {
            t.PoseWritten += _handler;
            _watched.Add(t);
        }
    }

    public void Detach()
    {
        foreach (var t in _watched) t.PoseWritten -= _handler;
        _watched.Clear();
    }

    private void OnWritten()
    {
        // A re-parented object keeps its world pose through a write: follow the new ancestor chain.
        if (_start != null && !ChainUnchanged()) Attach(_start, _stop);
        _changed();
    }

    private bool ChainUnchanged()
    {
        int i = 0;
        for (var t = _start; t != null && t.Object != _stop; t = t.Parent, i++)
            if (i >= _watched.Count || _watched[i] != t) return false;
        return i == _watched.Count;
    }
}
