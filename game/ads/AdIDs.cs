using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The process-wide store the ad, promotion and analytics layers share: identifiers the configuration fills in,
/// placement switches, promotion lists and flags. Nothing in it is persisted; every launch starts from the start values.
/// </summary>
public static class AdIDs
{
    static AdIDs() => ClassWide.RegisterReset(ResetToStart);

    // Identifiers: unset (null) until the configuration writes them; each is passed unchanged to its network.
    public static string? Admobbanner { get; set; }
    public static string? Admobbanner2 { get; set; }
    public static string? Admobbanner3 { get; set; }
    public static string? AdmobRec { get; set; }
    public static string? AdmobRec2 { get; set; }
    public static string? AdmobRec3 { get; set; }
    public static string? AdmobInterReward { get; set; }
    public static string? AdmobInterReward2 { get; set; }
    public static string? AdmobInterReward3 { get; set; }
    public static string? AdmobInter { get; set; }
    public static string? AdmobInter2 { get; set; }
    public static string? AdmobInter3 { get; set; }
    public static string? AdmobVideo { get; set; }
    public static string? UnityId { get; set; }
    /// <summary>Stored only; no adapter reads it.</summary>
    public static string? ApplovinKey { get; set; }
    /// <summary>Stored only; no adapter reads it.</summary>
    public static string? IronSKey { get; set; }
    public static string? FB_VideoId { get; set; }
    /// <summary>Empty means no Audience Network banner at all.</summary>
    public static string? FB_BannerId { get; set; }
    public static string? FB_2BannerId { get; set; }
    public static string? FB_3BannerId { get; set; }
    public static string? FB_BannerRecId { get; set; }
    public static string? FB_2BannerRecId { get; set; }
    public static string? FB_3BannerRecId { get; set; }
    public static string? FB_InterId { get; set; }
    public static string? FB_2InterId { get; set; }
    public static string? FB_3InterId { get; set; }
    /// <summary>The publisher whose applications the more-games link looks up.</summary>
    public static string? Account_Name { get; set; }
    /// <summary>File-name key of cached icons ("#icon", set by the configuration reader at its start).</summary>
    public static string? icon_linkKey { get; set; }
    /// <summary>File-name key of cached full-screen images ("%fulladd", set by the configuration reader at its start).</summary>
    public static string? fullinters_linkKey { get; set; }

    /// <summary>Promotion is on: the image loader, the icon carousel and the full-screen promotion work only while it is true.</summary>
    public static bool checkAdIcon;
    /// <summary>True: the exit placement shows no interstitial.</summary>
    public static bool checkFull_Exit;
    /// <summary>True: the pause placement shows no interstitial.</summary>
    public static bool checkFull_Pause;
    /// <summary>True: the level-selection placement shows no interstitial.</summary>
    public static bool checkFull_LevelMain;
    /// <summary>True: the level complete or fail placement shows no interstitial.</summary>
    public static bool checkFull_SuccessFail;
    public static bool icon_firstload;
    public static bool fullinters_firstload;
    public static bool icon_iterate;
    public static bool fullinters_iterate;
    /// <summary>True only after all three configuration stages were read online.</summary>
    public static bool is_ParsingDone;
    /// <summary>Links of promotion icons of applications not installed.</summary>
    public static List<string> Iconlist = new();
    /// <summary>Links of full-screen promotion images of applications not installed.</summary>
    public static List<string> FullInst_list = new();
    /// <summary>AdMob banner, rectangle and rewarded video may be requested and shown.</summary>
    public static bool Check_AB = true;
    /// <summary>Audience Network banner and rectangle may be loaded.</summary>
    public static bool Check_FB = true;
    /// <summary>On once the analytics service has reported its dependencies available and collection is on; never turned off.</summary>
    public static bool Check_Firebase;
    /// <summary>Ads off for the rest of the process: set only by the performance rule "all", cleared only by a restart.</summary>
    public static bool AdsOff;

    /// <summary>Puts every value back to its start value, as at process start (hosts call it between tests).</summary>
    internal static void ResetToStart()
    {
        Admobbanner = Admobbanner2 = Admobbanner3 = null;
        AdmobRec = AdmobRec2 = AdmobRec3 = null;
        AdmobInterReward = AdmobInterReward2 = AdmobInterReward3 = null;
        AdmobInter = AdmobInter2 = AdmobInter3 = null;
        AdmobVideo = UnityId = ApplovinKey = IronSKey = null;
        FB_VideoId = FB_BannerId = FB_2BannerId = FB_3BannerId = null;
        FB_BannerRecId = FB_2BannerRecId = FB_3BannerRecId = null;
        FB_InterId = FB_2InterId = FB_3InterId = null;
        Account_Name = icon_linkKey = fullinters_linkKey = null;
        checkAdIcon = checkFull_Exit = checkFull_Pause = checkFull_LevelMain = checkFull_SuccessFail = false;
        icon_firstload = fullinters_firstload = icon_iterate = fullinters_iterate = false;
        is_ParsingDone = false;
        Iconlist = new List<string>();
        FullInst_list = new List<string>();
        Check_AB = Check_FB = true;
        Check_Firebase = false;
        AdsOff = false;
    }
}
