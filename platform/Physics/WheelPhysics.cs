using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>A ray-cast wheel with suspension and slip-based tyre friction, carried by the rigid body of a parent object.</summary>
public sealed class WheelPhysics : Component
{
    public float Radius { get; set; } = 0.5f;
    public float Mass { get; set; } = 20f;
    public float SuspensionDistance { get; set; } = 0.3f;
    public float ForceAppPointDistance { get; set; }
    public SuspensionSpring Suspension { get; set; } = new();
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    public float SteerAngle { get; set; }
    public float Rpm { get; private set; }
    public bool IsGrounded { get; private set; }
    public Rigidbody? AttachedBody => Object.GetComponentInParent<Rigidbody>();

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = default;
        return IsGrounded;
    }

    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.WorldRotation;
    }
}
