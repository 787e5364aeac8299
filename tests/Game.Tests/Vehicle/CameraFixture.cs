using System.Numerics;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Vehicle;

/// <summary>
/// A chase camera rig with its dashboard and controls pointed at a bike that only holds state: its controller
/// is switched off, so the tests set speed, gear and RPM themselves. The body floats (no gravity, no ground).
/// </summary>
internal sealed class CameraFixture : IDisposable
{
    public const float BikeMass = 200f;

    public CameraFixture(int viewpoints = 2, double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost(installGame: false) { FrameSeconds = frameSeconds };
        // The game's input map, which the camera's view key is read through.
        Host.Engine.Input.Map = InputActions.CreateMap();
        var e = Host.Engine;
        BikeObject = e.CreateObject("Bike");
        BikeObject.Tag = "Player";
        BikeObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.8f, 1.6f);
        Body = BikeObject.AddComponent<Rigidbody>();
        Body.Mass = BikeMass;
        Body.UseGravity = false;
        Bike = BikeObject.AddComponent<BikeControl>();
        Bike.Enabled = false;
        for (int i = 0; i < viewpoints; i++)
        {
            var v = e.CreateObject("View" + i, BikeObject);
            v.Transform.LocalPosition = new Vector3(i + 1f, 2f, -3f);
            v.Transform.LocalRotation = Rotation.Euler(10f, 30f * i, 0f);
            Bike.bikeSetting.cameraSwitchView.Add(v.Transform);
        }
        var rider = e.CreateObject("Rider", BikeObject);
        rider.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Bike.bikeSetting.bikerMan = rider.Transform;

        Rig = e.CreateObject("BikeCameraRig");
        Rig.AddComponent<Camera>();
        (Camera, Controls) = DashboardRig.Install(e, Rig);
        Host.Step(1);
    }

    public HeadlessHost Host { get; }
    public SceneObject BikeObject { get; }
    public BikeControl Bike { get; }
    public Rigidbody Body { get; }
    public SceneObject Rig { get; }
    public BikeCamera Camera { get; }
    public OnScreenControlSet Controls { get; }
    public BikeUIClass Dashboard => Camera.BikeUI;

    public void Step(int frames = 1) => Host.Step(frames);

    public int LogCount(string line) => Host.Log.Lines.Count(l => l.Text == line);

    /// <summary>A rotation's z angle as drawn, in (-180, 180].</summary>
    public static float SignedZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    public void Dispose() => Host.Dispose();
}
