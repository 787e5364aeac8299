using System.Xml.Linq;

namespace SkyRamp.Game.Ads;

public sealed partial class ReaderXMLController
{
    // Identifier attributes read by the packaged copy and the global document, with where they go and their fallback.
    private static readonly (string Attribute, Action<string> Store, string Default)[] Identifiers =
    [
        ("AdmbBan_ID", v => AdIDs.Admobbanner = v, AdConfigDefaults.AdmbBan),
        ("AdmbBan_2ID", v => AdIDs.Admobbanner2 = v, AdConfigDefaults.AdmbBan2),
        ("AdmbBan_3ID", v => AdIDs.Admobbanner3 = v, AdConfigDefaults.AdmbBan3),
        ("AdmbRec_ID", v => AdIDs.AdmobRec = v, AdConfigDefaults.AdmbRec),
        ("AdmbRec_2ID", v => AdIDs.AdmobRec2 = v, AdConfigDefaults.AdmbRec2),
        ("AdmbRec_3ID", v => AdIDs.AdmobRec3 = v, AdConfigDefaults.AdmbRec3),
        ("AdmbInter_ID", v => AdIDs.AdmobInter = v, AdConfigDefaults.AdmbInter),
        ("AdmbInter_2ID", v => AdIDs.AdmobInter2 = v, AdConfigDefaults.AdmbInter2),
        ("AdmbInter_3ID", v => AdIDs.AdmobInter3 = v, AdConfigDefaults.AdmbInter3),
        ("AdmbRewardInter_ID", v => AdIDs.AdmobInterReward = v, AdConfigDefaults.AdmbRewardInter),
        ("AdmbRewardInter_2ID", v => AdIDs.AdmobInterReward2 = v, AdConfigDefaults.AdmbRewardInter2),
        ("AdmbRewardInter_3ID", v => AdIDs.AdmobInterReward3 = v, AdConfigDefaults.AdmbRewardInter3),
        ("AdmbVideo_ID", v => AdIDs.AdmobVideo = v, AdConfigDefaults.AdmbVideo),
        ("Unity_ID", v => AdIDs.UnityId = v, AdConfigDefaults.UnityGameId),
        ("IrnS_ID", v => AdIDs.IronSKey = v, AdConfigDefaults.IronSourceAppKey),
        ("ApplovinKey_ID", v => AdIDs.ApplovinKey = v, AdConfigDefaults.AppLovinSdkKey),
        ("FbVideo_ID", v => AdIDs.FB_VideoId = v, ""),
        ("FbBaner_ID", v => AdIDs.FB_BannerId = v, ""),
        ("FbBanerN_ID", v => AdIDs.FB_2BannerId = v, ""),
        ("FbBanerN2_ID", v => AdIDs.FB_3BannerId = v, ""),
        ("FbBanerRec_ID", v => AdIDs.FB_BannerRecId = v, ""),
        ("FbBanerRecN_ID", v => AdIDs.FB_2BannerRecId = v, ""),
        ("FbBanerRecN2_ID", v => AdIDs.FB_3BannerRecId = v, ""),
        ("FbInter_ID", v => AdIDs.FB_InterId = v, ""),
        ("FbInterN_ID", v => AdIDs.FB_2InterId = v, ""),
        ("FbInterN2_ID", v => AdIDs.FB_3InterId = v, ""),
    ];

    // Placement switches: absent leaves them as they were.
    private static readonly (string Attribute, Action<bool> Store)[] Switches =
    [
        ("CheckFull_Exit", v => AdIDs.checkFull_Exit = v),
        ("CheckFull_Pause", v => AdIDs.checkFull_Pause = v),
        ("CheckFull_LevelMain", v => AdIDs.checkFull_LevelMain = v),
        ("CheckFull_SFail", v => AdIDs.checkFull_SuccessFail = v),
    ];

    /// <summary>Applies the last parsed document to the store for the current stage, then advances the stage machine.</summary>
    public void getAdValues()
    {
        if (xmlObj != null)
            foreach (var entry in AdConfigDocument.Entries(xmlObj)) Apply(entry);
        parsing_done();
    }

    private void Apply(XElement entry)
    {
        string? Read(string name) => entry.Attribute(name)?.Value;
        var stage = type_xml;
        bool identifiersAndAddresses = stage != XMLType.Acount;

        var checkAdmb = Read("CheckAdmb");
        if (checkAdmb != null)
        {
            if (stage == XMLType.local) checkAdmob = false;
            else if (stage == XMLType.Global) checkAdmob = AdConfigDocument.IsOn(checkAdmb);
        }

        if (identifiersAndAddresses)
        {
            foreach (var (attribute, store) in Switches)
            {
                var v = Read(attribute);
                if (v != null) store(AdConfigDocument.IsOn(v));
            }
            foreach (var (attribute, store, fallback) in Identifiers) store(Read(attribute) ?? fallback);
        }

        if (stage != XMLType.Global || checkAdmob)
        {
            var defaults = stage == XMLType.Global ? AdConfigDefaults.GlobalOrders : AdConfigDefaults.LocalOrders;
            for (int order = 0; order < AdConfigDefaults.OrderAttributes.Count; order++)
                add_adorderHandler(order, Read(AdConfigDefaults.OrderAttributes[order]) ?? defaults[order]);
        }

        if (identifiersAndAddresses)
        {
            Game_UR = Read("GO_UR") ?? "";
            Account_UR = Read("AO_UR") ?? "";
            AdIDs.Account_Name = Read("AO_N") ?? "";
        }

        Fullscreen_AdA = Read("FULAdA") ?? "";
        Fullscreen_AdB = Read("FULAdB") ?? "";
        Fullscreen_AdC = Read("FULAdC") ?? "";
        Fullscreen_AdD = Read("FULAdD") ?? "";
        Fullscreen_AdE = Read("FULAdE") ?? "";
        Fullscreen_AdF = Read("FULAdF") ?? "";
        ICON_AdA = Read("PakgeA") ?? "";
        ICON_AdB = Read("PakgeB") ?? "";
        ICON_AdC = Read("PakgeC") ?? "";
        ICON_AdD = Read("PakgeD") ?? "";
        ICON_AdE = Read("PakgeE") ?? "";
        ICON_AdF = Read("PakgeF") ?? "";
        ICON_AdG = Read("PakgeG") ?? "";
        ICON_AdH = Read("PakgeH") ?? "";
        ICON_AdI = Read("PakgeI") ?? "";
        ICON_AdJ = Read("PakgeJ") ?? "";

        var icon = Read("CheckAdIcon");
        if (icon != null) ApplyCheckAdIcon(stage, icon);
    }

    private void ApplyCheckAdIcon(XMLType stage, string value)
    {
        if (stage == XMLType.local)
        {
            AdIDs.checkAdIcon = false;
        }
        else if (AdConfigDocument.IsOn(value))
        {
            AdIDs.checkAdIcon = true;
            add_icon_inList();
        }
        else if (stage == XMLType.Global && (value.Contains('n', StringComparison.Ordinal) || value.Contains('N', StringComparison.Ordinal)))
        {
            AdIDs.Iconlist.Clear();
            AdIDs.checkAdIcon = false;
        }
    }

    /// <summary>Replaces one order: its old entries go, the new ones are appended with positions from 0.</summary>
    public static void add_adorderHandler(int set_adorder, string set_adnetworkname)
    {
        adorderhandler.instance.ad_list.RemoveAll(e => e.AdOrder == set_adorder);
        var pieces = set_adnetworkname.Split(',');
        for (int i = 0; i < pieces.Length; i++) adorderhandler.add_data(set_adorder, pieces[i], i);
    }
}
