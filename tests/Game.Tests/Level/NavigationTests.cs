/*
 * Drives the pause, win and fail panels of the level scene and checks what their buttons do to the
 * loaded scene, the time scale and the saved level. The leaving tests open a panel, click a button
 * and step the host by exact frame counts, so the load is caught on the frame it falls due and not
 * one earlier. The wait runs on game time, so the time scale sets how many frames it takes.
 */
using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;

namespace Game.Tests.Level;

/// <summary>
/// Gamplay_Manger.Instance is static, and xUnit runs the classes of one collection one after
/// another, so no other class in it can replace the instance midway.
/// </summary>
[Collection("ClassWide")]
public sealed class NavigationTests
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Win and fail are raised on the manager directly, with no ride needed. An unknown panel name
    /// throws, so a mistyped data row fails instead of testing nothing.
    /// </summary>
    private static void Open(GamePlayHost game, string panel)
    {
        switch (panel)
        {
            case "pause": game.Click("PauseButton"); break;
            case "win": game.Manager.WinFunction(); break;
            case "fail": game.Manager.FailFunction(); break;
            default: throw new ArgumentOutOfRangeException(nameof(panel), panel, null);
        }
    }

    [Theory]
    [InlineData("pause", "PauseRestartButton", 1, "GamePlay")]
    [InlineData("pause", "PauseHomeButton", 1, "MainMenu_Qv")]
    [InlineData("win", "WinRestartButton", 1, "GamePlay")]
    [InlineData("win", "WinHomeButton", 1, "MainMenu_Qv")]
    [InlineData("win", "WinNextButton", 10, "GamePlay")]
    [InlineData("fail", "FailRestartButton", 1, "GamePlay")]
    [InlineData("fail", "FailHomeButton", 1, "MainMenu_Qv")]
    public void Leaving_shows_the_cover_waits_in_game_time_then_loads(string panel, string button, int waitSeconds, string target)
    {
        using var game = new GamePlayHost(level: 4);
        Open(game, panel);
        var before = game.Scene;
        var manager = game.Manager;

        game.Click(button);

        Assert.True(game.IsShown("LoadingPanel"));
        Assert.False(game.IsShown("ControlPanel"));
        // Restart and Home lift a pause; nothing here slows time otherwise.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);

        // Stops one frame short of the wait: 59 frames for 1 s, 599 for 10 s.
        game.Host.Step(waitSeconds * FramesPerSecond - 1);
        Assert.Same(before, game.Scene);
        Assert.Same(manager, Gamplay_Manger.Instance);

        // One frame ends the wait; the rest let the asynchronous load finish.
        game.Host.Step(1 + game.Engine.Scenes.AsyncLoadFrames);
        Assert.NotSame(before, game.Scene);
        Assert.Equal(target, game.Scene.Name);
        if (target == SceneNames.GamePlay)
        {
            Assert.NotNull(Gamplay_Manger.Instance);
            // A reload of the same scene name must still build a new manager, with its win flag
            // cleared.
            Assert.NotSame(manager, Gamplay_Manger.Instance);
            Assert.False(Gamplay_Manger.Instance.win);
            Assert.False(game.IsShown("LoadingPanel"));
        }
        else
        {
            Assert.Null(Gamplay_Manger.Instance);
        }
    }

    [Fact]
    public void Next_leaves_a_slowed_time_scale_alone_so_the_wait_stretches()
    {
        using var game = new GamePlayHost(level: 4);
        game.Manager.WinFunction();
        game.Engine.Clock.TimeScale = 0.25f;
        var before = game.Scene;

        game.Click("WinNextButton");

        Assert.Equal(0.25f, game.Engine.Clock.TimeScale);
        // The 10 s wait at scale 0.25 takes 40 s, so 2399 frames must leave the scene in place.
        game.Host.Step(40 * FramesPerSecond - 1);
        Assert.Same(before, game.Scene);
        game.Host.Step(1 + game.Engine.Scenes.AsyncLoadFrames);
        Assert.NotSame(before, game.Scene);
        Assert.Equal(5, ProgressKeys.LevelNumber.Read(game.Settings));
    }

    [Fact]
    public void Next_after_level_twenty_loads_level_twenty_again()
    {
        using var game = new GamePlayHost(level: 20, compare: 19);
        game.Manager.WinFunction();
        game.Click("WinNextButton");
        // Covers the 10 s wait and leaves half a second for the load.
        game.Host.RunFor(10.5);

        Assert.Equal(SceneNames.GamePlay, game.Scene.Name);
        Assert.NotNull(Gamplay_Manger.Instance);
        Assert.Equal(20, ProgressKeys.LevelNumber.Read(game.Settings));
    }

    [Fact]
    public void Pause_slows_the_scene_to_a_crawl_and_resume_restores_it()
    {
        using var game = new GamePlayHost();

        game.Click("PauseButton");

        Assert.Equal(0.0001f, game.Engine.Clock.TimeScale);
        Assert.True(game.IsShown("PausePanel"));
        Assert.False(game.IsShown("ControlPanel"));
        float start = game.Engine.Clock.GameTime;
        game.Host.RunFor(2.0);
        float crept = game.Engine.Clock.GameTime - start;
        // Two seconds at scale 0.0001 advance game time by about 0.0002 s, so the clock creeps but
        // does not stop.
        Assert.InRange(crept, 0.0001f, 0.001f);

        game.Click("ResumeButton");

        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.IsShown("PausePanel"));
        Assert.True(game.IsShown("ControlPanel"));
    }
}
