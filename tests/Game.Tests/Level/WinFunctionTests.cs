/*
 * Checks what winning a level pays, saves, reports and shows. Each test builds a game from saved
 * mode, level, compare and coin values, calls WinFunction, then reads back the settings, labels,
 * events and panels. The reward is 50 coins times the level read before it advances.
 * InstPrefabs.instance is static, so a test that needs level content installs its own after
 * creating the host.
 */
using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace Game.Tests.Level;

[Collection("ClassWide")]
public sealed class WinFunctionTests
{
    /// <summary>
    /// Level 7 with 100 coins pays 7 * 50 = 350 and leaves 450. Compare rises to the level just won
    /// if that is higher, so 6 becomes 7 but 5 stays 5 after level 3. Level 20 is the end: level
    /// stays 20 and compare stays 19. The event carries mode + 1 and the level after the win; mode
    /// 2 sends none.
    /// </summary>
    [Theory]
    // mode, level, compare, cashin -> reward label, cashin, compare, level, event
    [InlineData(0, 3, 5, 0, "150", 150, 5, 4, "Mode1_LevelComplete4")]
    [InlineData(0, 7, 6, 100, "350", 450, 7, 8, "Mode1_LevelComplete8")]
    [InlineData(0, 20, 19, 0, "1000", 1000, 19, 20, "Mode1_LevelComplete20")]
    [InlineData(0, 4, 1, 25, "200", 225, 4, 5, "Mode1_LevelComplete5")]
    [InlineData(1, 5, 2, 0, "250", 250, 5, 6, "Mode2_LevelComplete6")]
    [InlineData(2, 6, 0, 10, "300", 310, 6, 7, null)]
    public void Win_pays_advances_and_reports(int mode, int level, int compare, int cashin,
        string label, int cashinAfter, int compareAfter, int levelAfter, string? sent)
    {
        using var game = new GamePlayHost(mode, level, compare, cashin);
        var content = game.Object("GameplayManager").AddComponent<CountingContent>();
        InstPrefabs.instance = content;

        game.Manager.WinFunction();

        Assert.Equal(label, game.Manager.Coins!.Text);
        Assert.Equal(cashinAfter, ProgressKeys.Cashin.Read(game.Settings));
        Assert.Equal(compareAfter, ProgressKeys.Compare.Read(game.Settings));
        Assert.Equal(levelAfter, ProgressKeys.LevelNumber.Read(game.Settings));
        Assert.Equal(sent is null ? [] : [sent], game.Events);
        // The log line is written only when the level really advances, so level 20 must not
        // produce it.
        Assert.Equal(level < 20, game.Host.Log.Contains("Leveladded+++Gamplay" + levelAfter));
        Assert.True(game.Manager.win);
        Assert.Equal(1, content.Deactivations);
        Assert.True(game.IsShown("WinPanel"));
        Assert.False(game.IsShown("ControlPanel"));
    }

    [Fact]
    public void A_second_win_pays_nothing()
    {
        using var game = new GamePlayHost(level: 7, compare: 6, cashin: 100);
        var content = game.Object("GameplayManager").AddComponent<CountingContent>();
        InstPrefabs.instance = content;

        game.Manager.WinFunction();
        game.Host.Step(30);
        // The saved level is 8 by now, so a second payment would add 400 and make 850.
        game.Manager.WinFunction();

        Assert.Equal(450, ProgressKeys.Cashin.Read(game.Settings));
        Assert.Equal(8, ProgressKeys.LevelNumber.Read(game.Settings));
        Assert.Equal(7, ProgressKeys.Compare.Read(game.Settings));
        Assert.Equal(["Mode1_LevelComplete8"], game.Events);
        Assert.Equal(1, content.Deactivations);
        Assert.Equal("350", game.Manager.Coins!.Text);
    }

    [Fact]
    public void Without_level_content_the_win_does_the_rest()
    {
        using var game = new GamePlayHost(level: 2);
        // The static must be empty here, or the win would run against another test's content.
        Assert.Null(InstPrefabs.instance);

        game.Manager.WinFunction();

        Assert.Equal(100, ProgressKeys.Cashin.Read(game.Settings));
        Assert.Equal(3, ProgressKeys.LevelNumber.Read(game.Settings));
        Assert.True(game.IsShown("WinPanel"));
    }

    [Fact]
    public void An_absent_level_reads_zero_pays_nothing_and_opens_level_one()
    {
        // A null level leaves the key unset; it reads as 0, so the reward is 0 * 50 and the next
        // level is 1.
        using var game = new GamePlayHost(level: null, cashin: 30);

        game.Manager.WinFunction();

        Assert.Equal("0", game.Manager.Coins!.Text);
        Assert.Equal(30, ProgressKeys.Cashin.Read(game.Settings));
        Assert.Equal(0, ProgressKeys.Compare.Read(game.Settings));
        Assert.Equal(1, ProgressKeys.LevelNumber.Read(game.Settings));
        Assert.Equal(["Mode1_LevelComplete1"], game.Events);
    }

    [Fact]
    public void The_balance_label_shows_the_coins_at_creation_and_not_the_reward()
    {
        using var game = new GamePlayHost(level: 3, cashin: 1234);
        Assert.Equal("1234", game.Manager.Coins2!.Text);

        game.Manager.WinFunction();
        Assert.Equal("1234", game.Manager.Coins2!.Text);

        // The label is refreshed by this call, not by the win: 1234 + 3 * 50 = 1384.
        game.Manager.coin_update();
        Assert.Equal("1384", game.Manager.Coins2!.Text);
    }
}
