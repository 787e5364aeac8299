using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace SkyRamp.Platform;

/// <summary>
/// One static Jitter2 body at the world origin carrying the shapes of many static colliders, each shape placed
/// at its collider's world pose. A level of thousands of pieces becomes a few dozen bodies: the world step
/// walks bodies, so one body per piece would make every step cost more as levels grow.
/// </summary>
internal sealed class StaticGroup
{
    /// <summary>A group takes colliders until it carries this many shapes (one collider's shapes stay together).</summary>
    public const int ShapesPerGroup = 256;

    public StaticGroup(RigidBody body, bool solo)
    {
        Body = body;
        Solo = solo;
    }

    public RigidBody Body { get; }

    /// <summary>
    /// A body of one collider that has moved since it was placed (a spinning coin, a moved gate): its shapes
    /// sit in the body's frame and a move only sets the body's pose, with nothing rebuilt.
    /// </summary>
    public bool Solo { get; }
    public int ShapeCount { get; private set; }
    public int Colliders { get; private set; }
    public bool Full => Solo || ShapeCount >= ShapesPerGroup;

    public void Add(List<RigidBodyShape> shapes)
    {
        Body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        ShapeCount += shapes.Count;
        Colliders++;
    }

    public void Remove(List<RigidBodyShape> shapes)
    {
        Body.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve);
        ShapeCount -= shapes.Count;
        Colliders--;
    }
}
