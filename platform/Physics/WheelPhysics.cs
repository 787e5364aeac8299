using System.Numerics;
using Jitter2.LinearMath;

namespace SkyRamp.Platform;

/// <summary>
/// A ray-cast wheel carried by the rigid body of its object or a parent. Model, per substep:
///
/// Suspension. A ray goes down the object's y axis from its position (the wheel centre at full
/// compression) for travel + radius. Compression c runs from 0 (fully extended) to the travel.
/// The spring is relaxed at c = TargetPosition · travel and only pushes: F = max(0, k·(c − c0));
/// the damper adds d · (closing speed along the ground normal, as the substep began), never more
/// than stops that motion within the substep. Past full compression a bump stop cancels any
/// closing speed, like a contact. The sum, N, pushes the body along the ground normal and is the
/// tyre's normal load.
///
/// Tyre. In the ground plane, forward is the wheel's heading (steered about its up axis) and
/// sideways is normal × forward (right). Grip is load-proportional: force = μ(slip) · N, with μ read
/// off a friction curve (WheelFrictionCurve: eased up from 0 to the extremum, smoothly down to the
/// asymptote, flat after; its stiffness scales it).
/// - Forward slip is the slip ratio κ = (ωR − v) / max(|v|, |ωR|): 0 rolling, −1 locked, toward +1
///   spinning on the spot. The forward curve reads it in units of 0.25 (SlipRatioPerCurveUnit), so
///   a curve extremum at 0.4 peaks at a 10 % slip ratio and one at 0.8 is a 20 % slip ratio — a road
///   tyre's peak and its fall-off toward a skid.
/// - Sideways slip is tan α, the tangent of the slip angle (lateral over forward ground speed): a
///   curve extremum at 0.2 peaks at 11°, one at 0.5 is 27°.
/// Both ratios are taken over at least 1.5 m/s, so standstill is not singular. Each direction's
/// force is also held to what would cancel its slip within the step (a stiff tyre cannot overshoot).
/// Toward standstill (below 1.5 m/s) the grip limit rises to the peak whatever the slip (static
/// friction), so a braked bike stands on a slope without creeping. Forward and sideways forces
/// then share the friction ellipse whose axes are the grip available at each current slip (the
/// peak up to the extremum), so a spinning or locked wheel loses side grip.
///
/// Wheel spin. The wheel has inertia ½·m·r², a real wheel's (about 1 kg·m² for 20 kg at 0.32 m):
/// small next to the torques on it, so within each substep its spin and the forward force are
/// integrated together in slices short enough for the curve's steepest slope. Motor torque spins
/// it up, the tyre force's reaction (−F·r) slows it, brake torque turns it toward zero without
/// reversing it; when the brake holds against both, the wheel is locked (κ = −1).
///
/// All forces are impulses (force × substep) applied at the start of each substep, every wheel's
/// suspension first and then every tyre, before gravity (which the bump stop and the tyre allow
/// for), at the contact point raised by ForceAppPointDistance along the suspension; a moving
/// ground body gets the reaction.
/// </summary>
public sealed class WheelPhysics : Component
{
    /// <summary>Ground speed (m/s) below which the tyre grips with its peak value (static friction).</summary>
    private const float StaticSpeed = 1.5f;
    /// <summary>Slip ratio and slip angle are taken over at least this speed (m/s), so standstill is not singular.</summary>
    private const float SlipReferenceSpeed = 1.5f;
    /// <summary>Most slices of one substep the wheel spin is integrated in.</summary>
    private const int MaxSlices = 16;

    /// <summary>Slip ratio of one unit of forward-curve slip: the forward curve reads slip ratio / 0.25.</summary>
    public const float SlipRatioPerCurveUnit = 0.25f;

    private float _omega;       // rad/s, positive rolls forward
    private float _spinAngle;   // degrees, for drawing
    private float _extension;   // metres below the object's position
    private bool _grounded;
    private bool _locked;
    private WheelHit _hit;
    private Vector3 _relPos;
    private Quaternion _relRot = Quaternion.Identity;
    private long _preparedStep = -1;
    private Rigidbody? _body;
    private PhysicsWorld? _world;

    public float Radius { get; set; } = 0.5f;
    /// <summary>Mass of the wheel (kg): sets its spin inertia only.</summary>
    public float Mass { get; set; } = 20f;
    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Height of the force application point above the contact point, along the suspension.</summary>
    public float ForceAppPointDistance { get; set; }
    public SuspensionSpring Suspension { get; set; } = new();
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;
    /// <summary>Drive torque on the axle, N·m; positive drives forward.</summary>
    public float MotorTorque { get; set; }
    /// <summary>Brake torque, N·m (negative counts as none).</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Steering angle in degrees about the wheel's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }
    /// <summary>Layers the suspension ray sees.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float Rpm => _omega * 60f / (2f * MathF.PI);

    /// <summary>Wheel spin, rad/s.</summary>
    public float AngularVelocity => _omega;

    /// <summary>Current suspension compression, 0 (extended) to the travel.</summary>
    public float Compression => MathF.Max(0f, Travel - _extension);

    public bool IsGrounded => _grounded && IsActiveAndEnabled;

    public Rigidbody? AttachedBody => Object.GetComponentInParent<Rigidbody>();

    public bool GetGroundHit(out WheelHit hit)
    {
        if (!IsGrounded)
        {
            hit = default;
            return false;
        }
        hit = _hit;
        return true;
    }

    /// <summary>Wheel centre and rotation (heading, steering, spin) in world space, for drawing.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var rot = Transform.WorldRotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float ext = IsActiveAndEnabled ? _extension : Travel;
        position = Transform.Position - up * ext;
        rotation = Quaternion.Normalize(rot * SkyRamp.Platform.Rotation.AngleAxis(SteerAngle, Vector3.UnitY)
                                            * SkyRamp.Platform.Rotation.AngleAxis(_spinAngle, Vector3.UnitX));
    }

    protected internal override void OnActivated()
    {
        _world = PhysicsWorld.For(Engine);
        _world.AddWheel(this);
        _extension = Travel;
        _preparedStep = -1;
    }

    protected internal override void OnDeactivated()
    {
        if (Engine.Physics is PhysicsWorld current) current.RemoveWheel(this);
        _world?.RemoveWheel(this);
        _world = null;
        _grounded = false;
        _hit = default;
        _extension = Travel;
        ReleaseBody();
    }

    private void ReleaseBody()
    {
        if (_body == null) return;
        _body.WheelCount--;
        _body.UpdateSleepRule();
        _body = null;
    }

    /// <summary>Once per world step: which body carries the wheel and where the wheel sits on it.</summary>
    private void Prepare(PhysicsWorld world)
    {
        _preparedStep = world.StepCount;
        var rb = AttachedBody;
        if (rb != _body)
        {
            ReleaseBody();
            _body = rb;
            if (rb != null)
            {
                rb.WheelCount++;
                rb.UpdateSleepRule();
            }
        }
        if (rb?.Body == null) return;
        var bt = rb.Transform;
        var inv = Quaternion.Inverse(bt.WorldRotation);
        _relPos = Vector3.Transform(Transform.Position - bt.Position, inv);
        _relRot = Quaternion.Normalize(inv * Transform.WorldRotation);
    }

    private float Inertia
    {
        get
        {
            float r = MathF.Max(Finite(Radius), 0.01f);
            return 0.5f * MathF.Max(Finite(Mass), 0.01f) * r * r;
        }
    }

    private float Travel => MathF.Max(0f, Finite(SuspensionDistance));

    /// <summary>Settings that are not numbers count as zero rather than poisoning the body.</summary>
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    // What the suspension phase of a substep found, for the tyre phase.
    private bool _contact;
    private RayHit _ray;
    private Rigidbody? _ground;
    private Vector3 _contactPoint, _normal, _arm, _coming;
    private Quaternion _wheelRot = Quaternion.Identity;
    private float _load;

    /// <summary>
    /// First phase of a substep, run for every wheel before any tyre force: the suspension ray and
    /// the normal impulse (a tyre that saw another wheel's fresh suspension push would chase it).
    /// </summary>
    internal void SuspensionPhase(PhysicsWorld world, float h)
    {
        _contact = false;
        if (!IsActivated || Destroyed) return;
        if (_preparedStep != world.StepCount) Prepare(world);
        var rb = _body;
        if (rb?.Body == null || rb.World != world) return;
        var jb = rb.Body;
        float travel = Travel;
        float radius = MathF.Max(Finite(Radius), 0.01f);

        Vector3 com = jb.Position;
        Quaternion q = jb.Orientation;
        var attach = com + Vector3.Transform(_relPos - rb.ComOffset, q);
        var wheelRot = q * _relRot;
        var up = Vector3.Transform(Vector3.UnitY, wheelRot);
        if (!world.CastRay(attach, -up, travel + radius, out var ray, LayerMask, rb, reportInside: true)) return;

        float dist = ray.Distance;
        var n = dist <= 0f ? up : ray.Normal;
        _extension = MathX.Clamp(dist - radius, 0f, travel);
        float compression = travel - _extension;
        var contact = ray.Point;
        var r = contact + up * Finite(ForceAppPointDistance) - com;
        var ground = ray.Body is { Body: not null } gb && gb.World == world && gb != rb ? gb : null;

        // Suspension along the ground normal.
        var spring = Suspension;
        float rest = MathX.Clamp01(Finite(spring.TargetPosition)) * travel;
        float fSpring = MathF.Max(0f, Finite(spring.Spring) * (compression - rest));
        float kn = EffectiveInverseMass(rb, r, n) + GroundInverseMass(ground, contact, n);
        // The damper reads the substep's starting state, so the wheels do not feel each other's pushes.
        float closing = -Vector3.Dot(rb.StartVelocity + Vector3.Cross(rb.StartAngularVelocity, r) - GroundVelocity(ground, contact), n);
        float fDamp = Finite(spring.Damper) * closing;
        if (kn > 1e-9f)
        {
            float maxDamp = MathF.Abs(closing) / (kn * h);
            fDamp = MathX.Clamp(fDamp, -maxDamp, maxDamp);
        }
        float jn = MathF.Max(0f, fSpring + fDamp) * h;
        // Gravity and pushes still to come this substep: the bump stop and the tyre must hold against them.
        var coming = rb.PendingVelocityChange(h, world.FirstSubstep, world.Gravity);
        if (dist <= radius && kn > 1e-9f)
        {
            // Bump stop: bottomed out, so no closing past full compression (and push out what is inside).
            float penetration = radius - dist;
            float bias = MathF.Min(penetration * 0.2f / h, 3f);
            float now = -Vector3.Dot(RelativeVelocity(rb, r, ground, contact), n);
            float left = now - Vector3.Dot(coming, n) - kn * jn + bias;
            if (left > 0f) jn += left / kn;
        }
        if (rb.IsDynamic && jn > 0f) ApplyImpulse(rb, ground, r, contact, n * jn);

        _contact = true;
        _ray = ray;
        _ground = ground;
        _contactPoint = contact;
        _normal = n;
        _arm = r;
        _coming = coming;
        _wheelRot = wheelRot;
        _load = jn / h;
    }

    /// <summary>Second phase: tyre forces and wheel spin.</summary>
    internal void TyrePhase(PhysicsWorld world, float h)
    {
        if (!IsActivated || Destroyed) return;
        float inertia = Inertia;
        var rb = _body;
        if (!_contact || rb?.Body == null || rb.World != world)
        {
            Airborne(h, inertia);
            return;
        }
        float radius = MathF.Max(Finite(Radius), 0.01f);
        var n = _normal;
        var r = _arm;
        var ground = _ground;
        var contact = _contactPoint;
        float load = _load;
        bool dynamic = rb.IsDynamic;

        // Tyre frame in the ground plane.
        var heading = Vector3.Transform(Vector3.UnitZ, _wheelRot * SkyRamp.Platform.Rotation.AngleAxis(Finite(SteerAngle), Vector3.UnitY));
        var fwd = heading - n * Vector3.Dot(heading, n);
        if (fwd.LengthSquared() < 1e-10f) fwd = Vector3.Cross(Vector3.Transform(Vector3.UnitX, _wheelRot), n);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Cross(n, fwd);

        var vRel = RelativeVelocity(rb, r, ground, contact) + _coming;
        float vLong = Vector3.Dot(vRel, fwd);
        float vLat = Vector3.Dot(vRel, side);
        float planar = (vRel - n * Vector3.Dot(vRel, n)).Length();
        float low = 1f - MathX.Clamp01(planar / StaticSpeed);
        float tanAlpha = vLat / MathF.Max(MathF.Abs(vLong), SlipReferenceSpeed);

        float fx = 0f, fy = 0f;
        if (dynamic && load > 0f)
        {
            float kf = EffectiveInverseMass(rb, r, fwd) + GroundInverseMass(ground, contact, fwd);
            float ks = EffectiveInverseMass(rb, r, side) + GroundInverseMass(ground, contact, side);
            var sc = SidewaysFriction;
            float ay = MathF.Abs(tanAlpha);
            // Sideways: the body alone carries it, and it is heavy next to one substep of grip.
            float stickY = ks > 1e-9f ? -vLat / (ks * h) : 0f;
            float limitY = sc.Evaluate(MathF.Max(ay, sc.ExtremumSlip * low)) * load;
            fy = MathX.Clamp(stickY, -limitY, limitY);

            fx = SpinAndGrip(vLong, kf, radius, inertia, load, low, h, out float slipRatio);

            // Friction ellipse with the grip each direction has at its slip (the peak up to the
            // extremum): a spinning or locked wheel gives up side grip, and cornering hard leaves
            // less for drive and braking (the wheel then gets less of the tyre's reaction).
            var fc = ForwardFriction;
            float gx = fc.Evaluate(MathF.Max(MathF.Abs(slipRatio) / SlipRatioPerCurveUnit, fc.ExtremumSlip)) * load;
            float gy = sc.Evaluate(MathF.Max(ay, sc.ExtremumSlip)) * load;
            float ex = gx > 0f ? fx / gx : 0f;
            float ey = gy > 0f ? fy / gy : 0f;
            if (gx <= 0f) fx = 0f;
            if (gy <= 0f) fy = 0f;
            float e = ex * ex + ey * ey;
            if (e > 1f)
            {
                float s = 1f / MathF.Sqrt(e);
                if (!_locked) _omega += fx * (1f - s) * radius * h / inertia;
                fx *= s;
                fy *= s;
            }
            var j = (fwd * fx + side * fy) * h;
            if (j != Vector3.Zero) ApplyImpulse(rb, ground, r, contact, j);
        }
        else
        {
            // A kinematic carrier (or no load): the wheel just rolls with the ground.
            float omega0 = _omega + Finite(MotorTorque) * h / inertia;
            _omega = dynamic ? MathX.Approach(omega0, 0f, MathF.Max(0f, Finite(BrakeTorque)) * h / inertia) : vLong / radius;
            _locked = false;
        }

        float slipX = _omega * radius - vLong;
        AdvanceSpin(h);
        _grounded = true;
        _hit = new WheelHit
        {
            Point = contact,
            Normal = n,
            Force = load,
            ForwardDir = fwd,
            SidewaysDir = side,
            ForwardSlip = slipX,
            SidewaysSlip = vLat,
            SlipRatio = SlipRatioOf(slipX, vLong, _omega * radius),
            SlipAngle = MathF.Atan(tanAlpha) * MathX.Rad2Deg,
            Collider = _ray.Collider,
        };
    }

    /// <summary>
    /// The wheel's spin and the forward tyre force over one substep, integrated in short slices:
    /// a real wheel is light next to the torques on it and would overshoot the curve in one stride.
    /// Returns the mean forward force on the body; <paramref name="slipRatio"/> is the slip at the end.
    /// </summary>
    private float SpinAndGrip(float vLong, float kf, float radius, float inertia, float load, float low, float h, out float slipRatio)
    {
        var fc = ForwardFriction;
        float motor = Finite(MotorTorque);
        float brake = MathF.Max(0f, Finite(BrakeTorque));
        float kw = radius * radius / inertia;
        float k = kf + kw;
        // Slices enough that the steepest part of the curve cannot swing the slip past itself.
        float steepest = 2f * MathF.Max(fc.Evaluate(fc.ExtremumSlip), 0f) / MathF.Max(fc.ExtremumSlip, 1e-4f) / SlipRatioPerCurveUnit;
        float vRef0 = MathF.Max(MathF.Max(MathF.Abs(vLong), MathF.Abs(_omega * radius)), SlipReferenceSpeed);
        int slices = (int)MathX.Clamp(MathF.Ceiling(h * steepest * load * k / vRef0), 1f, MaxSlices);
        float dt = h / slices;
        float omega = _omega, v = vLong, impulse = 0f;
        bool locked = false;
        for (int i = 0; i < slices; i++)
        {
            // A tyre not yet past its peak finds the slip that carries the load on the rising side of the
            // curve (the light wheel gets there well within a slice); one past it slides on the falling side.
            bool gripping = MathF.Abs(SlipRatioOf(omega * radius - v, v, omega * radius)) / SlipRatioPerCurveUnit <= fc.ExtremumSlip;
            float omega0 = omega + motor * dt / inertia;
            float hold = brake * dt;
            float f = 0f;
            locked = false;
            if (hold >= MathF.Abs(omega0) * inertia)
            {
                // Try the wheel held still: it stays so if the brake beats motor and tyre together.
                f = TyreForce(-v, kf, v, 0f, load, low, gripping, dt);
                locked = kf > 0f && MathF.Abs(inertia * omega0 - f * radius * dt) <= hold;
            }
            if (locked) omega = 0f;
            else
            {
                float omega1 = MathX.Approach(omega0, 0f, hold / inertia);
                f = TyreForce(omega1 * radius - v, k, v, omega1 * radius, load, low, gripping, dt);
                omega = omega1 - f * radius * dt / inertia;
            }
            v += f * kf * dt;
            impulse += f * dt;
        }
        if (!float.IsFinite(omega)) omega = 0f;
        _omega = omega;
        _locked = locked;
        slipRatio = SlipRatioOf(omega * radius - v, v, omega * radius);
        return impulse / h;
    }

    /// <summary>
    /// The force that cancels <paramref name="slip"/> (m/s) within <paramref name="dt"/>, limited by the
    /// forward curve: by its peak while the tyre is <paramref name="gripping"/>, else by its value at the slip.
    /// </summary>
    private float TyreForce(float slip, float k, float v, float surface, float load, float low, bool gripping, float dt)
    {
        if (k <= 1e-9f) return 0f;
        var fc = ForwardFriction;
        float x = MathF.Abs(SlipRatioOf(slip, v, surface)) / SlipRatioPerCurveUnit;
        if (gripping) x = fc.ExtremumSlip;
        float limit = fc.Evaluate(MathF.Max(x, fc.ExtremumSlip * low)) * load;
        return MathX.Clamp(slip / (k * dt), -limit, limit);
    }

    /// <summary>Slip speed over the larger of ground and tyre surface speed: 0 rolling, ±1 locked or spinning on the spot.</summary>
    private static float SlipRatioOf(float slip, float ground, float surface) =>
        slip / MathF.Max(MathF.Max(MathF.Abs(ground), MathF.Abs(surface)), SlipReferenceSpeed);

    private void Airborne(float h, float inertia)
    {
        _grounded = false;
        _locked = false;
        _hit = default;
        _extension = Travel;
        _omega += Finite(MotorTorque) * h / inertia;
        _omega = MathX.Approach(_omega, 0f, MathF.Max(0f, Finite(BrakeTorque)) * h / inertia);
        AdvanceSpin(h);
    }

    private void AdvanceSpin(float h)
    {
        if (!float.IsFinite(_omega)) _omega = 0f;
        _spinAngle = MathX.Wrap360(_spinAngle + _omega * h * MathX.Rad2Deg);
    }

    private static Vector3 RelativeVelocity(Rigidbody rb, Vector3 r, Rigidbody? ground, Vector3 contact)
    {
        var b = rb.Body!;
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, r) - GroundVelocity(ground, contact);
    }

    private static Vector3 GroundVelocity(Rigidbody? ground, Vector3 contact)
    {
        if (ground?.Body is not { } g) return Vector3.Zero;
        return (Vector3)g.Velocity + Vector3.Cross(g.AngularVelocity, contact - (Vector3)g.Position);
    }

    /// <summary>How much an impulse along <paramref name="dir"/> at offset r changes the point's speed along it.</summary>
    private static float EffectiveInverseMass(Rigidbody rb, Vector3 r, Vector3 dir)
    {
        if (!rb.IsDynamic) return 0f;
        ref var d = ref rb.Body!.Data;
        Vector3 im = d.InverseMassVector;
        var rxd = Vector3.Cross(r, dir);
        Vector3 iw = JVector.Transform(rxd, d.InverseInertiaWorld);
        return dir.X * dir.X * im.X + dir.Y * dir.Y * im.Y + dir.Z * dir.Z * im.Z + Vector3.Dot(rxd, iw);
    }

    private static float GroundInverseMass(Rigidbody? ground, Vector3 contact, Vector3 dir)
    {
        if (ground?.Body is not { } g || !ground.IsDynamic) return 0f;
        return EffectiveInverseMass(ground, contact - (Vector3)g.Position, dir);
    }

    private static void ApplyImpulse(Rigidbody rb, Rigidbody? ground, Vector3 r, Vector3 contact, Vector3 impulse)
    {
        Push(rb, r, impulse);
        if (ground is { IsDynamic: true, Body: { } g }) Push(ground, contact - (Vector3)g.Position, -impulse);
    }

    private static void Push(Rigidbody rb, Vector3 r, Vector3 impulse)
    {
        ref var d = ref rb.Body!.Data;
        Vector3 im = d.InverseMassVector;
        d.Velocity = (Vector3)d.Velocity + impulse * im;
        Vector3 dw = JVector.Transform(Vector3.Cross(r, impulse), d.InverseInertiaWorld);
        d.AngularVelocity = (Vector3)d.AngularVelocity + dw;
    }
}
