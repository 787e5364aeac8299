/*
 * Follows the reader through its stages (packaged copy, account document, global document) and
 * checks the log lines, the requests, when the reader destroys itself and how many ad layers and
 * loaders start. A test builds its rig through Rig, gives it documents and then either calls Read
 * for a whole reading or calls Start and RunUntil to step in midway. The level-selection hook is a
 * second way to start the ad layer, so several tests call it to show that the count ends at one
 * whichever came first. The last three tests go through AdLaunch and scene loads instead of
 * starting the reader themselves.
 */
using SkyRamp.Game.Ads;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class ReaderStageTests : IDisposable
{
    /// <summary>
    /// Null until Rig runs, so Dispose also copes with a test that fails before it has built one.
    /// </summary>
    private AdConfigRig? _rig;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Keeps the rig in the field so that Dispose can release it. Call it once per test: a second
    /// call would overwrite the first rig and leave it undisposed.
    /// </summary>
    private AdConfigRig Rig(bool online = true, bool android = true, IEnumerable<string>? installed = null) =>
        _rig = new AdConfigRig(online, android, installed);

    [Fact]
    public void A_complete_online_read_runs_the_three_stages_then_starts_the_ad_layer_and_the_loader_once_and_removes_itself()
    {
        var rig = Rig().WithDocuments();
        var reader = rig.Read();

        Assert.Equal(["localcomplete", "Accountcomplete", "globalcomplete", "adiconloader"], rig.ReaderLines);
        // The server records paths with a leading slash, which is trimmed to match the constants.
        // The packaged copy does not show up here because it is not fetched from this server.
        Assert.Equal([AdConfigRig.AccountPath, AdConfigRig.GlobalPath], rig.Server.Requests.Select(r => r.TrimStart('/')));
        Assert.True(reader.Object.IsDestroyed);
        // The static reference still points at the reader after its object is destroyed, so a
        // non-null instance does not mean a reading is under way.
        Assert.Same(reader, ReaderXMLController.instance);
        Assert.True(reader.is_Available_adscallerobj);
        Assert.True(AdIDs.is_ParsingDone);
        Assert.Equal((1, 1), (rig.AdLayers, rig.Loaders));
        Assert.Equal(ReaderXMLController.XMLType.Global, reader.type_xml);
        // The path is overwritten stage by stage and ends as the address of the last document
        // read.
        Assert.Equal(rig.GlobalUrl, reader.xmlpath);

        // Each stage overwrote the one before: identifiers from the global document, orders from the account.
        Assert.Equal("ca-app-pub-2222222222222222/2222222222", AdIDs.Admobbanner);
        Assert.Equal("2222222", AdIDs.UnityId);
        Assert.Equal("Global Games", AdIDs.Account_Name);
        Assert.Equal(["fb", "admob", "myinster"], AdConfigRig.Order(0));
        Assert.True(AdIDs.checkFull_Exit, "a switch absent from the global document keeps the packaged value");
        Assert.True(AdIDs.checkFull_Pause);
        Assert.Equal("#icon", AdIDs.icon_linkKey);
        Assert.Equal("%fulladd", AdIDs.fullinters_linkKey);

        // The ad layer survives scene loads, and the hook finds it and starts no second one.
        rig.LevelSelectionHook();
        rig.Host.Step(2);
        Assert.Equal(1, rig.AdLayers);
    }

    [Fact]
    public void An_offline_start_starts_the_ad_layer_from_the_packaged_copy_at_once_with_no_loader_and_no_request()
    {
        var rig = Rig(online: false).WithDocuments();
        var reader = rig.Read();

        // An offline reading logs no localcomplete although the packaged values are applied, so a
        // test cannot wait for that line when offline.
        Assert.Empty(rig.ReaderLines);
        Assert.Empty(rig.Server.Requests);
        Assert.True(reader.Object.IsDestroyed);
        Assert.True(reader.is_Available_adscallerobj);
        Assert.False(AdIDs.is_ParsingDone);
        Assert.Equal((1, 0), (rig.AdLayers, rig.Loaders));
        Assert.Equal("ca-app-pub-1111111111111111/1111111111", AdIDs.Admobbanner);
        Assert.Equal(["admob", "fb"], AdConfigRig.Order(0));
        Assert.Equal(AdConfigDefaults.LocalOrders[1].Split(','), AdConfigRig.Order(1));
        // The reader's path may use forward slashes, so they are turned into the platform's
        // separator before the comparison.
        Assert.Equal(Path.Combine(rig.PackagedPath, "Data.xml"), reader.xmlpath.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Going_offline_after_the_packaged_copy_ends_the_reading_without_an_ad_layer_and_the_hook_starts_it()
    {
        var rig = Rig().WithDocuments();
        // Start is used instead of Read because the network has to drop between two stages, right
        // after localcomplete is logged.
        rig.Start();
        Assert.True(rig.RunUntil(() => rig.ReaderLines.Contains("localcomplete")));
        rig.Network.Current = SkyRamp.Services.Reachability.NotReachable;
        rig.RunUntilSettled();

        Assert.Equal(["localcomplete"], rig.ReaderLines);
        Assert.True(rig.Reader!.Object.IsDestroyed);
        Assert.False(AdIDs.is_ParsingDone);
        Assert.Equal((0, 0), (rig.AdLayers, rig.Loaders));
        // This is the account document's order, not the packaged admob, fb. The document was still
        // applied, and the reading ended before Accountcomplete was logged.
        Assert.Equal(["fb", "admob", "myinster"], AdConfigRig.Order(0));

        // Two calls without a frame between them must still give one ad layer, so the hook cannot
        // rely on a frame passing before it sees the first.
        rig.LevelSelectionHook();
        rig.LevelSelectionHook();
        rig.Host.Step();
        Assert.Equal(1, rig.AdLayers);
    }

    [Fact]
    public void Off_Android_the_packaged_copy_is_read_straight_from_the_file_and_installed_packages_are_never_asked()
    {
        var rig = Rig(android: false, installed: ["com.test.alpha"]).WithDocuments();
        rig.Read();

        Assert.Equal(["localcomplete", "Accountcomplete", "globalcomplete", "adiconloader"], rig.ReaderLines);
        // The alpha icon stays in the list although com.test.alpha is given as installed. On
        // Android the same link would be dropped.
        Assert.Equal(["http://promo.test/a/com.test.alpha.png", "http://promo.test/b/com.test.bravo.png"], AdIDs.Iconlist);
        Assert.Empty(rig.AudienceNetwork.Created);
        Assert.False(rig.AudienceNetwork.Initialized);
    }

    [Fact]
    public void Off_Android_a_missing_packaged_copy_is_caught_and_logged_and_nothing_else_happens()
    {
        // No WithDocuments call here, so there is no packaged file to read.
        var rig = Rig(android: false);
        rig.Read();

        var line = Assert.Single(rig.ReaderLines);
        Assert.StartsWith("ex-", line, StringComparison.Ordinal);
        // The caught exception leaves the reader alive and starts no ad layer; the hook below has
        // to do that.
        Assert.False(rig.Reader!.Object.IsDestroyed);
        Assert.Equal(0, rig.AdLayers);
        rig.LevelSelectionHook();
        rig.Host.Step();
        Assert.Equal(1, rig.AdLayers);
    }

    [Fact]
    public void On_Android_a_missing_packaged_copy_is_filenotfound_and_starts_the_ad_layer_with_the_built_in_defaults()
    {
        // The same missing file as in the test above, but on Android it takes the failed-fetch
        // path: the reader goes and the ad layer starts without the hook.
        var rig = Rig();
        var reader = rig.Read();

        Assert.Equal(["filenotfound"], rig.ReaderLines);
        Assert.True(reader.Object.IsDestroyed);
        Assert.False(reader.is_Available_adscallerobj, "the failed-fetch path does not set the flag");
        Assert.Equal(1, rig.AdLayers);
        // Null and not a built-in identifier, because those fallbacks are filled in while an entry
        // is being read and here no entry was.
        Assert.Null(AdIDs.Admobbanner);
        Assert.Empty(ReaderXMLController.adorderhandler.instance.ad_list);
    }

    /// <summary>
    /// Both addresses are taken from the packaged copy. A blank AO_UR stops the reading after the
    /// first stage, while a blank GO_UR is noticed only once the account stage is complete.
    /// </summary>
    [Theory]
    [InlineData("AO_UR", new[] { "localcomplete" })]
    [InlineData("GO_UR", new[] { "localcomplete", "Accountcomplete" })]
    public void An_empty_address_of_the_next_stage_stops_the_reading_without_an_ad_layer(string missing, string[] stages)
    {
        var rig = Rig().WithDocuments(local: d => d.With(missing, ""));
        var reader = rig.Read();

        Assert.Equal([.. stages, "xml path is null"], rig.ReaderLines);
        Assert.False(reader.Object.IsDestroyed, "the reader stays for the level-selection hook");
        Assert.Equal((0, 0), (rig.AdLayers, rig.Loaders));
        rig.LevelSelectionHook();
        rig.Host.Step();
        Assert.Equal(1, rig.AdLayers);
    }

    [Fact]
    public void When_the_level_selection_hook_started_the_ad_layer_first_the_global_stage_starts_neither_it_nor_the_loader()
    {
        var rig = Rig().WithDocuments();
        // Holds the global answer back until SetResult, which gives the hook time to start the ad
        // layer while that request is still open.
        var release = new TaskCompletionSource();
        rig.Server.Serve(AdConfigRig.GlobalPath, AdConfigDocs.Enciphered(AdConfigDocs.Global()), release.Task);
        rig.Start();
        Assert.True(rig.RunUntil(() => rig.ReaderLines.Contains("Accountcomplete")));

        rig.LevelSelectionHook();
        release.SetResult();
        rig.RunUntilSettled();

        Assert.Equal(["localcomplete", "Accountcomplete"], rig.ReaderLines);
        Assert.True(rig.Reader!.Object.IsDestroyed);
        // Finding an ad layer already there skips the globalcomplete and adiconloader lines and
        // the loader, but the global values are applied and parsing still counts as done.
        Assert.True(AdIDs.is_ParsingDone);
        Assert.Equal((1, 0), (rig.AdLayers, rig.Loaders));
        Assert.Equal("2222222", AdIDs.UnityId);
    }

    /// <summary>
    /// The loader starts when promotion is on or AdsOff is false. Of the four combinations only ads
    /// off with promotion off gives none.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void The_loader_starts_when_promotion_is_on_or_ads_are_not_off(bool adsOff, bool promotion, bool loader)
    {
        // The off value must be "no": for CheckAdIcon the text "false" counts as on.
        var rig = Rig().WithDocuments(global: d => d.With("CheckAdIcon", promotion ? "true" : "no"));
        // Set before Read, because the choice about the loader is made within the reading.
        AdIDs.AdsOff = adsOff;
        rig.Read();

        Assert.Equal(loader ? 1 : 0, rig.Loaders);
        Assert.Equal(loader, rig.ReaderLines.Contains("adiconloader"));
        Assert.Equal(1, rig.AdLayers);
    }

    [Fact]
    public void A_document_without_entries_changes_nothing_and_still_advances_the_stages()
    {
        var rig = Rig().WithDocuments();
        // The Unity_ID here sits on an element other than ADDIDs, so 5555555 must not be taken
        // over and the packaged 1111111 stays.
        rig.Server.Serve(AdConfigRig.AccountPath, StringCipher.Encrypt("<AdConfig><Other Unity_ID=\"5555555\"/></AdConfig>", AdConfigDocs.Pass));
        rig.Server.Serve(AdConfigRig.GlobalPath, StringCipher.Encrypt("<Anything/>", AdConfigDocs.Pass));
        rig.Read();

        Assert.Equal(["localcomplete", "Accountcomplete", "globalcomplete", "adiconloader"], rig.ReaderLines);
        Assert.Equal("1111111", AdIDs.UnityId);
        Assert.Equal(["admob", "fb"], AdConfigRig.Order(0));
    }

    /// <summary>
    /// Put on the Player object to record whether the reader asks for the native banner, and to
    /// throw on demand.
    /// </summary>
    private sealed class Splash : SkyRamp.Platform.Component, INativeBannerHost
    {
        public int Calls;
        public bool Fail;

        public void On_NativeBanRun()
        {
            // Counted before the throw, so a failing call shows up as one call too.
            Calls++;
            if (Fail) throw new InvalidOperationException("no banner");
        }
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 0)]
    public void A_complete_online_read_asks_the_splash_on_the_Player_object_for_its_native_banner_and_ignores_its_failure(bool online, bool fail, int calls)
    {
        var rig = Rig(online).WithDocuments();
        // Built before Read so that it is there when the reading completes, and kept across loads
        // so that a scene change does not remove it.
        var player = rig.Engine.CreateObject("SplashController");
        player.Tag = "Player";
        player.KeepAcrossLoads();
        var splash = player.AddComponent<Splash>();
        splash.Fail = fail;
        var reader = rig.Read();

        Assert.Equal(calls, splash.Calls);
        Assert.True(reader.Object.IsDestroyed);
        Assert.Equal(1, rig.AdLayers);
        Assert.Equal(online ? 1 : 0, rig.Loaders);
        // The exception thrown by the splash must not surface as an ex- line, which is how the
        // reader reports its own failures.
        Assert.DoesNotContain(rig.ReaderLines, l => l.StartsWith("ex-", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_up_seam_reads_the_configuration_once_per_launch()
    {
        var rig = Rig(online: false).WithDocuments();
        // Install has to come before the first LoadScene, since the scene load is what sets the
        // reading off.
        AdLaunch.Install(rig.Engine);
        rig.Engine.Scenes.LoadScene(0);
        rig.Host.Step();
        var reader = ReaderXMLController.instance;
        Assert.NotNull(reader);
        rig.Engine.Scenes.LoadScene(1);
        Assert.True(rig.RunUntil(() => rig.AdLayers == 1));
        // Going back to scene 0 would be the moment for a second reading. The same instance and a
        // Reader count of 0 show that none began.
        rig.Engine.Scenes.LoadScene(0);
        rig.Host.Step(10);

        Assert.Same(reader, ReaderXMLController.instance);
        Assert.True(reader.Object.IsDestroyed);
        Assert.Equal(1, rig.AdLayers);
        Assert.Equal(0, rig.Count(AdLayerTemplates.Reader.Name));
        Assert.Equal("ca-app-pub-1111111111111111/1111111111", AdIDs.Admobbanner);
    }

    [Fact]
    public void A_launch_straight_into_another_scene_reads_no_configuration()
    {
        var rig = Rig(online: false).WithDocuments();
        AdLaunch.Install(rig.Engine);
        rig.Engine.Scenes.LoadScene(1);
        rig.Host.Step(3);
        // Loading scene 0 later does not make up for it: the launch went into scene 1 first, and
        // that settled the matter.
        rig.Engine.Scenes.LoadScene(0);
        rig.Host.Step(3);

        Assert.Null(ReaderXMLController.instance);
        Assert.Equal(0, rig.AdLayers);
    }

    [Fact]
    public void Asked_to_a_launch_straight_into_another_scene_reads_once_as_that_scene_loads()
    {
        var rig = Rig(online: false).WithDocuments();
        AdLaunch.Install(rig.Engine, pastStartScreen: true);
        rig.Engine.Scenes.LoadScene(1);
        // Read without stepping a frame, so the reader must exist by the time LoadScene returns.
        var reader = ReaderXMLController.instance;
        Assert.NotNull(reader);
        Assert.True(rig.RunUntil(() => rig.AdLayers == 1));
        // A second load of the same scene must not start another reading, even with
        // pastStartScreen set.
        rig.Engine.Scenes.LoadScene(1);
        rig.Host.Step(3);

        Assert.Same(reader, ReaderXMLController.instance);
        Assert.Equal(1, rig.AdLayers);
        Assert.Equal("ca-app-pub-1111111111111111/1111111111", AdIDs.Admobbanner);
    }
}
