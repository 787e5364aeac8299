using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyRamp.Platform;

/// <summary>
/// A simulated body. Its colliders are those on its object and on children without a body of
/// their own. Jitter2 treats a body's origin as its centre of mass, so the shapes are shifted by
/// the centre-of-mass offset and the Jitter body sits at the object's pivot plus that offset.
/// Rotation locks are in the body's own axes: the inverse inertia is zeroed about locked axes.
/// Forces are kept here and applied as velocity changes at the start of every substep (Jitter2's
/// own force accumulator acts a step late); gravity is applied the same way.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _com;
    private bool _comExplicit;
    private RigidbodyConstraints _constraints;
    private bool _kinematic;
    private bool _useGravity = true;
    private Vector3 _velocity, _angularVelocity; // while there is no Jitter body

    // Shapes and mass, rebuilt by the world when colliders change.
    internal readonly List<Collider> Hosted = new();
    private readonly List<(TransformedShape Shape, JVector Base)> _movable = new();
    private bool _allMovable = true;
    internal bool ShapesDirty = true;
    private Vector3 _comOffset;    // centre of mass from the pivot, in the object's rotated frame at world scale
    private Vector3 _autoCom;      // centroid of the shapes, same frame
    private JSymmetricMatrix _unitInertia = JSymmetricMatrix.Identity; // about the centroid, for _unitMass
    private float _unitMass;

    // Pending forces until the next world step.
    private Vector3 _force, _accel, _impulse, _velocityChange;
    private Vector3 _torque, _angularAccel, _angularImpulse, _angularVelocityChange;
    private bool _hasPending;

    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    private bool _kinematicMoving;
    private bool _teleportPending;

    // Interpolation between the last two physics poses of the object.
    private Vector3 _prevPos, _curPos;
    private Quaternion _prevRot = Quaternion.Identity, _curRot = Quaternion.Identity;

    internal PhysicsWorld? World;
    internal JBody? Body;
    private PoseWatch? _watch;
    internal int WheelCount;
    internal bool TouchingTrigger;
    private bool _keptAwake;

    public float Mass
    {
        get => _mass;
        set
        {
            float m = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            if (m == _mass) return;
            _mass = m;
            ApplyMass();
        }
    }

    /// <summary>Linear drag per second: with no other force the speed falls by e^(−drag·t).</summary>
    public float Drag
    {
        get => _drag;
        set { if (value == _drag) return; _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { if (value == _angularDrag) return; _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Centre of mass in the object's local space; the centroid of the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (_comExplicit) return _com;
            World?.Sync();
            var s = Transform.LossyScale;
            return new Vector3(Div(_autoCom.X, s.X), Div(_autoCom.Y, s.Y), Div(_autoCom.Z, s.Z));
        }
        set
        {
            if (_comExplicit && value == _com) return;
            _com = value;
            _comExplicit = true;
            ApplyCenterOfMass();
        }
    }

    /// <summary>Goes back to the centroid of the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _comExplicit = false;
        ApplyCenterOfMass();
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (value == _constraints) return;
            _constraints = value;
            ApplyConstraints();
        }
    }

    /// <summary>A kinematic body ignores forces and collisions; it moves only when told to.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (value == _kinematic) return;
            _kinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            ClearPending();
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // A kinematic body is drawn where its transform is; a simulated one between physics poses.
            Transform.RenderPose = value ? null : RenderPose;
            _prevPos = _curPos = Transform.Position;
            _prevRot = _curRot = Transform.WorldRotation;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            ApplyMass();
            Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            if (_kinematic || !IsFinite(value)) return;
            var v = LockLinear(value);
            if (Body == null) { _velocity = v; return; }
            Body.Velocity = v;
        }
    }

    /// <summary>Angular velocity in world axes, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            if (_kinematic || !IsFinite(value)) return;
            if (Body == null) { _angularVelocity = value; return; }
            Body.AngularVelocity = LockAngular(value, Rotation);
        }
    }

    /// <summary>Pivot position of the object as the physics has it.</summary>
    public Vector3 Position
    {
        get
        {
            if (Body == null) return Transform.Position;
            return (Vector3)Body.Position - Vector3.Transform(_comOffset, (Quaternion)Body.Orientation);
        }
    }

    public Quaternion Rotation => Body != null ? (Quaternion)Body.Orientation : Transform.WorldRotation;

    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Body != null) return Body.Position;
            return Transform.Position + Vector3.Transform(CenterOfMass * Transform.LossyScale, Transform.WorldRotation);
        }
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _accel += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
        }
        _hasPending = true;
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAccel += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
        }
        _hasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Turns the body at the next physics step, through the simulation (no teleport, drawing stays smooth).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!IsFinite(rotation)) return;
        rotation = Quaternion.Normalize(rotation);
        if (Body == null) { Transform.WorldRotation = rotation; return; }
        _moveRotation = rotation;
    }

    /// <summary>Moves the body at the next physics step, through the simulation.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (Body == null) { Transform.Position = position; return; }
        _movePosition = position;
    }

    protected internal override void OnActivated() => PhysicsWorld.For(Engine).Register(this);

    protected internal override void OnDeactivated() => World?.Unregister(this);

    // ---- world side -------------------------------------------------------------------------

    internal void CreateBody(PhysicsWorld world)
    {
        World = world;
        var b = world.Jitter.CreateRigidBody();
        Body = b;
        b.Tag = this;
        b.AffectedByGravity = false; // applied per substep with the other forces
        b.Friction = PhysicsWorld.DefaultFriction;
        b.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var pos = Transform.Position;
        var rot = Transform.WorldRotation;
        b.Orientation = rot;
        b.Position = pos + Vector3.Transform(_comOffset, rot);
        if (!_kinematic)
        {
            b.Velocity = _velocity;
            b.AngularVelocity = _angularVelocity;
        }
        _prevPos = _curPos = pos;
        _prevRot = _curRot = rot;
        ApplyDamping();
        ApplyConstraints();
        ShapesDirty = true;
        _keptAwake = false;
        UpdateSleepRule();
        _watch ??= new PoseWatch(OnPoseWritten);
        _watch.Attach(Transform);
        Transform.RenderPose = _kinematic ? null : RenderPose;
    }

    internal void DestroyBody()
    {
        _watch?.Detach();
        Transform.RenderPose = null;
        _velocity = _angularVelocity = Vector3.Zero;
        ClearPending();
        _movePosition = null;
        _moveRotation = null;
        _movable.Clear();
        if (Body != null && World != null && !World.Jitter.IsDisposed) World.Jitter.Remove(Body);
        Body = null;
        World = null;
        ShapesDirty = true;
    }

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

    private void ApplyConstraints()
    {
        if (Body == null) return;
        var axes = MotionAxes.Angular;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
        ApplyMass();
        if (!_kinematic && Body.MotionType == MotionType.Dynamic)
            Body.AngularVelocity = LockAngular(Body.AngularVelocity, Rotation);
    }

    private void ApplyDamping()
    {
        if (Body == null) return;
        // Jitter2 damps once per world step: (1 - d) per step equals e^(-drag * step).
        float dt = Clock.PhysicsStepLength;
        float lin = MathX.Clamp(1f - MathF.Exp(-_drag * dt), 0f, 1f);
        float ang = MathX.Clamp(1f - MathF.Exp(-_angularDrag * dt), 0f, 1f);
        Body.Damping = (lin, ang);
    }

    internal void UpdateSleepRule()
    {
        if (Body == null) return;
        bool keep = WheelCount > 0 || TouchingTrigger;
        if (keep == _keptAwake) return;
        _keptAwake = keep;
        Body.DeactivationTime = keep ? TimeSpan.FromDays(3650) : TimeSpan.FromSeconds(1);
        // Woken either way: a body let go by its wheels may be hanging in the air.
        Body.SetActivationState(true);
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
        var local = Vector3.Transform(w, Quaternion.Inverse(rotation));
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) local.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) local.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) local.Z = 0f;
        return Vector3.Transform(local, rotation);
    }

    internal bool IsDynamic => Body != null && !_kinematic;

    internal Vector3 ComOffset => _comOffset;

    /// <summary>Before the world step: remember the pose for interpolation, carry out moves, wake for pending pushes.</summary>
    internal void BeforeStep(float dt)
    {
        var b = Body!;
        _prevPos = _curPos;
        _prevRot = _curRot;
        if (_moveRotation is { } targetRot || _movePosition is not null)
        {
            var rot = _moveRotation ?? (Quaternion)b.Orientation;
            var pivot = _movePosition ?? Position;
            var targetCom = pivot + Vector3.Transform(_comOffset, rot);
            if (_kinematic)
            {
                b.Velocity = (targetCom - (Vector3)b.Position) / dt;
                b.AngularVelocity = AngularVelocityTo((Quaternion)b.Orientation, rot, dt);
                _kinematicMoving = true;
                _kinematicTarget = (targetCom, rot);
            }
            else
            {
                // Through the solver's own state: contacts and warm starting survive.
                ref var d = ref b.Data;
                d.Orientation = rot;
                d.Position = targetCom;
                foreach (var s in b.Shapes) s.UpdateWorldBoundingBox(0f);
                b.SetActivationState(true);
            }
            _moveRotation = null;
            _movePosition = null;
        }
        if (_hasPending && !b.IsActive && !_kinematic) b.SetActivationState(true);
    }

    private (Vector3 Com, Quaternion Rot) _kinematicTarget;

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (dq.W < 0f) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Start of a substep: gravity and the pending forces, as velocity changes.</summary>
    internal void ApplySubstep(float h, bool first, Vector3 gravity)
    {
        var b = Body!;
        if (_kinematic || !b.IsActive) return;
        ref var d = ref b.Data;
        var dv = (_force * h) / _mass + _accel * h;
        if (_useGravity) dv += gravity * h;
        if (first) dv += _impulse / _mass + _velocityChange;
        var q = (Quaternion)d.Orientation;
        var angularImpulse = _torque * h;
        if (first) angularImpulse += _angularImpulse;
        var dw = Vector3.Zero;
        if (angularImpulse != Vector3.Zero) dw = JVector.Transform(angularImpulse, d.InverseInertiaWorld);
        var direct = _angularAccel * h;
        if (first) direct += _angularVelocityChange;
        if (direct != Vector3.Zero) dw += LockAngular(direct, q);
        if (dv != Vector3.Zero) d.Velocity = (Vector3)d.Velocity + LockLinear(dv);
        if (dw != Vector3.Zero) d.AngularVelocity = (Vector3)d.AngularVelocity + dw;
    }

    /// <summary>Velocities as the substep began, before any wheel pushed: what each suspension damper reads.</summary>
    internal Vector3 StartVelocity, StartAngularVelocity;

    internal void CaptureSubstepStart()
    {
        var b = Body!;
        StartVelocity = b.Velocity;
        StartAngularVelocity = b.AngularVelocity;
    }

    /// <summary>The velocity change gravity and the pending forces will give this substep (applied after the wheels).</summary>
    internal Vector3 PendingVelocityChange(float h, bool first, Vector3 gravity)
    {
        if (_kinematic) return Vector3.Zero;
        var dv = (_force * h) / _mass + _accel * h;
        if (_useGravity) dv += gravity * h;
        if (first) dv += _impulse / _mass + _velocityChange;
        return LockLinear(dv);
    }

    /// <summary>After the world step: forces are spent, the object takes the body's pose.</summary>
    internal void AfterStep()
    {
        var b = Body!;
        ClearPending();
        if (_teleportPending)
        {
            _teleportPending = false;
            _kinematicMoving = false;
            Teleport();
            return;
        }
        if (_kinematic)
        {
            if (_kinematicMoving)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                ref var d = ref b.Data;
                d.Position = _kinematicTarget.Com;
                d.Orientation = _kinematicTarget.Rot;
                _kinematicMoving = false;
            }
            else
            {
                // Led by its transform: a moving parent carries it along without any pose write.
                FollowTransform();
                return;
            }
        }
        var rot = (Quaternion)b.Orientation;
        var pos = (Vector3)b.Position - Vector3.Transform(_comOffset, rot);
        _curPos = pos;
        _curRot = rot;
        Transform.SetWorldPoseFromPhysics(pos, rot);
    }

    private void FollowTransform()
    {
        var pos = Transform.Position;
        var rot = Transform.WorldRotation;
        _prevPos = _curPos = pos;
        _prevRot = _curRot = rot;
        var b = Body!;
        ref var d = ref b.Data;
        var com = pos + Vector3.Transform(_comOffset, rot);
        if ((Vector3)d.Position == com && (Quaternion)d.Orientation == rot) return;
        d.Position = com;
        d.Orientation = rot;
        foreach (var s in b.Shapes) s.UpdateWorldBoundingBox(0f);
    }

    private void ClearPending()
    {
        _force = _accel = _impulse = _velocityChange = Vector3.Zero;
        _torque = _angularAccel = _angularImpulse = _angularVelocityChange = Vector3.Zero;
        _hasPending = false;
    }

    private void OnPoseWritten()
    {
        if (Body == null) return;
        if (World is { Stepping: true }) { _teleportPending = true; return; }
        Teleport();
    }

    /// <summary>The object's pose was written from outside: the body jumps there, without interpolation.</summary>
    private void Teleport()
    {
        var b = Body!;
        var pos = Transform.Position;
        var rot = Transform.WorldRotation;
        b.Orientation = rot;
        b.Position = pos + Vector3.Transform(_comOffset, rot);
        _prevPos = _curPos = pos;
        _prevRot = _curRot = rot;
        _kinematicMoving = false;
        _moveRotation = null;
        _movePosition = null;
    }

    private (Vector3 Position, Quaternion Rotation) RenderPose()
    {
        float a = MathX.Clamp01(Engine.Clock.PhysicsInterpolation);
        return (Vector3.Lerp(_prevPos, _curPos, a), SkyRamp.Platform.Rotation.Nlerp(_prevRot, _curRot, a));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
