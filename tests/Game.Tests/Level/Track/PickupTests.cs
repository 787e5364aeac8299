/*
 * Tests what happens when the bike meets a coin, a nitro or a gift, and what the result panels and
 * rewarded videos do. The pickup tests use TriggerRig, which places trigger volumes and steps the
 * physics. The video tests first run StartAdLayer, then ask for a video through a
 * RewardedVideoCaller or the win panel and end it with EndVideo, which leaves the next one loaded.
 * Rewards arrive through MainAdsManagerController, and the tests check that each request is paid
 * at most once.
 */
using System.Globalization;
using System.Numerics;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace Game.Tests.Level.Track;

[Collection("ClassWide")]
public sealed class PickupTests
{
    [Fact]
    public void A_coin_sets_off_its_pickup_effect_where_it_was_turned_a_quarter()
    {
        using var rig = new TriggerRig();
        var coin = rig.Volume("coin", new Vector3(3f, 4f, 90f));
        int made = 0;
        // The template's builder runs once per instance, so counting its runs shows how many
        // effects the coin set off.
        coin.AddComponent<coinani>().effect = new SceneTemplate("Sparkle", o =>
        {
            made++;
            o.AddComponent<ParticleEmitter>();
        });
        rig.Enter(coin);
        var sparkle = rig.Host.FindObject("Sparkle");
        Assert.Equal(1, made);
        Assert.Equal(new Vector3(3f, 4f, 90f), sparkle.Transform.Position);
        // Compares the rotations by the angle between them, because one orientation can be written
        // as different Euler angles.
        Assert.InRange(Rotation.Angle(Rotation.Euler(0f, 90f, 0f), sparkle.Transform.WorldRotation), 0f, 0.01f);
        Assert.False(coin.ActiveSelf);
    }

    private static (nos Pickup, SceneObject Sprite) Nitro(TriggerRig rig, Vector3 at)
    {
        var volume = rig.Volume("nitro", at);
        var sprite = rig.Engine.CreateObject("Sprite", volume);
        var n = volume.AddComponent<nos>();
        n.sprite = sprite;
        // The test below expects the field of view to stay between 60 and this 80 while it widens.
        n.Max = 80;
        return (n, sprite);
    }

    [Fact]
    public void Nitro_shoves_the_bike_12_m_per_s_forward_and_two_quick_pickups_both_push()
    {
        using var rig = new TriggerRig();
        // The body must be free to move for the push to show. Gravity and grip are off so that
        // nothing else changes the speed being measured.
        rig.Body.IsKinematic = false;
        rig.Body.UseGravity = false;
        rig.Grip.Enabled = false;
        var cam = Camera.Main(rig.Engine)!;
        var (first, sprite) = Nitro(rig, new Vector3(0f, 30f, 100f));
        var (second, _) = Nitro(rig, new Vector3(0f, 30f, 104f));

        rig.Bike.Transform.Position = first.Transform.Position;
        rig.Body.Velocity = Vector3.Zero;
        // NOS is a static flag that turns true when a pickup fires, which makes it a signal to
        // wait on.
        Assert.True(rig.Host.RunUntil(() => nos.NOS, 1));
        rig.StepPhysics(2);
        // 30000 × 0.02 s as an acceleration for one 0.02 s step: 12 m/s, whatever the mass.
        Assert.InRange(rig.Body.Velocity.Z, 11.9f, 12.1f);
        Assert.False(sprite.ActiveSelf);
        rig.Host.Step(3);
        float wide = cam.FieldOfView;
        Assert.InRange(wide, 60.01f, 79.9f);

        // The second push comes at once; the widening goes on from where it is and snaps back to 60 at the end.
        rig.Bike.Transform.Position = second.Transform.Position;
        // Clears the first push, so that the 12 m/s read next comes from the second alone;
        // otherwise the two would add up.
        rig.Body.Velocity = Vector3.Zero;
        rig.StepPhysics(3);
        Assert.InRange(rig.Body.Velocity.Z, 11.9f, 12.1f);
        // The view is either still widening from where it was or has already snapped back to 60; a
        // restart in between would fail.
        Assert.True(cam.FieldOfView >= wide || cam.FieldOfView == 60f);
        Assert.True(rig.Host.RunUntil(() => !nos.NOS, 30));
        Assert.Equal(60f, cam.FieldOfView);
        Assert.True(first.t > 0.01f);
    }

    [Fact]
    public void Nitro_ignores_whatever_is_not_the_bike()
    {
        using var rig = new TriggerRig();
        var (pickup, sprite) = Nitro(rig, new Vector3(0f, 30f, 100f));
        var stray = rig.Engine.CreateObject("Stray");
        // The stray has a collider and a body and sits inside the volume, so it does meet the
        // trigger, and only its not being the bike can stop the push.
        stray.AddComponent<BoxCollider>();
        var body = stray.AddComponent<Rigidbody>();
        body.UseGravity = false;
        stray.Transform.Position = pickup.Transform.Position;
        rig.StepPhysics(3);
        Assert.False(nos.NOS);
        Assert.True(sprite.ActiveSelf);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_gift_plays_its_sound_and_the_sound_goes_after_0_2_s()
    {
        using var rig = new TriggerRig(timeScale: 0.5f);
        var gift = rig.Volume("gift");
        var cube = rig.Engine.CreateObject("cubesound", gift);
        var source = cube.AddComponent<AudioSource>();
        source.Clip = AudioClip.Tone("gift", 880f, 0.3f);
        // Both the source and its object start off, so the pickup has to switch on both before the
        // sound can play.
        source.Enabled = false;
        cube.SetActive(false);
        gift.AddComponent<PickGift>().cubesound = cube;

        rig.Enter(gift);
        Assert.True(cube.ActiveSelf);
        Assert.True(source.Enabled);
        Assert.Equal(1, source.PlayCount);
        // At half speed 0.2 s of game time takes 0.4 s of host time, well within the limit of 1 s.
        Assert.True(rig.Host.RunUntil(() => !cube.ActiveSelf, 1));
    }

    [Fact]
    public void A_result_panel_shows_its_ad_object_after_2_s_and_plays_its_stars()
    {
        using var game = new GamePlayHost();
        // At double speed 2 s of game time pass in 1 s of host time, so the checks at 0.95 s and
        // 1.05 s fall at 1.9 s and 2.1 s.
        game.Engine.Clock.TimeScale = 2f;
        var ad = game.Engine.CreateObject("AdObject");
        ad.SetActive(false);
        var panel = game.Engine.CreateObject("Panel");
        panel.AddComponent<completecash>().adsobj = ad;
        game.Host.RunFor(0.95);
        Assert.False(ad.ActiveSelf);
        game.Host.RunFor(0.1);
        Assert.True(ad.ActiveSelf);

        var stars = panel.AddComponent<AudioSource>();
        stars.Clip = AudioClip.Tone("stars", 1200f, 0.2f);
        panel.AddComponent<starsound>().soundstars = stars;
        panel.GetComponent<starsound>()!.sound();
        Assert.Equal(1, stars.PlayCount);
    }

    /// <summary>The real ad layer on the stand-in SDKs, its rewarded videos from the Audience Network; its first video loaded.</summary>
    private static void StartAdLayer(GamePlayHost game)
    {
        Game.Tests.Ads.AdLayerRig.Ids();
        Game.Tests.Ads.AdLayerRig.Order(3, "fb");
        var fb = (SkyRamp.Services.StandIns.AudienceNetworkSdk)game.Engine.Services.Require<SkyRamp.Services.IAudienceNetworkSdk>();
        fb.Initialize();
        // A load takes a few frames to finish, so the method waits for the video to be available
        // before it returns.
        fb.LoadLatencyFrames = 3;
        AdLayerTemplates.AdsCaller.Instantiate(game.Engine);
        game.Host.Step(2);
        FBEventHandler.instance!.LoadRewardedVideo();
        Assert.True(game.Host.RunUntil(() => FBEventHandler.instance!.is_Available_RewardVideo, 2));
    }

    /// <summary>The video creative on screen: watched to its end and closed, or skipped.</summary>
    private static void EndVideo(GamePlayHost game, bool watch)
    {
        var core = game.Engine.Services.Require<SkyRamp.Services.StandIns.AdStandInCore>();
        // Single throws unless exactly one full-screen ad is showing, so this also checks that the
        // request opened a video.
        var ad = core.Created.Single(u => u.IsShowing && u.IsFullScreen);
        if (watch) { ad.Finish(); ad.Close(); }
        else ad.Skip();
        game.Host.Step(3);
        // Waits until the next video is loaded, so the caller can ask for it straight away.
        Assert.True(game.Host.RunUntil(() => FBEventHandler.instance!.is_Available_RewardVideo, 2));
    }

    /// <summary>
    /// Sets the amount but not the label's text, so tests that read an unchanged label write the
    /// text themselves first.
    /// </summary>
    private static RewardedVideoCaller Caller(GamePlayHost game, int start)
    {
        var label = game.Engine.CreateObject("RewardLabel").AddComponent<TextWidget>();
        var caller = label.Object.AddComponent<RewardedVideoCaller>();
        caller.Rewardtext = label;
        caller.rewardamount = start;
        return caller;
    }

    [Fact]
    public void Each_watched_video_pays_500_once_even_when_the_network_reports_it_twice()
    {
        using var game = new GamePlayHost();
        StartAdLayer(game);
        var caller = Caller(game, 150);

        caller.showvideo();
        EndVideo(game, watch: true);
        caller.showvideo();
        EndVideo(game, watch: true);
        // One reward call too many, with no request open: it is logged but must pay nothing.
        MainAdsManagerController.give_Reward();

        // Each video reported its reward twice (validated and completed).
        Assert.Equal(5, game.Host.Log.Lines.Count(l => l.Text == "Manager Controller Give Reward."));
        // Two videos report twice each and the extra call makes five, yet only two pay: 150 + 2 ×
        // 500 = 1150.
        Assert.Equal(1150, caller.rewardamount);
        Assert.Equal("1150", caller.Rewardtext!.Text);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_until_the_reward_of_the_next_request()
    {
        using var game = new GamePlayHost();
        StartAdLayer(game);
        var caller = Caller(game, 0);
        caller.Rewardtext!.Text = "0";

        caller.showvideo();
        EndVideo(game, watch: false);
        caller.showvideo();
        EndVideo(game, watch: false);
        Assert.Equal("0", caller.Rewardtext.Text);

        // The handler stayed registered, once: a late reward pays one video.
        MainAdsManagerController.give_Reward();
        MainAdsManagerController.give_Reward();
        // Two skipped requests and two late calls still come to 500, not 1000, so the first call
        // uses up the registered handler.
        Assert.Equal(500.ToString(CultureInfo.InvariantCulture), caller.Rewardtext.Text);
    }

    [Fact]
    public void Without_a_dispatcher_a_request_finds_nothing()
    {
        using var game = new GamePlayHost();
        // The ad layer is not started here, so the request has nothing to go to and both the
        // amount and the text must stay at 40.
        var caller = Caller(game, 40);
        caller.Rewardtext!.Text = "40";
        caller.showvideo();
        game.Host.RunFor(1);
        Assert.Equal(40, caller.rewardamount);
        Assert.Equal("40", caller.Rewardtext.Text);
    }

    [Fact]
    public void The_win_panel_chimes_as_its_title_pops_and_offers_a_video_two_seconds_on()
    {
        using var game = new GamePlayHost(level: 3);
        var chime = game.Object("WinTitle").GetComponent<AudioSource>()!;
        game.Manager.WinFunction();
        game.Host.RunFor(0.5);
        Assert.Equal(1, chime.PlayCount);
        Assert.False(game.IsShown("WatchVideoButton"));
        // The checks fall at 1.9 s and 2.1 s after the win, on either side of the two seconds.
        game.Host.RunFor(1.4);
        Assert.False(game.IsShown("WatchVideoButton"));
        game.Host.RunFor(0.2);
        Assert.True(game.IsShown("WatchVideoButton"));

        // No dispatcher yet: the request finds nothing and the bonus stays.
        game.Click("WatchVideoButton");
        Assert.Equal("0", game.Object("VideoBonus").GetComponent<TextWidget>()!.Text);
        // The ad layer starts only now, after a click that found nothing, so this also shows that
        // a failed request doesn't block the next one.
        StartAdLayer(game);
        game.Click("WatchVideoButton");
        EndVideo(game, watch: true);
        Assert.Equal("500", game.Object("VideoBonus").GetComponent<TextWidget>()!.Text);
        // The stored balance is below the 500 just shown, so the video bonus is on the label only
        // and has not been added to the balance.
        Assert.Equal(150, ProgressKeys.Cashin.Read(game.Settings));
    }
}
