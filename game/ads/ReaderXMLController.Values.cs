/*
 * Copies a parsed configuration document into the AdIDs store, the order list and the promotion
 * links, under rules that depend on the stage in type_xml. getAdValues runs Apply on each entry in
 * sequence and then calls parsing_done, which also happens when there is no document. Apply
 * handles CheckAdmb before the orders, because checkAdmob decides whether a Global document may
 * replace them, and the links before the icon switch, because add_icon_inList builds its lists
 * from them.
 */
using System.Xml.Linq;

namespace SkyRamp.Game.Ads;

public sealed partial class ReaderXMLController
{
    // Identifier attributes read by the packaged copy and the global document, with where they go and their fallback.
    internal static readonly (string Attribute, string Key, Action<string> Store, string Default)[] Identifiers =
    [
        ("AdmbBan_ID", nameof(AdIDs.Admobbanner), v => AdIDs.Admobbanner = v, AdConfigDefaults.AdmbBan),
        ("AdmbBan_2ID", nameof(AdIDs.Admobbanner2), v => AdIDs.Admobbanner2 = v, AdConfigDefaults.AdmbBan2),
        ("AdmbBan_3ID", nameof(AdIDs.Admobbanner3), v => AdIDs.Admobbanner3 = v, AdConfigDefaults.AdmbBan3),
        ("AdmbRec_ID", nameof(AdIDs.AdmobRec), v => AdIDs.AdmobRec = v, AdConfigDefaults.AdmbRec),
        ("AdmbRec_2ID", nameof(AdIDs.AdmobRec2), v => AdIDs.AdmobRec2 = v, AdConfigDefaults.AdmbRec2),
        ("AdmbRec_3ID", nameof(AdIDs.AdmobRec3), v => AdIDs.AdmobRec3 = v, AdConfigDefaults.AdmbRec3),
        ("AdmbInter_ID", nameof(AdIDs.AdmobInter), v => AdIDs.AdmobInter = v, AdConfigDefaults.AdmbInter),
        ("AdmbInter_2ID", nameof(AdIDs.AdmobInter2), v => AdIDs.AdmobInter2 = v, AdConfigDefaults.AdmbInter2),
        ("AdmbInter_3ID", nameof(AdIDs.AdmobInter3), v => AdIDs.AdmobInter3 = v, AdConfigDefaults.AdmbInter3),
        ("AdmbRewardInter_ID", nameof(AdIDs.AdmobInterReward), v => AdIDs.AdmobInterReward = v, AdConfigDefaults.AdmbRewardInter),
        ("AdmbRewardInter_2ID", nameof(AdIDs.AdmobInterReward2), v => AdIDs.AdmobInterReward2 = v, AdConfigDefaults.AdmbRewardInter2),
        ("AdmbRewardInter_3ID", nameof(AdIDs.AdmobInterReward3), v => AdIDs.AdmobInterReward3 = v, AdConfigDefaults.AdmbRewardInter3),
        ("AdmbVideo_ID", nameof(AdIDs.AdmobVideo), v => AdIDs.AdmobVideo = v, AdConfigDefaults.AdmbVideo),
        ("Unity_ID", nameof(AdIDs.UnityId), v => AdIDs.UnityId = v, AdConfigDefaults.UnityGameId),
        ("IrnS_ID", nameof(AdIDs.IronSKey), v => AdIDs.IronSKey = v, AdConfigDefaults.IronSourceAppKey),
        ("ApplovinKey_ID", nameof(AdIDs.ApplovinKey), v => AdIDs.ApplovinKey = v, AdConfigDefaults.AppLovinSdkKey),
        ("FbVideo_ID", nameof(AdIDs.FB_VideoId), v => AdIDs.FB_VideoId = v, ""),
        ("FbBaner_ID", nameof(AdIDs.FB_BannerId), v => AdIDs.FB_BannerId = v, ""),
        ("FbBanerN_ID", nameof(AdIDs.FB_2BannerId), v => AdIDs.FB_2BannerId = v, ""),
        ("FbBanerN2_ID", nameof(AdIDs.FB_3BannerId), v => AdIDs.FB_3BannerId = v, ""),
        ("FbBanerRec_ID", nameof(AdIDs.FB_BannerRecId), v => AdIDs.FB_BannerRecId = v, ""),
        ("FbBanerRecN_ID", nameof(AdIDs.FB_2BannerRecId), v => AdIDs.FB_2BannerRecId = v, ""),
        ("FbBanerRecN2_ID", nameof(AdIDs.FB_3BannerRecId), v => AdIDs.FB_3BannerRecId = v, ""),
        ("FbInter_ID", nameof(AdIDs.FB_InterId), v => AdIDs.FB_InterId = v, ""),
        ("FbInterN_ID", nameof(AdIDs.FB_2InterId), v => AdIDs.FB_2InterId = v, ""),
        ("FbInterN2_ID", nameof(AdIDs.FB_3InterId), v => AdIDs.FB_3InterId = v, ""),
    ];

    // Placement switches: absent leaves them as they were.
    private static readonly (string Attribute, string Key, Action<bool> Store)[] Switches =
    [
        ("CheckFull_Exit", nameof(AdIDs.checkFull_Exit), v => AdIDs.checkFull_Exit = v),
        ("CheckFull_Pause", nameof(AdIDs.checkFull_Pause), v => AdIDs.checkFull_Pause = v),
        ("CheckFull_LevelMain", nameof(AdIDs.checkFull_LevelMain), v => AdIDs.checkFull_LevelMain = v),
        ("CheckFull_SFail", nameof(AdIDs.checkFull_SuccessFail), v => AdIDs.checkFull_SuccessFail = v),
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
        // The Acount stage leaves switches, identifiers, addresses and the account name as they
        // were; it still writes the orders and the promotion links.
        bool identifiersAndAddresses = stage != XMLType.Acount;

        var checkAdmb = Read("CheckAdmb");
        if (checkAdmb != null)
        {
            // The local stage turns this off whatever the value says, and a stage other than local
            // or Global leaves it alone. An absent attribute changes nothing in any stage.
            if (stage == XMLType.local) checkAdmob = false;
            else if (stage == XMLType.Global) checkAdmob = AdConfigDocument.IsOn(checkAdmb);
        }

        if (identifiersAndAddresses)
        {
            foreach (var (attribute, key, store) in Switches)
            {
                var v = Read(attribute);
                if (v == null) continue;
                store(AdConfigDocument.IsOn(v));
                AdConfigSources.Note(key, stage, present: true);
            }
            foreach (var (attribute, key, store, fallback) in Identifiers)
            {
                var v = Read(attribute);
                // Stored even when the attribute is absent, so a gap in the document puts the
                // fallback over a value from an earlier stage or entry, whereas a switch keeps its
                // value.
                store(v ?? fallback);
                AdConfigSources.Note(key, stage, v != null);
            }
        }

        // A Global document with checkAdmob off leaves the earlier orders in force; the other
        // stages replace them unconditionally.
        if (stage != XMLType.Global || checkAdmob)
        {
            var defaults = stage == XMLType.Global ? AdConfigDefaults.GlobalOrders : AdConfigDefaults.LocalOrders;
            for (int order = 0; order < AdConfigDefaults.OrderAttributes.Count; order++)
            {
                var v = Read(AdConfigDefaults.OrderAttributes[order]);
                // The loop index is the order number that the dispatcher asks for, so the sequence
                // of OrderAttributes matters: index 3 feeds the video walk, 4 the performance rule
                // and 5 the frame-rate thresholds. An absent attribute stores the default for the
                // stage.
                add_adorderHandler(order, v ?? defaults[order]);
                AdConfigSources.Note(AdConfigDefaults.OrderAttributes[order], stage, v != null);
            }
        }

        if (identifiersAndAddresses)
        {
            // Absent addresses become empty rather than keeping the earlier value.
            Game_UR = Read("GO_UR") ?? "";
            Account_UR = Read("AO_UR") ?? "";
            AdIDs.Account_Name = Read("AO_N") ?? "";
            AdConfigSources.Note(nameof(AdIDs.Account_Name), stage, Read("AO_N") != null);
        }

        // The links are rewritten in every stage, with an empty string for an absent one;
        // Get_package returns null for an empty link, so add_icon_inList leaves it out.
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
        // Without the attribute, the flag and the two promotion lists stay as they were, whatever
        // the links above now hold.
        if (icon != null)
        {
            ApplyCheckAdIcon(stage, icon);
            AdConfigSources.Note(nameof(AdIDs.checkAdIcon), stage, present: true);
        }
    }

    /// <summary>
    /// The local stage forces the flag off without reading the value. Other stages can turn it on,
    /// but only Global can turn it off, and only with a value containing n or N: "no" clears the
    /// icon list and the flag, while an off value without that letter changes nothing.
    /// </summary>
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
        // Removed first because get_NetworkName takes the first match and new entries go to the
        // end: an old entry left behind would win.
        adorderhandler.instance.ad_list.RemoveAll(e => e.AdOrder == set_adorder);
        var pieces = set_adnetworkname.Split(',');
        // For order 0, "fb,admob" gives fb at position 0 and admob at 1, the gapless numbering
        // that the walks need. Pieces are not trimmed here, and an empty string still yields one
        // empty piece.
        for (int i = 0; i < pieces.Length; i++) adorderhandler.add_data(set_adorder, pieces[i], i);
    }
}
