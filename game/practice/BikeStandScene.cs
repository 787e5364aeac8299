using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Practice;

/// <summary>
/// "bike-stand": the chosen bike with its rider standing on a round concrete stand under the test ride's sky,
/// seen from three quarters in front, as the garage shows it: the stored choice ("Vchl_number").
/// </summary>
public sealed class BikeStandScene : ISceneDefinition
{
    public const string SceneName = "bike-stand";
    public string Name => SceneName;

    public static readonly Vector3 ViewFrom = new(2.7f, 1.35f, 2.5f);
    public static readonly Vector3 ViewAt = new(0f, 0.72f, 0.05f);

    public void Build(Scene scene, Engine engine)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.WorldRotation = Rotation.Euler(45f, -40f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.97f, 0.9f);
        sun.AddComponent<Sky>().Look = TestRideScene.Look with { FogStart = 60f, FogEnd = 500f };

        var stand = new TrackGroundPieces(engine, "Stand");
        stand.Collider("StandGround", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), Quaternion.Identity, BikeSurfaces.Grass);
        stand.Ground(new Vector2(-400f, -400f), new Vector2(400f, 400f), 0f, [(new Vector2(-3f, -3f), new Vector2(3f, 3f))]);
        stand.Disc(Vector3.Zero, 3f, 0.06f);
        stand.Collider("StandTop", new Vector3(0f, 0.03f, 0f), new Vector3(4.2f, 0.06f, 4.2f), Quaternion.Identity, BikeSurfaces.Road);
        stand.Finish("StandMesh");

        var cameraObject = engine.CreateObject("StandCamera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = ViewFrom;
        cameraObject.Transform.LookAt(ViewAt);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.FarClip = 600f;

        var show = engine.CreateObject("BikeStand").AddComponent<BikeStand>();
        show.Show(Math.Clamp(ProgressKeys.VchlNumber.Read(engine.Settings), 0, BikeLooks.Count - 1));
        // Escape leads back to the menu; no button, so the stand's pictures show the bike alone.
        show.Object.AddComponent<LeaveRide>();
    }
}

/// <summary>Shows one bike at a time on the stand, held still.</summary>
public sealed class BikeStand : Component
{
    private SceneObject? _bike;

    public int Showing { get; private set; } = -1;

    public void Show(int index)
    {
        _bike?.Destroy();
        var bike = BikeModel.Create(Engine, new Vector3(0f, 0.06f, 0f), Rotation.Euler(0f, -25f, 0f), BikeControl.ControlMode.simple, index);
        RiderMount.Replace(bike);
        bike.activeControl = false;
        // Held in its pose: the stand is for looking, not riding.
        if (bike.myRigidbody != null) bike.myRigidbody.IsKinematic = true;
        var body = bike.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        _bike = bike.Object;
        Showing = index;
    }
}
