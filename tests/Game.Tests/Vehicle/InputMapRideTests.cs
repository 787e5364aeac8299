/*
 * Rebinds the throttle in the engine's input map and rides a BikeRig to show that the bike obeys
 * the new entry. One test tries a key, a pad button and a pad axis, first proving that the Up key
 * has gone dead and then riding on the new input. The other holds an axis exactly at its dead zone
 * and expects no ride. The map is changed before any input is pressed.
 */
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>The bike ridden through entries of the input map that a test changed: the table moves the bike, not the code.</summary>
[Collection("ClassWide")]
public sealed class InputMapRideTests
{
    public enum Drive { Key, PadButton, PadAxis }

    [Theory]
    [InlineData(Drive.Key, 1.0 / 60.0)]
    [InlineData(Drive.Key, 1.0 / 45.0)]
    [InlineData(Drive.PadButton, 1.0 / 60.0)]
    [InlineData(Drive.PadAxis, 1.0 / 45.0)]
    public void A_rebound_throttle_rides_the_bike_and_the_old_key_no_longer_does(Drive drive, double frameSeconds)
    {
        using var rig = new BikeRig(frameSeconds, settleSteps: 30);
        var input = rig.Host.Input;
        var map = rig.Engine.Input.Map;
        map.Rebind(drive switch
        {
            Drive.Key => new InputBinding { Action = InputActions.Throttle, Keys = [Key.I] },
            Drive.PadButton => new InputBinding { Action = InputActions.Throttle, Buttons = [PadButton.West] },
            _ => new InputBinding { Action = InputActions.Throttle, Axis = PadAxis.RightY, InvertAxis = true, DeadZone = 0.2f },
        });
        input.HasGamepad = drive != Drive.Key;
        float startZ = rig.Bike.Transform.Position.Z;

        // The old throttle key now does nothing.
        input.Press(Key.Up);
        rig.Host.RunFor(2.0);
        Assert.True(rig.Bike.speed < 1f, $"Up still drives: speed {rig.Bike.speed}");
        // Up is let go first, so the speed reached below can only come from the new binding.
        input.Release(Key.Up);

        switch (drive)
        {
            case Drive.Key: input.Press(Key.I); break;
            case Drive.PadButton: input.SetPad(PadButton.West, true); break;
            // Stick pushed up (negative y on a pad) past the new dead zone.
            default: input.SetPad(PadAxis.RightY, -0.9f); break;
        }
        // Ends as soon as the speed reaches 40; a false result means that 8 seconds were not
        // enough.
        Assert.True(rig.Host.RunUntil(() => rig.Bike.speed >= 40f, 8.0), $"speed {rig.Bike.speed} after 8 s on the rebound throttle");
        Assert.True(rig.Bike.Transform.Position.Z - startZ > 10f, "the bike did not ride forward");
    }

    [Fact]
    public void Inside_the_rebound_dead_zone_the_stick_does_not_ride()
    {
        using var rig = new BikeRig(1.0 / 60.0, settleSteps: 30);
        rig.Engine.Input.Map.Rebind(new InputBinding { Action = InputActions.Throttle, Axis = PadAxis.RightY, InvertAxis = true, DeadZone = 0.5f });
        rig.Host.Input.HasGamepad = true;
        // Inverted, -0.5 becomes 0.5, equal to the dead zone and not past it, so the edge itself
        // must count as no input.
        rig.Host.Input.SetPad(PadAxis.RightY, -0.5f);

        rig.Host.RunFor(3.0);

        Assert.True(rig.Bike.speed < 1f, $"speed {rig.Bike.speed} with the stick on the dead zone's edge");
    }
}
