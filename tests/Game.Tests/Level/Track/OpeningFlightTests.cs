/*
 * Tests the camera flight that opens a level, on a straight line of waypoints made by Flight so
 * that distances and times can be worked out by hand. Flight also adds a Recorder, which logs each
 * new target, so a test can compare the whole route. The cases cover the full trip out and back, a
 * skip at different points, too few waypoints, and endless mode, where oneanle_call ends the
 * flight once the content is ready. InstPrefabs.complete and trackcamani2.instant are static, so
 * the tests share them and must not run side by side.
 */
using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Platform;

namespace Game.Tests.Level.Track;

[Collection("ClassWide")]
public sealed class OpeningFlightTests
{
    /// <summary>A flight over waypoints 40 m apart on a line, each turned a little further, at 20 m/s.</summary>
    private static trackcamani2 Flight(GamePlayHost game, int waypoints, out List<int> visits)
    {
        var root = game.Engine.CreateObject("Flight");
        var points = new Transform[waypoints];
        for (int k = 0; k < waypoints; k++)
        {
            var w = game.Engine.CreateObject("Waypoint" + k, root);
            w.Transform.Position = new Vector3(0f, 10f, 40f * k);
            w.Transform.EulerAngles = new Vector3(10f, 20f * k, 0f);
            points[k] = w.Transform;
        }
        var cam = game.Engine.CreateObject("TrackCamera");
        cam.Transform.SetPositionAndRotation(points[0].Position, points[0].WorldRotation);
        // The object stays off until the waypoints and speeds are set, so that whatever the flight
        // does on becoming active finds them in place.
        cam.SetActive(false);
        var flight = cam.AddComponent<trackcamani2>();
        flight.targets = points;
        flight.speed = 20f;
        flight.rotation = 2f;
        // A lambda can't capture an out parameter, so the recorder writes to this local, which
        // refers to the same list.
        var seen = new List<int>();
        visits = seen;
        game.Engine.CreateObject("Recorder").AddComponent<Recorder>().Watch = () =>
        {
            // Adds the target's index only when it changes, and nothing while there is no target.
            // A waypoint is therefore listed when the flight starts to head for it, not when it
            // arrives.
            if (flight.target != null && (seen.Count == 0 || seen[^1] != Array.IndexOf(points, flight.target))) seen.Add(Array.IndexOf(points, flight.target));
        };
        cam.SetActive(true);
        return flight;
    }

    private sealed class Recorder : Component
    {
        public Action? Watch;
        protected override void OnLateFrameStep() => Watch?.Invoke();
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 0.5f)]
    public void The_flight_goes_out_through_every_waypoint_comes_back_four_times_as_fast_and_hands_over(double frame, float timeScale)
    {
        using var game = new GamePlayHost();
        game.Host.FrameSeconds = frame;
        game.Engine.Clock.TimeScale = timeScale;
        var manager = game.Manager;
        manager.Bike_camera!.SetActive(true);
        var flight = Flight(game, 4, out var visits);
        game.Host.Step(1);
        Assert.Same(flight, trackcamani2.instant);
        Assert.False(manager.Bike_camera.ActiveSelf);
        Assert.True(game.IsShown("SkipButton"));
        Assert.False(manager.bikeui1!.Enabled);

        // Something shows the chase camera in the first moments: the flight hides it again after 0.2 s.
        manager.Bike_camera.SetActive(true);
        // Runs 0.25 s of game time in both cases, just past the 0.2 s after which the camera is
        // hidden again.
        game.Host.RunFor(0.25 / timeScale);
        Assert.False(manager.Bike_camera.ActiveSelf);

        // Takes off the 0.25 s just run, to get back to the start of the flight; the single frame
        // before it is left to the tolerance.
        float start = game.Engine.Clock.GameTime - 0.25f;
        Assert.True(game.Host.RunUntil(() => !flight.Object.ActiveSelf, 60));
        float took = game.Engine.Clock.GameTime - start;

        // Out 120 m at 20 m/s, back 80 m (it ends as it heads for waypoint 0) at 80 m/s, a frame per arrival.
        Assert.InRange(took, 6f + 1f, 6f + 1f + 0.3f);
        // The camera starts on waypoint 0, so the first target is 1. The flight turns at 3, and
        // the final 0 is aimed at but not reached.
        Assert.Equal([1, 2, 3, 2, 1, 0], visits);
        Assert.True(flight.reverse);
        Assert.Equal(80f, flight.speed);
        Assert.True(game.Host.Log.Contains("end++"));
        Assert.True(manager.bikeui1.Enabled);
        Assert.True(manager.Bike_camera.ActiveSelf);
        Assert.False(game.IsShown("SkipButton"));
    }

    [Fact]
    public void A_two_waypoint_flight_turns_at_waypoint_1_and_ends_at_once()
    {
        using var game = new GamePlayHost();
        var flight = Flight(game, 2, out var visits);
        Assert.True(game.Host.RunUntil(() => flight.reverse, 10));
        // Counts frames from the turn, so the end must follow within two of them, however long the
        // way out took.
        long turned = game.Host.Frames;
        game.Host.Step(2);
        Assert.False(flight.Object.ActiveSelf);
        Assert.Equal([1, 0], visits);
        Assert.True(game.Host.Frames - turned <= 2);
        // It never flew back: the camera is still at waypoint 1.
        Assert.True(Vector3.Distance(flight.targets[1].Position, flight.Transform.Position) < 2f);
    }

    [Fact]
    public void Skip_while_flying_to_waypoint_1_ends_the_flight_on_the_next_frame()
    {
        using var game = new GamePlayHost();
        var flight = Flight(game, 5, out _);
        // Half a second at 20 m/s is 10 m of the first 40 m, so waypoint 1 is still ahead.
        game.Host.RunFor(0.5);
        // No level content is loaded here, so the test marks it complete by hand before it skips.
        InstPrefabs.complete = true;

        game.Click("SkipButton");
        Assert.True(flight.Object.ActiveSelf);
        game.Host.Step(1);

        Assert.False(flight.Object.ActiveSelf);
        Assert.True(game.Manager.Bike_camera!.ActiveSelf);
        Assert.True(game.Manager.bikeui1!.Enabled);
        Assert.False(game.IsShown("SkipButton"));
    }

    [Fact]
    public void Skip_further_out_flies_back_from_there_four_times_as_fast()
    {
        using var game = new GamePlayHost();
        var flight = Flight(game, 6, out var visits);
        // Waypoints 4 and 5 are still to come at this point. Neither appears in the visits below,
        // which shows that the skip turned the flight round.
        Assert.True(game.Host.RunUntil(() => flight.i == 3, 20));
        InstPrefabs.complete = true;
        // Called directly and checked before another frame is stepped, so the turn and the change
        // from 20 to 80 m/s must happen within the call.
        game.Manager.skipbtn_function();

        Assert.True(flight.reverse);
        Assert.Equal(80f, flight.speed);
        Assert.True(game.Host.RunUntil(() => !flight.Object.ActiveSelf, 10));
        Assert.Equal([1, 2, 3, 2, 1, 0], visits);
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 45.0, 0.5f)]
    public void Skip_on_the_last_leg_home_still_ends_the_flight_and_starts_play(double frame, float timeScale)
    {
        using var game = new GamePlayHost();
        game.Host.FrameSeconds = frame;
        game.Engine.Clock.TimeScale = timeScale;
        var flight = Flight(game, 4, out var visits);
        // Flying back with i at 1 is the last stretch before the flight ends by itself, so the
        // skip and the normal end nearly meet.
        Assert.True(game.Host.RunUntil(() => flight.reverse && flight.i == 1, 30));
        InstPrefabs.complete = true;
        game.Click("SkipButton");

        Assert.True(game.Host.RunUntil(() => !flight.Object.ActiveSelf, 5));
        Assert.Equal(0, visits[^1]);
        // Exactly one end line: the skip must neither swallow the normal end nor cause a second
        // one.
        Assert.Equal(1, game.Host.Log.Lines.Count(l => l.Text == "end++"));
        Assert.True(game.Manager.bikeui1!.Enabled);
        Assert.True(game.Manager.Bike_camera!.ActiveSelf);
        Assert.False(game.IsShown("SkipButton"));
    }

    [Fact]
    public void Without_two_waypoints_the_flight_waits_and_does_nothing()
    {
        using var game = new GamePlayHost();
        var flight = Flight(game, 1, out _);
        var at = flight.Transform.Position;
        game.Host.RunFor(2);
        // With a single waypoint there is no waypoint 1 to head for, so no target is ever picked
        // and the camera stays put.
        Assert.Null(flight.target);
        Assert.True(flight.Object.ActiveSelf);
        Assert.Equal(at, flight.Transform.Position);
    }

    [Fact]
    public void In_endless_mode_the_flight_flies_until_the_content_is_complete_then_ends_within_3_s()
    {
        using var game = new GamePlayHost(mode: 1);
        // Twelve waypoints make 440 m, or 22 s one way at 20 m/s, so the flight can't end by
        // itself during this test.
        var flight = Flight(game, 12, out _);
        var coins = game.Engine.CreateObject("EndlessCoins");
        coins.SetActive(false);
        var call = game.Engine.CreateObject("EndlessStart");
        // Kept off until its coins are assigned, for the same reason as the camera in Flight.
        call.SetActive(false);
        call.AddComponent<oneanle_call>().coins = coins;
        call.SetActive(true);

        game.Host.RunFor(7.5);
        Assert.True(flight.Object.ActiveSelf);
        Assert.True(game.IsShown("BlackPanel"));
        InstPrefabs.complete = true;
        float ready = game.Engine.Clock.GameTime;
        Assert.True(game.Host.RunUntil(() => !flight.Object.ActiveSelf, 4));

        // The end may come up to 3 s of game time after the content is ready, so this is a range
        // and not the next frame.
        Assert.InRange(game.Engine.Clock.GameTime - ready, 0f, 3f);
        Assert.True(coins.ActiveSelf);
        Assert.False(game.IsShown("BlackPanel"));
    }

    [Fact]
    public void Outside_endless_mode_the_endless_start_does_nothing()
    {
        using var game = new GamePlayHost(mode: 0);
        var flight = Flight(game, 12, out _);
        game.Engine.CreateObject("EndlessStart").AddComponent<oneanle_call>();
        // The content is complete from the start, so only the mode can be what keeps the flight
        // going. The 4 s run is longer than the 3 s endless mode may take.
        InstPrefabs.complete = true;
        game.Host.RunFor(4);
        Assert.True(flight.Object.ActiveSelf);
    }
}
