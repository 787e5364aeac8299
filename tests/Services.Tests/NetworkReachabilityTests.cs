/*
 * Checks how the network state is chosen at start and how a test can set it directly.
 */
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Services.Tests;

public sealed class NetworkReachabilityTests
{
    [Theory]
    [InlineData(null, null, Reachability.ReachableViaLocalAreaNetwork)]
    [InlineData(null, "1", Reachability.NotReachable)]
    [InlineData(null, "true", Reachability.NotReachable)]
    [InlineData(null, "0", Reachability.ReachableViaLocalAreaNetwork)]
    [InlineData(null, "", Reachability.ReachableViaLocalAreaNetwork)]
    [InlineData(true, null, Reachability.NotReachable)]
    [InlineData(false, "1", Reachability.ReachableViaLocalAreaNetwork)] // the option wins over the variable
    public void Reachability_follows_the_offline_option_then_the_environment(bool? offline, string? variable, Reachability expected)
    {
        // The lookup is passed in as a delegate, so the real process environment is neither read
        // nor changed. It answers null for any other name.
        var network = NetworkReachability.FromOptions(offline, name => name == NetworkReachability.OfflineVariable ? variable : null);

        Assert.Equal(expected, network.Current);
        Assert.Equal(expected != Reachability.NotReachable, network.IsReachable);
    }

    [Theory]
    [InlineData(Reachability.NotReachable, false)]
    [InlineData(Reachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(Reachability.ReachableViaLocalAreaNetwork, true)]
    public void Tests_can_switch_the_network(Reachability reachability, bool reachable)
    {
        var network = new NetworkReachability { Current = reachability };

        // IsReachable follows from Current: only NotReachable gives false.
        Assert.Equal(reachability, network.Current);
        Assert.Equal(reachable, network.IsReachable);
    }
}
