/*
 * Turns the rider's inputs into wheel forces once per physics step. OnPhysicsStep reads the
 * inputs, lets the gearbox act, then loops over the wheels for braking, slip, nitro and ground
 * contact; only after that does it set motor torque, steering and engine sound. The loop hands its
 * results on through shared fields such as slip, curTorque and wantedRPM, so the order of wheels
 * and calls decides the outcome. Contact and the rocking centre of mass are applied to the body at
 * the start of the next step.
 */
using System.Numerics;
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

public sealed partial class BikeControl
{
    /// <summary>`speed` is the body's velocity in m/s times this.</summary>
    public const float SpeedFactor = 2.7f;
    /// <summary>Brake torque on every wheel while the throttle is exactly 0 (holds the bike on a slope).</summary>
    public const float IdleBrakeTorque = 3000f;
    /// <summary>Brake torque on a driven wheel above the speed limit.</summary>
    public const float LimitBrakeTorque = 2000f;
    /// <summary>The forward limit every step writes, whatever was configured.</summary>
    public const float ForwardLimitInEffect = 120f;
    /// <summary>
    /// Motor rpm above which LimitRevs cuts in; exactly 5500 still passes, while 5501 becomes 5200.
    /// </summary>
    public const float RevCut = 5500f;
    /// <summary>Where the rev limiter drops back to: 300 below the cut.</summary>
    public const float RevCutDrop = 5200f;

    /// <summary>
    /// These indices must match the order in which OnStart fills the wheels array.
    /// </summary>
    internal const int FrontIndex = 0;
    internal const int RearIndex = 1;

    protected override void OnPhysicsStep()
    {
        var body = myRigidbody;
        if (body == null || wheels.Length == 0) return;
        var s = bikeSetting;
        float dt = Time.DeltaTime;

        speed = body.Velocity.Length() * SpeedFactor;

        if (crash)
        {
            SetConstraints(body, RigidbodyConstraints.None);
            SetCenterOfMass(body, Vector3.Zero);
        }
        else
        {
            SetConstraints(body, RigidbodyConstraints.FreezeRotationZ);
            SetCenterOfMass(body, s.shiftCentre);
        }

        // Grip assistance follows the contact the previous step left.
        var grip = GetComponent<HandleTyreGrip>();
        // Every wheel overwrites grounded in GroundContact, so what remains here is the result of
        // the last one, the rear.
        if (grip != null) grip.Enabled = grounded;
        if (grounded) SetConstraints(body, RigidbodyConstraints.FreezeRotationZ);

        ReadInputs();
        UpdateBrakeLights();
        // Must run before the reverse latch below: it needs the raw sign of accel, or pulling back
        // in gear 0 would look like throttle and shift up.
        if (s.automaticGear) AutomaticGearbox();

        // Reverse latch: from standstill in gear 0 pulling back becomes throttle the reverse ratio turns backwards.
        if (speed < 1f) Backward = true;
        // Any gear but 0 clears the latch. With gears[0] = -10 the flip applies below speed 100,
        // so accel -1 becomes 1 and the negative ratio drives the bike backwards.
        if (currentGear != 0) Backward = false;
        else if (Backward && speed < s.gears[0] * -10f) accel = -accel;

        // Smooths the throttle into a target rpm: full throttle from 0 gives 900, then 1710, and
        // settles at 9000. BrakeAndSlip resets it to 0 while braking.
        wantedRPM = accel * 9000f * 0.1f + wantedRPM * 0.9f;

        float sum = 0f;
        int n = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;
            bool rear = i == RearIndex;

            if (w.drive)
            {
                // In neutral the wheels say nothing about the engine, so the revs follow the
                // throttle alone.
                if (NeutralGear) sum += 2f * s.idleRPM * accel;
                else if (brake && currentGear <= 1)
                {
                    // Burn-out: the rear is held, so the engine revs with the throttle and the mass rocks fore and aft.
                    sum += accel * s.idleRPM;
                    // Swings between -0.25 and 0.25, and reaches the body through SetCenterOfMass
                    // in the next step.
                    s.shiftCentre.Z = sum > 1f ? MathX.PingPong(Time.GameTime * accel * 10f, 0.5f) - 0.25f : 0f;
                }
                else sum += col.Rpm;
                n++;
            }

            // A crash swaps the wheel physics for the mesh colliders, so the two are not enabled
            // together.
            col.Enabled = !crash;
            var meshCollider = w.wheel.Object.GetComponent<Collider>();
            if (meshCollider != null) meshCollider.Enabled = crash;

            // Has to come before the friction below, which divides by the slip it updates.
            BrakeAndSlip(w, rear);

            if (rear)
            {
                var fwd = col.ForwardFriction;
                // More slip means less grip: slip 3 leaves a third of the configured stiffness.
                // The front wheel keeps its own.
                fwd.Stiffness = s.stiffness / slip;
                col.ForwardFriction = fwd;
                var side = col.SidewaysFriction;
                side.Stiffness = s.stiffness / slip;
                col.SidewaysFriction = side;
            }

            NitroBlock(dt);
            SpinWheel(w, dt);
            GroundContact(body, i, w, rear);
        }

        if (n > 1) sum /= n;
        // Moves 5% of the way to wheel rpm times gear ratio; from 4000 rpm, a wheel at 500 in a
        // gear of 9 gives 3800 + 225 = 4025. Abs keeps the revs positive under the negative
        // reverse ratio.
        motorRPM = LimitRevs(0.95f * motorRPM + 0.05f * MathF.Abs(sum * s.gears[currentGear]));
        // The ratio's sign sets the direction of drive. curTorque comes from the NitroBlock calls
        // in the loop above.
        float torque = curTorque * s.gears[currentGear] * Efficiency(motorRPM);

        foreach (var w in wheels)
        {
            if (!w.drive) continue;
            var col = w.collider;
            // No drive once the wheel outruns the throttle's target rpm. Braking has zeroed
            // wantedRPM, so a turning wheel is cut off there too.
            if (MathF.Abs(col.Rpm) > MathF.Abs(wantedRPM) || brake || accel == 0f || NeutralGear) col.MotorTorque = 0f;
            else if ((currentGear >= 1 && speed < s.LimitForwardSpeed) || (currentGear == 0 && speed < s.LimitBackwardSpeed))
                col.MotorTorque = torque + 0.9f * col.MotorTorque;
            else
            {
                col.MotorTorque = 0f;
                // Replaces the brake torque BrakeAndSlip wrote in this step; the next step's call
                // writes it afresh under throttle.
                col.BrakeTorque = LimitBrakeTorque;
            }
        }

        // The rear has maxSteer 0 and so stays straight. With both limits at 30, full lock is 30
        // degrees up to speed 30 and 15 at speed 60.
        foreach (var w in wheels) w.collider.SteerAngle = SteerAngleFor(steer, w.maxSteer, speed);

        if (audioSource != null)
        {
            // Idle rpm gives pitch 1 and shiftUpRPM gives 2; below idle the clamp holds it at 1.
            audioSource.Pitch = MathX.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) + 1f, 1f, 10f);
            audioSource.Volume = MathX.Approach(audioSource.Volume, MathF.Abs(accel) + 0.5f, 0.01f);
        }
    }

    private void ReadInputs()
    {
        // A bike without a rider gets zero throttle and no hand brake, which makes BrakeAndSlip
        // hold it with IdleBrakeTorque.
        if (!activeControl)
        {
            accel = 0f;
            steer = 0f;
            shift = false;
            brake = false;
        }
        else if (controlMode == ControlMode.touch)
        {
            // Forward wins when both are held. Touch mode leaves brake and shift as they were last
            // set.
            accel = accelFwd != 0f ? accelFwd : accelBack;
            steer = MathX.Approach(steer, steerAmount, 0.07f);
        }
        else if (controlMode == ControlMode.simple)
        {
            accel = 0f;
            shift = false;
            brake = false;
            if (crash) steer = 0f;
            else
            {
                steer = MathX.Approach(steer, Input.Axis("Horizontal"), 0.1f);
                accel = Input.Axis("Vertical");
                brake = Input.IsButtonHeld("Jump");
                shift = Input.IsHeld(InputActions.Nitro);
            }
        }
    }

    /// <summary>
    /// Sets one wheel's brake torque and moves the shared slip: throttle frees the wheel, zero
    /// throttle holds it, negative accel brakes both wheels, and the hand brake with accel at 0 or
    /// above brakes the rear. It sees accel after the reverse latch, so reversing counts as
    /// throttle.
    /// </summary>
    private void BrakeAndSlip(WheelComponent w, bool rear)
    {
        float a = accel;
        // Under braking, slip returns to 1 ten times more slowly while the bike moves than when it
        // is almost still.
        float t = speed > 1f ? 0.002f : 0.02f;
        bool braking;
        if (!brake && a > 0f)
        {
            w.collider.BrakeTorque = 0f;
            slip = MathX.Lerp(slip, 1f, 0.02f);
            SaveSpinAngle(w);
            braking = false;
        }
        else if (!brake && a == 0f)
        {
            w.collider.BrakeTorque = IdleBrakeTorque;
            slip = MathX.Lerp(slip, 1f, 0.02f);
            SaveSpinAngle(w);
            braking = false;
        }
        else if (a < 0f)
        {
            slip = MathX.Lerp(slip, 1f, t);
            braking = true;
        }
        else if (!rear) braking = false; // hand brake acts on the rear only
        else if (a > 0f)
        {
            // Burn-out loosens the rear gradually: at full throttle with slipBrake 3, slip goes
            // from 1 to 1.02 in one step.
            slip = MathX.Lerp(slip, bikeSetting.slipBrake, a * 0.01f);
            braking = true;
        }
        else
        {
            slip = MathX.Lerp(slip, 1f, t);
            braking = true;
        }

        if (braking)
        {
            wantedRPM = 0f;
            w.collider.BrakeTorque = bikeSetting.brakePower;
            RestoreSpinAngle(w);
        }
    }

    /// <summary>Nitro; it runs once per wheel, so every rate here acts twice per physics step.</summary>
    private void NitroBlock(float dt)
    {
        var s = bikeSetting;
        var nitro = bikeSounds.nitro;
        // Nitro needs second gear or higher, and shifmotor, which the idle branch sets once the
        // charge is above 20.
        bool active = shift && currentGear >= 2 && speed > 0f && shifmotor;
        if (active)
        {
            if (bikecam != null && bikecam.FieldOfView < 80f)
            {
                bikecam.FieldOfView += Time.TimeScale / 20f;
                nitrotrail?.SetActive(true);
                cam?.nitroeffect?.SetActive(true);
            }
            shifting = true;
            s.LimitForwardSpeed = ForwardLimitInEffect;
            // The step is dt * 10 per wheel, which makes 20 a second for two wheels; the refill
            // below uses half of that.
            powerShift = MathX.Approach(powerShift, 0f, dt * 10f);
            if (nitro != null)
            {
                nitro.Volume = MathX.Lerp(nitro.Volume, 1f, dt * 10f);
                if (!nitro.IsPlaying) nitro.Play();
            }
            // With the charge empty nitro stays active, but the engine falls back to bikePower.
            curTorque = powerShift > 0f ? s.shiftPower : s.bikePower;
            SetExhaustRate(powerShift > 0f ? 50f : 200f, dt);
        }
        else
        {
            if (bikecam != null && bikecam.FieldOfView > 60f)
            {
                bikecam.FieldOfView -= Time.TimeScale / 20f;
                nitrotrail?.SetActive(false);
                cam?.nitroeffect?.SetActive(false);
            }
            s.LimitForwardSpeed = ForwardLimitInEffect;
            shifting = false;
            if (powerShift > 20f) shifmotor = true;
            if (nitro != null)
            {
                nitro.Volume = MathX.Approach(nitro.Volume, 0f, 2f * dt);
                // Stops only after the fade has reached 0, so the sound is not cut off.
                if (nitro.Volume <= 0f && nitro.IsPlaying) nitro.Stop();
            }
            powerShift = MathX.Approach(powerShift, 100f, dt * 5f);
            curTorque = s.bikePower;
            SetExhaustRate(0f, dt);
        }
    }

    private void SetExhaustRate(float target, float dt)
    {
        var e1 = bikeParticles.shiftParticle1;
        var e2 = bikeParticles.shiftParticle2;
        if (e1 != null) e1.EmissionRate = MathX.Lerp(e1.EmissionRate, target, dt * 10f);
        if (e2 != null) e2.EmissionRate = MathX.Lerp(e2.EmissionRate, target, dt * 10f);
    }

    private void GroundContact(Rigidbody body, int index, WheelComponent w, bool rear)
    {
        var col = w.collider;
        // Taken before the contact work so that MoveAxle gets the position the axle had on entry.
        var axleBefore = w.axle.LocalPosition;
        bool hasHit = col.GetGroundHit(out var hit);
        // During a wheelie the front wheel counts as airborne even when its collider still finds
        // ground.
        bool onGround = hasHit && (rear || Wheelie == 0f);
        if (onGround)
        {
            BikeWheelEffects.SurfaceEffects(this, index, w, hit);
            body.AngularDrag = 10f;
            grounded = true;
            BikeWheelEffects.SetSkidmarks(w, true);
        }
        else
        {
            grounded = false;
            BikeWheelEffects.SetSkidmarks(w, false);
            BikeWheelEffects.StopEmitter(this, index);
            if (!hasHit) body.AngularDrag = 20f;
            // Each wheel off the ground adds its own push, so a bike with both in the air gets
            // 2000 downwards.
            body.AddForce(new Vector3(0f, -1000f, 0f), ForceMode.Force);
        }
        MoveAxle(w, axleBefore, onGround, hit);
    }

    private static void SetConstraints(Rigidbody body, RigidbodyConstraints c)
    {
        // Runs every step, so the body is written to only when the value changes.
        if (body.Constraints != c) body.Constraints = c;
    }

    private static void SetCenterOfMass(Rigidbody body, Vector3 c)
    {
        if (body.CenterOfMass != c) body.CenterOfMass = c;
    }

    /// <summary>The rev limiter: above the cut the engine drops back 300 below it.</summary>
    internal static float LimitRevs(float rpm) => rpm > RevCut ? RevCutDrop : rpm;

    /// <summary>Engine efficiency of the RPM band <paramref name="rpm"/> falls in.</summary>
    internal float Efficiency(float rpm)
    {
        // 4025 rpm / 250 falls in band 16, efficiency 0.36. The clamp keeps rpm past the table's
        // end in the last band.
        int band = MathX.Clamp((int)MathF.Floor(rpm / efficiencyTableStep), 0, efficiencyTable.Length - 1);
        return efficiencyTable[band];
    }

    /// <summary>Steering angle: full lock below `speed` = maxSteerAngle, then falling as 1/speed.</summary>
    internal float SteerAngleFor(float steerInput, float maxSteer, float atSpeed) =>
        steerInput * maxSteer / MathX.Clamp(atSpeed / bikeSetting.maxSteerAngle, 1f, bikeSetting.maxSteerAngle);
}
