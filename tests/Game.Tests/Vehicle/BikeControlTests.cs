/*
 * Pins down the bike's engine, brakes, steering and gearbox by the numbers they show after a few
 * physics steps. A typical test builds a BikeRig, picks a gear with TouchInGear, writes inputs or
 * state on the bike, and runs Steps before reading the bike and its front and rear wheels. The
 * writes must come before the step, because the step turns them into torque, brake and angle. The
 * gearbox tests mostly call ShiftUp and ShiftDown directly and count how often the gear sound was
 * played.
 */
using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests never overlap with
/// others in the same collection.
/// </summary>
[Collection("ClassWide")]
public sealed class BikeControlTests
{
    /// <summary>
    /// 5800 decays to 5510, which is over the cut and is set to 5200. 5780 decays to 5491, which is
    /// under it and stays.
    /// </summary>
    [Theory]
    // Neutral with no throttle feeds the engine nothing, so the RPM only decays by 5 % a step.
    [InlineData(5800f, 5200f)]
    [InlineData(5780f, 5491f)]
    [InlineData(4000f, 3800f)]
    [InlineData(0f, 0f)]
    public void Rev_limiter_drops_above_the_cut_to_300_below_it(float before, float after)
    {
        using var rig = new BikeRig();
        rig.TouchInGear(0);
        rig.Bike.NeutralGear = true;
        rig.Bike.motorRPM = before;
        rig.Steps();
        Assert.Equal(after, rig.Bike.motorRPM, 1f);
        Assert.True(rig.Bike.motorRPM <= BikeControl.RevCut);
    }

    /// <summary>
    /// The band is the RPM divided by 250 with the fraction dropped, so 249.9 is still band 0 and
    /// 250 is band 1. Out of range, -100 reads the same 0.6 as 0, and 9000 the same 0.05 as 5250.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(249.9f, 0.6f)]
    [InlineData(250f, 0.65f)]
    [InlineData(1999f, 1.0f)]
    [InlineData(2250f, 0.95f)]
    [InlineData(5200f, 0.1f)]
    [InlineData(5249f, 0.1f)]
    [InlineData(5250f, 0.05f)]
    [InlineData(9000f, 0.05f)]
    [InlineData(-100f, 0.6f)]
    public void Efficiency_bands_are_250_rpm_wide_and_clamped_to_the_table(float rpm, float efficiency)
    {
        // The lookup is called directly and needs no physics step, so the rig is not settled
        // first.
        using var rig = new BikeRig(settleSteps: 0);
        Assert.Equal(efficiency, rig.Bike.Efficiency(rpm));
    }

    [Theory]
    // motorRPM before the step -> drive torque 120 x 9 x efficiency of the RPM after it (rear wheel at rest).
    [InlineData(1000f, 120f * 9f * 0.75f)] // 950: band 3
    [InlineData(5200f, 120f * 9f * 0.2f)] // 4940: band 19
    [InlineData(5800f, 120f * 9f * 0.1f)] // 5510 is cut to 5200: band 20
    public void Drive_torque_follows_the_band_of_the_new_rpm(float before, float torque)
    {
        using var rig = new BikeRig();
        rig.StockEngine();
        rig.TouchInGear(1);
        rig.Bike.accelFwd = 1f;
        rig.Bike.motorRPM = before;
        rig.Steps();
        // For 5200 the step leaves 4940, and 4940 / 250 = 19.76 picks band 19 with 0.2, which
        // makes 216. Looking up the RPM from before the step would pick band 20 and give 108.
        Assert.Equal(torque, rig.Rear.MotorTorque, 1f);
        Assert.Equal(0f, rig.Front.MotorTorque);
    }

    /// <summary>
    /// The comparison is with exactly zero, so even 0.01 on the back pedal lets go of the idle
    /// brake.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, BikeControl.IdleBrakeTorque)]
    [InlineData(0.3f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0.01f, 0f)]
    public void Throttle_of_exactly_zero_holds_both_wheels_with_the_idle_brake(float fwd, float back, float brakeTorque)
    {
        using var rig = new BikeRig();
        rig.TouchInGear(1);
        rig.Bike.accelFwd = fwd;
        rig.Bike.accelBack = back;
        rig.Steps();
        Assert.Equal(brakeTorque, rig.Front.BrakeTorque);
        Assert.Equal(brakeTorque, rig.Rear.BrakeTorque);
    }

    /// <summary>
    /// The pedals are neither added nor compared by size: -0.2 forward beats 0.9 back, and the back
    /// pedal counts only when the forward one is exactly zero.
    /// </summary>
    [Theory]
    [InlineData(0.7f, -1f, 0.7f)]
    [InlineData(0f, -0.4f, -0.4f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.2f, 0.9f, -0.2f)]
    [InlineData(0f, 0f, 0f)]
    public void Touch_mode_takes_the_forward_pedal_unless_it_is_zero(float fwd, float back, float accel)
    {
        using var rig = new BikeRig();
        rig.TouchInGear(1);
        rig.Bike.accelFwd = fwd;
        rig.Bike.accelBack = back;
        rig.Steps();
        Assert.Equal(accel, rig.Bike.accel);
    }

    [Fact]
    public void Touch_steering_approaches_its_target_by_0_07_a_step()
    {
        using var rig = new BikeRig();
        rig.TouchInGear(1);
        rig.Bike.steerAmount = 1f;
        rig.Steps(3);
        // Three steps of 0.07 make 0.21. Swinging the target to the other side then takes back
        // just one step, to 0.14, rather than jumping.
        Assert.Equal(0.21f, rig.Bike.steer, 4);
        rig.Bike.steerAmount = -1f;
        rig.Steps();
        Assert.Equal(0.14f, rig.Bike.steer, 4);
    }

    [Fact]
    public void Pulling_back_in_gear_one_brakes_until_standstill_then_drops_into_reverse_and_drives_backwards()
    {
        using var rig = new BikeRig();
        rig.TouchInGear(1, automatic: true);
        rig.SetSpeed(20f);
        rig.Bike.accelBack = -1f;
        rig.Steps();
        // While the bike still rolls forwards, a pull of -1 means braking: the gear stays at 1 and
        // both wheels get the full brake power.
        Assert.Equal(1, rig.Bike.currentGear);
        Assert.Equal(-1f, rig.Bike.accel);
        Assert.Equal(rig.Bike.bikeSetting.brakePower, rig.Front.BrakeTorque);
        Assert.Equal(rig.Bike.bikeSetting.brakePower, rig.Rear.BrakeTorque);

        Assert.True(rig.Host.RunUntil(() => rig.Bike.currentGear == 0, 10), "never dropped into reverse");
        Assert.True(rig.Bike.speed < 1f);
        Assert.False(rig.Bike.NeutralGear);
        rig.Steps();
        Assert.True(rig.Bike.Backward);
        // In reverse the same pull comes out as a positive throttle. The direction is held by
        // Backward, not by the sign of accel.
        Assert.Equal(1f, rig.Bike.accel);
        // The drive torque carried over from the braking steps decays into the reverse torque.
        Assert.True(rig.Host.RunUntil(() => rig.Rear.MotorTorque < 0f, 0.5), $"reverse torque {rig.Rear.MotorTorque}");
        Assert.True(rig.Host.RunUntil(() => Vector3.Dot(rig.Body.Velocity, rig.Bike.Transform.Forward) < -1f, 5), "not rolling backwards");
        Assert.Equal(0, rig.Bike.currentGear);
    }

    [Theory]
    [InlineData(110f, true, 0f)]
    [InlineData(119.5f, true, 0f)]
    [InlineData(120.5f, false, BikeControl.LimitBrakeTorque)]
    [InlineData(200f, false, BikeControl.LimitBrakeTorque)]
    public void Forward_drive_is_cut_at_120_not_at_the_configured_220(float speed, bool drives, float rearBrake)
    {
        using var rig = new BikeRig();
        rig.TouchInGear(5);
        rig.Bike.accelFwd = 1f;
        rig.SetSpeed(speed);
        rig.Steps();
        // By now the bike's own setting holds the limit in effect, so code reading
        // LimitForwardSpeed after the rig is set up sees that value.
        Assert.Equal(BikeControl.ForwardLimitInEffect, rig.Bike.bikeSetting.LimitForwardSpeed);
        Assert.Equal(drives, rig.Rear.MotorTorque > 0f);
        Assert.Equal(rearBrake, rig.Rear.BrakeTorque);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void Speed_written_from_outside_is_replaced_in_the_next_step(float metresPerSecond)
    {
        using var rig = new BikeRig();
        rig.Body.Velocity = rig.Bike.Transform.Forward * metresPerSecond;
        rig.Bike.speed = 999f;
        rig.Steps();
        // Each step works the speed out afresh from the body's velocity times SpeedFactor, so the
        // 999 is lost. To make the bike move, a test must set the velocity, not this field.
        Assert.Equal(metresPerSecond * BikeControl.SpeedFactor, rig.Bike.speed, 0.01f);
    }

    [Theory]
    [InlineData(BikeControl.ControlMode.simple)]
    [InlineData(BikeControl.ControlMode.touch)]
    public void Inactive_control_forces_every_input_to_neutral(BikeControl.ControlMode mode)
    {
        using var rig = new BikeRig();
        var bike = rig.Bike;
        bike.controlMode = mode;
        bike.activeControl = false;
        // Both the keys and the touch fields are set, so whichever source the mode reads has
        // something for the inactive control to suppress.
        foreach (var k in new[] { Key.Up, Key.Right, Key.Space, Key.LeftShift }) rig.Host.Input.Press(k);
        bike.accelFwd = 1f;
        bike.steerAmount = 1f;
        bike.brake = true;
        bike.shift = true;
        rig.Steps(10);
        Assert.Equal(0f, bike.accel);
        Assert.Equal(0f, bike.steer);
        Assert.False(bike.brake);
        Assert.False(bike.shift);
        // With the throttle forced to exactly zero, the idle brake comes on as it does for a rider
        // who lets go.
        Assert.Equal(BikeControl.IdleBrakeTorque, rig.Front.BrakeTorque);
        Assert.Equal(BikeControl.IdleBrakeTorque, rig.Rear.BrakeTorque);
        Assert.Equal(0f, rig.Rear.MotorTorque);
        Assert.True(bike.speed < 0.5f);
    }

    [Fact]
    public void Simple_mode_reads_the_axes_the_jump_button_and_either_shift_key()
    {
        using var rig = new BikeRig();
        var bike = rig.Bike;
        foreach (var k in new[] { Key.Up, Key.Right, Key.Space, Key.RightShift }) rig.Host.Input.Press(k);
        rig.Steps(30);
        Assert.Equal(1f, bike.accel);
        Assert.Equal(1f, bike.steer);
        Assert.True(bike.brake);
        Assert.True(bike.shift);
        rig.Host.Input.ReleaseAll();
        // The right shift key was held in the first half and only the left one is now, so each is
        // shown to work alone.
        rig.Host.Input.Press(Key.LeftShift);
        rig.Steps(30);
        Assert.Equal(0f, bike.accel);
        Assert.False(bike.brake);
        Assert.True(bike.shift);
    }

    /// <summary>
    /// The rows fit 900 / speed held between 1 and 30 degrees: 60 gives 15 and 120 gives 7.5, while
    /// 20 would give 45 and is held at 30, and 2000 would give 0.45 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(20f, 30f)]
    [InlineData(60f, 15f)]
    [InlineData(120f, 7.5f)]
    [InlineData(2000f, 1f)]
    public void Steering_angle_falls_with_speed(float speed, float angle)
    {
        using var rig = new BikeRig();
        rig.TouchInGear(1);
        // Touch steering moves by only 0.07 a step, so steer has to start at its target. From
        // zero, a single step would show just a fraction of the angle.
        rig.Bike.steer = 1f;
        rig.Bike.steerAmount = 1f;
        rig.SetSpeed(speed);
        rig.Steps();
        Assert.Equal(angle, rig.Front.SteerAngle, 0.01f);
        Assert.Equal(0f, rig.Rear.SteerAngle);
    }

    /// <summary>
    /// The first change sets the length of the block, whatever the second one is: after an upward
    /// change a downward one is refused at 0.5 s as well. A refused change moves no gear and plays
    /// no sound.
    /// </summary>
    [Theory]
    // Manual box from gear 2: first change, second change after the wait, gear and gear sounds at the end.
    [InlineData(true, true, 0.9f, 3, 1)]
    [InlineData(true, true, 1.02f, 4, 2)]
    [InlineData(false, false, 0.08f, 1, 1)]
    [InlineData(false, false, 0.12f, 0, 2)]
    [InlineData(false, true, 0.12f, 2, 2)]
    [InlineData(true, false, 0.5f, 3, 1)]
    public void A_gear_change_blocks_the_next_for_one_second_after_up_and_a_tenth_after_down(bool firstUp, bool secondUp, float wait, int gearAfter, int sounds)
    {
        using var rig = new BikeRig();
        var bike = rig.Bike;
        bike.activeControl = false;
        rig.TouchInGear(2);
        var sound = bike.bikeSounds.switchGear!;
        // Sounds are counted from here, so those played while the rig was set up do not matter.
        int plays = sound.PlayCount;

        if (firstUp) bike.ShiftUp(); else bike.ShiftDown();
        // Turns the wait into whole physics steps. Rounding rather than cutting off keeps a
        // quotient just under a whole number from losing a step.
        rig.Steps((int)MathF.Round(wait / Clock.PhysicsStepLength));
        if (secondUp) bike.ShiftUp(); else bike.ShiftDown();

        Assert.Equal(gearAfter, bike.currentGear);
        Assert.Equal(plays + sounds, sound.PlayCount);
    }

    /// <summary>
    /// Reverse and neutral share gear 0 and are told apart by NeutralGear alone, so R -&gt; N
    /// changes the flag and leaves the number. Code that reads currentGear must look at the flag
    /// too.
    /// </summary>
    [Theory]
    // gear, neutral, up?, gear after, neutral after, sound
    [InlineData(0, false, true, 0, true, true)] // R -> N
    [InlineData(0, true, true, 1, false, true)] // N -> 1
    [InlineData(1, false, true, 2, false, true)]
    [InlineData(1, false, false, 0, true, true)] // 1 -> N
    [InlineData(0, true, false, 0, false, true)] // N -> R
    [InlineData(3, false, false, 2, false, true)]
    [InlineData(0, false, false, 0, false, false)] // below R: ignored
    [InlineData(5, false, true, 5, false, false)] // above the top gear: ignored
    public void Manual_box_runs_R_N_1_to_5(int gear, bool neutral, bool up, int gearAfter, bool neutralAfter, bool sound)
    {
        using var rig = new BikeRig();
        var bike = rig.Bike;
        bike.activeControl = false;
        rig.TouchInGear(gear);
        bike.NeutralGear = neutral;
        int plays = bike.bikeSounds.switchGear!.PlayCount;
        if (up) bike.ShiftUp(); else bike.ShiftDown();
        Assert.Equal(gearAfter, bike.currentGear);
        Assert.Equal(neutralAfter, bike.NeutralGear);
        Assert.Equal(plays + (sound ? 1 : 0), bike.bikeSounds.switchGear.PlayCount);
    }

    /// <summary>
    /// Gear 0 can only mean reverse here, as the flag stays clear before and after the change. That
    /// is why going down from 1 takes one change, where the manual box needs two.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)] // straight into R, there is no N
    [InlineData(0, true, 1)]
    public void Automatic_box_has_no_neutral(int gear, bool up, int gearAfter)
    {
        using var rig = new BikeRig();
        var bike = rig.Bike;
        bike.activeControl = false;
        rig.TouchInGear(gear, automatic: true);
        Assert.False(bike.NeutralGear);
        if (up) bike.ShiftUp(); else bike.ShiftDown();
        Assert.Equal(gearAfter, bike.currentGear);
        Assert.False(bike.NeutralGear);
    }

    [Fact]
    public void Page_keys_shift_the_manual_box_only_while_control_is_active()
    {
        using var rig = new BikeRig();
        var bike = rig.Bike;
        rig.TouchInGear(1);
        bike.NeutralGear = false;
        rig.Host.Input.Press(Key.PageUp);
        rig.Steps();
        Assert.Equal(2, bike.currentGear);
        rig.Host.Input.Release(Key.PageUp);
        // Waits out the block that follows an upward change. Without it, the ignored key below
        // could be put down to the block rather than to the inactive control.
        rig.Steps(60);
        bike.activeControl = false;
        rig.Host.Input.Press(Key.PageDown);
        rig.Steps();
        Assert.Equal(2, bike.currentGear);
    }
}
