using System.Collections.Concurrent;

namespace SkyRamp.Platform;

/// <summary>Work posted from other threads, run on the main thread in the routine pass of a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly List<(long Frame, Action Work)> _later = new();

    public void Post(Action work) => _queue.Enqueue(work);

    /// <summary>Runs <paramref name="work"/> on the main thread no earlier than <paramref name="frames"/> frames from now.</summary>
    public void PostAfterFrames(long currentFrame, int frames, Action work) => _later.Add((currentFrame + Math.Max(1, frames), work));

    /// <summary>Runs what is due; a failing piece of work is reported and the rest still runs.</summary>
    internal void Drain(long frame, Action<Exception> onError)
    {
        while (_queue.TryDequeue(out var w)) Run(w, onError);
        if (_later.Count == 0) return;
        // Work it posts for later waits for a later drain.
        int n = _later.Count;
        for (int i = 0; i < n; i++)
        {
            var (due, work) = _later[i];
            if (due <= frame) Run(work, onError);
        }
        int kept = 0;
        for (int i = 0; i < _later.Count; i++)
            if (i >= n || _later[i].Frame > frame) _later[kept++] = _later[i];
        _later.RemoveRange(kept, _later.Count - kept);
    }

    private static void Run(Action work, Action<Exception> onError)
    {
        try { work(); }
        catch (Exception e) { onError(e); }
    }
}
