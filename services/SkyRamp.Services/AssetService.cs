using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>
/// The asset service as a stand-in: content is registered in process by address, and every request completes one
/// frame later on the main thread, as the real service's asynchronous loads do. A build that throws fails the
/// request and leaves nothing half-built in the scene.
/// </summary>
public sealed class AssetService : IAssetService
{
    private readonly Engine _engine;
    private readonly Dictionary<string, (SceneTemplate Content, Vector3 Position, Quaternion Rotation)> _content = new(StringComparer.Ordinal);

    public AssetService(Engine engine) => _engine = engine;

    /// <summary>Frames a request takes before it completes (at least 1).</summary>
    public int LatencyFrames { get; set; } = 1;

    /// <summary>Requests made so far, in order (for tests and the log).</summary>
    public List<string> Requests { get; } = new();

    public void Register(string address, SceneTemplate content, Vector3 position, Quaternion rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(content);
        _content[address] = (content, position, rotation);
    }

    public bool Contains(string address) => _content.ContainsKey(address);

    public Task<SceneObject> InstantiateAsync(AssetReference reference)
    {
        // Continuations run where the result is set: on the main thread, inside the frame.
        var op = new TaskCompletionSource<SceneObject>();
        Requests.Add(reference.Address);
        Later(() =>
        {
            if (!_content.TryGetValue(reference.Address ?? "", out var c))
            {
                op.SetException(new KeyNotFoundException($"no content at address \"{reference.Address}\""));
                return;
            }
            var before = new HashSet<SceneObject>(_engine.AllObjects().Where(o => o.Parent == null));
            SceneObject made;
            try
            {
                made = c.Content.Instantiate(_engine, c.Position, c.Rotation);
            }
#pragma warning disable CA1031 // a failing build fails the request; the caller decides what to say
            catch (Exception e)
#pragma warning restore CA1031
            {
                // Whatever the build made before it failed leaves the scene with it.
                foreach (var o in _engine.AllObjects().Where(o => o.Parent == null && !before.Contains(o)).ToList())
                {
                    o.SetActive(false);
                    o.Destroy();
                }
                op.SetException(new InvalidOperationException($"content \"{reference.Address}\" could not be created: {e.Message}", e));
                return;
            }
            op.SetResult(made);
        });
        return op.Task;
    }

    public Task<SceneTemplate> LoadAssetAsync(AssetReference reference)
    {
        var op = new TaskCompletionSource<SceneTemplate>();
        Requests.Add(reference.Address);
        Later(() =>
        {
            if (_content.TryGetValue(reference.Address ?? "", out var c)) op.SetResult(c.Content);
            else op.SetException(new KeyNotFoundException($"no content at address \"{reference.Address}\""));
        });
        return op.Task;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread a few frames from now. It runs with no synchronisation
    /// context, so the awaiting code continues right there, inside the frame, whatever context the host thread has.
    /// </summary>
    private void Later(Action work) => _engine.MainThread.PostAfterFrames(_engine.Clock.FrameCount, Math.Max(1, LatencyFrames), () =>
    {
        var saved = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(saved);
        }
    });
}
