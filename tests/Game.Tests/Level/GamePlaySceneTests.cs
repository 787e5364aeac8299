/*
 * Checks how the level scene is put together before any riding: the manager's references, what a
 * fresh start shows, and where the interface sits on screen. Each test builds a GamePlayHost
 * without level content, so there is no track or bike. Layout tests call StartPlay first, because
 * the controls slide in over time and their rectangles only then stand where the player sees them.
 * Rectangles are in pixels with Y growing downwards from the top edge.
 */
using System.Numerics;
using SkyRamp.Game;
using SkyRamp.Game.Level;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace Game.Tests.Level;

/// <summary>
/// Tests in one xUnit collection run one after another, which the class-wide manager reference
/// needs: two level scenes alive at once would overwrite it.
/// </summary>
[Collection("ClassWide")]
public sealed class GamePlaySceneTests
{
    [Fact]
    public void The_level_scene_manager_is_the_class_wide_instance()
    {
        using var game = new GamePlayHost();

        // Found by object name in the scene, so the check does not go through the reference it is
        // testing.
        var manager = game.Object("GameplayManager").GetComponent<Gamplay_Manger>();
        Assert.Same(manager, Gamplay_Manger.Instance);
    }

    /// <summary>
    /// The manager's fields are compared by reference with objects found by name, so renaming a
    /// scene object or wiring a field to a different one fails here.
    /// </summary>
    [Fact]
    public void The_manager_holds_the_scene_objects_it_needs()
    {
        using var game = new GamePlayHost();
        var m = game.Manager;

        Assert.Same(game.Object("BikeCameraRig"), m.Bike_camera);
        Assert.Same(game.Object("SkipButton"), m.skipkabtn);
        Assert.Same(m.Bike_camera!.GetComponent<Camera>(), m.bikecam1);
        Assert.Same(m.Bike_camera!.GetComponent<SkyRamp.Game.Vehicle.BikeCamera>(), m.camScript);
        Assert.Same(game.Object("ControlPanel").GetComponent<Animator>(), m.bikeui1);
        Assert.Same(game.Object("BikePostionSet"), m.BikePostionSet);
        Assert.Same(game.Object("PointSaved"), m.PointSaved);
        Assert.Same(game.Object("CheckPointSound").GetComponent<AudioSource>(), m.CheckPointSound);
        Assert.Same(game.Object("CoinSound").GetComponent<AudioSource>(), m.CoinSound);
        Assert.Same(game.Object("PausePanel"), m.PausePAnel);
        Assert.Same(game.Object("FailPanel"), m.FailPanel);
        Assert.Same(game.Object("WinPanel"), m.WinPanel);
        Assert.Same(game.Object("ControlPanel"), m.ControlPanel);
        Assert.Same(game.Object("LoadingPanel"), m.LoadingPanel);
        Assert.Same(game.Object("WinReward").GetComponent<TextWidget>(), m.Coins);
        Assert.Same(game.Object("CoinsBalance").GetComponent<TextWidget>(), m.Coins2);
        Assert.Same(game.Object("BlackPanel"), m.blackpanel);
        // The host has switched the content component off, so no bike has been spawned to fill
        // this field.
        Assert.Null(m.Bike_Spawn);
        Assert.False(m.win);
        // A clip longer than zero shows that sound data was really loaded, not just that a source
        // exists.
        Assert.True(m.CoinSound!.Clip!.Length > 0f);
        Assert.True(m.CheckPointSound!.Clip!.Length > 0f);
    }

    /// <summary>
    /// Shown means active together with all its parents. InstPrefabs still counts as shown because
    /// the host disables only its component, not its object.
    /// </summary>
    [Theory]
    [InlineData("ControlPanel", true)]
    [InlineData("CoinsBalance", true)]
    [InlineData("PauseButton", true)]
    [InlineData("SkipButton", false)]
    [InlineData("PointSaved", false)]
    [InlineData("PausePanel", false)]
    [InlineData("WinPanel", false)]
    [InlineData("FailPanel", false)]
    [InlineData("LoadingPanel", false)]
    [InlineData("BikeCameraRig", false)]
    [InlineData("MainCamera", true)]
    [InlineData("Sun", true)]
    [InlineData("InstPrefabs", true)]
    public void A_level_mode_start_shows_the_play_view_only(string name, bool shown)
    {
        using var game = new GamePlayHost();
        Assert.Equal(shown, game.IsShown(name));
    }

    /// <summary>
    /// Two wide screens and one 4:3 screen. The size is passed to ScreenRectFor, so the engine's
    /// own screen stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_coin_balance_stays_readable_clear_of_the_dashboard(int w, int h)
    {
        using var game = new GamePlayHost();
        game.StartPlay();
        var coins = game.Object("CoinsBalance").GetComponent<TextWidget>()!.ScreenRectFor(w, h);
        var dash = game.Object("Dashboard").GetComponent<Widget>()!.ScreenRectFor(w, h);
        // Two rectangles overlap only if they do so on both axes. The comparisons are strict, so
        // touching edges pass: coins ending at x = 200 and a dashboard starting at 200 do not
        // overlap.
        bool overlap = coins.X < dash.X + dash.W && dash.X < coins.X + coins.W && coins.Y < dash.Y + dash.H && dash.Y < coins.Y + coins.H;
        Assert.False(overlap, $"coins {coins} under the dashboard {dash}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_coin_balance_has_its_coin_beside_the_number_on_screen_and_clear_of_the_dashboard(int w, int h)
    {
        using var game = new GamePlayHost();
        game.StartPlay();
        var icon = game.Object("CoinsBalanceIcon");
        Assert.True(icon.ActiveInHierarchy);
        var coin = icon.GetComponent<ImageWidget>()!;
        Assert.NotNull(coin.Texture);
        var r = coin.ScreenRectFor(w, h);
        var number = game.Object("CoinsBalance").GetComponent<TextWidget>()!.ScreenRectFor(w, h);
        var dash = game.Object("Dashboard").GetComponent<Widget>()!.ScreenRectFor(w, h);
        // The coin's right edge may touch the number's left edge but not pass it.
        Assert.True(r.X >= 0f && r.X + r.W <= number.X, $"coin {r} not left of the number {number}");
        // The coin's middle has to fall within the height of the number, which puts them on one
        // line without asking for equal heights.
        Assert.InRange(r.Center.Y, number.Y, number.Y + number.H);
        // With Y growing downwards, this puts the coin's top edge at or below the dashboard's
        // bottom edge.
        Assert.True(r.Y >= dash.Y + dash.H, $"coin {r} under the dashboard {dash}");
        // The coin goes with the balance.
        game.Object("CoinsBalance").SetActive(false);
        Assert.False(icon.ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_on_the_pause_button_in_the_top_corner_pauses()
    {
        using var game = new GamePlayHost();
        game.StartPlay();
        var screen = game.Engine.Screen;
        var rect = game.Object("PauseButton").GetComponent<Button>()!.ScreenRectFor(screen.Width, screen.Height);
        // Top right corner: at 1280 by 720 the button would have to start right of x = 960 and end
        // above y = 180.
        Assert.True(rect.X > screen.Width * 0.75f && rect.Y + rect.H < screen.Height * 0.25f);

        // Press and release each get their own step, so the interface sees the pointer go down in
        // one frame and up in a later one.
        game.Host.Input.SetPointer(rect.Center, down: true);
        game.Host.Step();
        game.Host.Input.SetPointer(rect.Center, down: false);
        game.Host.Step();

        Assert.True(game.IsShown("PausePanel"));
        // Pausing slows the clock to almost nothing rather than to exactly zero.
        Assert.Equal(0.0001f, game.Engine.Clock.TimeScale);

        // The pause panel covers the screen, so a second tap there hits the panel, not the hidden controls.
        var resume = game.Object("ResumeButton").GetComponent<Button>()!.ScreenRectFor(screen.Width, screen.Height);
        Assert.IsType<Button>(game.Engine.Interface.HitTest(resume.Center));
        // A point 20 pixels in from the left and bottom edges, away from the panel's buttons, must
        // reach the panel itself.
        Assert.IsType<Panel>(game.Engine.Interface.HitTest(new Vector2(20f, screen.Height - 20f)));
    }

    [Fact]
    public void Every_button_is_on_screen_and_takes_its_own_taps()
    {
        using var game = new GamePlayHost();
        game.StartPlay();
        // Buttons in closed panels are forced into view so that their positions are checked too.
        foreach (var panel in new[] { "PausePanel", "WinPanel", "FailPanel" }) game.Object(panel).SetActive(true);
        game.Object("SkipButton").SetActive(true);
        var screen = game.Engine.Screen;

        // The scene filter leaves out buttons that belong to objects outside the level scene.
        var all = game.Engine.FindComponents<Button>().Where(b => b.Object.Scene == game.Scene).ToList();
        var controls = game.Object("OnScreenControls");
        var buttons = all.Where(b => !IsUnder(b.Object, controls)).ToList();
        // The exact count covers buttons outside the on-screen controls, so adding or removing a
        // panel button means changing it. The controls need only contribute at least one more.
        Assert.Equal(10, buttons.Count);
        Assert.True(all.Count > buttons.Count, "the on-screen controls are in the control panel");
        foreach (var b in all)
        {
            var r = b.ScreenRectFor(screen.Width, screen.Height);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= screen.Width && r.Y + r.H <= screen.Height, $"{b.Name} is off screen");
        }
        // Panels overlap when forced open together, so only the last one's buttons are on top.
        foreach (var name in new[] { "FailRestartButton", "FailHomeButton" })
        {
            var b = game.Object(name).GetComponent<Button>()!;
            Assert.Same(b, game.Engine.Interface.HitTest(b.ScreenRectFor(screen.Width, screen.Height).Center));
        }
    }

    /// <summary>
    /// Walks up the parents from the object itself, so an object counts as being under itself. The
    /// walk ends with false once it passes the root.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
