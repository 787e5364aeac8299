/*
 * Checks when win and fail events reach analytics: offline, before the start-up is through, and
 * after a failed start-up. The host runs the start-up during its settling steps, and
 * AdIDs.Check_Firebase tells whether it succeeded.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Level;

[Collection("ClassWide")]
public sealed class LevelAnalyticsTests
{
    [Fact]
    public void Offline_no_event_is_sent_and_play_goes_on()
    {
        using var game = new GamePlayHost(level: 3, offline: true);
        // The start-up succeeds even offline, so it is the missing connection that keeps the list
        // empty.
        Assert.True(AdIDs.Check_Firebase);

        game.Manager.FailFunction();
        game.Manager.WinFunction();

        Assert.Empty(game.Events);
        // Progress is stored without a connection: the win moves level 3 to 4.
        Assert.Equal(4, ProgressKeys.LevelNumber.Read(game.Settings));
        Assert.True(game.IsShown("WinPanel"));
    }

    [Fact]
    public void Events_before_the_analytics_start_are_dropped_not_queued()
    {
        // Without the settling steps the start-up has not finished yet.
        using var game = new GamePlayHost(level: 3, settle: false);
        Assert.False(AdIDs.Check_Firebase);

        game.Manager.WinFunction();
        game.Host.Step(5);

        Assert.True(AdIDs.Check_Firebase);
        Assert.Empty(game.Events);
        game.Manager.FailFunction();
        // The fail reports 4 because the earlier win raised the stored level; that win's own event
        // never arrives.
        Assert.Equal(["Mode1_LevelFail4"], game.Events);
    }

    [Fact]
    public void A_failed_analytics_start_keeps_every_event_off()
    {
        using var game = new GamePlayHost(level: 3, analytics: DependencyStatus.UnavailableMissing);

        game.Manager.FailFunction();
        game.Manager.WinFunction();

        Assert.False(AdIDs.Check_Firebase);
        Assert.Empty(game.Events);
        Assert.Contains(game.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("UnavailableMissing", StringComparison.Ordinal));
    }
}
