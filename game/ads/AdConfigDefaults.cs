namespace SkyRamp.Game.Ads;

/// <summary>The game's built-in identifiers and orders: what an attribute missing from a configuration stage falls back to.</summary>
public static class AdConfigDefaults
{
    // AdMob ad unit identifiers: one publisher, thirteen units.
    public const string AdmbBan = "ca-app-pub-4821097365182046/6124373652";
    public const string AdmbBan2 = "ca-app-pub-4821097365182046/0698415775";
    public const string AdmbBan3 = "ca-app-pub-4821097365182046/5445204818";
    public const string AdmbRec = "ca-app-pub-4821097365182046/5334511287";
    public const string AdmbRec2 = "ca-app-pub-4821097365182046/8031999741";
    public const string AdmbRec3 = "ca-app-pub-4821097365182046/6250475986";
    public const string AdmbInter = "ca-app-pub-4821097365182046/8465963174";
    public const string AdmbInter2 = "ca-app-pub-4821097365182046/7888896787";
    public const string AdmbInter3 = "ca-app-pub-4821097365182046/5221636115";
    public const string AdmbRewardInter = "ca-app-pub-4821097365182046/2346317703";
    public const string AdmbRewardInter2 = "ca-app-pub-4821097365182046/6269513173";
    public const string AdmbRewardInter3 = "ca-app-pub-4821097365182046/0640153387";
    public const string AdmbVideo = "ca-app-pub-4821097365182046/5514352642";

    public const string UnityGameId = "4187263";
    public const string IronSourceAppKey = "1d9a6c3f";
    public const string AppLovinSdkKey = "h9z2WFMHrbu2RVHkaJ3anf3_oU_St5tGn9ZOM8JoViBuiQiDNHMciu3IcpkRMuyenh0mfBcS1W0l9HO5QLSvEK";

    /// <summary>Attributes of the six orders, by order number.</summary>
    public static readonly IReadOnlyList<string> OrderAttributes =
        ["Inster_StartAdOrder", "Inster_GPAdOrder", "Inster_ExitAdOrder", "Video_AdOrder", "ADPF_AdOrder", "FPS_AdOrder"];

    /// <summary>Orders the packaged copy and the account document fall back to.</summary>
    public static readonly IReadOnlyList<string> LocalOrders =
    [
        "admob,unity,applovin,irns,fb,adcolony",
        "fb,unity,admob,applovin,irns,adcolony",
        "unity,fb,applovin,irns,adcolony",
        "unity,admob,adcolony,applovin,irns",
        "all,all,ap",
        "12,22,27",
    ];

    /// <summary>Orders the global document falls back to when it may replace them.</summary>
    public static readonly IReadOnlyList<string> GlobalOrders =
    [
        "admob,unity,fb,adcolony",
        "fb,unity,admob,adcolony",
        "unity,fb,adcolony",
        "unity,admob,adcolony,applovin",
        "all,all,ap",
        "12,22,27",
    ];
}
