/*
 * Rides whole levels in the real level scene with an autopilot and judges each ride by the trigger
 * volumes the bike entered. RideLevel waits for the content, attaches a probe and the pilot, and
 * runs until the finish or fail volume is touched or time runs out. The theories repeat this for
 * each level, each bike, another frame rate and slow motion. The last test checks how the
 * autopilot hooks into the camera and touch controls.
 */
using Game.Tests.Level;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Vehicle;
using Xunit.Abstractions;

namespace SkyRamp.Game.Tests.Tracks;

/// <summary>Every level ridden from its start into its finish volume by the autopilot, in the real level scene.</summary>
[Collection("ClassWide")]
public sealed class AutopilotRideTests(ITestOutputHelper output)
{
    /// <summary>
    /// Levels are numbered from 1, unlike the bikes below, which start at 0.
    /// </summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelContent.LevelCount));

    private sealed record Ride(bool Finished, float Seconds, TriggerProbe Probe, TrackInfo Track, Autopilot Pilot);

    /// <summary>
    /// The content must be complete before the bike and track are looked up, because both come with
    /// it. The clock is read after that, so loading does not count towards the ride's seconds.
    /// </summary>
    private static Ride RideLevel(GamePlayHost game, float limit)
    {
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 1.0), "the level content did not load");
        var bike = game.Engine.FindWithTag("Player")!;
        var probe = bike.AddComponent<TriggerProbe>();
        var pilot = Autopilot.Install(game.Engine);
        var track = game.Engine.FindComponent<TrackInfo>()!;
        float start = game.Engine.Clock.GameTime;
        // Either tag ends the run, so a fall stops at once instead of using up the limit.
        bool finished = game.Host.RunUntil(() => probe.Entered.Contains(TrackBuilder.FinishTag) || probe.Entered.Contains(TrackBuilder.FailTag), limit);
        // Reaching the finish does not count if the fail volume was also entered.
        return new Ride(finished && !probe.Entered.Contains(TrackBuilder.FailTag), game.Engine.Clock.GameTime - start, probe, track, pilot);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_rides_the_level_into_its_finish_volume_without_falling_off(int level)
    {
        using var game = new GamePlayHost(level: level, content: true);
        // The limit comes from the level's own track file, so the autopilot must finish in the
        // time set for the player.
        float limit = TrackParser.Read(Path.Combine(AppContext.BaseDirectory, "data", LevelContent.TracksFolder, LevelContent.LevelFile(level))).Track!.TimeLimit;
        var ride = RideLevel(game, limit);
        output.WriteLine($"level {level} ({ride.Track.Document!.Name}): {(ride.Finished ? "finished" : "did not finish")} in {ride.Seconds:0.0} s of game time (limit {limit:0} s), {ride.Probe.Entered.Count(t => t == "coin")} coins");

        // Piece indices start at 0; the message adds 1 to count pieces from 1.
        Assert.True(ride.Finished, $"level {level}: the bike stopped at piece {ride.Track.Layout!.Samples[ride.Pilot.index].Piece + 1} after {ride.Seconds:0.0} s; volumes entered: {string.Join(", ", ride.Probe.Entered)}");
        // Spikes do not end the run above, so touching them has to be ruled out separately.
        Assert.DoesNotContain(TrackBuilder.SpikesTag, ride.Probe.Entered);
        // The lower bound of 5 s catches a finish volume that is touched almost at the start.
        Assert.InRange(ride.Seconds, 5f, limit);
        // Riding the centre line, it passes every checkpoint.
        Assert.Equal(ride.Track.Checkpoints.Count, ride.Probe.Entered.Count(t => t == TrackBuilder.CheckpointTag));
    }

    public static TheoryData<int> Bikes => new(Enumerable.Range(0, LevelContent.BikeNames.Count));

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Every_bike_of_the_list_rides_the_first_level(int bike)
    {
        using var game = new GamePlayHost(level: 1, bike: bike, content: true);
        var ride = RideLevel(game, 90f);
        output.WriteLine($"bike {bike} ({LevelContent.BikeNames[bike]}): level 1 in {ride.Seconds:0.0} s");
        Assert.True(ride.Finished, $"{LevelContent.BikeNames[bike]} stopped at piece {ride.Track.Layout!.Samples[ride.Pilot.index].Piece + 1}: {string.Join(", ", ride.Probe.Entered)}");
    }

    [Theory]
    [InlineData(1.0 / 45.0, 1f)]
    [InlineData(1.0 / 60.0, 0.5f)]
    public void The_ride_holds_at_another_frame_rate_and_in_slow_motion(double frame, float timeScale)
    {
        using var game = new GamePlayHost(level: 2, content: true);
        game.Host.FrameSeconds = frame;
        game.Engine.Clock.TimeScale = timeScale;
        // Dividing by the time scale gives half speed a limit of 240 instead of 120, for the same
        // stretch of game time.
        var ride = RideLevel(game, 120.0f / timeScale);
        Assert.True(ride.Finished, $"stopped at piece {ride.Track.Layout!.Samples[ride.Pilot.index].Piece + 1}: {string.Join(", ", ride.Probe.Entered)}");
        // The stunt volumes come in riding order.
        var stunt = ride.Probe.Entered.Where(t => t is "start_stunt" or "abstunt" or "abstunt_end" or "End_stunt").ToList();
        // The exact list also fails if a stunt volume is entered twice or skipped.
        Assert.Equal(["start_stunt", "abstunt", "abstunt_end", "End_stunt"], stunt);
    }

    [Fact]
    public void The_autopilot_drives_through_the_chase_camera_once_the_controls_are_live()
    {
        using var game = new GamePlayHost(level: 1, content: true);
        Assert.True(game.Host.RunUntil(() => InstPrefabs.complete, 1.0));
        // Before the autopilot is installed and time runs on, the chase camera rig is still
        // hidden; this is the state the later asserts differ from.
        Assert.False(game.IsShown("BikeCameraRig"));
        Autopilot.Install(game.Engine);
        game.Host.RunFor(3.0);
        var bike = game.Engine.FindWithTag("Player")!.GetComponent<BikeControl>()!;
        Assert.True(game.IsShown("BikeCameraRig"));
        // The overview camera under the full-screen chase view is switched off, not drawn over.
        Assert.False(game.Object("MainCamera").GetComponent<SkyRamp.Platform.Camera>()!.Enabled);
        Assert.True(game.Manager.bikecam1!.Enabled);
        Assert.Same(bike.Transform, game.Manager.camScript!.target);
        Assert.Equal(BikeControl.ControlMode.touch, bike.controlMode);
        // Throttle and speed together show that the pilot's input reaches the bike through the
        // touch mode and really moves it.
        Assert.True(bike.accelFwd > 0f);
        Assert.True(bike.speed > 10f);
    }
}
