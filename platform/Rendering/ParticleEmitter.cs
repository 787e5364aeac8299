using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>
/// Emits short-lived particles from its object along its local <see cref="Direction"/>, in world space, at
/// <see cref="EmissionRate"/> per second of game time while <see cref="Emitting"/>. Drawing only: particles
/// have no physics.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public Color Color;
    }

    private Particle[] _particles = [];
    private int _count;
    private float _owed;
    private Random _random = new(17);
    private Vector3 _carried;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;

    /// <summary>Particles per second of game time.</summary>
    public float EmissionRate { get; set; } = 20f;
    public bool Emitting { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Edge length of a particle when it is born; it grows to <see cref="EndSize"/> as it dies.</summary>
    public float StartSize { get; set; } = 0.12f;
    public float EndSize { get; set; } = 0.35f;
    public float StartSpeed { get; set; } = 1.5f;
    public float Lifetime { get; set; } = 0.6f;
    /// <summary>Half-angle of the emission cone, degrees.</summary>
    public float SpreadDegrees { get; set; } = 20f;
    /// <summary>Emission direction in the object's own axes.</summary>
    public Vector3 Direction { get; set; } = -Vector3.UnitZ;
    /// <summary>Upward acceleration of the particles (negative falls, positive rises like smoke).</summary>
    public float Buoyancy { get; set; } = 0.5f;
    /// <summary>Particles are born anywhere within this distance of the object, so a stream does not look like beads on a string.</summary>
    public float SpawnRadius { get; set; }
    /// <summary>Share of the moving object's own velocity the particles keep (dust is left behind, exhaust is carried a little).</summary>
    public float InheritVelocity { get; set; }
    /// <summary>Share of its speed a particle loses per second (dust hangs in the air).</summary>
    public float Drag { get; set; }
    public int MaxParticles { get; set; } = 64;

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play() => Emitting = true;
    public void Stop() => Emitting = false;

    /// <summary>Emits <paramref name="n"/> particles at once.</summary>
    public void Emit(int n) => EmitAlong(Transform.Position, Transform.Position, n);

    // Spread over the way the object moved this frame, so a fast stream stays a stream.
    private void EmitAlong(Vector3 from, Vector3 to, int n)
    {
        var dir = Transform.TransformDirection(Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY);
        for (int i = 0; i < n; i++) Spawn(Vector3.Lerp(from, to, (i + 1f) / n), dir);
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _owed = 0f;
    }

    private void Spawn(Vector3 origin, Vector3 dir)
    {
        if (_count >= MaxParticles) return;
        // The whole buffer at once, the first time, so a steady stream never grows it.
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, MaxParticles);
        // A random direction inside the cone around dir.
        float spread = MathF.Tan(SpreadDegrees * MathX.Deg2Rad);
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(dir, side);
        float a = (float)(_random.NextDouble() * 2 * Math.PI), r = (float)Math.Sqrt(_random.NextDouble()) * spread;
        var v = Vector3.Normalize(dir + side * (MathF.Cos(a) * r) + up * (MathF.Sin(a) * r));
        float speed = StartSpeed * (0.75f + 0.5f * (float)_random.NextDouble());
        var at = origin;
        if (SpawnRadius > 0f)
            at += new Vector3((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f) * SpawnRadius;
        _particles[_count++] = new Particle
        {
            Position = at,
            Velocity = v * speed + _carried,
            Age = 0f,
            Lifetime = Lifetime * (0.8f + 0.4f * (float)_random.NextDouble()),
            Color = StartColor,
        };
    }

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * MathX.Clamp01(p.Age / p.Lifetime);

    /// <summary>Opacity of a particle at its age: fades out over its life.</summary>
    public static float AlphaOf(in Particle p) => p.Color.A * (1f - MathX.Clamp01(p.Age / p.Lifetime));

    protected internal override void OnCreated() => _random = new Random(Name.GetHashCode(StringComparison.Ordinal) ^ 17);

    protected internal override void OnFrameStep()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var grav = new Vector3(0, Buoyancy, 0);
        float keep = MathX.Clamp01(1f - Drag * dt);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = p.Velocity * keep + grav * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        var here = Transform.Position;
        var last = _hasLastPosition ? _lastPosition : here;
        _carried = InheritVelocity != 0f ? (here - last) / dt * InheritVelocity : Vector3.Zero;
        _lastPosition = here;
        _hasLastPosition = true;
        if (!Emitting || EmissionRate <= 0f)
        {
            _owed = 0f;
            return;
        }
        _owed += EmissionRate * dt;
        int n = (int)_owed;
        if (n > 0)
        {
            _owed -= n;
            EmitAlong(last, here, n);
        }
    }

    protected internal override void OnDeactivated()
    {
        Clear();
        _hasLastPosition = false;
    }
}
