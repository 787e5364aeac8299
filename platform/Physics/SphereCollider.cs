/*
 * Turns a radius and a local centre into one Jitter sphere, made afresh from the current values on
 * each BuildShapes call.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyRamp.Platform;

/// <summary>A sphere at <see cref="Center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePlacement at)
    {
        // Signs are dropped and the result is floored at 0.001, so a zero radius still gives a
        // sphere; 0.5 at scale (1, -3, 2) gives 1.5.
        float r = MathF.Max(MathF.Abs(_radius) * ShapeFactory.MaxAbs(at.Scale), ShapeFactory.MinExtent);
        into.Add(ShapeFactory.Placed(new SphereShape(r), at.Place(_center), at.Rotation, at.Wrap));
    }
}
