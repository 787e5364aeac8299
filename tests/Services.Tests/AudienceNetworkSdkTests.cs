using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Services.Tests;

public sealed class AudienceNetworkSdkTests : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { Log = new Log { ToConsole = false } });
    private readonly AudienceNetworkSdk _sdk;
    private readonly List<string> _events = new();

    public AudienceNetworkSdkTests()
    {
        _sdk = new AudienceNetworkSdk(_engine) { LoadLatencyFrames = 3 };
        _sdk.Initialize();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The owner is registered before the handlers are attached and before any load, so the ad is
    /// already tied to it when an answer falls due.
    /// </summary>
    private AudienceNetworkInterstitial Create(string id, SceneObject? owner = null)
    {
        var ad = (AudienceNetworkInterstitial)_sdk.CreateInterstitial(id);
        if (owner != null) ad.Register(owner);
        ad.Loaded += () => _events.Add("loaded");
        ad.FailedToLoad += e => _events.Add("failed: " + e);
        ad.Closed += () => _events.Add("closed");
        ad.ImpressionLogged += () => _events.Add("impression");
        ad.Clicked += () => _events.Add("clicked");
        return ad;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.Frame(1 / 60.0);
    }

    [Fact]
    public void A_load_answers_after_its_latency_and_a_shown_ad_is_a_creative_whose_buttons_click_and_close()
    {
        var ad = Create("p1");
        ad.Load();
        // Two of the three latency frames must bring nothing; the third brings the load event.
        Frames(2);
        Assert.Empty(_events);
        Frames(1);
        Assert.Equal(["loaded"], _events);

        Assert.True(ad.Show());
        // A second Show while the ad is up is refused and must not log another impression, as the
        // event list below confirms.
        Assert.False(ad.Show());
        Frames(1);
        // The creative is an ordinary scene object, found by its name; Single also fails if two
        // were made.
        var creative = _engine.AllObjects().Single(o => o.Name == AudienceNetworkInterstitial.CreativeName);
        creative.FindChild("Body")!.GetComponent<Button>()!.Click();
        creative.FindChild("Close")!.GetComponent<Button>()!.Click();
        Frames(1);

        Assert.Equal(["loaded", "impression", "clicked", "closed"], _events);
        Assert.True(creative.IsDestroyed);
        Assert.False(ad.IsShowing);
    }

    [Theory]
    [InlineData("p2", true, "failed: No fill")]
    [InlineData("", false, "failed: Invalid placement id")]
    public void Failures_are_set_per_placement_and_an_empty_id_never_fills(string id, bool setFailure, string expected)
    {
        // The failure is set before the load, for this id alone. The empty id needs no such
        // setting to fail.
        if (setFailure) _sdk.SetFailure(id, "No fill");
        var ad = Create(id);
        ad.Load();
        Frames(3);
        Assert.Equal([expected], _events);
        Assert.False(ad.Show());
    }

    [Fact]
    public void No_callback_reaches_a_disposed_ad_or_one_whose_scene_object_is_gone()
    {
        var owner = _engine.CreateObject("Owner");
        var owned = Create("p3", owner);
        var disposed = Create("p4");
        owned.Load();
        disposed.Load();
        owner.Destroy();
        disposed.Dispose();
        // Five frames go past the latency of three, so an empty list means the answers were
        // withheld and not merely still pending.
        Frames(5);

        Assert.Empty(_events);
        Assert.False(disposed.Show());
    }
}
