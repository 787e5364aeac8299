/*
 * Poses the bike each frame: manual gear keys, smoothed steering and lean, handlebar and wheelie.
 * Lean and lift go to the visible MainBody, while the rigidbody gets only a roll correction.
 */
using SkyRamp.Game.Shell;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

public sealed partial class BikeControl
{
    protected override void OnFrameStep()
    {
        var s = bikeSetting;
        float dt = Time.DeltaTime;

        if (activeControl && !s.automaticGear)
        {
            if (Input.WasPressed(InputActions.ShiftUp)) ShiftUp();
            if (Input.WasPressed(InputActions.ShiftDown)) ShiftDown();
        }

        steer2 = MathX.LerpAngle(steer2, -steer * s.maxSteerAngle, dt * 10f);
        // Lean grows with speed: half of maxTurn's effect at 50, all of it from 100 up.
        MotorRotation = MathX.LerpAngle(MotorRotation, steer2 * s.maxTurn * MathX.Clamp01(speed / 100f), dt * 5f);

        if (s.bikeSteer != null && wheels.Length > 0)
            s.bikeSteer.LocalRotation = SteerRotation * Rotation.Euler(0f, wheels[0].collider.SteerAngle, 0f);

        // Returning here also skips the roll correction below, so a crashed bike is not righted by
        // this step.
        if (crash)
        {
            if (s.MainBody != null) s.MainBody.LocalRotation = System.Numerics.Quaternion.Identity;
            Wheelie = 0f;
            return;
        }

        float worldRoll = Transform.EulerAngles.Z;
        // Past a quarter turn the nearest level pose is upside down: a roll of 170 is corrected by
        // 10 degrees to 180, not by -170.
        flipRotate = worldRoll > 90f && worldRoll < 270f ? 180f : 0f;

        // Clamped before the increase, so the value posed may pass maxWheelie by one frame's lift.
        Wheelie = MathX.Clamp(Wheelie, 0f, s.maxWheelie);
        // The lift falls twice as fast as it rises.
        if (shifting) Wheelie += s.speedWheelie * dt * 1.3f;
        else Wheelie = MathX.Approach(Wheelie, 0f, 2f * s.speedWheelie * dt * 1.3f);

        float localRoll = Transform.LocalEulerAngles.Z;
        deltaRotation1 = Rotation.Euler(-Wheelie, 0f, MotorRotation + flipRotate - localRoll);
        deltaRotation2 = Rotation.Euler(0f, 0f, flipRotate - localRoll);

        // The physical body stays upright; the visible body leans and lifts instead.
        myRigidbody?.MoveRotation(myRigidbody.Rotation * deltaRotation2);
        if (s.MainBody != null) s.MainBody.LocalRotation = deltaRotation1;
    }
}
