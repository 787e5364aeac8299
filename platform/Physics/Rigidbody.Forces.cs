/*
 * Sums pushes by mode until a step spends them. In each substep PhysicsWorld calls
 * CaptureSubstepStart, runs the wheels, then calls ApplySubstep. Force and Acceleration act in
 * every substep, scaled by its length; Impulse and VelocityChange act in the first one only.
 * AfterStep clears the sums, so a lasting force must be added again for each step.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace SkyRamp.Platform;

// Forces and torques wait here until the next step, then reach the body as velocity changes each substep.
public sealed partial class Rigidbody
{
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // A single NaN would spoil the whole sum, so non-finite input is dropped.
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _accel += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
        }
        // BeforeStep reads this flag to wake a sleeping body that has a push waiting.
        _hasPending = true;
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAccel += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
        }
        _hasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        // The lever arm runs from the centre of mass: force (0, 0, 10) applied 2 along X gives
        // torque (0, -20, 0).
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>Start of a substep: gravity and the pending forces, as velocity changes.</summary>
    internal void ApplySubstep(float h, bool first, Vector3 gravity)
    {
        var b = Body!;
        // Kinematic and sleeping bodies take nothing here, gravity included.
        if (_kinematic || !b.IsActive) return;
        ref var d = ref b.Data;
        // Force 10 on mass 2 with four substeps of 0.005 adds 0.025 each time, 0.1 over the step.
        var dv = (_force * h) / _mass + _accel * h;
        if (_useGravity) dv += gravity * h;
        if (first) dv += _impulse / _mass + _velocityChange;
        var q = (Quaternion)d.Orientation;
        var angularImpulse = _torque * h;
        if (first) angularImpulse += _angularImpulse;
        var dw = Vector3.Zero;
        if (angularImpulse != Vector3.Zero) dw = JVector.Transform(angularImpulse, d.InverseInertiaWorld);
        // These modes bypass the inertia, so locked axes are taken out of them directly.
        var direct = _angularAccel * h;
        if (first) direct += _angularVelocityChange;
        if (direct != Vector3.Zero) dw += LockAngular(direct, q);
        if (dv != Vector3.Zero) d.Velocity = (Vector3)d.Velocity + LockLinear(dv);
        if (dw != Vector3.Zero) d.AngularVelocity = (Vector3)d.AngularVelocity + dw;
    }

    internal void CaptureSubstepStart()
    {
        var b = Body!;
        StartVelocity = b.Velocity;
        StartAngularVelocity = b.AngularVelocity;
    }

    /// <summary>The velocity change gravity and the pending forces will give this substep (applied after the wheels).</summary>
    internal Vector3 PendingVelocityChange(float h, bool first, Vector3 gravity)
    {
        // The sum below mirrors the linear part of ApplySubstep; change both together, or the
        // prediction will differ from what is applied.
        if (_kinematic) return Vector3.Zero;
        var dv = (_force * h) / _mass + _accel * h;
        if (_useGravity) dv += gravity * h;
        if (first) dv += _impulse / _mass + _velocityChange;
        return LockLinear(dv);
    }

    /// <summary>
    /// Runs after the world step, once all substeps have read the sums.
    /// </summary>
    private void ClearPending()
    {
        _force = _accel = _impulse = _velocityChange = Vector3.Zero;
        _torque = _angularAccel = _angularImpulse = _angularVelocityChange = Vector3.Zero;
        _hasPending = false;
    }
}
