/*
 * Checks when the on-screen controls can be seen and when the pause key works, by stepping a
 * simulated host and measuring widget rectangles against the screen. One test holds play back,
 * tries to pause, then enables bikeui1 and times the slide; the other crosses the finish and
 * measures the wait up to the win panel. Each test builds its own game and disposes it, and the
 * shared collection name keeps xUnit from running the class in parallel with others of that name.
 */
using SkyRamp.Platform;

namespace Game.Tests.Level.Track;

[Collection("ClassWide")]
public sealed class ControlsShowTests
{
    private static ScreenRect Rect(GamePlayHost game, string name) =>
        game.Object(name).GetComponent<Widget>()!.ScreenRectFor(game.Engine.Screen.Width, game.Engine.Screen.Height);

    /// <summary>
    /// Needs the whole rectangle inside the screen, so a control still partway through its slide
    /// counts as off screen.
    /// </summary>
    private static bool OnScreen(GamePlayHost game, ScreenRect r) =>
        r.X >= 0 && r.Y >= 0 && r.X + r.W <= game.Engine.Screen.Width && r.Y + r.H <= game.Engine.Screen.Height;

    private static readonly string[] Controls = ["PauseButton", "AccelForwardButton", "SteerLeftButton", "NitroButton", "TachometerDial"];

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 0.5f)]
    public void The_controls_wait_off_screen_until_play_starts_then_slide_in(double frame, float timeScale)
    {
        using var game = new GamePlayHost();
        game.Host.FrameSeconds = frame;
        game.Engine.Clock.TimeScale = timeScale;
        var pauseAt = Rect(game, "PauseButton");
        foreach (var name in Controls) Assert.False(OnScreen(game, Rect(game, name)), $"{name} is on screen before play");

        // Neither a tap on the screen's corner nor the pause key pauses before play.
        var corner = new System.Numerics.Vector2(game.Engine.Screen.Width - 76f, 68f);
        game.Host.Input.SetPointer(corner, down: true);
        game.Host.Step();
        game.Host.Input.SetPointer(corner, down: false);
        game.Host.Input.Press(Key.Escape);
        game.Host.Step(2);
        game.Host.Input.Release(Key.Escape);
        Assert.False(game.IsShown("PausePanel"));
        Assert.Equal(timeScale, game.Engine.Clock.TimeScale);

        game.Manager.bikeui1!.Enabled = true;
        // Dividing by the time scale gives both cases the same game time: at 0.5 the host runs 0.4
        // s for 0.2 s of game time.
        game.Host.RunFor(0.2 / timeScale);
        Assert.False(OnScreen(game, Rect(game, "AccelForwardButton")));
        game.Host.RunFor(0.3 / timeScale);
        foreach (var name in Controls) Assert.True(OnScreen(game, Rect(game, name)), $"{name} did not come on screen");
        var pause = Rect(game, "PauseButton");
        Assert.True(pause.X > game.Engine.Screen.Width * 0.75f && pause.Y + pause.H < game.Engine.Screen.Height * 0.25f);
        Assert.NotEqual(pauseAt.Y, pause.Y);

        // The pointer goes down and up on separate frames, so the game sees a press and then a
        // release.
        game.Host.Input.SetPointer(pause.Center, down: true);
        game.Host.Step();
        game.Host.Input.SetPointer(pause.Center, down: false);
        game.Host.Step();
        Assert.True(game.IsShown("PausePanel"));
    }

    [Fact]
    public void The_pause_key_cannot_stretch_the_finish_wait()
    {
        using var rig = new TriggerRig(level: 2);
        rig.Game.StartPlay();
        var clock = rig.Engine.Clock;
        rig.Bike.Transform.Position = rig.Volume("finish2").Transform.Position;
        rig.Host.RunUntil(() => !rig.Game.IsShown("ControlPanel"), 1);
        float finishedAt = clock.GameTime;
        double real = clock.RealTime;

        rig.Host.Input.Press(Key.Escape);
        rig.Host.Step(2);
        rig.Host.Input.Release(Key.Escape);
        Assert.False(rig.Game.IsShown("PausePanel"));
        Assert.False(rig.Game.IsShown("PauseButton"));
        Assert.Equal(1f, clock.TimeScale);

        Assert.True(rig.Host.RunUntil(() => rig.Game.IsShown("WinPanel"), 8));
        // Game time alone would hide a pause that stopped the clock, so the wait is also measured
        // in real time; both must come to about 7 s.
        Assert.InRange(clock.GameTime - finishedAt, 6.95f, 7.05f);
        Assert.InRange(clock.RealTime - real, 6.9, 7.1);
        Assert.False(rig.Game.IsShown("ControlPanel"));
    }
}
