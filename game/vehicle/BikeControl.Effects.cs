using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

public sealed partial class BikeControl
{
    /// <summary>Brake light intensity while braking or standing.</summary>
    public const float BrakeLightOn = 8f;

    private void UpdateBrakeLights()
    {
        float target = accel < 0f || speed < 1f ? BrakeLightOn : 0f;
        foreach (var light in bikeLights.brakeLights)
            if (light != null) light.Intensity = MathX.Lerp(light.Intensity, target, 0.1f);
    }

    private void SaveSpinAngle(WheelComponent w) => w_rotate = w.rotation;

    // A braked wheel goes back to the one saved angle, so it looks locked.
    private void RestoreSpinAngle(WheelComponent w) => w.rotation = w_rotate;

    private static void SpinWheel(WheelComponent w, float dt)
    {
        w.rotation = MathX.Wrap360(w.rotation + dt * w.collider.Rpm * 360f / 60f);
        w.wheel.LocalRotation = Rotation.Euler(w.rotation, 0f, 0f);
    }

    /// <summary>Moves the axle pivot so the wheel mesh sits on the ground, within the travel; full droop in the air.</summary>
    private void MoveAxle(WheelComponent w, Vector3 p, bool onGround, in WheelHit hit)
    {
        float travel = bikeWheels.setting.Distance;
        float y;
        if (onGround)
        {
            float h = Vector3.Dot(w.wheel.Position - hit.Point, Transform.Up);
            y = MathX.Clamp(p.Y - (h - w.collider.Radius), w.startPos.Y - travel, w.startPos.Y + travel);
        }
        else y = w.startPos.Y - travel;
        w.axle.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
