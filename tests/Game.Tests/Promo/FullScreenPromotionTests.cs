/*
 * Loads the full-screen promotion scene over a headless game and checks which picture it shows,
 * what it fetches and caches, how it closes and what becomes of the banners around it. Each test
 * first writes the static AdIDs switches and image links, then loads the scene, through the ads
 * dispatcher or straight from the scene loader, and steps frames until the result can be read.
 * That order matters, because the overlay reads the switches as it starts. The later tests put the
 * overlay over a real menu or a running level, to see that one key press or tap does not act on
 * both.
 */
using Game.Tests.Ads;
using Game.Tests.Level;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Promo;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace Game.Tests.Promo;

/// <summary>
/// AdIDs is static state that these tests overwrite, so the class shares a collection with others:
/// xUnit runs the classes of one collection one after another, and no other class in it can change
/// a switch halfway through a test.
/// </summary>
[Collection("ClassWide")]
public sealed class FullScreenPromotionTests
{
    /// <summary>
    /// The package id is appended as it stands, so the whole link expected for a tap is this text
    /// followed by, say, com.test.alpha.
    /// </summary>
    private const string Store = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// Each of the first three rows breaks a single condition and leaves the other two good, so a
    /// gate that stopped checking one of them fails on its own row. The last row shows that the
    /// three together are enough.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Gates => new()
    {
        // promotion on, configuration read online, ads off, shown
        { false, true, false, false },
        { true, false, false, false },
        { true, true, true, false },
        { true, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Without_promotion_on_and_a_complete_read_the_overlay_unloads_at_once_and_the_banners_stay_hidden(bool promotion, bool parsed, bool adsOff, bool shown)
    {
        using var rig = new OverlayRig();
        var picture = PromoRig.Png(90);
        AdIDs.FullInst_list = [rig.Cached("com.test.alpha", picture)];
        AdIDs.fullinters_firstload = true;
        // A banner has to be up beforehand, or the later checks that none is visible would pass
        // without the dispatcher having hidden anything.
        rig.Ads.Admob.show_smartbanner();
        rig.Ads.Settle();
        Assert.True(rig.Ads.FbBanner.is_baner_on);

        // The dispatcher hides the banners and loads the overlay; the overlay then reads the switches.
        rig.ShowThroughDispatcher();
        Assert.Equal(1, rig.Ads.PromotionLoads);
        // Set after the dispatcher has run, so that its own decision to load the overlay, counted
        // just above, does not depend on the row under test.
        AdIDs.checkAdIcon = promotion;
        AdIDs.is_ParsingDone = parsed;
        AdIDs.AdsOff = adsOff;
        if (!shown)
        {
            // Switched off between the walk and the overlay's start: load it again under these switches.
            rig.Engine.Scenes.UnloadSceneAsync(MainAdsManagerController.PromotionScene);
            // Lets the unload finish before the scene is loaded again, so that a fresh overlay
            // starts and reads the new switches.
            rig.Host.Step(2);
            rig.Engine.Scenes.LoadScene(MainAdsManagerController.PromotionScene, SceneLoadMode.Additive);
        }
        rig.Ads.Settle();

        Assert.Equal(shown, rig.IsOpen);
        // For a closed overlay the comparison must come out false, so this also proves that no
        // picture stays behind.
        Assert.Equal(shown, OverlayRig.SamePicture(rig.Shown, picture));
        // Only a hook brings the banners back: not the overlay that closed itself.
        Assert.Empty(rig.Ads.Banners());
        Assert.False(rig.Ads.FbBanner.is_baner_on);
        // Closing because of a switch is not a missing picture and must not be logged as one.
        Assert.Equal(0, rig.Count("icon not find"));
    }

    /// <summary>
    /// The third row has the iterate switch on without the firstload one, and still expects
    /// nothing: having every image handled does not stand in for having the first.
    /// </summary>
    public static TheoryData<bool, bool, int, string> Picks => new()
    {
        // first image cached, every image handled, links cached (of three), picked: a package, or "" for none
        { true, false, 3, "com.test.alpha" },
        { true, false, 1, "com.test.alpha" },
        { false, true, 3, "" },
        { false, false, 3, "" },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void Before_every_image_is_cached_the_overlay_always_shows_the_first_listed_one(bool firstload, bool iterate, int cached, string expected)
    {
        using var rig = new OverlayRig();
        string[] packages = ["com.test.alpha", "com.test.bravo", "com.test.charlie"];
        var pictures = packages.Select((_, i) => PromoRig.Png((byte)(60 + i * 40))).ToArray();
        // Links from index cached onwards are served rather than written to disk. With cached at
        // 1, alpha is a file while bravo and charlie exist only on the server, so picking either
        // would show up as a request.
        AdIDs.FullInst_list = packages.Select((p, i) => i < cached ? rig.Cached(p, pictures[i]) : rig.Served("f" + i, p, pictures[i])).ToList();
        AdIDs.fullinters_firstload = firstload;
        AdIDs.fullinters_iterate = iterate;

        // Repeated because a random pick could hit the first image by luck: among three images,
        // twelve times in a row has a chance of (1/3)^12, about 2 in a million.
        for (int launch = 0; launch < 12; launch++)
        {
            rig.Engine.Scenes.LoadScene(MainAdsManagerController.PromotionScene, SceneLoadMode.Additive);
            rig.Host.Step(2);
            Assert.True(rig.IsOpen);
            Assert.Equal(expected, rig.Controller!.temp_addpackage);
            if (expected.Length > 0) Assert.True(OverlayRig.SamePicture(rig.Shown, pictures[0]));
            else Assert.Null(rig.Shown);
            // The picture's place is dimmed like the rest while it shows nothing.
            Assert.Equal(expected.Length == 0, rig.Part("DimBox").GetComponent<Panel>()!.IsActiveAndEnabled);
            rig.Controller.on_CloseButton();
            rig.Host.Step(2);
            Assert.False(rig.IsOpen);
        }
        // Covers all twelve launches: a cached first image needs no download, and with the
        // firstload switch off nothing is fetched either, although the links are listed.
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void Once_every_image_is_cached_the_overlay_picks_one_at_random()
    {
        using var rig = new OverlayRig();
        string[] packages = ["com.test.alpha", "com.test.bravo", "com.test.charlie"];
        AdIDs.FullInst_list = packages.Select((p, i) => rig.Cached(p, PromoRig.Png((byte)(10 + i)))).ToList();
        AdIDs.fullinters_firstload = AdIDs.fullinters_iterate = true;
        var seen = new Dictionary<string, int>();
        for (int launch = 0; launch < 60; launch++)
        {
            rig.Engine.Scenes.LoadScene(MainAdsManagerController.PromotionScene, SceneLoadMode.Additive);
            rig.Host.Step(1);
            var c = rig.Controller!;
            // Compares the picture on show with the cache file of the package the overlay names,
            // so a pick that showed one game while a tap led to another would fail here.
            Assert.True(OverlayRig.SamePicture(rig.Shown, File.ReadAllBytes(rig.CacheFile(c.temp_addpackage))));
            seen[c.temp_addpackage] = seen.GetValueOrDefault(c.temp_addpackage) + 1;
            c.on_CloseButton();
            rig.Host.Step(2);
        }
        // Each of three is missed by 60 uniform picks with a chance of 2e-11.
        Assert.Equal(packages, seen.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// At scale 0.0001 and 60 frames a second, one second of scaled time takes 600,000 frames, so a
    /// download or a wait that ran on scaled time would not end within the test.
    /// </summary>
    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(0.0001, 60)]
    [InlineData(0.25, 24)]
    public void A_picture_not_yet_cached_is_fetched_shown_and_cached_whole_at_any_time_scale_and_frame_rate(double scale, int fps)
    {
        using var rig = new OverlayRig();
        rig.Host.FrameSeconds = 1.0 / fps;
        rig.Engine.Clock.TimeScale = (float)scale;
        var picture = PromoRig.Png(120);
        AdIDs.FullInst_list = [rig.Served("f/a", "com.test.alpha", picture)];
        AdIDs.fullinters_firstload = true;

        rig.ShowThroughDispatcher();
        Assert.True(rig.RunUntil(() => rig.Shown != null), "the picture was never shown");

        Assert.True(OverlayRig.SamePicture(rig.Shown, picture));
        Assert.Equal(["/f/a"], rig.Server.Requests);
        // Compares the bytes of the file and not just the picture: what is cached is the download
        // itself, not a new encoding of it. The empty list of .tmp files then shows that no
        // temporary file was left over.
        Assert.Equal(picture, File.ReadAllBytes(rig.CacheFile("com.test.alpha")));
        Assert.Empty(Directory.GetFiles(rig.Data, "*.tmp"));
        // The overlay neither pauses the game nor changes its time scale.
        Assert.Equal((float)scale, rig.Engine.Clock.TimeScale);
    }

    public static TheoryData<string> Unshowable => new() { "404", "reset", "not a picture", "empty", "bad package id" };

    [Theory]
    [MemberData(nameof(Unshowable))]
    public void A_picture_that_cannot_be_fetched_hides_the_image_and_leaves_only_the_close_button(string fault)
    {
        using var rig = new OverlayRig();
        var link = rig.Server.Url("f/a") + "/com.test.alpha.png";
        switch (fault)
        {
            case "404": rig.Server.Status("f/a", 404); break;
            case "reset": rig.Server.Reset("f/a"); break;
            case "not a picture": rig.Server.Serve("f/a", "<html>not a picture</html>"); break;
            case "empty": rig.Server.Serve("f/a", []); break;
            // What follows the last slash is alpha, which has no dot and so is no package id. The
            // server would answer with a good picture, so the refusal can come only from the check
            // of the link, and the test later expects no request at all.
            default: link = rig.Server.Url("f/a") + "/com.test/../../alpha.png"; rig.Server.Serve("f/a", PromoRig.Png(3)); break;
        }
        AdIDs.FullInst_list = [link];
        AdIDs.fullinters_firstload = true;

        rig.ShowThroughDispatcher();
        Assert.True(rig.RunUntil(() => rig.Count("icon not find") > 0), "no failure was logged");
        // Extra frames after the first log line give a second one time to appear, so the count of
        // exactly one means something.
        rig.Host.Step(2);

        Assert.Equal(1, rig.Count("icon not find"));
        // The whole image object goes inactive, not just its picture. That is why Escape does
        // nothing further down and the close button is the way out.
        Assert.False(rig.Part("Image").ActiveInHierarchy);
        Assert.Null(rig.Shown);
        Assert.True(rig.Part("DimBox").GetComponent<Panel>()!.IsActiveAndEnabled);
        Assert.Empty(Directory.GetFiles(rig.Data, "*.png"));
        Assert.Empty(Directory.GetFiles(rig.Data, "*.tmp"));
        if (fault == "bad package id") Assert.Empty(rig.Server.Requests);
        // The back-key test went with the image object; the close button beside it still closes the overlay.
        rig.TapEscape();
        rig.Host.Step(2);
        Assert.True(rig.IsOpen);
        rig.Part("Close").GetComponent<Button>()!.Click();
        rig.Host.Step(2);
        Assert.False(rig.IsOpen);
    }

    [Fact]
    public void A_cached_file_that_is_not_a_picture_counts_as_missing_and_a_good_download_replaces_it()
    {
        using var rig = new OverlayRig();
        var picture = PromoRig.Png(200);
        AdIDs.FullInst_list = [rig.Served("f/a", "com.test.alpha", picture)];
        // Written to the path where the picture would be cached, so the overlay finds a file there
        // and has to judge it by its content. Finding it merely present would leave the garbage in
        // place at every launch.
        File.WriteAllText(rig.CacheFile("com.test.alpha"), "garbage, not a picture");
        AdIDs.fullinters_firstload = true;

        rig.ShowThroughDispatcher();
        Assert.True(rig.RunUntil(() => rig.Shown != null), "the picture was never shown");

        Assert.True(OverlayRig.SamePicture(rig.Shown, picture));
        Assert.Equal(picture, File.ReadAllBytes(rig.CacheFile("com.test.alpha")));
        Assert.Equal(0, rig.Count("icon not find"));
    }

    [Fact]
    public void A_tap_opens_the_store_page_of_the_game_shown_and_leaves_the_overlay_open_and_the_back_key_then_closes_it()
    {
        using var rig = new OverlayRig();
        AdIDs.FullInst_list = [rig.Cached("com.test.alpha", PromoRig.Png(5))];
        AdIDs.fullinters_firstload = true;
        rig.ShowThroughDispatcher();

        rig.Part("Tap").GetComponent<Button>()!.Click();
        rig.Host.Step(3);
        // The full list is compared, so one click must open one link. The check after the back key
        // repeats this, to show that closing opens no second page.
        Assert.Equal([Store + "com.test.alpha"], rig.Links.Opened);
        Assert.True(rig.IsOpen);

        // Held, the key does nothing yet: the overlay closes as it is released.
        rig.Host.Input.Press(Key.Escape);
        rig.Host.Step(3);
        Assert.True(rig.IsOpen);
        rig.Host.Input.Release(Key.Escape);
        rig.Host.Step(3);
        Assert.False(rig.IsOpen);
        Assert.Single(rig.Links.Opened);
    }

    [Fact]
    public void The_back_key_press_that_brought_the_overlay_up_does_not_close_it_as_it_is_released()
    {
        using var m = new Game.Tests.Shell.Menu.MenuHost();
        AdIDs.is_ParsingDone = AdIDs.checkAdIcon = AdIDs.fullinters_firstload = true;
        AdIDs.FullInst_list = ["http://127.0.0.1:1/f/com.test.alpha.png"];
        // Escape on the main panel opens the exit prompt; its placement finds no ad and brings the overlay up.
        m.Host.Input.Press(Key.Escape);
        m.Host.Step();
        Assert.Equal(["Exit_panel"], m.Panels());
        m.Host.Engine.Scenes.LoadScene(MainAdsManagerController.PromotionScene, SceneLoadMode.Additive);
        m.Host.Step(3);
        m.Host.Input.Release(Key.Escape);
        m.Host.Step(3);
        Assert.True(FullScreenPromotionScene.IsOpen(m.Host.Engine.Scenes));

        // A whole press and release made while the overlay is up does close it, and the exit
        // prompt underneath must not react to the same key.
        m.Host.Input.Press(Key.Escape);
        m.Host.Step();
        m.Host.Input.Release(Key.Escape);
        m.Host.Step(3);
        Assert.False(FullScreenPromotionScene.IsOpen(m.Host.Engine.Scenes));
        Assert.Equal(["Exit_panel"], m.Panels());
    }

    [Theory]
    [InlineData("com.test/../../evil")]
    [InlineData("com.test.alpha?x=1&id=evil")]
    [InlineData("com.test.alpha#frag")]
    [InlineData("")]
    [InlineData("com.tést.alpha")]
    public void A_tap_never_opens_a_store_link_with_anything_but_a_valid_package_id(string package)
    {
        using var rig = new OverlayRig();
        AdIDs.FullInst_list = [rig.Cached("com.test.alpha", PromoRig.Png(5))];
        AdIDs.fullinters_firstload = true;
        rig.ShowThroughDispatcher();
        // Overwritten after loading, because the overlay fills this field itself when it picks an
        // image. The handler is then called directly, so the check has to hold at the moment of
        // the tap, whatever was accepted earlier.
        rig.Controller!.temp_addpackage = package;

        rig.Controller.on_ClickAdButton();
        rig.Host.Step();

        Assert.Empty(rig.Links.Opened);
    }

    public static TheoryData<bool, int> Closes => new()
    {
        // the Audience Network banner is on when the overlay closes, banner loads asked for by the close
        { true, 0 },
        { false, 1 },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void Closing_asks_for_the_bottom_banner_again_only_when_it_is_not_on(bool bannerOn, int newLoads)
    {
        using var rig = new OverlayRig();
        AdIDs.FullInst_list = [rig.Cached("com.test.alpha", PromoRig.Png(5))];
        AdIDs.fullinters_firstload = true;
        rig.ShowThroughDispatcher();
        Assert.True(rig.IsOpen);
        Assert.False(rig.Ads.FbBanner.is_baner_on);
        if (bannerOn)
        {
            // A hook brought the banner back while the overlay was up.
            rig.Ads.Admob.show_smartbanner();
            rig.Ads.Settle();
            Assert.True(rig.Ads.FbBanner.is_baner_on);
        }
        // Counted after the hook's own load, so the difference below is what the close alone asked
        // for: 0 with the banner on, 1 without. In both cases a single banner must end up visible.
        int banners = BannerUnits(rig);

        rig.Part("Close").GetComponent<Button>()!.Click();
        rig.Ads.Settle();

        Assert.False(rig.IsOpen);
        Assert.Equal(banners + newLoads, BannerUnits(rig));
        Assert.True(rig.Ads.FbBanner.is_baner_on);
        Assert.Equal(["fb Banner fb-ban-1"], rig.Ads.Banners());
    }

    [Fact]
    public void The_overlay_hides_a_loaded_medium_rectangle()
    {
        using var rig = new OverlayRig();
        AdIDs.FullInst_list = [rig.Cached("com.test.alpha", PromoRig.Png(5))];
        AdIDs.fullinters_firstload = true;
        rig.Ads.Admob.request_admob_mediumrectangle();
        rig.Ads.Settle();
        rig.Ads.Admob.show_admob_mediumrectangle();
        rig.Host.Step();
        // Confirms that the rectangle really is up, without which its absence after the overlay
        // loads would prove nothing.
        Assert.Contains("admob Rectangle admob-rec-1", rig.Ads.Banners());

        rig.ShowThroughDispatcher();

        Assert.DoesNotContain("admob Rectangle admob-rec-1", rig.Ads.Banners());
    }

    [Fact]
    public void Over_a_running_level_the_back_key_closes_the_overlay_and_does_not_pause_the_level()
    {
        using var game = new GamePlayHost();
        game.StartPlay();
        AdIDs.is_ParsingDone = AdIDs.checkAdIcon = AdIDs.fullinters_firstload = true;
        AdIDs.fullinters_linkKey = "%fulladd";
        var data = game.Engine.Services.Require<DataFolders>().PersistentDataPath;
        // The cache file name is the package id, then the link key set above, then .png. With the
        // file in place the picture comes from disk, and the link's address does not matter.
        File.WriteAllBytes(Path.Combine(data, "com.test.alpha%fulladd.png"), PromoRig.Png(7));
        AdIDs.FullInst_list = ["http://127.0.0.1:1/f/com.test.alpha.png"];
        game.Engine.Scenes.LoadScene(MainAdsManagerController.PromotionScene, SceneLoadMode.Additive);
        game.Host.Step(2);
        Assert.True(FullScreenPromotionScene.IsOpen(game.Engine.Scenes));

        // The backdrop takes a tap meant for the level's pause button (at its corner clear of the close button).
        var pause = game.Object("PauseButton").GetComponent<Button>()!.ScreenRectFor(1280, 720);
        // Pointer down for one frame and up in the next makes a tap. The point lies 6 pixels in
        // from the button's top right corner.
        game.Host.Input.SetPointer(new System.Numerics.Vector2(pause.X + pause.W - 6f, pause.Y + 6f), true);
        game.Host.Step();
        game.Host.Input.SetPointer(game.Host.Input.PointerPosition, false);
        game.Host.Step(2);
        Assert.False(game.IsShown("PausePanel"));
        Assert.True(FullScreenPromotionScene.IsOpen(game.Engine.Scenes));

        game.Host.Input.Press(Key.Escape);
        game.Host.Step();
        game.Host.Input.Release(Key.Escape);
        game.Host.Step(3);

        Assert.False(FullScreenPromotionScene.IsOpen(game.Engine.Scenes));
        Assert.False(game.IsShown("PausePanel"));
        // A level paused behind the overlay would show in the time scale even if its panel were
        // not visible, so both are checked.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        // With the overlay gone, the key pauses again.
        game.Host.Input.Press(Key.Escape);
        game.Host.Step();
        game.Host.Input.Release(Key.Escape);
        game.Host.Step();
        Assert.True(game.IsShown("PausePanel"));
    }

    [Fact]
    public void Over_the_menu_the_back_key_closes_the_overlay_and_leaves_the_shown_panel()
    {
        using var m = new Game.Tests.Shell.Menu.MenuHost();
        m.Tap("PlayButton");
        // Kept for comparison after the overlay closes: the same Escape must not also take the
        // menu back from this panel.
        var panels = m.Panels();
        Assert.Equal(["Mode_panel"], panels);
        AdIDs.is_ParsingDone = AdIDs.checkAdIcon = AdIDs.fullinters_firstload = true;
        AdIDs.FullInst_list = ["http://127.0.0.1:1/f/com.test.alpha.png"];
        m.Host.Engine.Scenes.LoadScene(MainAdsManagerController.PromotionScene, SceneLoadMode.Additive);
        m.Host.Step(2);
        Assert.True(FullScreenPromotionScene.IsOpen(m.Host.Engine.Scenes));

        m.Host.Input.Press(Key.Escape);
        m.Host.Step();
        m.Host.Input.Release(Key.Escape);
        m.Host.Step(3);

        Assert.False(FullScreenPromotionScene.IsOpen(m.Host.Engine.Scenes));
        Assert.Equal(panels, m.Panels());
    }

    /// <summary>
    /// Counts the units created, not the banners visible, so a new load is noticed even when what
    /// is on screen looks the same.
    /// </summary>
    private static int BannerUnits(OverlayRig rig) =>
        rig.Ads.Core.Created.Count(u => u.Network == "fb" && u.Format == AdFormat.Banner);
}
