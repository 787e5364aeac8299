/*
 * Supplies one box shape for the body that carries this collider, and asks for a rebuild through
 * ShapeChanged whenever its size or centre is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyRamp.Platform;

/// <summary>A box, <see cref="Size"/> across, centred at <see cref="Center"/> in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePlacement at)
    {
        // A mirrored or flat side still gets a positive extent: 2 at scale -3 becomes 6, 0 becomes
        // MinExtent.
        var size = Vector3.Max(ShapeFactory.Abs(_size * at.Scale), new Vector3(ShapeFactory.MinExtent));
        into.Add(ShapeFactory.Placed(new BoxShape(size), at.Place(_center), at.Rotation, at.Wrap));
    }
}
