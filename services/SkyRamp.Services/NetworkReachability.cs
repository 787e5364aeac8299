namespace SkyRamp.Services.StandIns;

/// <summary>The device's network reachability, as a stand-in: set by options, the environment or tests.</summary>
public sealed class NetworkReachability : INetworkReachability
{
    public const string OfflineVariable = "SKYRAMP_OFFLINE";

    public NetworkReachability(Reachability current = Reachability.ReachableViaLocalAreaNetwork) => Current = current;

    public Reachability Current { get; set; }

    public bool IsReachable => Current != Reachability.NotReachable;

    /// <summary>
    /// Offline when <paramref name="offline"/> says so; when it is not given, SKYRAMP_OFFLINE=1 (or "true") makes it
    /// offline. <paramref name="environment"/> reads environment variables (the process environment when null).
    /// </summary>
    public static NetworkReachability FromOptions(bool? offline = null, Func<string, string?>? environment = null)
    {
        var isOffline = offline ?? IsSet((environment ?? Environment.GetEnvironmentVariable)(OfflineVariable));
        return new NetworkReachability(isOffline ? Reachability.NotReachable : Reachability.ReachableViaLocalAreaNetwork);
    }

    private static bool IsSet(string? value) =>
        value is not null && (value.Trim() == "1" || value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase));
}
