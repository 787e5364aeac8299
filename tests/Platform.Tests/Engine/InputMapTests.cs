/*
 * Checks how a map of named actions turns keys, pad buttons and pad axes into values, held states
 * and one-frame edges. Host builds an engine fixture that uses Map and reports a pad; a test then
 * sets raw input on the fixture, steps a frame, and reads the result from the engine's InputState.
 * The step between setting and reading is needed, because the state is taken once a frame.
 */
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public sealed class InputMapTests
{
    /// <summary>
    /// Each call builds a fresh map, so rebinding in one test can't reach another. Stop serves as
    /// both the vertical negative and the jump action, which lets one rebinding show up in two
    /// places.
    /// </summary>
    private static InputMap Map() => new(
    [
        new InputBinding { Action = "Go", Keys = [Key.W, Key.Up], Axis = PadAxis.RightTrigger, DeadZone = 0.05f },
        new InputBinding { Action = "Turn", Keys = [Key.D], NegativeKeys = [Key.A], Axis = PadAxis.LeftX, DeadZone = 0.15f },
        new InputBinding { Action = "Stop", Keys = [Key.S], Buttons = [PadButton.South] },
    ])
    { HorizontalAction = "Turn", VerticalAction = "Go", VerticalNegativeAction = "Stop", JumpAction = "Stop" };

    /// <summary>
    /// The caller owns the fixture and disposes it; the InputState belongs to its engine.
    /// </summary>
    private static (EngineFixture Host, InputState Input) Host()
    {
        var host = new EngineFixture();
        host.Engine.Input.Map = Map();
        host.Input.HasGamepad = true;
        return (host, host.Engine.Input);
    }

    [Theory]
    // action, keys held, pad axis value, expected value
    [InlineData("Go", new[] { Key.W }, 0f, 1f)]
    [InlineData("Go", new[] { Key.Up }, 0f, 1f)]
    [InlineData("Go", new Key[0], 0.05f, 0f)]     // on the dead zone: still idle
    [InlineData("Go", new Key[0], 0.06f, 0.06f)]  // just past it: the axis as it stands
    [InlineData("Go", new[] { Key.W }, 0.5f, 1f)] // the larger of key and axis
    [InlineData("Turn", new[] { Key.A }, 0f, -1f)]
    [InlineData("Turn", new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData("Turn", new Key[0], -0.15f, 0f)]
    [InlineData("Turn", new Key[0], -0.4f, -0.4f)]
    [InlineData("Turn", new[] { Key.D }, -1f, 1f)] // equal magnitudes: the keys keep it
    [InlineData("Nowhere", new[] { Key.W }, 1f, 0f)] // an action not in the map reads idle
    public void An_action_reads_its_keys_and_its_axis_outside_the_dead_zone(string action, Key[] keys, float axis, float expected)
    {
        var (host, input) = Host();
        using var _ = host;
        foreach (var k in keys) host.Input.Press(k);
        // For the unknown action the trigger is fully pulled and W is down, so its zero comes from
        // the missing binding and not from idle input.
        host.Input.SetPad(action == "Turn" ? PadAxis.LeftX : PadAxis.RightTrigger, axis);

        host.Step();

        // Past the dead zone the axis isn't rescaled: 0.06 stays 0.06, where stretching the range
        // from 0.05 to 1 would give about 0.01.
        Assert.Equal(expected, input.Value(action), 5);
        Assert.Equal(expected != 0f, input.IsHeld(action));
    }

    [Fact]
    public void Pressed_and_released_last_one_frame_each_and_a_pad_button_counts_only_with_a_pad()
    {
        var (host, input) = Host();
        using var _ = host;
        host.Input.SetPad(PadButton.South, true);
        host.Step();
        Assert.True(input.WasPressed("Stop"));
        host.Step();
        Assert.True(input.IsHeld("Stop"));
        Assert.False(input.WasPressed("Stop"));

        // The button itself stays set to true, so losing the pad is what causes the release.
        host.Input.HasGamepad = false;
        host.Step();
        Assert.True(input.WasReleased("Stop"));
        Assert.False(input.IsHeld("Stop"));
        host.Step();
        Assert.False(input.WasReleased("Stop"));
    }

    [Fact]
    public void The_axes_and_the_jump_button_follow_the_actions_the_map_names_and_a_rebinding_from_the_next_frame()
    {
        var (host, input) = Host();
        using var _ = host;
        host.Input.Press(Key.W);
        host.Input.Press(Key.A);
        // The axes ease towards their target, so a second is run before they are compared.
        host.RunFor(1.0);
        Assert.Equal(1f, input.Axis("Vertical"), 3);
        Assert.Equal(-1f, input.Axis("Horizontal"), 3);
        Assert.False(input.IsButtonHeld("Jump"));

        input.Map.Rebind(new InputBinding { Action = "Stop", Keys = [Key.W] });
        // Read before the next step, the button still shows the state taken under the old binding.
        Assert.False(input.IsButtonHeld("Jump"));
        host.Step();
        // W now drives both Go and Stop, so the vertical axis heads back to rest.
        Assert.True(input.IsButtonHeld("Jump"));
        host.RunFor(1.0);
        Assert.Equal(0f, input.Axis("Vertical"), 3);
    }

    [Fact]
    public void A_map_rejects_an_action_bound_twice_and_a_rebinding_of_an_unknown_action()
    {
        Assert.Throws<ArgumentException>(() => new InputMap([new InputBinding { Action = "A" }, new InputBinding { Action = "A" }]));
        Assert.Throws<KeyNotFoundException>(() => Map().Rebind(new InputBinding { Action = "Fly" }));
    }
}
