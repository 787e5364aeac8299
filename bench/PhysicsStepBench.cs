using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyRamp.Platform;

namespace SkyRamp.Bench;

/// <summary>
/// One physics step of a bike-sized body on two wheels driving along a static track of 500 box
/// pieces (with some trigger volumes among them): the world step with its substeps, both wheels'
/// ray casts and tyre forces, and the notifications.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int Pieces = 500;
    private const float PieceLength = 6f;

    private Log _log = null!;
    private Engine _engine = null!;
    private PhysicsWorld _world = null!;
    private Rigidbody _bike = null!;
    private WheelPhysics _rear = null!;

    [GlobalSetup]
    public void Setup()
    {
        _log = new Log { ToConsole = false };
        _engine = new Engine(new EngineOptions { Log = _log });
        _world = PhysicsWorld.For(_engine);
        var track = _engine.CreateObject("track");
        for (int i = 0; i < Pieces; i++)
        {
            var piece = _engine.CreateObject("piece" + i, track);
            piece.Tag = "street";
            // A gently winding road with small steps in height, as a built track has.
            piece.Transform.SetPositionAndRotation(
                new Vector3(MathF.Sin(i * 0.05f) * 3f, -0.25f + (i % 7) * 0.002f, i * PieceLength),
                Rotation.Euler(0f, MathF.Sin(i * 0.05f) * 5f, 0f));
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(8f, 0.5f, PieceLength + 0.2f);
            if (i % 12 == 6)
            {
                var volume = _engine.CreateObject("coin" + i, track);
                volume.Tag = "coin";
                volume.Transform.Position = new Vector3(10f, 1f, i * PieceLength);
                var t = volume.AddComponent<BoxCollider>();
                t.IsTrigger = true;
            }
        }

        var bike = _engine.CreateObject("bike");
        bike.Tag = "Player";
        bike.Transform.Position = new Vector3(0f, 0.6f, 3f);
        var chassis = bike.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(0.5f, 1f, 2.5f);
        chassis.Center = new Vector3(0f, 0.625f, 0f);
        _bike = bike.AddComponent<Rigidbody>();
        _bike.Mass = 400f;
        _bike.CenterOfMass = new Vector3(0f, -0.6f, 0f);
        _bike.Constraints = RigidbodyConstraints.FreezeRotationZ;
        _bike.AngularDrag = 10f;
        Wheel(bike, "front", 0.8f);
        _rear = Wheel(bike, "rear", -0.8f);
        _rear.MotorTorque = 1500f;

        // Settle and warm up the code paths.
        for (int i = 0; i < 200; i++) Step();
    }

    private WheelPhysics Wheel(SceneObject bike, string name, float z)
    {
        var o = _engine.CreateObject(name + "WheelCollider", bike);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var w = o.AddComponent<WheelPhysics>();
        w.Radius = 0.3f;
        w.Mass = 1000f;
        w.SuspensionDistance = 0.2f;
        w.Suspension = new SuspensionSpring { Spring = 35000f, Damper = 4000f, TargetPosition = 0.5f };
        return w;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _log.Dispose();
    }

    [Benchmark]
    public void Step()
    {
        // Back to the start before the road ends, so every step is a step on the track.
        if (_bike.Position.Z > (Pieces - 20) * PieceLength)
        {
            _bike.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, 3f), Quaternion.Identity);
            _bike.Velocity = Vector3.Zero;
        }
        _world.Step(Clock.PhysicsStepLength);
        _world.DispatchNotifications();
    }

    [Benchmark]
    public bool RayCastDown() =>
        _world.RayCast(_bike.Position + new Vector3(0f, 1f, 0f), -Vector3.UnitY, 3f, out _, ~0, _bike);
}
