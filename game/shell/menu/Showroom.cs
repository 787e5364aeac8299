using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The garage behind the bike panel: the eight bikes on round stands in a row along a lit hall, one shown at a
/// time, and the showroom camera. Each viewpoint is a stand's centre; the camera sits on an arm beside it, so turned
/// to either side it looks at the bike in profile, and gliding from stand to stand it dollies along the row.
/// </summary>
public static class Showroom
{
    public const float Spacing = 7f;
    public static readonly Vector3 ArmOffset = new(0f, 1.25f, -5f);
    /// <summary>Pitched so the rider's helmet stays below the name bar and the wheels above the Select row.</summary>
    public const float ArmPitch = 4.5f;

    public static void Build(Engine engine, MenuHandler menu)
    {
        int n = BikeLooks.Count;
        var sun = engine.CreateObject("ShowroomSun");
        sun.Transform.WorldRotation = Rotation.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.9f);
        sun.AddComponent<Sky>().Look = TestRideScene.Look with { FogStart = 40f, FogEnd = 220f };

        var hall = new TrackGroundPieces(engine, "Showroom");
        float length = Spacing * (n - 1);
        hall.Collider("ShowroomFloor", new Vector3(0f, -0.5f, length / 2f), new Vector3(60f, 1f, length + 60f), Quaternion.Identity, BikeSurfaces.Road);
        hall.Ground(new Vector2(-200f, -200f), new Vector2(200f, length + 200f), 0f, []);
        var targets = new Transform[n];
        var models = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            var centre = new Vector3(0f, 0f, i * Spacing);
            hall.Disc(centre, 2.2f, 0.08f);
            var lamp = engine.CreateObject("StandLamp" + i);
            lamp.Transform.Position = centre + new Vector3(2.5f, 3f, 0f);
            var l = lamp.AddComponent<Light>();
            l.Kind = LightKind.Point;
            l.Range = 8f;
            l.Intensity = 1.2f;
            l.Color = new Color(1f, 0.9f, 0.75f);

            var view = engine.CreateObject("Viewpoint" + i);
            view.Transform.Position = centre;
            targets[i] = view.Transform;
            models[i] = DisplayModel(engine, i, centre + new Vector3(0f, 0.08f, 0f));
        }
        hall.Finish("ShowroomMesh");
        menu.vchls = models;

        var cam = engine.CreateObject("cam");
        var store = cam.AddComponent<StoreCamera>();
        store.targets = targets;
        int selected = Math.Clamp(ProgressKeys.VchlNumber.Read(engine.Settings), 0, n - 1);
        // Before the first browse step the camera stands at the selected bike.
        cam.Transform.Position = targets[selected].Position;
        store.next();
        store.target = targets[selected];
        var eye = engine.CreateObject("ShowroomCamera", cam);
        eye.Tag = "MainCamera";
        eye.Transform.LocalPosition = ArmOffset;
        eye.Transform.LocalRotation = Rotation.Euler(ArmPitch, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.FarClip = 400f;
        cam.SetActive(false);
        menu.cam = cam;
    }

    /// <summary>A bike of the list with its rider, held still on its stand and hidden until shown.</summary>
    private static SceneObject DisplayModel(Engine engine, int index, Vector3 at)
    {
        var bike = BikeModel.Create(engine, at, Quaternion.Identity, BikeControl.ControlMode.simple, index);
        RiderMount.Replace(bike);
        bike.activeControl = false;
        if (bike.myRigidbody != null) bike.myRigidbody.IsKinematic = true;
        if (bike.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        bike.Object.Name = "vchls" + index;
        // Only the bike on show is active; the garage tag keeps display models apart from the player's bike.
        bike.Object.Tag = "Untagged";
        bike.Object.SetActive(false);
        return bike.Object;
    }
}
