/*
 * Feeds raw key and gamepad input to the host and watches the time scale and the pause panel for
 * the result. Input takes effect when a frame is stepped, so presses and releases are separated by
 * steps. The win and fail cases check that the same key leaves those end states alone.
 */
using SkyRamp.Platform;

namespace Game.Tests.Level;

/// <summary>The pause action (Escape, the gamepad's start button) in the level scene.</summary>
[Collection("ClassWide")]
public sealed class PauseKeyTests
{
    /// <summary>
    /// The second step lets the game see the release, so the next tap counts as a new press.
    /// </summary>
    private static void Tap(GamePlayHost game, bool pad)
    {
        var input = game.Host.Input;
        if (pad)
        {
            input.HasGamepad = true;
            input.SetPad(PadButton.Start, true);
            game.Host.Step();
            input.SetPad(PadButton.Start, false);
        }
        else
        {
            input.Press(Key.Escape);
            game.Host.Step();
            input.Release(Key.Escape);
        }
        game.Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_key_pauses_the_level_and_pressed_again_backs_out_of_the_pause_panel(bool pad)
    {
        using var game = new GamePlayHost();
        game.StartPlay();

        Tap(game, pad);
        Assert.Equal(0.0001f, game.Engine.Clock.TimeScale);
        Assert.True(game.IsShown("PausePanel"));

        // Held down over many frames it acts once.
        game.Host.Input.Press(Key.Escape);
        // Escape stays down from here on; a repeat during the next 30 frames would pause again and
        // drop the scale to 0.0001.
        game.Host.Step(2);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.IsShown("PausePanel"));
        game.Host.Step(30);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("fail")]
    public void Over_the_win_and_fail_panels_the_pause_key_does_nothing(string panel)
    {
        using var game = new GamePlayHost();
        if (panel == "win") game.Manager.WinFunction();
        else game.Manager.FailFunction();
        game.Host.Step();
        // Read after the panel has opened, so the check holds whatever scale that panel leaves.
        float scale = game.Engine.Clock.TimeScale;

        Tap(game, pad: false);

        Assert.False(game.IsShown("PausePanel"));
        Assert.Equal(scale, game.Engine.Clock.TimeScale);
    }
}
