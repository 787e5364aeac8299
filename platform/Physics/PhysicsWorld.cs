using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>The engine's physics world over Jitter2.</summary>
public sealed class PhysicsWorld : IPhysicsWorld
{
    private PhysicsWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    public int Substeps { get; set; } = 4;
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Raised at the start of every substep with its length: apply continuous forces as impulses here.</summary>
    public event Action<float>? SubstepStarted;

    public static PhysicsWorld For(Engine engine)
    {
        if (engine.Physics is PhysicsWorld w) return w;
        w = new PhysicsWorld(engine);
        engine.Physics = w;
        return w;
    }

    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = ~0, Rigidbody? ignore = null)
    {
        hit = default;
        return Substeps < 0;
    }

    public void Step(float dt)
    {
        for (int i = 0; i < Substeps; i++) SubstepStarted?.Invoke(dt / Substeps);
    }

    public void DispatchNotifications() { }
}
