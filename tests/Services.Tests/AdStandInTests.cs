using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Services.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, so a fill table altered by one theory row does
/// not reach the next, and each engine is disposed after its case.
/// </summary>
public sealed class AdStandInTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { Log = new Log { ToConsole = false } });
    /// <summary>
    /// With this default a load fills after two frames unless a rule says otherwise, which is why
    /// tests here run three frames between Load and Show.
    /// </summary>
    private readonly AdFillTable _fills = new(seed: 3) { Default = AdFill.Always(2) };
    private readonly AdStandInCore _core;

    public AdStandInTests() => _core = new AdStandInCore(_engine, _fills);

    public void Dispose() => _engine.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.Frame(1 / 60.0);
    }

    /// <summary>
    /// The table default is a fill after 2 frames, so each faulty row expects "fill@2": a rejected
    /// line is reported and leaves the default in force. The text after the latency is the error,
    /// taken whole, so "never 2 Network error 3" gives "Network error 3" at latency 2. A ratio of
    /// 1.5 and a latency of 0 are both rejected.
    /// </summary>
    public static TheoryData<string, int, string> FillLines => new()
    {
        // file text, faults, what admob interstitials then do ("fill@latency" or the error)
        { "admob interstitial always 4", 0, "fill@4" },
        { "admob Interstitial never 2 Network error 3", 0, "Network error 3@2" },
        { "admob interstitial never 2", 0, "No fill@2" },
        { "# a comment\n\nadmob interstitial 1 7", 0, "fill@7" },
        { "admob interstitial 1.5 7", 1, "fill@2" },
        { "admob interstitial sometimes 7", 1, "fill@2" },
        { "admob interstitial always 0", 1, "fill@2" },
        { "admob popup always 5", 1, "fill@2" },
        { "admob 3 always 5", 1, "fill@2" },
        { "admob interstitial", 1, "fill@2" },
        { "seed x", 1, "fill@2" },
    };

    [Theory]
    [MemberData(nameof(FillLines))]
    public void The_fill_file_sets_fill_latency_and_error_and_names_each_bad_line(string text, int faults, string expected)
    {
        var found = _fills.Read(text, "adfill.txt");
        Assert.Equal(faults, found.Count);
        Assert.All(found, f => Assert.StartsWith("adfill.txt line ", f, StringComparison.Ordinal));
        // Draw returns null for a fill and the error text otherwise, and gives the latency in both
        // cases.
        var error = _fills.Draw("admob", AdFormat.Interstitial, out int latency);
        Assert.Equal(expected, (error ?? "fill") + "@" + latency);
    }

    [Fact]
    public void A_seeded_ratio_repeats_and_fills_about_its_share()
    {
        // Each call builds a new table, so equal seeds must give the same 2000 outcomes from the
        // start.
        static List<bool> Draws(int seed)
        {
            var t = new AdFillTable(seed);
            t.Set("fb", AdFormat.Banner, new AdFill(0.3, 1, ""));
            return Enumerable.Range(0, 2000).Select(_ => t.Draw("fb", AdFormat.Banner, out _) == null).ToList();
        }
        Assert.Equal(Draws(9), Draws(9));
        Assert.NotEqual(Draws(9), Draws(10));
        // A ratio of 0.3 over 2000 draws expects 600 fills. The standard deviation is about 20, so
        // the band of 100 either way is wide, and the fixed seed makes the count repeatable.
        Assert.InRange(Draws(9).Count(x => x), 500, 700);
    }

    [Fact]
    public void A_load_reports_on_a_later_frame_never_inside_the_call_and_not_after_dispose_or_owner_destroyed()
    {
        var sdk = new AdMobSdk(_core);
        var events = new List<string>();
        var a = sdk.Create(AdFormat.Interstitial, "a");
        var b = sdk.Create(AdFormat.Interstitial, "b");
        var c = sdk.Create(AdFormat.Interstitial, "c");
        var owner = _engine.CreateObject("Owner");
        // Ties c to the owner, so destroying the owner must silence c just as Dispose silences b.
        c.Register(owner);
        foreach (var u in new[] { a, b, c }) u.Loaded += () => events.Add(u.PlacementId);
        a.Load(); b.Load(); c.Load();
        Assert.Empty(events);
        b.Dispose();
        owner.Destroy();
        // One frame is short of the two-frame latency; the two after it pass it, and just a, with
        // neither disposal nor a lost owner, may report.
        Frames(1);
        Assert.Empty(events);
        Frames(2);
        Assert.Equal(["a"], events);
        // Three units were created and two still count as live, although only one of them
        // reported.
        Assert.Equal(2, _core.LiveCount);
    }

    [Fact]
    public void A_shown_interstitial_draws_above_everything_with_network_format_and_id_and_closes_from_its_button()
    {
        var sdk = new AdMobSdk(_core);
        var ad = (TestAdUnit)sdk.Create(AdFormat.Interstitial, "ca-app-pub-1/2");
        int closed = 0;
        ad.Closed += () => closed++;
        ad.Load();
        Frames(3);
        ad.Show();
        var creative = ad.Creative!;
        Assert.Equal(TestCreative.FullScreenSortOrder, creative.GetComponent<Canvas>()!.SortOrder);
        var texts = creative.GetComponentsInChildren<TextWidget>().Select(t => t.Text).ToList();
        Assert.Contains("AdMob test interstitial\nca-app-pub-1/2", texts);
        Assert.Contains("X", texts);
        // The button is looked up among the direct children by object name; "X" is merely its
        // label.
        creative.Children.Single(o => o.Name == "Close").GetComponent<Button>()!.Click();
        Frames(2);
        Assert.False(ad.IsShowing);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_rectangle_shown_after_an_interstitial_draws_under_it()
    {
        // The pause panel asks for both at once; the rectangle's load may finish after the interstitial is up.
        var admob = new AdMobSdk(_core);
        var inter = (TestAdUnit)admob.Create(AdFormat.Interstitial, "ca-app-pub-1/2");
        var rect = (TestAdUnit)admob.Create(AdFormat.Rectangle, "ca-app-pub-1/3");
        inter.Load();
        rect.Load();
        Frames(3);
        inter.Show();
        // The rectangle is shown second, so layering by show order alone would put it on top and
        // fail the comparison below.
        rect.Show(AdPosition.BottomLeft, 300);
        int over = inter.Creative!.GetComponent<Canvas>()!.SortOrder, under = rect.Creative!.GetComponent<Canvas>()!.SortOrder;
        Assert.True(over > under, $"the interstitial's layer {over} is not above the rectangle's {under}");
    }

    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.3f, 45)]
    public void A_rewarded_creative_counts_five_real_seconds_whatever_the_time_scale_then_its_skip_becomes_close(float scale, int fps)
    {
        var sdk = new AdMobSdk(_core);
        var ad = (TestAdUnit)sdk.Create(AdFormat.RewardedVideo, "v");
        int rewards = 0;
        ad.Rewarded += () => rewards++;
        ad.Load();
        Frames(3);
        ad.Show();
        // Set after Show, so the countdown runs at the changed scale. At 0.3 and 45 fps the whole
        // test covers about 5.1 real seconds but only about 1.5 scaled ones, and a countdown in
        // scaled time would still read "Skip".
        _engine.Clock.TimeScale = scale;
        var button = ad.Creative!.Children.Single(o => o.Name == "Close");
        var label = button.GetComponentInChildren<TextWidget>()!;
        // Stops just short of five seconds: 294 frames at 60 fps, or 220 at 45 fps after
        // truncation. The second loop adds 12 or 9 frames, which brings the total to about 5.1
        // seconds.
        for (int i = 0; i < (int)(4.9 * fps); i++) _engine.Frame(1.0 / fps);
        Assert.Equal("Skip", label.Text);
        for (int i = 0; i < (int)(0.2 * fps); i++) _engine.Frame(1.0 / fps);
        Assert.Equal("Close", label.Text);
        button.GetComponent<Button>()!.Click();
        Frames(2);
        Assert.Equal(1, rewards);
        Assert.False(ad.IsShowing);
    }

    [Fact]
    public void Unity_placements_are_ready_only_after_initialising_and_a_skipped_video_reports_skipped()
    {
        var unity = new UnityAdsSdk(_core);
        Assert.False(unity.IsReady("rewardedVideo"));
        unity.Initialize("1234567", testMode: true);
        Frames(3);
        Assert.True(unity.IsReady("rewardedVideo"));
        Assert.True(unity.IsReady("video"));
        Assert.False(unity.IsReady("banner"));
        var results = new List<UnityAdsShowResult>();
        unity.Show("rewardedVideo", results.Add);
        // Skipping uses up the loaded ad. The next Show comes before a reload is ready and reports
        // Failed, while three further frames make the placement ready again.
        unity.Placement("rewardedVideo").Skip();
        Frames(2);
        unity.Show("rewardedVideo", results.Add);
        Frames(2);
        Assert.Equal([UnityAdsShowResult.Skipped, UnityAdsShowResult.Failed], results);
        Frames(3);
        Assert.True(unity.IsReady("rewardedVideo"));
    }

    [Fact]
    public void The_back_key_closes_the_creative_shown_last_skips_a_rewarded_one_unpaid_and_is_taken_for_that_frame()
    {
        var keys = new ScriptedInput();
        // Needs its own engine because the scripted keys are passed in through the engine options.
        using var engine = new Engine(new EngineOptions { Log = new Log { ToConsole = false }, InputSource = keys });
        var core = new AdStandInCore(engine, new AdFillTable(seed: 1) { Default = AdFill.Always(2) });
        var admob = new AdMobSdk(core);
        // Both networks share one core, which lets the back key follow the order of showing across
        // networks.
        var fb = new AudienceNetworkSdk(engine, core) { LoadLatencyFrames = 2 };
        fb.Initialize();
        var video = (TestAdUnit)admob.Create(AdFormat.RewardedVideo, "v");
        var inter = fb.CreateInterstitial("i");
        int rewards = 0;
        video.Rewarded += () => rewards++;
        video.Load();
        inter.Load();
        void Step(int n) { for (int k = 0; k < n; k++) engine.Frame(1 / 50.0); }
        Step(4);
        Assert.False(core.TakesBackKey);
        video.Show();
        Assert.True(((AudienceNetworkInterstitial)inter).Show());
        Assert.True(core.TakesBackKey);

        var taken = new List<bool>();
        var up = new List<(bool Inter, bool Video)>();
        // Each round presses for one frame, reads TakesBackKey straight after it, then releases
        // and runs three frames so the close finishes and the next press counts as new. The second
        // press closes the last creative yet must still read as taken, so that the same press is
        // not also used by the game.
        foreach (var _ in new[] { 1, 2, 3 })
        {
            keys.Press(Key.Escape);
            Step(1);
            taken.Add(core.TakesBackKey);
            keys.Release(Key.Escape);
            Step(3);
            up.Add((((AudienceNetworkInterstitial)inter).IsShowing, video.IsShowing));
        }
        Assert.Equal([(false, true), (false, false), (false, false)], up);
        // The interstitial shown last went first, then the video, skipped; the third press found nothing to close.
        Assert.False(((AudienceNetworkInterstitial)inter).IsShowing);
        Assert.False(video.IsShowing);
        Assert.Equal(0, rewards);
        Assert.Equal([true, true, false], taken);
    }
}
