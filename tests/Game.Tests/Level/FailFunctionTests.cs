/*
 * Checks what FailFunction on the level manager shows, sends and leaves alone. Each test builds
 * its own headless level scene with the mode and level already stored, calls the manager directly,
 * then reads panels, sent events and stored keys. The class shares an xUnit collection because the
 * manager and content references are class-wide.
 */
using SkyRamp.Game.Level;

namespace Game.Tests.Level;

[Collection("ClassWide")]
public sealed class FailFunctionTests
{
    /// <summary>
    /// The mode goes out one up and the stored level as it stands: mode 0 at level 6 gives
    /// Mode1_LevelFail6. Mode 2 sends nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 6, "Mode1_LevelFail6")]
    [InlineData(1, 2, "Mode2_LevelFail2")]
    [InlineData(2, 4, null)]
    public void Fail_shows_its_panel_reports_and_changes_no_key(int mode, int level, string? sent)
    {
        using var game = new GamePlayHost(mode, level, compare: 3, cashin: 75);
        var content = game.Object("GameplayManager").AddComponent<CountingContent>();
        // FailFunction reaches the content through this class-wide reference, so the counter sees
        // the call.
        InstPrefabs.instance = content;
        game.Manager.Bike_camera!.SetActive(true);
        // A scale other than 1 would show up any reset of the clock.
        game.Engine.Clock.TimeScale = 0.25f;
        var keys = game.IntKeys();

        game.Manager.FailFunction();

        Assert.Equal(keys, game.IntKeys());
        Assert.Equal(sent is null ? [] : [sent], game.Events);
        Assert.True(game.IsShown("FailPanel"));
        Assert.False(game.IsShown("ControlPanel"));
        Assert.False(game.IsShown("BikeCameraRig"));
        Assert.Equal(1, content.Deactivations);
        Assert.Equal(0.25f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Fail_after_a_win_still_fails()
    {
        using var game = new GamePlayHost(level: 5);
        game.Manager.WinFunction();

        game.Manager.FailFunction();

        Assert.True(game.IsShown("FailPanel"));
        // The win moves the stored level from 5 to 6, so both events carry 6.
        Assert.Equal(["Mode1_LevelComplete6", "Mode1_LevelFail6"], game.Events);
    }
}
