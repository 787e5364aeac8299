/*
 * Builds the test vehicle for the wheel tests: one rigid body with a box collider and two child
 * objects carrying WheelPhysics. Build makes the body first, then calls Wheel for the front and
 * rear, and returns the parts together so tests can steer, brake and read them directly. The
 * constants are shared with the tests, which derive expected loads and heights from them.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Physics;

/// <summary>A bike-sized body on two wheels, 1.4 m apart, held upright by a roll lock in its own axes.</summary>
internal sealed record WheelRig(Rigidbody Body, WheelPhysics Front, WheelPhysics Rear)
{
    public const float BodyMass = 200f;
    public const float Spring = 35000f;
    public const float Travel = 0.2f;
    public const float Radius = 0.3f;

    public static WheelRig Build(PhysicsFixture f, Vector3 position, Quaternion? rotation = null)
    {
        var o = f.Engine.CreateObject("bike");
        o.Tag = "Player";
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.3f, 1.6f);
        // The box's lower face is at 0.35 - 0.3 / 2 = 0.2 m above the pivot, which keeps it clear
        // of the ground while the wheels carry the body.
        box.Center = new Vector3(0f, 0.35f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = BodyMass;
        // Midway between the wheels at z = 0.7 and -0.7, so at rest both carry the same load.
        rb.CenterOfMass = Vector3.Zero;
        rb.Constraints = RigidbodyConstraints.FreezeRotationZ;
        return new WheelRig(rb, Wheel(f, o, "front", 0.7f), Wheel(f, o, "rear", -0.7f));
    }

    private static WheelPhysics Wheel(PhysicsFixture f, SceneObject bike, string name, float z)
    {
        var w = f.Engine.CreateObject(name, bike);
        w.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var wheel = w.AddComponent<WheelPhysics>();
        wheel.Radius = Radius;
        wheel.SuspensionDistance = Travel;
        wheel.Mass = 20f;
        wheel.Suspension = new SuspensionSpring { Spring = Spring, Damper = 4000f, TargetPosition = 0.5f };
        return wheel;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Body.Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Body.Rotation);

    /// <summary>
    /// The torque stays set until the next call; pass 0 to release both wheels.
    /// </summary>
    public void Brake(float torque)
    {
        Front.BrakeTorque = torque;
        Rear.BrakeTorque = torque;
    }
}
