namespace SkyRamp.Desktop.Tests;

/// <summary>The ad stand-ins' fill file a window test puts in its data folder before the game starts.</summary>
public static class AdFillFile
{
    /// <summary>
    /// The game's environment for a run whose ads must not depend on what listens on this machine: offline, the ads
    /// start from the packaged copy at once, and no configuration server (a developer's live one, say) turns the
    /// promotion on.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Offline = new Dictionary<string, string> { ["SKYRAMP_OFFLINE"] = "1" };

    /// <summary>No network fills a full-screen ad: a test of the menus and the level clicks them undisturbed.</summary>
    public static void NoFullScreenAds(string dataDir)
    {
        var lines = new List<string>();
        foreach (var network in new[] { "admob", "fb", "unity" })
            foreach (var format in new[] { "interstitial", "rewardedvideo", "rewardedinterstitial" })
                lines.Add($"{network} {format} never 1");
        Write(dataDir, lines);
    }

    /// <summary>Every network fills every format after <paramref name="latency"/> frames.</summary>
    public static void Always(string dataDir, int latency = 10)
    {
        var lines = new List<string>();
        foreach (var network in new[] { "admob", "fb", "unity" })
            foreach (var format in new[] { "banner", "rectangle", "interstitial", "rewardedvideo", "rewardedinterstitial" })
                lines.Add($"{network} {format} always {latency}");
        Write(dataDir, lines);
    }

    private static void Write(string dataDir, List<string> lines) =>
        File.WriteAllText(Path.Combine(dataDir, SkyRamp.Services.StandIns.AdFillTable.FileName), string.Join('\n', lines) + "\n");
}
