/*
 * Collects the state of the ad code into positioned lines of text for an overlay to draw. Build
 * empties the lines and row counters, then runs its sections; each appends through Add, Cells or
 * Gap, which advance the counter of their column, so call order is screen order. Signature hashes
 * the state behind the text, letting the caller skip Build while the number stays the same.
 * Anything newly shown must therefore be added to Signature too, or the screen keeps the old text.
 * The state is only read here, from static fields, adapter instances and the Unity Ads service.
 */
using System.Globalization;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Says what a line means, not how it looks: AdInspector picks the colour, and a kind without a
/// case there gets the plain text colour.
/// </summary>
public enum LineKind { Plain, Heading, Dim, Alert }

/// <summary>One line of the inspector: where it stands and what it says.</summary>
public readonly record struct InspectorLine(int Column, int Row, string Text, LineKind Kind, float Offset = 0f);

/// <summary>
/// The inspector's text in three columns: the configuration and where each value came from; the orders, switches
/// and adapters; the last walks. <see cref="Signature"/> condenses everything it shows into one number without
/// allocating, so the text is rebuilt only when that number changes.
/// </summary>
public sealed class AdInspectorText
{
    public const float Top = 20f;
    /// <summary>
    /// Left edges on the 1280-wide reference, paired by index with ColumnWidth. The columns end at
    /// 580, 940 and 1266, which leaves 10 units between neighbours, so change the two arrays
    /// together.
    /// </summary>
    public static readonly float[] ColumnX = [24f, 590f, 950f];
    public static readonly float[] ColumnWidth = [556f, 350f, 316f];
    /// <summary>Characters a line of each column holds at the inspector's size.</summary>
    public static readonly int[] ColumnChars = [72, 45, 40];
    /// <summary>Width of a character, generously, at the inspector's size: what cuts a cell short.</summary>
    public const float CharWidth = 7.5f;

    /// <summary>
    /// The index is the AdOrder value of the entries, and the same index picks the attribute name
    /// in AdConfigDefaults.OrderAttributes, so both must keep the same sequence and length.
    /// </summary>
    public static readonly string[] OrderNames = ["level select", "win/fail", "exit", "video", "rules", "fps"];

    private readonly List<InspectorLine> _lines = new();
    /// <summary>
    /// The next free row of each column. Gap raises it without adding a line, so row numbers can
    /// have holes and Count is not the height of a column.
    /// </summary>
    private readonly int[] _rows = new int[3];

    public int Count => _lines.Count;
    /// <summary>
    /// Returns a reference into the list's own storage, which spares copying the struct for each
    /// line drawn. Do not hold it across a Build, which clears and refills the list.
    /// </summary>
    public ref readonly InspectorLine this[int i] => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_lines)[i];

    /// <summary>Every row's text, column by column, its cells joined by one space (for tests and the log).</summary>
    public IEnumerable<string> Texts(int column) => _lines.Where(l => l.Column == column).GroupBy(l => l.Row).OrderBy(g => g.Key)
        .Select(g => string.Join(" ", g.OrderBy(l => l.Offset).Select(l => l.Text)));

    private void Add(int column, string text, LineKind kind = LineKind.Plain) => Cells(column, kind, (0f, text));

    /// <summary>One row of cells, each at its own offset in the column, so lists line up in a proportional font.</summary>
    private void Cells(int column, LineKind kind, params (float Offset, string Text)[] cells)
    {
        // Taken once per call, so all the cells of the call share one row and differ only in
        // offset.
        int row = _rows[column]++;
        for (int i = 0; i < cells.Length; i++)
        {
            var (offset, text) = cells[i];
            // A cell may reach as far as the start of the next one; the last may reach the
            // column's right edge.
            float right = i + 1 < cells.Length ? cells[i + 1].Offset : ColumnWidth[column];
            // The tighter of two limits wins. A single cell across column 0 has 556 / 7.5 = 74
            // characters of room but is held to 72; one that ends at offset 160 gets 21.
            int max = Math.Min(ColumnChars[column], (int)((right - offset) / CharWidth));
            if (i + 1 == cells.Length) max = Math.Min(ColumnChars[column], (int)((ColumnWidth[column] - offset) / CharWidth));
            // The mark takes the last allowed place: with room for 21 characters, a text of 25
            // keeps its first 20 and ends in "~", while one of exactly 21 stays whole.
            if (text.Length > max) text = string.Concat(text.AsSpan(0, Math.Max(1, max - 1)), "~");
            _lines.Add(new InspectorLine(column, row, text, kind, offset));
        }
    }

    private void Gap(int column) => _rows[column]++;

    /// <summary>
    /// The sections share columns, so their order matters: the switches land under the
    /// configuration in column 0, and the adapters under the orders in column 1. Clearing the
    /// counters along with the lines makes each build start again at row 0.
    /// </summary>
    public void Build(Engine engine)
    {
        _lines.Clear();
        Array.Clear(_rows);
        Configuration();
        OrdersAndSwitches();
        Adapters(engine);
        Walks();
    }

    private static string YesNo(bool b) => b ? "yes" : "no";

    private void Configuration()
    {
        Add(0, "AD INSPECTOR  (F9 hides)", LineKind.Heading);
        var reader = ReaderXMLController.instance;
        if (reader == null) Add(0, "configuration: no reader in this launch", LineKind.Alert);
        else
        {
            // The reader destroys its object when it ends but stays reachable through the static
            // field. "finished" therefore also covers a reading that stopped early, which is why
            // is_ParsingDone is shown beside it.
            string state = reader.Object.IsDestroyed ? "finished" : "reading";
            Add(0, $"configuration: stage {AdConfigSources.Name(reader.type_xml)}, {state}, all three read {YesNo(AdIDs.is_ParsingDone)}");
            Add(0, "from " + (reader.xmlpath.Length == 0 ? "(no address)" : reader.xmlpath), LineKind.Dim);
        }
        Add(0, $"ad layer up {YesNo(MainAdsManagerController.instance != null)}, ads off {YesNo(AdIDs.AdsOff)}", AdIDs.AdsOff ? LineKind.Alert : LineKind.Plain);
        Gap(0);
        Cells(0, LineKind.Heading, (0f, "VALUE"), (SourceX, "SOURCE"), (SettingX, "SETTING"));
        foreach (var (_, key, _, _) in ReaderXMLController.Identifiers) Row(key, Value(key));
        Row(nameof(AdIDs.Account_Name), AdIDs.Account_Name);
    }

    /// <summary>
    /// Offsets within column 0. At 7.5 units a character they leave 21 characters for the key, 9
    /// for the source and 43 for the setting.
    /// </summary>
    private const float SourceX = 160f, SettingX = 232f;

    /// <summary>
    /// The key serves both as the label and as the name under which the source is looked up, so it
    /// must be spelled as AdConfigSources knows it.
    /// </summary>
    private void Row(string key, string? value) =>
        Cells(0, LineKind.Plain, (0f, key), (SourceX, AdConfigSources.Of(key)), (SettingX, string.IsNullOrEmpty(value) ? "-" : value));

    /// <summary>
    /// Hands back the field's own string without building anything, which lets Signature call it
    /// and hash the result by identity. A key without an arm gives null and shows as "-", so a new
    /// entry in Identifiers needs an arm here as well.
    /// </summary>
    private static string? Value(string key) => key switch
    {
        nameof(AdIDs.Admobbanner) => AdIDs.Admobbanner,
        nameof(AdIDs.Admobbanner2) => AdIDs.Admobbanner2,
        nameof(AdIDs.Admobbanner3) => AdIDs.Admobbanner3,
        nameof(AdIDs.AdmobRec) => AdIDs.AdmobRec,
        nameof(AdIDs.AdmobRec2) => AdIDs.AdmobRec2,
        nameof(AdIDs.AdmobRec3) => AdIDs.AdmobRec3,
        nameof(AdIDs.AdmobInter) => AdIDs.AdmobInter,
        nameof(AdIDs.AdmobInter2) => AdIDs.AdmobInter2,
        nameof(AdIDs.AdmobInter3) => AdIDs.AdmobInter3,
        nameof(AdIDs.AdmobInterReward) => AdIDs.AdmobInterReward,
        nameof(AdIDs.AdmobInterReward2) => AdIDs.AdmobInterReward2,
        nameof(AdIDs.AdmobInterReward3) => AdIDs.AdmobInterReward3,
        nameof(AdIDs.AdmobVideo) => AdIDs.AdmobVideo,
        nameof(AdIDs.UnityId) => AdIDs.UnityId,
        nameof(AdIDs.IronSKey) => AdIDs.IronSKey,
        nameof(AdIDs.ApplovinKey) => AdIDs.ApplovinKey,
        nameof(AdIDs.FB_VideoId) => AdIDs.FB_VideoId,
        nameof(AdIDs.FB_BannerId) => AdIDs.FB_BannerId,
        nameof(AdIDs.FB_2BannerId) => AdIDs.FB_2BannerId,
        nameof(AdIDs.FB_3BannerId) => AdIDs.FB_3BannerId,
        nameof(AdIDs.FB_BannerRecId) => AdIDs.FB_BannerRecId,
        nameof(AdIDs.FB_2BannerRecId) => AdIDs.FB_2BannerRecId,
        nameof(AdIDs.FB_3BannerRecId) => AdIDs.FB_3BannerRecId,
        nameof(AdIDs.FB_InterId) => AdIDs.FB_InterId,
        nameof(AdIDs.FB_2InterId) => AdIDs.FB_2InterId,
        nameof(AdIDs.FB_3InterId) => AdIDs.FB_3InterId,
        _ => null,
    };

    private void OrdersAndSwitches()
    {
        Add(1, "ORDERS", LineKind.Heading);
        var list = ReaderXMLController.adorderhandler.instance.ad_list;
        for (int order = 0; order < OrderNames.Length; order++)
        {
            // Entries with the same AdNumber keep their list order, because OrderBy is stable.
            // Entries whose AdOrder is not an index of OrderNames do not appear.
            var tokens = string.Join(",", list.Where(e => e.AdOrder == order).OrderBy(e => e.AdNumber).Select(e => e.AdOrderName));
            string source = AdConfigSources.Of(AdConfigDefaults.OrderAttributes[order]);
            Cells(1, LineKind.Plain, (0f, string.Create(CultureInfo.InvariantCulture, $"{order} {OrderNames[order]}")), (120f, source));
            Wrapped(1, tokens.Length == 0 ? "(empty)" : tokens);
        }
        Gap(0);
        Add(0, "SWITCHES", LineKind.Heading);
        Switch("checkFull_LevelMain", AdIDs.checkFull_LevelMain, nameof(AdIDs.checkFull_LevelMain));
        Switch("checkFull_SuccessFail", AdIDs.checkFull_SuccessFail, nameof(AdIDs.checkFull_SuccessFail));
        Switch("checkFull_Exit", AdIDs.checkFull_Exit, nameof(AdIDs.checkFull_Exit));
        Switch("checkFull_Pause", AdIDs.checkFull_Pause, nameof(AdIDs.checkFull_Pause));
        Switch("checkAdIcon", AdIDs.checkAdIcon, nameof(AdIDs.checkAdIcon));
        Add(0, $"Check_AB {Flag(AdIDs.Check_AB)}  Check_FB {Flag(AdIDs.Check_FB)}  AdsOff {Flag(AdIDs.AdsOff)}", AdIDs.AdsOff ? LineKind.Alert : LineKind.Plain);
    }

    /// <summary>A long list of tokens over as many indented lines as it needs, broken after a comma.</summary>
    private void Wrapped(int column, string text)
    {
        // Four characters go to the indent, so column 1, which holds 45, takes 41 characters of
        // tokens a line.
        int max = ColumnChars[column] - 4;
        while (text.Length > max)
        {
            // The search runs backwards from the last character that fits, so a piece including
            // its comma is never longer than max.
            int cut = text.LastIndexOf(',', max - 1);
            // The comma stays at the end of its line: one found at index 38 cuts after 39
            // characters. Without a usable comma the piece is cut at max, so the loop still
            // advances, and something is always left for the last line.
            cut = cut <= 0 ? max : cut + 1;
            Add(column, "    " + text[..cut], LineKind.Dim);
            text = text[cut..];
        }
        Add(column, "    " + text, LineKind.Dim);
    }

    private static string Flag(bool b) => b ? "on" : "off";

    /// <summary>
    /// The source cell starts 40 units further left than the settings above. That leaves 32 units
    /// for the flag, or 4 characters, enough for "off".
    /// </summary>
    private void Switch(string name, bool value, string key) =>
        Cells(0, LineKind.Plain, (0f, name), (SourceX, Flag(value)), (SettingX - 40f, AdConfigSources.Of(key)));

    private void Adapters(Engine engine)
    {
        Gap(1);
        Add(1, "ADMOB", LineKind.Heading);
        var a = Adscaller.instance;
        if (a == null) Add(1, "no adapter", LineKind.Dim);
        else
        {
            Format("banner", a.get_admob_banIDs(), a.firstIDcheckban, a.secondIDcheckban, a.checkisbanner, Adscaller.bannerView);
            Format("rectangle", a.get_admob_banrecIDs(), a.firstIDcheckbanrec, a.secondIDcheckbanrec, a.checkisrectangle, Adscaller.bannerRec);
            Format("interstitial", a.get_admob_instIDs(), a.firstIDcheckinst, a.secondIDcheckinst, a.checkisinterstitial, a.InterstitialShowing);
            // There is a single video identifier and so no fallback: both flags are passed as
            // false and the row reads "id 1 (--)".
            Format("video", AdIDs.AdmobVideo ?? "", false, false, a.checkisvideo, Adscaller.rewardedvideo);
            Format("rewarded inter", a.get_admob_rewardinstIDs(), a.firstIDcheck_rewardinst, a.secondIDcheck_rewardinst, a.checkisRewardinterstitial, a.rewardedInterstitialAd);
            Add(1, "  pause rotation at order " + a.pausecount.ToString(CultureInfo.InvariantCulture), LineKind.Dim);
        }
        Add(1, "AUDIENCE NETWORK", LineKind.Heading);
        var fb = FBEventHandler.instance;
        var banner = FB_BannerEventHandler.instance;
        // The section draws on both handlers, so it needs both; with either one missing the whole
        // section reads "no adapter".
        if (fb == null || banner == null) Add(1, "no adapter", LineKind.Dim);
        else
        {
            Format("interstitial", fb.get_fbid(), fb.firstIDcheck, fb.secondIDcheck, fb.is_Available_Interest, fb.interstitialAd?.IsShowing ?? false);
            Format("video", AdIDs.FB_VideoId ?? "", false, false, fb.is_Available_RewardVideo, fb.rewardedVideoAd);
            Format("banner", banner.get_fbid(), banner.firstIDcheck, banner.secondIDcheck, banner.is_baner_on, banner.adView);
        }
        Add(1, "UNITY ADS", LineKind.Heading);
        var unity = engine.Services.Get<IUnityAdsSdk>();
        if (UnityAdsEventHandler.instance == null || unity == null) Add(1, "no adapter", LineKind.Dim);
        else
        {
            Add(1, $"initialised {YesNo(unity.IsInitialized)}, \"{UnityAdsEventHandler.InterstitialPlacement}\" {Ready(unity, UnityAdsEventHandler.InterstitialPlacement)}");
            Add(1, $"\"{UnityAdsEventHandler.VideoPlacement}\" {Ready(unity, UnityAdsEventHandler.VideoPlacement)}");
        }
    }

    /// <summary>
    /// Initialisation is tested first, so the SDK is not asked about a placement before it is ready
    /// to answer. Signature keeps to the same order.
    /// </summary>
    private static string Ready(IUnityAdsSdk unity, string placement) => unity.IsInitialized && unity.IsReady(placement) ? "ready" : "not ready";

    /// <summary>
    /// For formats that expose their ad unit: no unit counts as not showing. Callers that already
    /// hold a bool reach the other overload.
    /// </summary>
    private void Format(string name, string id, bool first, bool second, bool loaded, IAdUnit? unit) =>
        Format(name, id, first, second, loaded, unit is { IsShowing: true });

    private void Format(string name, string id, bool first, bool second, bool loaded, bool showing)
    {
        // Which of the three identifiers is in use, from the two fallback flags.
        int which = !first ? 1 : !second ? 2 : 3;
        var kind = showing ? LineKind.Heading : LineKind.Plain;
        // The flags are printed raw beside the number derived from them. With only the first set
        // the text is "id 2 (x-)", with both "id 3 (xx)"; with only the second set it is "id 1
        // (-x)", since the first flag decides before the second.
        var fallback = string.Create(CultureInfo.InvariantCulture, $"id {which} ({(first ? 'x' : '-')}{(second ? 'x' : '-')})");
        // The offsets leave 14 characters for the name, exactly the length of "rewarded inter",
        // and 10 for the fallback text, which takes 9. A longer name would be cut.
        if (showing) Cells(1, kind, (0f, name), (105f, fallback), (185f, loaded ? "loaded" : "-"), (245f, "SHOWING"));
        else Cells(1, kind, (0f, name), (105f, fallback), (185f, loaded ? "loaded" : "-"));
        Add(1, "    " + (id.Length == 0 ? "(no identifier)" : id), LineKind.Dim);
    }

    private void Walks()
    {
        var d = MainAdsManagerController.instance;
        Add(2, "LAST WALKS (newest first)", LineKind.Heading);
        if (d == null || d.Walks.Count == 0)
        {
            Add(2, "none yet", LineKind.Dim);
            return;
        }
        // The heading promises the newest first, so this relies on Walks holding the oldest first.
        foreach (var w in d.Walks.Reverse())
        {
            string kind = w.Kind == "video" ? "video" : "inter";
            // Only an outcome that begins with "shown" counts as a success; any other text marks
            // the line as an alert.
            Add(2, string.Create(CultureInfo.InvariantCulture, $"f{w.Frame} {kind} order {w.Order}: {w.Outcome}"),
                w.Outcome.StartsWith("shown", StringComparison.Ordinal) ? LineKind.Plain : LineKind.Alert);
            // Each step shrinks to its position, token and "shown" or "no", and any other result
            // text is dropped to save room. The row is not wrapped, so a long walk is cut at the
            // column's 40 characters.
            var steps = string.Join("  ", w.Steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Position} {s.Token}:{(s.Result == "shown" ? "shown" : "no")}")));
            Add(2, "  " + (steps.Length == 0 ? "(empty order)" : steps), LineKind.Dim);
        }
    }

    /// <summary>Everything the text shows, condensed; reads state only, allocates nothing.</summary>
    public static int Signature(Engine engine)
    {
        // HashCode is seeded anew in each process, so the result can be compared only within one
        // run and must not be stored. The order of the Add calls counts too.
        var h = new HashCode();
        var reader = ReaderXMLController.instance;
        // A null adds 0, so a reader that appears or goes away changes the number even before its
        // fields are looked at. The adapters below are handled the same way.
        h.Add(reader);
        if (reader != null)
        {
            h.Add(reader.type_xml);
            h.Add(reader.Object.IsDestroyed);
            h.Add(reader.xmlpath);
        }
        h.Add(AdIDs.is_ParsingDone);
        h.Add(AdIDs.AdsOff);
        h.Add(AdIDs.Check_AB);
        h.Add(AdIDs.Check_FB);
        h.Add(AdIDs.checkAdIcon);
        h.Add(AdIDs.checkFull_Exit);
        h.Add(AdIDs.checkFull_Pause);
        h.Add(AdIDs.checkFull_LevelMain);
        h.Add(AdIDs.checkFull_SuccessFail);
        // Stands for all the source names in the text, so it has to change whenever a recorded
        // source does.
        h.Add(AdConfigSources.Version);
        // The values themselves, by identity: the reader and tests replace strings, they never change one.
        var identifiers = ReaderXMLController.Identifiers;
        // An equal text in a new string object merely costs one needless rebuild, and null hashes
        // to 0. An indexed loop and the identity hash keep this free of allocation.
        for (int i = 0; i < identifiers.Length; i++) h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Value(identifiers[i].Key)));
        h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(AdIDs.Account_Name));
        var list = ReaderXMLController.adorderhandler.instance.ad_list;
        h.Add(list.Count);
        // Walks the raw list, unlike the text, which sorts it. Swapping two entries can thus cause
        // a rebuild that yields the same lines, in exchange for not sorting on every call.
        for (int i = 0; i < list.Count; i++)
        {
            h.Add(list[i].AdOrder);
            h.Add(list[i].AdNumber);
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(list[i].AdOrderName));
        }
        var a = Adscaller.instance;
        h.Add(a);
        if (a != null)
        {
            // The loaded, fallback and showing states are each hashed separately, since each of
            // them alters a cell in the adapter rows.
            h.Add(a.checkisbanner); h.Add(a.checkisrectangle); h.Add(a.checkisinterstitial); h.Add(a.checkisvideo); h.Add(a.checkisRewardinterstitial);
            h.Add(a.firstIDcheckban); h.Add(a.secondIDcheckban); h.Add(a.firstIDcheckbanrec); h.Add(a.secondIDcheckbanrec);
            h.Add(a.firstIDcheckinst); h.Add(a.secondIDcheckinst); h.Add(a.firstIDcheck_rewardinst); h.Add(a.secondIDcheck_rewardinst);
            h.Add(a.pausecount);
            h.Add(Adscaller.bannerView is { IsShowing: true }); h.Add(Adscaller.bannerRec is { IsShowing: true });
            h.Add(a.InterstitialShowing); h.Add(Adscaller.rewardedvideo is { IsShowing: true });
            h.Add(a.rewardedInterstitialAd is { IsShowing: true });
        }
        var fb = FBEventHandler.instance;
        h.Add(fb);
        if (fb != null)
        {
            h.Add(fb.is_Available_Interest); h.Add(fb.is_Available_RewardVideo); h.Add(fb.firstIDcheck); h.Add(fb.secondIDcheck);
            h.Add(fb.interstitialAd is { IsShowing: true }); h.Add(fb.rewardedVideoAd is { IsShowing: true });
        }
        var banner = FB_BannerEventHandler.instance;
        h.Add(banner);
        if (banner != null)
        {
            h.Add(banner.is_baner_on); h.Add(banner.firstIDcheck); h.Add(banner.secondIDcheck); h.Add(banner.adView is { IsShowing: true });
        }
        h.Add(UnityAdsEventHandler.instance);
        var unity = engine.Services.Get<IUnityAdsSdk>();
        if (unity != null)
        {
            h.Add(unity.IsInitialized);
            // Readiness is left out until the SDK is initialised, just as Ready shows "not ready"
            // until then without asking.
            if (unity.IsInitialized)
            {
                h.Add(unity.IsReady(UnityAdsEventHandler.InterstitialPlacement));
                h.Add(unity.IsReady(UnityAdsEventHandler.VideoPlacement));
            }
        }
        var d = MainAdsManagerController.instance;
        h.Add(d);
        // The running total stands for the walks themselves, so the text follows a new walk only
        // because the total changes with it.
        if (d != null) h.Add(d.WalkTotal);
        return h.ToHashCode();
    }
}
