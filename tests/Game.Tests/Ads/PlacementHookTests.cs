using SkyRamp.Game.Ads;
using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Game.Tests.Ads;

/// <summary>
/// The advertising hooks where the scenes put them: the real menu and level scenes, the real ad layer on stand-ins
/// that always fill after a few frames, every interstitial order "admob".
/// </summary>
[Collection("ClassWide")]
public sealed class PlacementHookTests
{
    /// <summary>
    /// Holds one running game for a test. Disposing it disposes the host, so a test keeps it in a
    /// using declaration.
    /// </summary>
    private sealed class Game : IDisposable
    {
        public Game(string scene, bool ads = true, double frameSeconds = 1.0 / 60.0, Action<SettingsStore>? keys = null, bool android = true)
        {
            // The platform and the fill table are set before the engine starts, so nothing in the
            // start-up can ask for an ad under other settings.
            Host = new HeadlessHost(beforeStart: e =>
            {
                e.Services.Add<IDevicePlatform>(new DevicePlatform(android));
                var table = e.Services.Require<AdFillTable>();
                table.Default = AdFill.Always(AdLayerRig.Latency);
                keys?.Invoke(e.Settings);
            }) { FrameSeconds = frameSeconds };
            // Ids and orders are written straight into the static state in place of a
            // configuration reading, and before the ad layer exists, so the layer finds them from
            // its first frame.
            AdLayerRig.Ids();
            for (int o = 0; o < 3; o++) AdLayerRig.Order(o, "admob");
            if (ads)
            {
                var fb = (AudienceNetworkSdk)Engine.Services.Require<IAudienceNetworkSdk>();
                fb.Initialize();
                fb.LoadLatencyFrames = AdLayerRig.Latency;
                AdLayerTemplates.AdsCaller.Instantiate(Engine);
                // Loads are counted in frames, so twice the latency lets the layer's first loads
                // finish before the scene asks for an ad.
                Host.Step(2 * AdLayerRig.Latency);
            }
            // The scene comes after the ad layer, because its hooks may ask for an ad as soon as
            // they start. With ads false they find no layer at all.
            Engine.Scenes.LoadScene(scene);
            // The level's panels are what is tried here, not its track and bike.
            if (scene == SceneNames.GamePlay) Host.FindObject("InstPrefabs").GetComponent<InstPrefabs>()!.Enabled = false;
            Host.Step(2 * AdLayerRig.Latency);
        }

        public HeadlessHost Host { get; }
        public Engine Engine => Host.Engine;
        public AdStandInCore Core => Engine.Services.Require<AdStandInCore>();
#pragma warning disable CA1822 // read like the other rig members
        /// <summary>
        /// The orders asked for so far, oldest first. Without an ad layer the list is empty, not
        /// null.
        /// </summary>
        public List<int> Walks => MainAdsManagerController.instance?.Walks.Select(w => w.Order).ToList() ?? [];
#pragma warning restore CA1822
        public SceneObject Object(string name) => Host.FindObject(name);
        public List<string> Lines => Host.Log.Lines.Select(l => l.Text).ToList();

        /// <summary>The interstitial on screen, closed through its own close button.</summary>
        public void CloseInterstitial()
        {
            // Single throws unless exactly one interstitial is showing, so a missing or doubled ad
            // fails the test here.
            var ad = Core.Created.Single(u => u.IsShowing && u.Format == AdFormat.Interstitial);
            var close = ad.Creative!.GetComponentsInChildren<Button>().Single(b => b.Name == "Close");
            close.Click();
            Host.Step(2 * AdLayerRig.Latency);
        }

        public int Interstitials => Core.Created.Count(u => u.IsShowing && u.Format == AdFormat.Interstitial);

        public void Click(string name)
        {
            // A button that is hidden or disabled fails the test, so a click can't pass by
            // reaching a panel the player would not see.
            var b = Object(name).GetComponent<Button>()!;
            Assert.True(b.IsActiveAndEnabled, $"{name} is not shown");
            b.Click();
            Host.Step(2 * AdLayerRig.Latency);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The latency is counted in frames but RunFor in seconds, so the two frame rates try different
    /// timings of the same steps.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 45.0)]
    public void The_pause_panel_opened_three_times_asks_for_orders_0_1_2_and_each_ad_closes(double frameSeconds)
    {
        using var game = new Game(SceneNames.GamePlay, frameSeconds: frameSeconds);
        var manager = game.Host.Find<Gamplay_Manger>();
        manager.bikeui1!.Enabled = true;
        game.Host.RunFor(0.5);
        for (int k = 0; k < 3; k++)
        {
            game.Click("PauseButton");
            Assert.True(game.Object("PausePanel").ActiveInHierarchy);
            // Each round expects one ad after opening and none after closing, so an ad left over
            // from an earlier round can't stand in for a new one.
            Assert.Equal(1, game.Interstitials);
            game.CloseInterstitial();
            Assert.Equal(0, game.Interstitials);
            game.Click("ResumeButton");
            Assert.Equal(1f, game.Engine.Clock.TimeScale);
        }
        Assert.Equal([0, 1, 2], game.Walks);
        // The counter is at 0 again after orders 0, 1 and 2, so the rotation has wrapped round.
        Assert.Equal(0, Adscaller.instance!.pausecount);
    }

    /// <summary>
    /// Each row gives the panel, the state of the success and fail switch, and the orders expected.
    /// The last row has the switch on and still expects order 0 from the pause panel.
    /// </summary>
    public static TheoryData<string, bool, int[]> ResultPanels => new()
    {
        { "WinPanel", false, [1] },
        { "FailPanel", false, [1] },
        { "WinPanel", true, [] },
        { "FailPanel", true, [] },
        { "PausePanel", true, [0] },
    };

    [Theory]
    [MemberData(nameof(ResultPanels))]
    public void The_win_and_fail_panels_ask_for_order_1_unless_their_switch_is_on_and_the_pause_panel_ignores_it(string panel, bool successFailOff, int[] orders)
    {
        using var game = new Game(SceneNames.GamePlay);
        // The switch is set after the scene has loaded, so it takes effect only if the panel looks
        // at it on opening.
        AdIDs.checkFull_SuccessFail = successFailOff;
        var manager = game.Host.Find<Gamplay_Manger>();
        if (panel == "WinPanel") manager.WinFunction();
        else if (panel == "FailPanel") manager.FailFunction();
        else manager.PauseFunction();
        game.Host.Step(2 * AdLayerRig.Latency);

        Assert.True(game.Object(panel).ActiveInHierarchy);
        Assert.Equal(orders, game.Walks);
        // The length of the expected list, 0 or 1, is also the number of ads that should be on
        // screen.
        Assert.Equal(orders.Length, game.Interstitials);
        if (orders.Length > 0) game.CloseInterstitial();
        Assert.Equal(0, game.Interstitials);
    }

    [Fact]
    public void A_rectangle_that_loads_after_its_panel_closed_stays_hidden_and_the_next_opening_shows_it()
    {
        using var game = new Game(SceneNames.GamePlay);
        var fail = game.Object("FailPanel");
        fail.SetActive(true);
        // Closed before the rectangle's load (a few frames) is through.
        fail.SetActive(false);
        // Three latencies are more than the load needs, so it ends while the panel is closed.
        game.Host.Step(3 * AdLayerRig.Latency);
        var rectangle = game.Core.Created.Single(u => u.Format == AdFormat.Rectangle && u.Network == "admob");
        Assert.True(rectangle.IsLoaded);
        Assert.False(rectangle.IsShowing, "a rectangle loaded with no panel open was shown");

        // No frame is stepped between opening and checking, so the rectangle already loaded has to
        // be shown at once, not a fresh one.
        fail.SetActive(true);
        Assert.True(rectangle.IsShowing);
        Assert.Equal(AdPosition.BottomLeft, rectangle.Position);
        fail.SetActive(false);
        Assert.False(rectangle.IsShowing);
    }

    public static TheoryData<bool, int[]> ExitPrompt => new() { { false, [2] }, { true, [] } };

    [Theory]
    [MemberData(nameof(ExitPrompt))]
    public void The_exit_prompt_asks_for_order_2_unless_checkFull_Exit_is_on_and_leaves_the_pause_rotation(bool exitOff, int[] orders)
    {
        using var game = new Game(SceneNames.MainMenu_Qv);
        game.Host.RunFor(2);
        AdIDs.checkFull_Exit = exitOff;
        // Starting from 1 makes both kinds of interference visible: a reset would leave 0 and a
        // further turn 2.
        Adscaller.instance!.pausecount = 1;
        game.Click("ExitButton");
        Assert.Equal(orders, game.Walks);
        Assert.Equal(orders.Length, game.Interstitials);
        Assert.Equal(1, Adscaller.instance.pausecount);
        // The click goes to the button object itself and not through the pointer, so the
        // interstitial still on screen doesn't block it.
        game.Click("ExitNoButton");
        if (orders.Length > 0) game.CloseInterstitial();
        Assert.True(game.Object("Main_panel").ActiveInHierarchy);
    }

    [Fact]
    public void The_level_grid_restores_scale_1_asks_for_the_banner_and_order_0_and_the_loading_cover_puts_the_ad_holders_away()
    {
        using var game = new Game(SceneNames.MainMenu_Qv);
        game.Host.RunFor(2);
        game.Click("PlayButton");
        // A scale other than 1 is set first, or the check below would pass without the grid
        // restoring anything.
        game.Engine.Clock.TimeScale = 0.3f;
        game.Click("ModeLevelsButton");

        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Equal([0], game.Walks);
        Assert.Equal(1, game.Interstitials);
        Assert.Contains(game.Core.Created, u => u.Format == AdFormat.Banner && u.IsShowing);
        game.CloseInterstitial();

        // The cover that comes with the grid lasts 10 s, and 10.5 s takes the menu past it before
        // the level button is clicked.
        game.Host.RunFor(10.5);
        // Both holders must be active here, so that finding them inactive later is the work of the
        // loading cover.
        Assert.True(game.Object("smallbanerobj1").ActiveSelf && game.Object("smallbanerobj2").ActiveSelf);
        game.Click("LevelButton1");
        game.Click("Selectbtnvchl");
        Assert.True(game.Object("Loading_panel").ActiveInHierarchy);
        Assert.False(game.Object("smallbanerobj1").ActiveSelf || game.Object("smallbanerobj2").ActiveSelf);
    }

    [Fact]
    public void The_menu_asks_for_no_interstitial_on_its_first_visit_and_for_order_0_on_every_later_one_after_freeing_memory()
    {
        using var game = new Game(SceneNames.MainMenu_Qv);
        Assert.Empty(game.Walks);
        // The count is taken after the first visit, so what that visit released is left out.
        int releases = game.Engine.AssetReleaseRequests;
        for (int visit = 2; visit <= 3; visit++)
        {
            game.Engine.Scenes.LoadScene(SceneNames.MainMenu_Qv);
            game.Host.Step(2 * AdLayerRig.Latency);
            // The second visit expects one order 0 and one more release than the baseline, the
            // third two of each.
            Assert.Equal(Enumerable.Repeat(0, visit - 1), game.Walks);
            Assert.Equal(releases + visit - 1, game.Engine.AssetReleaseRequests);
            // The ad is closed on each visit, since CloseInterstitial accepts only one on screen.
            game.CloseInterstitial();
        }
    }

    [Fact]
    public void The_level_scene_frees_memory_once_and_asks_for_the_banner()
    {
        using var game = new Game(SceneNames.Start);
        // The banner already showing from the start scene is taken down, so the one found later
        // must have been asked for by the level scene.
        FB_BannerEventHandler.instance!.ondestroy_Banner();
        Assert.DoesNotContain(game.Core.Created, u => u.Format == AdFormat.Banner && u.IsShowing);
        int releases = game.Engine.AssetReleaseRequests;
        game.Engine.Scenes.LoadScene(SceneNames.GamePlay);
        // The constructor disabled this component only when it loaded the level itself. Here the
        // level is loaded afterwards, so it has to be done again.
        game.Host.FindObject("InstPrefabs").GetComponent<InstPrefabs>()!.Enabled = false;
        game.Host.Step(2 * AdLayerRig.Latency);
        Assert.Equal(releases + 1, game.Engine.AssetReleaseRequests);
        Assert.True(FB_BannerEventHandler.instance!.is_baner_on);
        Assert.Contains(game.Core.Created, u => u.Format == AdFormat.Banner && u.IsShowing);
        Assert.Empty(game.Walks);
        // Three more seconds would show a release that repeats while the level runs.
        game.Host.RunFor(3);
        Assert.Equal(releases + 1, game.Engine.AssetReleaseRequests);
    }

    [Fact]
    public void The_start_up_hook_shows_the_banner_on_its_first_start_and_adds_the_order_0_interstitial_on_later_ones()
    {
        using var game = new Game(SceneNames.Start);
        // The flag is static and already false after the first start, so the hook added below
        // takes the path of a later start.
        Assert.False(Mainplayprefab.onetime);
        Assert.True(FB_BannerEventHandler.instance!.is_baner_on);
        Assert.Empty(game.Walks);

        // The start scene entered again goes straight on to the menu, so a later start is a hook on another object.
        FB_BannerEventHandler.instance.ondestroy_Banner();
        game.Engine.Clock.TimeScale = 0.25f;
        var again = game.Engine.CreateObject("AdStartUpAgain");
        // The reader template is assigned so that the null check at the end has a meaning: the
        // hook has what it needs to create a reader and does not.
        again.AddComponent<Mainplayprefab>().xml_Readerobj = AdLayerTemplates.Reader;
        game.Host.Step(2 * AdLayerRig.Latency);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(FB_BannerEventHandler.instance.is_baner_on);
        Assert.Equal([0], game.Walks);
        // No reader either time: this launch reads no configuration, and a later start never creates one.
        Assert.Null(ReaderXMLController.instance);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu_Qv, "Level_panel")]
    [InlineData(SceneNames.MainMenu_Qv, "Exit_panel")]
    [InlineData(SceneNames.GamePlay, "PausePanel")]
    public void Escape_closes_the_interstitial_on_top_and_only_the_next_one_reaches_the_screen_below(string scene, string panel)
    {
        using var game = new Game(scene);
        game.Host.RunFor(2.5);
        // The level grid comes with the 10 s cover, during which the menu takes no back key at all.
        if (panel == "Level_panel") { game.Click("PlayButton"); game.Click("ModeLevelsButton"); game.Host.RunFor(10.5); }
        else if (panel == "Exit_panel") game.Click("ExitButton");
        else game.Host.Find<Gamplay_Manger>().PauseFunction();
        game.Host.Step(2 * AdLayerRig.Latency);
        Assert.Equal(1, game.Interstitials);

        // One call is one key press: the key is down for a single frame and then released, so the
        // second call counts as a new press.
        void Escape()
        {
            game.Host.Input.Press(Key.Escape);
            game.Host.Step();
            game.Host.Input.Release(Key.Escape);
            game.Host.Step(2 * AdLayerRig.Latency);
        }
        Escape();
        Assert.Equal(0, game.Interstitials);
        Assert.True(game.Object(panel).ActiveInHierarchy, "the key that closed the ad also left the screen below");
        Escape();
        Assert.False(game.Object(panel).ActiveInHierarchy, "the next key did not reach the screen below");
        // Neither press may run on past the panel into a request to quit.
        Assert.False(game.Engine.QuitRequested);
    }

    /// <summary>
    /// The flag is spent on both platforms; only the banner depends on the handset.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_start_up_hooks_first_start_shows_the_banner_only_on_the_handset(bool android, bool banner)
    {
        using var game = new Game(SceneNames.Start, android: android);
        Assert.False(Mainplayprefab.onetime);
        Assert.Equal(banner, FB_BannerEventHandler.instance!.is_baner_on);
        Assert.Equal(banner, game.Core.Created.Any(u => u.Format == AdFormat.Banner && u.IsShowing));
    }

    public static TheoryData<string> Placements => new() { "PausePanel", "WinPanel", "FailPanel", "Exit_panel", "Level_panel" };

    [Theory]
    [MemberData(nameof(Placements))]
    public void With_no_ad_layer_a_placement_is_one_ex_line_and_nothing_else(string panel)
    {
        using var game = new Game(panel is "Exit_panel" or "Level_panel" ? SceneNames.MainMenu_Qv : SceneNames.GamePlay, ads: false);
        // Lines written while the scene loaded are left out by counting from here, so the single
        // ex- line must come from opening the panel.
        var before = game.Lines.Count;
        game.Object(panel).SetActive(true);
        game.Host.Step(3 * AdLayerRig.Latency);

        var added = game.Lines.Skip(before).Where(l => l.StartsWith("ex-", StringComparison.Ordinal)).ToList();
        // The level grid's banner hook tests for the ad layer; its interstitial hook does not.
        Assert.Single(added);
        Assert.DoesNotContain(game.Core.Created, u => u.IsShowing);
        Assert.Null(Adscaller.instance);
    }
}
