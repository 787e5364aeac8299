/*
 * Covers the skip button and the black cover of endless mode, which both depend on the static flag
 * InstPrefabs.complete. The cover is lifted by the LoadedPrefabs routine, which looks at the flag
 * at intervals of game time and ends once it finds it set. The tests start that routine by hand
 * and count its log lines to see how often it has looked.
 */
using SkyRamp.Game.Level;
using SkyRamp.Platform;

namespace Game.Tests.Level;

[Collection("ClassWide")]
public sealed class SkipAndEndlessTests
{
    [Theory]
    // content complete, flight present -> skips, button still shown
    [InlineData(false, true, 0, true)]
    [InlineData(false, false, 0, true)]
    [InlineData(true, true, 1, false)]
    [InlineData(true, false, 0, false)]
    public void Skip_works_only_once_the_content_is_complete(bool complete, bool flight, int skips, bool stillShown)
    {
        using var game = new GamePlayHost();
        var skip = game.Object("SkipButton");
        skip.SetActive(true);
        // The counter is created in all rows but made the current flight only when the row asks
        // for one. With complete content and no flight, the button still hides and the count stays
        // 0.
        var counting = game.Object("GameplayManager").AddComponent<CountingFlight>();
        if (flight) trackcamani2.instant = counting;
        InstPrefabs.complete = complete;

        game.Click("SkipButton");

        Assert.Equal(skips, counting.Skips);
        Assert.Equal(stillShown, skip.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_black_cover_shows_from_the_start_only_in_endless_mode(int mode, bool shown)
    {
        using var game = new GamePlayHost(mode, settle: false);
        Assert.Equal(shown, game.IsShown("BlackPanel"));
    }

    [Fact]
    public void The_black_cover_stays_until_the_content_is_complete_and_lifts_within_three_seconds()
    {
        using var game = new GamePlayHost(mode: 1);
        var manager = game.Manager;
        manager.StartRoutine(manager.LoadedPrefabs());

        game.Host.RunFor(7.0);
        Assert.True(game.IsShown("BlackPanel"));
        Assert.False(game.IsShown("BikeCameraRig"));
        // Checks fall 3 s apart, the first after 3 s, so 7 s hold two of them, at 3 s and 6 s.
        Assert.Equal(2, game.Host.Log.Lines.Count(l => l.Text == "gamplayskipfunction+++"));

        InstPrefabs.complete = true;
        // The flag is set at 7 s and the next check falls at 9 s, inside the 2.9 s run.
        game.Host.RunFor(2.9);
        Assert.False(game.IsShown("BlackPanel"));
        Assert.True(game.IsShown("BikeCameraRig"));
        Assert.True(manager.bikeui1!.Enabled);
        Assert.Equal(3, game.Host.Log.Lines.Count(l => l.Text == "gamplayskipfunction+++"));

        game.Host.RunFor(10.0);
        Assert.Equal(3, game.Host.Log.Lines.Count(l => l.Text == "gamplayskipfunction+++"));
        // No further log line and no live routine: the loop has ended, not just gone quiet.
        Assert.Equal(0, game.Engine.Routines.Count);
    }

    [Fact]
    public void The_endless_check_counts_game_time()
    {
        using var game = new GamePlayHost(mode: 1);
        InstPrefabs.complete = true;
        game.Engine.Clock.TimeScale = 0.5f;
        game.Manager.StartRoutine(game.Manager.LoadedPrefabs());

        // At scale 0.5, 5.9 s give 2.95 s of game time, just short of the first check; 0.2 s more
        // bring it to 3.05 s.
        game.Host.RunFor(5.9);
        Assert.True(game.IsShown("BlackPanel"));
        game.Host.RunFor(0.2);
        Assert.False(game.IsShown("BlackPanel"));
    }
}
