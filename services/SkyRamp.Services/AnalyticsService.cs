using System.Globalization;
using System.Text;
using System.Text.Json;
using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>
/// Stand-in for the analytics SDK: a dependency check that finishes on the main thread some frames later, a
/// collection switch (off until turned on), and events appended as JSON lines to <c>analytics.jsonl</c> in the data folder.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService
{
    public const string EventsFileName = "analytics.jsonl";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Log _log;
    private readonly MainThreadQueue _queue;
    private readonly Func<long> _currentFrame;
    private readonly TimeProvider _time;
    private readonly List<string> _sentEvents = new();
    private int _dependencyLatencyFrames = 1;

    public AnalyticsService(string dataDir, Log log, MainThreadQueue queue, Func<long> currentFrame, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        EventsFilePath = Path.Combine(Path.GetFullPath(dataDir), EventsFileName);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _currentFrame = currentFrame ?? throw new ArgumentNullException(nameof(currentFrame));
        _time = time ?? TimeProvider.System;
    }

    public string EventsFilePath { get; }

    /// <summary>The status the next dependency check reports.</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    /// <summary>Frames until a dependency check completes; 0 still completes on a later frame, never inside the call.</summary>
    public int DependencyLatencyFrames
    {
        get => _dependencyLatencyFrames;
        set => _dependencyLatencyFrames = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "latency cannot be negative");
    }

    public bool CollectionEnabled { get; private set; }

    /// <summary>Names of the events written while collection was on, in order.</summary>
    public IReadOnlyList<string> SentEvents => _sentEvents;

    /// <summary>Checks (and pretends to fix) the SDK's dependencies; completes on the main thread with <see cref="DependencyResult"/> as it was when asked.</summary>
    public AsyncOperation<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var operation = new AsyncOperation<DependencyStatus>();
        var status = DependencyResult;
        _queue.PostAfterFrames(_currentFrame(), _dependencyLatencyFrames, () => operation.Complete(status));
        return operation;
    }

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>Appends {"time":...,"event":name} to the events file while collection is on; otherwise drops the event.</summary>
    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!CollectionEnabled) return;

        _sentEvents.Add(name);
        var line = FormatLine(_time.GetUtcNow(), name);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(EventsFilePath)!);
            File.AppendAllText(EventsFilePath, line + "\n", Utf8NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"analytics event \"{name}\" could not be written to {EventsFilePath}: {e.Message}");
        }
    }

    private static string FormatLine(DateTimeOffset time, string name)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
