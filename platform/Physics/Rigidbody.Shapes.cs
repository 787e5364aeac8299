using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SkyRamp.Platform;

// The body's colliders as Jitter shapes: mass, inertia, centre of mass and the shapes' shift from the pivot.
public sealed partial class Rigidbody
{
    internal void MarkShapesDirty()
    {
        if (ShapesDirty) return;
        ShapesDirty = true;
        World?.BodyDirty(this);
    }

    /// <summary>Collects the colliders of this body's part of the hierarchy and rebuilds its shapes and mass.</summary>
    internal void RebuildShapes()
    {
        var world = World!;
        var body = Body!;
        ShapesDirty = false;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in Hosted)
        {
            world.ForgetShapes(c);
            if (c.Host == this) c.Host = null;
        }
        Hosted.Clear();
        _movable.Clear();
        _allMovable = true;
        Gather(Object);

        // Build at the pivot first: the centroid and inertia come from these shapes.
        var all = new List<RigidBodyShape>();
        var bodyPos = Transform.Position;
        var bodyRot = Transform.WorldRotation;
        var invRot = Quaternion.Inverse(bodyRot);
        var massShapes = new List<RigidBodyShape>();
        foreach (var c in Hosted)
        {
            var at = PlacementOf(c, bodyPos, invRot, Vector3.Zero);
            int first = all.Count;
            c.BuildShapes(all, at);
            for (int i = first; i < all.Count; i++)
            {
                c.Shapes.Add(all[i]);
                if (!c.IsTrigger) massShapes.Add(all[i]);
            }
        }
        ComputeMassProperties(massShapes);

        var offset = _comExplicit ? _com * Transform.LossyScale : _autoCom;
        JVector jOffset = offset;
        var final = new List<RigidBodyShape>(all.Count);
        foreach (var c in Hosted)
        {
            bool rebuild = false;
            foreach (var s in c.Shapes)
                if (s is not TransformedShape) { rebuild = true; break; }
            if (rebuild)
            {
                // Shapes that cannot be shifted (mesh triangles) are built again around the centre of mass.
                _allMovable = false;
                c.Shapes.Clear();
                c.BuildShapes(c.Shapes, PlacementOf(c, bodyPos, invRot, offset));
            }
            else
            {
                foreach (var s in c.Shapes)
                {
                    var ts = (TransformedShape)s;
                    var baseT = ts.Translation;
                    ts.Translation = baseT - jOffset;
                    _movable.Add((ts, baseT));
                }
            }
            final.AddRange(c.Shapes);
            world.OwnShapes(c);
        }
        if (final.Count > 0) body.AddShapes(final, MassInertiaUpdateMode.Preserve);
        // The pivot stays where it is; the Jitter body moves to the new centre of mass.
        var q = (Quaternion)body.Orientation;
        var pivot = (Vector3)body.Position - Vector3.Transform(_comOffset, q);
        _comOffset = offset;
        body.Position = pivot + Vector3.Transform(offset, q);
        ApplyMass();
    }

    private ShapePlacement PlacementOf(Collider c, Vector3 bodyPos, Quaternion invRot, Vector3 comOffset)
    {
        var ct = c.Transform;
        var rel = Vector3.Transform(ct.Position - bodyPos, invRot) - comOffset;
        var relRot = c.Object == Object ? Quaternion.Identity : Quaternion.Normalize(invRot * ct.WorldRotation);
        return new ShapePlacement(rel, relRot, ct.LossyScale, Wrap: true);
    }

    private void Gather(SceneObject o)
    {
        foreach (var comp in o.Components)
        {
            if (comp is Collider c && c.IsActivated && !c.Destroyed)
            {
                if (c.Host != null && c.Host != this) c.Host.MarkShapesDirty();
                World!.Claim(c, this);
                Hosted.Add(c);
            }
        }
        foreach (var child in o.Children)
        {
            var own = child.GetComponent<Rigidbody>();
            if (own != null) continue; // a body of its own takes that branch
            if (!child.ActiveInHierarchy) continue;
            Gather(child);
        }
    }

    private void ComputeMassProperties(List<RigidBodyShape> shapes)
    {
        var sumI = JSymmetricMatrix.Zero;
        var sumMc = JVector.Zero;
        float sumM = 0f;
        foreach (var s in shapes)
        {
            s.CalculateMassInertia(out var inertia, out var com, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            sumI += inertia;
            sumMc += com * m;
            sumM += m;
        }
        if (sumM <= 1e-9f)
        {
            _autoCom = Vector3.Zero;
            _unitMass = 0f;
            return;
        }
        var c = sumMc * (1f / sumM);
        // Parallel axis: move the inertia from the pivot to the centroid.
        var shift = JSymmetricMatrix.Identity * JVector.Dot(c, c) - JSymmetricMatrix.Outer(c);
        _unitInertia = sumI - shift * sumM;
        _unitMass = sumM;
        _autoCom = c;
    }

    private void ApplyMass()
    {
        if (Body == null) return;
        JSymmetricMatrix inertia;
        if (_unitMass > 0f) inertia = _unitInertia * (_mass / _unitMass);
        else inertia = JSymmetricMatrix.Identity * (0.1f * _mass); // a ball of radius 0.5
        if (!JSymmetricMatrix.Inverse(inertia, out var inv)) inv = JSymmetricMatrix.Identity * (1f / (0.1f * _mass));
        bool lx = (_constraints & RigidbodyConstraints.FreezeRotationX) != 0;
        bool ly = (_constraints & RigidbodyConstraints.FreezeRotationY) != 0;
        bool lz = (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
        // Zero rows and columns of the locked axes: no impulse can turn the body about them.
        inv = new JSymmetricMatrix(
            lx ? 0f : inv.M11, lx || ly ? 0f : inv.M12, lx || lz ? 0f : inv.M13,
            ly ? 0f : inv.M22, ly || lz ? 0f : inv.M23,
            lz ? 0f : inv.M33);
        Body.SetMassInertia(inv, 1f / _mass, true);
    }

    private void ApplyCenterOfMass()
    {
        if (Body == null || ShapesDirty) return;
        var offset = _comExplicit ? _com * Transform.LossyScale : _autoCom;
        var delta = offset - _comOffset;
        if (delta == Vector3.Zero) return;
        if (!_allMovable)
        {
            MarkShapesDirty();
            return;
        }
        JVector jOffset = offset;
        foreach (var (shape, baseT) in _movable) shape.Translation = baseT - jOffset;
        ref var d = ref Body.Data;
        var q = (Quaternion)d.Orientation;
        var worldDelta = Vector3.Transform(delta, q);
        // Keep the object where it is and its points moving as they were.
        d.Position = (Vector3)d.Position + worldDelta;
        if (!_kinematic) d.Velocity = (Vector3)d.Velocity + Vector3.Cross(d.AngularVelocity, worldDelta);
        _comOffset = offset;
        foreach (var s in Body.Shapes) s.UpdateWorldBoundingBox(0f);
    }
}
