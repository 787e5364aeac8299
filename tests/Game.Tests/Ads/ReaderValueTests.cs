/*
 * Checks how attribute texts in the three documents become the static AdIDs values, the promotion
 * lists and the ad order list: which stage may set what, what a missing attribute falls back to
 * and how texts are split. Many tests go through Read, which runs a complete online reading and
 * insists on globalcomplete, so that later assertions do not pass on a reading that stopped
 * halfway. Tests of the packaged copy alone run offline, because the later stages would overwrite
 * its values.
 */
using SkyRamp.Game.Ads;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class ReaderValueTests : IDisposable
{
    private AdConfigRig? _rig;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Each function receives its document's attributes by name and returns the ones to write;
    /// leaving it null keeps the default document. The rig is also stored in the field, for Dispose
    /// and for assertions made after the call.
    /// </summary>
    private AdConfigRig Read(
        Func<Dictionary<string, string>, Dictionary<string, string>>? local = null,
        Func<Dictionary<string, string>, Dictionary<string, string>>? account = null,
        Func<Dictionary<string, string>, Dictionary<string, string>>? global = null,
        IEnumerable<string>? installed = null)
    {
        _rig = new AdConfigRig(installed: installed).WithDocuments(local, account, global);
        _rig.Read();
        Assert.Contains("globalcomplete", _rig.ReaderLines);
        return _rig;
    }

    /// <summary>
    /// The rows show that the switch is not a plain true or false: "T" and "at once" count as on,
    /// while "yes" and an empty text count as off.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("false", null)]
    [InlineData("yes", null)]
    [InlineData("", null)]
    [InlineData("true", "global defaults")]
    [InlineData("T", "global defaults")]
    [InlineData("at once", "global defaults")]
    public void The_global_document_replaces_the_orders_only_when_CheckAdmb_is_on(string? checkAdmb, string? expected)
    {
        Read(global: d => checkAdmb == null ? d : d.With("CheckAdmb", checkAdmb));

        if (expected == null)
        {
            Assert.Equal(["fb", "admob", "myinster"], AdConfigRig.Order(0));
            Assert.Equal(["admob"], AdConfigRig.Order(1));
            Assert.Equal(AdConfigDefaults.LocalOrders[4].Split(','), AdConfigRig.Order(4));
        }
        else
        {
            // When the switch is on, the six orders are replaced together, including those the
            // global document does not name, which take the built-in global defaults.
            for (int order = 0; order < 6; order++)
                Assert.Equal(AdConfigDefaults.GlobalOrders[order].Split(','), AdConfigRig.Order(order));
        }
        Assert.Equal(checkAdmb != null && AdConfigDocument.IsOn(checkAdmb), _rig!.Reader!.checkAdmob);
    }

    [Fact]
    public void A_replaced_order_keeps_no_entry_of_the_account_stage_and_the_other_orders_keep_their_places()
    {
        Read(global: d => d.With("CheckAdmb", "true").With("Inster_StartAdOrder", "unityad"));

        var list = ReaderXMLController.adorderhandler.instance.ad_list;
        Assert.Equal(["unityad"], AdConfigRig.Order(0));
        // One entry for unityad plus the built-in lengths of orders 1 to 5. A leftover from the
        // account's three-entry order 0 would make the list longer.
        Assert.Equal(1 + AdConfigDefaults.GlobalOrders.Skip(1).Sum(o => o.Split(',').Length), list.Count);
        // Within an order AdNumber must run 0, 1, 2 and so on in list sequence, with no gap where
        // old entries were taken out.
        Assert.All(Enumerable.Range(0, 6), order =>
            Assert.Equal(Enumerable.Range(0, list.Count(e => e.AdOrder == order)), list.Where(e => e.AdOrder == order).Select(e => e.AdNumber)));
    }

    [Fact]
    public void The_packaged_copy_turns_CheckAdmb_off_whatever_its_value()
    {
        _rig = new AdConfigRig(online: false).WithDocuments(local: d => d.With("CheckAdmb", "true"));
        var reader = _rig.Start();
        // Set to true after the start so that the final false proves the reading cleared it, and
        // is not just the value it began with.
        reader.checkAdmob = true;
        _rig.RunUntilSettled();
        Assert.False(reader.checkAdmob);
    }

    public static TheoryData<string, string> Identifiers() => new()
    {
        { "AdmbBan_ID", AdConfigDefaults.AdmbBan },
        { "Unity_ID", AdConfigDefaults.UnityGameId },
        { "FbInter_ID", "" },
        { "FbInterN_ID", "" },
    };

    [Theory]
    [MemberData(nameof(Identifiers))]
    public void An_identifier_missing_from_the_global_document_falls_back_to_the_built_in_one_not_to_the_packaged_one(string attribute, string fallback)
    {
        // The packaged 1111111 is already in force when the global document is read, yet a missing
        // Unity_ID replaces it with the built-in one. Switches behave the other way and keep their
        // earlier value when missing.
        Read(global: d => d.Without(attribute));

        // The last arm stands for FbInterN_ID; an attribute added to Identifiers needs its own
        // arm, or it would be compared with the wrong field.
        var value = attribute switch
        {
            "AdmbBan_ID" => AdIDs.Admobbanner,
            "Unity_ID" => AdIDs.UnityId,
            "FbInter_ID" => AdIDs.FB_InterId,
            _ => AdIDs.FB_2InterId,
        };
        Assert.Equal(fallback, value);
        // Identifiers the packaged copy never named get theirs too.
        Assert.Equal(AdConfigDefaults.AdmbVideo, AdIDs.AdmobVideo);
        Assert.Equal(AdConfigDefaults.AppLovinSdkKey, AdIDs.ApplovinKey);
        Assert.Equal("", AdIDs.FB_BannerId);
    }

    [Fact]
    public void The_account_stage_reads_no_identifiers_switches_or_addresses()
    {
        // The account document carries an identifier, a switch and an address that must have no
        // effect. The request list below shows that its GO_UR was not followed.
        _rig = new AdConfigRig().WithDocuments(account: d => d.With("Unity_ID", "3333333").With("CheckFull_Exit", "false").With("GO_UR", "http://elsewhere.test/g.xml"));
        _rig.Read();

        Assert.Equal("2222222", AdIDs.UnityId);
        Assert.True(AdIDs.checkFull_Exit);
        Assert.Equal([AdConfigRig.AccountPath, AdConfigRig.GlobalPath], _rig.Server.Requests.Select(r => r.TrimStart('/')));
    }

    /// <summary>
    /// Three outcomes. Missing, "false" or "F" leaves promotion on with the account's two icons and
    /// one full-screen image. "no" or "None" turns it off and empties the icons but not the
    /// full-screen list. "True" rebuilds both lists from the global document, giving one icon and
    /// no image.
    /// </summary>
    [Theory]
    [InlineData(null, true, 2, 1)]
    [InlineData("false", true, 2, 1)]
    [InlineData("F", true, 2, 1)]
    [InlineData("no", false, 0, 1)]
    [InlineData("None", false, 0, 1)]
    [InlineData("True", true, 1, 0)]
    public void CheckAdIcon_in_the_global_document(string? value, bool promotion, int icons, int fullScreen)
    {
        // The global document names one icon and no full-screen image, so a rebuild shows.
        Read(global: d =>
        {
            d["PakgeA"] = "http://promo.test/g/com.test.golf.png";
            return value == null ? d.Without("CheckAdIcon") : d.With("CheckAdIcon", value);
        });

        Assert.Equal(promotion, AdIDs.checkAdIcon);
        Assert.Equal(icons, AdIDs.Iconlist.Count);
        Assert.Equal(fullScreen, AdIDs.FullInst_list.Count);
        if (icons == 1) Assert.Equal(["http://promo.test/g/com.test.golf.png"], AdIDs.Iconlist);
    }

    [Fact]
    public void The_packaged_copy_turns_promotion_off_whatever_CheckAdIcon_says()
    {
        _rig = new AdConfigRig(online: false).WithDocuments(local: d => d.With("CheckAdIcon", "true").With("PakgeA", "http://promo.test/a/com.test.alpha.png"));
        // Turned on beforehand so that the false below must come from reading the packaged copy.
        AdIDs.checkAdIcon = true;
        _rig.Read();
        Assert.False(AdIDs.checkAdIcon);
        Assert.Empty(AdIDs.Iconlist);
    }

    [Fact]
    public void Promotion_links_without_a_package_id_and_links_of_installed_applications_are_skipped()
    {
        // PakgeA has no slash and the last part of PakgeB has no dot, so neither yields a package
        // id. PakgeD and FULAdA name com.test.alpha, which is installed.
        Read(
            account: d => d
                .With("PakgeA", "com.test.noslash.png")
                .With("PakgeB", "http://promo.test/dir.v2/readme")
                .With("PakgeC", "")
                .With("PakgeD", "http://promo.test/d/com.test.alpha.png")
                .With("PakgeE", "http://promo.test/e/com.test.echo.png")
                .With("PakgeJ", "http://promo.test/j/com.test.juliet.tar.gz")
                .With("FULAdA", "http://promo.test/f/com.test.alpha.png")
                .With("FULAdF", "http://promo.test/f/com.test.foxtrot.png?dl=1"),
            global: d => d.With("CheckAdIcon", "false"),
            installed: ["com.test.alpha"]);

        // A global CheckAdIcon of "false" leaves the account's lists alone, so these are its
        // results. Links that pass are stored whole, with double extension or query included.
        Assert.Equal(["http://promo.test/e/com.test.echo.png", "http://promo.test/j/com.test.juliet.tar.gz"], AdIDs.Iconlist);
        Assert.Equal(["http://promo.test/f/com.test.foxtrot.png?dl=1"], AdIDs.FullInst_list);
    }

    [Fact]
    public void Order_texts_are_split_at_every_comma_and_used_exactly_as_written()
    {
        Read(account: d => d.With("Inster_StartAdOrder", "admob,,fb").With("Video_AdOrder", " unityad , admob").With("FPS_AdOrder", ""));

        Assert.Equal(["admob", "", "fb"], AdConfigRig.Order(0));
        // The empty middle entry keeps its place, so fb gets number 2 and not 1.
        Assert.Contains(ReaderXMLController.adorderhandler.instance.ad_list, e => e is { AdOrder: 0, AdNumber: 2, AdOrderName: "fb" });
        // Spaces around a comma stay part of the name, so " admob" is a different name from
        // "admob".
        Assert.Equal([" unityad ", " admob"], AdConfigRig.Order(3));
        // Splitting an empty text gives one empty entry, not an empty list.
        Assert.Equal([""], AdConfigRig.Order(5));
    }

    [Fact]
    public void Every_entry_under_the_root_applies_in_document_order_and_nested_or_other_elements_are_ignored()
    {
        // Offline, so the packaged copy written below is the only document applied.
        _rig = new AdConfigRig(online: false);
        _rig.WriteLocal(StringCipher.Encrypt("""
            <Cfg>
              <ADDIDs Unity_ID="1111111" AO_N="first" CheckFull_Exit="true" />
              <Other Unity_ID="3333333" />
              <Group><ADDIDs Unity_ID="4444444" /></Group>
              <ADDIDs AdmbBan_ID="ca-app-pub-5555555555555555/5555555555" />
            </Cfg>
            """, AdConfigDocs.Pass));
        _rig.Read();

        // The second entry lacks Unity_ID and AO_N, so they fall back; the switch it lacks stays as the first set it.
        Assert.Equal(AdConfigDefaults.UnityGameId, AdIDs.UnityId);
        Assert.Equal("", AdIDs.Account_Name);
        Assert.True(AdIDs.checkFull_Exit);
        Assert.Equal("ca-app-pub-5555555555555555/5555555555", AdIDs.Admobbanner);
        // The root element may have any name; only its direct ADDIDs children matter.
        Assert.Equal("Cfg", _rig.Reader!.xmlObj!.Name.LocalName);
    }
}
