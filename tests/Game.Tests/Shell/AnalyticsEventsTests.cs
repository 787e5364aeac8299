/*
 * Pins the event names that AnalyticsEvents builds from a mode index and a level number. A null
 * result means that there is no such event, and AnalyticsGate.Send accepts it and sends nothing.
 */
using SkyRamp.Game.Shell;

namespace Game.Tests.Shell;

public sealed class AnalyticsEventsTests
{
    /// <summary>
    /// The index counts from 0 and the name from 1, so mode 0 gives Mode1_Select1.
    /// </summary>
    [Theory]
    [InlineData(0, "Mode1_Select1")]
    [InlineData(1, "Mode2_Select2")]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void Mode_select(int mode, string? expected) => Assert.Equal(expected, AnalyticsEvents.ModeSelect(mode));

    /// <summary>
    /// The level goes in unchanged, without padding or an added 1. Mode 1 has complete and fail
    /// events but no select event.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "Mode1_LevelComplete4", "Mode1_LevelFail4", "Mode1_LevelSelect4")]
    [InlineData(0, 20, "Mode1_LevelComplete20", "Mode1_LevelFail20", "Mode1_LevelSelect20")]
    [InlineData(1, 7, "Mode2_LevelComplete7", "Mode2_LevelFail7", null)]
    [InlineData(0, 0, "Mode1_LevelComplete0", "Mode1_LevelFail0", "Mode1_LevelSelect0")]
    [InlineData(2, 5, null, null, null)]
    [InlineData(3, 5, null, null, null)]
    public void Level_events_append_the_level_and_follow_the_mode(int mode, int level, string? complete, string? fail, string? select)
    {
        Assert.Equal(complete, AnalyticsEvents.LevelComplete(mode, level));
        Assert.Equal(fail, AnalyticsEvents.LevelFail(mode, level));
        Assert.Equal(select, AnalyticsEvents.LevelSelect(mode, level));
    }
}
