using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Physics;

/// <summary>A bare engine whose frames are exactly one physics step each, with helpers to build bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Log = new Log { ToConsole = false, Capture = true };
        Engine = new SkyRamp.Platform.Engine(new EngineOptions { Log = Log });
        World = PhysicsWorld.For(Engine);
    }

    public SkyRamp.Platform.Engine Engine { get; }
    public Log Log { get; }
    public PhysicsWorld World { get; }

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Steps(int steps)
    {
        for (int i = 0; i < steps; i++) Engine.Frame(Clock.PhysicsStepLength);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Clock.PhysicsStepLength));

    /// <summary>A static box whose top face is at y = <paramref name="top"/>, 200 m across.</summary>
    public SceneObject Ground(float top = 0f, string tag = "street", Quaternion? rotation = null)
    {
        var g = Engine.CreateObject("ground");
        g.Tag = tag;
        var rot = rotation ?? Quaternion.Identity;
        g.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -0.5f, 0f), rot) + new Vector3(0f, top, 0f), rot);
        g.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return g;
    }

    public Rigidbody Box(Vector3 position, Vector3? size = null, float mass = 1f, string name = "box")
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Log.Dispose();
    }
}

/// <summary>Records the physics notifications its object receives, in order.</summary>
internal sealed class NoticeRecorder : Component
{
    public List<string> Events { get; } = new();
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision:" + collision.Collider.Name);
        Collisions.Add(collision);
    }
}

/// <summary>Runs an action in each physics step (where game code adds its forces).</summary>
internal sealed class PhysicsStepAction : Component
{
    public Action? Action { get; set; }
    protected internal override void OnPhysicsStep() => Action?.Invoke();
}
