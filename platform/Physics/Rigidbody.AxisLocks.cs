/*
 * Keeps a body from moving along or turning about its frozen axes. Position locks act on world
 * axes, through the Jitter body's allowed motion and LockLinear; rotation locks act on the body's
 * own axes, through LockAngular. ApplySubstep uses both helpers on the velocity changes it adds.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace SkyRamp.Platform;

// Axis locks: frozen position axes set on the Jitter body, and the locked parts taken out of velocities.
public sealed partial class Rigidbody
{
    private void ApplyConstraints()
    {
        if (Body == null) return;
        var axes = MotionAxes.Angular;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
        ApplyMass();
        // Takes out spin the body already has about an axis that is now locked.
        if (!_kinematic && Body.MotionType == MotionType.Dynamic)
            Body.AngularVelocity = LockAngular(Body.AngularVelocity, Rotation);
    }

    private Vector3 LockLinear(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    /// <summary>Removes the parts of a world angular vector about locked body axes.</summary>
    internal Vector3 LockAngular(Vector3 w, Quaternion rotation)
    {
        if ((_constraints & RigidbodyConstraints.FreezeRotation) == 0) return w;
        // Locks are tested in body space. With X frozen and the body yawed 90 degrees about Y,
        // world spin (0, 0, 1) becomes local (-1, 0, 0) and is removed.
        var local = Vector3.Transform(w, Quaternion.Inverse(rotation));
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) local.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) local.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) local.Z = 0f;
        return Vector3.Transform(local, rotation);
    }
}
