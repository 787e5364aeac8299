using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamp.Platform;

/// <summary>Builds Jitter shapes at a placement; shapes on rigid bodies are always wrapped so the centre of mass can move.</summary>
internal static class ShapeFactory
{
    public const float MinExtent = 1e-3f;

    public static RigidBodyShape Placed(RigidBodyShape shape, Vector3 center, Quaternion rotation, bool wrap)
    {
        bool rotated = rotation != Quaternion.Identity;
        if (!wrap && !rotated && center == Vector3.Zero) return shape;
        JQuaternion q = rotation;
        var m = JMatrix.CreateFromQuaternion(q);
        JVector t = center;
        return new TransformedShape(shape, t, m);
    }

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
