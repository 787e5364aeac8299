/*
 * Calls reset_bike on the level manager and checks where the bike lands and how long its body
 * stays kinematic. The bike is a bare object with a Rigidbody, recognised by its Player tag, and
 * the cases remove the marker or the bike in turn.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace Game.Tests.Level;

[Collection("ClassWide")]
public sealed class RespawnTests
{
    /// <summary>
    /// Starts far from the marker and badly tilted, so a pose that was not copied shows up clearly.
    /// </summary>
    private static SceneObject Bike(GamePlayHost game, out Rigidbody body)
    {
        var bike = game.Engine.CreateObject("Bike");
        bike.Tag = "Player";
        bike.Transform.Position = new Vector3(40f, -12f, 300f);
        bike.Transform.EulerAngles = new Vector3(80f, 10f, 170f);
        body = bike.AddComponent<Rigidbody>();
        return bike;
    }

    [Fact]
    public void The_bike_takes_the_marker_pose_and_hangs_still_for_half_a_second()
    {
        using var game = new GamePlayHost(mode: 1, cashin: 12);
        var marker = game.Manager.BikePostionSet!;
        marker.Transform.Position = new Vector3(5f, 2f, 30f);
        marker.Transform.EulerAngles = new Vector3(0f, 90f, 10f);
        var bike = Bike(game, out var body);
        // Snapshot of the saved integers: a respawn must not change any of them, coins included.
        var keys = game.IntKeys();

        game.Manager.reset_bike();

        Assert.Same(bike, game.Manager.Bike_Spawn);
        Assert.True(Vector3.Distance(new Vector3(5f, 2f, 30f), bike.Transform.Position) < 1e-4f);
        Assert.True(Rotation.Angle(marker.Transform.WorldRotation, bike.Transform.WorldRotation) < 0.1f);
        Assert.True(body.IsKinematic);

        // Half a second is 30 frames at 60 per second: still held after 29, released on the 30th.
        game.Host.Step(29);
        Assert.True(body.IsKinematic);
        game.Host.Step(1);
        Assert.False(body.IsKinematic);

        Assert.Equal(new Vector3(5f, 2f, 30f), marker.Transform.Position);
        Assert.Equal(keys, game.IntKeys());
        Assert.Equal("12", game.Manager.Coins2!.Text);
    }

    [Fact]
    public void Without_a_marker_the_bike_stays_where_it_is_but_still_hangs_still()
    {
        using var game = new GamePlayHost(mode: 1);
        game.Manager.BikePostionSet = null;
        var bike = Bike(game, out var body);

        game.Manager.reset_bike();

        // With no marker the pose is left alone, yet the half-second hold still runs.
        Assert.Equal(new Vector3(40f, -12f, 300f), bike.Transform.Position);
        Assert.True(body.IsKinematic);
        game.Host.Step(30);
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void Without_a_bike_nothing_happens()
    {
        using var game = new GamePlayHost(mode: 1);

        game.Manager.reset_bike();
        // Runs well past the half second, so an error from a delayed release would reach the log
        // too.
        game.Host.Step(60);

        Assert.Null(game.Manager.Bike_Spawn);
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
