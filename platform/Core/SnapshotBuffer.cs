namespace SkyRamp.Platform;

/// <summary>
/// A copy of a list to iterate while the list may change, in a buffer kept between frames: a pass that
/// snapshots every frame then allocates only when the list outgrows the buffer. Not re-entrant.
/// </summary>
internal sealed class SnapshotBuffer<T> where T : class
{
    private T[] _items = [];
    private int _count;

    public ReadOnlySpan<T> Take(List<T> source)
    {
        Release();
        if (_items.Length < source.Count) _items = new T[Math.Max(source.Count, _items.Length * 2)];
        source.CopyTo(_items);
        _count = source.Count;
        return _items.AsSpan(0, _count);
    }

    /// <summary>Drops the references, so the buffer does not keep destroyed objects alive.</summary>
    public void Release()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
