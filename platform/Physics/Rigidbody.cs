using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>A simulated body: its colliders are those on its object and on children without a body of their own.</summary>
public sealed class Rigidbody : Component
{
    private Vector3 _pendingForce, _pendingTorque;

    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public Vector3 CenterOfMass { get; set; }
    public RigidbodyConstraints Constraints { get; set; }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.WorldRotation;
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => _pendingForce += force;
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => _pendingTorque += torque;
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        _pendingForce += force;
        _pendingTorque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
    }
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);
    public void MoveRotation(Quaternion rotation) => Transform.WorldRotation = rotation;
    public void MovePosition(Vector3 position) => Transform.Position = position;
}
