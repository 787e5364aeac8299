using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyRamp.Platform;

/// <summary>
/// The engine's physics world over Jitter2: one per engine, replaced by a fresh one after a
/// single-mode scene load (survivors move over). Solved single-threaded in the deterministic
/// mode, so identical runs give identical poses. Static colliders get a static body each;
/// a rigid body carries the shapes of its colliders. Trigger overlaps are recorded by the
/// narrow-phase filter (which then drops the contact) and turned into enter/stay/exit by
/// comparing each step's pairs with the last step's.
/// </summary>
public sealed class PhysicsWorld : IPhysicsWorld, IDisposable
{
    internal const float DefaultFriction = 0.5f;

    private readonly World _world;
    private readonly Dictionary<ulong, Collider> _owners = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyStatics = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<WheelPhysics> _wheels = new();
    private int _nextId;
    private int _substepIndex;
    private bool _disposed;

    private List<(Collider A, Collider B)> _pairsNow = new(), _pairsLast = new();
    private HashSet<long> _keysNow = new(), _keysLast = new();
    private readonly HashSet<(ulong, ulong)> _newContacts = new();
    private readonly List<Notice> _notices = new();
    private readonly Action<Arbiter> _onBeginCollide;

    // Ray-cast filter state (single-threaded; the delegates are made once).
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private Rigidbody? _rayIgnore;
    private bool _rayInside;

    private PhysicsWorld(Engine engine)
    {
        Engine = engine;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = JVector.Zero, // applied by the rigid bodies, per substep
        };
        _world.NarrowPhaseFilter = new TriggerFilter(this);
        _world.PreSubStep += OnPreSubStep;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    public Engine Engine { get; }

    /// <summary>Solver substeps per physics step; stiff suspension needs a few.</summary>
    public int Substeps { get; set; } = 4;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Raised at the start of every substep with its length: apply continuous forces as impulses here.</summary>
    public event Action<float>? SubstepStarted;

    /// <summary>Number of world steps taken.</summary>
    public long StepCount { get; private set; }

    internal World Jitter => _world;
    internal bool FirstSubstep => _substepIndex == 1;
    internal bool Stepping { get; private set; }
    internal int BodyCount => _bodies.Count;

    /// <summary>The engine's world, made on first use.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        if (engine.Physics is PhysicsWorld w && !w._disposed) return w;
        w = new PhysicsWorld(engine);
        engine.Physics = w;
        engine.SingleSceneLoad += w.OnSingleSceneLoad;
        engine.Services.Add(w); // disposed with the engine: Jitter2 keeps its bodies in unmanaged memory
        return w;
    }

    // ---- stepping ---------------------------------------------------------------------------

    public void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        Sync();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt);
        _pairsNow.Clear();
        _keysNow.Clear();
        _newContacts.Clear();
        _world.SubstepCount = Math.Max(1, Substeps);
        _substepIndex = 0;
        Stepping = true;
        try
        {
            _world.Step(dt, false);
        }
        finally
        {
            Stepping = false;
        }
        StepCount++;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        DetectKinematicTriggers();
        CompareTriggerPairs();
    }

    private void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        bool first = _substepIndex == 0;
        _substepIndex++;
        // Wheels and other substep forces see the velocities the substep starts with; gravity and
        // the bodies' pending forces follow (a damper that saw this substep's gravity would carry load).
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].CaptureSubstepStart();
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].SuspensionPhase(this, h);
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].TyrePhase(this, h);
        SubstepStarted?.Invoke(h);
        var g = Gravity;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplySubstep(h, first, g);
    }

    /// <summary>Builds what changed since the last step: body shapes first (they claim colliders), then static colliders.</summary>
    internal void Sync()
    {
        if (Stepping || _disposed) return;
        if (_dirtyBodies.Count > 0)
        {
            var batch = _dirtyBodies.ToArray();
            _dirtyBodies.Clear();
            foreach (var rb in batch)
                if (rb.World == this && rb.Body != null && rb.ShapesDirty) rb.RebuildShapes();
        }
        if (_dirtyStatics.Count > 0)
        {
            var batch = _dirtyStatics.ToArray();
            _dirtyStatics.Clear();
            foreach (var c in batch) BuildStatic(c);
        }
    }

    // ---- bodies -----------------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.World == this) return;
        rb.CreateBody(this);
        rb.Body!.BeginCollide += _onBeginCollide;
        _bodies.Add(rb);
        BodyDirty(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this) return;
        _bodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        var hosted = rb.Hosted.ToArray();
        foreach (var c in hosted)
        {
            ForgetShapes(c);
            if (c.Host == rb) c.Host = null;
        }
        rb.Hosted.Clear();
        if (rb.Body != null) rb.Body.BeginCollide -= _onBeginCollide;
        rb.DestroyBody();
        // Colliders left active find their place again (a parent body, or static once this body is gone).
        foreach (var c in hosted)
            if (c.IsActivated && !c.Destroyed) Place(c);
    }

    internal void AddWheel(WheelPhysics w)
    {
        if (!_wheels.Contains(w)) _wheels.Add(w);
    }

    internal void RemoveWheel(WheelPhysics w) => _wheels.Remove(w);

    internal void BodyDirty(Rigidbody rb)
    {
        rb.ShapesDirty = true;
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }

    // ---- colliders --------------------------------------------------------------------------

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
        else if (c.StaticBody != null && rb == null) MoveStatic(c);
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
        var t = c.Transform;
        c.Shapes.Clear();
        c.BuildShapes(c.Shapes, new ShapePlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale, Wrap: false));
        if (c.Shapes.Count == 0) return;
        var b = _world.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Tag = c;
        b.Friction = DefaultFriction;
        b.Orientation = t.WorldRotation;
        b.Position = t.Position;
        b.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.StaticBody = b;
        OwnShapes(c);
    }

    private static void MoveStatic(Collider c)
    {
        var b = c.StaticBody!;
        b.Orientation = c.Transform.WorldRotation;
        b.Position = c.Transform.Position;
    }

    private void RemoveStatic(Collider c)
    {
        if (c.StaticBody == null) return;
        ForgetShapes(c);
        if (!_world.IsDisposed) _world.Remove(c.StaticBody);
        c.StaticBody = null;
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

    // ---- triggers and collisions -------------------------------------------------------------

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private sealed class TriggerFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = world.OwnerOf(shapeA);
            var b = world.OwnerOf(shapeB);
            if (a == null || b == null) return true;
            if (!a.IsTrigger && !b.IsTrigger) return true;
            if (world._keysNow.Add(PairKey(a, b)))
                world._pairsNow.Add(a.Id < b.Id ? (a, b) : (b, a));
            return false;
        }
    }

    private readonly List<IDynamicTreeProxy> _overlaps = new();

    /// <summary>
    /// Jitter2 does not test kinematic bodies against static or kinematic ones, so their trigger
    /// overlaps are found here: candidates from the tree, then an exact overlap test.
    /// </summary>
    private void DetectKinematicTriggers()
    {
        foreach (var rb in _bodies)
        {
            if (!rb.IsKinematic || rb.Body == null) continue;
            var body = rb.Body;
            foreach (var shape in body.Shapes)
            {
                var a = OwnerOf(shape);
                if (a == null) continue;
                _overlaps.Clear();
                _world.DynamicTree.Query(_overlaps, shape.WorldBoundingBox);
                foreach (var proxy in _overlaps)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == body || other.RigidBody == null) continue;
                    if (other.RigidBody.MotionType == MotionType.Dynamic) continue; // the solver's own pairs
                    var b = OwnerOf(other);
                    if (b == null || (!a.IsTrigger && !b.IsTrigger)) continue;
                    var key = PairKey(a, b);
                    if (_keysNow.Contains(key)) continue;
                    var ob = other.RigidBody;
                    JQuaternion qa = body.Orientation, qb = ob.Orientation;
                    JVector pa = body.Position, pb = ob.Position;
                    if (!NarrowPhase.Overlap(shape, other, qa, qb, pa, pb)) continue;
                    _keysNow.Add(key);
                    _pairsNow.Add(a.Id < b.Id ? (a, b) : (b, a));
                }
            }
        }
    }

    private void CompareTriggerPairs()
    {
        foreach (var (a, b) in _pairsNow)
            _notices.Add(new Notice(_keysLast.Contains(PairKey(a, b)) ? NoticeKind.TriggerStay : NoticeKind.TriggerEnter, a, b, null, null));
        foreach (var (a, b) in _pairsLast)
            if (!_keysNow.Contains(PairKey(a, b)) && a.IsActivated && b.IsActivated)
                _notices.Add(new Notice(NoticeKind.TriggerExit, a, b, null, null));
        (_pairsLast, _pairsNow) = (_pairsNow, _pairsLast);
        (_keysLast, _keysNow) = (_keysNow, _keysLast);

        // A body asleep inside a volume would read as having left it.
        foreach (var rb in _bodies) rb.TouchingTrigger = false;
        foreach (var (a, b) in _pairsLast)
        {
            if (a.Host != null) a.Host.TouchingTrigger = true;
            if (b.Host != null) b.Host.TouchingTrigger = true;
        }
        foreach (var rb in _bodies) rb.UpdateSleepRule();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!_newContacts.Add(key)) return;
        if (!_owners.TryGetValue(key.Key1, out var a) || !_owners.TryGetValue(key.Key2, out var b)) return;
        if (a.IsTrigger || b.IsTrigger) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 point, normal;
        if ((data.UsageMask & ContactData.MaskContactAll) != 0)
        {
            ref var c0 = ref data.Contact0;
            point = (Vector3)body1.Position + (Vector3)c0.RelativePosition1;
            normal = c0.Normal;
        }
        else
        {
            point = ((Vector3)body1.Position + (Vector3)body2.Position) * 0.5f;
            var d = (Vector3)body1.Position - (Vector3)body2.Position;
            normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        Vector3 v1 = body1.MotionType == MotionType.Static ? Vector3.Zero : body1.Velocity;
        Vector3 v2 = body2.MotionType == MotionType.Static ? Vector3.Zero : body2.Velocity;
        // The normal points from body 1 toward body 2; each side gets it pointing toward itself.
        var forA = new Collision { Collider = b, Point = point, Normal = -normal, RelativeVelocity = v2 - v1 };
        var forB = new Collision { Collider = a, Point = point, Normal = normal, RelativeVelocity = v1 - v2 };
        _notices.Add(new Notice(NoticeKind.CollisionEnter, a, b, forA, forB));
    }

    private enum NoticeKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private readonly record struct Notice(NoticeKind Kind, Collider A, Collider B, Collision? ForA, Collision? ForB);

    public void DispatchNotifications()
    {
        if (_notices.Count == 0) return;
        var batch = _notices.ToArray();
        _notices.Clear();
        foreach (var n in batch)
        {
            switch (n.Kind)
            {
                case NoticeKind.TriggerEnter:
                    Deliver(n.A, c => c.OnTriggerEnter(n.B));
                    Deliver(n.B, c => c.OnTriggerEnter(n.A));
                    break;
                case NoticeKind.TriggerStay:
                    Deliver(n.A, c => c.OnTriggerStay(n.B));
                    Deliver(n.B, c => c.OnTriggerStay(n.A));
                    break;
                case NoticeKind.TriggerExit:
                    Deliver(n.A, c => c.OnTriggerExit(n.B));
                    Deliver(n.B, c => c.OnTriggerExit(n.A));
                    break;
                case NoticeKind.CollisionEnter:
                    Deliver(n.A, c => c.OnCollisionEnter(n.ForA!));
                    Deliver(n.B, c => c.OnCollisionEnter(n.ForB!));
                    break;
            }
        }
    }

    /// <summary>Calls every component on the collider's object and, when different, on its rigid body's object.</summary>
    private void Deliver(Collider self, Action<Component> call)
    {
        var own = self.Object;
        DeliverTo(own, call, "collider");
        var hostObject = self.Host?.Object;
        if (hostObject != null && hostObject != own) DeliverTo(hostObject, call, "body");
    }

    private void DeliverTo(SceneObject o, Action<Component> call, string what)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        foreach (var c in o.Components.ToArray())
        {
            if (c.Destroyed) continue;
            try { call(c); }
            catch (Exception e) { Engine.Log.Error($"physics notification of {c} ({what}) failed: {e}"); }
        }
    }

    // ---- ray casts --------------------------------------------------------------------------

    /// <summary>
    /// The nearest non-trigger surface along the ray within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>, ignoring the colliders of <paramref name="ignore"/>. A shape the ray
    /// starts inside is not hit.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = ~0, Rigidbody? ignore = null) =>
        CastRay(origin, direction, maxDistance, out hit, layerMask, ignore, reportInside: false);

    /// <summary>As <see cref="RayCast"/>; with <paramref name="reportInside"/> a shape containing the origin is hit at distance 0 with the normal against the ray.</summary>
    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask, Rigidbody? ignore, bool reportInside)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        Sync();
        _rayMask = layerMask;
        _rayIgnore = ignore;
        _rayInside = reportInside;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var c)) return false;
        Vector3 n = normal;
        if (n == Vector3.Zero) n = -dir;
        hit = new RayHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = c, Body = c.Host };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_owners.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.IsTrigger) return false;
        int layer = c.Object.Layer;
        if (layer is < 0 or > 31 || ((_rayMask >> layer) & 1) == 0) return false;
        return _rayIgnore == null || c.Host != _rayIgnore;
    }

    private bool RayPost(DynamicTree.RayCastResult result) =>
        _rayInside || result.Lambda > 0f || result.Normal != JVector.Zero;

    // ---- scene loads ------------------------------------------------------------------------

    private void OnSingleSceneLoad()
    {
        Engine.SingleSceneLoad -= OnSingleSceneLoad;
        if (Engine.Physics != this)
        {
            Dispose();
            return;
        }
        var fresh = new PhysicsWorld(Engine) { Substeps = Substeps, Gravity = Gravity };
        Engine.Physics = fresh;
        Engine.SingleSceneLoad += fresh.OnSingleSceneLoad;
        Engine.Services.Add(fresh);
        fresh.SubstepStarted = SubstepStarted;
        SubstepStarted = null;
        // Objects kept across the load carry on in the fresh world.
        var bodies = _bodies.ToArray();
        var colliders = _colliders.ToArray();
        fresh._wheels.AddRange(_wheels);
        _wheels.Clear();
        foreach (var rb in bodies) Unregister(rb);
        foreach (var c in colliders) Unplace(c, forget: true);
        foreach (var rb in bodies)
            if (rb.IsActivated && !rb.Destroyed) fresh.Register(rb);
        foreach (var c in colliders)
            if (c.IsActivated && !c.Destroyed) fresh.Place(c);
        Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
