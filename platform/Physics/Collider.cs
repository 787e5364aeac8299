using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyRamp.Platform;

/// <summary>Base of every collider component; triggers report overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged(); // triggers carry no mass
        }
    }

    /// <summary>The rigid body on this object or the nearest parent that has one; none means static.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            for (var o = Object; o != null; o = o.Parent)
            {
                var rb = o.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    // Placement in the world, kept by PhysicsWorld.
    internal PhysicsWorld? World;
    internal Rigidbody? Host;          // body whose shapes include ours
    internal StaticGroup? Static;      // the shared static body carrying our shapes when there is no rigid body
    internal JBody? StaticBody => Static?.Body;
    internal bool MovePending;         // a static collider moved since the last sync
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int Id;                   // stable order key for pairs
    internal PoseWatch? Watch;

    /// <summary>Appends this collider's shapes, placed by <paramref name="at"/> (pose in the owning body's frame, world scale).</summary>
    internal virtual void BuildShapes(List<RigidBodyShape> into, in ShapePlacement at) { }

    protected internal override void OnActivated() => PhysicsWorld.For(Engine).Place(this);

    protected internal override void OnDeactivated() => World?.Unplace(this, forget: true);

    /// <summary>Size, centre or kind changed: rebuild the shapes where they live.</summary>
    protected void ShapeChanged()
    {
        if (World == null || !IsActivated) return;
        if (Host != null) Host.MarkShapesDirty();
        else World.Place(this);
    }
}

/// <summary>Where a collider's shapes go: rotation and position in the body frame, the object's world scale.</summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Wrap)
{
    public Vector3 Place(Vector3 localPoint) => Position + Vector3.Transform(localPoint * Scale, Rotation);
}
