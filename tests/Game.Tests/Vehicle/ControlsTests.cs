/*
 * Drives the headless test ride by on-screen buttons, keyboard, the camera's throttle method and
 * gamepad, and checks the bike's control values, speed and heading. Each test builds its own
 * ControlsRide, which puts the bike in touch mode and runs it for a second before any input. Keys,
 * pad and pointer set on the host take effect when a frame is stepped, so a step comes before
 * their asserts. A button's own PointerDown and PointerUp reach the bike at once, so some asserts
 * follow them with no step between.
 */
using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace Game.Tests.Vehicle;

/// <summary>Riding the test ride only through the on-screen controls, and only through the keyboard bindings.</summary>
[Collection("ClassWide")]
public sealed class ControlsTests
{
    [Fact]
    public void A_ride_through_the_on_screen_controls_throttles_steers_and_lets_go()
    {
        using var ride = new ControlsRide();
        var c = ride.Controls;
        var start = ride.Position;

        // The pedal under the pointer, pressed as a mouse or finger does.
        ride.PointerDown(c.Forward);
        Assert.True(c.Forward.IsPressed);
        Assert.Equal(1f, ride.Bike.accelFwd);
        ride.Host.RunFor(4.0);
        Assert.True(ride.Bike.speed > 10f, $"speed {ride.Bike.speed}");
        Assert.True(ride.Position.Z - start.Z > 3f);
        // The dashboard shows the speed cut to a whole number, not rounded: 12.9 reads "12".
        Assert.Equal(((int)ride.Bike.speed).ToString(System.Globalization.CultureInfo.InvariantCulture), ride.Camera.BikeUI.speedText!.Text);

        // The difference of two yaws is not wrapped again, so the turn must not cross 180 degrees:
        // from 170 to -170 would count as -340, not 20.
        float yaw = ride.Yaw;
        // The host's pointer is still holding the forward pedal, so steering is pressed through
        // the button itself; moving the pointer here would take it off the pedal.
        c.SteerRight.PointerDown();
        ride.Host.RunFor(1.5);
        Assert.Equal(1f, ride.Bike.steerAmount);
        Assert.True(ride.Yaw - yaw > 5f, $"turned {ride.Yaw - yaw}");
        c.SteerRight.PointerUp();
        Assert.Equal(0f, ride.Bike.steerAmount);

        ride.PointerUp();
        Assert.False(c.Forward.IsPressed);
        Assert.Equal(0f, ride.Bike.accelFwd);
        c.Back.PointerDown();
        Assert.Equal(-1f, ride.Bike.accelBack);
        // RunUntil stops at the first moment the speed is under 1 and gives false if 8 seconds
        // pass without that.
        Assert.True(ride.Host.RunUntil(() => ride.Bike.speed < 1f, 8.0), $"still at {ride.Bike.speed}");
        c.Back.PointerUp();
        Assert.Equal(0f, ride.Bike.accelBack);
        // A further second without input shows that the bike stays slow once the back pedal is let
        // go.
        ride.Host.RunFor(1.0);
        Assert.True(ride.Bike.speed < 1f, $"still at {ride.Bike.speed}");
    }

    [Fact]
    public void A_ride_through_the_keyboard_throttles_and_steers_at_once_and_lets_go_on_release()
    {
        using var ride = new ControlsRide();
        var keys = ride.Host.Input;
        float yaw = ride.Yaw;
        keys.Press(Key.W);
        keys.Press(Key.Right);
        ride.Host.RunFor(3.0);
        Assert.Equal(1f, ride.Bike.accelFwd);
        Assert.Equal(1f, ride.Bike.steerAmount);
        Assert.True(ride.Bike.speed > 3f, $"speed {ride.Bike.speed}");
        Assert.True(ride.Yaw - yaw > 5f, $"turned {ride.Yaw - yaw}");

        // W stays down through this swap, so only the steering changes; two frames must take it
        // from 1 all the way to -1, which leaves no room for a slow ramp.
        keys.Release(Key.Right);
        keys.Press(Key.A);
        keys.Press(Key.LeftShift);
        ride.Host.Step(2);
        Assert.Equal(-1f, ride.Bike.steerAmount);
        Assert.True(ride.Bike.shift);
        Assert.Contains(ride.Host.Log.Lines, l => l.Text == "shift True");

        // Dropping W, A and LeftShift together leaves Space as the only key held, so the zeros
        // below come from the releases and the slowing from the brake.
        keys.ReleaseAll();
        keys.Press(Key.Space);
        ride.Host.Step(2);
        Assert.Equal(0f, ride.Bike.accelFwd);
        Assert.Equal(0f, ride.Bike.steerAmount);
        Assert.False(ride.Bike.shift);
        Assert.True(ride.Bike.brake);
        ride.Host.RunFor(4.0);
        Assert.True(ride.Bike.speed < 2f, $"still at {ride.Bike.speed}");
    }

    [Fact]
    public void A_trigger_s_full_throttle_holds_until_the_forward_pedal_is_released()
    {
        using var ride = new ControlsRide();
        // Set once with no button held: the value has to survive 3 seconds of frames by itself.
        ride.Camera.BikeAccelForward(1f);
        ride.Host.RunFor(3.0);
        Assert.Equal(1f, ride.Bike.accelFwd);
        float fast = ride.Bike.speed;
        Assert.True(fast > 5f, $"speed {fast}");

        // No frame runs between press and release, so the zero must come from the release handler
        // rather than from per-frame polling.
        ride.Controls.Forward.PointerDown();
        ride.Controls.Forward.PointerUp();
        Assert.Equal(0f, ride.Bike.accelFwd);
        ride.Host.RunFor(2.0);
        Assert.True(ride.Bike.speed < fast - 2f, $"from {fast} to {ride.Bike.speed}");
    }

    [Fact]
    public void Hidden_controls_let_go_of_whatever_was_held()
    {
        using var ride = new ControlsRide();
        ride.Controls.Forward.PointerDown();
        ride.Host.Input.Press(Key.Left);
        ride.Host.Step(2);
        Assert.Equal(-1f, ride.Bike.steerAmount);
        // The pedal and the Left key are both still held, and no frame is stepped before the
        // asserts, so hiding the controls must itself clear throttle and steering.
        ride.Controls.Root.SetActive(false);
        Assert.Equal(0f, ride.Bike.accelFwd);
        Assert.Equal(0f, ride.Bike.steerAmount);
    }

    [Fact]
    public void The_gamepad_steers_with_the_stick_and_throttles_with_the_trigger()
    {
        using var ride = new ControlsRide();
        var pad = ride.Host.Input;
        pad.HasGamepad = true;
        pad.SetPad(PadAxis.RightTrigger, 0.6f);
        pad.SetPad(PadAxis.LeftX, -0.5f);
        pad.SetPad(PadButton.North, true);
        ride.Host.Step(2);
        Assert.Equal(0.6f, ride.Bike.accelFwd);
        Assert.Equal(-0.5f, ride.Bike.steerAmount);
        Assert.Equal(1, ride.Camera.Switch);
        // A deflection of 0.1 must read as exactly 0, while -0.5 above came through unscaled.
        pad.SetPad(PadAxis.LeftX, 0.1f);
        pad.SetPad(PadAxis.RightTrigger, 0f);
        ride.Host.Step(1);
        Assert.Equal(0f, ride.Bike.steerAmount);
        Assert.Equal(0f, ride.Bike.accelFwd);
        // North has been held for all three frames, yet the view switched once: the switch answers
        // the press, not the hold.
        Assert.Equal(1, ride.Camera.Switch);
    }
}
