using System.Buffers;

namespace SkyRamp.Platform;

/// <summary>
/// Listens for pose writes on an object and its ancestors (up to, not including, a stop object),
/// so a body or static collider learns that it was moved from outside the physics.
/// Each watched transform keeps a list of its watches; a watch knows its slot in each list, so leaving
/// is a swap with the last entry (thousands of static pieces under one track root come and go in linear time).
/// </summary>
internal sealed class PoseWatch
{
    private readonly Action _changed;
    private readonly List<(Transform Transform, int Slot)> _watched = new();
    private Transform? _start;
    private SceneObject? _stop;

    public PoseWatch(Action changed) => _changed = changed;

    /// <summary>An entry in a transform's list: the watch and the index of that transform in its chain.</summary>
    internal readonly record struct Entry(PoseWatch Watch, int Link);

    public void Attach(Transform start, SceneObject? stop = null)
    {
        Detach();
        _start = start;
        _stop = stop;
        for (var t = start; t != null && t.Object != stop; t = t.Parent)
        {
            var list = t.Watchers ??= new List<Entry>();
            _watched.Add((t, list.Count));
            list.Add(new Entry(this, _watched.Count - 1));
        }
    }

    public void Detach()
    {
        for (int i = 0; i < _watched.Count; i++)
        {
            var (t, slot) = _watched[i];
            var list = t.Watchers!;
            int last = list.Count - 1;
            if (slot != last)
            {
                var moved = list[last];
                list[slot] = moved;
                moved.Watch._watched[moved.Link] = (t, slot);
            }
            list.RemoveAt(last);
        }
        _watched.Clear();
    }

    /// <summary>Tells every watch of <paramref name="t"/>; they may attach or detach while being told.</summary>
    internal static void Notify(Transform t)
    {
        var list = t.Watchers;
        if (list == null || list.Count == 0) return;
        if (list.Count == 1)
        {
            list[0].Watch.OnWritten();
            return;
        }
        int n = list.Count;
        var snapshot = ArrayPool<PoseWatch>.Shared.Rent(n);
        for (int i = 0; i < n; i++) snapshot[i] = list[i].Watch;
        try
        {
            for (int i = 0; i < n; i++) snapshot[i].OnWritten();
        }
        finally
        {
            ArrayPool<PoseWatch>.Shared.Return(snapshot, clearArray: true);
        }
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
            if (i >= _watched.Count || _watched[i].Transform != t) return false;
        return i == _watched.Count;
    }
}
