using System.Collections;

namespace SkyRamp.Platform;

/// <summary>Runs every routine: each frame, after the frame steps, a routine whose wait is over takes its next step.</summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private readonly SnapshotBuffer<Routine> _snapshot = new();

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps) { StartedFrame = _engine.Clock.FrameCount };
        if (!owner.Object.ActiveInHierarchy || owner.Destroyed)
        {
            // Like a deactivated owner: the routine never runs.
            r.IsRunning = false;
            return r;
        }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsRunning = false;
        _routines.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines.Where(r => r.Owner == owner).ToList()) Stop(r);
    }

    internal void StopAllOf(SceneObject obj)
    {
        // Most objects switched off run no routine: look first, so switching them makes no garbage.
        bool any = false;
        for (int i = 0; i < _routines.Count && !any; i++) any = _routines[i].Owner.Object == obj;
        if (any) StopEach(obj);
    }

    // Apart, because a lambda that captures a parameter makes its closure as the method is entered.
    private void StopEach(SceneObject obj)
    {
        foreach (var r in _routines.Where(r => r.Owner.Object == obj).ToList()) Stop(r);
    }

    internal void Tick()
    {
        if (_routines.Count == 0) return;
        var clock = _engine.Clock;
        foreach (var r in _snapshot.Take(_routines))
        {
            if (!r.IsRunning) continue;
            // A routine started in this frame's pass waits until next frame even on a frame wait.
            if (r.Waiting is WaitFrame or null && r.StartedFrame == clock.FrameCount) continue;
            if (!IsOver(r.Waiting, clock)) continue;
            Advance(r);
        }
        _snapshot.Release();
    }

    private static bool IsOver(object? waiting, Clock clock) => waiting switch
    {
        null => true,
        Wait w => w.IsOver(clock),
        AsyncOperation op => op.IsDone,
        Routine other => !other.IsRunning,
        _ => true,
    };

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _engine.Log.Error($"routine of {r.Owner} failed: {e}");
            more = false;
        }
        if (!more)
        {
            r.IsRunning = false;
            _routines.Remove(r);
            return;
        }
        var w = r.Steps.Current;
        if (w is IEnumerator nested) w = Start(r.Owner, nested);
        if (w is Wait wait) wait.Begin(_engine.Clock);
        r.Waiting = w;
        r.StartedFrame = _engine.Clock.FrameCount;
    }
}
