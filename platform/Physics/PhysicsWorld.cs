using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyRamp.Platform;

// The world itself: made per engine, stepped with its substeps, replaced on a single-mode scene load.
/// <summary>
/// The engine's physics world over Jitter2: one per engine, replaced by a fresh one after a
/// single-mode scene load (survivors move over). Solved single-threaded in the deterministic
/// mode, so identical runs give identical poses. Static colliders share a few static bodies of many shapes each;
/// a rigid body carries the shapes of its colliders. Trigger overlaps are recorded by the
/// narrow-phase filter (which then drops the contact) and turned into enter/stay/exit by
/// comparing each step's pairs with the last step's.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsWorld, IDisposable
{
    internal const float DefaultFriction = 0.5f;

    private readonly World _world;
    private readonly Dictionary<ulong, Collider> _owners = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyStatics = new();
    private readonly List<Collider> _movedStatics = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<WheelPhysics> _wheels = new();
    private StaticGroup? _openGroup; // the static group new static colliders join until it is full
    private bool _retiring;          // replaced after a scene load: only forgets, the whole world is disposed next
    private int _nextId;
    private int _substepIndex;
    private bool _disposed;

    private List<(Collider A, Collider B)> _pairsNow = new(), _pairsLast = new();
    private HashSet<long> _keysNow = new(), _keysLast = new();
    private readonly HashSet<(ulong, ulong)> _newContacts = new();
    private List<Notice> _notices = new();
    private List<Notice> _dispatching = new();
    private bool _inDispatch;
    private readonly List<IDynamicTreeProxy> _overlaps = new();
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
    /// <summary>Bodies in the Jitter2 world, static ones included (not its built-in null body).</summary>
    internal int JitterBodyCount => _world.RigidBodies.Count - 1;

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
        if (_movedStatics.Count > 0)
        {
            for (int i = 0; i < _movedStatics.Count; i++)
            {
                var c = _movedStatics[i];
                if (!c.MovePending) continue;
                c.MovePending = false;
                if (c.World == this && c.IsActivated && !c.Destroyed && c.Static != null) MoveStatic(c);
            }
            _movedStatics.Clear();
        }
    }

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
        _retiring = true;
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
