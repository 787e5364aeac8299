using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace SkyRamp.Platform;

// Colliders: placed on their rigid body or on a static body of their own, and which collider owns each shape.
public sealed partial class PhysicsWorld
{
    private static Rigidbody? FindHost(Collider c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    /// <summary>Puts an active collider where it belongs: on its rigid body, or on a static body of its own.</summary>
    internal void Place(Collider c)
    {
        if (_disposed) return;
        Unplace(c, forget: false);
        if (!c.IsActivated || c.Destroyed) return;
        Adopt(c);
        var rb = FindHost(c);
        c.Watch ??= new PoseWatch(() => ColliderMoved(c));
        if (rb != null)
        {
            c.Watch.Attach(c.Transform, rb.Object);
            if (rb.World == this) rb.MarkShapesDirty();
            return;
        }
        c.Watch.Attach(c.Transform);
        _dirtyStatics.Add(c);
    }

    /// <summary>Takes a collider out of the world; with <paramref name="forget"/> its trigger pairs end silently.</summary>
    internal void Unplace(Collider c, bool forget)
    {
        c.Watch?.Detach();
        c.MovePending = false;
        RemoveStatic(c);
        _dirtyStatics.Remove(c);
        if (c.Host != null)
        {
            c.Host.MarkShapesDirty();
            c.Host = null;
        }
        if (!forget) return;
        _colliders.Remove(c);
        if (_keysLast.Count > 0)
        {
            for (int i = _pairsLast.Count - 1; i >= 0; i--)
            {
                var (a, b) = _pairsLast[i];
                if (a != c && b != c) continue;
                _keysLast.Remove(PairKey(a, b));
                _pairsLast.RemoveAt(i);
            }
        }
        c.World = null;
    }

    private void Adopt(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.Id = ++_nextId;
        _colliders.Add(c);
    }

    /// <summary>A rigid body takes a collider into its shapes.</summary>
    internal void Claim(Collider c, Rigidbody rb)
    {
        RemoveStatic(c);
        _dirtyStatics.Remove(c);
        Adopt(c);
        c.Host = rb;
        c.Watch ??= new PoseWatch(() => ColliderMoved(c));
        c.Watch.Attach(c.Transform, rb.Object);
    }

    private void ColliderMoved(Collider c)
    {
        if (_disposed || c.World != this || !c.IsActivated) return;
        var rb = FindHost(c);
        if (c.Host != null && rb == c.Host) c.Host.MarkShapesDirty();
        else if (c.StaticBody != null && rb == null)
        {
            // Applied at the next sync: a piece written every frame (a spinning coin) moves its body once per
            // physics step, not once per write.
            if (c.MovePending) return;
            c.MovePending = true;
            _movedStatics.Add(c);
        }
        else Place(c);
    }

    private void BuildStatic(Collider c)
    {
        if (!c.IsActivated || c.Destroyed || c.World != this || c.StaticBody != null || c.Host != null) return;
        var rb = FindHost(c);
        if (rb != null)
        {
            if (rb.World == this) rb.MarkShapesDirty();
            return;
        }
        if (!PlaceStaticShapes(c)) return;
        var group = _openGroup;
        if (group == null || group.Full) group = _openGroup = new StaticGroup(NewStaticBody(), solo: false);
        group.Add(c.Shapes);
        c.Static = group;
        OwnShapes(c);
    }

    private Jitter2.Dynamics.RigidBody NewStaticBody()
    {
        var b = _world.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Friction = DefaultFriction;
        return b;
    }

    /// <summary>Builds a static collider's shapes at its world pose (its group's body sits at the origin); false if it has none.</summary>
    private static bool PlaceStaticShapes(Collider c)
    {
        var t = c.Transform;
        c.Shapes.Clear();
        c.BuildShapes(c.Shapes, new ShapePlacement(t.Position, t.WorldRotation, t.LossyScale, Wrap: false));
        return c.Shapes.Count > 0;
    }

    /// <summary>
    /// A static collider moved. The first move takes it out of its shared group onto a body of its own, with its
    /// shapes in that body's frame; from then on a move only sets that body's pose.
    /// </summary>
    private void MoveStatic(Collider c)
    {
        var group = c.Static!;
        var t = c.Transform;
        if (!group.Solo)
        {
            RemoveStatic(c);
            c.Shapes.Clear();
            c.BuildShapes(c.Shapes, new ShapePlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale, Wrap: false));
            if (c.Shapes.Count == 0) return;
            group = new StaticGroup(NewStaticBody(), solo: true);
            group.Add(c.Shapes);
            c.Static = group;
            OwnShapes(c);
        }
        // Each pose write costs Jitter2 a tree update: a spinning piece only turns.
        var body = group.Body;
        Quaternion rotation = body.Orientation;
        Vector3 position = body.Position;
        if (rotation != t.WorldRotation) body.Orientation = t.WorldRotation;
        if (position != t.Position) body.Position = t.Position;
    }

    private void RemoveStatic(Collider c)
    {
        var group = c.Static;
        if (group == null) return;
        ForgetShapesOf(c, group);
        c.Static = null;
        RetireIfEmpty(group);
    }

    private void ForgetShapesOf(Collider c, StaticGroup group)
    {
        // A world on its way out is disposed whole; taking shapes off its bodies one collider at a time is wasted work.
        if (!_world.IsDisposed && !_retiring) group.Remove(c.Shapes);
        ForgetShapes(c);
    }

    private void RetireIfEmpty(StaticGroup group)
    {
        if (group.Colliders > 0) return;
        if (_openGroup == group) _openGroup = null;
        if (!_world.IsDisposed && !_retiring) _world.Remove(group.Body);
    }

    internal void OwnShapes(Collider c)
    {
        foreach (var s in c.Shapes) _owners[s.ShapeId] = c;
    }

    internal void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes) _owners.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    internal Collider? OwnerOf(RigidBodyShape s) => _owners.GetValueOrDefault(s.ShapeId);
}
