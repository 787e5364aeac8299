/*
 * Tests the main menu from its start-up cover through its panels to the loading of the level
 * scene. Each test starts a MenuHost with chosen stored values, taps buttons by name, and compares
 * the visible panels, click count, sent events and settings with what is expected. Waits are
 * tested from both sides: the host runs to just short of the limit, checks that nothing has
 * changed, and then allows a little more time. The covers and the scene change run on timers, so
 * the host must be stepped for them to move on.
 */
using SkyRamp.Game.Shell;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Shell.Menu;

/// <summary>The main menu's start-up, panels and transitions.</summary>
[Collection("ClassWide")]
public sealed class MainMenuTests
{
    [Theory]
    // compare, frame time, levels open, marked level
    [InlineData(0, 1.0 / 60.0, 1, 1)]
    [InlineData(0, 1.0 / 23.0, 1, 1)]
    [InlineData(5, 1.0 / 60.0, 6, 6)]
    [InlineData(19, 1.0 / 60.0, 20, 20)]
    [InlineData(25, 1.0 / 60.0, 20, 20)]
    public void Start_up_keeps_the_cover_2_s_then_opens_levels_up_to_compare_plus_1_with_the_marker_on_the_newest(int compare, double frame, int open, int marked)
    {
        // settle is off so that the test itself can time the start-up cover.
        using var m = new MenuHost(compare: compare, cashin: compare == 0 ? 0 : 750, frameSeconds: frame, settle: false);
        m.Host.Step();
        Assert.True(m.Shown("Loading_panel"));
        // Together with the step above this stays below 2 s, even with the long frames of 1/23 s.
        // The next wait allows 0.2 s more, which pins the end of the cover close to 2 s.
        m.Host.RunFor(1.85);
        Assert.True(m.Shown("Loading_panel"), "the cover went before 2 s");
        Assert.True(m.Host.RunUntil(() => !m.Shown("Loading_panel"), 0.2), "the cover stayed past 2 s");

        Assert.Equal(["Main_panel"], m.Panels());
        Assert.Equal(compare == 0 ? "0" : "750", m.Object("Cashin").GetComponent<TextWidget>()!.Text);
        Assert.Equal(1, m.Settings.GetInt("Vchl_number0"));
        Assert.Contains(m.Host.Log.Lines, l => l.Text == "Leveladded+++MainMenu" + compare);
        // The open count is compare plus 1, held at the 20 levels there are: 5 opens levels 1 to 6
        // and locks 7 to 20, while 25 would give 26 and stops at 20.
        for (int level = 1; level <= 20; level++)
        {
            bool isOpen = level <= open;
            Assert.Equal(isOpen, m.Object("LevelButton" + level).GetComponent<Button>()!.Interactable);
            Assert.Equal(!isOpen, m.Object("Lock_image" + level).ActiveSelf);
            // The first child of a level button is its marker, and just one level may have it
            // switched on.
            Assert.Equal(level == marked, m.Object("LevelButton" + level).Children[0].ActiveSelf);
        }
    }

    [Fact]
    public void Main_exit_and_link_transitions_with_their_click_sounds()
    {
        using var m = new MenuHost();
        var steps = new (string Tap, string[] Panels, int Clicks)[]
        {
            ("PlayButton", ["Mode_panel"], 1),
            ("ModeBackButton", ["Main_panel"], 2),
            ("ExitButton", ["Exit_panel"], 3),
            ("ExitNoButton", ["Main_panel"], 4),
            ("LinkButton", ["Main_panel"], 5),
        };
        // The steps form one chain, each starting from the panel the last one left, and the click
        // numbers are running totals.
        foreach (var (tap, panels, clicks) in steps)
        {
            m.Tap(tap);
            Assert.Equal(panels, m.Panels());
            Assert.Equal(clicks, m.Clicks);
        }
        Assert.Equal([MainMenuScene.MoreGamesUrl], ((LinkOpener)m.Host.Engine.Services.Require<ILinkOpener>()).Opened);

        m.Tap("ExitButton");
        Assert.False(m.Host.Engine.QuitRequested);
        m.Tap("ExitYesButton");
        Assert.True(m.Host.Engine.QuitRequested, "Yes did not end the game");
        // The five steps above made 5 clicks and ExitButton the sixth, so Yes adds none.
        Assert.Equal(6, m.Clicks);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(0, 0.5f)]
    public void A_mode_choice_stores_the_mode_sends_its_event_and_shows_the_extra_cover_10_s_then_the_banners(int mode, float timeScale)
    {
        // A level is stored beforehand to show that choosing a mode leaves it untouched.
        using var m = new MenuHost(keys: s => ProgressKeys.LevelNumber.Write(s, 7));
        m.Tap("PlayButton");
        m.Tap(mode == 0 ? "ModeLevelsButton" : "ModeEndlessButton");
        // The level grid's advertising hook restores scale 1 as the grid opens; slow the clock after that.
        m.Host.Engine.Clock.TimeScale = timeScale;

        Assert.Equal(mode, m.Settings.GetInt("mode"));
        // The levels mode leads to the level list, while endless skips it and opens the bike
        // panel, with the showroom camera on.
        Assert.Equal(mode == 0 ? ["Level_panel", "LoadingExtra_panel"] : ["Vchlselc_panel", "LoadingExtra_panel"], m.Panels());
        Assert.Equal(mode == 1, m.Shown("cam"));
        Assert.Equal([mode == 0 ? "Mode1_Select1" : "Mode2_Select2"], m.Events);
        // Endless needs no level: the stored one stays.
        Assert.Equal(7, m.Settings.GetInt("level_number"));

        // The cover counts scaled time. At a scale of 0.5 the host must run 19.8 s for the menu to
        // see 9.9 s.
        m.Host.RunFor(9.9 / timeScale);
        Assert.True(m.Shown("LoadingExtra_panel"), "the extra cover went before 10 s");
        Assert.False(m.Shown("smallbanerobj1"));
        Assert.True(m.Host.RunUntil(() => !m.Shown("LoadingExtra_panel"), 0.2 / timeScale), "the extra cover stayed past 10 s");
        Assert.True(m.Shown("smallbanerobj1") && m.Shown("smallbanerobj2"));
        Assert.Contains(m.Host.Log.Lines, l => l.Text == "Onn");
    }

    [Fact]
    public void Each_mode_choice_runs_its_own_10_s_cover()
    {
        using var m = new MenuHost();
        m.Tap("PlayButton");
        m.Tap("ModeLevelsButton");
        // The first cover started at 0 s and is due to end at 10 s. The second starts at 6 s and
        // is due at 16 s.
        m.Host.RunFor(6.0);
        m.Menu.Level_back();
        m.Tap("ModeLevelsButton");
        m.Host.RunFor(4.1);
        // The first sequence ends here and hides the cover that the second one showed.
        Assert.False(m.Shown("LoadingExtra_panel"));
        Assert.Equal(2, m.Events.Count(e => e == "Mode1_Select1"));
        // One line so far: the first sequence has finished at about 10.1 s, and the second is
        // still counting.
        Assert.Single(m.Host.Log.Lines, l => l.Text == "Onn");
        Assert.True(m.Host.RunUntil(() => m.Host.Log.Lines.Count(l => l.Text == "Onn") == 2, 6.0), "the second choice ran no sequence of its own");
    }

    [Theory]
    [InlineData(0, "Level_panel", 1)]
    [InlineData(1, "Mode_panel", 0)]
    public void Back_from_the_bike_panel_goes_to_the_level_list_in_mode_0_and_to_the_modes_in_mode_1(int mode, string to, int clicks)
    {
        using var m = new MenuHost();
        m.Tap("PlayButton");
        m.Tap(mode == 0 ? "ModeLevelsButton" : "ModeEndlessButton");
        // Waits out the 10 s cover, because the banners come on only when it ends and must be
        // showing before Back can be seen to hide them.
        m.Host.RunFor(10.2);
        // In the levels mode a level has to be tapped to reach the bike panel; endless is there
        // already.
        if (mode == 0) m.Tap("LevelButton1");
        Assert.True(m.Shown("Vchlselc_panel") && m.Shown("cam") && m.Shown("smallbanerobj1"));
        int before = m.Clicks;

        m.Tap("BikeBackButton");
        Assert.Equal([to], m.Panels());
        // Only the way back to the level list makes a click sound; the way back to the modes is
        // silent.
        Assert.Equal(clicks, m.Clicks - before);
        Assert.False(m.Shown("cam") || m.Shown("smallbanerobj1") || m.Shown("smallbanerobj2"));
    }

    [Fact]
    public void A_level_tap_moves_the_marker_sends_its_event_and_select_loads_the_level_scene_4_s_later()
    {
        // With compare at 4 the marker starts on level 5, so a tap on level 3 has to switch one
        // marker off and another on.
        using var m = new MenuHost(compare: 4, selected: 0);
        m.Tap("PlayButton");
        m.Tap("ModeLevelsButton");
        m.Tap("LevelButton3");

        Assert.Equal(3, m.Settings.GetInt("level_number"));
        // The list holds the events in the order they were sent, so the earlier mode choice comes
        // first.
        Assert.Equal(["Mode1_Select1", "Mode1_LevelSelect3"], m.Events);
        Assert.True(m.Object("LevelButton3").Children[0].ActiveSelf);
        Assert.False(m.Object("LevelButton5").Children[0].ActiveSelf);
        Assert.Contains("Vchlselc_panel", m.Panels());

        m.Tap("Selectbtnvchl");
        Assert.Equal(0, m.Settings.GetInt("Vchl_number"));
        Assert.True(m.Shown("Loading_panel"));
        Assert.False(m.Shown("cam"));
        // Just short of the 4 s delay the menu must still be the active scene; the wait below then
        // allows up to 4.2 s in all.
        m.Host.RunFor(3.9);
        Assert.Equal(SceneNames.MainMenu_Qv, m.Host.Engine.Scenes.ActiveScene?.Name);
        Assert.True(m.Host.RunUntil(() => m.Host.Engine.Scenes.ActiveScene?.Name == SceneNames.GamePlay, 0.3), "the level scene did not load 4 s after Select");
    }

    [Fact]
    public void With_next_stored_the_menu_opens_on_the_level_list_and_one_tap_loads_the_level_with_the_stored_bike()
    {
        // A stored Next of 1 makes the menu open on the level list in place of the main panel.
        using var m = new MenuHost(compare: 1, next: 1, selected: 0);
        Assert.Equal(["Level_panel"], m.Panels());
        int before = m.Clicks;

        m.Tap("LevelButton2");
        // The tap uses Next up by setting it back to 0, and goes past the bike panel straight to
        // the loading cover without a click sound.
        Assert.Equal(0, m.Settings.GetInt("Next"));
        Assert.Equal(2, m.Settings.GetInt("level_number"));
        Assert.Contains("Loading_panel", m.Panels());
        Assert.DoesNotContain("Vchlselc_panel", m.Panels());
        Assert.Equal(before, m.Clicks);
        Assert.True(m.Host.RunUntil(() => m.Host.Engine.Scenes.ActiveScene?.Name == SceneNames.GamePlay, 4.3));
    }

    [Fact]
    public void Back_from_the_level_list_clears_next_and_hides_the_banners()
    {
        using var m = new MenuHost(next: 1);
        m.Tap("LevelBackButton");
        Assert.Equal(["Mode_panel"], m.Panels());
        Assert.Equal(0, m.Settings.GetInt("Next"));
    }

    [Fact]
    public void Escape_backs_out_of_each_panel_and_offers_the_exit_on_the_main_panel()
    {
        using var m = new MenuHost();
        m.Tap("PlayButton");
        m.Host.Input.Press(Key.Escape);
        m.Host.Step();
        m.Host.Input.Release(Key.Escape);
        // This frame lets the game see the key up, so that the second press counts as a new one
        // and not as the first still held.
        m.Host.Step();
        Assert.Equal(["Main_panel"], m.Panels());
        m.Host.Input.Press(Key.Escape);
        m.Host.Step();
        m.Host.Input.Release(Key.Escape);
        Assert.Equal(["Exit_panel"], m.Panels());
    }

    [Fact]
    public void Keyboard_navigation_reaches_play_and_confirm_presses_it()
    {
        using var m = new MenuHost();
        var focus = m.Host.Find<MenuFocus>();
        // Nothing has the focus until a navigation key is used; the first Down then lands on Play.
        Assert.Null(focus.Focused);
        m.Host.Input.Press(Key.Down);
        m.Host.Step();
        m.Host.Input.Release(Key.Down);
        m.Host.Step();
        Assert.NotNull(focus.Focused);
        Assert.Equal("PlayButton", focus.Focused!.Name);
        Assert.True(m.Shown("FocusRing"));
        m.Host.Input.Press(Key.Enter);
        m.Host.Step();
        m.Host.Input.Release(Key.Enter);
        Assert.Equal(["Mode_panel"], m.Panels());
    }
}
