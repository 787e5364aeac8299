/*
 * Tells callers which kind of network, if any, the device reaches.
 */
namespace SkyRamp.Services;

public enum Reachability
{
    /// <summary>
    /// Zero, so an unset value reads as offline.
    /// </summary>
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>The device's network reachability.</summary>
public interface INetworkReachability
{
    Reachability Current { get; }
}
