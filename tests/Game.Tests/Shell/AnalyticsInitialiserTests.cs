using SkyRamp.Game.Ads;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Game.Tests.Shell;

[Collection("ClassWide")]
public sealed class AnalyticsInitialiserTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each call makes a new object with its own component, so a second call acts as a later entry
    /// in the same process.
    /// </summary>
    private AnalyticsInitialiser Place() => _host.Engine.CreateObject("Analytics").AddComponent<AnalyticsInitialiser>();

    [Fact]
    public void Available_enables_collection_and_opens_the_gate_once_the_check_completes()
    {
        // With an answer due after 4 frames, the looks at frames 3 and 6 fall on either side of it
        // without fixing the exact frame.
        _host.Analytics.DependencyLatencyFrames = 4;
        var initialiser = Place();

        _host.Step(3);
        Assert.False(AdIDs.Check_Firebase);
        Assert.False(_host.Analytics.CollectionEnabled);
        // Null means that no answer has come yet, which differs from every failure status.
        Assert.Null(initialiser.Status);

        _host.Step(3);
        Assert.True(AdIDs.Check_Firebase);
        Assert.True(_host.Analytics.CollectionEnabled);
        Assert.True(initialiser.Initialised);
        Assert.Equal(DependencyStatus.Available, initialiser.Status);
        Assert.Contains(_host.Log.Lines, l => l is { Level: LogLevel.Info, Text: "Enabling data collection." });
        Assert.DoesNotContain(_host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public void Any_other_status_logs_an_error_with_it_and_keeps_events_off(DependencyStatus status)
    {
        _host.Analytics.DependencyResult = status;
        var initialiser = Place();

        _host.Step(10);

        Assert.False(AdIDs.Check_Firebase);
        Assert.False(_host.Analytics.CollectionEnabled);
        Assert.False(initialiser.Initialised);
        Assert.Equal(status, initialiser.Status);
        var error = Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(status.ToString(), error.Text, StringComparison.Ordinal);
        Assert.False(_host.Log.Contains("Enabling data collection."));
        // The gate is tried as well, to show that the unset flag really blocks an event and is not
        // just left false.
        Assert.False(AnalyticsGate.Send(_host.Engine, "Mode1_LevelComplete2"));
        Assert.Empty(_host.Analytics.SentEvents);
    }

    [Fact]
    public void The_check_runs_once_per_process_so_a_failure_keeps_events_off_after_later_entries()
    {
        _host.Analytics.DependencyResult = DependencyStatus.UnavailableMissing;
        Place();
        _host.Step(5);
        // Set before the second component is placed, so a repeated check would succeed and open
        // the gate.
        _host.Analytics.DependencyResult = DependencyStatus.Available;
        var second = Place();
        _host.Step(5);

        Assert.False(AdIDs.Check_Firebase);
        // The second component gets no status at all, neither the old failure nor the new result,
        // and the single error below shows that the failure is not logged again.
        Assert.Null(second.Status);
        Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
