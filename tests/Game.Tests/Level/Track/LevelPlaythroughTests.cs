/*
 * Rides whole levels in the real scene with an autopilot and checks what the player would see,
 * what is stored and which events are sent. The tests wait on conditions with a time limit instead
 * of fixed frame counts, since the ride decides when things happen. The win test adds a Watch
 * component that samples the game each frame, because coins, slow motion and stunt copies come and
 * go between the checks. The others cover a fall, the breaking glass of level 3 and the helicopter
 * delivery of level 4.
 */
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace Game.Tests.Level.Track;

/// <summary>Level 1 from the scene's load to its end, in the real level scene with its content, ridden by the autopilot.</summary>
[Collection("ClassWide")]
public sealed class LevelPlaythroughTests
{
    /// <summary>What happened over the ride, looked at every frame.</summary>
    private sealed class Watch : Component
    {
        /// <summary>
        /// Gets an entry only when the balance differs from the last one, so coins give a run such
        /// as 20, 21, 22 and a reward shows as one larger jump.
        /// </summary>
        public readonly List<int> Balances = new();
        public float LowestTimeScale = 1f;
        public bool CopyMidFlip;
        /// <summary>
        /// Set only after a slower scale was seen, because the clock already stands at 1 before any
        /// slow motion.
        /// </summary>
        public bool TimeScaleBackToOne;
        public int CheckpointMoves;
        private System.Numerics.Vector3 _marker;

        protected override void OnLateFrameStep()
        {
            int cash = ProgressKeys.Cashin.Read(Settings);
            if (Balances.Count == 0 || Balances[^1] != cash) Balances.Add(cash);
            var clock = Engine.Clock;
            if (clock.TimeScale < LowestTimeScale) LowestTimeScale = clock.TimeScale;
            if (LowestTimeScale < 1f && clock.TimeScale == 1f) TimeScaleBackToOne = true;
            // A copy turned more than 90 degrees from its unrotated pose, about whatever axis,
            // counts as mid-flip; an inactive copy is passed over.
            if (FindComponent<stunt_player>() is { } copy && copy.Object.ActiveInHierarchy &&
                Rotation.Angle(System.Numerics.Quaternion.Identity, copy.Transform.LocalRotation) > 90f) CopyMidFlip = true;
            // Without a manager or a marker the position reads as the origin, the value _marker
            // starts with, so frames before the level is set up count no move. The first marker
            // found away from the origin does count as one.
            var m = Gamplay_Manger.Instance?.BikePostionSet?.Transform.Position ?? default;
            if (m != _marker) CheckpointMoves++;
            _marker = m;
        }
    }

    [Fact]
    public void Level_1_flies_over_the_track_rides_collects_stunts_and_wins_with_the_reward_paid()
    {
        using var game = new GamePlayHost(level: 1, cashin: 20, content: true, settle: false);
        var watch = game.Engine.CreateObject("Watch");
        // The recorder has to outlive a scene load, or the balances seen so far would be lost with
        // it.
        watch.KeepAcrossLoads();
        var seen = watch.AddComponent<Watch>();
        var pilot = Autopilot.Install(game.Engine);
        // The test wants to see the flight first and presses the skip button itself.
        pilot.skipsFlight = false;

        // The opening flight plays over the track, with the skip button up and the chase camera and controls away.
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete && trackcamani2.instant != null, 2));
        var flight = trackcamani2.instant!;
        // Held in a local because the last checks still need the track once the win has switched
        // its object off.
        var track = game.Engine.FindComponent<TrackInfo>();
        game.Host.RunFor(2);
        Assert.True(flight.Object.ActiveInHierarchy);
        Assert.True(game.IsShown("SkipButton"));
        Assert.False(game.IsShown("BikeCameraRig"));
        Assert.False(game.Manager.bikeui1!.Enabled);
        var bike = game.Engine.FindWithTag("Player")!.GetComponent<BikeControl>()!;
        Assert.True(bike.speed < 1f, "the bike moved during the flight");
        var marker = game.Manager.BikePostionSet!.Transform.Position;

        game.Click("SkipButton");
        Assert.True(game.Host.RunUntil(() => !flight.Object.ActiveInHierarchy, 4));
        Assert.True(game.IsShown("BikeCameraRig"));
        Assert.True(game.Manager.bikeui1.Enabled);
        Assert.False(game.IsShown("SkipButton"));

        Assert.True(game.Host.RunUntil(() => game.IsShown("WinPanel"), 150), $"no win; balance went {string.Join(",", seen.Balances)}");

        // Coins one by one, then the reward of level 1 on top.
        int coins = seen.Balances[^2] - 20;
        Assert.True(coins >= 15, $"only {coins} coins");
        // The start balance plus one entry per coin, for example 20 to 38 for 18 coins. A coin
        // worth more than one, or two taken in the same frame, would leave a gap and fail here.
        Assert.Equal(Enumerable.Range(20, coins + 1), seen.Balances.Take(coins + 1));
        Assert.Equal(20 + coins + 50, ProgressKeys.Cashin.Read(game.Settings));
        Assert.Equal("50", game.Manager.Coins!.Text);
        Assert.Equal(2, ProgressKeys.LevelNumber.Read(game.Settings));
        // The event ends in 2, the level number stored after the win, while the fail test below
        // expects the number of the level being played.
        Assert.Equal(["Mode1_LevelComplete2"], game.Events);
        Assert.NotEqual(marker, game.Manager.BikePostionSet.Transform.Position);
        // Exact equality is fine here, since 0.25 has an exact float form.
        Assert.Equal(0.25f, seen.LowestTimeScale);
        Assert.True(seen.CopyMidFlip, "no stunt copy turned over");
        Assert.True(seen.TimeScaleBackToOne);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.IsShown("ControlPanel"));
        // Riding on past the line set off the confetti, and the spectators cheer.
        Assert.True(track!.Object.FindChild("Confetti")!.ActiveSelf);
        // ActiveSelf reads the object's own switch. The win has turned off the content above it,
        // so ActiveInHierarchy would be false whether or not the spectators cheer.
        Assert.True(track.Object.FindChild("Cheering0")!.ActiveSelf);
        Assert.False(track.Object.FindChild("Standing0")!.ActiveSelf);
        // The win put the level content away.
        Assert.NotNull(track);
        Assert.False(track.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Falling_off_level_1_fails_it_with_the_fail_panel_and_event()
    {
        using var game = new GamePlayHost(level: 1, cashin: 5, content: true, settle: false);
        var pilot = Autopilot.Install(game.Engine);
        // Too slow for the jump: the bike drops into the gap.
        pilot.holdSpeed = 9f;

        Assert.True(game.Host.RunUntil(() => game.IsShown("FailPanel"), 120), "the level never failed");
        // Looks at every bike found, not just the player's, so no copy may be left active either.
        Assert.DoesNotContain(game.Engine.FindComponents<BikeControl>(), b => b.Object.ActiveInHierarchy);
        Assert.Equal(["Mode1_LevelFail1"], game.Events);
        Assert.False(game.IsShown("ControlPanel"));
        Assert.False(game.IsShown("BikeCameraRig"));
        Assert.False(game.IsShown("WinPanel"));
        Assert.Equal(1, ProgressKeys.LevelNumber.Read(game.Settings));
        // Only a lower bound, as coins picked up before the gap may have been added to the
        // starting 5.
        Assert.True(ProgressKeys.Cashin.Read(game.Settings) >= 5);
    }

    [Fact]
    public void Riding_level_3_breaks_its_pane_of_glass()
    {
        using var game = new GamePlayHost(level: 3, content: true, settle: false);
        Autopilot.Install(game.Engine);
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 2));
        var pane = game.Engine.FindComponent<glass>()!;
        var look = pane.GetComponent<MeshRenderer>()!;
        // The shards are the pane's first child, so the order of its children matters to this
        // test.
        var shards = pane.Object.Children[0];
        Assert.True(look.Enabled);
        Assert.False(shards.ActiveSelf);
        Assert.Equal(TrackScripts.GlassTag, pane.Tag);

        // The pane breaks by hiding its own renderer; its object has to stay active, or the shards
        // below it would vanish too.
        Assert.True(game.Host.RunUntil(() => !look.Enabled, 120), "the bike never rode through the glass");
        Assert.True(shards.ActiveSelf);
        Assert.True(shards.GetComponent<ParticleEmitter>()!.Count > 0);
    }

    [Fact]
    public void In_level_4_a_helicopter_delivers_the_bike_after_the_opening_flight_and_play_resumes()
    {
        using var game = new GamePlayHost(level: 4, content: true, settle: false);
        var pilot = Autopilot.Install(game.Engine);
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 2));
        // The delivery starts switched off, so its object becoming active later marks the end of
        // the opening flight.
        var heli = game.Engine.FindComponent<HelicopterDelivery>()!.delivery!;
        Assert.False(heli.Object.ActiveSelf);

        Assert.True(game.Host.RunUntil(() => heli.Object.ActiveInHierarchy, 3), "the delivery never started");
        // Fetched before the frames that switch the bike off; the same reference then tells when
        // it comes back.
        var bike = game.Engine.FindWithTag("Player")!;
        game.Host.Step(2);
        Assert.False(bike.ActiveSelf);
        Assert.False(game.IsShown("BikeCameraRig"));
        Assert.False(game.IsShown("ControlPanel"));
        Assert.True(heli.anicam!.ActiveInHierarchy);

        // At the hover over the start the bike appears; leaving, the helicopter goes and play resumes.
        Assert.True(game.Host.RunUntil(() => bike.ActiveSelf, 8), "the bike was never delivered");
        // The delivery ends in two stages: the bike's return puts the helicopter camera away, but
        // the controls stay hidden until the helicopter itself has gone.
        Assert.False(heli.anicam.ActiveInHierarchy);
        Assert.False(game.IsShown("ControlPanel"));
        Assert.True(game.Host.RunUntil(() => !heli.helimain!.ActiveSelf, 8), "the helicopter never left");
        Assert.True(game.IsShown("BikeCameraRig"));
        Assert.True(game.IsShown("ControlPanel"));
        // Visible controls alone don't prove that play is running, so the bike must also pick up
        // speed under the autopilot.
        Assert.True(game.Host.RunUntil(() => bike.GetComponent<BikeControl>()!.speed > 20f, 20), "the ride did not resume");
        Assert.False(pilot.fell);
    }
}
