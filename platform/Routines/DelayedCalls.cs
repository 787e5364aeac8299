/*
 * Looks up a component's method by name through reflection and invokes it once the engine's game
 * clock reaches the due time. Schedule adds an entry to one list, and Tick runs the due ones and
 * then drops the finished. Cancelling flags entries as well as removing them, because a method
 * invoked by Tick may cancel others that the running pass has yet to reach.
 */
using System.Reflection;

namespace SkyRamp.Platform;

/// <summary>
/// Named delayed calls: an operation of a component called by name after a delay in game time,
/// once or repeatedly. They survive deactivation and end on destroy or cancel.
/// </summary>
internal sealed class DelayedCalls
{
    private sealed record Entry(Component Owner, string Operation, MethodInfo Method)
    {
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private readonly SnapshotBuffer<Entry> _snapshot = new();

    internal DelayedCalls(Engine engine) => _engine = engine;

    internal void Schedule(Component owner, string operation, float delay, float interval)
    {
        // Matches only a parameterless instance method; a private one declared in a base class is
        // not found.
        var m = owner.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null)
        {
            _engine.Log.Error($"{owner.GetType().Name} has no operation named {operation} to call later");
            return;
        }
        // A negative delay counts as zero; an interval of zero or less means a single call.
        var e = new Entry(owner, operation, m)
        {
            Due = _engine.Clock.FrameGameTime + Math.Max(0f, delay),
            Interval = interval,
        };
        _entries.Add(e);
    }

    internal void Cancel(Component owner, string? operation)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (operation == null || e.Operation == operation)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Component owner, string? operation) =>
        _entries.Any(e => !e.Cancelled && e.Owner == owner && (operation == null || e.Operation == operation));

    internal void CancelAllOf(SceneObject obj)
    {
        foreach (var e in _entries)
            if (e.Owner.Object == obj) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal void Tick()
    {
        if (_entries.Count == 0) return;
        double now = _engine.Clock.FrameGameTime;
        foreach (var e in _snapshot.Take(_entries))
        {
            if (e.Cancelled || e.Due > now + 1e-6) continue;
            if (e.Owner.Destroyed) { e.Cancelled = true; continue; }
            // Rescheduling before the call lets the method cancel its own repeats. Adding to the
            // old due time avoids drift and catches up one call per Tick: due 1.0, interval 0.5,
            // now 2.2 gives 1.5, due again next Tick.
            if (e.Interval > 0f) e.Due += e.Interval;
            else e.Cancelled = true;
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps the method's own exception; once logged, later entries still
                // run and a repeating one stays scheduled.
                _engine.Log.Error($"delayed call {e.Operation} of {e.Owner} failed: {ex.InnerException}");
            }
        }
        _snapshot.Release();
        _entries.RemoveAll(e => e.Cancelled);
    }
}
