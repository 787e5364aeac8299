/*
 * Supplies one capsule shape, scaled to the object, and asks for a rebuild through ShapeChanged
 * when a dimension is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyRamp.Platform;

/// <summary>A capsule along its object's y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePlacement at)
    {
        // The cross-section stays round, so the larger of the x and z scales sets the radius.
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(MathF.Abs(at.Scale.X), MathF.Abs(at.Scale.Z)), ShapeFactory.MinExtent);
        // Length excludes the caps: the defaults at scale 1 give 2 - 2 * 0.5 = 1, and a height
        // below the diameter gives 0.
        float length = MathF.Max(0f, MathF.Abs(_height * at.Scale.Y) - 2f * r);
        into.Add(ShapeFactory.Placed(new CapsuleShape(r, length), at.Place(_center), at.Rotation, at.Wrap));
    }
}
