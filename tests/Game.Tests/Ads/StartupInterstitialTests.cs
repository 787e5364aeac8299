/*
 * Checks the interstitial that the reader itself asks for at start-up, online and on Android, 1.5
 * seconds of game time after the packaged copy is read. The tests hold the account document back
 * through _release, so an online reader stays alive in its account stage while frames are stepped.
 * They then follow the ad through loading, showing and closing, or through the second and third
 * identifiers when loads fail.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class StartupInterstitialTests : IDisposable
{
    /// <summary>
    /// The three identifiers in the order the reader tries them; they have to match those in the
    /// rig's packaged document.
    /// </summary>
    private const string First = "111111111111111_111111111111111";
    private const string Second = "111111111111111_111111111111112";
    private const string Third = "111111111111111_111111111111113";

    private readonly TaskCompletionSource _release = new();
    private AdConfigRig? _rig;

    public void Dispose()
    {
        // Released before the rig is disposed, so that no held answer is left waiting.
        // TrySetResult does not throw if the task is already complete.
        _release.TrySetResult();
        _rig?.Dispose();
    }

    /// <summary>Reads the packaged copy online and holds the account document back, so the reader lives on.</summary>
    private AdConfigRig StartHeld(bool online = true, bool android = true)
    {
        _rig = new AdConfigRig(online: online, android: android).WithDocuments();
        // Served after WithDocuments, so that the held answer takes the place of the immediate
        // one.
        _rig.Server.Serve(AdConfigRig.AccountPath, AdConfigDocs.Enciphered(AdConfigDocs.Account()), _release.Task);
        _rig.AudienceNetwork.LoadLatencyFrames = 5;
        _rig.Start();
        // Reaching the account stage means the packaged copy is done. The second condition ends
        // the wait when the reader goes away without getting there.
        Assert.True(_rig.RunUntil(() => ReaderXMLController.instance?.type_xml == ReaderXMLController.XMLType.Acount || _rig.Reader!.Object.IsDestroyed));
        return _rig;
    }

    /// <summary>
    /// Frame length and time scale vary so that a delay counted in frames or real time would fail.
    /// In the second row a frame adds 1/60 second of game time, so 1.5 seconds take about 90
    /// frames, or 3 real seconds.
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0, 1f)]
    [InlineData(1 / 30.0, 0.5f)]
    [InlineData(1 / 144.0, 2f)]
    public void It_is_asked_for_one_and_a_half_seconds_of_game_time_after_the_packaged_copy_and_shown_once_loaded(double frame, float timeScale)
    {
        var rig = StartHeld();
        rig.Host.FrameSeconds = frame;
        rig.Engine.Clock.TimeScale = timeScale;
        double localDone = rig.Engine.Clock.GameTime;

        while (rig.AudienceNetwork.Created.Count == 0)
        {
            rig.Host.Step();
            // Stops the loop at twice the expected delay instead of letting it run forever.
            Assert.True(rig.Engine.Clock.GameTime - localDone < 3, "no start-up interstitial was asked for");
        }
        double asked = rig.Engine.Clock.GameTime - localDone;
        // The request may come up to one frame late: in the first row, between 1.5 and about 1.517
        // seconds.
        Assert.InRange(asked, 1.5 - 1e-4, 1.5 + frame * timeScale + 1e-4);
        Assert.True(rig.AudienceNetwork.Initialized);

        var ad = (AudienceNetworkInterstitial)rig.AudienceNetwork.Created[0];
        Assert.Equal(First, ad.PlacementId);
        // Six frames cover the load latency of five set in StartHeld.
        rig.Host.Step(6);
        Assert.Contains("Interstitial ad fb loaded.", rig.Lines);
        Assert.True(ad.IsShowing);
        Assert.Equal(1, rig.Count(AudienceNetworkInterstitial.CreativeName));

        ad.Close();
        rig.Host.Step();
        Assert.Contains("Interstitial ad did close.", rig.Lines);
        Assert.True(ad.IsDisposed);
        Assert.Equal(0, rig.Count(AudienceNetworkInterstitial.CreativeName));
        // Closing the ad does not ask for another.
        Assert.Single(rig.AudienceNetwork.Created);
    }

    [Theory]
    [InlineData(1, Second)]
    [InlineData(2, Third)]
    [InlineData(3, null)]
    public void A_failed_load_falls_back_to_the_second_then_the_third_identifier_then_gives_up(int failures, string? shown)
    {
        _rig = new AdConfigRig().WithDocuments();
        foreach (var id in new[] { First, Second, Third }.Take(failures)) _rig.AudienceNetwork.SetFailure(id, "No fill");
        _rig.Server.Serve(AdConfigRig.AccountPath, AdConfigDocs.Enciphered(AdConfigDocs.Account()), _release.Task);
        _rig.Start();
        Assert.True(_rig.RunUntil(() => _rig.Lines.Contains("localcomplete")));
        // The 1.5 second delay plus two seconds for up to three loads in a row.
        _rig.Host.RunFor(1.5 + 4 * 0.5);

        var created = _rig.AudienceNetwork.Created.Cast<AudienceNetworkInterstitial>().ToList();
        // With one failure two ads are created; with three failures there are still three, as no
        // fourth identifier exists.
        Assert.Equal(new[] { First, Second, Third }.Take(Math.Min(3, failures + 1)), created.Select(a => a.PlacementId));
        Assert.Equal(failures, _rig.Lines.Count(l => l == "Interstitial ad fb failed to load with error: No fill"));
        Assert.All(created.SkipLast(1), a => Assert.True(a.IsDisposed, "each failed ad is disposed before the next"));
        if (shown == null)
        {
            Assert.True(created[^1].IsDisposed);
            Assert.DoesNotContain("Interstitial ad fb loaded.", _rig.Lines);
            Assert.Equal(0, _rig.Count(AudienceNetworkInterstitial.CreativeName));
        }
        else
        {
            Assert.True(created[^1].IsShowing);
            Assert.Equal(shown, created[^1].PlacementId);
        }
        // Each flag records that its identifier has failed, so both stay false for as long as the
        // first load has not.
        Assert.Equal(failures >= 1, _rig.Reader!.firstIDcheck);
        Assert.Equal(failures >= 2, _rig.Reader!.secondIDcheck);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Offline_or_off_Android_there_is_no_start_up_interstitial(bool online, bool android)
    {
        _rig = new AdConfigRig(online: online, android: android).WithDocuments();
        _rig.Server.Serve(AdConfigRig.AccountPath, AdConfigDocs.Enciphered(AdConfigDocs.Account()), _release.Task);
        _rig.Start();
        _rig.Host.Step(2);
        // Offline no localcomplete is logged, so the reader's destruction is the sign to wait for
        // there.
        _rig.RunUntil(() => _rig.Lines.Contains("localcomplete") || _rig.Reader!.Object.IsDestroyed);
        _rig.Host.RunFor(3);

        // The ad layer's own interstitials aside, the reader made none.
        Assert.Null(_rig.Reader!.interstitialAd);
        Assert.Equal(android, _rig.AudienceNetwork.Initialized);
        int before = _rig.AudienceNetwork.Created.Count;
        // Called directly, the method makes an ad on Android even when offline, and none off
        // Android. The platform check therefore applies inside this call, and the online check
        // does not.
        _rig.Reader!.show_startappadd();
        Assert.Equal(android ? 1 : 0, _rig.AudienceNetwork.Created.Count - before);
    }
}
