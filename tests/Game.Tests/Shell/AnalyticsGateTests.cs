using SkyRamp.Game.Ads;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Game.Tests.Shell;

[Collection("ClassWide")]
public sealed class AnalyticsGateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Collection is on from the start, so an event that goes missing was stopped by the gate and
    /// not by disabled collection.
    /// </summary>
    public AnalyticsGateTests() => _host.Analytics.SetCollectionEnabled(true);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Reachability.ReachableViaLocalAreaNetwork, true, true)]
    [InlineData(Reachability.ReachableViaCarrierDataNetwork, true, true)]
    [InlineData(Reachability.NotReachable, true, false)]
    [InlineData(Reachability.ReachableViaLocalAreaNetwork, false, false)]
    [InlineData(Reachability.NotReachable, false, false)]
    public void Sends_only_online_and_after_the_analytics_start(Reachability network, bool started, bool sent)
    {
        _host.Network.Current = network;
        AdIDs.Check_Firebase = started;

        // The return value and the recorded list are checked against the same expectation, so Send
        // cannot report success without sending.
        Assert.Equal(sent, AnalyticsGate.Send(_host.Engine, "Mode1_LevelComplete4"));

        Assert.Equal(sent ? ["Mode1_LevelComplete4"] : Array.Empty<string>(), _host.Analytics.SentEvents);
    }

    [Fact]
    public void A_dropped_event_is_not_sent_later_when_the_gate_opens()
    {
        _host.Network.Current = Reachability.NotReachable;
        AdIDs.Check_Firebase = true;
        AnalyticsGate.Send(_host.Engine, "Mode1_LevelFail3");

        _host.Network.Current = Reachability.ReachableViaLocalAreaNetwork;
        // Five frames online give a queued event the chance to go out, if one had been kept.
        _host.Step(5);
        AnalyticsGate.Send(_host.Engine, "Mode1_LevelFail4");

        Assert.Equal(["Mode1_LevelFail4"], _host.Analytics.SentEvents);
        // One matching line here and one line in total below: the dropped Mode1_LevelFail3 did not
        // reach the file either.
        Assert.Single(File.ReadAllLines(_host.Analytics.EventsFilePath), l => l.Contains("\"event\":\"Mode1_LevelFail4\"", StringComparison.Ordinal));
        Assert.Single(File.ReadAllLines(_host.Analytics.EventsFilePath));
    }

    [Fact]
    public void A_mode_without_events_sends_nothing_with_the_gate_open()
    {
        AdIDs.Check_Firebase = true;

        // LevelComplete returns null for mode 2, so this is the case of Send without a name.
        Assert.False(AnalyticsGate.Send(_host.Engine, AnalyticsEvents.LevelComplete(2, 5)));

        Assert.Empty(_host.Analytics.SentEvents);
    }
}
