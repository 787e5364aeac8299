/*
 * Runs a stunt copy from activation to hand-back and checks what it leaves behind. The helper
 * builds a bike with a rider, a camera and an inactive copy whose animator moves a child path;
 * switching the copy on starts the stunt, and the copy switching itself off marks the end. The
 * tests share the "ClassWide" collection, so xUnit does not run them in parallel with others in
 * it.
 */
using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Platform;

namespace Game.Tests.Level.Track;

[Collection("ClassWide")]
public sealed class StuntCopyTests
{
    /// <summary>A copy whose animated path climbs 3 m and turns a full flip in 1.5 s, with "aniend" at the end.</summary>
    private static (stunt_player Copy, SceneObject Path, SceneObject Rider, SceneObject Camera) Copy(GamePlayHost game, bool slowMotion)
    {
        var bike = game.Engine.CreateObject("Bike");
        var rider = game.Engine.CreateObject("Rider", bike);
        var camera = game.Engine.CreateObject("ChaseView");
        var copyObject = game.Engine.CreateObject("StuntCopy", bike);
        copyObject.SetActive(false);
        var path = game.Engine.CreateObject("Path", copyObject);
        path.SetActive(false);
        // At 0.75 s the path is at 3 m and midway between the 120 and 240 degree keys, so at 180
        // degrees. Keys 120 degrees apart keep each step below a half turn, which leaves the
        // flip's direction unambiguous.
        var clip = new AnimationClip("flip", 1.5f, loop: false)
            .Move("Path", (0f, Vector3.Zero), (0.75f, new Vector3(0f, 3f, 0f)), (1.5f, Vector3.Zero))
            .Rotate("Path", (0f, 0f, 0f, 0f), (0.5f, 120f, 0f, 0f), (1f, 240f, 0f, 0f), (1.5f, 360f, 0f, 0f))
            .AddEvent(1.5f, "aniend");
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Stunt", clip);
        copyObject.AddComponent<Animator>().Controller = controller;
        var copy = copyObject.AddComponent<stunt_player>();
        copy.player = path;
        copy.player2on = rider;
        // A copy with no camera to hide runs at normal speed, so this one field selects between
        // the two cases.
        if (slowMotion) copy.cameraoff = camera;
        return (copy, path, rider, camera);
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 24.0)]
    public void A_copy_plays_its_stunt_in_slow_motion_and_hands_back_at_full_speed(double frame)
    {
        using var game = new GamePlayHost();
        game.Host.FrameSeconds = frame;
        var (copy, path, rider, camera) = Copy(game, slowMotion: true);
        // The rider starts hidden so that finding it active at the end proves the copy switched it
        // on.
        rider.SetActive(false);

        copy.Object.SetActive(true);
        Assert.True(path.ActiveSelf);
        Assert.False(camera.ActiveSelf);
        Assert.Equal(0.25f, game.Engine.Clock.TimeScale);

        // Half-way (0.75 s of the clip, 3 s of real time) it is at the top of its arc, upside down.
        game.Host.RunFor(3.0);
        Assert.InRange(copy.Transform.LocalPosition.Y, 2.5f, 3.01f);
        Assert.InRange(Rotation.Angle(Quaternion.Identity, copy.Transform.LocalRotation), 150f, 180f);
        Assert.True(copy.Object.ActiveSelf);

        Assert.True(game.Host.RunUntil(() => !copy.Object.ActiveSelf, 4));
        // 1.5 s of clip at time scale 0.25 takes 6 s of real time; the upper bound allows for
        // frame rounding.
        Assert.InRange(game.Engine.Clock.RealTime, 5.9, 6.0 + 2 * frame + 0.1);
        Assert.True(rider.ActiveSelf);
        Assert.True(camera.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Without_a_camera_to_hide_the_copy_plays_at_full_speed_and_replays_from_the_top()
    {
        using var game = new GamePlayHost();
        var (copy, _, rider, _) = Copy(game, slowMotion: false);
        copy.Object.SetActive(true);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(game.Host.RunUntil(() => !copy.Object.ActiveSelf, 2));
        Assert.True(rider.ActiveSelf);

        copy.Object.SetActive(true);
        // A quarter of the clip is half the climb, about 1.5 m, which shows the second run did not
        // resume from the end.
        game.Host.RunFor(0.375);
        Assert.True(copy.Object.ActiveSelf);
        Assert.InRange(copy.Transform.LocalPosition.Y, 1.2f, 1.8f);
    }
}
