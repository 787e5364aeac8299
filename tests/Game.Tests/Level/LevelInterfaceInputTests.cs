using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace Game.Tests.Level;

/// <summary>The level's interface for keyboard and gamepad players: the touch controls step aside, a focus ring works the panels.</summary>
[Collection("ClassWide")]
public sealed class LevelInterfaceInputTests
{
    private static GamePlayHost Playing(double frame, float timeScale)
    {
        var game = new GamePlayHost();
        game.Host.FrameSeconds = frame;
        game.Manager.bikeui1!.Enabled = true;
        // The controls slide in on game time.
        game.Host.RunFor(0.6);
        game.Engine.Clock.TimeScale = timeScale;
        return game;
    }

    private static float ControlsAlpha(GamePlayHost game) => game.Object("AccelForwardButton").GetComponent<Button>()!.DrawAlpha;

    private static void Tap(GamePlayHost game, Key key)
    {
        game.Host.Input.Press(key);
        game.Host.Step();
        game.Host.Input.Release(key);
        game.Host.Step();
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 0.25f)]
    public void Riding_on_the_keyboard_fades_the_touch_controls_out_and_a_press_brings_them_back(double frame, float timeScale)
    {
        using var game = Playing(frame, timeScale);
        Assert.Equal(1f, ControlsAlpha(game));

        // The camera key is not riding: the controls stay.
        Tap(game, Key.C);
        game.Host.RunFor(0.5);
        Assert.Equal(1f, ControlsAlpha(game));

        // Throttle on the keyboard: gone within a quarter of a second of real time, whatever the time scale.
        game.Host.Input.Press(Key.Up);
        game.Host.RunFor(0.15);
        Assert.InRange(ControlsAlpha(game), 0.05f, 0.7f);
        game.Host.RunFor(0.15);
        Assert.Equal(0f, ControlsAlpha(game));
        game.Host.Input.Release(Key.Up);
        game.Host.RunFor(1.0);
        Assert.Equal(0f, ControlsAlpha(game));
        // Faded, they are still there: the keyboard bindings on their object keep working.
        Assert.True(game.IsShown("AccelForwardButton"));

        // A press where the pedal was works the pedal and brings the controls back.
        var pedal = game.Object("AccelForwardButton").GetComponent<Button>()!;
        int presses = 0;
        pedal.Pressed += () => presses++;
        var at = pedal.ScreenRectFor(game.Engine.Screen.Width, game.Engine.Screen.Height).Center;
        game.Host.Input.SetPointer(at, down: true);
        game.Host.Step();
        Assert.Equal(1, presses);
        game.Host.RunFor(0.3);
        Assert.Equal(1f, ControlsAlpha(game));
        // Held, the pedal keeps them shown even while a key is used with it.
        game.Host.Input.Press(Key.Left);
        game.Host.RunFor(0.5);
        Assert.Equal(1f, ControlsAlpha(game));
        game.Host.Input.SetPointer(at, down: false);
        game.Host.RunFor(0.5);
        Assert.Equal(0f, ControlsAlpha(game));
    }

    [Theory]
    [InlineData(PadAxis.RightTrigger, 0.6f, true)]
    [InlineData(PadAxis.LeftX, -0.5f, true)]
    // Inside the stick's dead zone (0.15) the pad is at rest.
    [InlineData(PadAxis.LeftX, 0.1f, false)]
    public void Riding_on_a_gamepad_fades_them_out_too(PadAxis axis, float value, bool fades)
    {
        using var game = Playing(1.0 / 60.0, 1f);
        game.Host.Input.HasGamepad = true;
        game.Host.Input.SetPad(axis, value);
        game.Host.RunFor(0.5);
        Assert.Equal(fades ? 0f : 1f, ControlsAlpha(game));
    }

    private static SceneObject Ring(GamePlayHost game) => game.Object("FocusRing");

    private static string? RingOn(GamePlayHost game) => Ring(game).ActiveInHierarchy ? Ring(game).Parent!.Name : null;

    [Fact]
    public void Arrows_move_a_ring_of_the_accent_colour_over_the_pause_panel_and_Enter_presses_the_button_under_it()
    {
        using var game = Playing(1.0 / 60.0, 1f);
        // While riding the arrow keys steer and Enter does nothing: no ring, no press.
        Tap(game, Key.Down);
        Tap(game, Key.Enter);
        Assert.Null(RingOn(game));
        Assert.False(game.IsShown("PausePanel"));

        Tap(game, Key.Escape);
        Assert.True(game.IsShown("PausePanel"));
        Assert.Null(RingOn(game));
        Tap(game, Key.Down);
        Assert.Equal("ResumeButton", RingOn(game));
        Tap(game, Key.Down);
        Assert.Equal("PauseRestartButton", RingOn(game));
        Tap(game, Key.Down);
        Assert.Equal("PauseHomeButton", RingOn(game));
        // The last one holds the ring; up goes back.
        Tap(game, Key.Down);
        Assert.Equal("PauseHomeButton", RingOn(game));
        Tap(game, Key.Up);
        Tap(game, Key.Up);
        Assert.Equal("ResumeButton", RingOn(game));
        var edges = Ring(game).GetComponentsInChildren<ImageWidget>().Where(w => w.Object != Ring(game)).ToList();
        Assert.Equal(4, edges.Count);
        Assert.All(edges, e => Assert.Equal(UiStyle.Accent, e.Tint));
        // The ring stands clear of the button: the button's rectangle lies inside it with room on every side.
        int w = game.Engine.Screen.Width, h = game.Engine.Screen.Height;
        var button = game.Object("ResumeButton").GetComponent<Button>()!.ScreenRectFor(w, h);
        var top = edges[0].ScreenRectFor(w, h);
        Assert.True(top.Y + top.H < button.Y && top.W > button.W, $"ring edge {top} against button {button}");

        Tap(game, Key.Enter);
        Assert.False(game.IsShown("PausePanel"));
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Null(RingOn(game));
    }

    [Fact]
    public void The_d_pad_and_the_south_button_work_the_pause_panel()
    {
        using var game = Playing(1.0 / 60.0, 1f);
        var pad = game.Host.Input;
        pad.HasGamepad = true;
        void Button(PadButton b)
        {
            pad.SetPad(b, true);
            game.Host.Step();
            pad.SetPad(b, false);
            game.Host.Step();
        }
        Button(PadButton.Start);
        Assert.True(game.IsShown("PausePanel"));
        Button(PadButton.DpadDown);
        Button(PadButton.DpadDown);
        Assert.Equal("PauseRestartButton", RingOn(game));
        Button(PadButton.DpadUp);
        Assert.Equal("ResumeButton", RingOn(game));
        Button(PadButton.South);
        Assert.False(game.IsShown("PausePanel"));
    }

    [Theory]
    [InlineData("ResumeButton", "PauseRestartButton", "PauseHomeButton")]
    [InlineData("WinNextButton", "WinRestartButton", "WinHomeButton")]
    [InlineData("FailRestartButton", "FailHomeButton")]
    public void Each_panel_shows_its_main_action_bright_and_the_rest_quiet_every_button_with_an_icon_clear_of_its_word(string main, params string[] others)
    {
        using var game = new GamePlayHost();
        int w = game.Engine.Screen.Width, h = game.Engine.Screen.Height;
        Color Colour(string name) => game.Object(name).GetComponent<Button>()!.Color;
        foreach (var name in others.Prepend(main))
        {
            var button = game.Object(name).GetComponent<Button>()!;
            Assert.NotEqual(ButtonIcon.None, button.Icon);
            // The icon sits in the button's left square; the word starts right of it.
            var r = button.ScreenRectFor(w, h);
            var word = game.Object(name + "Label").GetComponent<TextWidget>()!.ScreenRectFor(w, h);
            Assert.True(r.W > r.H * 2.2f, $"{name} is not wide enough to carry its icon at the left");
            Assert.True(word.X >= r.X + r.H, $"{name}'s word starts at {word.X - r.X:F0} px, over its icon");
            Assert.True(word.X + word.W <= r.X + r.W, $"{name}'s word runs past the button");
        }
        foreach (var other in others)
            Assert.True(Colour(main).R > Colour(other).R + 0.3f, $"{other} is as bright as the main action {main}");
    }
}
