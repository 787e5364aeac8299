/*
 * Checks what the chase camera writes to the dashboard from the bike's state, and what stays put
 * while that camera is disabled. CameraFixture switches the bike's controller off, so values set
 * by a test survive until the camera reads them during the next Step. A test therefore sets the
 * state, steps, then reads the text, colour or transform; reading before the step would show the
 * previous frame.
 */
using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace Game.Tests.Vehicle;

/// <summary>The dashboard the chase camera drives: speed, gear letter, tachometer needle, nitro bar; and the held view.</summary>
[Collection("ClassWide")]
public sealed class CameraDashboardTests
{
    /// <summary>
    /// The rows with 0.99 and 120.7 tell cutting from rounding, which would show 1 and 121.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.5f, "0")]
    [InlineData(0.99f, "0")]
    [InlineData(1f, "1")]
    [InlineData(49.9f, "49")]
    [InlineData(120.7f, "120")]
    public void Speed_text_is_the_speed_truncated_never_rounded_up(float speed, string text)
    {
        using var f = new CameraFixture();
        f.Bike.speed = speed;
        f.Step();
        Assert.Equal(text, f.Dashboard.speedText!.Text);
    }

    /// <summary>
    /// The angle is rpm * 0.05 - 175: 2000 gives 100 - 175 = -75, and 5300 gives 265 - 175 = 90. At
    /// 5500 it would be 100, so that row shows the clamp.
    /// </summary>
    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(2000f, -75f)]
    [InlineData(5300f, 90f)]
    [InlineData(5500f, 90f)]
    public void The_needle_angle_runs_from_minus_175_at_rest_to_its_clamp_of_90_at_5300_rpm(float rpm, float angle)
    {
        using var f = new CameraFixture();
        f.Bike.motorRPM = rpm;
        f.Step();
        Assert.Equal(angle, f.Camera.thisAngle, 3);
        // The needle turns by the negated angle, so at rest it is drawn at +175. SignedZ undoes
        // the 0 to 360 range of Euler angles.
        Assert.Equal(-angle, CameraFixture.SignedZ(f.Dashboard.tachometerNeedle!.Transform), 2);
    }

    /// <summary>
    /// In automatic mode N comes from the speed: gear 0 shows R at 5 but N at 0.5, and gear 1 at
    /// rest shows N. In manual mode the neutral flag decides instead, so gear 2 at rest still shows
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false, 0f, "N", "white")]
    [InlineData(true, 3, false, 20f, "3", "green")]
    [InlineData(true, 0, false, 5f, "R", "red")]
    [InlineData(true, 0, false, 0.5f, "N", "white")]
    [InlineData(false, 0, true, 10f, "N", "white")]
    [InlineData(false, 0, false, 10f, "R", "red")]
    [InlineData(false, 2, false, 0f, "2", "green")]
    public void The_gear_letter_and_its_colour_follow_the_gearbox(bool automatic, int gear, bool neutral, float speed, string letter, string colour)
    {
        using var f = new CameraFixture();
        f.Bike.bikeSetting.automaticGear = automatic;
        f.Bike.currentGear = gear;
        f.Bike.NeutralGear = neutral;
        f.Bike.speed = speed;
        f.Step();
        var expected = colour switch { "green" => BikeCamera.GearGreen, "red" => BikeCamera.GearRed, _ => BikeCamera.GearWhite };
        Assert.Equal(letter, f.Dashboard.GearText!.Text);
        Assert.Equal(expected, f.Dashboard.GearText.Color);
        Assert.Equal(gear, f.Camera.gearst);
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(40f, 0.4f)]
    [InlineData(0f, 0f)]
    public void The_nitro_bar_is_scaled_along_x_by_the_charge_from_its_left_edge(float charge, float scale)
    {
        using var f = new CameraFixture();
        var bar = f.Dashboard.barShiftGUI!;
        // Read before the charge changes, as the reference for the edge that must not move when
        // the bar shrinks.
        float left = bar.ScreenRectFor(1280, 720).X;
        f.Bike.powerShift = charge;
        f.Step();
        Assert.Equal(new Vector3(scale, 1f, 1f), bar.Transform.LocalScale);
        var r = bar.ScreenRectFor(1280, 720);
        Assert.Equal(left, r.X, 2);
        Assert.Equal((SkyRamp.Game.Vehicle.Dashboard.BarWidth - 6f) * scale, r.W, 2);
    }

    [Fact]
    public void While_the_chase_camera_is_off_the_dashboard_keeps_its_last_values()
    {
        using var f = new CameraFixture();
        f.Bike.speed = 42.5f;
        f.Bike.motorRPM = 2000f;
        f.Bike.powerShift = 50f;
        f.Bike.currentGear = 2;
        f.Step();
        var shown = Snapshot(f);

        // All four inputs change after the camera is disabled, so any value still being refreshed
        // would differ from the snapshot.
        f.Camera.Enabled = false;
        f.Bike.speed = 99f;
        f.Bike.motorRPM = 5000f;
        f.Bike.powerShift = 10f;
        f.Bike.currentGear = 4;
        f.Step(30);
        Assert.Equal(shown, Snapshot(f));

        f.Camera.Enabled = true;
        f.Step();
        Assert.Equal("99", f.Dashboard.speedText!.Text);
    }

    [Fact]
    public void While_the_follow_camera_stands_in_the_view_is_held_where_the_chase_camera_left_it()
    {
        using var f = new CameraFixture();
        f.Step(60);
        var follow = f.Rig.GetComponent<SmoothFollow1>()!;
        f.Camera.Enabled = false;
        follow.Enabled = true;
        var pose = (f.Rig.Transform.Position, f.Rig.Transform.WorldRotation);
        for (int i = 0; i < 60; i++)
        {
            // The bike moves half a unit and turns 3 degrees per frame, so any following at all
            // would break the exact pose comparison below.
            f.BikeObject.Transform.SetPositionAndRotation(new Vector3(0f, 0f, i * 0.5f), Rotation.Euler(0f, i * 3f, 0f));
            f.Step();
        }
        Assert.Equal(pose, (f.Rig.Transform.Position, f.Rig.Transform.WorldRotation));
        Assert.Same(f.BikeObject.Transform, follow.target);
    }

    /// <summary>
    /// A tuple compares by value, so one Equal covers everything the dashboard shows.
    /// </summary>
    private static (string, string, Color, Quaternion, Vector3) Snapshot(CameraFixture f) =>
        (f.Dashboard.speedText!.Text, f.Dashboard.GearText!.Text, f.Dashboard.GearText.Color,
         f.Dashboard.tachometerNeedle!.Transform.LocalRotation, f.Dashboard.barShiftGUI!.Transform.LocalScale);
}
