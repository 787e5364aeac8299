using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyRamp.Platform;

// The body's state and public properties, and its life in the world.
/// <summary>
/// A simulated body. Its colliders are those on its object and on children without a body of
/// their own. Jitter2 treats a body's origin as its centre of mass, so the shapes are shifted by
/// the centre-of-mass offset and the Jitter body sits at the object's pivot plus that offset.
/// Rotation locks are in the body's own axes: the inverse inertia is zeroed about locked axes.
/// Forces are kept here and applied as velocity changes at the start of every substep (Jitter2's
/// own force accumulator acts a step late); gravity is applied the same way.
/// </summary>
public sealed partial class Rigidbody : Component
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

    /// <summary>Velocities as the substep began, before any wheel pushed: what each suspension damper reads.</summary>
    internal Vector3 StartVelocity, StartAngularVelocity;

    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    private bool _kinematicMoving;
    private bool _teleportPending;
    private (Vector3 Com, Quaternion Rot) _kinematicTarget;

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

    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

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

    internal bool IsDynamic => Body != null && !_kinematic;

    internal Vector3 ComOffset => _comOffset;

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

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
