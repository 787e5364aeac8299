using System.Text.Json;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Services.Tests;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly Log _log = new() { ToConsole = false, Capture = true };
    private readonly MainThreadQueue _queue = new();
    private readonly FixedTime _time = new(new DateTimeOffset(2024, 5, 6, 7, 8, 9, 250, TimeSpan.Zero));
    /// <summary>
    /// Starts above zero, so a latency has to be counted from the frame of the request and not from
    /// frame zero.
    /// </summary>
    private long _frame = 100;

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The service reads the frame number through the delegate at call time, so later changes to
    /// the field reach it.
    /// </summary>
    private AnalyticsService NewService(string? dataDir = null) => new(dataDir ?? _folder.Path, _log, _queue, () => _frame, _time);

    /// <summary>
    /// The last column is the frame on which the check must be done. It equals the latency except
    /// for 0, which still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Available, 1, 1)]
    [InlineData(DependencyStatus.Available, 5, 5)]
    [InlineData(DependencyStatus.UnavailableMissing, 3, 3)]
    [InlineData(DependencyStatus.UnavailableUpdaterequired, 2, 2)]
    [InlineData(DependencyStatus.UnavailableOther, 0, 1)] // never inside the call: at the earliest on the next frame
    public void The_dependency_check_completes_on_a_later_frame_with_the_configured_status(DependencyStatus status, int latency, int framesUntilDone)
    {
        var analytics = NewService();
        analytics.DependencyResult = status;
        analytics.DependencyLatencyFrames = latency;
        var completions = new List<int>();

        var check = analytics.CheckAndFixDependenciesAsync();
        // Recording the thread id of each completion lets one assertion cover both how often the
        // callback ran and where.
        check.Completed += _ => completions.Add(Environment.CurrentManagedThreadId);
        analytics.DependencyResult = DependencyStatus.UnavailablePermission; // later configuration does not change a check already asked

        // Runs all frames but the last and expects the check to stay open. With a latency of 5
        // that is four frames, and the fifth, run after the loop, must complete it.
        for (var frames = 1; frames < framesUntilDone; frames++)
        {
            RunFrame();
            Assert.False(check.IsDone, $"done after {frames} of {framesUntilDone} frames");
        }
        Assert.False(check.IsDone);
        RunFrame();

        Assert.True(check.IsDone);
        Assert.Equal(status, check.Result);
        Assert.Equal([Environment.CurrentManagedThreadId], completions); // once, on the thread that runs the frames
    }

    [Fact]
    public void Events_are_appended_as_json_lines_only_while_collection_is_enabled()
    {
        var analytics = NewService();
        Assert.False(analytics.CollectionEnabled);

        analytics.LogEvent("Mode1_Select1");
        // Collection starts disabled, and an event logged then must not even create the file.
        Assert.False(File.Exists(analytics.EventsFilePath));

        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("Mode1_LevelSelect3");
        _time.Now = _time.Now.AddSeconds(2);
        analytics.LogEvent("Mode1_LevelComplete4");
        analytics.SetCollectionEnabled(false);
        // Logged while collection is off, so it is dropped and not held back: enabling collection
        // again does not bring it into the file or into SentEvents.
        analytics.LogEvent("Mode1_LevelFail4");
        analytics.SetCollectionEnabled(true);
        // Quotes and a backslash must be escaped in the JSON line, or ParseLine would fail or
        // return another name.
        analytics.LogEvent("odd \"name\"\\");

        Assert.Equal(["Mode1_LevelSelect3", "Mode1_LevelComplete4", "odd \"name\"\\"], analytics.SentEvents);
        Assert.Equal(Path.Combine(_folder.Path, "analytics.jsonl"), analytics.EventsFilePath);
        var lines = File.ReadAllLines(analytics.EventsFilePath);
        // The clock starts at 07:08:09.250 and moves on two seconds after the first kept event, so
        // the other two share 07:08:11.250.
        Assert.Equal(
            [
                ("2024-05-06T07:08:09.250Z", "Mode1_LevelSelect3"),
                ("2024-05-06T07:08:11.250Z", "Mode1_LevelComplete4"),
                ("2024-05-06T07:08:11.250Z", "odd \"name\"\\"),
            ],
            lines.Select(ParseLine));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Events_add_to_an_existing_file()
    {
        // The earlier line ends in a newline, so an append starts a line of its own, while an
        // overwrite would lose "earlier".
        File.WriteAllText(Path.Combine(_folder.Path, AnalyticsService.EventsFileName), "{\"time\":\"2024-01-01T00:00:00.000Z\",\"event\":\"earlier\"}\n");
        var analytics = NewService();
        analytics.SetCollectionEnabled(true);

        analytics.LogEvent("APPQUIT_HH");

        Assert.Equal(["earlier", "APPQUIT_HH"], File.ReadAllLines(analytics.EventsFilePath).Select(l => ParseLine(l).Event));
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_gives_an_error_line_not_a_crash()
    {
        // An ordinary file stands where the data folder should be, so the events file cannot be
        // created beneath it.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var analytics = NewService(blocker);
        analytics.SetCollectionEnabled(true);

        analytics.LogEvent("Mode2_Select2");

        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("Mode2_Select2", error.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counter must move before the drain, because work due on a given frame is released by the
    /// number passed to Drain. An exception thrown by queued work fails the test.
    /// </summary>
    private void RunFrame()
    {
        _frame++;
        _queue.Drain(_frame, e => Assert.Fail(e.ToString()));
    }

    private static (string Time, string Event) ParseLine(string line)
    {
        using var json = JsonDocument.Parse(line);
        // Compares the names as a sequence, so it also fixes their order and rules out extra
        // fields.
        Assert.Equal(["time", "event"], json.RootElement.EnumerateObject().Select(p => p.Name));
        return (json.RootElement.GetProperty("time").GetString()!, json.RootElement.GetProperty("event").GetString()!);
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
